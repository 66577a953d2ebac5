using Shatterbox.Engine.Audio;

namespace Shatterbox.Content.Sounds;

/// <summary>Tyres rolling on paving: a soft low roar of road noise with a faint grainy texture, as a loop.</summary>
internal static class TyreRollSynth
{
    public static float[] Build(ulong seed, int sampleRate)
    {
        var rng = new SynthRandom(seed);
        var buf = new SynthBuffer(1.6f, sampleRate);
        float[] s = buf.Samples;
        var brown = new OnePole(260f, sampleRate);
        Biquad grain = Biquad.Bandpass(1400f, 1.2f, sampleRate);
        var wobble = new OnePole(4f, sampleRate);
        for (int i = 0; i < s.Length; i++)
        {
            float swell = 0.8f + 1.5f * MathF.Abs(wobble.Lowpass(rng.Noise()));
            s[i] = brown.Lowpass(rng.Noise()) * 3f * swell + 0.12f * grain.Process(rng.Noise());
        }
        buf.Highpass(90f);
        buf.Lowpass(2500f);
        return buf.Looped(0.3f, 0.7f);
    }
}
