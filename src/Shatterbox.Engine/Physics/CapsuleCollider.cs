/*
 * Builds a Jitter2 capsule from radius, height and axis, with a rotation that lays its y axis
 * along the chosen one. Each setter marks the collider dirty so the shape is built again.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Shatterbox.Engine.Physics;

/// <summary>A capsule along one local axis: 0 = x, 1 = y, 2 = z. Height counts the end caps.</summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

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

    public float Height
    {
        get => _height;
        set { _height = value; MarkShapeChanged(); }
    }

    public int Direction
    {
        get => _direction;
        set { _direction = value; MarkShapeChanged(); }
    }

    internal override bool TryCreateShape(HullCache hulls, Vector3 scale, out RigidBodyShape shape, out Vector3 offset, out Quaternion rotation)
    {
        Vector3 s = Abs(scale);
        int axis = Math.Clamp(_direction, 0, 2);
        float along = axis switch { 0 => s.X, 2 => s.Z, _ => s.Y };
        // A capsule's cross-section stays round, so under uneven scale the larger of the two
        // sideways factors sets the radius.
        float across = axis switch { 0 => MathF.Max(s.Y, s.Z), 2 => MathF.Max(s.X, s.Y), _ => MathF.Max(s.X, s.Z) };
        float r = MathF.Abs(_radius) * across;
        // Keeps the height at two radii or more, so the cylinder length passed below is never
        // negative: radius 0.5 and height 0.5 at scale 1 give h = 1 and length 0, a sphere.
        float h = MathF.Max(MathF.Abs(_height) * along, 2f * r);
        offset = _center * scale;
        // The underlying capsule runs along y.
        rotation = axis switch
        {
            0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f),
            2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
            _ => Quaternion.Identity,
        };
        shape = null!;
        if (!(r > 1e-6f) || !float.IsFinite(h)) return false;
        shape = new CapsuleShape(r, h - 2f * r);
        return true;
    }
}
