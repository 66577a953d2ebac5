/*
 * Lays two decaying tones in one buffer, then filters, fades and scales it; nothing here is
 * random.
 */
namespace Shatterbox.Content.Sounds;

/// <summary>A soft two-note falling blip that says "no more".</summary>
internal static class QueueFullBlipSynth
{
    /// <summary>
    /// Weights for harmonics 1, 3 and 5, as AddTone skips even ones.
    /// </summary>
    private static readonly float[] Harmonics = [1f, 0.28f, 0.09f];

    public static float[] Build(int sampleRate)
    {
        var buf = new SynthBuffer(0.32f, sampleRate);
        buf.AddTone(0f, 987.8f, 0.09f, 0.004f, 0.45f, Harmonics);
        buf.AddTone(0.11f, 740f, 0.17f, 0.004f, 0.45f, Harmonics);
        buf.Lowpass(3500f);
        buf.Fade(0.001f, 0.03f);
        return buf.Normalized(0.7f);
    }
}
