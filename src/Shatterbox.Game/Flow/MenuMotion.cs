using Shatterbox.Engine.Mathematics;

namespace Shatterbox.Game.Flow;

/// <summary>
/// The menu's motion rule: every approach step is scaled by 1 / time scale so that menu motion runs at real-time
/// speed under slow motion.
/// </summary>
public static class MenuMotion
{
    /// <summary>1 / time scale, or 1 at normal speed. A stopped clock (scale 0) gives 0: nothing moves.</summary>
    public static float Compensation(float timeScale)
    {
        if (timeScale == 1f) return 1f;
        return timeScale > 0f ? 1f / timeScale : 0f;
    }

    /// <summary>The fraction of the remaining way an approach closes this frame: t × min(dt, rate) / rate, in 0..1.</summary>
    public static float Fraction(float t, float deltaTime, float rate)
    {
        if (rate <= 0f) return 1f;
        float f = t * MathF.Min(deltaTime, rate) / rate;
        return float.IsFinite(f) ? MathUtil.Clamp01(f) : 0f;
    }
}
