namespace Shatterbox.Content.Sounds;

/// <summary>A body hitting the ground: a dull, padded thump with a little scuff, no ring.</summary>
internal static class BodyThudSynth
{
    public static float[] Build(ulong seed, int sampleRate)
    {
        var rng = new SynthRandom(seed);
        var buf = new SynthBuffer(0.4f, sampleRate);
        buf.AddSweep(0, 0.3f, 140f, 75f, 1f, 0.003f, 0.06f);
        buf.AddNoiseBurst(rng, 0, 0.8f, 0.002f, 0.03f, 500f, 0.6f);
        buf.AddNoiseBurst(rng, buf.At(0.02f), 0.25f, 0.01f, 0.05f, 1800f, 0.8f);
        buf.Highpass(70f);
        buf.Lowpass(2500f);
        buf.Fade(0.0003f, 0.08f);
        return buf.Normalized(0.85f);
    }
}
