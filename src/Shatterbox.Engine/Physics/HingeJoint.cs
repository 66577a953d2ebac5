using System.Numerics;
using Jitter2;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using Shatterbox.Engine.Mathematics;
using JBody = Jitter2.Dynamics.RigidBody;
using JHinge = Jitter2.Dynamics.Constraints.HingeJoint;

namespace Shatterbox.Engine.Physics;

/// <summary>
/// Lets the body turn about one axis (local to the object) relative to the connected body, with an optional motor
/// and limits. A positive motor speed turns the body about +axis.
/// </summary>
public sealed class HingeJoint : Joint
{
    public Vector3 Axis = Vector3.UnitX;

    public bool UseMotor;

    public JointMotor Motor;

    public bool UseLimits;

    /// <summary>Limits in degrees from the pose at which the joint formed.</summary>
    public float MinAngle = -90f;

    public float MaxAngle = 90f;

    [Scenes.NotCopied] private JHinge? _hinge;
    [Scenes.NotCopied] private bool _limitsApplied;
    [Scenes.NotCopied] private float _appliedMin, _appliedMax;

    /// <summary>Current hinge angle in degrees.</summary>
    public float Angle => _hinge is { HingeAngle: { IsValid: true } angle } ? (float)angle.Angle.Degree : 0f;

    /// <summary>Current speed of the body about the hinge axis relative to the connected body, in degrees per second.</summary>
    public float Velocity
    {
        get
        {
            if (OwnBody is not { } own || OtherBody is not { } other) return 0f;
            Vector3 axis = Vector3.Normalize(Transform.TransformDirection(Axis));
            Vector3 rel = own.AngularVelocity.ToV() - other.AngularVelocity.ToV();
            return Vector3.Dot(rel, axis) * Euler.Rad2Deg;
        }
    }

    private protected override void Create(World world, JBody body1, JBody body2, Vector3 anchor, List<Constraint> into)
    {
        Vector3 axis = Transform.TransformDirection(Axis);
        if (axis.LengthSquared() < 1e-12f) axis = Transform.Right;
        AngularLimit limit = UseLimits ? Limit() : AngularLimit.Full;
        var hinge = new JHinge(world, body1, body2, anchor.ToJ(), Vector3.Normalize(axis).ToJ(), limit, JointDrive.Motor);
        _hinge = hinge;
        _limitsApplied = UseLimits;
        _appliedMin = MinAngle;
        _appliedMax = MaxAngle;
        foreach (Constraint c in hinge.Constraints) into.Add(c);
        BeforeStep();
    }

    private AngularLimit Limit()
    {
        float min = Math.Clamp(Math.Min(MinAngle, MaxAngle), -179f, 179f);
        float max = Math.Clamp(Math.Max(MinAngle, MaxAngle), -179f, 179f);
        return AngularLimit.FromDegree(min, max);
    }

    internal override void BeforeStep()
    {
        if (_hinge is not { Motor: { IsValid: true } motor } h) return;
        float target = UseMotor && float.IsFinite(Motor.TargetVelocity) ? Motor.TargetVelocity * Euler.Deg2Rad : 0f;
        float torque = UseMotor && float.IsFinite(Motor.Force) ? Math.Max(0f, Motor.Force) : 0f;
        // A free-spinning motor only drives: it lets the hinge run faster than the target.
        if (UseMotor && Motor.FreeSpin)
        {
            float speed = Velocity * Euler.Deg2Rad;
            if ((target >= 0f && speed > target) || (target < 0f && speed < target)) torque = 0f;
        }
        motor.TargetVelocity = target;
        motor.MaximumTorque = torque;
        if (UseLimits != _limitsApplied || (UseLimits && (MinAngle != _appliedMin || MaxAngle != _appliedMax)))
        {
            h.HingeAngle.Limit = UseLimits ? Limit() : AngularLimit.Full;
            _limitsApplied = UseLimits;
            _appliedMin = MinAngle;
            _appliedMax = MaxAngle;
        }
        if (UseMotor && torque > 0f && OwnBody is { IsActive: false } own) own.SetActivationState(true);
    }

    private protected override void Forgotten() => _hinge = null;
}
