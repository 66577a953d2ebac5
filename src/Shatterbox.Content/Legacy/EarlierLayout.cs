using System.Numerics;
using Shatterbox.Content.Scenes;
using Shatterbox.Engine.Mathematics;

namespace Shatterbox.Content.Legacy;

/// <summary>
/// Where the earlier menus stand. The camera holder starts where the main game's does and the menu faces +z; the
/// stations of the earlier controllers turn from there: the model line to the right (+90), the options up and to
/// the left, the way into play to the left (−90), down the lamp-lit path to the arena.
/// </summary>
public static class EarlierLayout
{
    public static Vector3 Home => MainSceneLayout.Home;

    public static Quaternion MainStation => Euler.ToQuaternion(14f, 0f, 0f);

    public static Quaternion LineStation => Euler.ToQuaternion(14f, 90f, 0f);

    public static Quaternion OptionsStation => Euler.ToQuaternion(-60f, -90f, 0f);

    public const float LineDistance = 10.5f;

    /// <summary>The selection point of the model line, at ground level straight ahead of the line station.</summary>
    public static Vector3 SelectionPoint => new(Home.X + LineDistance, 0f, Home.Z);

    public static Vector3 Ahead(Quaternion station, float distance) => Home + Vector3.Transform(Vector3.UnitZ, station) * distance;
}
