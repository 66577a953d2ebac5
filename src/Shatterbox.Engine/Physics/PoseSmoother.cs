using System.Numerics;
using Jitter2.LinearMath;
using Shatterbox.Engine.Scenes;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Shatterbox.Engine.Physics;

/// <summary>
/// Draws the objects of interpolated and extrapolated bodies part of the way to the next physics step, once per
/// frame, so they move smoothly when frames and steps do not line up. Only bodies that ask for it are visited.
/// </summary>
internal sealed class PoseSmoother
{
    private readonly PhysicsWorld _world;
    private readonly List<PhysicsBody> _bodies = new();

    public PoseSmoother(PhysicsWorld world) => _world = world;

    public void Update(PhysicsBody body)
    {
        bool want = body.Owner is { Interpolation: not RigidBodyInterpolation.None } && body.Jitter.IsValid;
        if (want && body.SmoothIndex < 0)
        {
            body.SmoothIndex = _bodies.Count;
            body.PreviousPosition = body.Jitter.Position;
            body.PreviousOrientation = body.Jitter.Orientation;
            _bodies.Add(body);
        }
        else if (!want) Remove(body);
    }

    public void Remove(PhysicsBody body)
    {
        int i = body.SmoothIndex;
        if (i < 0) return;
        int last = _bodies.Count - 1;
        _bodies[i] = _bodies[last];
        _bodies[i].SmoothIndex = i;
        _bodies.RemoveAt(last);
        body.SmoothIndex = -1;
    }

    /// <summary>Before a step: remember where the bodies were.</summary>
    public void CapturePrevious()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            PhysicsBody b = _bodies[i];
            b.PreviousPosition = b.Jitter.Position;
            b.PreviousOrientation = b.Jitter.Orientation;
        }
    }

    /// <summary>After the frame's steps: <paramref name="fraction"/> of a step of <paramref name="stepLength"/> ahead.</summary>
    public void Smooth(float fraction, float stepLength)
    {
        if (_bodies.Count == 0) return;
        for (int i = 0; i < _bodies.Count; i++)
        {
            PhysicsBody body = _bodies[i];
            JBody jb = body.Jitter;
            if (!jb.IsActive || body.Owner is not { IsKinematic: false } rb) continue;
            Transform t = rb.Transform;
            if (t.LocalVersion != body.SeenLocalVersion) continue;
            Pose(body, rb.Interpolation, fraction, stepLength, out JVector pos, out JQuaternion ori);
            body.BodyToObject(pos, ori, out Vector3 p, out Quaternion q);
            if (!JitterMath.IsFinite(p) || !JitterMath.IsFinite(q)) continue;
            _world.Follower.WritePose(t, p, q);
            body.MarkSeen(t);
        }
    }

    private static void Pose(PhysicsBody body, RigidBodyInterpolation mode, float fraction, float stepLength, out JVector pos, out JQuaternion ori)
    {
        JBody jb = body.Jitter;
        if (mode == RigidBodyInterpolation.Interpolate)
        {
            pos = body.PreviousPosition + (jb.Position - body.PreviousPosition) * fraction;
            ori = Quaternion.Slerp(body.PreviousOrientation.ToQ(), jb.Orientation.ToQ(), fraction).ToJ();
            return;
        }
        float ahead = fraction * stepLength;
        pos = jb.Position + jb.Velocity * ahead;
        Vector3 w = jb.AngularVelocity.ToV();
        float angle = w.Length() * ahead;
        Quaternion turn = angle > 1e-7f ? Quaternion.CreateFromAxisAngle(Vector3.Normalize(w), angle) : Quaternion.Identity;
        ori = Quaternion.Normalize(turn * jb.Orientation.ToQ()).ToJ();
    }
}
