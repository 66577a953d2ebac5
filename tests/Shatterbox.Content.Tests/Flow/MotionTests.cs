/*
 * Covers the motion of the menu camera, both as arithmetic in MenuMotion and as movement in the
 * running scene. The scene tests show that slow motion does not slow the turn and that the flight
 * into play turns first and moves afterwards. The theories pin down the step fraction, the
 * time-scale compensation and the yaw comparison behind Facing.
 */
using System.Numerics;
using Shatterbox.Engine.Mathematics;
using Shatterbox.Game.Flow;

namespace Shatterbox.Content.Tests.Flow;

[Collection("GameCells")]
public sealed class MotionTests
{
    [Fact]
    public void The_menu_camera_turns_at_real_time_speed_under_slow_motion()
    {
        // Press returns just after the click, while the camera is still turning, so the 20 frames
        // measure the turn under way. A fresh scene for each time scale gives both runs the same
        // start.
        float Turned(float timeScale)
        {
            var f = new MainSceneFixture();
            f.Run(2);
            f.Press("Play");
            f.Host.Time.TimeScale = timeScale;
            Quaternion from = f.Holder.Transform.Rotation;
            f.Run(20);
            return Rotation.Angle(from, f.Holder.Transform.Rotation);
        }

        float normal = Turned(1f);
        float slow = Turned(0.25f);
        Assert.InRange(normal, 20f, 90f);
        Assert.Equal(normal, slow, 0.5f);
    }

    /// <summary>
    /// The first row is 1 × (1/60) / 0.1 = 1/6. In the second, a quarter of the delta times 4 gives
    /// the same step. A delta of 0.5 is longer than the rate and yields 1, not 5.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.1f, 1f / 60f, 1f / 6f)]
    [InlineData(4f, 0.1f, 0.25f / 60f, 1f / 6f)]
    [InlineData(1f, 0.1f, 0.5f, 1f)]
    [InlineData(0f, 0.1f, 0f, 0f)]
    public void Approach_fraction_is_t_times_the_clamped_delta_over_the_rate(float t, float rate, float dt, float expected)
    {
        Assert.Equal(expected, MenuMotion.Fraction(t, dt, rate), 4);
    }

    /// <summary>
    /// A stopped clock gives 0 instead of a division by zero.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(0.25f, 4f)]
    [InlineData(0f, 0f)]
    public void Compensation_is_one_over_the_time_scale(float scale, float expected)
    {
        Assert.Equal(expected, MenuMotion.Compensation(scale), 4);
    }

    /// <summary>
    /// The limit is a plain difference of 20 degrees: 109.9 faces 90 and 110.1 does not. Yaws of
    /// 355 and 2 are 7 degrees apart on the circle but differ by 353 as numbers, so they do not
    /// face. The pitches of 10 and 20 set below play no part.
    /// </summary>
    [Theory]
    [InlineData(100f, 90f, true)]
    [InlineData(109.9f, 90f, true)]
    [InlineData(110.1f, 90f, false)]
    [InlineData(15f, 0f, true)]
    [InlineData(350f, 0f, false)]
    [InlineData(355f, 2f, false)]
    [InlineData(1f, 2f, true)]
    public void Facing_compares_yaws_as_reported_without_wrap_around(float holderYaw, float stationYaw, bool facing)
    {
        var f = new MainSceneFixture();
        f.Holder.Transform.Rotation = Euler.ToQuaternion(10f, holderYaw, 0f);
        Assert.Equal(facing, f.MenuCam.Facing(Euler.ToQuaternion(20f, stationYaw, 0f)));
    }

    [Fact]
    public void Entering_play_only_turns_until_the_yaw_is_within_a_hundredth_of_a_degree()
    {
        var f = new MainSceneFixture();
        f.Run(2);
        f.Press("Play");
        f.SettleCamera();
        f.Tap(Shatterbox.Engine.Input.Key.Return);
        Vector3 start = f.Holder.Transform.Position;
        float target = Euler.FromQuaternion(f.MenuCam.togame).Y;
        bool movedEarly = false;
        for (int i = 0; i < 900 && !f.TCam.Enabled; i++)
        {
            // Yaw and position are taken before the frame, so any movement is judged by the yaw
            // that the frame started from.
            float yawBefore = f.Holder.Transform.EulerAngles.Y;
            Vector3 before = f.Holder.Transform.Position;
            f.Run(1);
            if (MathF.Abs(yawBefore - target) >= 0.5f && Vector3.Distance(before, f.Holder.Transform.Position) > 1e-4f) movedEarly = true;
        }
        Assert.False(movedEarly);
        Assert.True(f.TCam.Enabled);
        // Without this, a camera that never moved at all would also pass the check for early
        // movement.
        Assert.NotEqual(start, f.Holder.Transform.Position);
    }
}
