/*
 * Adds three falling layers into one shared buffer, then filters, fades and scales the sum. The
 * layers add to the samples already there, so the shaping must come after them. The seed affects
 * only the swoosh; the other two layers are the same in every build.
 */
using Shatterbox.Engine.Audio;

namespace Shatterbox.Content.Sounds;

/// <summary>
/// Time grinding to a halt: a rich tone that slows down and drops like a tape stopping, a deep whoomp under it and
/// an airy downward swoosh.
/// </summary>
internal static class TimeStopSweepSynth
{
    public const float Seconds = 1.9f;

    public static float[] Build(ulong seed, int sampleRate)
    {
        var rng = new SynthRandom(seed);
        var buf = new SynthBuffer(Seconds, sampleRate);
        AddTapeStop(buf);
        buf.AddSweep(0, 1.2f, 95f, 36f, 1.1f, 0.012f, 0.38f);
        AddSwoosh(buf, rng);
        buf.Highpass(25f);
        buf.Fade(0.002f, 0.15f);
        return buf.Normalized(0.85f);
    }

    private static void AddTapeStop(SynthBuffer buf)
    {
        int sr = buf.SampleRate;
        float[] s = buf.Samples;
        Biquad tone = Biquad.Lowpass(3000f, 1.4f, sr);
        double p1 = 0, p2 = 0, p3 = 0;
        int n = (int)(1.6f * sr);
        for (int i = 0; i < n && i < s.Length; i++)
        {
            float u = (float)i / n;
            float slow = (1f - u) * (1f - u);
            // Falls from 668 Hz to 48 Hz, fastest at first: halfway, slow is 0.25 and f is 203 Hz.
            float f = 48f + 620f * slow;
            p1 += f / sr;
            // Slightly sharp of p1, so the two saws beat against each other; p3 runs an octave
            // below.
            p2 += f * 1.005f / sr;
            p3 += f * 0.5f / sr;
            // The cutoff follows the pitch down, updated every 32 samples to save work.
            if ((i & 31) == 0) tone.SetLowpass(200f + 5f * f, 1.4f, sr);
            float saw = Saw(p1) + Saw(p2) + 0.6f * Saw(p3);
            float env = MathF.Min(1f, i / (0.015f * sr)) * (1f - u) * (1f - u * 0.3f);
            s[i] += tone.Process(saw) * env * 0.35f;
        }
    }

    private static void AddSwoosh(SynthBuffer buf, SynthRandom rng)
    {
        int sr = buf.SampleRate;
        float[] s = buf.Samples;
        Biquad band = Biquad.Bandpass(3000f, 1.1f, sr);
        int n = (int)(1.3f * sr);
        for (int i = 0; i < n && i < s.Length; i++)
        {
            float u = (float)i / n;
            if ((i & 31) == 0) band.SetBandpass(3200f * MathF.Pow(0.08f, u), 1.1f, sr);
            // The square root puts the peak a quarter of the way in, at about 0.33 s.
            float env = MathF.Sin(MathF.PI * MathF.Sqrt(u)) * 0.5f;
            s[i] += band.Process(rng.Noise()) * env;
        }
    }

    /// <summary>
    /// Takes phase in cycles, not radians, and uses only its fraction: 2.75 gives 0.5.
    /// </summary>
    private static float Saw(double phase) => (float)(2.0 * (phase - Math.Floor(phase)) - 1.0);
}
