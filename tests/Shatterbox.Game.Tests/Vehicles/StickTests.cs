/*
 * Drives the touch controller by writing raw touches into the host and stepping a frame at a time
 * through Finger. The first frame of a touch sets the stick's centre and later frames give the
 * offset from it, so the tests need at least two Finger calls to deflect the stick. Other tests
 * set the axes directly or drive the car to check the resulting motion.
 */
using System.Numerics;
using Shatterbox.Engine.Input;

namespace Shatterbox.Game.Tests.Vehicles;

/// <summary>The touch joystick of <see cref="Game.Vehicles.MobGcar"/>.</summary>
public sealed class StickTests
{
    private static void Finger(CarFixture f, Vector2 at, bool down = true)
    {
        // Clearing first means one finger with id 1 moves, where adding alone would pile up
        // touches.
        f.Host.Input.Raw.Touches.Clear();
        if (down) f.Host.Input.Raw.Touches.Add((1, at));
        f.Run(1);
    }

    /// <summary>
    /// The vertical axis is dy * 0.01 and the horizontal one is -dx * 0.01, both clamped to -1..1.
    /// So dx = -30 gives 0.3, and dy = -900 gives -9, which becomes -1. A positive horizontal value
    /// means left.
    /// </summary>
    [Theory]
    [InlineData(0f, 50f, 0f, 0.5f)]
    [InlineData(-30f, 0f, 0.3f, 0f)]
    [InlineData(400f, -900f, -1f, -1f)]
    [InlineData(-700f, 260f, 1f, 1f)]
    public void The_stick_is_centred_where_the_finger_went_down_and_clamped(float dx, float dy, float h, float v)
    {
        var f = new CarFixture(touch: true);
        f.Run(2);
        var start = new Vector2(600f, 300f);
        Finger(f, start);
        Finger(f, start + new Vector2(dx, dy));
        Assert.Equal(h, f.Stick!.HaXis, 3);
        Assert.Equal(v, f.Stick.VaXis, 3);
    }

    [Fact]
    public void Lifting_the_finger_or_a_second_finger_zeroes_the_stick_and_a_new_touch_recentres()
    {
        var f = new CarFixture(touch: true);
        f.Run(2);
        Finger(f, new Vector2(600f, 300f));
        Finger(f, new Vector2(600f, 400f));
        Assert.Equal(1f, f.Stick!.VaXis, 3);
        // Added directly because Finger would clear the first touch.
        f.Host.Input.Raw.Touches.Add((2, new Vector2(100f, 100f)));
        f.Run(1);
        Assert.Equal(0f, f.Stick.VaXis);
        Finger(f, default, down: false);
        Finger(f, new Vector2(200f, 200f));
        Assert.Equal(new Vector2(200f, 200f), f.Stick.touchZeropose);
        Assert.Equal(0f, f.Stick.VaXis);
        Assert.Equal(0f, f.Stick.HaXis);
    }

    [Theory]
    [InlineData(0.02f)]
    [InlineData(0.01f)]
    [InlineData(0.005f)]
    public void Steering_is_an_angle_whatever_the_step_length(float step)
    {
        var f = new CarFixture(touch: true);
        f.Host.Time.FixedDeltaTime = step;
        f.Run(2);
        f.Stick!.HaXis = 0.4f;
        f.Stick.VaXis = -0.5f;
        f.Stick.Drive(braking: false);
        // An axis of 0.4 to the left gives 0.4 * -25 = -10 degrees at all three step lengths, so
        // the angle must not be scaled by the step.
        Assert.All(f.Front, w => Assert.Equal(-10f, w.SteerAngle, 3));
        Assert.All(f.Back, w => Assert.Equal(-450f, w.MotorTorque, 3));
    }

    [Fact]
    public void A_finger_moved_up_drives_forward_and_left_turns_left()
    {
        var f = new CarFixture(touch: true);
        f.Run(30);
        Vector3 start = f.Car.Transform.Position;
        Finger(f, new Vector2(600f, 300f));
        for (int i = 0; i < 100; i++) Finger(f, new Vector2(600f, 420f));
        Assert.True(f.Car.Transform.Position.Z - start.Z > 2f);
        // 80 pixels left of the centre steers at 0.8, while 120 pixels up stays clamped at full
        // throttle.
        for (int i = 0; i < 90; i++) Finger(f, new Vector2(520f, 420f));
        float yaw = f.Car.Transform.EulerAngles.Y;
        // A left turn wraps below 360, so under 350 means the car has turned by more than 10
        // degrees.
        Assert.True(yaw is > 180f and < 350f, $"heading {yaw}");
    }
}
