/*
 * Measures the samples of the game's sound clips with simple signal arithmetic instead of
 * listening: length, peak, loudness, offset, jumps at the ends, and how bright or low a clip is.
 * One library is built on first use and shared by the tests, which only read it; the repeat-build
 * test makes a second one to compare. The mixer test stands apart and checks which volume
 * parameter silences which group.
 */
using Shatterbox.Content.Sounds;
using Shatterbox.Engine.Audio;

namespace Shatterbox.Content.Tests.Sounds;

public sealed class SoundLibraryTests
{
    /// <summary>
    /// Built once, when a test first asks for it, because each test method runs on its own instance
    /// of the class and would otherwise build the library again.
    /// </summary>
    private static readonly Lazy<SoundLibrary> Shared = new(() => SoundLibrary.Build());

    private static SoundLibrary Library => Shared.Value;

    /// <summary>
    /// Each row gives a clip name and the shortest and longest length allowed, in seconds.
    /// </summary>
    [Theory]
    [InlineData("ClackWood1", 0.1, 0.5)]
    [InlineData("ClackWood2", 0.1, 0.5)]
    [InlineData("ClackStone1", 0.1, 0.5)]
    [InlineData("ClackStone2", 0.1, 0.5)]
    [InlineData("ClackPlastic1", 0.1, 0.5)]
    [InlineData("ClackPlastic2", 0.1, 0.5)]
    [InlineData("CollapseRumble", 2.0, 5.0)]
    [InlineData("CameraWhoosh", 0.4, 1.2)]
    [InlineData("ButtonClick", 0.03, 0.2)]
    [InlineData("TimeStop", 1.0, 3.0)]
    [InlineData("QueueFull", 0.1, 0.5)]
    [InlineData("Launch", 0.2, 1.0)]
    [InlineData("ImpactBoom", 1.0, 3.0)]
    [InlineData("CalmMusic", 20.0, 40.0)]
    [InlineData("QueueTap", 0.05, 0.3)]
    [InlineData("Refusal", 0.2, 0.6)]
    [InlineData("EngineLoop", 0.8, 1.5)]
    [InlineData("TyreRoll", 1.0, 2.0)]
    [InlineData("SkidSqueal", 0.8, 1.5)]
    [InlineData("HydraulicWhine", 0.8, 1.5)]
    [InlineData("Clunk", 0.3, 0.8)]
    [InlineData("CarBump", 0.3, 0.6)]
    [InlineData("CarCrash", 0.8, 1.5)]
    [InlineData("BodyThud1", 0.2, 0.6)]
    [InlineData("HitSlap", 0.2, 0.5)]
    [InlineData("RubbleClatter1", 0.6, 1.2)]
    [InlineData("RubbleClatter3", 0.6, 1.2)]
    public void Every_clip_is_audible_unclipped_and_of_a_sensible_length(string name, double minSeconds, double maxSeconds)
    {
        AudioClip clip = Library.Find(name) ?? throw new Xunit.Sdk.XunitException($"no clip {name}");

        Assert.InRange(clip.Length, minSeconds, maxSeconds);
        float peak = 0f;
        double sum = 0, squares = 0;
        foreach (float s in clip.Samples)
        {
            // Checked per sample, since a NaN would make the sums useless and an infinity would
            // hide the real peak.
            Assert.True(float.IsFinite(s));
            peak = Math.Max(peak, MathF.Abs(s));
            sum += s;
            squares += s * s;
        }
        double rms = Math.Sqrt(squares / clip.Samples.Length);
        // The upper bound leaves headroom below full scale at 1; the lower one catches a clip that
        // is nearly silent.
        Assert.InRange(peak, 0.3f, 0.95f);
        // A single loud spike could pass the peak check, so the average level is tested as well.
        Assert.True(rms > 0.02, $"rms {rms}");
        // The mean of the samples should be near zero; a constant shift wastes headroom and can
        // click at start and stop.
        Assert.True(Math.Abs(sum / clip.Samples.Length) < 0.01, "DC offset");
    }

    [Theory]
    [InlineData("ClackWood1")]
    [InlineData("CollapseRumble")]
    [InlineData("ButtonClick")]
    [InlineData("Launch")]
    [InlineData("TimeStop")]
    public void One_shots_start_at_once_and_end_at_rest(string name)
    {
        float[] s = Library.Find(name)!.Samples;
        int rate = Library.SampleRate;

        float early = 0f;
        // A hundredth of the sample rate is the first 10 ms. The sound must be heard within it,
        // yet the very first sample must be close to zero.
        for (int i = 0; i < rate / 100; i++) early = Math.Max(early, MathF.Abs(s[i]));
        Assert.True(early > 0.1f, "silent start");
        Assert.True(MathF.Abs(s[0]) < 0.05f, "starts with a jump");
        Assert.True(MathF.Abs(s[^1]) < 0.001f, "ends with a jump");
    }

    [Fact]
    public void The_music_loop_joins_without_a_click()
    {
        AudioClip music = Library.Music;
        float[] s = music.Samples;
        float largestStep = 0f;
        for (int i = 1; i < s.Length; i++) largestStep = Math.Max(largestStep, MathF.Abs(s[i] - s[i - 1]));

        // When looping, the last sample is followed by the first, so that step is held to the
        // largest step found inside the clip.
        float wrapStep = MathF.Abs(s[0] - s[^1]);

        Assert.True(wrapStep <= largestStep, $"wrap {wrapStep} vs largest {largestStep}");
        // Compares the last second with the first: a fade-out would pass the step check but leave
        // a dip at each repeat.
        Assert.True(Rms(s, s.Length - music.SampleRate, music.SampleRate) > 0.3 * Rms(s, 0, music.SampleRate), "the end of the loop dies away");
    }

    [Fact]
    public void Impact_variants_differ_from_each_other()
    {
        Assert.NotEqual(Library.ClackWood[0].Samples, Library.ClackWood[1].Samples);
        Assert.NotEqual(Library.ClackWood[0].Samples.Take(2000), Library.ClackStone[0].Samples.Take(2000));
    }

    [Fact]
    public void Building_twice_gives_the_same_samples()
    {
        SoundLibrary again = SoundLibrary.Build();

        // Compares sample by sample, so a build that drew on unseeded randomness would fail here.
        foreach (AudioClip clip in Library.All)
            Assert.Equal(clip.Samples, again.Find(clip.Name)!.Samples);
    }

    [Fact]
    public void Stone_rings_brighter_than_wood()
    {
        Assert.True(ZeroCrossingRate(Library.ClackStone[0].Samples) > 1.3 * ZeroCrossingRate(Library.ClackWood[0].Samples));
    }

    [Fact]
    public void The_rumble_and_the_boom_are_mostly_low_and_the_clacks_are_not()
    {
        Assert.True(LowShare(Library.CollapseRumble) > 0.5, $"rumble {LowShare(Library.CollapseRumble)}");
        Assert.True(LowShare(Library.ImpactBoom) > 0.5, $"boom {LowShare(Library.ImpactBoom)}");
        Assert.True(LowShare(Library.ClackStone[0]) < 0.1, $"stone {LowShare(Library.ClackStone[0])}");
    }

    /// <summary>The share of a clip's energy below about 250 Hz (two one-pole low-pass stages).</summary>
    private static double LowShare(AudioClip clip)
    {
        // The smoothing factor of a one-pole low-pass at 250 Hz. At 44100 Hz, for example, it is 1
        // - exp(-0.0356), about 0.035.
        float a = 1f - MathF.Exp(-2f * MathF.PI * 250f / clip.SampleRate);
        float y1 = 0f, y2 = 0f;
        double low = 0, all = 0;
        foreach (float x in clip.Samples)
        {
            y1 += a * (x - y1);
            // The second stage is fed the value the first has just produced, which makes the
            // cut-off steeper than one stage gives.
            y2 += a * (y1 - y2);
            low += y2 * y2;
            all += x * x;
        }
        // A clip of pure silence gives 0/0, which is NaN; the comparisons in the test are then
        // false and it fails.
        return low / all;
    }

    [Fact]
    public void The_game_mixer_exposes_the_game_parameters()
    {
        AudioMixer mixer = GameMixer.Create();

        foreach (string p in new[] { "GlobalVol", "SoundVol", "MsoundVol", "MusicVol" })
        {
            Assert.True(mixer.SetFloat(p, -80f), p);
            // Each parameter is left at 0, so the checks below start from full gain.
            Assert.True(mixer.SetFloat(p, 0f), p);
        }
        mixer.SetFloat("MusicVol", -80f);
        Assert.Equal(0f, mixer.Music.EffectiveGain);
        // Menu sounds do not follow the music volume; further down, the global volume silences
        // them and the effects too.
        Assert.Equal(1f, GameMixer.MenuSounds(mixer).EffectiveGain);
        mixer.SetFloat("GlobalVol", -80f);
        Assert.Equal(0f, GameMixer.MenuSounds(mixer).EffectiveGain);
        Assert.Equal(0f, mixer.SoundEffects.EffectiveGain);
    }

    /// <summary>
    /// The window from start to start + count must lie inside the array, and count must not be
    /// zero.
    /// </summary>
    private static double Rms(float[] s, int start, int count)
    {
        double sum = 0;
        for (int i = start; i < start + count; i++) sum += s[i] * s[i];
        return Math.Sqrt(sum / count);
    }

    /// <summary>
    /// Counts sign changes in the first 4000 samples at most, with zero taken as positive. The
    /// samples 1, -1, 1, -1 give 3 changes over 4 samples, 0.75; higher means brighter.
    /// </summary>
    private static double ZeroCrossingRate(float[] s)
    {
        int crossings = 0;
        int n = Math.Min(s.Length, 4000);
        for (int i = 1; i < n; i++) if ((s[i] >= 0) != (s[i - 1] >= 0)) crossings++;
        return (double)crossings / n;
    }

    [Theory]
    [InlineData("EngineLoop")]
    [InlineData("TyreRoll")]
    [InlineData("SkidSqueal")]
    [InlineData("HydraulicWhine")]
    public void A_looping_clip_runs_on_from_its_end_into_its_start_without_a_jump(string name)
    {
        float[] s = Library.Find(name)!.Samples;
        float largestStep = 0f;
        for (int i = 1; i < s.Length; i++) largestStep = Math.Max(largestStep, MathF.Abs(s[i] - s[i - 1]));

        // The same wrap rule as for the music, without the loudness comparison.
        Assert.True(MathF.Abs(s[0] - s[^1]) <= largestStep, $"the wrap jumps {MathF.Abs(s[0] - s[^1]):F3}, steps reach {largestStep:F3}");
    }
}
