using Shatterbox.Engine.Audio;

namespace Shatterbox.Content.Sounds;

/// <summary>Air rushing past as the camera swings: band-passed noise that rises and falls in pitch and level.</summary>
internal static class CameraWhooshSynth
{
    public static float[] Build(ulong seed, int sampleRate)
    {
        var rng = new SynthRandom(seed);
        const float seconds = 0.8f;
        var buf = new SynthBuffer(seconds, sampleRate);
        float[] s = buf.Samples;
        Biquad band = Biquad.Bandpass(400f, 1.3f, sampleRate);
        Biquad band2 = Biquad.Bandpass(800f, 2.5f, sampleRate);
        Biquad body = Biquad.Lowpass(380f, 0.7f, sampleRate);
        for (int i = 0; i < s.Length; i++)
        {
            float u = (float)i / s.Length;
            // Skewed bell: the swing peaks a little before the middle.
            float shape = MathF.Pow(MathF.Sin(MathF.PI * MathF.Pow(u, 0.75f)), 1.6f);
            if ((i & 31) == 0)
            {
                float centre = 220f + 1900f * shape;
                band.SetBandpass(centre, 2.2f, sampleRate);
                band2.SetBandpass(centre * 2.1f, 3.5f, sampleRate);
            }
            float n = rng.Noise();
            s[i] = (band.Process(n) * 1.4f + band2.Process(n) * 0.4f + body.Process(n) * 0.35f) * shape;
        }
        buf.Lowpass(5000f);
        buf.Fade(0.01f, 0.05f);
        return buf.Normalized(0.7f);
    }
}
