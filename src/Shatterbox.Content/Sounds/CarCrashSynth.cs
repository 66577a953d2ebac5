namespace Shatterbox.Content.Sounds;

/// <summary>
/// A car striking something: a body-panel crunch (a few metal strikes close together over a noisy crumple), a
/// solid low thump and, when <paramref name="heavy"/>, a longer crunch with rattling bits settling after it.
/// </summary>
internal static class CarCrashSynth
{
    private static readonly StruckMaterial Panel = new("Panel",
        [(340f, 1f, 0.07f), (790f, 0.7f, 0.05f), (1520f, 0.45f, 0.035f), (2680f, 0.3f, 0.02f), (4100f, 0.15f, 0.012f)],
        1800f, 0.6f, 0.02f, 1.1f, 110f, 0.05f, 0.9f, 9000f);

    public static float[] Build(ulong seed, bool heavy, int sampleRate)
    {
        var rng = new SynthRandom(seed);
        var buf = new SynthBuffer(heavy ? 1.1f : 0.45f, sampleRate);
        int strikes = heavy ? 7 : 2;
        float t = 0f;
        for (int i = 0; i < strikes; i++)
        {
            Panel.Strike(buf, rng, buf.At(t), rng.Range(0.5f, 1f) * (i == 0 ? 1.2f : 1f), rng.Range(0.8f, 1.25f));
            t += rng.Range(0.008f, heavy ? 0.05f : 0.025f);
        }
        buf.AddNoiseBurst(rng, 0, heavy ? 0.9f : 0.5f, 0.002f, heavy ? 0.12f : 0.04f, 1200f, 0.5f);
        buf.AddSweep(0, heavy ? 0.5f : 0.25f, 130f, 70f, heavy ? 1f : 0.7f, 0.002f, heavy ? 0.12f : 0.06f);
        if (heavy)
        {
            float r = 0.15f;
            while (r < 0.9f)
            {
                r += rng.Range(0.02f, 0.09f);
                StruckMaterial.Plastic.Strike(buf, rng, buf.At(r), 0.25f * MathF.Exp(-r / 0.4f), rng.Range(0.9f, 1.6f));
            }
        }
        buf.Highpass(60f);
        buf.Lowpass(9000f);
        buf.Fade(0.0002f, heavy ? 0.2f : 0.08f);
        return buf.Normalized(0.9f);
    }
}
