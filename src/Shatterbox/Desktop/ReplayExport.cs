/*
 * Turns the recorded replay buffer into evenly spaced pictures by seeking the replay player to
 * chosen entries and drawing each through the caller's delegate. GameWindow.Run calls it after its
 * frame loop, while the window is still open. The canvases stay hidden and the player active only
 * for the export; the finally block undoes both, even when writing fails.
 */
using Raylib_cs;
using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Ui;
using Shatterbox.Game.Play;
using Shatterbox.Rendering;

namespace Shatterbox.Desktop;

/// <summary>
/// <c>--replay-out DIR</c>: once the run is over, the replay of its last recorded seconds written as numbered PNG
/// frames (replay-0001.png, …) at the window's size, seen through the recorded camera, without on-screen controls.
/// </summary>
public static class ReplayExport
{
    public static int Run(GameHost host, string folder, int framesPerSecond, Action draw)
    {
        if (host.GetService<ReplayDirector>() is not { } director || host.ActiveScene is not { } scene || director.Recorder.Buffer.Count == 0)
        {
            host.Log.Warn("--replay-out: nothing was recorded (the replay records in play).");
            return 0;
        }
        Directory.CreateDirectory(folder);
        CanvasSystem? canvases = CanvasSystem.Of(host);
        if (canvases is not null) canvases.HideAll = true;
        director.Player.Begin(scene);
        int written = 0;
        try
        {
            var buffer = director.Recorder.Buffer;
            // The rate is clamped, so 0 gives one picture per second and 240 gives 60. Times are
            // measured from the oldest entry.
            double step = 1.0 / Math.Clamp(framesPerSecond, 1, 60), next = buffer[0].Time;
            for (int i = 0; i < buffer.Count; i++)
            {
                // At 30 pictures per second, entries at 0, 0.0167 and 0.0333 s yield the first and
                // third. The tiny tolerance keeps rounding from rejecting an entry that falls
                // exactly on a step.
                if (buffer[i].Time + 1e-9 < next) continue;
                next += step;
                director.Player.Seek(i);
                director.Player.UseRecordedView();
                Raylib.BeginDrawing();
                draw();
                // Captured before EndDrawing, which swaps the buffers.
                ScreenshotWriter.Capture(Path.Combine(folder, $"replay-{++written:0000}.png"));
                Raylib.EndDrawing();
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            host.Log.Error($"--replay-out: {e.Message}");
        }
        finally
        {
            director.Player.End();
            if (canvases is not null) canvases.HideAll = false;
        }
        host.Log.Info($"--replay-out: {written} frames written to {folder}");
        return written;
    }
}
