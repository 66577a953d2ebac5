/*
 * Describes a sphere by centre and radius; both setters mark the shape changed, and TryCreateShape
 * bakes the scale into the Jitter sphere and its offset.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Shatterbox.Engine.Physics;

/// <summary>A sphere centred at <see cref="Center"/>; the largest axis of the scale scales its radius.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

    public Vector3 Center
    {
        get => _center;
        set { _center = value; MarkShapeChanged(); }
    }

    public float Radius
    {
        get => _radius;
        set { _radius = value; MarkShapeChanged(); }
    }

    internal override bool TryCreateShape(HullCache hulls, Vector3 scale, out RigidBodyShape shape, out Vector3 offset, out Quaternion rotation)
    {
        Vector3 s = Abs(scale);
        // Radius 0.5 under scale (1, -3, 2) gives 0.5 * 3 = 1.5.
        float r = MathF.Abs(_radius) * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        offset = _center * scale;
        rotation = Quaternion.Identity;
        shape = null!;
        // The negated comparison also rejects a NaN radius; on false, shape stays null.
        if (!(r > 1e-6f) || !float.IsFinite(r)) return false;
        shape = new SphereShape(r);
        return true;
    }
}
