/*
 * Checks the samples that SoftwareMixer produces by playing known clips and reading single output
 * frames. Constant makes a flat clip, and Mix pulls the next frames from the mixer, which keeps
 * its voices and their positions between calls. Output is interleaved stereo: frame n has its left
 * sample at 2n and its right one at 2n + 1.
 */
using Shatterbox.Engine.Audio;

namespace Shatterbox.Engine.Tests.Audio;

public sealed class SoftwareMixerTests
{
    /// <summary>
    /// A flat clip makes the expected output simply value times gain, wherever in the clip the
    /// voice happens to be.
    /// </summary>
    private static AudioClip Constant(float value, int frames, int rate = 1000)
    {
        var s = new float[frames];
        Array.Fill(s, value);
        return new AudioClip("c", s, rate);
    }

    private static float[] Mix(SoftwareMixer m, int frames)
    {
        var buf = new float[frames * 2];
        m.Mix(buf);
        return buf;
    }

    [Fact]
    public void A_centred_voice_reaches_both_sides_at_its_gain()
    {
        var m = new SoftwareMixer(1000);
        m.StartVoice(Constant(0.5f, 2000), new VoiceParameters(0.5f, 0f, 1f, false));

        float[] out1 = Mix(m, 500);

        // Sample 0.5 times gain 0.5 gives 0.25, read on both sides of frame 100.
        Assert.Equal(0.25f, out1[2 * 100], 3);
        Assert.Equal(0.25f, out1[2 * 100 + 1], 3);
    }

    [Fact]
    public void Pan_moves_the_voice_between_the_sides()
    {
        var m = new SoftwareMixer(1000);
        m.StartVoice(Constant(0.5f, 2000), new VoiceParameters(1f, 1f, 1f, false));

        float[] o = Mix(m, 100);

        Assert.Equal(0f, o[20], 3);
        // The clip's level is 0.5 at full gain, so a voice panned hard over must be louder on its
        // side than it would be in the centre.
        Assert.True(o[21] > 0.6f);
    }

    [Fact]
    public void A_voice_ends_after_its_clip_and_frees_its_slot()
    {
        var m = new SoftwareMixer(1000);
        m.StartVoice(Constant(0.5f, 300), new VoiceParameters(1f, 0f, 1f, false));

        float[] o = Mix(m, 400);

        // Frame 299 is the last of the 300; the silence check skips one frame after the end.
        Assert.NotEqual(0f, o[2 * 299]);
        Assert.Equal(0f, o[2 * 301]);
        Assert.Equal(0, m.ActiveVoices);
    }

    [Fact]
    public void Double_pitch_plays_the_clip_in_half_the_time()
    {
        var m = new SoftwareMixer(1000);
        m.StartVoice(Constant(0.5f, 400), new VoiceParameters(1f, 0f, 2f, false));

        float[] o = Mix(m, 300);

        // 400 clip frames at pitch 2 last 200 output frames, so the two reads lie ten frames
        // either side of the end.
        Assert.NotEqual(0f, o[2 * 190]);
        Assert.Equal(0f, o[2 * 210]);
    }

    [Fact]
    public void Clips_at_another_rate_are_resampled()
    {
        var m = new SoftwareMixer(2000);
        m.StartVoice(Constant(0.5f, 100, rate: 1000), new VoiceParameters(1f, 0f, 1f, false));

        float[] o = Mix(m, 300);

        // 100 frames at 1000 Hz are 0.1 s, which is 200 frames at the mixer's 2000 Hz.
        Assert.NotEqual(0f, o[2 * 190]);
        Assert.Equal(0f, o[2 * 210]);
    }

    [Fact]
    public void A_looping_voice_wraps_without_a_gap()
    {
        var samples = new float[100];
        // The 100 samples hold exactly two periods of 50, so the clip's end runs smoothly into its
        // start and any jump comes from the mixer.
        for (int i = 0; i < samples.Length; i++) samples[i] = MathF.Sin(2 * MathF.PI * i / 50f);
        var m = new SoftwareMixer(1000);
        m.StartVoice(new AudioClip("sine", samples, 1000), new VoiceParameters(1f, 0f, 1.37f, true));

        float[] o = Mix(m, 1000);

        // At pitch 1.37 the sine itself changes by at most about 2π / 50 × 1.37 = 0.17 per frame,
        // so 0.25 lets the wave pass and catches a click at the seam.
        for (int f = 300; f < 999; f++)
            Assert.True(MathF.Abs(o[2 * f + 2] - o[2 * f]) < 0.25f, $"jump at {f}");
        Assert.Equal(1, m.ActiveVoices);
    }

    [Fact]
    public void Stopping_fades_out_instead_of_cutting()
    {
        var m = new SoftwareMixer(1000);
        int v = m.StartVoice(Constant(0.8f, 5000), new VoiceParameters(1f, 0f, 1f, true));
        Mix(m, 100);

        m.StopVoice(v);
        float[] o = Mix(m, 400);

        // A cut would be one step of 0.8. Steps below 0.01 force the fade to take more than 80
        // frames, and it must still be over by frame 390.
        for (int f = 0; f < 399; f++) Assert.True(MathF.Abs(o[2 * f + 2] - o[2 * f]) < 0.01f);
        Assert.Equal(0f, o[2 * 390]);
        Assert.Equal(0, m.ActiveVoices);
    }

    [Fact]
    public void A_stale_handle_does_not_touch_a_newer_voice()
    {
        var m = new SoftwareMixer(1000);
        int old = m.StartVoice(Constant(0.5f, 10), new VoiceParameters(1f, 0f, 1f, false));
        // The ten-frame clip ends during this mix and frees its slot, so the next voice could
        // reuse it while the old handle is still held.
        Mix(m, 50);
        m.StartVoice(Constant(0.5f, 5000), new VoiceParameters(1f, 0f, 1f, true));

        m.StopVoice(old);
        Mix(m, 300);

        Assert.Equal(1, m.ActiveVoices);
    }

    [Fact]
    public void Many_loud_voices_are_limited_to_full_scale()
    {
        var m = new SoftwareMixer(1000);
        for (int i = 0; i < 40; i++) m.StartVoice(Constant(0.9f, 5000), new VoiceParameters(1f, 0f, 1f, false));

        float[] o = Mix(m, 1000);

        foreach (float x in o) Assert.InRange(x, -1f, 1f);
        // The unlimited sum would be 40 × 0.9 = 36. The lower bound makes sure that the limiter
        // does not meet the range by turning everything down too far.
        Assert.True(o[2 * 900] > 0.8f);
    }
}
