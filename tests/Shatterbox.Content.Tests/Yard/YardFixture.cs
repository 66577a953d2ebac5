/*
 * Builds a host with in-memory settings and no ads, loads the yard and runs 30 frames, so a test
 * starts from a scene already under way. Tests then change the raw held keys, step frames and read
 * scene objects or diagnostics. A key change needs frames run after it before the game can act on
 * it.
 */
using System.Numerics;
using Shatterbox.Content.Yard;
using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Input;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game;
using Shatterbox.Game.Vehicles;

namespace Shatterbox.Content.Tests.Yard;

/// <summary>The real yard on a headless host built by the game's own composition, with keys to hold.</summary>
internal sealed class YardFixture
{
    public YardFixture()
    {
        // Comes before the host is created, so the game is composed on cells already reset.
        GameCells.Reset();
        Log = new Log { WriteToStandardError = false };
        Host = GameServices.CreateHost(new GameServiceOptions { InMemorySettings = true, AdsEnabled = false }, Log);
        Host.LoadScene(YardScene.Name);
        Run(30);
    }

    public Log Log { get; }
    public GameHost Host { get; }
    public Scene Scene => Host.ActiveScene!;
    public VehicleSwitch Switch => Scene.FindComponent<VehicleSwitch>()!;
    public SceneObject Car => Scene.FindObject("Car")!;
    public SceneObject Loader => Scene.FindObject("Loader")!;

    public void Run(int frames) => HeadlessRunner.Run(Host, frames);

    /// <summary>Sets a crate on the ground just under the loader's grabber, square to the loader, and lets it settle.</summary>
    public SceneObject CrateUnderGrabber(Hvatalka grabber)
    {
        SceneObject crate = Scene.FindObject("Crate6")!;
        Vector3 under = grabber.Transform.Position;
        crate.Transform.Position = new Vector3(under.X, 0.45f, under.Z + 0.2f);
        crate.Transform.Rotation = Loader.Transform.Rotation;
        Run(10);
        return crate;
    }

    /// <summary>
    /// Counts 60 frames to the second, so 0.3 s is 18 frames.
    /// </summary>
    public void Seconds(float s) => Run((int)MathF.Round(s * 60f));

    public void Hold(Key key) => Host.Input.Raw.KeysDown.Add(key);

    public void Release(Key key) => Host.Input.Raw.KeysDown.Remove(key);

    /// <summary>
    /// Takes two frames; the second runs with the key up, so a repeated tap can register as a new
    /// press.
    /// </summary>
    public void Tap(Key key)
    {
        Hold(key);
        Run(1);
        Release(key);
        Run(1);
    }

    /// <summary>
    /// Calls the matching reader on the spot, so the value is current; an unknown name gives null.
    /// </summary>
    public object? Value(string name)
    {
        foreach (var (key, read) in Host.Diagnostics.Values)
            if (key == name) return read();
        return null;
    }

    /// <summary>
    /// Degrees in the ground plane, from -180 to 180: facing +Z is 0, facing +X is 90.
    /// </summary>
    public static float Heading(SceneObject o)
    {
        Vector3 f = o.Transform.Forward;
        return MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
    }
}
