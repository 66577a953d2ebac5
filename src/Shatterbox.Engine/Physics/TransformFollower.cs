using System.Numerics;
using Jitter2.LinearMath;
using Shatterbox.Engine.Scenes;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Shatterbox.Engine.Physics;

/// <summary>
/// Static and kinematic bodies follow their objects' transforms. Statics jump; kinematics get the velocity that
/// carries them there over the step, so they push what they meet, and stop on their target after it.
/// </summary>
internal sealed class TransformFollower
{
    private readonly PhysicsWorld _world;
    private readonly List<PhysicsBody> _followers = new();
    private readonly List<PhysicsBody> _moved = new();

    public TransformFollower(PhysicsWorld world) => _world = world;

    public void Add(PhysicsBody body)
    {
        if (body.FollowerIndex >= 0) return;
        body.FollowerIndex = _followers.Count;
        _followers.Add(body);
    }

    public void Remove(PhysicsBody body)
    {
        _moved.Remove(body);
        int i = body.FollowerIndex;
        if (i < 0) return;
        int last = _followers.Count - 1;
        _followers[i] = _followers[last];
        _followers[i].FollowerIndex = i;
        _followers.RemoveAt(last);
        body.FollowerIndex = -1;
    }

    /// <summary>Follows moved transforms; with <paramref name="dt"/> 0 (before a query) only statics move.</summary>
    public void Follow(float dt)
    {
        for (int i = 0; i < _followers.Count; i++)
        {
            PhysicsBody body = _followers[i];
            Transform t = body.Transform;
            RigidBody? rb = body.Owner;
            if (rb is null)
            {
                if (t.Version == body.SeenVersion) continue;
                body.ObjectToBody(t.Position, t.Rotation, out JVector pos, out JQuaternion ori);
                body.Jitter.Position = pos;
                body.Jitter.Orientation = ori;
                body.SeenVersion = t.Version;
            }
            else if (dt > 0f && (rb.HasMoveTarget || t.Version != body.SeenVersion))
            {
                DriveKinematic(body, rb, t, dt);
            }
        }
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
        else
        {
            p = t.Position;
            q = t.Rotation;
        }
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
        if (target)
        {
            _world.WritingPoses = true;
            t.SetWorldPoseFast(p, q);
            _world.WritingPoses = false;
        }
        body.SeenVersion = t.Version;
        body.SeenLocalVersion = t.LocalVersion;
        _moved.Add(body);
    }

    /// <summary>After the step, kinematic bodies sit exactly on their targets and stop.</summary>
    public void SettleKinematics()
    {
        for (int i = 0; i < _moved.Count; i++)
        {
            JBody jb = _moved[i].Jitter;
            if (!jb.IsValid) continue;
            jb.Velocity = JVector.Zero;
            jb.AngularVelocity = JVector.Zero;
            jb.Position = _moved[i].KinematicTarget;
            jb.Orientation = _moved[i].KinematicTargetRotation;
        }
        _moved.Clear();
    }
}
