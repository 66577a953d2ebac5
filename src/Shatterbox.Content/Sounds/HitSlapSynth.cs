namespace Shatterbox.Content.Sounds;

/// <summary>A shot striking a figure: a sharp, meaty thwack with a short bright crack on top.</summary>
internal static class HitSlapSynth
{
    public static float[] Build(ulong seed, int sampleRate)
    {
        var rng = new SynthRandom(seed);
        var buf = new SynthBuffer(0.3f, sampleRate);
        buf.AddNoiseBurst(rng, 0, 1.2f, 0.0002f, 0.003f, 4200f, 0.6f);
        buf.AddNoiseBurst(rng, 0, 1f, 0.0005f, 0.018f, 1300f, 0.9f);
        buf.AddMode(0, 620f, 0.6f, 0.02f);
        buf.AddSweep(0, 0.18f, 220f, 110f, 0.8f, 0.001f, 0.04f);
        buf.Highpass(90f);
        buf.Fade(0.0002f, 0.06f);
        return buf.Normalized(0.9f);
    }
}
