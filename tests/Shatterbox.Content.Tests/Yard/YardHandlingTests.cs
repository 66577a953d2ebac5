/*
 * Drives the car and the loader through held keys and checks the physical outcome against
 * tolerances instead of exact poses. Each test builds its own fixture, switches to the loader with
 * V where it needs it, steps frames and then measures tilt, heading, position or the grabber's
 * status line. The shared collection name keeps xUnit from running these classes in parallel with
 * one another, which matters because the fixture resets static game state.
 */
using System.Numerics;
using Shatterbox.Engine.Input;
using Shatterbox.Engine.Scenes;
using Shatterbox.Engine.Ui;
using Shatterbox.Game.Flow;
using Shatterbox.Content.Yard;
using Shatterbox.Game.Vehicles;

namespace Shatterbox.Content.Tests.Yard;

/// <summary>The yard a player meets in the second hour: a loader that stays on its wheels, a short tap at speed, the grabber's word, Reset yard.</summary>
[Collection("GameCells")]
public sealed class YardHandlingTests
{
    /// <summary>
    /// The dot product of two unit vectors is the cosine of the lean: upright gives 1 and 0
    /// degrees, on its side gives 0 and 90 degrees. The clamp is needed because rounding can push
    /// the product just past 1, where Acos returns NaN.
    /// </summary>
    private static float Tilt(SceneObject body) =>
        MathF.Acos(Math.Clamp(Vector3.Dot(body.Transform.Up, Vector3.UnitY), -1f, 1f)) * 180f / MathF.PI;

    [Fact]
    public void The_loader_stays_on_its_wheels_while_its_arm_swings_up_and_down()
    {
        var f = new YardFixture();
        f.Tap(Key.V);
        Assert.Equal("loader", f.Value("vehicle"));
        float worst = 0f;
        // Each round holds Q and then E for 90 frames, 1.5 s apiece. Tilt is sampled after every
        // frame, so a brief lean counts even if the loader rights itself.
        for (int round = 0; round < 2; round++)
        {
            f.Hold(Key.Q);
            for (int k = 0; k < 90; k++) { f.Run(1); worst = MathF.Max(worst, Tilt(f.Loader)); }
            f.Release(Key.Q);
            f.Hold(Key.E);
            for (int k = 0; k < 90; k++) { f.Run(1); worst = MathF.Max(worst, Tilt(f.Loader)); }
            f.Release(Key.E);
        }
        Assert.True(worst < 20f, $"the loader leaned {worst:F0} degrees");
    }

    [Fact]
    public void A_short_tap_of_steering_at_speed_turns_the_car_a_little()
    {
        var f = new YardFixture();
        f.Hold(Key.W);
        f.Seconds(3f);
        // Read after three seconds of throttle, so the turn is measured from the heading at speed.
        // W stays down through the 18 frames of steering and the 42 frames after it, which let the
        // car finish responding.
        float before = YardFixture.Heading(f.Car);
        f.Hold(Key.D);
        f.Seconds(0.3f);
        f.Release(Key.D);
        f.Seconds(0.7f);
        float turned = MathF.Abs(YardFixture.Heading(f.Car) - before);
        Assert.True(turned < 60f, $"a 0.3 s tap at {(float)f.Value("speed")!:F1} m/s turned the car {turned:F0} degrees");
        Assert.True(turned > 2f, $"the tap did not turn the car ({turned:F1} degrees)");
    }

    [Fact]
    public void The_grabber_says_when_a_crate_is_under_it_and_when_it_holds_one()
    {
        var f = new YardFixture();
        f.Tap(Key.V);
        GrabberStatus status = f.Scene.FindComponent<GrabberStatus>()!;
        Hvatalka grabber = f.Scene.FindComponent<Hvatalka>()!;
        f.Run(5);
        // Checked before the crate is moved, to show that the later Ready line comes from the
        // crate.
        Assert.Equal(GrabberStatus.Nothing, status.Line);
        SceneObject crate = f.Scene.FindObject("Crate6")!;
        Vector3 under = grabber.Transform.Position;
        crate.Transform.Position = new Vector3(under.X, 0.45f, under.Z + 0.2f);
        crate.Transform.Rotation = f.Loader.Transform.Rotation;
        f.Run(10);
        Assert.Equal(GrabberStatus.Ready, status.Line);
        f.Hold(Key.E);
        // Stops on the first frame the grabber holds something; the 400-frame cap makes a missed
        // grab fail at the assert below instead of looping forever.
        for (int k = 0; k < 400 && !grabber.IsHolding; k++) f.Run(1);
        Assert.True(grabber.IsHolding, "the grabber never took the crate");
        f.Release(Key.E);
        f.Run(2);
        Assert.Equal(GrabberStatus.Holding, status.Line);
        Assert.Equal(GrabberStatus.Holding, f.Scene.FindObject("GrabberLine")!.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void Reset_yard_in_the_pause_panel_puts_everything_back()
    {
        var f = new YardFixture();
        f.Hold(Key.W);
        f.Seconds(2f);
        f.Release(Key.W);
        // A copy of the driven position, taken before the reset; the fixture looks the car up
        // again afterwards, so the comparison uses the car in the active scene.
        Vector3 moved = f.Car.Transform.Position;
        f.Tap(Key.Escape);
        SceneObject reset = f.Scene.FindObject("ResetYard")!;
        // The button is pressed directly from code, so this confirms that a player could see it in
        // the open panel.
        Assert.True(reset.ActiveInHierarchy);

        reset.GetComponent<Button>()!.Press();
        f.Run(5);

        Assert.Equal("stig", f.Scene.Name);
        Assert.False(f.Scene.FindComponent<ScenePause>()!.IsPaused);
        Assert.True(Vector3.Distance(moved, f.Car.Transform.Position) > 3f, "the car is still where it was driven");
    }

    [Fact]
    public void A_car_driven_flat_out_for_fifteen_seconds_stays_inside_the_yards_barrier()
    {
        var f = new YardFixture();
        f.Hold(Key.W);
        f.Seconds(15f);
        Vector3 at = f.Car.Transform.Position;
        Assert.True(MathF.Abs(at.X) < YardFence.HalfX && MathF.Abs(at.Z) < YardFence.HalfZ, $"the car left the yard: {at}");
    }
}
