namespace Shatterbox.Engine.Audio;

/// <summary>
/// Where a volume slider stands (0..1) against the decibels it sets: the gain is the position squared, so the
/// slider's middle is about −12 dB, its end 0 dB and its start exact silence, and equal moves sound like equal
/// steps of loudness. Positions below 1 % all come to silence (−80 dB).
/// </summary>
public static class VolumeCurve
{
    public static float ToDecibels(float position)
    {
        if (!float.IsFinite(position) || position <= 0f) return Decibels.Silence;
        return Math.Max(Decibels.Silence, 40f * MathF.Log10(Math.Min(position, 1f)));
    }

    public static float ToPosition(float decibels)
    {
        if (!float.IsFinite(decibels) || decibels <= Decibels.Silence) return 0f;
        return Math.Min(1f, MathF.Pow(10f, decibels / 40f));
    }

    /// <summary>The position as the player reads it, "50 %".</summary>
    public static string PercentText(float decibels) =>
        MathF.Round(ToPosition(decibels) * 100f).ToString("0", System.Globalization.CultureInfo.InvariantCulture) + " %";
}
