namespace Shatterbox.Content.Sounds;

/// <summary>Metal striking something: a hard clang whose partials ring on, and one lighter knock as it bounces.</summary>
internal static class MetalRingSynth
{
    public static float[] Build(ulong seed, int sampleRate)
    {
        var rng = new SynthRandom(seed);
        var buf = new SynthBuffer(1.2f, sampleRate);
        StruckMaterial metal = StruckMaterial.Metal;
        float tune = rng.Range(0.85f, 1.15f);
        metal.Strike(buf, rng, 0, 1f, tune);
        float bounce = rng.Range(0.08f, 0.13f);
        metal.Strike(buf, rng, buf.At(bounce), rng.Range(0.25f, 0.4f), tune);
        buf.Highpass(120f);
        buf.Lowpass(metal.Brightness);
        buf.Fade(0.0005f, 0.25f);
        return buf.Normalized(0.8f);
    }
}
