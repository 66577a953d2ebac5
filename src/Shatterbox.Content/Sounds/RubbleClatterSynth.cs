namespace Shatterbox.Content.Sounds;

/// <summary>
/// A handful of rubble landing: dozens of stone and wood knocks bunched at the start and thinning out, over a short
/// gritty rush. A few of these, layered and retriggered, make a collapse sound like tons of debris.
/// </summary>
internal static class RubbleClatterSynth
{
    public const float Seconds = 0.9f;

    public static float[] Build(ulong seed, int sampleRate)
    {
        var rng = new SynthRandom(seed);
        var buf = new SynthBuffer(Seconds, sampleRate);
        float t = 0f;
        while (t < Seconds - 0.15f)
        {
            float density = 140f * MathF.Exp(-t / 0.22f) + 12f;
            t += -MathF.Log(1f - rng.Next() * 0.999f) / density;
            float gain = 0.6f * MathF.Exp(-t / 0.35f) * rng.Range(0.25f, 1f);
            StruckMaterial m = rng.Next() < 0.7f ? StruckMaterial.Stone : StruckMaterial.Wood;
            m.Strike(buf, rng, buf.At(t), gain, rng.Range(0.45f, 1.1f));
        }
        buf.AddNoiseBurst(rng, 0, 0.35f, 0.01f, 0.18f, 700f, 0.5f);
        buf.Highpass(90f);
        buf.Lowpass(9000f);
        buf.Fade(0.0005f, 0.12f);
        return buf.Normalized(0.85f);
    }
}
