using System.Numerics;
using Jitter2;
using Jitter2.Dynamics.Constraints;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Shatterbox.Engine.Physics;

/// <summary>A ball socket whose swing away from <see cref="Axis"/> (local to the object) is limited: ragdoll limbs.</summary>
public sealed class ConeJoint : Joint
{
    public Vector3 Axis = Vector3.UnitY;

    /// <summary>Largest swing from the axis in degrees.</summary>
    public float SwingLimit = 45f;

    private protected override void Create(World world, JBody body1, JBody body2, Vector3 anchor, List<Constraint> into)
    {
        var socket = world.CreateConstraint<BallSocket>(body1, body2);
        socket.Initialize(anchor.ToJ());
        into.Add(socket);
        Vector3 axis = Transform.TransformDirection(Axis);
        if (axis.LengthSquared() < 1e-12f) axis = Transform.Up;
        var cone = world.CreateConstraint<ConeLimit>(body1, body2);
        float swing = float.IsFinite(SwingLimit) ? Math.Clamp(SwingLimit, 1f, 179f) : 45f;
        cone.Initialize(Vector3.Normalize(axis).ToJ(), AngularLimit.FromDegree(0f, swing));
        into.Add(cone);
    }
}
