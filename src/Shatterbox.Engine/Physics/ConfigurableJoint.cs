using System.Numerics;
using Jitter2;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Shatterbox.Engine.Physics;

/// <summary>
/// Holds the body to the connected body at the anchor and drives its rotation towards <see cref="TargetRotation"/>,
/// given relative to the rotation the two had when the joint formed.
/// </summary>
public sealed class ConfigurableJoint : Joint
{
    public Quaternion TargetRotation = Quaternion.Identity;

    /// <summary>The most torque the drive may use to reach the target rotation.</summary>
    public float DriveStrength = 100f;

    [Scenes.NotCopied] private AngularServo? _servo;
    [Scenes.NotCopied] private Quaternion _rest = Quaternion.Identity;

    private protected override void Create(World world, JBody body1, JBody body2, Vector3 anchor, List<Constraint> into)
    {
        var socket = world.CreateConstraint<BallSocket>(body1, body2);
        socket.Initialize(anchor.ToJ());
        into.Add(socket);
        var servo = world.CreateConstraint<AngularServo>(body1, body2);
        _rest = Quaternion.Normalize(Quaternion.Inverse(body1.Orientation.ToQ()) * body2.Orientation.ToQ());
        servo.Initialize(Target().ToJ());
        into.Add(servo);
        _servo = servo;
        BeforeStep();
    }

    private Quaternion Target()
    {
        Quaternion t = TargetRotation;
        if (!JitterMath.IsFinite(t) || t.LengthSquared() < 1e-12f) t = Quaternion.Identity;
        return Quaternion.Normalize(_rest * Quaternion.Normalize(t));
    }

    internal override void BeforeStep()
    {
        if (_servo is not { IsValid: true } servo) return;
        servo.TargetRelativeOrientation = Target().ToJ();
        servo.MaximumTorque = float.IsNaN(DriveStrength) ? 0f : Math.Max(0f, DriveStrength);
    }

    private protected override void Forgotten() => _servo = null;
}
