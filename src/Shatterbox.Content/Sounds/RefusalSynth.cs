namespace Shatterbox.Content.Sounds;

/// <summary>A weapon that will not act: a muffled low "buh-bum" of two falling notes, short and unmistakably a no.</summary>
internal static class RefusalSynth
{
    /// <summary>A square-ish buzz, soft-edged: odd harmonics falling off quickly.</summary>
    private static readonly float[] Harmonics = [1f, 0.33f, 0.15f, 0.06f];

    public static float[] Build(int sampleRate)
    {
        var buf = new SynthBuffer(0.36f, sampleRate);
        buf.AddTone(0f, 311f, 0.11f, 0.006f, 0.5f, Harmonics);
        buf.AddTone(0.13f, 233f, 0.2f, 0.006f, 0.5f, Harmonics);
        buf.Lowpass(1800f);
        buf.Highpass(120f);
        buf.Fade(0.001f, 0.04f);
        return buf.Normalized(0.7f);
    }
}
