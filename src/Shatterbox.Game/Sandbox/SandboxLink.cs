using System.Numerics;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;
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

    /// <summary>A weld's stud: a small bright block at the weld's point, so the player sees what holds.</summary>
    public SceneObject? Stud { get; } = joint is FixedJoint weld ? StudFor(weld) : null;

    private static readonly Material StudLook = new("WeldStud", new Color(1f, 0.62f, 0.2f)) { Emission = new Color(0.55f, 0.3f, 0.05f) };

    /// <summary>Takes the link's drawn parts out of the scene (the joint itself goes separately).</summary>
    public void RemoveLook()
    {
        Line?.Remove();
        if (Stud is { IsDestroyed: false, IsDestroyPending: false } stud) stud.Scene?.Destroy(stud);
    }

    private static SceneObject StudFor(FixedJoint weld)
    {
        SceneObject stud = weld.Scene.CreateObject("WeldStud", weld.Transform);
        stud.Layer = Layers.IgnoreRaycast;
        stud.Transform.LocalPosition = weld.Anchor;
        Vector3 s = weld.Transform.LossyScale;
        stud.Transform.LocalScale = new Vector3(0.14f / MathF.Max(s.X, 1e-3f), 0.14f / MathF.Max(s.Y, 1e-3f), 0.14f / MathF.Max(s.Z, 1e-3f));
        MeshRenderer r = stud.AddComponent<MeshRenderer>();
        r.Mesh = Primitives.Cube;
        r.Material = StudLook;
        r.CastShadows = false;
        return stud;
    }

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
