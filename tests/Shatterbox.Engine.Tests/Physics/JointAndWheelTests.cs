/*
 * Checks hinge, cone and configurable joints and a car on four sprung wheels. Each test sets up
 * the joint or wheel, runs the world long enough to settle, and compares the angle, speed or
 * height with a hand-worked value. The hinges and the configurable joint name no connected body
 * and so hold against the world, while the cone joint hangs an arm on a kinematic torso. The wheel
 * tests share the car built by Car, whose height follows from spring load and geometry.
 */
using System.Numerics;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Engine.Tests.Physics;

public sealed class JointAndWheelTests
{
    [Theory]
    [InlineData(90f, 500f)]
    [InlineData(-180f, 500f)]
    [InlineData(360f, 2000f)]
    public void Hinge_motor_reaches_its_target_velocity(float degreesPerSecond, float force)
    {
        var f = new PhysicsFixture();
        SceneObject wheel = f.Box("Wheel", new Vector3(0f, 2f, 0f), size: 0.5f, mass: 5f);
        var hinge = wheel.AddComponent<HingeJoint>();
        hinge.Axis = Vector3.UnitZ;
        hinge.UseMotor = true;
        hinge.Motor = new JointMotor(degreesPerSecond, force);

        f.RunSeconds(2f);

        // Dividing by the signed target makes a turn in the wrong direction give a negative ratio,
        // which fails the range.
        Assert.InRange(hinge.Velocity / degreesPerSecond, 0.98f, 1.02f);
        // The body's spin is in radians per second, so the target is converted: 90 degrees become
        // about 1.571.
        Assert.InRange(wheel.GetComponent<RigidBody>()!.AngularVelocity.Z / (degreesPerSecond * Mathematics.Euler.Deg2Rad), 0.98f, 1.02f);
        Assert.Equal(new Vector3(0f, 2f, 0f), wheel.Transform.Position, new Vector3Comparer(0.01f));
    }

    /// <summary>
    /// The start angle of 0 is itself one of the two limits, and the motor drives towards the
    /// other.
    /// </summary>
    [Theory]
    [InlineData(90f, 0f, 45f)]
    [InlineData(-90f, -45f, 0f)]
    public void Hinge_angle_grows_with_a_positive_turn_and_one_sided_limits_hold(float speed, float min, float max)
    {
        var f = new PhysicsFixture();
        f.Physics.Gravity = Vector3.Zero;
        SceneObject flap = f.Box("Flap", new Vector3(0f, 2f, 0f), size: 0.3f, mass: 2f);
        var hinge = flap.AddComponent<HingeJoint>();
        hinge.Axis = Vector3.UnitZ;
        hinge.UseMotor = true;
        hinge.Motor = new JointMotor(speed, 50f);
        hinge.UseLimits = true;
        hinge.MinAngle = min;
        hinge.MaxAngle = max;

        // At 90 degrees per second the flap turns at most 22.5 degrees in this time, so the sign
        // is read before it reaches the stop at 45.
        f.RunSeconds(0.25f);
        Assert.Equal(MathF.Sign(speed), MathF.Sign(hinge.Angle));
        f.RunSeconds(1.5f);

        float stop = speed > 0f ? max : min;
        Assert.InRange(hinge.Angle, stop - 3f, stop + 3f);
        // Brings the angle into the range of the limits: a reading of 315 becomes -45.
        float z = flap.Transform.EulerAngles.Z > 180f ? flap.Transform.EulerAngles.Z - 360f : flap.Transform.EulerAngles.Z;
        Assert.InRange(z, stop - 3f, stop + 3f);
    }

    [Fact]
    public void Hinge_limits_stop_the_swing()
    {
        var f = new PhysicsFixture();
        SceneObject door = f.Box("Door", new Vector3(-1.5f, 2f, 0f), size: 0.2f, mass: 5f);
        var hinge = door.AddComponent<HingeJoint>();
        // The anchor is local to the door, so the hinge sits at (-2, 2, 0) in the world. Gravity
        // pulls the door down from level until the lower limit of -30 holds it.
        hinge.Anchor = new Vector3(-0.5f, 0f, 0f);
        hinge.Axis = Vector3.UnitZ;
        hinge.UseLimits = true;
        hinge.MinAngle = -30f;
        hinge.MaxAngle = 30f;

        f.RunSeconds(3f);

        Vector3 arm = door.Transform.Position - new Vector3(-2f, 2f, 0f);
        float swung = MathF.Atan2(arm.Y, arm.X) * Mathematics.Euler.Rad2Deg;
        Assert.InRange(swung, -33f, -27f);
    }

    [Fact]
    public void Cone_joint_keeps_a_hanging_limb_at_its_anchor()
    {
        var f = new PhysicsFixture();
        SceneObject torso = f.Box("Torso", new Vector3(0f, 3f, 0f), size: 0.4f);
        torso.GetComponent<RigidBody>()!.IsKinematic = true;
        SceneObject arm = f.Box("Arm", new Vector3(0.5f, 3f, 0f), size: 0.2f, mass: 2f);
        var cone = arm.AddComponent<ConeJoint>();
        cone.ConnectedBody = torso.GetComponent<RigidBody>();
        // Places the joint at (0.2, 3, 0), on the side face of the torso, which is 0.4 wide.
        cone.Anchor = new Vector3(-0.3f, 0f, 0f);
        cone.Axis = Vector3.UnitX;
        cone.SwingLimit = 30f;

        f.RunSeconds(3f);

        Vector3 anchor = arm.Transform.TransformPoint(cone.Anchor);
        Assert.Equal(new Vector3(0.2f, 3f, 0f), anchor, new Vector3Comparer(0.02f));
        Vector3 limb = Vector3.Normalize(arm.Transform.Position - anchor);
        // The clamp matters because rounding can push the dot product just past 1, where Acos
        // returns NaN.
        float swing = MathF.Acos(Math.Clamp(Vector3.Dot(limb, Vector3.UnitX), -1f, 1f)) * Mathematics.Euler.Rad2Deg;
        Assert.InRange(swing, 20f, 34f);
    }

    [Fact]
    public void Configurable_joint_turns_the_body_to_its_target_rotation()
    {
        var f = new PhysicsFixture();
        f.Physics.Gravity = Vector3.Zero;
        SceneObject head = f.Box("Head", new Vector3(0f, 2f, 0f), size: 0.3f, mass: 3f);
        var joint = head.AddComponent<ConfigurableJoint>();
        joint.DriveStrength = 200f;
        // Lets the joint take hold at the starting rotation before the target changes.
        f.Run(2);

        joint.TargetRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f);
        f.RunSeconds(2f);

        float yaw = head.Transform.EulerAngles.Y;
        Assert.InRange(yaw, 43f, 47f);
    }

    /// <summary>
    /// Builds a car of mass 400 whose origin starts at height 1. The chassis is a child and
    /// supplies the body's collision box; the wheels sit 0.15 below the origin, the first two at
    /// the +Z end, which is the front.
    /// </summary>
    private static (SceneObject Car, WheelCollider[] Wheels) Car(PhysicsFixture f, float spring, float travel, float target)
    {
        SceneObject car = f.Scene.CreateObject("Car");
        car.Transform.Position = new Vector3(0f, 1f, 0f);
        RigidBody rb = car.AddComponent<RigidBody>();
        rb.Mass = 400f;
        f.Scene.CreateObject("Chassis", car.Transform).AddComponent<BoxCollider>().Size = new Vector3(1.6f, 0.3f, 3f);
        var wheels = new WheelCollider[4];
        int i = 0;
        foreach (var (x, z) in new[] { (-0.8f, 1.2f), (0.8f, 1.2f), (-0.8f, -1.2f), (0.8f, -1.2f) })
        {
            SceneObject w = f.Scene.CreateObject($"Wheel{i}", car.Transform);
            w.Transform.LocalPosition = new Vector3(x, -0.15f, z);
            WheelCollider wc = w.AddComponent<WheelCollider>();
            wc.Radius = 0.35f;
            wc.SuspensionDistance = travel;
            wc.Spring = spring;
            wc.Damper = 2500f;
            wc.TargetPosition = target;
            wheels[i++] = wc;
        }
        return (car, wheels);
    }

    [Theory]
    [InlineData(30000f, 0.3f, 0.5f)]
    [InlineData(60000f, 0.4f, 0.2f)]
    public void Wheels_hold_the_body_at_its_suspension_height(float spring, float travel, float target)
    {
        var f = new PhysicsFixture();
        f.Ground();
        var (car, wheels) = Car(f, spring, travel, target);

        f.RunSeconds(4f);

        // Each spring carries a quarter of the weight: k (x - rest) = m g / 4.
        float compression = target * travel + 400f * 9.81f / 4f / spring;
        // From the ground up: the wheel radius, the spring travel left over, and the 0.15 between
        // wheel mount and car origin. The first case compresses by 0.15 + 0.0327 = 0.1827 and
        // gives a height of about 0.617, the second about 0.804.
        float expected = 0.35f + (travel - compression) + 0.15f;
        Assert.Equal(expected, car.Transform.Position.Y, 2);
        Assert.All(wheels, w => Assert.True(w.IsGrounded));
        wheels[0].GetWorldPose(out Vector3 pos, out _);
        // A wheel standing on the ground has its centre one radius above it.
        Assert.Equal(0.35f, pos.Y, 2);
    }

    [Fact]
    public void Motor_torque_drives_the_car_forward_and_brakes_stop_it()
    {
        var f = new PhysicsFixture();
        f.Ground(size: 400f);
        var (car, wheels) = Car(f, 30000f, 0.3f, 0.5f);
        // Lets the car drop onto its wheels and settle, so that the torque acts on wheels with
        // grip.
        f.RunSeconds(1f);

        foreach (WheelCollider w in wheels) w.MotorTorque = 150f;
        f.RunSeconds(2f);
        RigidBody rb = car.GetComponent<RigidBody>()!;
        float speed = rb.Velocity.Z;
        Assert.True(speed > 2f, $"speed {speed}");
        Assert.True(wheels[0].Rpm > 0f);
        // Equal torque on the left and right wheels must not turn the car off its line.
        Assert.True(MathF.Abs(car.Transform.Position.X) < 0.1f, $"drifted to {car.Transform.Position} yaw {car.Transform.EulerAngles}");

        // The torque stays in force until it is changed, so the drive is cleared as the brakes go
        // on.
        foreach (WheelCollider w in wheels) { w.MotorTorque = 0f; w.BrakeTorque = 3000f; }
        f.RunSeconds(3f);
        Assert.InRange(rb.Velocity.Length(), 0f, 0.1f);
    }
}
