/*
 * Plays the yard through simulated keys, touches and frames, then checks positions, named values
 * and diagnostic counters. Each test builds its own YardFixture and advances it with Run, in
 * frames, or Seconds; the world stands still between those calls, so input has to be set before
 * the frames that should see it. Held keys stay down until released, which lets a test combine
 * them. Vehicles that are placed by hand get some frames to settle before they are launched.
 * Sharing the GameCells collection makes xUnit run these tests one after another with the other
 * classes in it.
 */
using System.Numerics;
using Shatterbox.Engine.Input;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Vehicles;

namespace Shatterbox.Content.Tests.Yard;

/// <summary>The yard played headless: driving, flipping and righting the car, the loader lifting a crate.</summary>
[Collection("GameCells")]
public sealed class YardTests
{
    [Fact]
    public void The_car_settles_on_its_wheels_and_stays_at_rest()
    {
        var f = new YardFixture();
        // Three seconds let the suspension come to rest, so the position read next is a settled
        // one and the following second measures pure drift.
        f.Seconds(3f);
        Vector3 at = f.Car.Transform.Position;
        f.Seconds(1f);
        Vector3 now = f.Car.Transform.Position;
        Assert.InRange(now.Y, at.Y - 0.005f, at.Y + 0.005f);
        // The range above only proves that the height is steady; this one rules out a car that
        // rests steadily but has sunk into the ground or hovers over it.
        Assert.InRange(now.Y, 0.35f, 0.8f);
        Assert.True(Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(now.X, now.Z)) < 0.02f, $"crept from {at} to {now}");
        Assert.All(f.Car.GetComponentsInChildren<WheelCollider>(), w => Assert.True(w.IsGrounded, $"{w} in the air"));
    }

    [Fact]
    public void Holding_Vertical_for_three_seconds_moves_the_car_ten_metres_and_steering_turns_it()
    {
        var f = new YardFixture();
        Vector3 start = f.Car.Transform.Position;
        f.Hold(Key.W);
        f.Seconds(3f);
        float moved = Vector3.Distance(start, f.Car.Transform.Position);
        Assert.True(moved >= 10f, $"moved {moved:F1} m");
        // Value returns an object, so the cast unboxes: it throws if the value is missing or is
        // stored as anything but a float.
        Assert.True((float)f.Value("speed")! > 5f);
        Assert.Equal("car", f.Value("vehicle"));
        // The heading is read while the car is already rolling, and W stays down through the turn,
        // because steering needs forward motion to change the heading.
        float before = YardFixture.Heading(f.Car);
        f.Hold(Key.D);
        f.Seconds(1f);
        float turned = YardFixture.Heading(f.Car) - before;
        Assert.True(turned > 15f, $"turned {turned:F1} degrees");
    }

    [Fact]
    public void Braking_stops_the_car_and_it_comes_to_rest()
    {
        var f = new YardFixture();
        f.Hold(Key.W);
        f.Seconds(2f);
        f.Release(Key.W);
        f.Hold(Key.Space);
        f.Seconds(2.5f);
        Assert.True((float)f.Value("speed")! < 0.3f, $"speed {f.Value("speed")}");
        f.Release(Key.Space);
        // The second check, with no key held, catches a car that the brake had merely pinned and
        // that rolls off once Space is up.
        f.Seconds(2f);
        Assert.True((float)f.Value("speed")! < 0.3f);
    }

    [Fact]
    public void A_car_on_its_roof_is_put_back_on_its_wheels_with_R()
    {
        var f = new YardFixture();
        // Half a turn about Z points the car's up axis straight down; the extra metre of height
        // keeps the roof clear of the ground, so the car drops onto it instead of starting inside
        // it.
        f.Car.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
        f.Car.Transform.Position += new Vector3(0f, 1f, 0f);
        f.Seconds(2f);
        Assert.True(f.Car.Transform.Up.Y < -0.5f, "the car lies on its roof");
        // With the car upside down the chase rig still has to find a direction to follow; a NaN
        // here would spread to the camera.
        Quaternion rig = f.Scene.FindObject("ChaseRig")!.Transform.Rotation;
        Assert.True(float.IsFinite(rig.W) && float.IsFinite(rig.Y));
        f.Tap(Key.R);
        f.Seconds(2f);
        Assert.True(f.Car.Transform.Up.Y > 0.95f);
        Assert.All(f.Car.GetComponentsInChildren<WheelCollider>(), w => Assert.True(w.IsGrounded));
        // Standing upright is not enough: driving off shows that the wheels still pull after the
        // car has been put back.
        f.Hold(Key.W);
        f.Seconds(1.5f);
        Assert.True((float)f.Value("speed")! > 3f);
    }

    [Fact]
    public void The_loader_lifts_a_crate_set_under_its_grabber_and_lets_it_go()
    {
        var f = new YardFixture();
        f.Tap(Key.V);
        Assert.Equal("loader", f.Value("vehicle"));
        Assert.True(f.Scene.FindObject("LoaderControls")!.ActiveSelf);
        Hvatalka grabber = f.Scene.FindComponent<Hvatalka>()!;
        SceneObject crate = f.CrateUnderGrabber(grabber);
        // E stays down until the grabber reports a catch, because the number of frames the arm
        // needs is not fixed.
        f.Hold(Key.E);
        // The message is built even when the check passes, so its hit lookup must tolerate null.
        Assert.True(WaitFor(f, () => (bool)f.Value("grabbed")!, 400),
            $"the grabber never took the crate: grabber at {grabber.Transform.Position}, crate at {crate.Transform.Position}, hit {grabber.hit?.SceneObject.Name}");
        f.Release(Key.E);
        // Q raises the arm with the crate attached; two seconds must bring the crate above 1.3 m,
        // well over the 0.8 m it has to fall below after G.
        f.Hold(Key.Q);
        f.Seconds(2f);
        f.Release(Key.Q);
        Assert.True(crate.Transform.Position.Y > 1.3f, $"crate at {crate.Transform.Position}");
        f.Tap(Key.G);
        f.Seconds(1.5f);
        Assert.False((bool)f.Value("grabbed")!, $"still holding {grabber.Held?.SceneObject.Name}, hinge on {grabber.ruka?.Enabled}");
        Assert.True(crate.Transform.Position.Y < 0.8f);
    }

    [Fact]
    public void Cameras_cycle_and_only_the_viewpoint_shoots()
    {
        var f = new YardFixture();
        var shooter = f.Scene.FindComponent<Game.Play.TCamUI>()!;
        Assert.Equal("chase", f.Value("camera"));
        // The shooter is checked at each stop of the cycle, so a view that forgets to switch it
        // off on leaving is caught.
        Assert.False(shooter.Enabled);
        f.Tap(Key.C);
        Assert.Equal("viewpoint", f.Value("camera"));
        Assert.True(shooter.Enabled);
        Assert.Same(f.Scene.FindObject("ViewCamera")!.GetComponent<Engine.Rendering.Camera>(), f.Scene.Rendering.MainCamera);
        f.Tap(Key.C);
        Assert.Equal("tower", f.Value("camera"));
        Assert.False(shooter.Enabled);
        f.Tap(Key.C);
        Assert.Equal("chase", f.Value("camera"));
    }

    [Fact]
    public void Escape_pauses_the_yard_and_resumes()
    {
        var f = new YardFixture();
        f.Tap(Key.Escape);
        Assert.True(f.Scene.FindObject("PausePanel")!.ActiveSelf);
        Assert.Equal(0f, f.Host.Time.TimeScale);
        // W is held during the pause to show that driving input has no effect at time scale 0; the
        // position must match exactly, without a tolerance.
        f.Hold(Key.W);
        Vector3 at = f.Car.Transform.Position;
        f.Seconds(1f);
        Assert.Equal(at, f.Car.Transform.Position);
        f.Release(Key.W);
        // Frames still run and read keys while the time scale is 0, otherwise this second press
        // could not resume the game.
        f.Tap(Key.Escape);
        Assert.False(f.Scene.FindObject("PausePanel")!.ActiveSelf);
        Assert.Equal(1f, f.Host.Time.TimeScale);
    }

    [Theory]
    [InlineData("Car", "building")]
    [InlineData("Loader", "building")]
    public void Ramming_a_model_at_speed_breaks_pieces_loose(string vehicle, string model)
    {
        var f = new YardFixture();
        SceneObject v = f.Scene.FindObject(vehicle)!;
        Vector3 spot = model == "figure" ? Content.Yard.YardScene.FigureSpot : Content.Yard.YardScene.BuildingSpot;
        // The vehicle starts 9 m short of the model on Z and is launched towards +Z at 11 m/s, so
        // it arrives after roughly 0.8 s, inside the 1.5 s that are simulated later.
        f.Switch.Place(v, spot + new Vector3(0f, 0.9f, -9f), Quaternion.Identity);
        f.Run(20);
        var launch = new Vector3(0f, 0f, 11f);
        v.GetComponent<RigidBody>()!.Velocity = launch;
        // Bodies joined to the vehicle carry their own velocity. Each gets the same launch speed,
        // otherwise the joints would have to drag resting parts along and the vehicle would lose
        // speed at once.
        foreach (Joint j in f.Scene.FindComponents<Joint>())
            if (j.ConnectedBody?.SceneObject == v && j.GetComponentInParent<RigidBody>() is { } part) part.Velocity = launch;
        // Read after the settling frames, so pieces released during those do not count as the
        // result of the impact.
        long before = f.Host.Diagnostics.Counter("piecesReleased");
        f.Seconds(1.5f);
        Assert.True(f.Host.Diagnostics.Counter("piecesReleased") > before, $"nothing broke loose ({vehicle} into the {model})");
    }

    [Theory]
    [InlineData(1f, 0f, 60)]
    [InlineData(-1f, 0f, 60)]
    [InlineData(0f, 1f, 60)]
    [InlineData(0f, -1f, 60)]
    [InlineData(1f, 0f, 30)]
    [InlineData(0f, 1f, 30)]
    public void The_viewpoint_stops_turning_where_its_edge_sensors_meet_the_walls(float dx, float dy, int fps)
    {
        var f = new YardFixture();
        f.Tap(Key.C);
        var look = f.Scene.FindComponent<Game.Play.TCamTrigger>()!;
        float x0 = look.rotationX, y0 = look.rotationY;
        var at = new Vector2(640f, 360f);
        // Four seconds at either frame rate: 240 frames at 60 fps or 120 at 30.
        int frames = 4 * fps;
        for (int i = 0; i < frames; i++)
        {
            // The drag covers 720 pixels a second whatever the frame rate: 12 a frame at 60 fps,
            // 24 at 30. The larger steps test that the view is still stopped when it turns further
            // between two sensor checks.
            at += new Vector2(dx, dy) * (720f / fps);
            // The list is rebuilt each frame with the same id 1, which makes the touches one
            // moving finger rather than many.
            f.Host.Input.Raw.Touches.Clear();
            f.Host.Input.Raw.Touches.Add((1, at));
            f.Host.Frame(1.0 / fps);
        }
        f.Host.Input.Raw.Touches.Clear();
        f.Run(1);
        // Both axes are summed, so an unwanted turn across the drag counts too. The lower bound of
        // 10 degrees fails a view that is blocked from the start.
        float turned = MathF.Abs(look.rotationX - x0) + MathF.Abs(look.rotationY - y0);
        // Unchecked, four seconds of this drag would turn the view by well over 200 degrees.
        Assert.InRange(turned, 10f, 45f);
    }

    [Fact]
    public void A_tap_from_the_viewpoint_shoots_the_runner_apart_as_in_the_arena()
    {
        var f = new YardFixture();
        f.Tap(Key.C);
        var look = f.Scene.FindComponent<Game.Play.TCamTrigger>()!;
        SceneObject runner = f.Scene.FindObject("Runner")!;
        // Turn the view onto the runner, then tap its middle.
        Vector3 chest = runner.Transform.Position + new Vector3(0f, 1.2f, 0f);
        // Yaw is measured from +Z towards +X, and pitch is the height over the horizontal
        // distance. A target offset of (3, 0, 3) gives 45 degrees of yaw and no pitch. The pitch
        // is negated for the quaternion, where a positive angle about X looks down.
        Vector3 to = chest - look.Transform.Position;
        look.rotationX = MathF.Atan2(to.X, to.Z) * 180f / MathF.PI;
        look.rotationY = MathF.Atan2(to.Y, new Vector2(to.X, to.Z).Length()) * 180f / MathF.PI;
        look.Transform.Rotation = Engine.Mathematics.Euler.ToQuaternion(-look.rotationY, look.rotationX, 0f);
        // The frames let the camera take up the new rotation before the chest is projected; a
        // stale view would put the tap in the wrong place.
        f.Run(5);
        Vector3 screen = f.Scene.Rendering.MainCamera!.WorldToScreenPoint(chest);
        long before = f.Host.Diagnostics.Counter("piecesReleased");
        // A touch present for a single frame and then cleared is a tap; kept longer and moved, it
        // would be a drag that turns the view.
        f.Host.Input.Raw.Touches.Add((1, new Vector2(screen.X, screen.Y)));
        f.Run(1);
        f.Host.Input.Raw.Touches.Clear();
        f.Seconds(1.5f);
        Assert.Equal(1L, f.Host.Diagnostics.Counter("shots"));
        Assert.True(f.Host.Diagnostics.Counter("piecesReleased") > before, "the shot released nothing");
    }

    [Fact]
    public void Over_the_jump_the_car_flies_lands_on_its_wheels_and_neither_sinks_nor_bounces_away()
    {
        var f = new YardFixture();
        // A quarter turn about Y takes the car's forward axis from +Z to +X, the direction of the
        // launch.
        f.Switch.Place(f.Car, new Vector3(2f, 0.9f, 2f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f));
        f.Run(20);
        var launch = new Vector3(13f, 0f, 0f);
        f.Car.GetComponent<RigidBody>()!.Velocity = launch;
        foreach (Joint j in f.Scene.FindComponents<Joint>())
            if (j.ConnectedBody?.SceneObject == f.Car && j.GetComponentInParent<RigidBody>() is { } part) part.Velocity = launch;
        float highest = 0f;
        // The height is sampled after every frame, since the top of the flight lasts too briefly
        // to be caught by one reading at the end.
        for (int i = 0; i < 90; i++)
        {
            f.Run(1);
            highest = MathF.Max(highest, f.Car.Transform.Position.Y);
        }
        Assert.True(highest > 1.6f, $"the car never left the ramp (highest {highest:F2} m)");
        // Braking after the 90 frames brings the car to rest, so the final checks see where it
        // settled and not a moment of a bounce.
        f.Hold(Key.Space);
        f.Seconds(3f);
        Assert.True(f.Car.Transform.Up.Y > 0.9f, "the car did not land on its wheels");
        Assert.InRange(f.Car.Transform.Position.Y, 0.35f, 0.8f);
        Assert.All(f.Car.GetComponentsInChildren<WheelCollider>(), w => Assert.True(w.IsGrounded));
    }

    /// <summary>
    /// Checks before each frame and once more after the last one, so a condition met by the final
    /// frame still counts. With frames at 0 it just evaluates the condition once.
    /// </summary>
    private static bool WaitFor(YardFixture f, Func<bool> condition, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return true;
            f.Run(1);
        }
        return condition();
    }
}
