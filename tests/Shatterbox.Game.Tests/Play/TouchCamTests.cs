/*
 * Feeds touches, mouse moves and wheel notches to the orbit camera and checks the yaw, pitch,
 * zoom, pose and pivot that come out. OrbitOnly gives most tests a fixture with the Ui off and one
 * frame already run, so the orbit starts from its settled state. A test then changes the raw input
 * or sets the orbit's fields directly, and runs a frame for the change to take effect. Expected
 * turns are worked out from pixels, sensitivity and a frame of 1/60 second.
 */
using System.Numerics;
using Shatterbox.Engine.Input;
using Shatterbox.Game.Play;

namespace Shatterbox.Game.Tests.Play;

[Collection("GameCells")]
public sealed class TouchCamTests
{
    /// <summary>
    /// One turn is added or taken off at most: -370 becomes -10, but -725 becomes -365 and is
    /// clamped to -60, where full wrapping would have given -5.
    /// </summary>
    [Theory]
    [InlineData(-370f, -60f, 60f, -10f)]
    [InlineData(370f, -60f, 60f, 10f)]
    [InlineData(100f, -60f, 60f, 60f)]
    [InlineData(-100f, -60f, 60f, -60f)]
    [InlineData(25f, -60f, 60f, 25f)]
    [InlineData(-725f, -60f, 60f, -60f)]
    [InlineData(30f, -60f, 20f, 20f)]
    public void ClampAngle_wraps_by_one_turn_then_clamps(float angle, float min, float max, float expected)
    {
        Assert.Equal(expected, TouchCam.ClampAngle(angle, min, max), 4);
    }

    private static PlayFixture OrbitOnly()
    {
        var f = new PlayFixture();
        f.Ui.Enabled = false;
        f.Frame();
        return f;
    }

    [Fact]
    public void First_frame_and_Ready_leave_the_orbit_at_yaw_270_level_at_distance_5()
    {
        PlayFixture f = OrbitOnly();
        Assert.Equal(270f, f.Rig.Transform.EulerAngles.Y, 2);
        // Wrapped to ±180 so that a pitch just below level, such as 359.9, reads as -0.1.
        Assert.InRange(Math.Abs(Engine.Mathematics.Euler.Wrap180(f.Rig.Transform.EulerAngles.X)), 0f, 1f);
        Assert.Equal(-5f, f.Orbit.z);
        Assert.Equal(270f, f.Orbit.rotationX);
        Assert.Equal(new Vector3(0f, 0.8f, -5f), f.Holder.Transform.LocalPosition);
    }

    /// <summary>
    /// Yaw gained by a ten-frame drag at the given time scale. The first frame only puts the finger
    /// down; each later one moves it 10 pixels further.
    /// </summary>
    private static float DragYaw(float timeScale)
    {
        PlayFixture f = OrbitOnly();
        f.Host.Time.TimeScale = timeScale;
        float before = f.Orbit.rotationX;
        var at = new Vector2(400f, 300f);
        f.TouchDown(0, at);
        f.Frame();
        for (int i = 1; i <= 10; i++)
        {
            f.TouchDown(0, at + new Vector2(10f * i, 0f));
            f.Frame();
        }
        return f.Orbit.rotationX - before;
    }

    [Fact]
    public void A_drag_turns_as_fast_per_real_second_in_slow_motion_as_at_normal_speed()
    {
        float normal = DragYaw(1f);
        float slow = DragYaw(0.0001f);
        // 10 px per frame × sensX 0.5 × 1/60 s, ten frames.
        Assert.Equal(10f * 0.5f / 60f * 10f, normal, 3);
        // At a ten-thousandth of normal speed a turn based on scaled time would all but vanish, so
        // equality shows that real time is used.
        Assert.Equal(normal, slow, 2);
    }

    [Fact]
    public void A_vertical_drag_pitches_the_rig_and_stops_at_the_upper_limit()
    {
        PlayFixture f = OrbitOnly();
        var at = new Vector2(400f, 100f);
        f.TouchDown(0, at);
        f.Frame();
        for (int i = 1; i <= 60; i++)
        {
            f.TouchDown(0, at + new Vector2(0f, 400f * i));
            f.Frame();
        }
        // At distance 5 the upper limit is 100 / 5 = 20 degrees.
        Assert.Equal(20f, f.Orbit.rotationY, 3);
        // The rig's X angle has the opposite sign to rotationY.
        Assert.Equal(-20f, Engine.Mathematics.Euler.Wrap180(f.Rig.Transform.EulerAngles.X), 2);
    }

    [Fact]
    public void Zooming_out_lowers_the_upper_limit_in_the_next_frame()
    {
        PlayFixture f = OrbitOnly();
        f.Orbit.z = -10f;
        f.Orbit.rotationY = 20f;
        f.Frame();
        // 100 / 10 = 10 degrees, and the pitch of 20 set before is cut to it within the same
        // frame.
        Assert.Equal(10f, f.Orbit.maximumY, 4);
        Assert.Equal(10f, f.Orbit.rotationY, 4);
    }

    [Theory]
    [InlineData(true, -10f)]
    [InlineData(false, -2.5f)]
    public void Pinching_stops_at_the_zoom_limits(bool closing, float limit)
    {
        PlayFixture f = OrbitOnly();
        // Two passes make one pinch: an even pass puts the fingers down at the starting gap, an
        // odd one moves them to the other gap. Closing goes from 600 to 300 pixels, opening from
        // 300 to 600, 200 times over.
        for (int i = 0; i < 400; i++)
        {
            float gap = closing ? 600f - (i % 2 == 0 ? 0f : 300f) : 300f + (i % 2 == 0 ? 0f : 300f);
            // Lifting first starts a new gesture; otherwise the return to the starting gap would
            // undo the zoom just made.
            if (i % 2 == 0) { f.LiftAll(); f.Frame(); }
            f.TouchDown(0, new Vector2(640f - gap * 0.5f, 360f));
            f.TouchDown(1, new Vector2(640f + gap * 0.5f, 360f));
            f.Frame();
        }
        Assert.Equal(limit, f.Orbit.z);
        Assert.Equal(new Vector3(0f, 0.8f, limit), f.Holder.Transform.LocalPosition);
    }

    [Theory]
    [InlineData(1f, -2.5f)]
    [InlineData(-1f, -10f)]
    public void The_wheel_zooms_up_closer_and_down_away_within_the_limits(float notches, float limit)
    {
        PlayFixture f = OrbitOnly();
        float start = f.Orbit.z;
        f.Raw.Wheel = notches;
        f.Frame();
        // z is negative, so coming closer raises it. Sign gives 0 for no movement, which fails the
        // test as well.
        Assert.Equal(notches > 0 ? 1 : -1, Math.Sign(f.Orbit.z - start));
        for (int i = 0; i < 5000; i++)
        {
            f.Raw.Wheel = notches * 10f;
            f.Frame();
        }
        Assert.Equal(limit, f.Orbit.z);
    }

    [Fact]
    public void Two_still_fingers_re_place_the_holder_at_the_zoom_distance()
    {
        PlayFixture f = OrbitOnly();
        f.Raw.MousePresent = false;
        // Put out of place on purpose, so that the rest position below can only come from the
        // orbit placing it again.
        f.Holder.Transform.LocalPosition = new Vector3(3f, 3f, 3f);
        f.TouchDown(0, new Vector2(500f, 300f));
        f.TouchDown(1, new Vector2(700f, 300f));
        f.Frame();
        f.Frame();
        Assert.Equal(new Vector3(0f, 0.8f, -5f), f.Holder.Transform.LocalPosition);
    }

    [Theory]
    [InlineData(-3f, 35f, Poses.camH)]
    [InlineData(-3f, -35f, Poses.camL)]
    [InlineData(-3f, 10f, Poses.camS)]
    [InlineData(-5f, 10f, Poses.camS)]
    public void The_pose_follows_a_steep_angle_only_when_zoomed_in_close(float z, float rotationY, Poses expected)
    {
        // Both fields are set directly, so one frame is enough to pick the pose, with no drag or
        // pinch needed.
        PlayFixture f = OrbitOnly();
        f.Orbit.z = z;
        f.Orbit.rotationY = rotationY;
        f.Frame();
        Assert.Equal(expected, f.Orbit.posCamP);
    }

    [Fact]
    public void Zoomed_out_with_a_steep_angle_the_pose_stays_as_it_was()
    {
        PlayFixture f = OrbitOnly();
        f.Orbit.z = -3f;
        f.Orbit.rotationY = -35f;
        f.Frame();
        Assert.Equal(Poses.camL, f.Orbit.posCamP);
        // The angle is still steep but the camera is no longer close, so the pose is neither
        // renewed nor reset; the milder -20 below brings back camS.
        f.Orbit.z = -5f;
        f.Frame();
        Assert.Equal(Poses.camL, f.Orbit.posCamP);
        f.Orbit.rotationY = -20f;
        f.Frame();
        Assert.Equal(Poses.camS, f.Orbit.posCamP);
    }

    [Fact]
    public void The_pivot_eases_a_twentieth_of_the_way_to_its_pose_each_frame()
    {
        PlayFixture f = OrbitOnly();
        Assert.Equal(1.6f, f.Orbit.camLowPos.Y, 5);
        Assert.Equal(0.4f, f.Orbit.camHiPos.Y, 5);
        f.Pivot.Transform.LocalPosition = f.Orbit.camStPos;
        f.Orbit.z = -3f;
        f.Orbit.rotationY = 35f;
        f.Frame();
        // From height 1 to the high pose's 0.4 is 0.6, and a twentieth of that is 0.03, giving
        // 0.97. After 200 more frames the gap has shrunk by 0.95 each time to about 0.00002.
        Assert.Equal(1f - 0.6f * 0.05f, f.Pivot.Transform.LocalPosition.Y, 4);
        f.Frames(200);
        Assert.Equal(0.4f, f.Pivot.Transform.LocalPosition.Y, 3);
    }

    [Fact]
    public void The_right_mouse_button_turns_the_orbit_by_the_pixels_it_moves_as_a_finger_does()
    {
        PlayFixture f = OrbitOnly();
        f.Raw.MousePosition = new Vector2(400f, 300f);
        // This frame lets the orbit see the starting position, so the next one measures exactly
        // 100 pixels, though button and movement arrive together.
        f.Frame();
        float before = f.Orbit.rotationX;
        f.Raw.MouseButtons[(int)MouseButton.Right] = true;
        f.Raw.MousePosition = new Vector2(500f, 300f);
        f.Frame();
        // 100 pixels × sensX 0.5 × 1/60, as a finger's drag of 100 pixels.
        Assert.Equal(100f * 0.5f / 60f, f.Orbit.rotationX - before, 3);
    }

    [Fact]
    public void The_rig_follows_its_stick()
    {
        PlayFixture f = OrbitOnly();
        Engine.Scenes.SceneObject stick = f.Scene.CreateObject("stick");
        stick.Transform.Position = new Vector3(4f, 2f, -3f);
        f.Follow.stick = stick.Transform;
        f.Frame();
        // Exact after a single frame: the rig takes the stick's position without easing.
        Assert.Equal(new Vector3(4f, 2f, -3f), f.Rig.Transform.Position);
    }
}
