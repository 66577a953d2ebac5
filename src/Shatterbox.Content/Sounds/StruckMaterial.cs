namespace Shatterbox.Content.Sounds;

/// <summary>How a struck object rings: its resonant modes, the contact noise, a low body knock, and how bright it sounds (a low-pass cutoff).</summary>
internal sealed record StruckMaterial(
    string Name,
    (float Frequency, float Amplitude, float Decay)[] Modes,
    float NoiseCentre,
    float NoiseQ,
    float NoiseDecay,
    float NoiseAmplitude,
    float BodyFrequency,
    float BodyDecay,
    float BodyAmplitude,
    float Brightness)
{
    public static readonly StruckMaterial Wood = new("Wood",
        [(620f, 1f, 0.045f), (1480f, 0.55f, 0.028f), (2350f, 0.35f, 0.018f), (3900f, 0.14f, 0.011f)],
        2200f, 0.9f, 0.004f, 0.9f, 185f, 0.03f, 0.8f, 5500f);

    public static readonly StruckMaterial Stone = new("Stone",
        [(1850f, 1f, 0.024f), (2960f, 0.75f, 0.017f), (4410f, 0.5f, 0.011f), (6230f, 0.32f, 0.007f)],
        4600f, 0.7f, 0.006f, 1.5f, 260f, 0.014f, 0.45f, 14000f);

    /// <summary>A pane or shard of glass: high, glassy partials that die quickly over a bright crack.</summary>
    public static readonly StruckMaterial Glass = new("Glass",
        [(2870f, 1f, 0.07f), (4630f, 0.7f, 0.05f), (6790f, 0.45f, 0.035f), (8950f, 0.25f, 0.022f)],
        7200f, 1.1f, 0.003f, 1.3f, 460f, 0.008f, 0.15f, 16000f);

    /// <summary>A steel bar or plate: inharmonic partials that ring on for most of a second.</summary>
    public static readonly StruckMaterial Metal = new("Metal",
        [(523f, 1f, 0.55f), (1377f, 0.75f, 0.42f), (2291f, 0.5f, 0.3f), (3608f, 0.32f, 0.2f), (5037f, 0.16f, 0.12f)],
        3600f, 1f, 0.002f, 0.7f, 150f, 0.03f, 0.35f, 12000f);

    /// <summary>A block of concrete or brick: a dull, low thud with grit, little ring.</summary>
    public static readonly StruckMaterial Concrete = new("Concrete",
        [(310f, 1f, 0.045f), (730f, 0.55f, 0.028f), (1460f, 0.3f, 0.016f), (2640f, 0.14f, 0.01f)],
        1500f, 0.6f, 0.011f, 1.1f, 88f, 0.06f, 1.1f, 4800f);

    public static readonly StruckMaterial Plastic = new("Plastic",
        [(1120f, 1f, 0.06f), (2730f, 0.5f, 0.038f), (4020f, 0.28f, 0.024f)],
        3000f, 1.2f, 0.003f, 0.7f, 330f, 0.02f, 0.55f, 8000f);

    public static readonly StruckMaterial Button = new("Button",
        [(3200f, 1f, 0.006f), (5100f, 0.5f, 0.004f), (1400f, 0.6f, 0.01f)],
        6000f, 0.8f, 0.0012f, 1.2f, 220f, 0.012f, 0.5f, 15000f);

    /// <summary>
    /// Adds one strike at <paramref name="start"/>. <paramref name="tune"/> shifts every mode (1 = as authored) and
    /// each mode is detuned a little at random so that no two strikes ring alike.
    /// </summary>
    public void Strike(SynthBuffer buffer, SynthRandom rng, int start, float gain, float tune = 1f)
    {
        buffer.AddNoiseBurst(rng, start, gain * NoiseAmplitude, 0.0003f, NoiseDecay, NoiseCentre, NoiseQ);
        foreach ((float f, float a, float d) in Modes)
        {
            float detune = 1f + rng.Range(-0.03f, 0.03f);
            float amp = a * rng.Range(0.8f, 1.15f) * gain * 0.5f;
            buffer.AddMode(start, f * tune * detune, amp, d, rng.Range(0f, MathF.PI));
        }
        buffer.AddMode(start, BodyFrequency * tune, BodyAmplitude * gain * 0.6f, BodyDecay);
    }
}
