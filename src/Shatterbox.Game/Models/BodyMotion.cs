using System.Numerics;
using Shatterbox.Engine.Physics;

namespace Shatterbox.Game.Models;

/// <summary>
/// How a rigid body moved at one moment: read once before a part is taken apart, so that the pieces and parts that
/// leave it can be given its motion without the body being re-formed for every read.
/// </summary>
public readonly record struct BodyMotion(Vector3 Velocity, Vector3 Spin, Vector3 Centre)
{
    public static BodyMotion Of(RigidBody body) => new(body.Velocity, body.AngularVelocity, body.WorldCenterOfMass);

    /// <summary>The velocity of the point <paramref name="at"/> of the body.</summary>
    public Vector3 At(Vector3 at) => Velocity + Vector3.Cross(Spin, at - Centre);
}
