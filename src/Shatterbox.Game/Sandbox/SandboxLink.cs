using Shatterbox.Engine.Physics;
using Shatterbox.Game.Sandbox.Layouts;

namespace Shatterbox.Game.Sandbox;

/// <summary>A weld or rope the player made: its state (objects by id), the engine joint that holds it and, for a rope, its line.</summary>
internal sealed class SandboxLink(int id, LayoutJoint state, Joint joint, RigidBody bodyA, RigidBody bodyB)
{
    public int Id { get; } = id;

    public LayoutJoint State { get; } = state;

    public Joint Joint { get; } = joint;

    public RigidBody BodyA { get; } = bodyA;

    public RigidBody BodyB { get; } = bodyB;

    public SandboxRopeLine? Line { get; } = joint is RopeJoint rope ? SandboxRopeLine.For(rope) : null;

    /// <summary>The engine joint for <paramref name="state"/>, on A's body, holding B's.</summary>
    public static Joint Create(LayoutJoint state, SandboxItem a, RigidBody bodyA, SandboxItem b, RigidBody bodyB)
    {
        var anchorA = bodyA.Transform.InverseTransformPoint(a.Transform.TransformPoint(state.AnchorA));
        var anchorB = bodyB.Transform.InverseTransformPoint(b.Transform.TransformPoint(state.AnchorB));
        Joint joint;
        if (state.Type == LayoutJoint.Rope)
        {
            RopeJoint rope = bodyA.SceneObject.AddComponent<RopeJoint>();
            rope.ConnectedAnchor = anchorB;
            rope.Length = state.Length is float l && float.IsFinite(l) ? l : 1f;
            joint = rope;
        }
        else joint = bodyA.SceneObject.AddComponent<FixedJoint>();
        joint.Anchor = anchorA;
        joint.BreakForce = state.BreakForce is float f && f > 0f ? f : float.PositiveInfinity;
        joint.ConnectedBody = bodyB;
        return joint;
    }
}
