/*
 * Mixes squeal and filtered noise sample by sample, filters the sum, then folds its tail into its
 * head to make a loop.
 */
using Shatterbox.Engine.Audio;

namespace Shatterbox.Content.Sounds;

/// <summary>A tyre skidding: a wavering rubber squeal over a hiss of scrubbing, as a one-second loop.</summary>
internal static class SkidSquealSynth
{
    public static float[] Build(ulong seed, int sampleRate)
    {
        var rng = new SynthRandom(seed);
        // Looped cuts off its 0.3 s crossfade, leaving 1 s, in which the 6, 13 and 9 Hz wobbles
        // complete whole cycles and so line up at the seam.
        var buf = new SynthBuffer(1.3f, sampleRate);
        float[] s = buf.Samples;
        Biquad scrub = Biquad.Bandpass(2600f, 1.5f, sampleRate);
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / sampleRate;
            float f = 1250f + 45f * MathF.Sin(2f * MathF.PI * 6f * t) + 20f * MathF.Sin(2f * MathF.PI * 13f * t);
            // Summing steps keeps the wave continuous while f changes.
            phase += 2 * Math.PI * f / sampleRate;
            float p = (float)phase;
            float squeal = MathF.Sin(p) + 0.4f * MathF.Sin(2f * p) + 0.2f * MathF.Sin(3f * p);
            float flutter = 0.75f + 0.25f * MathF.Sin(2f * MathF.PI * 9f * t);
            s[i] = 0.5f * squeal * flutter + 1.2f * scrub.Process(rng.Noise());
        }
        buf.Highpass(400f);
        buf.Lowpass(7000f);
        return buf.Looped(0.3f, 0.7f);
    }
}
