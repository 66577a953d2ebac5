using Shatterbox.Engine.Audio;

namespace Shatterbox.Content.Sounds;

/// <summary>
/// A small petrol engine at a steady mid speed, as a one-second loop to be pitched by the car's revs: a firing
/// rate of 45 per second whose harmonics (the fundamental kept low, so a small speaker still hears the note in its
/// overtones) carry a slight uneven beat, over a breathy intake and exhaust rasp that pulses with the firing.
/// </summary>
internal static class EngineLoopSynth
{
    private const float Firing = 45f;

    public static float[] Build(ulong seed, int sampleRate)
    {
        var rng = new SynthRandom(seed);
        var buf = new SynthBuffer(1.25f, sampleRate);
        float[] s = buf.Samples;
        float[] amps = [0.35f, 1f, 0.8f, 0.65f, 0.5f, 0.42f, 0.3f, 0.24f, 0.18f, 0.12f, 0.09f, 0.06f];
        float[] phases = new float[amps.Length];
        for (int k = 0; k < phases.Length; k++) phases[k] = rng.Range(0f, 2f * MathF.PI);
        Biquad rasp = Biquad.Bandpass(900f, 0.9f, sampleRate);
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / sampleRate;
            float w = 2f * MathF.PI * Firing * t;
            float tone = 0f;
            for (int k = 0; k < amps.Length; k++) tone += amps[k] * MathF.Sin((k + 1) * w + phases[k]);
            // One cylinder of four a touch weaker: the beat of a real engine rather than a buzz.
            float beat = 1f + 0.12f * MathF.Sin(w * 0.25f);
            float pulse = 0.5f + 0.5f * MathF.Cos(w);
            float noise = rasp.Process(rng.Noise()) * (0.3f + 1.2f * pulse * pulse);
            s[i] = 0.5f * tone * beat + 0.8f * noise;
        }
        buf.Highpass(55f);
        buf.Lowpass(3200f);
        return buf.Looped(0.25f, 0.8f);
    }
}
