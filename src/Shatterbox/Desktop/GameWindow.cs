using System.Diagnostics;
using Raylib_cs;
using Shatterbox.Clips;
using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Input;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Replay;
using Shatterbox.Game.Play;
using Shatterbox.Rendering;

namespace Shatterbox.Desktop;

/// <summary>
/// The raylib window and its frame loop: measure the real frame time, size the screen, run the game's frame, draw,
/// report the drawing time. A frame-locked run (see <see cref="Engine.Timing.GameTime.LockedFrameTime"/>) still draws
/// every frame and is held to the target rate, but its game time ignores the measured time. Screenshots asked for by
/// a script are written after the frame they were asked in.
/// </summary>
public sealed class GameWindow : IDisposable, IScreenshotTaker
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    private readonly GameSession _session;
    private readonly List<(string Path, Action<string?>? Written, int MaxWidth)> _pendingScreenshots = new();
    private readonly FrameLimiter _limiter = new();
    private ClipWriter _clips = null!;
    private readonly GraphicsSettings _graphics;
    private Renderer? _renderer;
    private DiagnosticsOverlay? _diagnostics;
    private EffectPasses? _effects;
    private bool _open;
    private bool _finalScreenshotWritten;
    private long _allocatedPerFrame;

    public GameWindow(GameSession session)
    {
        _session = session;
        _graphics = GraphicsSettings.Of(session.Host);
    }

    /// <summary>The renderer with its extension points (scene passes, post effects, overlays); set once open.</summary>
    public Renderer Renderer => _renderer ?? throw new InvalidOperationException("The window is not open.");

    /// <summary>Fails while the run goes on (a screenshot that could not be written) turn the exit code to failure.</summary>
    public bool HadErrors { get; private set; }

    /// <summary>
    /// Opens the window (resizable, 1280×720, multisampled when the graphics quality asks for it) and loads the
    /// renderer's shaders.
    /// <paramref name="displayHold"/> is the display probe's connection (see <see cref="DisplayProbe.TryHold"/>),
    /// released once the window has its own.
    /// </summary>
    public void Open(IDisposable? displayHold)
    {
        using (displayHold)
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            (int width, int height) = _session.Options.WindowSize ?? (DefaultWidth, DefaultHeight);
            WindowOpener.Open(width, height, "Shatterbox", _graphics);
        }
        _open = true;
        WindowIcon.Apply();
        Raylib.SetWindowMinSize(320, 240);
        Raylib.SetExitKey(KeyboardKey.Null);
        _renderer = new Renderer(_session.Host);
        _diagnostics = new DiagnosticsOverlay(_renderer);
        _effects = new EffectPasses(_session.Host);
        _effects.Install(_renderer);
        RegisterDiagnostics(_session.Host, _renderer);
    }

    private void RegisterDiagnostics(GameHost host, Renderer renderer)
    {
        host.Diagnostics.Register("instancesDrawn", () => renderer.InstancesDrawn);
        host.Diagnostics.Register("instancesCulled", () => renderer.InstancesCulled);
        host.Diagnostics.Register("instancesAsBoxes", () => renderer.InstancesAsBoxes);
        host.Diagnostics.Register("groupsMerged", () => renderer.GroupsMerged);
        host.Diagnostics.Register("warmUpMs", () => Math.Round(renderer.WarmUpMs, 1));
        host.Diagnostics.Register("warmedMeshes", () => renderer.WarmedMeshes);
        host.Diagnostics.Register("drawBatches", () => renderer.BatchesDrawn);
        host.Diagnostics.Register("shadowMapsDrawn", () => renderer.ShadowMapsDrawn);
        host.Diagnostics.Register("shadowTriangles", () => renderer.ShadowTriangles);
        host.Diagnostics.Register("renderCollectMs", () => Math.Round(renderer.Stages.CollectMs, 2));
        host.Diagnostics.Register("renderShadowMs", () => Math.Round(renderer.Stages.ShadowMs, 2));
        host.Diagnostics.Register("renderOpaqueMs", () => Math.Round(renderer.Stages.OpaqueMs, 2));
        host.Diagnostics.Register("graphics", () => _graphics.Describe());
        host.Diagnostics.Register("allocatedKB", () => Math.Round(_allocatedPerFrame / 1024.0, 1));
    }

    /// <summary>Asks for the next drawn frame to be written to <paramref name="path"/> (used by script steps).</summary>
    public void RequestScreenshot(string path) => _pendingScreenshots.Add((path, null, 0));

    /// <summary>Writes the next drawn frame to <paramref name="path"/> (the game's pictures), then says where.</summary>
    public void Take(string path, Action<string?>? written = null) => _pendingScreenshots.Add((path, written, 0));

    /// <inheritdoc />
    public void Take(string path, int maxWidth, Action<string?>? written) => _pendingScreenshots.Add((path, written, maxWidth));

    /// <summary>Runs frames until the session ends or the window is closed; returns the exit code.</summary>
    public int Run()
    {
        GameHost host = _session.Host;
        var input = new CompositeInputSource(new RaylibInput(), new RaylibPad());
        host.InputSource = _session.Script is null
            ? input
            : new CompositeInputSource(input, new ScriptedInputSource(_session.Script, RequestScreenshot));
        host.Screen.Resize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        host.AddService<IScreenshotTaker>(this);
        _clips = new ClipWriter(host);
        host.AddService<IClipService>(_clips);
        host.LoadScene(_session.SceneName);
        _limiter.Tick();

        bool firstFrame = true;
        while (!_session.Finished && !Raylib.WindowShouldClose())
        {
            long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            double real = _limiter.Tick();
            if (firstFrame) real = 1.0 / Math.Max(1, host.Time.TargetFrameRate);
            firstFrame = false;

            host.Screen.Resize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            host.Frame(real);
            if (host.Input.GetKeyDown(Key.F3)) _diagnostics!.Visible = !_diagnostics.Visible;

            QualitySettings.Apply(_renderer!.Settings, _graphics.Profile);
            long drawStart = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            if (_clips.Active) _clips.DrawNextFrame(DrawFrame);
            else DrawFrame();
            WriteScreenshots(_session.IsLastFrame);
            Raylib.EndDrawing();
            host.ReportRenderTime(Stopwatch.GetElapsedTime(drawStart).TotalMilliseconds);
            _allocatedPerFrame = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
            _session.EndFrame();
            _limiter.Wait(host.Time.TargetFrameRate);
        }

        _clips.Cancel();
        if (_session.Options.ReplayOutIsClip) WriteClip(host);
        else if (_session.Options.ReplayOutPath is { } replayOut && !ReplayExport.Run(host, replayOut, _session.Options.ReplayFramesPerSecond, DrawFrame))
            HadErrors = true;

        // Closed by hand before the last frame was reached: draw once more for the picture.
        if (_session.Options.ScreenshotPath is not null && !_finalScreenshotWritten)
        {
            Raylib.BeginDrawing();
            DrawFrame();
            WriteScreenshots(lastFrame: true);
            Raylib.EndDrawing();
        }
        return HadErrors ? ExitCodes.Failure : ExitCodes.Ok;
    }

    /// <summary><c>--replay-out FILE.mp4</c> (or .gif): the clip round the last big moment, from the recorded camera.</summary>
    private void WriteClip(GameHost host)
    {
        if (host.GetService<ReplayDirector>() is not { } director
            || ClipPlan.AroundLastMoment(director.Recorder.Buffer, _session.Options.ClipSeconds) is not { } plan)
        {
            host.Log.Warn("--replay-out: nothing was recorded (the replay records in play).");
            return;
        }
        if (!_clips.WriteNow(new ClipRequest(plan, _session.Options.ReplayOutPath!), DrawFrame)) HadErrors = true;
    }

    private void DrawFrame()
    {
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        _renderer!.Draw(_session.Host, width, height);
        _diagnostics!.Draw(_renderer.LastOverlayContext);
    }

    private void WriteScreenshots(bool lastFrame)
    {
        // A callback may ask for another picture; those are taken next frame.
        (string Path, Action<string?>? Written, int MaxWidth)[] pending = [.. _pendingScreenshots];
        _pendingScreenshots.Clear();
        foreach ((string path, Action<string?>? written, int maxWidth) in pending)
        {
            if (written is null) Write(path, maxWidth: maxWidth);
            else written(Write(path, fatal: false, maxWidth));
        }
        if (lastFrame && _session.Options.ScreenshotPath is { } final && !_finalScreenshotWritten)
        {
            Write(final);
            _finalScreenshotWritten = true;
        }
    }

    /// <summary>Writes the frame just drawn; a failure of a picture the run asked for (<paramref name="fatal"/>) fails the run.</summary>
    private string? Write(string path, bool fatal = true, int maxWidth = 0)
    {
        try
        {
            string written = ScreenshotWriter.Capture(path, maxWidth);
            _session.Host.Log.Info($"Screenshot written to {written}");
            return written;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (fatal)
            {
                _session.Host.Log.Error($"Screenshot failed: {e.Message}");
                HadErrors = true;
            }
            else _session.Host.Log.Warn($"Picture not written: {e.Message}");
            return null;
        }
    }

    public void Dispose()
    {
        if (!_open) return;
        _effects?.Dispose();
        _renderer?.Dispose();
        Raylib.CloseWindow();
        _open = false;
    }
}
