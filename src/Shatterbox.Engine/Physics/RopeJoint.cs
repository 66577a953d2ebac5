using System.Numerics;
using Jitter2;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Shatterbox.Engine.Physics;

/// <summary>
/// A rope between the anchor on this body and <see cref="ConnectedAnchor"/> on the connected body (a world point
/// when there is none): the two points may come together freely but never lie further apart than
/// <see cref="Length"/>.
/// </summary>
public sealed class RopeJoint : Joint
{
    /// <summary>The rope's other end, in the connected body's object space (world space without a connected body).</summary>
    public Vector3 ConnectedAnchor;

    /// <summary>The rope's length in metres; read when the joint forms.</summary>
    public float Length = 1f;

    [Scenes.NotCopied] private DistanceLimit? _limit;

    /// <summary>The rope's other end in world space.</summary>
    public Vector3 WorldConnectedAnchor => ConnectedBody is { } other ? other.Transform.TransformPoint(ConnectedAnchor) : ConnectedAnchor;

    private protected override void Create(World world, JBody body1, JBody body2, Vector3 anchor, List<Constraint> into)
    {
        Vector3 other = WorldConnectedAnchor;
        if (!JitterMath.IsFinite(other)) return;
        float length = float.IsFinite(Length) ? Math.Max(0.01f, Length) : 1f;
        float now = Vector3.Distance(other, anchor);
        var limit = world.CreateConstraint<DistanceLimit>(body1, body2);
        // The limit counts from the distance at which the constraint starts: anywhere from touching up to the length.
        limit.Initialize(other.ToJ(), anchor.ToJ(), new LinearLimit(-now, length - now));
        into.Add(limit);
        _limit = limit;
    }

    /// <summary>How far apart the rope's ends are now, once formed.</summary>
    public float Distance => _limit is { IsValid: true } l ? (float)l.Distance : Vector3.Distance(WorldAnchor, WorldConnectedAnchor);

    private protected override float LastImpulse() => _limit is { IsValid: true } l ? MathF.Abs((float)l.Impulse) : 0f;

    private protected override void Forgotten() => _limit = null;
}
