/*
 * Builds a Jitter2 box from a local centre and size whenever a shape is asked for; each setter
 * marks the collider dirty so the next shape uses the new values.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Shatterbox.Engine.Physics;

/// <summary>A box of <see cref="Size"/> centred at <see cref="Center"/> in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    public Vector3 Center
    {
        get => _center;
        set { _center = value; MarkShapeChanged(); }
    }

    public Vector3 Size
    {
        get => _size;
        set { _size = value; MarkShapeChanged(); }
    }

    internal override bool TryCreateShape(HullCache hulls, Vector3 scale, out RigidBodyShape shape, out Vector3 offset, out Quaternion rotation)
    {
        Vector3 size = Abs(_size * scale);
        offset = _center * scale;
        rotation = Quaternion.Identity;
        shape = null!;
        // Negating the test also rejects NaN, which fails every comparison. Abs has already
        // removed the sign of a mirroring scale, so only flat or non-finite boxes fail.
        if (!(size.X > 1e-6f && size.Y > 1e-6f && size.Z > 1e-6f) || !JitterMath.IsFinite(size)) return false;
        shape = new BoxShape(size.X, size.Y, size.Z);
        return true;
    }
}
