/*
 * Follows a shot from raw input to the projectile that appears in the scene. Most tests call
 * Aimed, which places one target on the camera's line and runs a first frame, then send a tap,
 * drag or click and look at Shots and at which projectile component is enabled. The remaining
 * tests cover what blocks a shot and what the time modes do with it. The time mode and hit flag
 * are static, so the class shares the GameCells collection, whose tests xUnit does not run in
 * parallel with each other.
 */
using System.Globalization;
using System.Numerics;
using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Input;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Models;
using Shatterbox.Game.Play;
using Shatterbox.Game.Projectiles;
using static Shatterbox.Game.Play.TCamUI;

namespace Shatterbox.Game.Tests.Play;

/// <summary>
/// The camera of the play fixture looks along −x from (5, 1.8, 0); targets stand 25 units down that line, so a
/// projectile is still on its way when a test looks at it.
/// </summary>
[Collection("GameCells")]
public sealed class ShotTests
{
    /// <summary>
    /// Each value names the marker on the model's root and the collider on its piece; Place turns
    /// it into objects. Sky places nothing.
    /// </summary>
    public enum Target
    {
        FigureMeshPiece,
        FigureSpherePiece,
        BuildingSpherePiece,
        BuildingBox,
        LooseMeshCollider,
        PlainBox,
        Sky,
    }

    private static readonly Vector3 TargetAt = new(-20f, 1.8f, 0f);

    /// <summary>
    /// The target goes in while the scene is being built, and one frame runs before the test sends
    /// input, so the touch does not fall on the very first frame.
    /// </summary>
    private static PlayFixture Aimed(Target target)
    {
        var f = new PlayFixture(scene => Place(scene, target));
        f.Frame();
        return f;
    }

    /// <summary>
    /// Builds model, section, group and piece, with the marker on the model and the collider on the
    /// piece, so the hit object lies three levels below its marker. A loose mesh or plain box gets
    /// the same chain without a marker.
    /// </summary>
    private static void Place(Scene scene, Target target)
    {
        if (target == Target.Sky) return;
        SceneObject root = scene.CreateObject("model");
        root.Transform.Position = TargetAt;
        if (target is Target.FigureMeshPiece or Target.FigureSpherePiece) root.AddComponent<ListTest>();
        if (target is Target.BuildingSpherePiece or Target.BuildingBox) root.AddComponent<ListEVO>();
        SceneObject section = scene.CreateObject("1", root.Transform);
        SceneObject group = scene.CreateObject("group", section.Transform);
        SceneObject piece = scene.CreateObject("piece", group.Transform);
        // The doubled scale makes a unit cube 2 wide, reaching from x = -21 to -19, and turns the
        // sphere's radius of 0.5 into 1.
        piece.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        switch (target)
        {
            case Target.FigureMeshPiece:
            case Target.LooseMeshCollider:
                piece.AddComponent<MeshCollider>().Mesh = Primitives.Cube;
                break;
            case Target.FigureSpherePiece:
            case Target.BuildingSpherePiece:
                piece.AddComponent<SphereCollider>().Radius = 0.5f;
                break;
            default:
                piece.AddComponent<BoxCollider>();
                break;
        }
    }

    /// <summary>
    /// Returns the first enabled projectile component, or null for an inert copy such as one queued
    /// in slow motion. It relies on the copy carrying all three components, as the bullet template
    /// does.
    /// </summary>
    private static Type? Enabled(SceneObject copy)
    {
        if (copy.GetComponent<BDES4BOX>()!.Enabled) return typeof(BDES4BOX);
        if (copy.GetComponent<BDES4EVO>()!.Enabled) return typeof(BDES4EVO);
        if (copy.GetComponent<BDesGround>()!.Enabled) return typeof(BDesGround);
        return null;
    }

    [Theory]
    [InlineData(Target.FigureMeshPiece, typeof(BDES4BOX))]
    [InlineData(Target.BuildingSpherePiece, typeof(BDES4EVO))]
    [InlineData(Target.BuildingBox, typeof(BDES4EVO))]
    [InlineData(Target.LooseMeshCollider, typeof(BDES4EVO))]
    [InlineData(Target.PlainBox, typeof(BDesGround))]
    public void An_aimed_shot_enables_the_projectile_that_fits_what_the_muzzle_line_meets(Target target, Type expected)
    {
        PlayFixture f = Aimed(target);
        f.Tap(f.ScreenCentre);
        SceneObject copy = Assert.Single(f.Shots());
        Assert.Equal(expected, Enabled(copy));
        Assert.Equal(1L, f.Host.Diagnostics.Counter("shots"));
    }

    /// <summary>
    /// With nothing on the line there is no hit point, so no copy is made and the direction vector
    /// napr stays zero.
    /// </summary>
    [Fact]
    public void A_tap_at_empty_sky_spawns_nothing()
    {
        PlayFixture f = Aimed(Target.Sky);
        f.Tap(f.ScreenCentre);
        Assert.Empty(f.Shots());
        Assert.Equal(Vector3.Zero, f.Ui.napr);
    }

    [Fact]
    public void The_copy_leaves_the_muzzle_facing_the_point_the_muzzle_ray_hits()
    {
        PlayFixture f = Aimed(Target.PlainBox);
        // Read before the tap, so the hit point is worked out from where the muzzle stood when the
        // shot was fired.
        Vector3 muzzle = f.Ui.Spos!.Position;
        f.Tap(f.ScreenCentre);
        SceneObject copy = Assert.Single(f.Shots());
        // The vector napr runs from the hit point back to the muzzle, so subtracting it gives the
        // hit. With the muzzle at x = 4.5, napr.X is 23.5 and 4.5 - 23.5 = -19.
        Vector3 hit = muzzle - f.Ui.napr;
        // The box's near face is at x = -19.
        Assert.Equal(-19f, hit.X, 2);
        // The direction of flight is napr reversed. A dot product above 0.9999 allows the copy to
        // be off by less than about 0.8 degrees.
        Assert.True(Vector3.Dot(Vector3.Normalize(-f.Ui.napr), copy.Transform.Forward) > 0.9999f);
    }

    [Fact]
    public void A_figure_behind_a_low_obstacle_on_the_muzzle_line_gets_a_ground_burst()
    {
        var f = new PlayFixture(scene =>
        {
            Place(scene, Target.FigureMeshPiece);
            // Under the eye line (y 1.8) but across the muzzle's line to the figure.
            SceneObject kerb = scene.CreateObject("kerb");
            // The kerb spans y 1.4 to 1.7. The camera's line passes over it at 1.8, but the line
            // from the muzzle at (4.5, 1.5, 0.3) to the figure crosses x = 0 at about y 1.56 and z
            // 0.24, inside the box. The projectile thus depends on what the muzzle meets, not on
            // what the camera sees.
            kerb.Transform.Position = new Vector3(0f, 1.55f, 0.25f);
            kerb.Transform.LocalScale = new Vector3(0.3f, 0.3f, 0.6f);
            kerb.AddComponent<BoxCollider>();
        });
        f.Frame();
        f.Tap(f.ScreenCentre);
        Assert.Equal(typeof(BDesGround), Enabled(Assert.Single(f.Shots())));
    }

    [Fact]
    public void A_drag_of_more_than_3_pixels_cancels_the_tap_and_raises_the_hit_flag()
    {
        PlayFixture f = Aimed(Target.PlainBox);
        // Lowered first, so finding the flag raised afterwards proves the drag did it.
        BullTrigg.shottt = false;
        Vector2 at = f.ScreenCentre;
        f.TouchDown(0, at);
        f.Frame();
        // The offset is √(3² + 0.5²) ≈ 3.04 pixels long, just over the limit. The next test moves
        // exactly 3 and still fires, so the limit itself counts as a tap.
        f.TouchDown(0, at + new Vector2(3f, 0.5f));
        f.Frame();
        Assert.True(BullTrigg.shottt);
        Assert.False(f.Ui.shot);
        f.LiftAll();
        f.Frame();
        Assert.Empty(f.Shots());
    }

    [Fact]
    public void A_drift_of_3_pixels_still_fires()
    {
        PlayFixture f = Aimed(Target.PlainBox);
        Vector2 at = f.ScreenCentre;
        f.TouchDown(0, at);
        f.Frame();
        f.TouchDown(0, at + new Vector2(3f, 0f));
        f.Frame();
        f.LiftAll();
        f.Frame();
        Assert.Single(f.Shots());
    }

    /// <summary>
    /// Lifting one of two fingers must not turn the other into a tap, even when it stays down for
    /// two frames and is then released.
    /// </summary>
    [Fact]
    public void Two_fingers_fire_nothing_until_every_finger_has_been_lifted_for_a_frame()
    {
        PlayFixture f = Aimed(Target.PlainBox);
        Vector2 at = f.ScreenCentre;
        f.TouchDown(0, at);
        f.TouchDown(1, at + new Vector2(200f, 0f));
        f.Frame();
        f.Raw.Touches.RemoveAll(t => t.Id == 1);
        f.Frame();
        f.Frame();
        f.LiftAll();
        f.Frame();
        Assert.Empty(f.Shots());

        // Another frame without touches passes, so the tap that follows starts as a fresh single
        // touch.
        f.Frame();
        f.Tap(at);
        Assert.Single(f.Shots());
    }

    [Fact]
    public void The_mouse_fires_on_release_as_a_finger_does()
    {
        PlayFixture f = Aimed(Target.PlainBox);
        f.Raw.MousePosition = f.ScreenCentre;
        f.Raw.MouseButtons[(int)MouseButton.Left] = true;
        f.Frame();
        f.Frame();
        Assert.Empty(f.Shots());
        f.Raw.MouseButtons[(int)MouseButton.Left] = false;
        f.Frame();
        Assert.Single(f.Shots());
        // A further frame with the button up must not fire again: the shot belongs to the change
        // from held to released, not to the released state.
        f.Frame();
        Assert.Single(f.Shots());
    }

    [Theory]
    [InlineData("scripted tap")]
    [InlineData("scripted click")]
    [InlineData("device click")]
    public void Taps_and_clicks_from_any_source_fire_on_the_same_frame(string source)
    {
        PlayFixture f = Aimed(Target.PlainBox);
        // Invariant formatting keeps the decimal point a point. Under a culture with decimal
        // commas a fraction would add an extra element to the JSON array.
        string point = $"[{f.ScreenCentre.X.ToString(CultureInfo.InvariantCulture)}, {f.ScreenCentre.Y.ToString(CultureInfo.InvariantCulture)}]";
        f.Host.InputSource = source switch
        {
            "scripted tap" => new ScriptedInputSource(InputScript.Parse($$"""{"steps": [{"tap": {{point}}}]}""")),
            "scripted click" => new ScriptedInputSource(InputScript.Parse($$"""{"steps": [{"click": {{point}}}]}""")),
            _ => new DeviceMouseClick(f.ScreenCentre),
        };
        var shotOn = new List<int>();
        for (int frame = 0; frame < 4; frame++)
        {
            f.Frame();
            if (f.Shots().Count > 0) shotOn.Add(frame);
        }
        // The press falls on frame 0 and the release on frame 1, so the copy is there on frames 1,
        // 2 and 3. A source that took longer to release would start the list later.
        Assert.Equal(new[] { 1, 2, 3 }, shotOn);
        Assert.Single(f.Shots());
    }

    /// <summary>A mouse as a window reports it: the left button held on the first frame, let go on the second.</summary>
    private sealed class DeviceMouseClick(Vector2 at) : IInputSource
    {
        private int _frame;

        public void Poll(RawInput raw, GameHost host)
        {
            raw.Touches.Clear();
            raw.MousePosition = at;
            // The counter is compared before it is raised, so the first poll reports the button
            // held and each later one reports it up.
            raw.MouseButtons[(int)MouseButton.Left] = _frame++ == 0;
        }
    }

    [Fact]
    public void A_click_is_ignored_while_exactly_one_finger_is_down()
    {
        PlayFixture f = Aimed(Target.PlainBox);
        // This finger is never lifted, so it is still down through both frames of the click.
        f.TouchDown(0, new Vector2(100f, 100f));
        f.Frame();
        f.Click(f.ScreenCentre);
        Assert.Empty(f.Shots());
    }

    [Fact]
    public void Taps_while_the_hit_flag_is_down_fire_nothing_and_are_not_remembered()
    {
        PlayFixture f = Aimed(Target.PlainBox);
        BullTrigg.shottt = false;
        f.Tap(f.ScreenCentre);
        f.Click(f.ScreenCentre);
        BullTrigg.shottt = true;
        // The flag is up again and several frames pass without input; a remembered tap or click
        // would fire here.
        f.Frames(3);
        Assert.Empty(f.Shots());
        f.Tap(f.ScreenCentre);
        Assert.Single(f.Shots());
    }

    [Fact]
    public void Slow_motion_queues_twenty_inert_copies_and_the_21st_tap_only_sounds_trig()
    {
        PlayFixture f = Aimed(Target.PlainBox);
        f.Ui.SloMove();
        // Thirty frames of easing bring the time scale from 1 down to about 0.04, so the taps
        // happen well into slow motion.
        f.Frames(30);
        for (int i = 0; i < 20; i++) f.Tap(f.ScreenCentre);
        Assert.Equal(20, f.Ui.burst.Count);
        Assert.False(f.Ui.trig!.IsPlaying);
        // Queued copies already exist in the scene, but none of their projectile components is
        // enabled until the queue is fired.
        foreach (SceneObject copy in f.Ui.burst) Assert.Null(Enabled(copy));
        Assert.Equal(20, f.Host.Diagnostics.Values.First(v => v.Key == "queued").Read());

        f.Tap(f.ScreenCentre);
        Assert.Equal(20, f.Ui.burst.Count);
        Assert.Equal(20, f.Shots().Count);
        Assert.True(f.Ui.trig.IsPlaying);
        Assert.True(f.Ui.fireBR!.ActiveSelf);
    }

    /// <summary>
    /// The target is a figure piece, which an ordinary tap would answer with BDES4BOX. In the fire
    /// window the target does not matter, and the copies are not held in the queue. The 26 frames
    /// used here take under half a second, so the window is still open at the end.
    /// </summary>
    [Fact]
    public void Fire_window_taps_fire_ground_bursts_at_once()
    {
        PlayFixture f = Aimed(Target.FigureMeshPiece);
        f.Ui.Fire();
        f.Frames(20);
        f.Tap(f.ScreenCentre);
        f.Tap(f.ScreenCentre);
        Assert.Equal(ETime.fireTime, ttime);
        List<SceneObject> shots = f.Shots();
        Assert.Equal(2, shots.Count);
        Assert.All(shots, s => Assert.Equal(typeof(BDesGround), Enabled(s)));
    }

    [Fact]
    public void Diagnostics_report_the_time_mode_flag_and_scale()
    {
        PlayFixture f = Aimed(Target.PlainBox);
        f.Ui.SloMove();
        f.Frame();
        // Looks a probe up by key and reads it at that moment; an unknown key makes First throw.
        // The mode is reported as the enum member's name, so it is compared with a string.
        object? Read(string key) => f.Host.Diagnostics.Values.First(v => v.Key == key).Read();
        Assert.Equal("slowTime", Read("ttime"));
        Assert.Equal(true, Read("hitFlag"));
        Assert.Equal(f.Host.Time.TimeScale, Read("timeScale"));
    }
}
