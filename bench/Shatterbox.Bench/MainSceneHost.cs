using System.Numerics;
using Shatterbox.Content;
using Shatterbox.Content.Scenes;
using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Input;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game;
using Shatterbox.Game.Flow;
using Shatterbox.Game.Play;

namespace Shatterbox.Bench;

/// <summary>
/// The real main scene on a headless host (in-memory settings, adverts off, silent audio) with scripted input;
/// every frame it runs goes through <see cref="Frame"/>, which an observer may time.
/// </summary>
public sealed class MainSceneHost
{
    public const double FrameTime = 1.0 / 60.0;

    /// <param name="deterministic">Run the scene's physics on Jitter2's deterministic solver.</param>
    /// <param name="fileModel">A model file that joins the model line, voxelised with its options.</param>
    /// <param name="warmUpPhysics">Rehearse a collapse at start-up, as the desktop program does.</param>
    /// <param name="warmUpCode">Compile the game's code ahead on a thread of its own, as the desktop program does (null: as <paramref name="warmUpPhysics"/>).</param>
    public MainSceneHost(bool deterministic = false, LimitModel? fileModel = null, bool warmUpPhysics = true, bool? warmUpCode = null)
    {
        GameCells.Reset();
        var options = new GameServiceOptions
        {
            InMemorySettings = true,
            AdsEnabled = false,
            WarmUpPhysics = warmUpPhysics,
            WarmUpCode = warmUpCode ?? warmUpPhysics,
            ModelFiles = fileModel is null ? [] : [fileModel.File],
            VoxelOptions = fileModel?.Options,
        };
        Host = GameServices.CreateHost(options, new Log { WriteToStandardError = false });
        Host.DeterministicPhysics = deterministic;
        Host.LoadScene(MainScene.Name);
        Holder = Scene.FindObject("CameraHolder")!;
        Menu = Holder.GetComponent<MenuCamUI>()!;
        Play = Holder.GetComponent<TCamUI>()!;
    }

    public GameHost Host { get; }

    public Scene Scene => Host.ActiveScene!;

    public SceneObject Holder { get; }

    public MenuCamUI Menu { get; }

    public TCamUI Play { get; }

    public Camera Camera => Scene.Rendering.MainCamera!;

    /// <summary>Called after every frame with its cost in milliseconds (drawing included when there is a <see cref="Drawer"/>).</summary>
    public Action<double>? Observer { get; set; }

    /// <summary>Draws each frame after the game has run it (a window; none when headless).</summary>
    public Action? Drawer { get; set; }

    /// <summary>What the last frame's game step (input, physics, components) took, without drawing.</summary>
    public double LastSimulationMs { get; private set; }

    /// <summary>
    /// When on, each frame advances the game by what the previous frame really took (as the desktop program does
    /// without a script), under the physics step budget <see cref="PhysicsBudgetMs"/>; off, every frame is 1/60 s.
    /// </summary>
    public bool RealTime { get; set; }

    /// <summary>The step budget of real-time frames, in milliseconds; 0 turns it off.</summary>
    public double PhysicsBudgetMs { get; set; } = Shatterbox.GameLauncher.PhysicsBudgetMs;

    private double _lastFrameSeconds = FrameTime;

    public void Frame()
    {
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        Host.Time.PhysicsBudgetMs = RealTime ? PhysicsBudgetMs : 0;
        Host.Frame(RealTime ? _lastFrameSeconds : FrameTime);
        LastSimulationMs = System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        Drawer?.Invoke();
        double ms = System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        _lastFrameSeconds = Math.Max(ms / 1000.0, FrameTime);
        Observer?.Invoke(ms);
    }

    public void Run(int frames)
    {
        for (int i = 0; i < frames && !Host.QuitRequested; i++) Frame();
    }

    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Frame();
        }
        return condition();
    }

    public SceneObject Find(string name) => Scene.FindObject(name) ?? throw new InvalidOperationException($"No object '{name}'.");

    public void ClickAt(Vector2 point)
    {
        RawInput raw = Host.Input.Raw;
        raw.MousePosition = point;
        raw.MouseButtons[0] = true;
        Run(1);
        raw.MouseButtons[0] = false;
        Run(1);
    }

    public void Click(SceneObject obj)
    {
        Vector3 screen = Camera.WorldToScreenPoint(obj.Transform.Position);
        ClickAt(new Vector2(screen.X, screen.Y));
    }

    public void Tap(Key key)
    {
        Host.Input.Raw.KeysDown.Add(key);
        Run(1);
        Host.Input.Raw.KeysDown.Remove(key);
        Run(1);
    }

    /// <summary>A touch at a screen point held for two frames and lifted: a shot in play.</summary>
    public void TouchAt(Vector2 point)
    {
        RawInput raw = Host.Input.Raw;
        raw.Touches.Add((0, point));
        Run(2);
        raw.Touches.Clear();
        Run(1);
    }

    /// <summary>Waits until the named menu button can be hit and the camera has stopped, then clicks it.</summary>
    public void Press(string name, SceneObject? under = null)
    {
        SceneObject button = under is null ? Find(name) : under.Transform.Find(name)!.SceneObject;
        BoxCollider box = button.GetComponent<BoxCollider>()!;
        if (!RunUntil(() => box.Enabled, 600)) throw new InvalidOperationException($"'{name}' never became hittable");
        SettleCamera();
        Click(button);
    }

    public void SettleCamera(int maxFrames = 900)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            Quaternion r = Holder.Transform.Rotation;
            Vector3 p = Holder.Transform.Position;
            Run(1);
            Quaternion d = r - Holder.Transform.Rotation;
            float turn = MathF.Max(MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y)), MathF.Max(MathF.Abs(d.Z), MathF.Abs(d.W)));
            if (turn < 2e-6f && Vector3.Distance(p, Holder.Transform.Position) < 0.0005f) return;
        }
    }
}
