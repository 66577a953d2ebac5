using Raylib_cs;
using Shatterbox.Engine.Files;
using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Ui;
using Shatterbox.Game.Play;
using Shatterbox.Rendering;

namespace Shatterbox.Desktop;

/// <summary>
/// <c>--replay-out DIR</c>: once the run is over, the replay of its last recorded seconds written as numbered PNG
/// frames (replay-0001.png, …) at the window's size, seen through the recorded camera, without on-screen controls.
/// Each frame is written whole or not at all; the first that cannot be written ends the export and fails the run.
/// </summary>
public static class ReplayExport
{
    /// <summary>Writes the frames; false (with the reason in the log) when one could not be written.</summary>
    public static bool Run(GameHost host, string folder, int framesPerSecond, Action draw)
    {
        if (host.GetService<ReplayDirector>() is not { } director || host.ActiveScene is not { } scene || director.Recorder.Buffer.Count == 0)
        {
            host.Log.Warn("--replay-out: nothing was recorded (the replay records in play).");
            return true;
        }
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            host.Log.Error($"--replay-out: cannot make {PathText.Shown(folder)}: {e.Message}");
            return false;
        }
        CanvasSystem? canvases = CanvasSystem.Of(host);
        if (canvases is not null) canvases.HideAll = true;
        director.Player.Begin(scene);
        int written = 0;
        bool ok = true;
        try
        {
            var buffer = director.Recorder.Buffer;
            double step = 1.0 / Math.Clamp(framesPerSecond, 1, 60), next = buffer[0].Time;
            for (int i = 0; i < buffer.Count; i++)
            {
                if (buffer[i].Time + 1e-9 < next) continue;
                next += step;
                director.Player.Seek(i);
                director.Player.UseRecordedView();
                Raylib.BeginDrawing();
                try
                {
                    draw();
                    ScreenshotWriter.Capture(Path.Combine(folder, $"replay-{written + 1:0000}.png"));
                    written++;
                }
                finally
                {
                    Raylib.EndDrawing();
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            host.Log.Error($"--replay-out: frame {written + 1} could not be written ({e.Message}); {written} frames were written before it.");
            ok = false;
        }
        finally
        {
            director.Player.End();
            if (canvases is not null) canvases.HideAll = false;
        }
        if (ok) host.Log.Info($"--replay-out: {written} frames written to {PathText.Shown(folder)}");
        return ok;
    }
}
