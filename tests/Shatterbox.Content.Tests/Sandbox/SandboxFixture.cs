using System.Numerics;
using Shatterbox.Content.Sandbox;
using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Input;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game;
using Shatterbox.Game.Sandbox;
using Shatterbox.Game.Sandbox.Layouts;

namespace Shatterbox.Content.Tests.Sandbox;

/// <summary>
/// The real sandbox on a headless host built by the game's own composition, with the mouse and keys to drive it and
/// helpers that place catalogue entries and aim at world points.
/// </summary>
internal sealed class SandboxFixture
{
    public SandboxFixture(string? modelFolder = null)
    {
        GameCells.Reset();
        Log = new Log { WriteToStandardError = false };
        Host = GameServices.CreateHost(new GameServiceOptions { InMemorySettings = true, AdsEnabled = false, UserModelFolder = modelFolder }, Log);
        Host.LoadScene(SandboxScene.Name);
        Scene.Physics.MultithreadThreshold = int.MaxValue;
        Run(3);
    }

    public Log Log { get; }
    public GameHost Host { get; }
    public Scene Scene => Host.ActiveScene!;
    public SandboxDirector Director => Scene.FindComponent<SandboxDirector>()!;
    public SandboxWorld World => Director.World;
    public RawInput Raw => Host.Input.Raw;

    public void Run(int frames) => HeadlessRunner.Run(Host, frames);

    public void Seconds(float s) => Run((int)MathF.Round(s * 60f));

    public SandboxEntry Entry(string kind, string name) => Director.catalogue.Find(kind, name) ?? throw new InvalidOperationException($"no {kind} {name}");

    /// <summary>Places an entry straight at a pose, as the Place tool's click does.</summary>
    public SandboxItem Place(string kind, string name, Vector3 at, float yaw = 0f, bool frozen = false) =>
        Director.PlaceAt(Entry(kind, name), at, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f), frozen)!;

    public SandboxItem Crate(Vector3 at, bool frozen = false) => Place(LayoutKinds.Prop, "Crate", at, 0f, frozen);

    public Vector2 ScreenPoint(Vector3 world)
    {
        Vector3 s = Scene.Rendering.MainCamera!.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    public void Point(Vector2 at) => Raw.MousePosition = at;

    /// <summary>A left click at a screen point: pressed for a frame, released the next.</summary>
    public void Click(Vector2 at)
    {
        Point(at);
        Run(1);
        Raw.MouseButtons[0] = true;
        Run(1);
        Raw.MouseButtons[0] = false;
        Run(1);
    }

    public void Tap(Key key)
    {
        Raw.KeysDown.Add(key);
        Raw.KeysPressed.Add(key);
        Run(1);
        Raw.KeysDown.Remove(key);
        Run(1);
    }

    public void Chord(Key held, Key key)
    {
        Raw.KeysDown.Add(held);
        Run(1);
        Tap(key);
        Raw.KeysDown.Remove(held);
        Run(1);
    }

    public void Type(string text)
    {
        foreach (char c in text) Tap(Key.A + (char.ToLowerInvariant(c) - 'a'));
    }

    public object? Value(string name)
    {
        foreach (var (key, read) in Host.Diagnostics.Values)
            if (key == name) return read();
        return null;
    }
}
