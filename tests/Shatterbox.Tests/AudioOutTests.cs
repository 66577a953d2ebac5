/*
 * Runs the program headless with a scripted menu press, then checks the recorded WAV against the
 * trace of the same run. Samples checks and unpacks the file, and Rms compares the loudness before
 * and after the press. A second test covers only the command line's refusal of unsuitable output
 * paths. Files go into a temporary folder that Dispose removes.
 */
using System.Buffers.Binary;
using Shatterbox.Tests.Support;

namespace Shatterbox.Tests;

/// <summary><c>--audio-out</c> on a headless run: the game's mixed sound in a WAV file that lines up with the trace.</summary>
public sealed class AudioOutTests : IDisposable
{
    /// <summary>
    /// 735 stereo frames of sound for each game frame; 44100 divides by 60 exactly, so no rounding
    /// builds up over a run.
    /// </summary>
    private const int SamplesPerFrame = 44100 / 60;

    private readonly string _dir = Directory.CreateTempSubdirectory("shatterbox-audio-out-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void A_headless_run_writes_its_sound_frame_by_frame_and_the_menu_press_is_heard_when_it_happens()
    {
        // The wait ends on frame 61, where Play is tapped and the menu turns with its sound.
        string script = Path.Combine(_dir, "press.json");
        File.WriteAllText(script, """{"steps": [{"wait": 1.0}, {"tap": "Play"}, {"wait": 1.0}, {"quit": true}]}""");
        // The test does not create the sound folder, so the run has to make it.
        string wav = Path.Combine(_dir, "sound", "run.wav");
        string trace = Path.Combine(_dir, "trace.jsonl");
        // The music off, so that the press is measured against silence.
        string settings = Path.Combine(_dir, "settings.json");
        File.WriteAllText(settings, """{"floats":{"MusicVol":-80}}""");
        ProgramProcess.Result r = ProgramProcess.Run("--headless", "--script", script, "--trace", trace, "--audio-out", wav,
            "--ads", "off", "--settings", settings);
        Assert.True(r.ExitCode == 0, r.Describe());
        Assert.Contains("Audio written to", r.Errors);

        short[] samples = Samples(wav, out int rate, out int channels);
        Assert.Equal(44100, rate);
        Assert.Equal(2, channels);
        int frames = File.ReadAllLines(trace).Length;
        // The trace has one line per game frame, and the samples interleave two channels, hence
        // the halving. A 120-frame run must give 88200 stereo frames.
        Assert.Equal(frames * SamplesPerFrame, samples.Length / 2);

        // Half a second on each side of the press. Starting at frame 30 leaves out the first half
        // second of the run.
        double before = Rms(samples, 30 * SamplesPerFrame, 60 * SamplesPerFrame);
        double after = Rms(samples, 60 * SamplesPerFrame, 90 * SamplesPerFrame);
        // The added 50 matters when the stretch before is pure silence: four times zero would let
        // the faintest noise pass as the press.
        Assert.True(after > 4 * before + 50, $"the press made no sound: RMS {before:F0} before, {after:F0} after");
        Assert.True(after < 30000, $"the press is clipping: RMS {after:F0}");
    }

    [Theory]
    [InlineData("/tmp/sound.mp3", ".wav path")]
    [InlineData("", "needs a value")]
    public void A_sound_file_that_is_not_a_wav_is_refused(string path, string reason)
    {
        // Only the parser runs here, so no program is started and no file is written.
        CommandLineResult parsed = CommandLine.Parse(new[] { "--audio-out=" + path });
        Assert.False(parsed.IsValid);
        Assert.Contains(reason, parsed.Error);
    }

    private static short[] Samples(string wav, out int rate, out int channels)
    {
        byte[] file = File.ReadAllBytes(wav);
        // These offsets hold for a plain 44-byte WAV header: channels at 22, sample rate at 24,
        // data size at 40, samples from 44.
        channels = BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(22));
        rate = (int)BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(24));
        int bytes = (int)BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(40));
        // The stated data size must cover the rest of the file, so a size left unfilled or an
        // extra chunk after the samples fails here.
        Assert.Equal(file.Length - 44, bytes);
        var samples = new short[bytes / 2];
        for (int i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(file.AsSpan(44 + 2 * i));
        return samples;
    }

    /// <summary>Root mean square of both channels over stereo frames [from, to).</summary>
    private static double Rms(short[] samples, int from, int to)
    {
        double sum = 0;
        // The bounds count stereo frames and are doubled to index the interleaved samples. The
        // range must not be empty, since its length is the divisor below.
        for (int i = 2 * from; i < 2 * to; i++) sum += (double)samples[i] * samples[i];
        return Math.Sqrt(sum / (2 * (to - from)));
    }
}
