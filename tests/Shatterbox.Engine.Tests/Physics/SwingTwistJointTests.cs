/*
 * Tests the swing and twist limits of a shoulder joint on an arm that gravity or a set spin drives
 * against them. Shoulder builds a kinematic torso, the arm and the joint, and hands back the
 * fixture for the test to step. The swing is measured from the arm's transform, as the angle
 * between +x and the line from socket to arm centre, so the joint's own Swing value can be checked
 * against it. All ranges leave a few degrees, since the limits give a little.
 */
using System.Numerics;
using Shatterbox.Engine.Mathematics;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Engine.Tests.Physics;

/// <summary>An upper arm held out along +x from a fixed torso by a swing-twist joint at the shoulder; the two do not collide.</summary>
public sealed class SwingTwistJointTests
{
    private static (PhysicsFixture F, SceneObject Arm, SwingTwistJoint Joint) Shoulder(float swing, float twistMin, float twistMax, bool armKinematic = false)
    {
        var f = new PhysicsFixture();
        SceneObject torso = f.Box("Torso", new Vector3(0f, 3f, 0f), size: 0.4f);
        torso.GetComponent<RigidBody>()!.IsKinematic = true;
        SceneObject arm = f.Scene.CreateObject("Arm");
        arm.Transform.Position = new Vector3(0.5f, 3f, 0f);
        arm.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 0.1f, 0.1f);
        RigidBody body = arm.AddComponent<RigidBody>();
        body.Mass = 2f;
        body.IsKinematic = armKinematic;
        var joint = arm.AddComponent<SwingTwistJoint>();
        joint.ConnectedBody = torso.GetComponent<RigidBody>();
        // The arm's centre is at x 0.5, so the socket lies at x 0.2, on the side face of the 0.4 m
        // torso.
        joint.Anchor = new Vector3(-0.3f, 0f, 0f);
        joint.Axis = Vector3.UnitX;
        joint.SwingLimit = swing;
        joint.TwistMin = twistMin;
        joint.TwistMax = twistMax;
        f.Physics.IgnoreCollision(body, torso.GetComponent<RigidBody>()!);
        return (f, arm, joint);
    }

    [Theory]
    [InlineData(30f)]
    [InlineData(60f)]
    public void Arm_hangs_down_to_its_swing_limit_and_stays_on_the_socket(float limit)
    {
        var (f, arm, joint) = Shoulder(limit, -10f, 10f);
        f.RunSeconds(3f);

        Vector3 anchor = arm.Transform.TransformPoint(joint.Anchor);
        Assert.Equal(new Vector3(0.2f, 3f, 0f), anchor, new Vector3Comparer(0.02f));
        Vector3 limb = Vector3.Normalize(arm.Transform.Position - anchor);
        // Rounding can push the dot product just past 1, where Acos gives NaN; the clamp prevents
        // that.
        float swing = MathF.Acos(Math.Clamp(Vector3.Dot(limb, Vector3.UnitX), -1f, 1f)) * Euler.Rad2Deg;
        Assert.InRange(swing, limit - 8f, limit + 4f);
        Assert.InRange(joint.Swing, limit - 8f, limit + 4f);
    }

    [Theory]
    [InlineData(0f, 56f, 64f)]
    [InlineData(-1f, 85f, 135f)]
    public void Cone_tilted_down_lets_the_arm_swing_past_straight_down(float coneTilt, float least, float most)
    {
        var (f, arm, joint) = Shoulder(60f, -10f, 10f);
        // A tilt of 0 keeps the cone around +x, so the arm stops near 60 degrees. A tilt of -1
        // turns the cone's axis 45 degrees down, which allows up to about 45 + 60 = 105, past
        // straight down at 90.
        joint.ConeAxis = new Vector3(1f, coneTilt, 0f);
        float deepest = 0f;
        for (int i = 0; i < 150; i++)
        {
            f.Run(1);
            Vector3 anchor = arm.Transform.TransformPoint(joint.Anchor);
            Vector3 limb = Vector3.Normalize(arm.Transform.Position - anchor);
            // Keeps the largest angle of all 150 steps, because the arm may swing back after its
            // lowest point.
            deepest = MathF.Max(deepest, MathF.Acos(Math.Clamp(Vector3.Dot(limb, Vector3.UnitX), -1f, 1f)) * Euler.Rad2Deg);
        }
        Assert.InRange(deepest, least, most);
    }

    [Theory]
    [InlineData(-15f, 25f, 1f)]
    [InlineData(-15f, 25f, -1f)]
    [InlineData(-40f, 5f, -1f)]
    public void Twist_about_the_arm_stops_at_its_limit(float min, float max, float sign)
    {
        var (f, arm, joint) = Shoulder(20f, min, max);
        // Without gravity the arm does not sag, so the spin about its length is what loads the
        // joint.
        f.Physics.Gravity = Vector3.Zero;
        RigidBody body = arm.GetComponent<RigidBody>()!;
        float most = 0f;
        for (int i = 0; i < 100; i++)
        {
            // The spin is set again before each step. Unchecked, 8 rad/s over 100 steps of 0.02 s
            // would turn the arm 16 rad, far past any limit here.
            body.AngularVelocity = new Vector3(sign * 8f, 0f, 0f);
            f.Run(1);
            // Twist is signed, so the extreme is a maximum when driven forwards and a minimum when
            // driven backwards.
            most = sign > 0 ? MathF.Max(most, joint.Twist) : MathF.Min(most, joint.Twist);
        }
        float limit = sign > 0 ? max : min;
        Assert.InRange(most, limit - 6f, limit + 6f);
        Assert.InRange(joint.Twist, min - 6f, max + 6f);
    }

    [Fact]
    public void Limits_count_from_the_pose_the_joint_formed_in_not_from_where_a_kinematic_arm_was_moved()
    {
        var (f, arm, joint) = Shoulder(30f, -10f, 10f, armKinematic: true);
        f.Run(2);
        // Carried somewhere else while kinematic, then let go.
        arm.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.6f);
        // The arm now points 0.6 rad, about 34 degrees, above +x, after the joint formed with it
        // level.
        f.Run(2);
        arm.GetComponent<RigidBody>()!.IsKinematic = false;
        f.RunSeconds(3f);

        Vector3 anchor = arm.Transform.TransformPoint(joint.Anchor);
        Vector3 limb = Vector3.Normalize(arm.Transform.Position - anchor);
        float swing = MathF.Acos(Math.Clamp(Vector3.Dot(limb, Vector3.UnitX), -1f, 1f)) * Euler.Rad2Deg;
        // Counted from the level pose, the arm stops near 30 degrees below +x. Counted from the
        // raised pose it would stop near 34 - 30 = 4 degrees above, outside this range.
        Assert.InRange(swing, 22f, 34f);
        Assert.True(arm.GetComponent<RigidBody>()!.IsSleeping || arm.GetComponent<RigidBody>()!.Velocity.Length() < 0.05f);
    }
}
