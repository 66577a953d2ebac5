using System.Numerics;

namespace Shatterbox.Engine.Physics;

public sealed class BoxCollider : Collider
{
    public Vector3 Center;

    public Vector3 Size = Vector3.One;
}
