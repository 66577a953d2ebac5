/*
 * Writes two decaying tones, the second lower and starting 0.11 s in, then softens, fades and
 * scales the result; with no random source, it depends only on the sample rate.
 */
namespace Shatterbox.Content.Sounds;

/// <summary>A soft two-note falling blip that says "no more".</summary>
internal static class QueueFullBlipSynth
{
    public static float[] Build(int sampleRate)
    {
        var buf = new SynthBuffer(0.32f, sampleRate);
        Note(buf, 0f, 987.8f, 0.09f);
        Note(buf, 0.11f, 740f, 0.17f);
        buf.Lowpass(3500f);
        buf.Fade(0.001f, 0.03f);
        return buf.Normalized(0.7f);
    }

    private static void Note(SynthBuffer buf, float at, float frequency, float seconds)
    {
        int sr = buf.SampleRate;
        int start = buf.At(at);
        int n = Math.Min(buf.Length - start, (int)(seconds * sr));
        int attack = (int)(0.004f * sr);
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / sr;
            // Rises over 4 ms, then decays from 1; the last factor ramps the final 10 ms down so
            // the note stops without a click.
            float env = (i < attack ? (float)i / attack : MathF.Exp(-(t - 0.004f) / (seconds * 0.45f))) * Math.Min(1f, (n - i) / (0.01f * sr));
            float w = 2f * MathF.PI * frequency * t;
            float tone = MathF.Sin(w) + 0.28f * MathF.Sin(3f * w) + 0.09f * MathF.Sin(5f * w);
            buf.Samples[start + i] += tone * env;
        }
    }
}
