/*
 * Mixes a one-shot clip in a single buffer: rumble, two falling sweeps, a noise burst and debris
 * knocks are added before the whole is filtered, faded and levelled. The random layers draw from
 * one generator in turn, so reordering them changes the sound a seed gives.
 */
using Shatterbox.Engine.Audio;

namespace Shatterbox.Content.Sounds;

/// <summary>
/// A storey giving way: a deep thump, a tumbling low rumble that darkens as it dies away, and a shower of debris
/// knocks that thins out over time.
/// </summary>
internal static class CollapseRumbleSynth
{
    public const float Seconds = 3.4f;

    public static float[] Build(ulong seed, int sampleRate)
    {
        var rng = new SynthRandom(seed);
        var buf = new SynthBuffer(Seconds, sampleRate);
        AddRumble(buf, rng);
        buf.AddSweep(0, 1.4f, 62f, 30f, 0.6f, 0.008f, 0.45f);
        buf.AddSweep(0, 1.0f, 140f, 75f, 0.7f, 0.008f, 0.3f);
        buf.AddNoiseBurst(rng, 0, 0.6f, 0.002f, 0.25f, 900f, 0.6f);
        AddDebris(buf, rng);
        buf.Highpass(28f);
        buf.Fade(0.001f, 0.4f);
        return buf.Normalized(0.9f);
    }

    private static void AddRumble(SynthBuffer buf, SynthRandom rng)
    {
        int sr = buf.SampleRate;
        Biquad low = Biquad.Lowpass(500f, 0.9f, sr);
        var brown = new OnePole(300f, sr);
        var wobble = new OnePole(3f, sr);
        float[] s = buf.Samples;
        float env = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / sr;
            // The cutoff falls from 510 Hz at the start to about 245 Hz at 0.9 s; setting it once
            // per 64 samples spares an exponential and new filter coefficients on the others.
            if ((i & 63) == 0) low.SetLowpass(90f + 420f * MathF.Exp(-t / 0.9f), 0.9f, sr);
            float target = t < 0.06f ? t / 0.06f : MathF.Exp(-(t - 0.06f) / 1.05f);
            env += (target - env) * 0.02f;
            // Slow random swells, as of masses tumbling over one another.
            float swell = 0.65f + 2.2f * MathF.Abs(wobble.Lowpass(rng.Noise()));
            s[i] += low.Process(brown.Lowpass(rng.Noise()) * 4f) * env * swell * 1.6f;
        }
    }

    private static void AddDebris(SynthBuffer buf, SynthRandom rng)
    {
        float t = 0.02f;
        while (t < Seconds - 0.5f)
        {
            float density = 45f * MathF.Exp(-t / 0.8f) + 4f;
            // Random gaps averaging about 1 / density: some 48 knocks a second at t = 0.02, but
            // only about 6 at t = 2.4. The 0.999 keeps the logarithm's argument above zero even
            // for a draw of 1.
            t += -MathF.Log(1f - rng.Next() * 0.999f) / density;
            float gain = 0.5f * MathF.Exp(-t / 1.1f) * rng.Range(0.3f, 1f);
            StruckMaterial m = rng.Next() < 0.6f ? StruckMaterial.Stone : StruckMaterial.Wood;
            m.Strike(buf, rng, buf.At(t), gain, rng.Range(0.55f, 1.05f));
        }
    }
}
