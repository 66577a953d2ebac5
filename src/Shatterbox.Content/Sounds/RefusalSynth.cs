namespace Shatterbox.Content.Sounds;

/// <summary>A weapon that will not act: a muffled low "buh-bum" of two falling notes, short and unmistakably a no.</summary>
internal static class RefusalSynth
{
    public static float[] Build(int sampleRate)
    {
        var buf = new SynthBuffer(0.36f, sampleRate);
        Note(buf, 0f, 311f, 0.11f);
        Note(buf, 0.13f, 233f, 0.2f);
        buf.Lowpass(1800f);
        buf.Highpass(120f);
        buf.Fade(0.001f, 0.04f);
        return buf.Normalized(0.7f);
    }

    private static void Note(SynthBuffer buf, float at, float frequency, float seconds)
    {
        int sr = buf.SampleRate;
        int start = buf.At(at);
        int n = Math.Min(buf.Length - start, (int)(seconds * sr));
        int attack = (int)(0.006f * sr);
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / sr;
            float env = (i < attack ? (float)i / attack : MathF.Exp(-t / (seconds * 0.5f))) * Math.Min(1f, (n - i) / (0.012f * sr));
            float w = 2f * MathF.PI * frequency * t;
            // A square-ish buzz, soft-edged: odd harmonics falling off quickly.
            float tone = MathF.Sin(w) + 0.33f * MathF.Sin(3f * w) + 0.15f * MathF.Sin(5f * w) + 0.06f * MathF.Sin(7f * w);
            buf.Samples[start + i] += tone * env;
        }
    }
}
