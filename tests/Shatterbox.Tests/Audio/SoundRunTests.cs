using Shatterbox.Tests.Support;

namespace Shatterbox.Tests.Audio;

/// <summary>The game's mixed sound written with <c>--audio-out</c>: silent when the player mutes it, repeatable when the run is.</summary>
public sealed class SoundRunTests : IDisposable
{
    /// <summary>Into play with the block of flats and eight shots at its lower storeys: loose pieces land all over.</summary>
    private const string FlatsScript = """
        { "steps": [
          {"wait": 1.0}, {"tap": "Play"}, {"wait": 3.5},
          {"key": "RightArrow"}, {"wait": 1.5}, {"key": "RightArrow"}, {"wait": 2.0},
          {"key": "Return"}, {"wait": 4.0},
          {"tap": [560, 130]}, {"wait": 0.35}, {"tap": [700, 125]}, {"wait": 0.35}, {"tap": [620, 140]}, {"wait": 0.35},
          {"tap": [740, 135]}, {"wait": 0.35}, {"tap": [530, 120]}, {"wait": 0.35}, {"tap": [660, 110]}, {"wait": 0.35},
          {"tap": [590, 150]}, {"wait": 0.35}, {"tap": [720, 150]}, {"wait": 4.0},
          {"quit": true}
        ]}
        """;

    /// <summary>Taps about the middle of the screen, for the scenes that start in play.</summary>
    private const string TapsScript = """
        { "steps": [ {"wait": 2.0},
          {"tap": [640, 360]}, {"wait": 0.5}, {"tap": [500, 300]}, {"wait": 0.5}, {"tap": [800, 400]}, {"wait": 0.5},
          {"tap": [640, 250]}, {"wait": 0.5}, {"tap": [400, 420]}, {"wait": 2.0},
          {"quit": true} ]}
        """;

    private readonly string _dir = Directory.CreateTempSubdirectory("shatterbox-sound-run-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Theory]
    [InlineData("main", true)]
    [InlineData("stig", false)]
    [InlineData("range", false)]
    [InlineData("touch-blast", false)]
    [InlineData("touch-cut", false)]
    [InlineData("des1", false)]
    public void With_sound_and_music_at_zero_a_scene_writes_exact_silence(string scene, bool flats)
    {
        string settings = Path.Combine(_dir, "muted.json");
        File.WriteAllText(settings, """{"floats":{"SoundVol":-80,"MusicVol":-80}}""");
        byte[] wav = Run(scene, flats ? FlatsScript : TapsScript, settings, deterministic: false, out _);

        Assert.True(wav.Length > 44 + 44100 * 4, "too short a recording");
        for (int i = 44; i < wav.Length; i++)
            Assert.True(wav[i] == 0, $"sound at {(i - 44) / 4 / 44100.0:F2} s");
    }

    [Fact]
    public void The_same_deterministic_run_writes_the_same_sound_twice()
    {
        byte[] first = Run("main", FlatsScript, Path.Combine(_dir, "a.json"), deterministic: true, out string trace);
        byte[] second = Run("main", FlatsScript, Path.Combine(_dir, "b.json"), deterministic: true, out _);

        Assert.Contains("\"impactSounds\":", File.ReadLines(trace).Last());
        Assert.DoesNotContain("\"impactSounds\":0", File.ReadLines(trace).Last());
        Assert.Contains(first.Skip(44), b => b != 0);
        Assert.Equal(first.Length, second.Length);
        for (int i = 0; i < first.Length; i++)
            Assert.True(first[i] == second[i], $"the runs differ at {(i - 44) / 4 / 44100.0:F3} s");
    }

    [Fact]
    public void At_the_default_volumes_the_music_is_heard_under_the_effects_within_12_dB()
    {
        byte[] wav = Run("main", FlatsScript, Path.Combine(_dir, "defaults.json"), deterministic: true, out _);

        // The menu and the camera's flight into play are the music alone; the eight shots land from 12 s on.
        double music = RmsDb(wav, 3.5, 8.0);
        double play = RmsDb(wav, 12.0, 17.0);
        Assert.True(music > -36, $"music at {music:F1} dBFS");
        Assert.True(play - music < 12, $"play at {play:F1} dBFS, music at {music:F1}");
    }

    [Theory]
    [InlineData("stig", DriveScript, 0.3, 1.3, 3.0, 6.0, 6.0)]
    [InlineData("range", RangeScript, 0.3, 1.3, 1.4, 2.0, 20.0)]
    [InlineData("touch-blast", TapsScript, 0.5, 1.9, 2.0, 4.5, 20.0)]
    [InlineData("touch-cut", TapsScript, 0.5, 1.9, 2.0, 4.5, 20.0)]
    public void A_scene_sounds_where_its_play_happens(string scene, string script, double quietFrom, double quietTo, double busyFrom, double busyTo, double louderDb)
    {
        // The music off, so that what is heard is the play's own sound.
        string settings = Path.Combine(_dir, "no-music.json");
        File.WriteAllText(settings, """{"floats":{"MusicVol":-80}}""");
        byte[] wav = Run(scene, script, settings, deterministic: false, out string trace);

        double quiet = LoudestDb(wav, quietFrom, quietTo);
        double busy = LoudestDb(wav, busyFrom, busyTo);
        Assert.True(busy > -40 && busy > quiet + louderDb, $"{scene}: {busy:F1} dBFS in play against {quiet:F1} before");
        if (scene == "touch-blast") Assert.DoesNotContain("\"impactSounds\":0", File.ReadLines(trace).Last());
    }

    /// <summary>The car driven off (W held) for five seconds from 1.5 s.</summary>
    private const string DriveScript = """
        { "steps": [ {"wait": 1.5}, {"keyDown": "W"}, {"wait": 5.0}, {"keyUp": "W"}, {"wait": 0.5}, {"quit": true} ]}
        """;

    /// <summary>A tap on the first walker at 1.5 s, then on the fallen.</summary>
    private const string RangeScript = """
        { "steps": [ {"wait": 1.5}, {"tap": "Walker1Aim"}, {"wait": 2.5}, {"tap": [640, 300]}, {"wait": 1.5}, {"quit": true} ]}
        """;

    /// <summary>The loudest tenth of a second between <paramref name="from"/> and <paramref name="to"/> seconds, in dB of full scale.</summary>
    private static double LoudestDb(byte[] wav, double from, double to)
    {
        double loudest = -120;
        for (double t = from; t + 0.1 <= to + 1e-9; t += 0.05) loudest = Math.Max(loudest, RmsDb(wav, t, t + 0.1));
        return loudest;
    }

    /// <summary>RMS of both channels from <paramref name="from"/> to <paramref name="to"/> seconds, in dB of full scale.</summary>
    private static double RmsDb(byte[] wav, double from, double to)
    {
        int first = 44 + 4 * (int)(from * 44100), last = Math.Min(wav.Length, 44 + 4 * (int)(to * 44100));
        double sum = 0;
        int n = 0;
        for (int i = first; i + 1 < last; i += 2, n++)
        {
            double x = BitConverter.ToInt16(wav, i) / 32768.0;
            sum += x * x;
        }
        return n == 0 || sum == 0 ? -120 : 10 * Math.Log10(sum / n);
    }

    private byte[] Run(string scene, string script, string settings, bool deterministic, out string trace)
    {
        string name = Path.GetFileNameWithoutExtension(settings) + "-" + scene;
        string scriptPath = Path.Combine(_dir, name + ".script.json");
        File.WriteAllText(scriptPath, script);
        string wav = Path.Combine(_dir, name + ".wav");
        trace = Path.Combine(_dir, name + ".jsonl");
        var args = new List<string> { "--headless", "--scene", scene, "--script", scriptPath, "--trace", trace, "--audio-out", wav, "--ads", "off", "--settings", settings };
        if (deterministic) args.Add("--deterministic");
        var environment = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = Path.Combine(_dir, "data") };
        ProgramProcess.Result r = ProgramProcess.Run(environment, args.ToArray());
        Assert.True(r.ExitCode == 0, r.Describe());
        return File.ReadAllBytes(wav);
    }
}
