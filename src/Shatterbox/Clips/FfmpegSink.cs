/*
 * Turns screen captures into one encoded file by running an external encoder with its three
 * standard streams redirected. The constructor starts the process; the owner then calls AddFrame
 * once per picture, Finish once, and Dispose in either case. Meanwhile a background task copies
 * the encoder's output to the target, and an event handler gathers its error lines under a lock
 * for Failure to quote.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Shatterbox.Engine.Files;

namespace Shatterbox.Clips;

/// <summary>
/// Feeds the drawn frames as raw RGBA on a pipe to the ffmpeg program, which writes H.264 MP4 (with the clip's
/// sound) or a GIF to its own output pipe; that goes through an <see cref="OutputFile"/>, so the target holds the
/// whole clip or nothing. The MP4 is fragmented (it can be written front to back to a pipe) and plays in ordinary
/// players. ffmpeg's complaints are kept, and its last lines name the reason when it fails.
/// </summary>
internal sealed class FfmpegSink : IClipSink
{
    private readonly Process _process;
    private readonly OutputFile _output;
    private readonly Task _copy;
    private readonly StringBuilder _errors = new();
    private readonly ScreenPixels _pixels = new();
    private readonly string? _soundPath;
    private readonly int _width, _height;
    private bool _finished;
    private int _frames;

    public FfmpegSink(string ffmpeg, string target, int width, int height, int framesPerSecond, string? soundPath)
    {
        _width = width;
        _height = height;
        _soundPath = soundPath;
        _output = OutputFile.Create(target);
        var start = new ProcessStartInfo(ffmpeg)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string a in Arguments(width, height, framesPerSecond, soundPath, target.EndsWith(".gif", StringComparison.OrdinalIgnoreCase)))
            start.ArgumentList.Add(a);
        try
        {
            _process = Process.Start(start) ?? throw new IOException("ffmpeg did not start");
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            // The constructor is about to throw, so no caller will hold a sink to dispose.
            // ClipWriter.Start catches IOException but not Win32Exception, hence the translation.
            _output.Dispose();
            throw new IOException($"ffmpeg could not be started ({e.Message})");
        }
        _process.ErrorDataReceived += (_, e) =>
        {
            // Lines arrive on another thread, hence the lock; once 8192 characters are held,
            // further lines are dropped.
            lock (_errors)
                if (e.Data is { Length: > 0 } line && _errors.Length < 8192) _errors.AppendLine(line);
        };
        _process.BeginErrorReadLine();
        // Must run while frames are being written: with nobody reading its output, ffmpeg would
        // block on a full pipe, stop taking input and leave AddFrame stuck.
        _copy = Task.Run(() => _process.StandardOutput.BaseStream.CopyTo(_output.Stream));
    }

    public static IReadOnlyList<string> Arguments(int width, int height, int fps, string? soundPath, bool gif)
    {
        // Raw video has no header, so format, size and rate must stand before the -i they
        // describe.
        var a = new List<string> { "-hide_banner", "-loglevel", "error", "-nostdin", "-y",
            "-f", "rawvideo", "-pixel_format", "rgba", "-video_size", $"{width}x{height}",
            "-framerate", fps.ToString(CultureInfo.InvariantCulture), "-i", "pipe:0" };
        if (gif)
        {
            // One copy of the pictures yields a 128-colour palette and the other is drawn with it;
            // 1280x720 becomes 480x270.
            a.AddRange(["-vf", "fps=20,scale='min(480,iw)':-2:flags=lanczos,split[a][b];[a]palettegen=max_colors=128[p];[b][p]paletteuse",
                "-loop", "0", "-f", "gif", "pipe:1"]);
            return a;
        }
        if (soundPath is not null) a.AddRange(["-i", soundPath, "-map", "0:v", "-map", "1:a", "-c:a", "aac", "-b:a", "160k"]);
        // yuv420p needs even sides here, so 1281x721 is cropped to 1280x720; the fragment flags
        // avoid seeking back, which a pipe cannot do.
        a.AddRange(["-vf", "crop=trunc(iw/2)*2:trunc(ih/2)*2,format=yuv420p", "-c:v", "libx264", "-preset", "veryfast", "-crf", "20",
            "-r", fps.ToString(CultureInfo.InvariantCulture),
            "-movflags", "frag_keyframe+empty_moov+default_base_moof", "-f", "mp4", "pipe:1"]);
        return a;
    }

    public void AddFrame()
    {
        ReadOnlySpan<byte> rgba = _pixels.Read();
        // Frames are told apart by byte count alone, so one of another size would shift the
        // pictures after it.
        if (_pixels.Width != _width || _pixels.Height != _height) throw new IOException("the window changed size while the clip was written");
        try
        {
            _process.StandardInput.BaseStream.Write(rgba);
            _frames++;
        }
        catch (IOException)
        {
            throw new IOException(_copy.IsFaulted ? $"the clip could not be written ({_copy.Exception?.InnerException?.Message})" : Failure("ffmpeg stopped taking frames"));
        }
    }

    public string Finish()
    {
        try
        {
            // End of input makes ffmpeg write the rest and exit; if it has already died, the exit
            // code below tells.
            _process.StandardInput.Close();
        }
        catch (IOException)
        {
        }
        if (!_process.WaitForExit(120_000))
        {
            _process.Kill(entireProcessTree: true);
            throw new IOException("ffmpeg took more than two minutes to finish");
        }
        // The timed wait can return before the last error lines are delivered; this one waits for
        // them too.
        _process.WaitForExit();
        try
        {
            // The process can exit before the copy has drained the pipe, so Commit has to come
            // after this.
            _copy.Wait();
        }
        catch (AggregateException e) when (e.InnerException is IOException io)
        {
            throw new IOException(io.Message);
        }
        if (_process.ExitCode != 0) throw new IOException(Failure($"ffmpeg failed (exit code {_process.ExitCode})"));
        _output.Commit();
        _finished = true;
        return $"Clip saved: {_output.Path} ({_frames} frames)";
    }

    private string Failure(string what)
    {
        string last;
        lock (_errors) last = _errors.ToString().Trim();
        int cut = last.LastIndexOf('\n');
        if (cut >= 0) last = last[(cut + 1)..];
        return last.Length > 0 ? $"{what}: {last}" : what;
    }

    public void Dispose()
    {
        if (!_finished && !_process.HasExited)
        {
            try
            {
                _process.Kill(entireProcessTree: true);
            }
            catch (InvalidOperationException)
            {
            }
        }
        try
        {
            // The copy task writes to the output and ffmpeg reads the sound file, so both get up
            // to five seconds to stop before those are released.
            _process.WaitForExit(5000);
            _copy.Wait(5000);
        }
        catch (AggregateException)
        {
        }
        _process.Dispose();
        _output.Dispose();
        if (_soundPath is not null) TempFiles.TryDelete(_soundPath);
    }
}
