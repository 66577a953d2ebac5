using System.Numerics;
using Jitter2;
using Jitter2.Dynamics.Constraints;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Shatterbox.Engine.Physics;

/// <summary>Holds the body to the connected body at the anchor; it turns freely.</summary>
public sealed class BallSocketJoint : Joint
{
    private protected override void Create(World world, JBody body1, JBody body2, Vector3 anchor, List<Constraint> into)
    {
        var socket = world.CreateConstraint<BallSocket>(body1, body2);
        socket.Initialize(anchor.ToJ());
        into.Add(socket);
    }
}
