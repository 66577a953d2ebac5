using System.Numerics;
using Shatterbox.Engine.Mathematics;

namespace Shatterbox.Content.Scenes;

/// <summary>
/// Where the main scene's stations lie. The camera holder starts at <see cref="Home"/>; the main-menu root sits
/// there too and its rotation defines every station: the menu ahead, the model line to the right (+90), the
/// options overhead to the left (−90, pitched up), the way into play to the left (−90), the advert board above.
/// The menu yaw is a couple of degrees off 0 so that no station's facing window straddles 0/360.
/// </summary>
public static class MainSceneLayout
{
    public static readonly Vector3 Home = new(36f, 6f, 0f);

    public const float MenuYaw = 2f;

    public static readonly Vector3 ModelSpawn = Vector3.Zero;

    public static readonly Vector3 Pivot = new(0f, 1f, 0f);

    /// <summary>Horizontal distance from the camera holder to the model line.</summary>
    public const float LineDistance = 10.5f;

    public static Quaternion MenuRotation => Euler.ToQuaternion(0f, MenuYaw, 0f);

    public static Quaternion MainStation => Euler.ToQuaternion(14f, MenuYaw, 0f);

    public static Quaternion LineStation => Euler.ToQuaternion(14f, MenuYaw + 90f, 0f);

    public static Quaternion OptionsStation => Euler.ToQuaternion(-60f, MenuYaw - 90f, 0f);

    public static Quaternion AdsStation => Euler.ToQuaternion(-90f, MenuYaw, 0f);

    /// <summary>The scene board, behind the main menu, looked at level so that the board clears the ground.</summary>
    public static Quaternion ScenesStation => Euler.ToQuaternion(0f, MenuYaw + 180f, 0f);

    /// <summary>The point <paramref name="distance"/> ahead of the home position along a station's view.</summary>
    public static Vector3 Ahead(Quaternion station, float distance) => Home + Vector3.Transform(Vector3.UnitZ, station) * distance;

    /// <summary>A point on a station's view plane: ahead by <paramref name="distance"/>, offset by right/up.</summary>
    public static Vector3 OnView(Quaternion station, float distance, float right, float up) =>
        Ahead(station, distance) + Vector3.Transform(Vector3.UnitX, station) * right + Vector3.Transform(Vector3.UnitY, station) * up;

    /// <summary>The selection point of the model line: straight ahead of the line station, at ground level.</summary>
    public static Vector3 SelectionPoint
    {
        get
        {
            Vector3 dir = Vector3.Transform(Vector3.UnitZ, Euler.ToQuaternion(0f, MenuYaw + 90f, 0f));
            Vector3 p = Home + dir * LineDistance;
            return new Vector3(p.X, 0f, p.Z);
        }
    }
}
