/*
 * Strikes one material two or three times into a 0.32 s buffer, each hit quieter than the last,
 * then caps the highs at that material's own brightness before fading and scaling.
 */
namespace Shatterbox.Content.Sounds;

/// <summary>A piece striking the ground: a hard knock, then one or two softer bounces ("click-clack").</summary>
internal static class ImpactClackSynth
{
    public static float[] Build(StruckMaterial material, ulong seed, int sampleRate)
    {
        var rng = new SynthRandom(seed);
        var buf = new SynthBuffer(0.32f, sampleRate);
        float tune = rng.Range(0.92f, 1.1f);
        material.Strike(buf, rng, 0, 1f, tune);
        float bounce = rng.Range(0.045f, 0.075f);
        material.Strike(buf, rng, buf.At(bounce), rng.Range(0.3f, 0.45f), tune * rng.Range(1.0f, 1.06f));
        // The optional third hit falls 1.55 to 1.8 bounces in, at most 0.135 s, well inside the
        // buffer.
        if (rng.Next() < 0.7f)
            material.Strike(buf, rng, buf.At(bounce * rng.Range(1.55f, 1.8f)), rng.Range(0.1f, 0.18f), tune * 1.04f);
        buf.Highpass(90f);
        buf.Lowpass(material.Brightness);
        buf.Fade(0.0005f, 0.05f);
        return buf.Normalized(0.9f);
    }
}
