namespace Shatterbox.Engine.Audio;

/// <summary>Conversions between decibels and linear gain; −80 dB and below is silence.</summary>
public static class Decibels
{
    public const float Silence = -80f;

    public const float Maximum = 20f;

    public static float ToGain(float decibels)
    {
        if (!float.IsFinite(decibels) || decibels <= Silence) return 0f;
        return MathF.Pow(10f, Math.Min(decibels, Maximum) / 20f);
    }

    public static float FromGain(float gain) => gain <= 1e-4f ? Silence : Math.Max(Silence, 20f * MathF.Log10(gain));

    /// <summary>Clamps to the range a mixer accepts; a value that is not a number counts as silence.</summary>
    public static float Clamp(float decibels) => float.IsNaN(decibels) ? Silence : Math.Clamp(decibels, Silence, Maximum);
}
