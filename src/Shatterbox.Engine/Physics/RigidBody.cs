using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Engine.Physics;

/// <summary>
/// Makes its scene object a simulated body. Every enabled collider at or below the object, down to the next rigid
/// body, is one of its shapes. Dynamic bodies write their pose back to the object after each physics step;
/// kinematic bodies follow the object's transform and push dynamic bodies.
/// </summary>
public sealed class RigidBody : Component
{
    private float _mass = 1f;
    private bool _isKinematic;
    private bool _useGravity = true;
    private float _drag;
    private float _angularDrag = 0.05f;
    private RigidBodyConstraints _constraints;
    private CollisionDetectionMode _collisionDetection;
    private float _sleepThreshold = 0.1f;
    private Vector3 _centerOfMass;
    private bool _centerOfMassSet;
    private RigidBodyInterpolation _interpolation;
    private float _friction = PhysicsSettings.Friction;
    private float _bounce;

    [NotCopied] private Vector3 _pendingVelocity;
    [NotCopied] private Vector3 _pendingAngularVelocity;
    [NotCopied] internal PhysicsBody? Body;
    [NotCopied] internal bool IsQueued;
    [NotCopied] internal bool HasMoveTarget;
    [NotCopied] internal Vector3 MoveTargetPosition;
    [NotCopied] internal Quaternion MoveTargetRotation;

    public float Mass
    {
        get => _mass;
        set
        {
            if (!float.IsFinite(value) || value <= 0f) { Reject(nameof(Mass), value.ToString()); return; }
            _mass = value;
            if (Body is not null) MassProperties.Apply(Body);
        }
    }

    /// <summary>
    /// When false the body's colliders push and are pushed by nothing, while trigger volumes still see them (a fast
    /// projectile that must not shove what it flies into). Read when the body's shapes are formed.
    /// </summary>
    public bool DetectCollisions = true;

    /// <summary>A kinematic body follows its transform and pushes dynamic bodies without being pushed.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            if (Body is not null) World!.Former.ApplyMotionType(Body);
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set { _useGravity = value; if (Body is not null) Body.Jitter.AffectedByGravity = value; }
    }

    /// <summary>
    /// How much the body grips what it slides on (0 slides freely); a contact takes the larger of its two bodies'
    /// values. Every body starts with the world's usual grip.
    /// </summary>
    public float Friction
    {
        get => _friction;
        set
        {
            if (!float.IsFinite(value) || value < 0f) { Reject(nameof(Friction), value.ToString()); return; }
            _friction = value;
            if (Body is not null) Body.Jitter.Friction = value;
        }
    }

    /// <summary>
    /// How much of its speed into a surface the body keeps when it strikes it, from 0 (none, the default) to 1; a
    /// contact takes the larger of its two bodies' values.
    /// </summary>
    public float Bounce
    {
        get => _bounce;
        set
        {
            if (!float.IsFinite(value) || value < 0f || value > 1f) { Reject(nameof(Bounce), value.ToString()); return; }
            _bounce = value;
            if (Body is not null) Body.Jitter.Restitution = value;
        }
    }

    /// <summary>Linear damping per second.</summary>
    public float Drag
    {
        get => _drag;
        set
        {
            if (float.IsNaN(value)) { Reject(nameof(Drag), value.ToString()); return; }
            _drag = Math.Max(0f, value);
            if (Body is not null) World!.Former.ApplyDamping(Body);
        }
    }

    /// <summary>Angular damping per second.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            if (float.IsNaN(value)) { Reject(nameof(AngularDrag), value.ToString()); return; }
            _angularDrag = Math.Max(0f, value);
            if (Body is not null) World!.Former.ApplyDamping(Body);
        }
    }

    /// <summary>World axes along or about which the body may not move.</summary>
    public RigidBodyConstraints Constraints
    {
        get => _constraints;
        set { _constraints = value; if (Body is not null) PhysicsSettings.ApplyConstraints(Body.Jitter, value); }
    }

    /// <summary>
    /// With <see cref="RigidBodyInterpolation.Interpolate"/> the object is drawn between the last two physics poses,
    /// with <see cref="RigidBodyInterpolation.Extrapolate"/> ahead of the last one along its velocity, so it moves
    /// smoothly when frames and physics steps do not line up.
    /// </summary>
    public RigidBodyInterpolation Interpolation
    {
        get => _interpolation;
        set
        {
            if (_interpolation == value) return;
            _interpolation = value;
            if (Body is not null) World!.Smoother.Update(Body);
        }
    }

    /// <summary>Continuous modes sweep the body between steps so it cannot pass through thin colliders.</summary>
    public CollisionDetectionMode CollisionDetection
    {
        get => _collisionDetection;
        set { _collisionDetection = value; if (Body is not null) Body.Jitter.EnableCcd = value != CollisionDetectionMode.Discrete; }
    }

    /// <summary>
    /// Whether the world may put the body to sleep once its centre has stayed in place for a while, even if it still
    /// turns or trembles there (loose debris; not bodies that are meant to turn in place).
    /// </summary>
    public bool SettlesWhenStill { get; set; }

    /// <summary>Speed (units per second; twice as much in radians per second) below which the body may fall asleep.</summary>
    public float SleepThreshold
    {
        get => _sleepThreshold;
        set
        {
            if (!float.IsFinite(value)) { Reject(nameof(SleepThreshold), value.ToString()); return; }
            _sleepThreshold = Math.Max(0f, value);
            if (Body is not null) PhysicsSettings.ApplySleep(Body.Jitter, _sleepThreshold);
        }
    }

    /// <summary>
    /// Linear velocity in world units per second. A body still waiting to form takes the value with it when it forms
    /// (so setting the velocities of many new pieces forms them in one batch, not one at a time).
    /// </summary>
    public Vector3 Velocity
    {
        get => IsWaitingToForm ? _pendingVelocity : Formed() is { } b ? b.Jitter.Velocity.ToV() : _pendingVelocity;
        set
        {
            if (!JitterMath.IsFinite(value)) { Reject(nameof(Velocity), value.ToString()); return; }
            if (IsWaitingToForm) { _pendingVelocity = value; return; }
            if (Formed() is { } b) { if (b.IsDynamic) b.Jitter.Velocity = value.ToJ(); }
            else _pendingVelocity = value;
        }
    }

    /// <summary>Angular velocity in radians per second about world axes; a body waiting to form takes it with it, as <see cref="Velocity"/>.</summary>
    public Vector3 AngularVelocity
    {
        get => IsWaitingToForm ? _pendingAngularVelocity : Formed() is { } b ? b.Jitter.AngularVelocity.ToV() : _pendingAngularVelocity;
        set
        {
            if (!JitterMath.IsFinite(value)) { Reject(nameof(AngularVelocity), value.ToString()); return; }
            if (IsWaitingToForm) { _pendingAngularVelocity = value; return; }
            if (Formed() is { } b) { if (b.IsDynamic) b.Jitter.AngularVelocity = value.ToJ(); }
            else _pendingAngularVelocity = value;
        }
    }

    /// <summary>Centre of mass in the object's local space; computed from the colliders until set.</summary>
    public Vector3 CenterOfMass
    {
        get
        {
            if (Formed() is { } b)
            {
                Vector3 s = Transform.LossyScale;
                return SafeDivide(b.CenterOfMass, s);
            }
            return _centerOfMass;
        }
        set
        {
            if (!JitterMath.IsFinite(value)) { Reject(nameof(CenterOfMass), value.ToString()); return; }
            _centerOfMass = value;
            _centerOfMassSet = true;
            if (Formed() is { } b) MassProperties.SetCenterOfMass(b, value * Transform.LossyScale, World!.MoveEpoch);
        }
    }

    /// <summary>The centre of mass in world space.</summary>
    public Vector3 WorldCenterOfMass => Formed() is { } b ? b.Jitter.Position.ToV() : Transform.TransformPoint(_centerOfMass);

    /// <summary>Goes back to the centre of mass computed from the colliders.</summary>
    public void ResetCenterOfMass()
    {
        _centerOfMassSet = false;
        if (Formed() is { } b) MassProperties.ResetCenterOfMass(b, World!.MoveEpoch);
    }

    internal bool HasCustomCenterOfMass => _centerOfMassSet;

    internal Vector3 CustomCenterOfMass => _centerOfMass;

    public bool IsSleeping => Formed() is { } b && !b.Jitter.IsActive;

    public void WakeUp() => Formed()?.Jitter.SetActivationState(true);

    public void Sleep() => Formed()?.Jitter.SetActivationState(false);

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!JitterMath.IsFinite(force)) { Reject(nameof(AddForce), force.ToString()); return; }
        // A body still waiting to form takes the push with it when it forms, so releasing many pieces in one frame
        // forms them all in one batch instead of one at a time.
        if (IsWaitingToForm && !IsKinematic)
        {
            _pendingVelocity += World!.VelocityChange(force, mode, _mass);
            return;
        }
        if (Formed() is not { IsDynamic: true } b) return;
        Vector3 dv = World!.VelocityChange(force, mode, _mass);
        b.Jitter.Velocity += dv.ToJ();
    }

    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (!JitterMath.IsFinite(force) || !JitterMath.IsFinite(position)) { Reject(nameof(AddForceAtPosition), $"{force} at {position}"); return; }
        if (Formed() is not { IsDynamic: true } b) return;
        Vector3 impulse = World!.VelocityChange(force, mode, _mass) * _mass;
        ApplyImpulseAt(b, impulse, position);
    }

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!JitterMath.IsFinite(torque)) { Reject(nameof(AddTorque), torque.ToString()); return; }
        if (Formed() is not { IsDynamic: true } b) return;
        Vector3 angular = World!.VelocityChange(torque, mode, 1f);
        Vector3 dw = mode is ForceMode.Force or ForceMode.Impulse ? JitterMath.Transform(b.Jitter.Data.InverseInertiaWorld, angular) : angular;
        b.Jitter.AngularVelocity += dw.ToJ();
    }

    /// <summary>
    /// Pushes the body away from <paramref name="center"/>. The force falls off linearly to nothing at
    /// <paramref name="radius"/> and acts at the point of the body nearest the centre; the modifier moves the
    /// apparent centre down by that many units, so the push also lifts.
    /// </summary>
    public void AddExplosionForce(float force, Vector3 center, float radius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (!float.IsFinite(force) || !JitterMath.IsFinite(center) || !float.IsFinite(radius) || !float.IsFinite(upwardsModifier))
        {
            Reject(nameof(AddExplosionForce), $"{force} at {center} r {radius}");
            return;
        }
        if (Formed() is not { IsDynamic: true } b) return;
        Vector3 point = ExplosionMath.NearestPoint(b, center);
        float distance = Vector3.Distance(point, center);
        if (radius > 0f && distance > radius) return;
        float scale = radius > 0f ? 1f - distance / radius : 1f;
        Vector3 source = center - Vector3.UnitY * upwardsModifier;
        Vector3 dir = point - source;
        if (dir.LengthSquared() < 1e-12f) dir = b.Jitter.Position.ToV() - source;
        dir = dir.LengthSquared() < 1e-12f ? Vector3.UnitY : Vector3.Normalize(dir);
        AddForceAtPosition(dir * (force * scale), point, mode);
    }

    /// <summary>Moves a kinematic body to a world position over the next step; a dynamic body is placed there.</summary>
    public void MovePosition(Vector3 position)
    {
        if (!JitterMath.IsFinite(position)) { Reject(nameof(MovePosition), position.ToString()); return; }
        Quaternion rot = HasMoveTarget ? MoveTargetRotation : Transform.Rotation;
        SetMoveTarget(position, rot);
    }

    public void MoveRotation(Quaternion rotation)
    {
        if (!JitterMath.IsFinite(rotation) || rotation.LengthSquared() < 1e-12f) { Reject(nameof(MoveRotation), rotation.ToString()); return; }
        Vector3 pos = HasMoveTarget ? MoveTargetPosition : Transform.Position;
        SetMoveTarget(pos, Quaternion.Normalize(rotation));
    }

    private void SetMoveTarget(Vector3 position, Quaternion rotation)
    {
        PhysicsBody? b = Formed();
        if (b is null || b.IsDynamic)
        {
            Transform.SetPositionAndRotation(position, rotation);
            if (b is not null) World!.Former.Teleport(b);
            return;
        }
        HasMoveTarget = true;
        MoveTargetPosition = position;
        MoveTargetRotation = rotation;
        World!.Follower.Note(b);
    }

    internal void TakePendingVelocities(out Vector3 velocity, out Vector3 angular)
    {
        velocity = _pendingVelocity;
        angular = _pendingAngularVelocity;
        _pendingVelocity = default;
        _pendingAngularVelocity = default;
    }

    internal static void ApplyImpulseAt(PhysicsBody b, Vector3 impulse, Vector3 position)
    {
        var jb = b.Jitter;
        float invMass = 1f / Math.Max(jb.Mass, 1e-9f);
        Vector3 r = position - jb.Position.ToV();
        jb.Velocity += (impulse * invMass).ToJ();
        jb.AngularVelocity += JitterMath.Transform(jb.Data.InverseInertiaWorld, Vector3.Cross(r, impulse)).ToJ();
    }

    private PhysicsWorld? World => SceneObject?.Scene?.Physics;

    /// <summary>Queued to get its body at the next flush, and has none yet.</summary>
    private bool IsWaitingToForm => IsQueued && Body is null && World is not null && IsActiveAndEnabled;

    private PhysicsBody? Formed()
    {
        PhysicsWorld? w = World;
        if (w is null) return Body;
        if (w.HasPendingChanges) w.Flush();
        return Body;
    }

    private void Reject(string what, string value)
    {
        if (SceneObject?.Scene is { } scene) scene.Host.Log.Warn($"RigidBody on '{SceneObject.Name}': ignored non-finite {what} {value}.");
    }

    private static Vector3 SafeDivide(Vector3 a, Vector3 b) => new(
        MathF.Abs(b.X) < 1e-12f ? a.X : a.X / b.X,
        MathF.Abs(b.Y) < 1e-12f ? a.Y : a.Y / b.Y,
        MathF.Abs(b.Z) < 1e-12f ? a.Z : a.Z / b.Z);

    protected internal override void OnEnabled() => Scene.Physics.MarkDirty(this);

    protected internal override void OnDisabled() => Scene.Physics.MarkDirty(this);

    protected internal override void OnDestroyed() => Scene.Physics.MarkDirty(this);
}
