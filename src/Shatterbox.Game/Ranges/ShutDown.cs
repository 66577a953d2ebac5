using Shatterbox.Engine.Animation;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Game.Ranges;

/// <summary>
/// On the root of a range character: collects the rigid bodies of its hierarchy when created, and at the first
/// physics step after <see cref="alive"/> goes false turns it from an animated figure into a ragdoll, once.
/// </summary>
public sealed class ShutDown : Behaviour
{
    public const string RagdollsKey = TraceKeys.Ragdolls;

    /// <summary>Every rigid body in the character's hierarchy, the root's included.</summary>
    public RigidBody[] bodies = [];

    /// <summary>True while the character is animated.</summary>
    public bool alive;

    /// <summary>Receives an upright rigid body of mass 5 when the character is created.</summary>
    public SceneObject? st;

    protected override void OnCreated()
    {
        bodies = SceneObject.GetComponentsInChildren<RigidBody>().ToArray();
        if (st.Exists())
        {
            RigidBody stand = st.GetComponent<RigidBody>() ?? st.AddComponent<RigidBody>();
            stand.Mass = 5f;
            stand.Constraints |= RigidBodyConstraints.FreezeRotation;
        }
        alive = true;
        Scene.Host.Diagnostics.Count(RagdollsKey, 0);
    }

    protected override void OnPhysicsStep()
    {
        if (alive) return;
        if (GetComponent<Animator>() is { } animator) animator.Enabled = false;
        if (GetComponent<CapsuleCollider>() is { } capsule)
        {
            // Out of the world before the next step, not only at the end of the frame: the limbs lie inside it.
            capsule.Enabled = false;
            Destroy(capsule);
        }
        SetKinematic(false);
        if (GetComponent<RigidBody>() is { } own)
        {
            own.Enabled = false;
            Destroy(own);
        }
        Enabled = false;
        Scene.Host.Diagnostics.Count(RagdollsKey);
        Scene.FindComponent<NOSlow>()?.Watch(this);
    }

    /// <summary>Sets the kinematic flag of every body in <see cref="bodies"/>; bodies gone since are skipped.</summary>
    public void SetKinematic(bool newValue)
    {
        foreach (RigidBody body in bodies)
            if (body.Exists()) body.IsKinematic = newValue;
    }
}
