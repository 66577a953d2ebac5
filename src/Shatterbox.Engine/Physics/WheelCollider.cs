using System.Numerics;
using Jitter2.Collision.Shapes;
using Shatterbox.Engine.Mathematics;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Engine.Physics;

/// <summary>
/// A wheel as a ray-cast suspension hanging from its object along the object's -y. The object's position is the top
/// of the travel; a ray of <see cref="SuspensionDistance"/> + <see cref="Radius"/> finds the ground, a spring and
/// damper push the body up, and motor, brake and friction act at the contact. Belongs to the nearest rigid body at
/// or above it and is not a shape.
/// </summary>
public sealed class WheelCollider : Collider
{
    /// <summary>Slip speed (units per second) at which the grip is fully used.</summary>
    private const float SlipForFullGrip = 0.3f;

    public float Radius = 0.5f;

    /// <summary>Longest travel of the suspension.</summary>
    public float SuspensionDistance = 0.3f;

    public float Spring = 35000f;

    public float Damper = 4500f;

    /// <summary>Where along the travel the spring is relaxed: 0 = fully extended, 1 = fully compressed.</summary>
    public float TargetPosition = 0.5f;

    public float Mass = 20f;

    public float MotorTorque;

    public float BrakeTorque;

    /// <summary>Steering angle in degrees about the object's up axis.</summary>
    public float SteerAngle;

    /// <summary>Grip along the rolling direction (1 = the full load).</summary>
    public float ForwardFriction = 1f;

    /// <summary>Grip across the rolling direction (1 = the full load).</summary>
    public float SidewaysFriction = 1f;

    /// <summary>Rolling resistance: the share of the load that holds a rolling wheel back, so a coasting body comes to rest.</summary>
    public float RollingResistance = 0.015f;

    [NotCopied] private float _angularSpeed;
    [NotCopied] private float _spin;
    [NotCopied] private float _extension = -1f;
    [NotCopied] private float _previousCompression = -1f;
    [NotCopied] private Vector3 _pendingImpulse;
    [NotCopied] private Vector3 _pendingPoint;

    /// <summary>Rotation speed of the wheel in revolutions per minute.</summary>
    public float Rpm => _angularSpeed * 60f / (2f * MathF.PI);

    public bool IsGrounded { get; private set; }

    /// <summary>The suspension force of the last step (the load on the wheel).</summary>
    public float SuspensionForce { get; private set; }

    internal override bool IsShapeless => true;

    internal override bool TryCreateShape(HullCache hulls, Vector3 scale, out RigidBodyShape shape, out Vector3 offset, out Quaternion rotation)
    {
        shape = null!;
        offset = default;
        rotation = Quaternion.Identity;
        return false;
    }

    /// <summary>World pose of the wheel's centre, turned by steering and rolling, for the visual wheel.</summary>
    public void GetWorldPose(out Vector3 position, out Quaternion rotation)
    {
        Transform t = Transform;
        float extension = _extension < 0f ? SuspensionDistance : _extension;
        position = t.Position - t.Up * extension;
        rotation = t.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, SteerAngle * Euler.Deg2Rad) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, _spin);
    }

    internal void StepSuspension(PhysicsWorld world, float dt)
    {
        _pendingImpulse = Vector3.Zero;
        if (Body is not { Owner: { } rb } body || !body.IsDynamic || !IsActiveAndEnabled)
        {
            IsGrounded = false;
            SuspensionForce = 0f;
            return;
        }
        Transform t = Transform;
        Vector3 up = t.Up;
        Vector3 top = t.Position;
        float travel = MathF.Max(0f, SuspensionDistance);
        float radius = MathF.Max(1e-3f, Radius);
        float inertia = MathF.Max(1e-4f, 0.5f * MathF.Max(Mass, 1e-3f) * radius * radius);

        if (!world.Raycast(top, -up, travel + radius, body.Jitter, out RaycastHit hit))
        {
            IsGrounded = false;
            SuspensionForce = 0f;
            _extension = travel;
            _previousCompression = -1f;
            _angularSpeed = Brake(_angularSpeed + MotorTorque / inertia * dt, inertia, dt);
            _spin = WrapAngle(_spin + _angularSpeed * dt);
            return;
        }

        IsGrounded = true;
        float compression = Math.Clamp(travel + radius - hit.Distance, 0f, travel);
        _extension = travel - compression;
        float speed = _previousCompression < 0f ? 0f : (compression - _previousCompression) / dt;
        _previousCompression = compression;
        float rest = Math.Clamp(TargetPosition, 0f, 1f) * travel;
        float load = MathF.Max(0f, Spring * (compression - rest) + Damper * speed);
        SuspensionForce = load;

        Vector3 normal = hit.Normal;
        Quaternion steer = Quaternion.CreateFromAxisAngle(up, SteerAngle * Euler.Deg2Rad);
        Vector3 forward = Flatten(Vector3.Transform(t.Forward, steer), normal);
        Vector3 side = Flatten(Vector3.Transform(t.Right, steer), normal);

        var jb = body.Jitter;
        Vector3 r = hit.Point - jb.Position.ToV();
        Vector3 v = jb.Velocity.ToV() + Vector3.Cross(jb.AngularVelocity.ToV(), r);
        float vForward = Vector3.Dot(v, forward);
        float vSide = Vector3.Dot(v, side);
        int wheels = body.Wheels?.Count ?? 1;
        float massShare = rb.Mass / Math.Max(1, wheels);

        // Rolling: the tyre pulls the contact towards the wheel's surface speed, never further than this step can close.
        float slip = _angularSpeed * radius - vForward;
        float grip = MathF.Max(0f, ForwardFriction) * load;
        float drive = grip * Math.Clamp(slip / SlipForFullGrip, -1f, 1f);
        float closing = MathF.Abs(slip) / (dt * (radius * radius / inertia + 1f / massShare));
        drive = Math.Clamp(drive, -closing, closing);
        _angularSpeed += (MotorTorque - drive * radius) / inertia * dt;
        _angularSpeed = Brake(_angularSpeed, inertia, dt, MathF.Max(0f, RollingResistance) * load * radius);
        _spin = WrapAngle(_spin + _angularSpeed * dt);

        float sideGrip = MathF.Max(0f, SidewaysFriction) * load;
        float lateral = -sideGrip * Math.Clamp(vSide / SlipForFullGrip, -1f, 1f);
        float stop = MathF.Abs(vSide) * massShare / dt;
        lateral = Math.Clamp(lateral, -stop, stop);

        Vector3 force = up * load + forward * drive + side * lateral;
        if (!JitterMath.IsFinite(force)) return;
        _pendingImpulse = force * dt;
        _pendingPoint = hit.Point;
        if (!jb.IsActive && (MathF.Abs(MotorTorque) > 0f || MathF.Abs(vForward) > 0.01f)) jb.SetActivationState(true);
    }

    /// <summary>Applies the force found by <see cref="StepSuspension"/>; all wheels measure before any applies.</summary>
    internal void ApplySuspension()
    {
        if (_pendingImpulse == Vector3.Zero || Body is not { } body) return;
        RigidBody.ApplyImpulseAt(body, _pendingImpulse, _pendingPoint);
        _pendingImpulse = Vector3.Zero;
    }

    private float Brake(float omega, float inertia, float dt, float resistance = 0f)
    {
        float brake = (MathF.Max(0f, BrakeTorque) + resistance) / inertia * dt;
        if (brake <= 0f) return omega;
        return MathF.Abs(omega) <= brake ? 0f : omega - MathF.Sign(omega) * brake;
    }

    private static Vector3 Flatten(Vector3 dir, Vector3 normal)
    {
        Vector3 d = dir - normal * Vector3.Dot(dir, normal);
        float len = d.Length();
        return len > 1e-6f ? d / len : dir;
    }

    private static float WrapAngle(float a) => a % (2f * MathF.PI);
}
