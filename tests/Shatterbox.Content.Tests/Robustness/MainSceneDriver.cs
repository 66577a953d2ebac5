/*
 * Starts the main scene as the game composes it and lets a test play it by writing to the host's
 * raw input. The constructor builds the host and loads the scene; the input methods then put keys,
 * mouse or touches into the raw state, run frames so that the game sees them, and take them out
 * again. EnterPlay has to come before any step that needs a model in play. Raw input persists
 * between frames, so each method leaves its own keys, buttons or touches released.
 */
using System.Numerics;
using Shatterbox.Content.Scenes;
using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Input;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game;
using Shatterbox.Game.Flow;
using Shatterbox.Game.Play;

namespace Shatterbox.Content.Tests.Robustness;

/// <summary>The main scene on the game's own service composition (in-memory settings, no adverts), driven by raw input.</summary>
internal sealed class MainSceneDriver
{
    /// <summary>
    /// The static game state is reset first, so that one test's values do not reach the next.
    /// beforeServices runs on the bare host; beforeLoad runs once the services and scenes are
    /// registered but before the scene loads, which is the place to seed settings that the scene
    /// reads at start.
    /// </summary>
    public MainSceneDriver(GameServiceOptions? options = null, Action<GameHost>? beforeLoad = null, Action<GameHost>? beforeServices = null)
    {
        GameCells.Reset();
        Log = new Log { WriteToStandardError = false };
        Host = new GameHost(Log);
        beforeServices?.Invoke(Host);
        GameServices.Add(Host, options ?? new GameServiceOptions { InMemorySettings = true, AdsEnabled = false });
        ContentScenes.Register(Host.Scenes);
        beforeLoad?.Invoke(Host);
        Host.LoadScene(MainScene.Name);
    }

    public Log Log { get; }

    public GameHost Host { get; }

    /// <summary>
    /// Looked up on every read, as are the members built on it, so they follow a change of scene.
    /// </summary>
    public Scene Scene => Host.ActiveScene!;

    public Camera Camera => Scene.Rendering.MainCamera!;

    public TCamUI TCam => Scene.FindObject("CameraHolder")!.GetComponent<TCamUI>()!;

    public TouchCam Orbit => Scene.FindObject("CAM")!.GetComponent<TouchCam>()!;

    public void Run(int frames, double frameSeconds = HeadlessRunner.DefaultFrameTime)
    {
        for (int i = 0; i < frames; i++) Host.Frame(frameSeconds);
    }

    public bool RunUntil(Func<bool> condition, int maxFrames) => HeadlessRunner.RunUntil(Host, condition, maxFrames);

    /// <summary>
    /// The frame after the release lets the game see the key up, so a second tap of the same key
    /// registers as a new press.
    /// </summary>
    public void Tap(Key key)
    {
        Host.Input.Raw.KeysDown.Add(key);
        Run(1);
        Host.Input.Raw.KeysDown.Remove(key);
        Run(1);
    }

    public void Click(SceneObject obj)
    {
        // Aims at the object's origin as the camera sees it now, so the object must be in view and
        // not covered.
        Vector3 screen = Camera.WorldToScreenPoint(obj.Transform.Position);
        RawInput raw = Host.Input.Raw;
        raw.MousePosition = new Vector2(screen.X, screen.Y);
        raw.MouseButtons[0] = true;
        Run(1);
        raw.MouseButtons[0] = false;
        Run(1);
    }

    /// <summary>From the main menu into play with the first model.</summary>
    public void EnterPlay()
    {
        Run(5);
        Click(Scene.FindObject("Play")!);
        // The menu gets 200 frames to move on before Return is pressed; play has begun once TCamUI
        // is enabled.
        Run(200);
        Tap(Key.Return);
        Assert.True(RunUntil(() => TCam.Enabled, 900), $"play never began (state {MenuCamUI.value})");
        Run(30);
    }

    /// <summary>A touch at <paramref name="at"/> held for two frames, then lifted: a shot in play.</summary>
    public void TouchTap(Vector2 at)
    {
        RawInput raw = Host.Input.Raw;
        raw.Touches.Add((0, at));
        Run(2);
        raw.Touches.Clear();
        Run(1);
    }

    /// <summary>One finger dragged across <paramref name="frames"/> frames, then lifted.</summary>
    public void Drag(Vector2 from, Vector2 step, int frames)
    {
        RawInput raw = Host.Input.Raw;
        for (int i = 0; i < frames; i++)
        {
            raw.Touches.Clear();
            // The list is cleared before each add, so it holds one finger and not a trail of them.
            // From (400, 300) with a step of (25, 9), the last of 30 frames is at (1125, 561).
            raw.Touches.Add((0, from + step * i));
            Run(1);
        }
        raw.Touches.Clear();
        Run(1);
    }

    /// <summary>Two fingers moving apart across <paramref name="frames"/> frames, then lifted.</summary>
    public void Pinch(Vector2 center, float from, float to, int frames)
    {
        RawInput raw = Host.Input.Raw;
        for (int i = 0; i < frames; i++)
        {
            // The gap reaches its end value on the last frame: from 50 to 500 in 20 frames, i = 19
            // gives 50 + 450 * 19 / 19 = 500. Math.Max keeps a one-frame pinch from dividing by
            // zero; it stays at the starting gap.
            float d = from + (to - from) * i / Math.Max(1, frames - 1);
            raw.Touches.Clear();
            raw.Touches.Add((0, center - new Vector2(d * 0.5f, 0f)));
            raw.Touches.Add((1, center + new Vector2(d * 0.5f, 0f)));
            Run(1);
        }
        raw.Touches.Clear();
        Run(1);
    }
}
