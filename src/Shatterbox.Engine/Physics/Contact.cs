using System.Numerics;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Engine.Physics;

/// <summary>A contact that began this step, as seen from one of the two colliders.</summary>
public sealed class Contact
{
    public Contact(Collider collider, Collider other, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        Collider = collider;
        Other = other;
        Point = point;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>The collider on the receiving side.</summary>
    public Collider Collider { get; }

    public Collider Other { get; }

    public SceneObject OtherObject => Other.SceneObject;

    public Vector3 Point { get; }

    public Vector3 Normal { get; }

    /// <summary>Velocity of the two bodies relative to each other at the contact.</summary>
    public Vector3 RelativeVelocity { get; }
}
