/*
 * Strikes one material twice in a 0.09 s buffer, the second softer and 32 ms later, then filters
 * and fades before normalising, so those steps can't shift the final level.
 */
namespace Shatterbox.Content.Sounds;

/// <summary>A crisp interface click: a press and a quieter release.</summary>
internal static class ButtonClickSynth
{
    public static float[] Build(ulong seed, int sampleRate)
    {
        var rng = new SynthRandom(seed);
        var buf = new SynthBuffer(0.09f, sampleRate);
        StruckMaterial.Button.Strike(buf, rng, 0, 1f);
        StruckMaterial.Button.Strike(buf, rng, buf.At(0.032f), 0.3f, 1.12f);
        buf.Highpass(150f);
        buf.Fade(0.0003f, 0.02f);
        return buf.Normalized(0.8f);
    }
}
