using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Shatterbox.Engine.Scenes;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Shatterbox.Engine.Physics;

/// <summary>
/// Keeps Jitter2's bodies in step with the scene tree. Changes are queued as they happen and applied in one batch
/// before the next step or query; each batch touches only the bodies and colliders that changed.
/// </summary>
internal sealed class BodyFormer
{
    private readonly PhysicsWorld _owner;
    private readonly List<RigidBody> _dirtyBodies = new();
    private readonly List<Collider> _dirtyColliders = new();
    private readonly List<Joint> _dirtyJoints = new();
    private readonly List<PendingShape> _pending = new();
    private readonly HashSet<PhysicsBody> _touched = new();
    private readonly List<PhysicsBody> _dying = new();
    private readonly List<Collider> _walk = new();
    private readonly List<PhysicsBody> _followers = new();
    private readonly List<PhysicsBody> _movedKinematics = new();
    private readonly HashSet<PhysicsBody> _rigidBodies = new();
    private readonly Dictionary<ulong, ColliderShape> _shapes = new();
    private readonly List<Collider> _triggers = new();
    private readonly List<WheelCollider> _wheels = new();
    private readonly List<Joint> _joints = new();
    private readonly List<Joint> _waitingJoints = new();
    private readonly HullCache _hulls = new();
    private readonly List<PhysicsBody> _placed = new();
    private readonly List<PhysicsBody> _smoothed = new();
    private readonly Action<Transform> _onPoseSet;
    private float _dampingDt = 0.02f;

    public BodyFormer(PhysicsWorld owner)
    {
        _owner = owner;
        _onPoseSet = NotePlaced;
    }

    /// <summary>True while the world itself writes poses, so its own writes are not taken for the game's.</summary>
    public bool WritingPoses;

    private World Jitter => _owner.Jitter;

    public bool HasPending => _dirtyBodies.Count > 0 || _dirtyColliders.Count > 0 || _dirtyJoints.Count > 0 || _placed.Count > 0;

    public int RigidBodyCount => _rigidBodies.Count;

    public int ShapeCount => _shapes.Count;

    public IReadOnlyList<Collider> Triggers => _triggers;

    public IReadOnlyList<WheelCollider> Wheels => _wheels;

    public IReadOnlyList<Joint> Joints => _joints;

    /// <summary>Bodies whose objects are drawn interpolated or extrapolated.</summary>
    public IReadOnlyList<PhysicsBody> Smoothed => _smoothed;

    public void UpdateSmoothing(PhysicsBody body)
    {
        bool want = body.Owner is { Interpolation: not RigidBodyInterpolation.None } && body.Jitter.IsValid;
        if (want && body.SmoothIndex < 0)
        {
            body.SmoothIndex = _smoothed.Count;
            body.PreviousPosition = body.Jitter.Position;
            body.PreviousOrientation = body.Jitter.Orientation;
            _smoothed.Add(body);
        }
        else if (!want && body.SmoothIndex >= 0)
        {
            int i = body.SmoothIndex, last = _smoothed.Count - 1;
            _smoothed[i] = _smoothed[last];
            _smoothed[i].SmoothIndex = i;
            _smoothed.RemoveAt(last);
            body.SmoothIndex = -1;
        }
    }

    public bool TryGetShape(ulong id, out ColliderShape shape) => _shapes.TryGetValue(id, out shape!);

    public void Queue(RigidBody rb)
    {
        if (rb.IsQueued) return;
        rb.IsQueued = true;
        _dirtyBodies.Add(rb);
    }

    public void Queue(Collider c)
    {
        if (c.IsQueued) return;
        c.IsQueued = true;
        _dirtyColliders.Add(c);
    }

    public void Queue(Joint j)
    {
        if (j.IsQueued) return;
        j.IsQueued = true;
        _dirtyJoints.Add(j);
    }

    /// <summary>The game set a rigid body's transform: a dynamic body jumps there, even asleep.</summary>
    private void NotePlaced(Transform t)
    {
        if (WritingPoses) return;
        if (t.SceneObject.GetComponent<RigidBody>()?.Body is not { PlacedQueued: false } body) return;
        body.PlacedQueued = true;
        _placed.Add(body);
    }

    /// <summary>Applies every queued change.</summary>
    public void Flush()
    {
        if (!HasPending) return;
        Scene scene = _owner.Scene;

        for (int i = 0; i < _placed.Count; i++)
        {
            PhysicsBody body = _placed[i];
            body.PlacedQueued = false;
            if (body.Jitter.IsValid && body.IsDynamic && body.Owner!.Body == body && body.Transform.LocalVersion != body.SeenLocalVersion)
                Teleport(body);
        }
        _placed.Clear();

        for (int i = 0; i < _dirtyBodies.Count; i++)
        {
            RigidBody rb = _dirtyBodies[i];
            rb.IsQueued = false;
            bool want = rb.IsActiveAndEnabled && rb.SceneObject.Scene == scene;
            if (want)
            {
                if (rb.Body is null) CreateBody(rb);
                QueueCollidersBelow(rb);
            }
            else if (rb.Body is { } body)
            {
                for (int k = 0; k < body.Colliders.Count; k++) Queue(body.Colliders[k]);
                if (body.Wheels is { } wheels) foreach (WheelCollider w in wheels) Queue(w);
                _dying.Add(body);
                rb.Body = null;
            }
        }
        _dirtyBodies.Clear();

        for (int i = 0; i < _dirtyColliders.Count; i++) Reform(_dirtyColliders[i], scene);
        _dirtyColliders.Clear();

        AddPendingShapes();

        foreach (PhysicsBody body in _dying) RemoveBody(body);
        _dying.Clear();

        foreach (PhysicsBody body in _touched)
            if (body.Owner is not null && body.Owner.Body == body) ApplyMass(body);
        _touched.Clear();

        for (int i = 0; i < _dirtyJoints.Count; i++)
        {
            Joint j = _dirtyJoints[i];
            j.IsQueued = false;
            j.Reform(_owner, scene);
            _waitingJoints.Remove(j);
            if (j.IsFormed) { if (!_joints.Contains(j)) _joints.Add(j); }
            else
            {
                _joints.Remove(j);
                // A joint whose connected body has not formed yet tries again when a body forms.
                if (j.IsActiveAndEnabled && !j.IsDestroyed) _waitingJoints.Add(j);
            }
        }
        _dirtyJoints.Clear();
    }

    private void CreateBody(RigidBody rb)
    {
        JBody jb = Jitter.CreateRigidBody();
        var body = new PhysicsBody(jb, rb, null);
        rb.Body = body;
        rb.Transform.PoseSet = _onPoseSet;
        _rigidBodies.Add(body);
        _owner.Contacts.Watch(jb);
        jb.Friction = PhysicsSettings.Friction;
        jb.AffectedByGravity = rb.UseGravity;
        jb.EnableCcd = rb.CollisionDetection != CollisionDetectionMode.Discrete;
        PhysicsSettings.ApplySleep(jb, rb.SleepThreshold);
        PhysicsSettings.ApplyConstraints(jb, rb.Constraints);
        ApplyDamping(body);
        if (rb.HasCustomCenterOfMass)
        {
            body.CenterOfMass = rb.CustomCenterOfMass * rb.Transform.LossyScale;
            body.CenterOfMassFixed = true;
        }
        PlaceAtTransform(body);
        ApplyMass(body);
        ApplyMotionType(body);
        UpdateSmoothing(body);
        rb.TakePendingVelocities(out Vector3 v, out Vector3 w);
        if (body.IsDynamic && (v != Vector3.Zero || w != Vector3.Zero))
        {
            jb.Velocity = v.ToJ();
            jb.AngularVelocity = w.ToJ();
        }
        foreach (Joint j in rb.SceneObject.GetComponentsInChildren<Joint>()) Queue(j);
        foreach (Joint j in _waitingJoints) Queue(j);
    }

    private void QueueCollidersBelow(RigidBody rb)
    {
        _walk.Clear();
        CollectColliders(rb.Transform, rb, _walk);
        foreach (Collider c in _walk)
            if (c.Body is null || c.Body != rb.Body) Queue(c);
    }

    private static void CollectColliders(Transform t, RigidBody rb, List<Collider> into)
    {
        List<Component> components = t.SceneObject.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (c is Collider col) into.Add(col);
            else if (c is RigidBody other && other != rb && other.IsActiveAndEnabled) return;
        }
        for (int i = 0; i < t.ChildCount; i++) CollectColliders(t.GetChild(i), rb, into);
    }

    private void Reform(Collider c, Scene scene)
    {
        c.IsQueued = false;
        if (c.Body is not null) Detach(c);
        if (!c.IsActiveAndEnabled || c.SceneObject.Scene != scene) return;

        RigidBody? owner = FindOwner(c);
        if (c is WheelCollider wheel)
        {
            if (owner?.Body is { } wb) AttachWheel(wheel, wb);
            return;
        }
        Transform t = c.Transform;
        if (!c.TryCreateShape(_hulls, t.LossyScale, out RigidBodyShape shape, out Vector3 offset, out Quaternion rotation)) return;

        if (owner is null)
        {
            CreateStaticBody(c, shape, offset, rotation);
            return;
        }
        PhysicsBody body = owner.Body!;
        Transform bt = owner.Transform;
        Quaternion inv = Quaternion.Inverse(bt.Rotation);
        Quaternion cr = t.Rotation;
        Vector3 origin = t.Position + Vector3.Transform(offset, cr);
        Vector3 framePos = Vector3.Transform(origin - bt.Position, inv);
        Quaternion frameRot = Quaternion.Normalize(inv * cr * rotation);
        _pending.Add(new PendingShape(c, body, shape, framePos, frameRot));
    }

    private static RigidBody? FindOwner(Collider c)
    {
        for (Transform? t = c.Transform; t is not null; t = t.Parent)
        {
            List<Component> components = t.SceneObject.ComponentList;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is RigidBody rb && rb.IsActiveAndEnabled && rb.Body is not null) return rb;
        }
        return null;
    }

    private void AddPendingShapes()
    {
        if (_pending.Count == 0) return;
        // Bodies getting their first shapes take their centre of mass from them.
        for (int i = 0; i < _pending.Count; i++)
        {
            PhysicsBody body = _pending[i].Body;
            if (body.CenterOfMassFixed || _dying.Contains(body)) continue;
            body.CenterOfMass = Centroid(body);
            body.CenterOfMassFixed = true;
            PlaceAtTransform(body);
        }
        for (int i = 0; i < _pending.Count; i++)
        {
            PendingShape p = _pending[i];
            if (p.Body.Owner?.Body != p.Body) continue;
            Attach(p.Collider, p.Body, p.Shape, p.Position - p.Body.CenterOfMass, p.Rotation);
        }
        _pending.Clear();
    }

    private Vector3 Centroid(PhysicsBody body)
    {
        Vector3 sum = Vector3.Zero;
        float volume = 0f;
        Vector3 any = Vector3.Zero;
        int count = 0;
        for (int i = 0; i < _pending.Count; i++)
        {
            PendingShape p = _pending[i];
            if (p.Body != body) continue;
            any += p.Position;
            count++;
            if (p.Collider.IsTrigger) continue;
            p.Shape.CalculateMassInertia(out _, out JVector com, out float mass);
            Vector3 c = p.Position + Vector3.Transform(com.ToV(), p.Rotation);
            sum += c * mass;
            volume += mass;
        }
        if (volume > 1e-12f) return sum / volume;
        return count > 0 ? any / count : Vector3.Zero;
    }

    private void Attach(Collider c, PhysicsBody body, RigidBodyShape shape, Vector3 translation, Quaternion rotation)
    {
        var placed = new ColliderShape(c, shape, translation.ToJ(), JMatrix.CreateFromQuaternion(rotation.ToJ()));
        body.Jitter.AddShape(placed, MassInertiaUpdateMode.Preserve);
        body.AddCollider(c);
        c.Shape = placed;
        _shapes[placed.ShapeId] = placed;
        if (placed.IsTrigger) _triggers.Add(c);
        else if (body.Owner is not null)
        {
            placed.CalculateMassInertia(out JSymmetricMatrix inertia, out _, out float volume);
            c.InertiaContribution = inertia;
            c.VolumeContribution = volume;
            body.InertiaSum += inertia;
            body.VolumeSum += volume;
            _touched.Add(body);
        }
    }

    private void Detach(Collider c)
    {
        PhysicsBody body = c.Body!;
        if (c is WheelCollider wheel)
        {
            body.Wheels?.Remove(wheel);
            _wheels.Remove(wheel);
            wheel.Body = null;
            return;
        }
        ColliderShape? shape = c.Shape;
        if (shape is not null)
        {
            _shapes.Remove(shape.ShapeId);
            if (shape.IsTrigger) _triggers.Remove(c);
        }
        bool dying = _dying.Contains(body);
        if (body.StaticCollider == c)
        {
            body.RemoveCollider(c);
            RemoveBody(body);
        }
        else
        {
            if (shape is not null && !dying) body.Jitter.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            if (shape is not null && !shape.IsTrigger)
            {
                body.InertiaSum -= c.InertiaContribution;
                body.VolumeSum -= c.VolumeContribution;
                if (!dying) _touched.Add(body);
            }
            body.RemoveCollider(c);
        }
        c.Shape = null;
        c.InertiaContribution = default;
        c.VolumeContribution = 0f;
    }

    private void CreateStaticBody(Collider c, RigidBodyShape shape, Vector3 offset, Quaternion rotation)
    {
        JBody jb = Jitter.CreateRigidBody();
        var body = new PhysicsBody(jb, null, c);
        jb.Friction = PhysicsSettings.Friction;
        jb.MotionType = MotionType.Static;
        _owner.Contacts.Watch(jb);
        PlaceAtTransform(body);
        Attach(c, body, shape, offset, rotation);
        AddFollower(body);
    }

    private void AttachWheel(WheelCollider wheel, PhysicsBody body)
    {
        (body.Wheels ??= new List<WheelCollider>()).Add(wheel);
        wheel.Body = body;
        _wheels.Add(wheel);
    }

    private void RemoveBody(PhysicsBody body)
    {
        if (!body.Jitter.IsValid) return;
        _owner.Contacts.Forget(body.Jitter);
        if (body.Owner is not null && body.Owner.Transform.PoseSet == _onPoseSet) body.Owner.Transform.PoseSet = null;
        if (body.Joints is { } joints)
            foreach (Joint j in joints) { j.ForgetConstraint(); Queue(j); }
        body.Joints = null;
        RemoveFollower(body);
        if (body.SmoothIndex >= 0)
        {
            int si = body.SmoothIndex, last = _smoothed.Count - 1;
            _smoothed[si] = _smoothed[last];
            _smoothed[si].SmoothIndex = si;
            _smoothed.RemoveAt(last);
            body.SmoothIndex = -1;
        }
        _rigidBodies.Remove(body);
        _movedKinematics.Remove(body);
        for (int i = body.Colliders.Count - 1; i >= 0; i--)
        {
            Collider c = body.Colliders[i];
            if (c.Shape is { } s)
            {
                _shapes.Remove(s.ShapeId);
                if (s.IsTrigger) _triggers.Remove(c);
                }
            c.Shape = null;
            body.RemoveCollider(c);
        }
        Jitter.Remove(body.Jitter);
    }

    /// <summary>Puts the body where its object is.</summary>
    public void PlaceAtTransform(PhysicsBody body)
    {
        Transform t = body.Transform;
        Vector3 p = t.Position;
        Quaternion q = t.Rotation;
        body.ObjectToBody(p, q, out JVector pos, out JQuaternion ori);
        body.Jitter.Position = pos;
        body.Jitter.Orientation = ori;
        body.SeenVersion = t.Version;
        body.SeenLocalVersion = t.LocalVersion;
    }

    public void ApplyMass(PhysicsBody body)
    {
        RigidBody? rb = body.Owner;
        if (rb is null) return;
        float mass = rb.Mass;
        JSymmetricMatrix inertia;
        if (body.VolumeSum > 1e-12f) inertia = body.InertiaSum * (mass / body.VolumeSum);
        else
        {
            float i = 0.4f * mass * 0.01f;
            inertia = new JSymmetricMatrix(i, 0, 0, i, 0, i);
        }
        if (!IsUsable(inertia))
        {
            float i = 0.4f * mass * 0.01f;
            inertia = new JSymmetricMatrix(i, 0, 0, i, 0, i);
        }
        body.Jitter.SetMassInertia(inertia, mass);
    }

    private static bool IsUsable(in JSymmetricMatrix m) =>
        float.IsFinite(m.M11) && float.IsFinite(m.M22) && float.IsFinite(m.M33) && m.M11 > 1e-12f && m.M22 > 1e-12f && m.M33 > 1e-12f;

    public void ApplyMotionType(PhysicsBody body)
    {
        RigidBody rb = body.Owner!;
        MotionType want = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (body.Jitter.MotionType != want) body.Jitter.MotionType = want;
        if (rb.IsKinematic) AddFollower(body);
        else RemoveFollower(body);
        body.Jitter.SetActivationState(true);
    }

    public void ApplyDamping(PhysicsBody body)
    {
        RigidBody rb = body.Owner!;
        body.Jitter.Damping = PhysicsSettings.Damping(rb.Drag, rb.AngularDrag, _dampingDt);
    }

    /// <summary>Damping is given per step; a new step length re-applies it to every body (time scale changes are rare).</summary>
    public void SetStepLength(float dt)
    {
        if (dt == _dampingDt) return;
        _dampingDt = dt;
        foreach (PhysicsBody body in _rigidBodies) ApplyDamping(body);
    }

    public void SetCenterOfMass(PhysicsBody body, Vector3 frameCenter)
    {
        Vector3 delta = frameCenter - body.CenterOfMass;
        Transform t = body.Transform;
        // Keep the object where it is: the body's position moves with its centre of mass.
        body.BodyToObject(body.Jitter.Position, body.Jitter.Orientation, out Vector3 objPos, out Quaternion objRot);
        body.CenterOfMass = frameCenter;
        body.CenterOfMassFixed = true;
        body.InertiaSum = default;
        body.VolumeSum = 0f;
        for (int i = 0; i < body.Colliders.Count; i++)
        {
            Collider c = body.Colliders[i];
            if (c.Shape is not { } s) continue;
            s.Translation -= delta.ToJ();
            if (s.IsTrigger) continue;
            s.CalculateMassInertia(out JSymmetricMatrix inertia, out _, out float volume);
            c.InertiaContribution = inertia;
            c.VolumeContribution = volume;
            body.InertiaSum += inertia;
            body.VolumeSum += volume;
        }
        body.ObjectToBody(objPos, objRot, out JVector pos, out JQuaternion ori);
        body.Jitter.Position = pos;
        body.SeenVersion = t.Version;
        body.SeenLocalVersion = t.LocalVersion;
        ApplyMass(body);
    }

    public void ResetCenterOfMass(PhysicsBody body)
    {
        Vector3 sum = Vector3.Zero;
        float volume = 0f;
        for (int i = 0; i < body.Colliders.Count; i++)
        {
            ColliderShape? s = body.Colliders[i].Shape;
            if (s is null || s.IsTrigger) continue;
            s.CalculateMassInertia(out _, out JVector com, out float m);
            sum += (com.ToV() + body.CenterOfMass) * m;
            volume += m;
        }
        SetCenterOfMass(body, volume > 1e-12f ? sum / volume : Vector3.Zero);
    }

    /// <summary>The game placed a dynamic body's object: the body jumps there.</summary>
    public void Teleport(PhysicsBody body)
    {
        PlaceAtTransform(body);
        body.Jitter.SetActivationState(true);
    }

    public void QueueKinematicMove(PhysicsBody body)
    {
        if (body.FollowerIndex < 0) AddFollower(body);
    }

    private void AddFollower(PhysicsBody body)
    {
        if (body.FollowerIndex >= 0) return;
        body.FollowerIndex = _followers.Count;
        _followers.Add(body);
    }

    private void RemoveFollower(PhysicsBody body)
    {
        int i = body.FollowerIndex;
        if (i < 0) return;
        int last = _followers.Count - 1;
        _followers[i] = _followers[last];
        _followers[i].FollowerIndex = i;
        _followers.RemoveAt(last);
        body.FollowerIndex = -1;
    }

    /// <summary>
    /// Static and kinematic bodies follow their objects. Statics jump; kinematics get the velocity that carries them
    /// there over the step, so they push what they meet.
    /// </summary>
    public void FollowTransforms(float dt)
    {
        for (int i = 0; i < _followers.Count; i++)
        {
            PhysicsBody body = _followers[i];
            Transform t = body.Transform;
            RigidBody? rb = body.Owner;
            // Between steps (before a query) only statics jump; kinematics move with the step so that they push.
            if (rb is not null && dt <= 0f) continue;
            bool moveTarget = rb is not null && rb.HasMoveTarget;
            if (!moveTarget && t.Version == body.SeenVersion) continue;

            Vector3 p;
            Quaternion q;
            if (moveTarget)
            {
                p = rb!.MoveTargetPosition;
                q = rb.MoveTargetRotation;
                rb.HasMoveTarget = false;
            }
            else
            {
                p = t.Position;
                q = t.Rotation;
            }
            body.ObjectToBody(p, q, out JVector pos, out JQuaternion ori);
            if (rb is null)
            {
                body.Jitter.Position = pos;
                body.Jitter.Orientation = ori;
                body.SeenVersion = t.Version;
                continue;
            }
            JBody jb = body.Jitter;
            jb.Velocity = (pos - jb.Position) * (1f / dt);
            Quaternion delta = ori.ToQ() * Quaternion.Inverse(jb.Orientation.ToQ());
            if (delta.W < 0f) delta = -delta;
            float angle = 2f * MathF.Acos(Math.Clamp(delta.W, -1f, 1f));
            Vector3 axis = new(delta.X, delta.Y, delta.Z);
            float len = axis.Length();
            jb.AngularVelocity = len > 1e-9f ? (axis / len * (angle / dt)).ToJ() : JVector.Zero;
            body.KinematicTarget = pos;
            body.KinematicTargetRotation = ori;
            if (moveTarget)
            {
                WritingPoses = true;
                t.SetWorldPoseFast(p, q);
                WritingPoses = false;
            }
            body.SeenVersion = t.Version;
            body.SeenLocalVersion = t.LocalVersion;
            _movedKinematics.Add(body);
        }
    }

    /// <summary>After the step, kinematic bodies sit exactly on their targets and stop.</summary>
    public void SettleKinematics()
    {
        for (int i = 0; i < _movedKinematics.Count; i++)
        {
            PhysicsBody body = _movedKinematics[i];
            if (!body.Jitter.IsValid) continue;
            JBody jb = body.Jitter;
            jb.Velocity = JVector.Zero;
            jb.AngularVelocity = JVector.Zero;
            jb.Position = body.KinematicTarget;
            jb.Orientation = body.KinematicTargetRotation;
        }
        _movedKinematics.Clear();
    }

    private readonly record struct PendingShape(Collider Collider, PhysicsBody Body, RigidBodyShape Shape, Vector3 Position, Quaternion Rotation);
}
