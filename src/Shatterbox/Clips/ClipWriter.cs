using System.Numerics;
using Raylib_cs;
using Shatterbox.Engine.Files;
using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Replay;
using Shatterbox.Engine.Ui;
using Shatterbox.Game.Play;

namespace Shatterbox.Clips;

/// <summary>
/// Writes replay clips for the window: each drawn frame while a clip is being written shows its next frame (seen
/// from the request's camera, without on-screen controls), hands it to the sink, and then draws a progress bar over
/// it. Through ffmpeg when the program is on the PATH, else as PNG frames and a WAV. Any failure (no ffmpeg, ffmpeg
/// failing, a full disk, a folder that cannot be written) ends the clip with its reason and removes what was
/// written of it; the game goes on. Afterwards the replay is back where the player left it.
/// </summary>
public sealed class ClipWriter : IClipService
{
    private const string NoFfmpeg = "ffmpeg was not found on the PATH (install the Debian package ffmpeg for MP4 clips)";

    private readonly GameHost _host;
    private readonly Func<string?> _findFfmpeg;
    private IClipSink? _sink;
    private ClipRequest? _request;
    private ReplayDirector? _director;
    private int _next;
    private string? _outcome;
    private bool _begun;
    private int _resumeFrame;
    private bool _resumePlaying;
    private Vector3 _resumePosition;
    private Quaternion _resumeRotation;

    /// <param name="findFfmpeg">Where ffmpeg is (the PATH's by default); null when there is none.</param>
    public ClipWriter(GameHost host, Func<string?>? findFfmpeg = null)
    {
        _host = host;
        _findFfmpeg = findFfmpeg ?? (() => FfmpegProgram.Find());
    }

    public bool Active => _sink is not null;

    public float Progress => _request is null ? 0f : (float)_next / _request.Plan.Frames.Count;

    /// <summary>The last line said about a clip (kept after <see cref="TakeOutcome"/>), for the command line and tests.</summary>
    public string? LastOutcome { get; private set; }

    public bool Start(ClipRequest request, out string reason)
    {
        reason = "";
        if (Active)
        {
            reason = "A clip is already being written.";
            return false;
        }
        if (_host.GetService<ReplayDirector>() is not { } director || _host.ActiveScene is not { } scene || director.Recorder.Buffer.Count < 2)
        {
            reason = "Nothing is recorded to make a clip of.";
            return false;
        }
        ReplayPlayer player = director.Player;
        _begun = !player.Active;
        if (_begun && !player.Begin(scene))
        {
            reason = "Nothing is recorded to make a clip of.";
            return false;
        }
        _director = director;
        _resumeFrame = player.Frame;
        _resumePlaying = player.Playing;
        _resumePosition = player.Camera.Transform.Position;
        _resumeRotation = player.Camera.Transform.Rotation;
        player.Playing = false;
        try
        {
            _sink = OpenSink(request, director.Recorder.Buffer);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            reason = $"Clip not saved: {e.Message}";
            Say(reason);
            Restore();
            return false;
        }
        _request = request;
        _next = 0;
        return true;
    }

    public void Cancel()
    {
        if (!Active) return;
        End(null, "Clip cancelled; nothing was kept.");
    }

    public string? TakeOutcome()
    {
        string? line = _outcome;
        _outcome = null;
        return line;
    }

    /// <summary>Draws the clip's next frame, takes it, and draws the progress over it; call inside the frame's drawing.</summary>
    public void DrawNextFrame(Action draw)
    {
        if (_sink is null || _request is null || _director is null) return;
        CanvasSystem? canvases = CanvasSystem.Of(_host);
        try
        {
            ReplayPlayer player = _director.Player;
            player.ShowFrame(_request.Plan.Frames[_next]);
            if (_request.Camera is { } pose) player.Camera.Transform.SetPositionAndRotation(pose.Position, pose.Rotation);
            else player.UseRecordedView();
            if (canvases is not null) canvases.HideAll = true;
            draw();
            _sink.AddFrame();
            _next++;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            End(null, $"Clip not saved: {e.Message}");
            return;
        }
        finally
        {
            if (canvases is not null) canvases.HideAll = false;
        }
        DrawProgress();
        if (_next < _request.Plan.Frames.Count) return;
        try
        {
            End(_sink.Finish(), null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            End(null, $"Clip not saved: {e.Message}");
        }
    }

    /// <summary>Writes a whole clip at once (the command line's <c>--replay-out</c>); returns whether it was written.</summary>
    public bool WriteNow(ClipRequest request, Action draw)
    {
        if (!Start(request, out string reason))
        {
            _host.Log.Error($"--replay-out: {reason}");
            return false;
        }
        while (Active)
        {
            Raylib.BeginDrawing();
            DrawNextFrame(draw);
            Raylib.EndDrawing();
        }
        string line = TakeOutcome() ?? "Clip not saved: it ended without a word";
        bool written = !line.StartsWith("Clip not saved", StringComparison.Ordinal);
        if (written) _host.Log.Info($"--replay-out: {line}");
        else _host.Log.Error($"--replay-out: {line}");
        return written;
    }

    private IClipSink OpenSink(ClipRequest request, ReplayBuffer buffer)
    {
        float[] sound = ReplaySoundtrack.Mix(buffer, request.Plan);
        string target = Path.GetFullPath(request.Path);
        if (_findFfmpeg() is not { } ffmpeg) return new FrameFolderSink(target, sound, NoFfmpeg);
        bool gif = target.EndsWith(".gif", StringComparison.OrdinalIgnoreCase);
        string? wav = null;
        if (!gif)
        {
            wav = Path.Combine(Path.GetTempPath(), $"shatterbox-clip-{Environment.ProcessId}-{Guid.NewGuid():N}.wav");
            using var writer = Engine.Audio.WaveFileWriter.Create(wav, ReplaySoundtrack.SampleRate);
            writer.Write(sound);
        }
        try
        {
            return new FfmpegSink(ffmpeg, target, Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), request.Plan.FramesPerSecond, wav);
        }
        catch
        {
            if (wav is not null) TempFiles.TryDelete(wav);
            throw;
        }
    }

    private void End(string? written, string? failed)
    {
        _sink?.Dispose();
        _sink = null;
        _request = null;
        Say(written ?? failed ?? "");
        Restore();
    }

    /// <summary>Keeps the line for the replay to show (and log) once it asks.</summary>
    private void Say(string line)
    {
        _outcome = line;
        LastOutcome = line;
    }

    private void Restore()
    {
        if (_director is null) return;
        ReplayPlayer player = _director.Player;
        if (_begun) player.End();
        else
        {
            player.Seek(_resumeFrame);
            player.Playing = _resumePlaying;
            player.Camera.Transform.SetPositionAndRotation(_resumePosition, _resumeRotation);
        }
        _begun = false;
        _director = null;
    }

    private void DrawProgress()
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        int barW = Math.Min(640, w - 80), barH = 22, x = (w - barW) / 2, y = h - 96;
        Raylib.DrawRectangleRounded(new Rectangle(x - 16, y - 44, barW + 32, barH + 62), 0.3f, 8, new Color(10, 12, 20, 210));
        Raylib.DrawRectangle(x, y, barW, barH, new Color(40, 46, 64, 255));
        Raylib.DrawRectangle(x, y, (int)(barW * Progress), barH, new Color(242, 158, 46, 255));
        string text = $"Saving clip {(int)(Progress * 100)}%  -  Esc or K cancels";
        Raylib.DrawText(text, x, y - 32, 22, Color.RayWhite);
    }
}
