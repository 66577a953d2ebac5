/*
 * Carries one ray hit by value; the properties read through the collider, so they throw on a
 * default hit, whose collider is null.
 */
using System.Numerics;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Engine.Physics;

/// <summary>Where a ray met a collider.</summary>
public readonly record struct RaycastHit(Vector3 Point, Vector3 Normal, float Distance, Collider Collider)
{
    public SceneObject SceneObject => Collider.SceneObject;

    public Transform Transform => Collider.Transform;

    public RigidBody? RigidBody => Collider.AttachedRigidBody;
}
