/*
 * Plays a scripted collapse in the real program and examines the clip it leaves behind. Collapse
 * writes the input script, Run starts the program with a three-second clip request, and Probe asks
 * ffprobe what the finished file contains. The tests cover MP4, GIF, the fallback without ffmpeg
 * and a target that cannot be written. The last test starts the program itself, because there the
 * clip is requested by key during the replay and not on the command line.
 */
using System.Diagnostics;
using Shatterbox.Tests.Support;

namespace Shatterbox.Tests.Clips;

/// <summary>
/// <c>--replay-out clip.mp4</c> after a scripted bomb that blows the figure apart: a real MP4 through ffmpeg (checked
/// with ffprobe), and without ffmpeg on the PATH the PNG frames and a WAV, with the reason said.
/// </summary>
public sealed class ClipWindowTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each has its own folder. The exact directory
    /// listings below rely on that.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("shatterbox-clip-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Writes collapse.json into the test's folder and returns its path. The script leaves three
    /// seconds after the tap, as long as the clip Run asks for.
    /// </summary>
    private string Collapse()
    {
        string script = Path.Combine(_dir, "collapse.json");
        File.WriteAllText(script, """
            { "steps": [
              {"wait": 1.5}, {"tap": "Play"}, {"wait": 2.5}, {"key": "Return"}, {"wait": 4},
              {"key": "Alpha8"}, {"tap": [640, 300]}, {"wait": 3},
              {"quit": true}
            ]}
            """);
        return script;
    }

    /// <summary>
    /// The exit code is left to the caller, because one test expects the run to fail.
    /// </summary>
    private ProgramProcess.Result Run(string target, IReadOnlyDictionary<string, string?>? environment = null) =>
        ProgramProcess.Run(environment, "--script", Collapse(), "--ads", "off", "--settings", Path.Combine(_dir, "settings.json"),
            "--replay-out", target, "--clip-seconds", "3");

    private static string Probe(string file, params string[] args)
    {
        var start = new ProcessStartInfo("ffprobe") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in args) start.ArgumentList.Add(a);
        start.ArgumentList.Add(file);
        using Process p = Process.Start(start)!;
        // The output is read to its end before waiting. In the other order a full pipe could block
        // ffprobe while this process waits for it to exit.
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return output.Trim();
    }

    [WindowFact]
    public void A_three_second_clip_of_a_collapse_is_an_h264_mp4_at_60_fps_with_sound()
    {
        string clip = Path.Combine(_dir, "clip.mp4");
        ProgramProcess.Result r = Run(clip);
        Assert.True(r.ExitCode == 0, r.Describe());
        Assert.True(File.Exists(clip), r.Describe());
        // Both streams are searched, so the test does not depend on which one carries the message.
        Assert.Contains("Clip saved", r.Errors + r.Output);

        // With -count_frames ffprobe decodes the stream and counts what it reads, so the number
        // does not rest on the container's own metadata. The output is one key=value pair per
        // line.
        string video = Probe(clip, "-v", "error", "-select_streams", "v:0", "-count_frames",
            "-show_entries", "stream=codec_name,r_frame_rate,nb_read_frames", "-of", "default=noprint_wrappers=1");
        Assert.Contains("codec_name=h264", video);
        Assert.Contains("r_frame_rate=60/1", video);
        // Takes the text after the key, so nb_read_frames=180 gives 180. Single also fails if the
        // line is missing or appears twice.
        int frames = int.Parse(video.Split('\n').Single(l => l.StartsWith("nb_read_frames=", StringComparison.Ordinal))["nb_read_frames=".Length..]);
        // Three seconds at 60 fps are 180 frames, with one frame of slack either way.
        Assert.InRange(frames, 179, 181);
        string audio = Probe(clip, "-v", "error", "-select_streams", "a", "-show_entries", "stream=codec_type", "-of", "csv=p=0");
        // The format prints one bare value per stream, so this equality also means there is
        // exactly one audio stream.
        Assert.Equal("audio", audio);
        // A finished clip must leave no temporary file beside it.
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp*"));
    }

    [WindowFact]
    public void A_gif_clip_is_a_small_loop_at_20_frames_a_second()
    {
        string clip = Path.Combine(_dir, "clip.gif");
        ProgramProcess.Result r = Run(clip);
        Assert.True(r.ExitCode == 0, r.Describe());
        string video = Probe(clip, "-v", "error", "-select_streams", "v:0", "-count_frames",
            "-show_entries", "stream=codec_name,width,r_frame_rate,nb_read_frames", "-of", "default=noprint_wrappers=1");
        Assert.Contains("codec_name=gif", video);
        Assert.Contains("width=480", video);
        Assert.Contains("r_frame_rate=20/1", video);
        // Three seconds at 20 fps, here with no slack.
        Assert.Contains("nb_read_frames=60", video);
    }

    [WindowFact]
    public void Without_ffmpeg_the_clip_is_written_as_frames_and_a_wav_and_says_why()
    {
        // An empty folder becomes the program's whole PATH, so ffmpeg cannot be found even on a
        // machine that has it.
        string empty = Directory.CreateDirectory(Path.Combine(_dir, "no-programs")).FullName;
        string clip = Path.Combine(_dir, "clip.mp4");
        ProgramProcess.Result r = Run(clip, new Dictionary<string, string?> { ["PATH"] = empty });
        Assert.True(r.ExitCode == 0, r.Describe());
        Assert.False(File.Exists(clip));
        Assert.Contains("ffmpeg was not found", r.Errors + r.Output);
        string frames = Path.Combine(_dir, "clip-frames");
        Assert.InRange(Directory.GetFiles(frames, "frame-*.png").Length, 179, 181);
        byte[] wav = File.ReadAllBytes(Path.Combine(frames, "sound.wav"));
        // The sound must be a RIFF file, the container that WAV uses.
        Assert.Equal("RIFF"u8.ToArray(), wav[..4]);
        // Three seconds of 16-bit stereo at 44.1 kHz, after the header.
        Assert.InRange(wav.Length - 44, 3 * 44100 * 4 - 735 * 4, 3 * 44100 * 4 + 735 * 4);
    }

    [WindowFact]
    public void A_clip_into_a_folder_that_cannot_be_made_fails_with_the_reason_and_leaves_nothing()
    {
        // A file where the clip's folder should be: no folder can be made there, whoever runs the game.
        string blocker = Path.Combine(_dir, "not-a-folder");
        File.WriteAllText(blocker, "");
        ProgramProcess.Result r = Run(Path.Combine(blocker, "clip.mp4"));
        // Unlike a missing ffmpeg, which still ends with exit code 0, a clip that cannot be saved
        // at all must make the run fail.
        Assert.Equal(1, r.ExitCode);
        Assert.Contains("Clip not saved", r.Errors + r.Output);
        // The whole folder is listed, so any leftover frame folder or partial file fails the test.
        // The test never writes settings.json; it appears during the run. Sorting is needed
        // because the file system promises no order.
        Assert.Equal(new[] { "collapse.json", "not-a-folder", "settings.json" }, Directory.GetFileSystemEntries(_dir).Select(Path.GetFileName).Order());
    }

    [WindowFact]
    public void K_in_the_replay_saves_a_clip_to_the_videos_folder_and_Esc_cancels_one_leaving_nothing()
    {
        // XDG_VIDEOS_DIR points the run at this folder, which keeps the clip out of the user's own
        // videos and lets the test count what was saved.
        string videos = Directory.CreateDirectory(Path.Combine(_dir, "videos")).FullName;
        string script = Path.Combine(_dir, "k.json");
        // The first K is followed by Escape half a second later, while the clip should still be in
        // the making. The second K gets ten seconds to finish before the program quits.
        File.WriteAllText(script, """
            { "steps": [
              {"wait": 1.5}, {"tap": "Play"}, {"wait": 2.5}, {"key": "Return"}, {"wait": 4},
              {"key": "Alpha8"}, {"tap": [640, 300]}, {"wait": 3},
              {"key": "T"}, {"wait": 0.5}, {"key": "B"}, {"wait": 0.3},
              {"key": "K"}, {"wait": 0.5}, {"key": "Escape"}, {"wait": 0.5},
              {"key": "K"}, {"wait": 10},
              {"quit": true}
            ]}
            """);
        ProgramProcess.Result r = ProgramProcess.Run(new Dictionary<string, string?> { ["XDG_VIDEOS_DIR"] = videos },
            "--script", script, "--ads", "off", "--settings", Path.Combine(_dir, "settings.json"));
        Assert.True(r.ExitCode == 0, r.Describe());
        Assert.Contains("Clip cancelled", r.Errors + r.Output);
        // Exactly one file proves both halves: the cancelled clip left nothing behind and the
        // second one was saved.
        string clip = Assert.Single(Directory.GetFiles(videos));
        Assert.EndsWith(".mp4", clip);
        string video = Probe(clip, "-v", "error", "-select_streams", "v:0", "-show_entries", "stream=codec_name,width,height", "-of", "default=noprint_wrappers=1");
        Assert.Contains("codec_name=h264", video);
        Assert.Contains("width=1280", video);
        Assert.Contains("height=720", video);
    }
}
