using System.Numerics;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Engine.Physics;

/// <summary>
/// Base of the collider kinds. A collider belongs to the nearest rigid body at or above its object; with none it
/// is static and follows its transform.
/// </summary>
public abstract class Collider : Component
{
    public bool IsTrigger;

    /// <summary>The body this collider is a shape of; null for a static collider.</summary>
    public RigidBody? AttachedRigidBody => SceneObject.GetComponentInParent<RigidBody>();

    /// <summary>World-space bounding box.</summary>
    public virtual Bounds Bounds => new(Transform.Position, Transform.Position);

    /// <summary>The point of the collider nearest to <paramref name="point"/> (the point itself when inside).</summary>
    public virtual Vector3 ClosestPoint(Vector3 point) => Transform.Position;
}
