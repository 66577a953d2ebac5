using System.Numerics;
using Jitter2;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Shatterbox.Engine.Physics;

/// <summary>
/// Holds the body to the connected body (or the world) as they stood when the joint formed: a ball socket at the
/// anchor and a fixed relative rotation. A weld; with a finite <see cref="Joint.BreakForce"/> it lets go when pulled
/// or struck past it.
/// </summary>
public sealed class FixedJoint : Joint
{
    [Scenes.NotCopied] private BallSocket? _socket;

    private protected override void Create(World world, JBody body1, JBody body2, Vector3 anchor, List<Constraint> into)
    {
        var socket = world.CreateConstraint<BallSocket>(body1, body2);
        socket.Initialize(anchor.ToJ());
        into.Add(socket);
        var angle = world.CreateConstraint<FixedAngle>(body1, body2);
        angle.Initialize();
        into.Add(angle);
        _socket = socket;
    }

    private protected override float LastImpulse() => _socket is { IsValid: true } s ? (float)s.Impulse.Length() : 0f;

    private protected override void Forgotten() => _socket = null;
}
