/*
 * Clamps, blends and steps scalars, vectors and angles, and tests vectors and quaternions for NaN
 * or infinite parts.
 */
using System.Numerics;

namespace Shatterbox.Engine.Mathematics;

/// <summary>Small scalar and vector helpers used across the engine and the game.</summary>
public static class MathUtil
{
    public static float Clamp01(float v) => v < 0f ? 0f : v > 1f ? 1f : v;

    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);

    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;

    public static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDelta)
    {
        Vector3 d = target - current;
        float len = d.Length();
        // Snapping to the target at tiny lengths keeps the division by len away from zero, even
        // when maxDelta is negative.
        return len <= maxDelta || len < 1e-9f ? target : current + d / len * maxDelta;
    }

    /// <summary>Interpolates angles in degrees along the shorter way round.</summary>
    public static float LerpAngle(float a, float b, float t)
    {
        // From 350 to 10 the raw difference of -340 wraps to 20, so t = 0.5 gives 360: the result
        // itself is not wrapped.
        float delta = Euler.Wrap180(b - a);
        return a + delta * Clamp01(t);
    }

    public static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    public static bool IsFinite(Quaternion q) =>
        float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);
}
