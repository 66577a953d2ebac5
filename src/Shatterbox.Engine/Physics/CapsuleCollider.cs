using System.Numerics;

namespace Shatterbox.Engine.Physics;

/// <summary>A capsule along one local axis: 0 = x, 1 = y, 2 = z. Height counts the end caps.</summary>
public sealed class CapsuleCollider : Collider
{
    public Vector3 Center;

    public float Radius = 0.5f;

    public float Height = 2f;

    public int Direction = 1;
}
