namespace Shatterbox.Content.Sounds;

/// <summary>Steel taking hold or letting go: a hard metallic clunk with a short ring and a low knock.</summary>
internal static class ClunkSynth
{
    public static float[] Build(ulong seed, int sampleRate)
    {
        var rng = new SynthRandom(seed);
        var buf = new SynthBuffer(0.55f, sampleRate);
        buf.AddNoiseBurst(rng, 0, 1f, 0.0003f, 0.006f, 2500f, 0.7f);
        buf.AddMode(0, 210f, 0.9f, 0.05f);
        buf.AddMode(0, 487f, 0.7f, 0.08f, 0.7f);
        buf.AddMode(0, 1123f, 0.45f, 0.06f, 1.3f);
        buf.AddMode(0, 1861f, 0.3f, 0.04f, 0.2f);
        buf.AddMode(0, 2930f, 0.15f, 0.03f, 2.1f);
        buf.AddMode(buf.At(0.012f), 150f, 0.5f, 0.03f);
        buf.Highpass(80f);
        buf.Fade(0.0002f, 0.08f);
        return buf.Normalized(0.85f);
    }
}
