using System.Numerics;
using Jitter2.LinearMath;
using Shatterbox.Engine.Scenes;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Shatterbox.Engine.Physics;

/// <summary>
/// Bodies follow their objects when the game moves them, and only those bodies are visited: each body listens to its
/// object's transform. Statics jump; a dynamic body jumps when its own object was placed (not when an ancestor
/// moved); kinematics get the velocity that carries them there over the next step, so they push what they meet,
/// and stop on their target after it.
/// </summary>
internal sealed class TransformFollower
{
    private readonly PhysicsWorld _world;
    private readonly List<PhysicsBody> _queue = new();
    private readonly List<PhysicsBody> _kinematics = new();
    private readonly List<PhysicsBody> _moved = new();

    public TransformFollower(PhysicsWorld world) => _world = world;

    /// <summary>The transform the world is writing right now; its own notifications are not the game's moves.</summary>
    public Transform? Writing;

    public bool HasQueued => _queue.Count > 0;

    public void Watch(PhysicsBody body) => body.Transform.Moved += body.OnMoved;

    public void Unwatch(PhysicsBody body)
    {
        body.Transform.Moved -= body.OnMoved;
        _kinematics.Remove(body);
        _moved.Remove(body);
    }

    public void Note(PhysicsBody body)
    {
        if (body.MoveQueued || body.Transform == Writing) return;
        body.MoveQueued = true;
        _queue.Add(body);
    }

    /// <summary>Writes a pose computed by the world without taking it for a move by the game.</summary>
    public void WritePose(Transform t, Vector3 position, Quaternion rotation)
    {
        Writing = t;
        t.SetWorldPoseFast(position, rotation);
        Writing = null;
    }

    /// <summary>
    /// The object's world pose when it is finite. A non-finite pose set by the game never reaches the solver: the body
    /// stays where it is, the object is put back on it (when its parent's pose allows), and the first time is logged.
    /// </summary>
    public bool TryReadPose(PhysicsBody body, out Vector3 position, out Quaternion rotation)
    {
        Transform t = body.Transform;
        position = t.Position;
        rotation = t.Rotation;
        if (JitterMath.IsFinite(position) && JitterMath.IsFinite(rotation)) return true;

        if (!body.NonFinitePoseLogged)
        {
            body.NonFinitePoseLogged = true;
            _world.Scene.Host.Log.Warn($"Physics: '{t.SceneObject.Name}' was given a non-finite pose; its body stays where it was.");
        }
        JBody jb = body.Jitter;
        if (!JitterMath.IsFinite(jb.Position.ToV()) || !JitterMath.IsFinite(jb.Orientation.ToQ()))
        {
            jb.Position = JVector.Zero;
            jb.Orientation = JQuaternion.Identity;
            jb.Velocity = JVector.Zero;
            jb.AngularVelocity = JVector.Zero;
        }
        if (t.Parent is not { } parent || (JitterMath.IsFinite(parent.Position) && JitterMath.IsFinite(parent.Rotation)))
        {
            body.BodyToObject(jb.Position, jb.Orientation, out Vector3 p, out Quaternion q);
            WritePose(t, p, q);
        }
        body.MarkSeen(t);
        return false;
    }

    /// <summary>Applies the moves queued so far; with <paramref name="dt"/> 0 (before a query) kinematics wait for the step.</summary>
    public void Apply(float dt)
    {
        for (int i = 0; i < _queue.Count; i++)
        {
            PhysicsBody body = _queue[i];
            body.MoveQueued = false;
            if (!body.Jitter.IsValid) continue;
            Transform t = body.Transform;
            RigidBody? rb = body.Owner;
            if (rb is null)
            {
                if (t.Version == body.SeenVersion) continue;
                if (!TryReadPose(body, out Vector3 objectPos, out Quaternion objectRot)) continue;
                body.ObjectToBody(objectPos, objectRot, out JVector pos, out JQuaternion ori);
                body.Jitter.Position = pos;
                body.Jitter.Orientation = ori;
                body.MovedEpoch = _world.MoveEpoch;
                body.SeenVersion = t.Version;
            }
            else if (rb.IsKinematic)
            {
                if (!_kinematics.Contains(body)) _kinematics.Add(body);
            }
            else if (t.LocalVersion != body.SeenLocalVersion && rb.Body == body)
            {
                _world.Former.Teleport(body);
            }
        }
        _queue.Clear();
        if (dt <= 0f) return;
        for (int i = 0; i < _kinematics.Count; i++)
        {
            PhysicsBody body = _kinematics[i];
            if (body.Owner is { IsKinematic: true } rb && body.Jitter.IsValid && (rb.HasMoveTarget || body.Transform.Version != body.SeenVersion))
                DriveKinematic(body, rb, body.Transform, dt);
        }
        _kinematics.Clear();
    }

    /// <summary>
    /// Puts the kinematic bodies moved since the last step straight onto their objects' poses (or move targets), at
    /// rest: the world is paused, so no step will carry them there.
    /// </summary>
    public void PlaceWaitingKinematics()
    {
        for (int i = 0; i < _kinematics.Count; i++)
        {
            PhysicsBody body = _kinematics[i];
            if (body.Owner is not { IsKinematic: true } rb || !body.Jitter.IsValid) continue;
            if (rb.HasMoveTarget)
            {
                rb.HasMoveTarget = false;
                WritePose(body.Transform, rb.MoveTargetPosition, rb.MoveTargetRotation);
            }
            body.Jitter.Velocity = JVector.Zero;
            body.Jitter.AngularVelocity = JVector.Zero;
            _world.Former.PlaceAtTransform(body);
            body.MovedEpoch = _world.MoveEpoch;
            body.MarkSeen(body.Transform);
        }
        _kinematics.Clear();
    }

    private void DriveKinematic(PhysicsBody body, RigidBody rb, Transform t, float dt)
    {
        Vector3 p;
        Quaternion q;
        bool target = rb.HasMoveTarget;
        if (target)
        {
            p = rb.MoveTargetPosition;
            q = rb.MoveTargetRotation;
            rb.HasMoveTarget = false;
        }
        else if (!TryReadPose(body, out p, out q)) return;
        body.ObjectToBody(p, q, out JVector pos, out JQuaternion ori);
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
        body.MovedEpoch = _world.MoveEpoch;
        if (target) WritePose(t, p, q);
        body.MarkSeen(t);
        _moved.Add(body);
    }

    /// <summary>
    /// After the step, kinematic bodies sit exactly on their targets and stop. The correction is tiny, so it goes
    /// straight into the body data (the position setter would re-insert every shape of the body into the tree);
    /// the bounds catch up in the next step.
    /// </summary>
    public void SettleKinematics()
    {
        for (int i = 0; i < _moved.Count; i++)
        {
            JBody jb = _moved[i].Jitter;
            if (!jb.IsValid) continue;
            ref Jitter2.Dynamics.RigidBodyData data = ref jb.Data;
            data.Velocity = JVector.Zero;
            data.AngularVelocity = JVector.Zero;
            data.Position = _moved[i].KinematicTarget;
            data.Orientation = _moved[i].KinematicTargetRotation;
        }
        _moved.Clear();
    }
}
