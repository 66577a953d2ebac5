/*
 * Checks what happens to a hanging load when the connected body of its ball-socket joint is
 * swapped, cleared or set to the same value while the scene runs. Hanging builds two kinematic
 * bodies with a load tied under the first, and steps the physics once the joint is set up. Each
 * test then changes the joint, moves one of the kinematic bodies and reads from the load's height
 * which body, if any, still carries it.
 */
using System.Numerics;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Engine.Tests.Physics;

/// <summary>A joint whose connected body is changed at run time forms again, between the new pair, from their poses then.</summary>
public sealed class JointReformTests
{
    private static (PhysicsFixture F, SceneObject Load, BallSocketJoint Joint, RigidBody A, RigidBody B) Hanging()
    {
        var f = new PhysicsFixture();
        SceneObject a = f.Box("A", new Vector3(0f, 3f, 0f), size: 0.4f);
        SceneObject b = f.Box("B", new Vector3(4f, 3f, 0f), size: 0.4f);
        a.GetComponent<RigidBody>()!.IsKinematic = true;
        b.GetComponent<RigidBody>()!.IsKinematic = true;
        SceneObject load = f.Box("Load", new Vector3(0f, 2.4f, 0f), size: 0.3f, mass: 3f);
        BallSocketJoint joint = load.AddComponent<BallSocketJoint>();
        // The load's centre is at y 2.4, so an anchor 0.6 above it lies at y 3, the centre of A.
        joint.Anchor = new Vector3(0f, 0.6f, 0f);
        joint.ConnectedBody = a.GetComponent<RigidBody>();
        f.Run(10);
        return (f, load, joint, a.GetComponent<RigidBody>()!, b.GetComponent<RigidBody>()!);
    }

    [Fact]
    public void Changing_the_connected_body_ties_the_load_to_the_new_body()
    {
        var (f, load, joint, _, b) = Hanging();
        Assert.InRange(load.Transform.Position.Y, 2.3f, 2.5f);

        joint.ConnectedBody = b;
        f.Run(5);
        // B rises from 3 to 5, so a load tied to it goes from about 2.4 to 4.4.
        b.MovePosition(new Vector3(4f, 5f, 0f));
        f.RunSeconds(1f);
        // The load is now held at the pose it had when the joint formed again, 2 m up with the new body.
        Assert.InRange(load.Transform.Position.Y, 4.2f, 4.6f);
        Assert.InRange(load.Transform.Position.X, -0.3f, 0.3f);
    }

    [Fact]
    public void Clearing_the_connected_body_holds_the_load_to_the_world_and_a_disabled_joint_lets_it_fall()
    {
        var (f, load, joint, a, _) = Hanging();
        joint.ConnectedBody = null;
        // A load still tied to A would follow it up 3 m and leave the range below.
        a.MovePosition(new Vector3(0f, 6f, 0f));
        f.RunSeconds(1f);
        Assert.InRange(load.Transform.Position.Y, 2.3f, 2.5f);

        joint.Enabled = false;
        f.RunSeconds(1f);
        Assert.True(load.Transform.Position.Y < 1f);
    }

    [Fact]
    public void Setting_the_same_body_again_changes_nothing()
    {
        var (f, load, joint, a, _) = Hanging();
        joint.ConnectedBody = a;
        a.MovePosition(new Vector3(0f, 4f, 0f));
        f.RunSeconds(1f);
        // A rose by 1 m, so a joint that is still whole brings the load from 2.4 to 3.4.
        Assert.InRange(load.Transform.Position.Y, 3.3f, 3.5f);
    }
}
