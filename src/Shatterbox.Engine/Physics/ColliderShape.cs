using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Shatterbox.Engine.Physics;

/// <summary>A collider's geometry placed in its body's frame, carrying the collider it came from.</summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(Collider collider, RigidBodyShape shape, in JVector translation, in JMatrix rotation, bool bodyDetectsCollisions = true)
        : base(shape, translation, rotation)
    {
        Collider = collider;
        IsTrigger = collider.IsTrigger;
        Solid = !collider.IsTrigger && bodyDetectsCollisions;
    }

    public Collider Collider { get; }

    /// <summary>Captured when the shape is made, so worker threads never read the component.</summary>
    public bool IsTrigger { get; }

    /// <summary>Takes part in collision response: not a trigger, and its body detects collisions.</summary>
    public bool Solid { get; }
}
