using System.Numerics;
using Jitter2;
using Jitter2.Dynamics.Constraints;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Shatterbox.Engine.Physics;

/// <summary>
/// A ball socket with a limited swing of <see cref="Axis"/> (local to the object; the limb's length) away from the
/// pose it formed in, and a limited twist about it: the shoulders, hips, spine and neck of a ragdoll. Both limits
/// count from the pose the two bodies had when the joint formed.
/// </summary>
public sealed class SwingTwistJoint : Joint
{
    public Vector3 Axis = Vector3.UnitY;

    /// <summary>
    /// Centre of the swing cone (local to the object, fixed to the connected body when the joint forms); zero puts
    /// it on <see cref="Axis"/>. An off-centre cone lets a shoulder lift the arm overhead but not through the chest.
    /// </summary>
    public Vector3 ConeAxis;

    /// <summary>Largest swing of the axis from the cone's centre in degrees.</summary>
    public float SwingLimit = 45f;

    /// <summary>Twist range about the axis in degrees.</summary>
    public float TwistMin = -20f;

    public float TwistMax = 20f;

    [Scenes.NotCopied] private ConeLimit? _cone;
    [Scenes.NotCopied] private TwistAngle? _twist;

    /// <summary>Current angle of the axis from the cone's centre, in degrees.</summary>
    public float Swing => _cone is { IsValid: true } c ? (float)c.Angle.Degree : 0f;

    /// <summary>Current twist about the axis from the formed pose, in degrees.</summary>
    public float Twist => _twist is { IsValid: true } t ? (float)t.Angle.Degree : 0f;

    private protected override void Create(World world, JBody body1, JBody body2, Vector3 anchor, List<Constraint> into)
    {
        var socket = world.CreateConstraint<BallSocket>(body1, body2);
        socket.Initialize(anchor.ToJ());
        into.Add(socket);

        Vector3 axis = Transform.TransformDirection(Axis);
        axis = axis.LengthSquared() < 1e-12f ? Transform.Up : Vector3.Normalize(axis);
        float swing = float.IsFinite(SwingLimit) ? Math.Clamp(SwingLimit, 1f, 179f) : 45f;
        Vector3 centre = ConeAxis.LengthSquared() < 1e-12f || !JitterMath.IsFinite(ConeAxis) ? axis : Vector3.Normalize(Transform.TransformDirection(ConeAxis));
        var cone = world.CreateConstraint<ConeLimit>(body1, body2);
        cone.Initialize(centre.ToJ(), axis.ToJ(), AngularLimit.FromDegree(0f, swing));
        into.Add(cone);
        _cone = cone;

        float lo = float.IsFinite(TwistMin) ? TwistMin : -20f, hi = float.IsFinite(TwistMax) ? TwistMax : 20f;
        if (lo > hi) (lo, hi) = (hi, lo);
        lo = Math.Clamp(lo, -179f, 179f);
        hi = Math.Clamp(hi, -179f, 179f);
        // Equal limits would fix the twist; a sliver of range keeps the constraint a limit.
        if (hi - lo < 0.5f) { lo -= 0.25f; hi += 0.25f; }
        var twist = world.CreateConstraint<TwistAngle>(body1, body2);
        twist.Initialize(axis.ToJ(), axis.ToJ(), AngularLimit.FromDegree(lo, hi));
        into.Add(twist);
        _twist = twist;
    }

    private protected override void Forgotten()
    {
        _cone = null;
        _twist = null;
    }
}
