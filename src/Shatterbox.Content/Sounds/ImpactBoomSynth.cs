using Shatterbox.Engine.Audio;

namespace Shatterbox.Content.Sounds;

/// <summary>An impact burst: a blast crack, a boom that rolls away (its punch in the upper bass, its weight below) and crackling fragments.</summary>
internal static class ImpactBoomSynth
{
    public const float Seconds = 2.2f;

    public static float[] Build(ulong seed, int sampleRate)
    {
        var rng = new SynthRandom(seed);
        var buf = new SynthBuffer(Seconds, sampleRate);
        buf.AddNoiseBurst(rng, 0, 1.2f, 0.0004f, 0.008f, 3000f, 0.4f);
        buf.AddSweep(0, 1.6f, 72f, 27f, 0.8f, 0.003f, 0.5f);
        // The boom's punch an octave up, where a laptop's speakers still move air (and still above them in slow motion).
        buf.AddSweep(0, 1.1f, 165f, 80f, 0.9f, 0.003f, 0.3f);
        AddBody(buf, rng);
        float t = 0.03f;
        while (t < 1.3f)
        {
            t += rng.Range(0.005f, 0.05f) * (1f + 2f * t);
            float gain = 0.35f * MathF.Exp(-t / 0.5f) * rng.Range(0.3f, 1f);
            buf.AddNoiseBurst(rng, buf.At(t), gain, 0.0003f, rng.Range(0.002f, 0.008f), rng.Range(1200f, 5000f), 1.5f);
        }
        buf.Highpass(22f);
        buf.Fade(0.0003f, 0.3f);
        return buf.Normalized(0.92f);
    }

    private static void AddBody(SynthBuffer buf, SynthRandom rng)
    {
        int sr = buf.SampleRate;
        float[] s = buf.Samples;
        Biquad low = Biquad.Lowpass(1200f, 0.8f, sr);
        var brown = new OnePole(400f, sr);
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / sr;
            // Retuned only every 64 samples to spare the cost; the cutoff falls from 1440 Hz
            // towards 140 Hz.
            if ((i & 63) == 0) low.SetLowpass(140f + 1300f * MathF.Exp(-t / 0.35f), 0.8f, sr);
            float env = Math.Min(1f, t / 0.004f) * MathF.Exp(-t / 0.6f);
            s[i] += low.Process(brown.Lowpass(rng.Noise()) * 5f) * env * 1.4f;
        }
    }
}
