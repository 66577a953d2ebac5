using System.Numerics;

namespace Shatterbox.Engine.Effects;

/// <summary>
/// A fisheye (barrel) lens distortion with a horizontal and a vertical strength. Before drawing it sets the shader's
/// vec4 "intensity" to (x·a, y, x·a, y) × 0.15625 where a is the image's width over its height.
/// </summary>
public sealed class BarrelDistortion : ImageEffect
{
    /// <summary>Converts a strength to the shader's unit (80 / 512).</summary>
    public const float StrengthScale = 0.15625f;

    public Vector2 Strength;

    public BarrelDistortion() => Shader = "barrel";

    public override bool IsActive => Strength != Vector2.Zero;

    public override void PrepareParameters(int width, int height)
    {
        float a = height > 0 ? (float)width / height : 1f;
        SetVector("intensity", new Vector4(Strength.X * a, Strength.Y, Strength.X * a, Strength.Y) * StrengthScale);
    }
}
