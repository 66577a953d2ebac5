using System.Numerics;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Engine.Physics;

/// <summary>A contact that began this step, as seen from one of the two colliders.</summary>
public sealed class Contact
{
    public Contact(Collider collider, Collider other, Vector3 point, Vector3 normal, Vector3 relativeVelocity, IReadOnlyList<Vector3>? points = null, Vector3 pointVelocity = default)
    {
        PointVelocity = pointVelocity;
        Collider = collider;
        Other = other;
        Point = point;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
        Points = points ?? [point];
    }

    /// <summary>The collider on the receiving side.</summary>
    public Collider Collider { get; }

    public Collider Other { get; }

    public SceneObject OtherObject => Other.SceneObject;

    public RigidBody? OtherRigidBody => Other.AttachedRigidBody;

    /// <summary>The first contact point, in world space.</summary>
    public Vector3 Point { get; }

    /// <summary>Every contact point of the pair, in world space.</summary>
    public IReadOnlyList<Vector3> Points { get; }

    /// <summary>Contact normal pointing from the other collider towards the receiving one.</summary>
    public Vector3 Normal { get; }

    /// <summary>
    /// Velocity of the receiving side's own body at the contact point as the contact began (zero for a static
    /// collider): with <see cref="RelativeVelocity"/> it tells which of the two was moving.
    /// </summary>
    public Vector3 PointVelocity { get; }

    /// <summary>Velocity of the two bodies relative to each other at the contact.</summary>
    public Vector3 RelativeVelocity { get; }
}
