/*
 * Checks the keyboard controller on the CarFixture car in two ways. Some tests call Drive directly
 * after one frame and read the wheels at once, which pins exact numbers; others hold raw keys down
 * and step the simulation, which shows that input, controller and physics work together. Held keys
 * stay in the raw input until a test removes them.
 */
using System.Numerics;
using Shatterbox.Engine.Input;
using Shatterbox.Engine.Physics;
using Shatterbox.Game.Vehicles;

namespace Shatterbox.Game.Tests.Vehicles;

/// <summary>What the two vehicle controllers do to the wheels, joints and visual wheels.</summary>
public sealed class DrivingTests
{
    /// <summary>
    /// Torque is v times the fixture's maxSpeed of 900 and steering is h times 25 degrees, so the
    /// last row gives 0.25 * 900 = 225 and -0.5 * 25 = -12.5. Braking does not cut the torque: both
    /// are applied together.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, false, 0f, 0f, 0f)]
    [InlineData(1f, 0f, false, 900f, 0f, 0f)]
    [InlineData(-0.5f, 0f, false, -450f, 0f, 0f)]
    [InlineData(1f, 0f, true, 900f, 2500f, 0f)]
    [InlineData(0f, 1f, false, 0f, 0f, 25f)]
    [InlineData(0.25f, -0.5f, true, 225f, 2500f, -12.5f)]
    public void Keyboard_axes_give_torque_brake_and_steer(float v, float h, bool jump, float torque, float brake, float steer)
    {
        var f = new CarFixture();
        f.Run(1);
        // The wheels are read without another frame, because a step with no keys held would write
        // zeros over these values.
        f.Keys!.Drive(v, h, jump);
        // The car is rear driven and front steered, while the brake acts on all four wheels.
        Assert.All(f.Back, w => Assert.Equal(torque, w.MotorTorque, 3));
        Assert.All(f.Front, w => Assert.Equal(0f, w.MotorTorque));
        Assert.All(f.Front.Concat(f.Back), w => Assert.Equal(brake, w.BrakeTorque));
        Assert.All(f.Front, w => Assert.Equal(steer, w.SteerAngle, 3));
        Assert.All(f.Back, w => Assert.Equal(0f, w.SteerAngle));
    }

    [Fact]
    public void Held_keys_drive_the_car_forward_and_the_right_key_turns_it_right()
    {
        var f = new CarFixture();
        // Lets the car come to rest on its suspension, so the start position does not include the
        // drop.
        f.Run(30);
        Vector3 start = f.Car.Transform.Position;
        f.Host.Input.Raw.KeysDown.Add(Key.W);
        f.Run(120);
        Vector3 straight = f.Car.Transform.Position;
        Assert.True(straight.Z - start.Z > 3f, $"moved {straight - start}");
        Assert.InRange(straight.X - start.X, -0.3f, 0.3f);
        // W is still held, so the car goes on driving while it turns.
        f.Host.Input.Raw.KeysDown.Add(Key.D);
        f.Run(90);
        // Heading angles wrap at 360, so a left turn would read as a value just below 360; the
        // upper bound of 180 is what tells right from left.
        Assert.True(f.Car.Transform.EulerAngles.Y is > 10f and < 180f, $"heading {f.Car.Transform.EulerAngles.Y}");
    }

    [Fact]
    public void Without_input_the_brakes_are_released_every_step()
    {
        var f = new CarFixture();
        f.Host.Input.Raw.KeysDown.Add(Key.Space);
        f.Run(5);
        Assert.All(f.Back, w => Assert.Equal(2500f, w.BrakeTorque));
        // The brake must go back to zero without any call to release it, which shows the
        // controller writes the brake value on steps without input too.
        f.Host.Input.Raw.KeysDown.Remove(Key.Space);
        f.Run(2);
        Assert.All(f.Front.Concat(f.Back), w => Assert.Equal(0f, w.BrakeTorque));
        Assert.All(f.Back, w => Assert.Equal(0f, w.MotorTorque));
    }

    [Fact]
    public void Visual_wheels_follow_the_colliders_poses()
    {
        var f = new CarFixture();
        f.Host.Input.Raw.KeysDown.Add(Key.W);
        f.Host.Input.Raw.KeysDown.Add(Key.A);
        f.Run(60);
        for (int i = 0; i < 2; i++)
        {
            f.Front[i].GetWorldPose(out Vector3 p, out Quaternion q);
            Assert.True(Vector3.Distance(p, f.FrontVisuals[i].Position) < 0.05f);
            // A quaternion and its negation describe the same rotation, so a dot product near
            // either 1 or -1 counts as a match. The 0.99 limit allows about 16 degrees of
            // difference.
            Assert.True(Quaternion.Dot(q, f.FrontVisuals[i].Rotation) is > 0.99f or < -0.99f);
            f.Back[i].GetWorldPose(out p, out _);
            Assert.True(Vector3.Distance(p, f.BackVisuals[i].Position) < 0.05f);
        }
        // Proves the front wheels really were steered, so the poses compared above were not just
        // the resting ones.
        Assert.True(f.Front[0].SteerAngle < -20f);
    }

    [Fact]
    public void Rear_joint_motors_run_at_ten_times_the_rear_wheel_rpm_and_keep_free_spin()
    {
        var f = new CarFixture();
        f.Host.Input.Raw.KeysDown.Add(Key.W);
        f.Run(60);
        // RPM is read at the start of the step, the wheel has turned on since.
        Assert.True(f.Keys!.RPM > 10f);
        // The 10 percent margin covers the wheel's change of speed within the step.
        Assert.InRange(f.Keys.RPM / f.Back[1].Rpm, 0.9f, 1.1f);
        foreach (HingeJoint j in f.RearJoints)
        {
            Assert.True(j.UseMotor);
            Assert.Equal(500f, j.Motor.Force);
            // Compared with the controller's stored RPM, not the live wheel, because the motor was
            // set from that reading: 30 rpm gives a target of 300.
            Assert.Equal(f.Keys.RPM * 10f, j.Motor.TargetVelocity, 3);
            Assert.True(j.Motor.FreeSpin);
        }
    }

    [Fact]
    public void Front_joints_turn_with_the_first_front_wheel()
    {
        var f = new CarFixture();
        f.Run(1);
        f.Keys!.Drive(0f, 1f, false);
        foreach (ConfigurableJoint j in f.FrontJoints)
        {
            // Full right steering is 25 degrees, and both joints must take that angle as yaw in
            // their target rotation.
            float yaw = Engine.Mathematics.Euler.FromQuaternion(j.TargetRotation).Y;
            Assert.Equal(25f, yaw, 1);
        }
    }

    [Fact]
    public void The_centre_of_mass_is_taken_from_its_marker()
    {
        var f = new CarFixture();
        f.Run(1);
        // The marker is a direct child of the car, so its local position can be compared unchanged
        // with the body's centre of mass.
        Assert.Equal(new Vector3(0f, -0.3f, 0.1f), f.Body.CenterOfMass);
    }

    [Fact]
    public void A_missing_wheel_is_logged_once_and_the_other_wheels_still_drive()
    {
        var lines = new List<string>();
        var f = new CarFixture(before: c =>
        {
            // The array is one element long, so index 1 is missing, and the left rear joint is
            // removed as well. The line handler is attached here so that it catches messages from
            // the first frame on.
            c.Keys!.backCols = new WheelCollider?[] { c.Back[0] };
            c.Keys.LBC = null;
            c.Log.LineWritten += lines.Add;
        });
        f.Host.Input.Raw.KeysDown.Add(Key.W);
        f.Run(30);
        // Thirty frames hit the same gap again and again, yet each missing part may produce one
        // line, not one per step.
        Assert.Equal(1, lines.Count(l => l.Contains("backCols[1]")));
        Assert.Equal(1, lines.Count(l => l.Contains("LBC")));
        Assert.True(f.Back[0].MotorTorque > 0f);
        // RearJoints[1] is the right rear joint, which must still be driven although the left one
        // is gone.
        Assert.True(f.RearJoints[1].UseMotor);
    }
}
