using System.Numerics;

namespace Shatterbox.Rendering;

/// <summary>
/// The box the shadow map covers: square across the light, from <see cref="Near"/> to <see cref="Far"/> along it,
/// placed in light space so that its texels stay put as the camera moves (no shimmering edges).
/// </summary>
public sealed class ShadowVolume
{
    /// <summary>Places the box for this frame.</summary>
    public void Place(Vector3 lightDirection, Vector3 focus, float radius, float depth, int mapSize)
    {
        Vector3 dir = Vector3.Normalize(lightDirection);
        Vector3 up = MathF.Abs(dir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        Quaternion rotation = Engine.Mathematics.Rotation.LookRotation(dir, up);
        Quaternion inverse = Quaternion.Inverse(rotation);

        // Snap the focus to whole texels across the light.
        float texel = 2f * radius / mapSize;
        Vector3 local = Vector3.Transform(focus, inverse);
        local.X = MathF.Floor(local.X / texel) * texel;
        local.Y = MathF.Floor(local.Y / texel) * texel;
        Vector3 snapped = Vector3.Transform(local, rotation);

        Radius = radius;
        Near = 0.1f;
        Far = depth * 2f;
        Eye = snapped - dir * depth;
        View = GlMath.View(Eye, rotation);
        ViewProjection = GlMath.ViewProjection(View, GlMath.Orthographic(radius, radius, Near, Far));
    }

    public Vector3 Eye { get; private set; }

    public float Radius { get; private set; }

    public float Near { get; private set; }

    public float Far { get; private set; }

    /// <summary>World to light view (engine convention, +z along the light).</summary>
    public Matrix4x4 View { get; private set; }

    /// <summary>World to the shadow map's GL clip space.</summary>
    public Matrix4x4 ViewProjection { get; private set; }

    public bool Contains(Vector3 center, float radius)
    {
        Vector3 p = Vector3.Transform(center, View);
        return MathF.Abs(p.X) <= Radius + radius && MathF.Abs(p.Y) <= Radius + radius
            && p.Z >= Near - radius && p.Z <= Far + radius;
    }
}
