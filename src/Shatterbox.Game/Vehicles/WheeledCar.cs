using System.Numerics;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Game.Vehicles;

/// <summary>
/// What the vehicle's controllers share: the wheel parts they drive, and one physics step's work for a throttle,
/// a steering input and the brake. Motor torque goes to the rear wheel colliders, brake torque to all four, the
/// steering angle to the front ones; the visual wheels follow the colliders' poses, the jointed rear wheel bodies
/// spin through their hinge motors and the front ones turn through their configurable joints. Each controller reads
/// its own input (<see cref="GCarScript"/> the keyboard, <see cref="MobGcar"/> a touch stick).
/// </summary>
public abstract class WheeledCar : Behaviour
{
    public WheelCollider?[] frontCols = new WheelCollider?[2];
    public Transform?[] datafront = new Transform?[2];
    public WheelCollider?[] backCols = new WheelCollider?[2];
    public Transform?[] databack = new Transform?[2];
    public Transform? centerOfMass;
    /// <summary>Rotational speed of rear wheel collider 1, revolutions per minute, refreshed every physics step.</summary>
    [NotCopied] public float RPM;
    /// <summary>The throttle of the last physics step, −1..1 (the engine's sound follows it).</summary>
    [NotCopied] public float Throttle;
    public HingeJoint? LBC;
    public HingeJoint? RBC;
    public ConfigurableJoint? LFD;
    public ConfigurableJoint? RFD;
    /// <summary>Motor torque at full throttle.</summary>
    public float maxSpeed = 1200f;
    /// <summary>Steering angle at full input, degrees.</summary>
    private float sideSpeed = 25f;
    /// <summary>Brake torque while braking.</summary>
    public float brakeSpeed = 3000f;

    [NotCopied] private readonly MissingParts _missing = new();

    public float SideSpeed => sideSpeed;

    protected override void OnFirstFrame()
    {
        RigidBody? rb = GetComponent<RigidBody>();
        if (_missing.Has(this, centerOfMass, nameof(centerOfMass)) && _missing.Has(this, rb, "rigid body"))
            rb.CenterOfMass = centerOfMass.LocalPosition;
    }

    /// <summary>
    /// One physics step for throttle <paramref name="throttle"/> and steering <paramref name="steer"/> (both −1..1;
    /// a positive steer turns right) and the brake.
    /// </summary>
    protected void DriveWheels(float throttle, float steer, bool braking)
    {
        WheelCollider? f0 = _missing.At(this, frontCols, 0, nameof(frontCols));
        WheelCollider? f1 = _missing.At(this, frontCols, 1, nameof(frontCols));
        WheelCollider? b0 = _missing.At(this, backCols, 0, nameof(backCols));
        WheelCollider? b1 = _missing.At(this, backCols, 1, nameof(backCols));

        RPM = b1?.Rpm ?? 0f;
        Throttle = float.IsFinite(throttle) ? Math.Clamp(throttle, -1f, 1f) : 0f;

        float torque = throttle * maxSpeed;
        if (b0 is not null) b0.MotorTorque = torque;
        if (b1 is not null) b1.MotorTorque = torque;

        float brake = braking ? brakeSpeed : 0f;
        if (b0 is not null) b0.BrakeTorque = brake;
        if (b1 is not null) b1.BrakeTorque = brake;
        if (f0 is not null) f0.BrakeTorque = brake;
        if (f1 is not null) f1.BrakeTorque = brake;

        // An angle, not a rate: the same input gives the same steering whatever the step length; it narrows with
        // speed, as a driver's hands do, so a tap at speed turns the car a little instead of spinning it.
        Vector3 velocity = GetComponent<RigidBody>()?.Velocity ?? Vector3.Zero;
        float speed = MathF.Sqrt(velocity.X * velocity.X + velocity.Z * velocity.Z);
        float angle = sideSpeed * steer * SteerScale(speed);
        if (f0 is not null) f0.SteerAngle = angle;
        if (f1 is not null) f1.SteerAngle = angle;

        CollsToVisApply(f0, _missing.At(this, datafront, 0, nameof(datafront)));
        CollsToVisApply(f1, _missing.At(this, datafront, 1, nameof(datafront)));
        CollsToVisApply(b0, _missing.At(this, databack, 0, nameof(databack)));
        CollsToVisApply(b1, _missing.At(this, databack, 1, nameof(databack)));

        if (_missing.Has(this, LBC, nameof(LBC))) CollMotor(LBC);
        if (_missing.Has(this, RBC, nameof(RBC))) CollMotor(RBC);
        if (f0 is not null && _missing.Has(this, LFD, nameof(LFD))) CollRot(LFD, f0);
        if (f0 is not null && _missing.Has(this, RFD, nameof(RFD))) CollRot(RFD, f0);
    }

    /// <summary>Ground speed up to which the steering keeps its full angle, metres per second.</summary>
    public const float FullSteerSpeed = 3f;

    /// <summary>Ground speed past <see cref="FullSteerSpeed"/> at which the steering angle is half, metres per second.</summary>
    public const float HalfSteerSpeed = 12f;

    /// <summary>
    /// The share of the full steering angle at ground speed <paramref name="speed"/>: 1 up to
    /// <see cref="FullSteerSpeed"/>, half at <see cref="HalfSteerSpeed"/> past it, never below a fifth.
    /// </summary>
    public static float SteerScale(float speed) =>
        MathF.Max(0.2f, 1f / (1f + MathF.Max(0f, speed - FullSteerSpeed) / HalfSteerSpeed));

    /// <summary>Places one visual wheel at its collider's pose.</summary>
    public void CollsToVisApply(WheelCollider? collider, Transform? visualWheel)
    {
        if (collider is not null && visualWheel is not null) WheelWork.PlaceVisual(collider, visualWheel);
    }

    /// <summary>Drives one rear joint's motor from <see cref="RPM"/>.</summary>
    public void CollMotor(HingeJoint hingemotor) => WheelWork.DriveJoint(hingemotor, RPM);

    /// <summary>Turns one front joint to the steering of <paramref name="WColl"/>.</summary>
    public void CollRot(ConfigurableJoint CJoint, WheelCollider WColl) => WheelWork.SteerJoint(CJoint, WColl);
}
