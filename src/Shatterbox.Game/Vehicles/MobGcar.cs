using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Game.Vehicles;

/// <summary>
/// Drives a four-wheeled vehicle from a touch joystick centred where the finger went down (the mouse acts as that
/// finger): up drives forward, left steers left; "Jump" brakes all four wheels. Otherwise the same as
/// <see cref="GCarScript"/>: visual wheels at the colliders' poses, rear joints spun, front joints steered.
/// </summary>
public sealed class MobGcar : Behaviour
{
    public WheelCollider?[] frontCols = new WheelCollider?[2];
    public Transform?[] datafront = new Transform?[2];
    public WheelCollider?[] backCols = new WheelCollider?[2];
    public Transform?[] databack = new Transform?[2];
    public Transform? centerOfMass;
    /// <summary>Rotational speed of rear wheel collider 1, revolutions per minute, refreshed every physics step.</summary>
    [NotCopied] public float RPM;
    public HingeJoint? LBC;
    public HingeJoint? RBC;
    public ConfigurableJoint? LFD;
    public ConfigurableJoint? RFD;
    /// <summary>Steering input of the stick, −1..1 (positive: finger moved left).</summary>
    [NotCopied] public float HaXis;
    /// <summary>Throttle input of the stick, −1..1 (positive: finger moved up).</summary>
    [NotCopied] public float VaXis;
    /// <summary>Stick input per pixel of finger travel.</summary>
    public float sens = 0.01f;
    [NotCopied] public System.Numerics.Vector2 touchZeropose;
    [NotCopied] public System.Numerics.Vector2 touchPose;
    /// <summary>Motor torque at full throttle.</summary>
    public float maxSpeed = 1200f;
    /// <summary>Steering angle at full input, degrees.</summary>
    private float sideSpeed = 25f;
    /// <summary>Brake torque while braking.</summary>
    public float brakeSpeed = 3000f;

    [NotCopied] private readonly MissingParts _missing = new();
    [NotCopied] private bool _touching;

    public float SideSpeed => sideSpeed;

    protected override void OnFirstFrame()
    {
        RigidBody? rb = GetComponent<RigidBody>();
        if (_missing.Has(this, centerOfMass, nameof(centerOfMass)) && _missing.Has(this, rb, "rigid body"))
            rb!.CenterOfMass = centerOfMass!.LocalPosition;
    }

    protected override void OnFrame()
    {
        if (Input.TouchCount != 1)
        {
            HaXis = 0f;
            VaXis = 0f;
            _touching = false;
            return;
        }
        Engine.Input.Touch touch = Input.GetTouch(0);
        // A finger already down when the stick came on is centred where the stick first sees it.
        if (touch.Phase == Engine.Input.TouchPhase.Began || !_touching) touchZeropose = touch.Position;
        _touching = true;
        touchPose = touch.Position;
        HaXis = Math.Clamp((touchZeropose.X - touchPose.X) * sens, -1f, 1f);
        VaXis = Math.Clamp((touchPose.Y - touchZeropose.Y) * sens, -1f, 1f);
    }

    protected override void OnPhysicsStep() => Drive(Input.GetButton("Jump"));

    /// <summary>One physics step's work from the stick's inputs and the brake.</summary>
    public void Drive(bool braking)
    {
        WheelCollider? f0 = _missing.At(this, frontCols, 0, nameof(frontCols));
        WheelCollider? f1 = _missing.At(this, frontCols, 1, nameof(frontCols));
        WheelCollider? b0 = _missing.At(this, backCols, 0, nameof(backCols));
        WheelCollider? b1 = _missing.At(this, backCols, 1, nameof(backCols));

        RPM = b1?.Rpm ?? 0f;

        float torque = maxSpeed * VaXis;
        if (b0 is not null) b0.MotorTorque = torque;
        if (b1 is not null) b1.MotorTorque = torque;

        float brake = braking ? brakeSpeed : 0f;
        if (b0 is not null) b0.BrakeTorque = brake;
        if (b1 is not null) b1.BrakeTorque = brake;
        if (f0 is not null) f0.BrakeTorque = brake;
        if (f1 is not null) f1.BrakeTorque = brake;

        // An angle, not a rate: the same stick gives the same steering whatever the step length.
        float steer = -HaXis * sideSpeed;
        if (f0 is not null) f0.SteerAngle = steer;
        if (f1 is not null) f1.SteerAngle = steer;

        CollsToVisApply(f0, _missing.At(this, datafront, 0, nameof(datafront)));
        CollsToVisApply(f1, _missing.At(this, datafront, 1, nameof(datafront)));
        CollsToVisApply(b0, _missing.At(this, databack, 0, nameof(databack)));
        CollsToVisApply(b1, _missing.At(this, databack, 1, nameof(databack)));

        if (_missing.Has(this, LBC, nameof(LBC))) CollMotor(LBC!);
        if (_missing.Has(this, RBC, nameof(RBC))) CollMotor(RBC!);
        if (f0 is not null && _missing.Has(this, LFD, nameof(LFD))) CollRot(LFD!, f0);
        if (f0 is not null && _missing.Has(this, RFD, nameof(RFD))) CollRot(RFD!, f0);
    }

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
