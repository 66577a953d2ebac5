using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Shatterbox.Engine.Physics;

/// <summary>A collider's geometry placed in its body's frame, carrying the collider it came from.</summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(Collider collider, RigidBodyShape shape, in JVector translation, in JMatrix rotation)
        : base(shape, translation, rotation)
    {
        Collider = collider;
        IsTrigger = collider.IsTrigger;
    }

    public Collider Collider { get; }

    /// <summary>Captured when the shape is made, so worker threads never read the component.</summary>
    public bool IsTrigger { get; }
}
