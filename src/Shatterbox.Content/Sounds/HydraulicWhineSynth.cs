using Shatterbox.Engine.Audio;

namespace Shatterbox.Content.Sounds;

/// <summary>A hydraulic pump under load: a steady pump whine with its gear hum and a hiss of oil, as a loop.</summary>
internal static class HydraulicWhineSynth
{
    public static float[] Build(ulong seed, int sampleRate)
    {
        var rng = new SynthRandom(seed);
        var buf = new SynthBuffer(1.2f, sampleRate);
        float[] s = buf.Samples;
        Biquad hiss = Biquad.Bandpass(3200f, 1.1f, sampleRate);
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / sampleRate;
            float w = 2f * MathF.PI * 120f * t;
            float hum = 0.5f * MathF.Sin(w) + 0.35f * MathF.Sin(2f * w) + 0.25f * MathF.Sin(3f * w);
            float whine = 0.55f * MathF.Sin(2f * MathF.PI * 720f * t) + 0.2f * MathF.Sin(2f * MathF.PI * 1440f * t);
            float ripple = 0.8f + 0.2f * MathF.Sin(2f * MathF.PI * 24f * t);
            s[i] = (hum + whine) * ripple + 0.5f * hiss.Process(rng.Noise());
        }
        buf.Highpass(90f);
        return buf.Looped(0.25f, 0.6f);
    }
}
