using System.Numerics;
using System.Runtime.InteropServices;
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
    /// <summary>
    /// Bodies whose solid shapes changed in this flush; their mass is worked out once at the end
    /// instead of once per shape.
    /// </summary>
    private readonly HashSet<PhysicsBody> _touched = new();
    /// <summary>
    /// Bodies whose component has let go of them. They stay in the Jitter2 world until Flush has
    /// moved their colliders elsewhere.
    /// </summary>
    private readonly List<PhysicsBody> _dying = new();
    private readonly List<Collider> _walk = new();
    /// <summary>
    /// Holds only bodies made for a RigidBody component; static bodies are left out, so code that
    /// walks this set can rely on Owner being set.
    /// </summary>
    private readonly HashSet<PhysicsBody> _rigidBodies = new();
    private readonly Dictionary<ulong, ColliderShape> _shapes = new();
    private readonly List<Collider> _triggers = new();
    private readonly List<WheelCollider> _wheels = new();
    private readonly List<Joint> _joints = new();
    /// <summary>
    /// Enabled joints that could not form yet; CreateBody queues them again whenever a new body
    /// appears.
    /// </summary>
    private readonly List<Joint> _waitingJoints = new();
    private readonly List<Joint> _jointScratch = new();
    private readonly HullCache _hulls = new();
    private readonly Dictionary<PhysicsBody, List<RigidBodyShape>> _removals = new();
    private readonly List<RigidBody> _nextStepBodies = new();
    private readonly List<Collider> _nextStepColliders = new();
    /// <summary>
    /// Counts down as bodies form and is shared by the flushes up to the next BeginStep. Until the
    /// first BeginStep there is in effect no limit.
    /// </summary>
    private int _newBodiesLeft = int.MaxValue;
    private readonly Dictionary<PhysicsBody, Centroid> _centroids = new();
    private float _dampingDt = 0.02f;

    private readonly Action<PhysicsBody> _noteMoved;

    public BodyFormer(PhysicsWorld owner)
    {
        _owner = owner;
        // One delegate serves every body made here. It reads Follower when called, so the owner
        // need not have set it when this constructor runs.
        _noteMoved = b => _owner.Follower.Note(b);
    }

    private World Jitter => _owner.Jitter;

    internal HullCache Hulls => _hulls;

    /// <summary>
    /// Bodies and colliders held for the next step do not count, so a flush made for a query does
    /// not retry them; BeginStep has to move them back first.
    /// </summary>
    public bool HasPending => _dirtyBodies.Count > 0 || _dirtyColliders.Count > 0 || _dirtyJoints.Count > 0 || _owner.Follower.HasQueued;

    public int RigidBodyCount => _rigidBodies.Count;

    public int ShapeCount => _shapes.Count;

    public IReadOnlyList<Collider> Triggers => _triggers;

    public IReadOnlyList<WheelCollider> Wheels => _wheels;

    public IReadOnlyList<Joint> Joints => _joints;

    public bool TryGetShape(ulong id, out ColliderShape shape) => _shapes.TryGetValue(id, out shape!);

    /// <summary>Rigid bodies waiting for a later step to form (more were released at once than one step forms).</summary>
    public int WaitingBodyCount => _nextStepBodies.Count;

    /// <summary>
    /// Called before each step's flush: at most <paramref name="maxNewBodies"/> new rigid bodies form in this step,
    /// and those that waited for it are queued again.
    /// </summary>
    public void BeginStep(int maxNewBodies)
    {
        // At least one body may form even when the limit given is zero or negative, so the waiting
        // list keeps moving.
        _newBodiesLeft = Math.Max(1, maxNewBodies);
        // Added to the list directly because the waiting bodies still have IsQueued set, and Queue
        // would turn them away. The same holds for the colliders below.
        foreach (RigidBody rb in _nextStepBodies) _dirtyBodies.Add(rb);
        _nextStepBodies.Clear();
        foreach (Collider c in _nextStepColliders) _dirtyColliders.Add(c);
        _nextStepColliders.Clear();
    }

    public void Queue(RigidBody rb)
    {
        // The flag stands in for a search of the list: a component changed many times between
        // flushes is still listed and handled once.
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

    /// <summary>Applies every queued change: placed bodies, then bodies, colliders, mass and joints.</summary>
    public void Flush()
    {
        if (!HasPending) return;
        Scene scene = _owner.Scene;
        FormBodies(scene);

        // Old shapes come off before any collider is reformed, so each body loses its shapes in
        // one call. Static and wheel colliders are passed over here and detached in Reform.
        DetachFromBodies(_dirtyColliders);
        for (int i = 0; i < _dirtyColliders.Count; i++) Reform(_dirtyColliders[i], scene);
        _dirtyColliders.Clear();
        AddPendingShapes();

        // Runs after the colliders have left these bodies and before FormJoints, because
        // RemoveBody queues the joints that were tied to them.
        foreach (PhysicsBody body in _dying) RemoveBody(body);
        _dying.Clear();
        foreach (PhysicsBody body in _touched)
            if (body.Owner is not null && body.Owner.Body == body) MassProperties.Apply(body);
        _touched.Clear();

        FormJoints(scene);
        _owner.Follower.Apply(0f);
    }

    /// <summary>New rigid bodies take over the colliders below them; gone ones hand theirs back up the tree.</summary>
    private void FormBodies(Scene scene)
    {
        for (int i = 0; i < _dirtyBodies.Count; i++)
        {
            RigidBody rb = _dirtyBodies[i];
            // A component that is disabled, or that belongs to another scene, falls through to the
            // code below, which gives up its body if it has one.
            if (rb.IsActiveAndEnabled && rb.SceneObject.Scene == scene)
            {
                if (rb.Body is null)
                {
                    if (_newBodiesLeft <= 0)
                    {
                        // This step has formed its share: the body (still queued) and its colliders wait for the next.
                        _nextStepBodies.Add(rb);
                        continue;
                    }
                    _newBodiesLeft--;
                    CreateBody(rb);
                }
                // The flag is cleared only once a body exists. While it is set on a component
                // without a body, FindOwner reports that component as waiting.
                rb.IsQueued = false;
                QueueCollidersBelow(rb);
                continue;
            }
            rb.IsQueued = false;
            if (rb.Body is { } body)
            {
                // These colliders go through Reform later in the same flush. By then rb.Body is
                // null, so FindOwner passes this component over and picks a rigid body further up,
                // or none, which makes the collider static.
                for (int k = 0; k < body.Colliders.Count; k++) Queue(body.Colliders[k]);
                if (body.Wheels is { } wheels) foreach (WheelCollider w in wheels) Queue(w);
                _dying.Add(body);
                rb.Body = null;
            }
        }
        _dirtyBodies.Clear();
    }

    private void FormJoints(Scene scene)
    {
        for (int i = 0; i < _dirtyJoints.Count; i++)
        {
            Joint j = _dirtyJoints[i];
            // Cleared before Reform, so that a change arriving from then on can queue the joint
            // again.
            j.IsQueued = false;
            j.Reform(_owner, scene);
            // Taken out whatever the outcome and added again below if it still cannot form, which
            // keeps a joint from being listed twice.
            _waitingJoints.Remove(j);
            if (j.IsFormed)
            {
                if (!_joints.Contains(j)) _joints.Add(j);
                continue;
            }
            _joints.Remove(j);
            // A joint whose connected body has not formed yet tries again when a body forms.
            if (j.IsActiveAndEnabled && !j.IsDestroyed) _waitingJoints.Add(j);
        }
        _dirtyJoints.Clear();
    }

    private void CreateBody(RigidBody rb)
    {
        JBody jb = Jitter.CreateRigidBody();
        var body = new PhysicsBody(jb, rb, null, _noteMoved);
        rb.Body = body;
        _owner.Follower.Watch(body);
        _rigidBodies.Add(body);
        _owner.Contacts.Watch(jb);
        jb.Friction = rb.Friction;
        jb.Restitution = rb.Bounce;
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
        MassProperties.Apply(body);
        ApplyMotionType(body);
        _owner.Smoother.Update(body);
        rb.TakePendingVelocities(out Vector3 v, out Vector3 w);
        if (body.IsDynamic && (v != Vector3.Zero || w != Vector3.Zero))
        {
            jb.Velocity = v.ToJ();
            jb.AngularVelocity = w.ToJ();
        }
        _jointScratch.Clear();
        rb.SceneObject.GetComponentsInChildren(_jointScratch);
        foreach (Joint j in _jointScratch) Queue(j);
        _jointScratch.Clear();
        foreach (Joint j in _waitingJoints) Queue(j);
    }

    private void QueueCollidersBelow(RigidBody rb)
    {
        _walk.Clear();
        CollectColliders(rb.Transform, rb, _walk);
        // Colliders already on this body are left alone, so queuing a formed body again does not
        // rebuild its shapes.
        foreach (Collider c in _walk)
            if (c.Body is null || c.Body != rb.Body) Queue(c);
    }

    /// <summary>
    /// Walks down the tree and stops at an object with another enabled rigid body, whose subtree is
    /// that body's concern. The list may hold a few colliders too many, such as one listed ahead of
    /// that other body on the same object, because Reform settles the owner through FindOwner.
    /// </summary>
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

    /// <summary>
    /// Takes the shapes of colliders about to be reformed off the rigid bodies they belong to, each body's in one
    /// call: a model's body holding thousands of pieces would otherwise search its shape list once per piece.
    /// </summary>
    private void DetachFromBodies(List<Collider> colliders)
    {
        for (int i = 0; i < colliders.Count; i++)
        {
            Collider c = colliders[i];
            if (c.Body is not { } body || c is WheelCollider || body.StaticCollider == c) continue;
            ColliderShape? shape = c.Shape;
            // A dying body keeps its shapes on the Jitter2 side, since RemoveBody soon takes the
            // whole body out of the world.
            if (shape is not null && !_dying.Contains(body))
            {
                if (!_removals.TryGetValue(body, out List<RigidBodyShape>? list))
                    _removals[body] = list = new List<RigidBodyShape>();
                list.Add(shape);
            }
            Detach(c, removeShape: false);
        }
        foreach ((PhysicsBody body, List<RigidBodyShape> shapes) in _removals)
        {
            if (shapes.Count == 1) body.Jitter.RemoveShape(shapes[0], MassInertiaUpdateMode.Preserve);
            else body.Jitter.RemoveShapes(shapes, MassInertiaUpdateMode.Preserve);
        }
        _removals.Clear();
    }

    private void Reform(Collider c, Scene scene)
    {
        c.IsQueued = false;
        // Reached by the static and wheel colliders that DetachFromBodies passed over. For a
        // static collider this removes its body too.
        if (c.Body is not null) Detach(c);
        // A disabled collider, or one from another scene, has been detached by now and simply
        // stays out of the world.
        if (!c.IsActiveAndEnabled || c.SceneObject.Scene != scene) return;

        RigidBody? owner = FindOwner(c, out bool waiting);
        if (waiting)
        {
            // Its rigid body forms in a later step; until then the collider stays out of the world.
            c.IsQueued = true;
            _nextStepColliders.Add(c);
            return;
        }
        if (c is WheelCollider wheel)
        {
            // A wheel has no shape and only works on a rigid body; without one it is left
            // unattached until it is queued again.
            if (owner?.Body is { } wb) AttachWheel(wheel, wb);
            return;
        }
        Transform t = c.Transform;
        // The world scale is passed into the shape, so the pose worked out below is only moved and
        // turned into the body's frame, not divided by scale.
        if (!c.TryCreateShape(_hulls, t.LossyScale, out RigidBodyShape shape, out Vector3 offset, out Quaternion rotation)) return;
        if (!JitterMath.IsFinite(offset) || !JitterMath.IsFinite(rotation)) return;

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
        // With the body at (10, 0, 0) turned 90 degrees about y, and the shape's origin at (10, 0,
        // 2), the difference (0, 0, 2) turns back to (-2, 0, 0) in the body's frame.
        Vector3 framePos = Vector3.Transform(origin - bt.Position, inv);
        Quaternion frameRot = Quaternion.Normalize(inv * cr * rotation);
        // A collider whose pose relative to its body is not finite cannot be a shape of it.
        if (!JitterMath.IsFinite(framePos) || !JitterMath.IsFinite(frameRot)) return;
        _pending.Add(new PendingShape(c, body, shape, framePos, frameRot));
    }

    /// <summary>
    /// The nearest formed rigid body above the collider; <paramref name="waiting"/> when the nearest enabled one has
    /// not formed yet because it waits for a later step.
    /// </summary>
    private static RigidBody? FindOwner(Collider c, out bool waiting)
    {
        // The walk starts at the collider's own object. An enabled rigid body that has no body and
        // is not queued is passed over, and the search goes on upward.
        waiting = false;
        for (Transform? t = c.Transform; t is not null; t = t.Parent)
        {
            List<Component> components = t.SceneObject.ComponentList;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is not RigidBody rb || !rb.IsActiveAndEnabled) continue;
                if (rb.Body is not null) return rb;
                if (rb.IsQueued)
                {
                    waiting = true;
                    return null;
                }
            }
        }
        return null;
    }

    private void AddPendingShapes()
    {
        if (_pending.Count == 0) return;
        // Bodies getting their first shapes take their centre of mass from them (summed in one pass over the batch).
        _centroids.Clear();
        for (int i = 0; i < _pending.Count; i++)
        {
            PendingShape p = _pending[i];
            // The centre is derived once, from the first batch of shapes; later batches are placed
            // around it and do not move it here.
            if (p.Body.CenterOfMassFixed) continue;
            // The reference lets the struct be summed in place. It is valid only while no entry is
            // added to or removed from _centroids, which holds for the rest of this pass.
            ref Centroid sum = ref CollectionsMarshal.GetValueRefOrAddDefault(_centroids, p.Body, out _);
            sum.Any += p.Position;
            sum.Count++;
            // Triggers count toward the plain average above but carry no weight, so they set the
            // centre only when there is no solid volume.
            if (p.Collider.IsTrigger) continue;
            p.Shape.CalculateMassInertia(out _, out JVector com, out float mass);
            sum.Weighted += (p.Position + Vector3.Transform(com.ToV(), p.Rotation)) * mass;
            sum.Volume += mass;
        }
        foreach ((PhysicsBody body, Centroid sum) in _centroids)
        {
            if (_dying.Contains(body)) continue;
            // Solid shapes of mass 1 at x = 0 and mass 3 at x = 4 give 12 / 4 = 3, and are then
            // attached at -3 and 1. With almost no volume, the average of the shape positions is
            // used, which also avoids dividing by zero.
            body.CenterOfMass = sum.Volume > 1e-12f ? sum.Weighted / sum.Volume : sum.Any / sum.Count;
            body.CenterOfMassFixed = true;
            // The centre has just changed, so the body is placed again to keep the object where it
            // was.
            PlaceAtTransform(body);
        }
        _centroids.Clear();
        for (int i = 0; i < _pending.Count; i++)
        {
            PendingShape p = _pending[i];
            // Skips a shape whose body was given up by its component after the shape was gathered.
            if (p.Body.Owner?.Body != p.Body) continue;
            Attach(p.Collider, p.Body, p.Shape, p.Position - p.Body.CenterOfMass, p.Rotation);
        }
        _pending.Clear();
    }

    private void Attach(Collider c, PhysicsBody body, RigidBodyShape shape, Vector3 translation, Quaternion rotation)
    {
        var placed = new ColliderShape(c, shape, translation.ToJ(), JMatrix.CreateFromQuaternion(rotation.ToJ()), body.Owner?.DetectCollisions ?? true);
        // Preserve stops Jitter2 from recomputing mass on every added shape; MassProperties does
        // it from _touched at the end of the flush.
        body.Jitter.AddShape(placed, MassInertiaUpdateMode.Preserve);
        body.MovedEpoch = _owner.MoveEpoch;
        body.AddCollider(c);
        c.Shape = placed;
        _shapes[placed.ShapeId] = placed;
        // Triggers add no mass, and neither do shapes on static bodies, which have no Owner.
        if (placed.IsTrigger) _triggers.Add(c);
        else if (body.Owner is not null)
        {
            MassProperties.Add(body, c, placed);
            _touched.Add(body);
        }
    }

    /// <param name="removeShape">False when the caller takes the shape off the Jitter2 body itself.</param>
    private void Detach(Collider c, bool removeShape = true)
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
            // The collider leaves first, so RemoveBody finds nothing of it to clean up; its
            // shape's entries were dropped above.
            body.RemoveCollider(c);
            RemoveBody(body);
        }
        else
        {
            if (shape is not null && !dying && removeShape) body.Jitter.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            body.MovedEpoch = _owner.MoveEpoch;
            if (shape is not null && !shape.IsTrigger)
            {
                // The collider's share is taken out of the running mass here, while the body's
                // final mass waits for the end of the flush.
                MassProperties.Remove(body, c);
                if (!dying) _touched.Add(body);
            }
            body.RemoveCollider(c);
        }
        c.Shape = null;
    }

    private void CreateStaticBody(Collider c, RigidBodyShape shape, Vector3 offset, Quaternion rotation)
    {
        JBody jb = Jitter.CreateRigidBody();
        var body = new PhysicsBody(jb, null, c, _noteMoved);
        jb.Friction = PhysicsSettings.Friction;
        jb.MotionType = MotionType.Static;
        _owner.Contacts.Watch(jb);
        // Placed before Attach, whose offset is relative to the collider's own object because each
        // static body serves a single collider.
        PlaceAtTransform(body);
        Attach(c, body, shape, offset, rotation);
        _owner.Follower.Watch(body);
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
        if (body.Joints is { } joints)
        {
            // Forgetting a joint takes it off its bodies' lists: this body's list is let go of first and walked as it was.
            body.Joints = null;
            for (int i = joints.Count - 1; i >= 0; i--)
            {
                Joint j = joints[i];
                j.ForgetConstraint();
                Queue(j);
            }
        }
        _owner.Follower.Unwatch(body);
        _owner.Smoother.Remove(body);
        _rigidBodies.Remove(body);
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
        // When no pose can be read, the body keeps its present position and orientation.
        if (!_owner.Follower.TryReadPose(body, out Vector3 p, out Quaternion q)) return;
        Transform t = body.Transform;
        body.ObjectToBody(p, q, out JVector pos, out JQuaternion ori);
        body.Jitter.Position = pos;
        body.Jitter.Orientation = ori;
        body.MovedEpoch = _owner.MoveEpoch;
        body.MarkSeen(t);
    }

    public void ApplyMotionType(PhysicsBody body)
    {
        // Needs a body made for a RigidBody component; static bodies have no Owner.
        RigidBody rb = body.Owner!;
        MotionType want = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (body.Jitter.MotionType != want) body.Jitter.MotionType = want;
        body.MarkSeen(body.Transform);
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
        // The exact comparison is enough to skip work while the step length stays the same. New
        // bodies pick up the stored value in CreateBody.
        if (dt == _dampingDt) return;
        _dampingDt = dt;
        foreach (PhysicsBody body in _rigidBodies) ApplyDamping(body);
    }

    /// <summary>The game placed a dynamic body's object: the body jumps there.</summary>
    public void Teleport(PhysicsBody body)
    {
        PlaceAtTransform(body);
        body.Jitter.SetActivationState(true);
    }

    /// <summary>Running sums for the centre of mass of a body forming from a batch of shapes.</summary>
    private struct Centroid
    {
        /// <summary>
        /// Sum of each solid shape's centre times its mass, in the rigid body's frame; Volume holds
        /// the matching sum of masses.
        /// </summary>
        public Vector3 Weighted;
        public float Volume;
        /// <summary>
        /// Sum of all shape positions, triggers included, with Count as its divisor.
        /// </summary>
        public Vector3 Any;
        public int Count;
    }

    /// <summary>
    /// Position and Rotation are in the rigid body's frame, before the centre of mass is subtracted
    /// in AddPendingShapes.
    /// </summary>
    private readonly record struct PendingShape(Collider Collider, PhysicsBody Body, RigidBodyShape Shape, Vector3 Position, Quaternion Rotation);
}
