/*
 * Runs small physics scenes to check what joints do under load, when broken, when the world is
 * paused and when a connected body is destroyed. Each test builds its own PhysicsFixture, advances
 * it by fixed steps and then reads positions and joint state. The two weld tests share Hanging,
 * which differs between them only in the breaking force.
 */
using System.Numerics;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Engine.Tests.Physics;

/// <summary>Welds that hold and break, ropes that keep their ends within their length, and the paused world.</summary>
public sealed class FixedAndRopeJointTests
{
    /// <summary>
    /// The boxes are 0.5 wide with centres at 3 and 2.5, so their faces meet at 2.75. The anchor,
    /// 0.25 above the lower centre, lies on that face. The top is kinematic and stays put, so the
    /// weld carries the full weight of the lower box.
    /// </summary>
    private static (PhysicsFixture F, SceneObject Top, SceneObject Bottom, FixedJoint Weld) Hanging(float breakForce)
    {
        var f = new PhysicsFixture();
        SceneObject top = f.Box("Top", new Vector3(0f, 3f, 0f), size: 0.5f, mass: 10f);
        top.GetComponent<RigidBody>()!.IsKinematic = true;
        SceneObject bottom = f.Box("Bottom", new Vector3(0f, 2.5f, 0f), size: 0.5f, mass: 10f);
        FixedJoint weld = bottom.AddComponent<FixedJoint>();
        weld.ConnectedBody = top.GetComponent<RigidBody>();
        weld.Anchor = new Vector3(0f, 0.25f, 0f);
        weld.BreakForce = breakForce;
        return (f, top, bottom, weld);
    }

    [Fact]
    public void A_weld_holds_a_box_under_another_without_sag_or_turn()
    {
        var (f, _, bottom, weld) = Hanging(float.PositiveInfinity);
        // The boxes touch, so contacts between them could push on the lower one and disturb the
        // force read from the weld.
        f.Physics.IgnoreCollision(bottom.GetComponent<RigidBody>()!, f.Scene.FindObject("Top")!.GetComponent<RigidBody>()!);
        bottom.GetComponent<RigidBody>()!.AddTorque(new Vector3(0f, 0f, 50f), ForceMode.Impulse);
        f.RunSeconds(2f);
        Assert.InRange(bottom.Transform.Position.Y, 2.45f, 2.55f);
        // A dot product of 0.995 allows a turn of about 11.5 degrees from upright.
        Assert.True(Quaternion.Dot(bottom.Transform.Rotation, Quaternion.Identity) > 0.995f, $"turned to {bottom.Transform.Rotation}");
        // A mass of 10 under gravity of about 9.81 weighs about 98, which the weld alone must
        // hold.
        Assert.InRange(weld.LastForce, 90f, 106f);
        Assert.False(weld.IsBroken);
    }

    [Theory]
    [InlineData(2000f, false)]
    [InlineData(50f, true)]
    public void A_weld_breaks_only_past_its_limit(float limit, bool breaks)
    {
        // The hanging weight of about 98 lies between the two limits, so 50 gives way and 2000
        // holds. Breaking must raise the event exactly once and also disable the joint.
        var (f, _, bottom, weld) = Hanging(limit);
        int told = 0;
        weld.Broken += _ => told++;
        f.RunSeconds(1.5f);
        Assert.Equal(breaks, weld.IsBroken);
        Assert.Equal(breaks ? 1 : 0, told);
        Assert.Equal(!breaks, weld.Enabled);
        // There is no ground here, so a freed box drops far below 0.5 within the 1.5 seconds.
        if (breaks) Assert.True(bottom.Transform.Position.Y < 0.5f, $"still at {bottom.Transform.Position}");
        else Assert.InRange(bottom.Transform.Position.Y, 2.4f, 2.6f);
    }

    [Fact]
    public void A_rope_lets_its_end_fall_to_its_length_and_no_further()
    {
        var f = new PhysicsFixture();
        SceneObject ball = f.Box("Ball", new Vector3(0f, 5f, 0f), size: 0.2f, mass: 2f);
        RopeJoint rope = ball.AddComponent<RopeJoint>();
        // No connected body is set, so this anchor is a fixed point in the world. The ball starts
        // 0.5 below it with slack to fall, and a length of 2 stops it at 5.5 - 2 = 3.5.
        rope.ConnectedAnchor = new Vector3(0f, 5.5f, 0f);
        rope.Length = 2f;
        f.RunSeconds(3f);
        Assert.InRange(ball.Transform.Position.Y, 3.4f, 3.6f);
        Assert.InRange(rope.Distance, 1.9f, 2.1f);
    }

    [Fact]
    public void A_paused_world_holds_bodies_still_yet_places_moved_kinematic_bodies_and_steps_once_on_request()
    {
        var f = new PhysicsFixture();
        f.Ground();
        SceneObject box = f.Box("Box", new Vector3(0f, 3f, 0f));
        SceneObject held = f.Box("Held", new Vector3(5f, 1f, 0f));
        held.GetComponent<RigidBody>()!.IsKinematic = true;
        f.Run(2);
        f.Physics.Paused = true;
        float start = box.Transform.Position.Y;
        f.RunSeconds(1f);
        Assert.Equal(start, box.Transform.Position.Y, 5);

        // Only the transform is moved; the assertion reads the body's own centre of mass, so the
        // paused step must have carried the new place into the physics body.
        held.Transform.Position = new Vector3(-5f, 1f, 0f);
        f.Run(1);
        Assert.Equal(-5f, held.GetComponent<RigidBody>()!.WorldCenterOfMass.X, 3);

        f.Physics.StepOnce();
        // One step must get through the pause and lower the box. The ten calls after it must
        // change nothing, which shows the request does not lift the pause.
        f.Run(1);
        float stepped = box.Transform.Position.Y;
        Assert.True(stepped < start, $"{stepped} after {start}");
        f.Run(10);
        Assert.Equal(stepped, box.Transform.Position.Y, 5);
        Assert.Equal(-5f, held.Transform.Position.X, 3);
    }

    [Fact]
    public void Destroying_a_body_held_by_several_joints_lets_go_of_all_of_them()
    {
        var f = new PhysicsFixture();
        f.Ground();
        SceneObject hub = f.Box("Hub", new Vector3(0f, 2f, 0f), size: 0.4f);
        var ends = new List<SceneObject>();
        for (int i = 0; i < 3; i++)
        {
            SceneObject end = f.Box($"End{i}", new Vector3(0.6f * (i + 1), 2f, 0f), size: 0.2f);
            // Ends 0 and 2 get welds and end 1 a rope, so both kinds of joint point at the hub
            // when it goes.
            Joint j = i % 2 == 0 ? end.AddComponent<FixedJoint>() : end.AddComponent<RopeJoint>();
            j.ConnectedBody = hub.GetComponent<RigidBody>();
            if (j is RopeJoint rope) rope.Length = 1f;
            ends.Add(end);
        }
        // The hub also owns a joint, so it is destroyed both as an owner and as the connected body
        // of others.
        FixedJoint own = hub.AddComponent<FixedJoint>();
        own.ConnectedBody = ends[0].GetComponent<RigidBody>();
        f.Run(5);
        f.Scene.Destroy(hub);
        // The fixture's Run only steps physics, so pending destruction has to be carried out by
        // hand before the fall is measured.
        f.Scene.ProcessDestruction(f.Host.Time.Time);
        f.RunSeconds(1f);
        // A free end 0.2 wide comes to rest on the ground with its centre near 0.1, while one
        // still held would stay near 2.
        Assert.All(ends, e => Assert.True(e.Transform.Position.Y < 0.3f, $"{e.Name} still held at {e.Transform.Position}"));
    }
}
