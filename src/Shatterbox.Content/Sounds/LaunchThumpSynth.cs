namespace Shatterbox.Content.Sounds;

/// <summary>A shot leaving the muzzle: a sharp crack, a punchy low thump and a short tail of air.</summary>
internal static class LaunchThumpSynth
{
    public static float[] Build(ulong seed, int sampleRate)
    {
        var rng = new SynthRandom(seed);
        var buf = new SynthBuffer(0.65f, sampleRate);
        buf.AddNoiseBurst(rng, 0, 1.0f, 0.0003f, 0.0025f, 5200f, 0.5f);
        buf.AddNoiseBurst(rng, 0, 0.8f, 0.001f, 0.05f, 1100f, 0.6f);
        buf.AddSweep(0, 0.4f, 150f, 44f, 1.0f, 0.002f, 0.11f);
        buf.AddNoiseBurst(rng, buf.At(0.01f), 0.25f, 0.01f, 0.2f, 500f, 0.7f);
        buf.Highpass(35f);
        buf.Lowpass(7000f);
        buf.Fade(0.0002f, 0.1f);
        return buf.Normalized(0.9f);
    }
}
