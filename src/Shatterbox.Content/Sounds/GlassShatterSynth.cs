namespace Shatterbox.Content.Sounds;

/// <summary>
/// Glass striking something and breaking: a bright crack, then a scatter of small shards tinkling down over a few
/// tenths of a second, each higher and quieter than the pane it came from.
/// </summary>
internal static class GlassShatterSynth
{
    public static float[] Build(ulong seed, int sampleRate)
    {
        var rng = new SynthRandom(seed);
        var buf = new SynthBuffer(0.7f, sampleRate);
        StruckMaterial glass = StruckMaterial.Glass;
        float tune = rng.Range(0.9f, 1.1f);
        glass.Strike(buf, rng, 0, 1f, tune);
        buf.AddNoiseBurst(rng, 0, 0.5f, 0.0005f, 0.035f, 5200f, 0.8f);
        int shards = 7 + (int)(rng.Next() * 5f);
        for (int k = 0; k < shards; k++)
        {
            // Shards land soon after the crack, thinning out towards the end.
            float at = 0.03f + 0.42f * MathF.Pow(rng.Next(), 1.6f);
            float gain = rng.Range(0.12f, 0.38f) * (1f - at);
            glass.Strike(buf, rng, buf.At(at), gain, tune * rng.Range(1.25f, 2.1f));
        }
        buf.Highpass(400f);
        buf.Lowpass(glass.Brightness);
        buf.Fade(0.0003f, 0.12f);
        return buf.Normalized(0.85f);
    }
}
