using System.Numerics;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Engine.Physics;

/// <summary>
/// Base of the joints. A joint ties the rigid body on its object to <see cref="ConnectedBody"/> (or to the world
/// when that is null), at <see cref="Anchor"/> in the object's local space.
/// </summary>
public abstract class Joint : Component
{
    public RigidBody? ConnectedBody;

    public Vector3 Anchor;
}
