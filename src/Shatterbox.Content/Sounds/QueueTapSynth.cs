namespace Shatterbox.Content.Sounds;

/// <summary>A shot queued in slow motion: a soft, short wooden tick with a little pitch, much quieter than a launch.</summary>
internal static class QueueTapSynth
{
    public static float[] Build(ulong seed, int sampleRate)
    {
        var rng = new SynthRandom(seed);
        var buf = new SynthBuffer(0.12f, sampleRate);
        buf.AddMode(0, 1320f, 0.8f, 0.018f, 0.4f);
        buf.AddMode(0, 2640f, 0.25f, 0.008f, 1.1f);
        buf.AddNoiseBurst(rng, 0, 0.3f, 0.0005f, 0.004f, 3000f, 0.8f);
        buf.Highpass(300f);
        buf.Lowpass(6000f);
        buf.Fade(0.0005f, 0.03f);
        return buf.Normalized(0.5f);
    }
}
