using System.Numerics;
using Shatterbox.Content.Ranges;
using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;
using Shatterbox.Engine.Ui;
using Shatterbox.Game.Ranges;

namespace Shatterbox.Content.Tests.Ranges;

/// <summary>The range scene on a headless host, with a bare "main" scene to leave to, and taps aimed at world points.</summary>
internal sealed class RangeFixture
{
    public RangeFixture(bool withExit = false)
    {
        Host = new GameHost(new Log { WriteToStandardError = false });
        Host.AddService(new CanvasSystem());
        Host.Scenes.Register(RangeScene.Info, RangeScene.Build);
        Host.Scenes.Register("main", _ => { });
        if (withExit) Host.Scenes.Register("stig", _ => { });
        Host.LoadScene(RangeScene.Name);
        // One solver thread: the same taps give the same falls on every run.
        Scene.Physics.MultithreadThreshold = int.MaxValue;
        Run(2);
    }

    public GameHost Host { get; }

    public Scene Scene => Host.ActiveScene!;

    public void Run(int frames) => HeadlessRunner.Run(Host, frames);

    public void RunSeconds(float realSeconds) => Run((int)MathF.Ceiling(realSeconds * 60f));

    public List<ShutDown> Characters() => Scene.FindComponents<ShutDown>(includeInactive: true);

    public Vector2 ScreenPoint(Vector3 world)
    {
        Vector3 s = Scene.Rendering.MainCamera!.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>A finger down on the point where the camera sees <paramref name="world"/>, held a frame, lifted.</summary>
    public void TapAt(Vector3 world) => TapScreen(ScreenPoint(world));

    public void TapScreen(Vector2 at)
    {
        Host.Input.Raw.Touches.Add((0, at));
        Run(2);
        Host.Input.Raw.Touches.Clear();
        Run(1);
    }

    /// <summary>The limb bodies of a character (every rigid body of its hierarchy but the root's).</summary>
    public static List<RigidBody> Limbs(ShutDown character)
    {
        var list = new List<RigidBody>();
        foreach (RigidBody b in character.SceneObject.GetComponentsInChildren<RigidBody>())
            if (b.SceneObject != character.SceneObject) list.Add(b);
        return list;
    }

    public static Vector3 Chest(ShutDown character) => character.SceneObject.Transform.Find("Hips") is { } hips
        ? hips.TransformPoint(new Vector3(0f, 0.3f, 0f))
        : character.Transform.Position + Vector3.UnitY * 1.2f;
}
