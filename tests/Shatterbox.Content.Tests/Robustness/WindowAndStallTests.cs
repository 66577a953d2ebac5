/*
 * Drives the main scene through window sizes down to 0×0 and through frames reported as lasting
 * seconds, forever or NaN. Each test brings the game into a state (menu, play, pause, slow
 * motion), applies the resize or the stall, runs more frames and calls AssertFinite, which
 * inspects cameras, rays, canvases and the orbit rig. AssertBodiesFinite does the same for rigid
 * bodies after stalls. The extra frames matter, because a bad number may need some updates to
 * spread into the values inspected.
 */
using System.Numerics;
using Shatterbox.Engine.Input;
using Shatterbox.Engine.Mathematics;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;
using Shatterbox.Engine.Ui;
using Shatterbox.Game.Flow;
using Shatterbox.Game.Play;

namespace Shatterbox.Content.Tests.Robustness;

/// <summary>
/// The main scene in a window resized to almost nothing or minimized, and after long stalls between frames: no
/// division by zero, no NaN in the cameras, the rays, the on-screen layout or the orbit camera; time steps clamped.
/// </summary>
[Collection("GameCells")]
public sealed class WindowAndStallTests
{
    /// <summary>
    /// Both sides zero, both one, and each side alone at one pixel, which gives the extreme aspect
    /// ratios 1:720 and 1280:1.
    /// </summary>
    public static TheoryData<int, int> TinySizes => new() { { 0, 0 }, { 1, 1 }, { 1, 720 }, { 1280, 1 } };

    [Theory]
    [MemberData(nameof(TinySizes))]
    public void The_main_menu_in_a_tiny_or_minimized_window_stays_finite(int width, int height)
    {
        var d = new MainSceneDriver();
        d.Run(5);
        d.Host.Screen.Resize(width, height);
        // A requested size of 0 must be raised to at least 1, since the aspect ratio divides by
        // the height.
        Assert.True(d.Host.Screen.Width >= 1 && d.Host.Screen.Height >= 1);

        RawInput raw = d.Host.Input.Raw;
        raw.MousePosition = new Vector2(0.5f, 0.5f);
        d.Run(30);
        raw.Wheel = 1f;
        d.Run(1);
        raw.Wheel = 0f;
        d.Tap(Key.RightArrow);
        d.Run(60);

        AssertFinite(d, $"main menu at {width}×{height}");
        // Going back to a normal size shows whether a bad number was kept in some state while the
        // window was tiny.
        d.Host.Screen.Resize(1280, 720);
        d.Run(30);
        AssertFinite(d, "main menu restored");
    }

    [Theory]
    [MemberData(nameof(TinySizes))]
    public void Play_in_a_tiny_or_minimized_window_stays_finite(int width, int height)
    {
        var d = new MainSceneDriver();
        d.EnterPlay();
        d.Host.Screen.Resize(width, height);
        d.Run(10);
        AssertFinite(d, $"play at {width}×{height}");

        // Taken from the screen after the resize, so at 1×1 the gestures start at (0.5, 0.5).
        var centre = new Vector2(d.Host.Screen.Width * 0.5f, d.Host.Screen.Height * 0.5f);
        d.TouchTap(centre);
        d.Drag(centre, new Vector2(15f, 4f), 20);
        d.Pinch(centre, 10f, 400f, 15);
        // The fingers close to a gap of zero, where a zoom computed from a ratio of gaps would
        // divide by zero.
        d.Pinch(centre, 400f, 0f, 15);
        d.Run(60);
        AssertFinite(d, $"shots and gestures at {width}×{height}");

        d.Tap(Key.Escape);
        // Confirms that Escape did reach the pause menu, so the next check really covers that
        // state.
        Assert.Equal(Menu.gamePause, MenuCamUI.value);
        d.Run(120);
        AssertFinite(d, $"pause at {width}×{height}");

        d.Host.Screen.Resize(1280, 720);
        d.Run(30);
        AssertFinite(d, "pause restored");
        Assert.Equal(0, d.Host.Diagnostics.Exceptions);
    }

    /// <summary>
    /// A frame of half a minute, a near-maximal double, infinity and NaN must each advance the game
    /// by no more than MaximumDeltaTime.
    /// </summary>
    [Theory]
    [InlineData(30.0)]
    [InlineData(1e300)]
    [InlineData(double.PositiveInfinity)]
    [InlineData(double.NaN)]
    public void A_long_stall_in_play_is_clamped_to_one_short_step(double stall)
    {
        var d = new MainSceneDriver();
        d.EnterPlay();
        // A shot is in the air when the stall comes, so that physics has moving bodies to step.
        d.TouchTap(new Vector2(640f, 300f));
        d.Run(3);
        double before = d.Host.Time.Time;

        d.Host.Frame(stall);

        // InRange rejects NaN as well, because .NET orders NaN below every number.
        Assert.InRange(d.Host.Time.UnscaledDeltaTime, 0f, d.Host.Time.MaximumDeltaTime);
        // The small margin absorbs rounding when two accumulated times are subtracted.
        Assert.InRange(d.Host.Time.Time - before, 0.0, d.Host.Time.MaximumDeltaTime + 1e-6);
        d.Run(60);
        AssertFinite(d, $"after a stall of {stall} s");
        AssertBodiesFinite(d);
        Assert.Equal(0, d.Host.Diagnostics.Exceptions);
    }

    /// <summary>
    /// The first stall hits the camera flight that follows Play; the other two hit slow motion, one
    /// after SloMove with shots under way and one right after Fire.
    /// </summary>
    [Fact]
    public void Stalls_during_slow_motion_and_the_menu_flight_are_clamped_too()
    {
        var d = new MainSceneDriver();
        d.Run(5);
        d.Click(d.Scene.FindObject("Play")!);
        d.Host.Frame(20.0);
        d.Run(200);
        AssertFinite(d, "menu flight after a stall");

        d.Tap(Key.Return);
        // Waits up to 900 frames, 15 seconds, for the play camera; the slow-motion calls below
        // need it enabled.
        Assert.True(d.RunUntil(() => d.TCam.Enabled, 900), "play never began");
        d.Run(30);
        d.TCam.SloMove();
        d.Run(30);
        for (int i = 0; i < 3; i++) d.TouchTap(new Vector2(600f + 30f * i, 320f));
        d.Host.Frame(45.0);
        d.Run(10);
        d.TCam.Fire();
        d.Host.Frame(45.0);
        d.Run(120);

        AssertFinite(d, "slow motion after stalls");
        AssertBodiesFinite(d);
        Assert.Equal(0, d.Host.Diagnostics.Exceptions);
    }

    /// <summary>
    /// The text in "when" names the step under test and leads most messages, since one test calls
    /// this several times.
    /// </summary>
    private static void AssertFinite(MainSceneDriver d, string when)
    {
        var screen = d.Host.Screen;
        Assert.True(float.IsFinite(screen.Aspect) && screen.Aspect > 0f, $"{when}: aspect {screen.Aspect}");

        foreach (Camera camera in d.Scene.FindComponents<Camera>())
        {
            Transform t = camera.Transform;
            Assert.True(Finite(t.Position) && Finite(t.Rotation), $"{when}: camera '{camera.SceneObject.Name}' at {t.Position} turned {t.Rotation}");
            Assert.True(float.IsFinite(camera.FieldOfView) && camera.FieldOfView > 0f, $"{when}: field of view {camera.FieldOfView}");
            Assert.True(Finite(camera.ViewMatrix), $"{when}: view matrix of '{camera.SceneObject.Name}'");
            // Two opposite corners, the centre, and a point far outside the window, as a pointer
            // may report after a shrink.
            foreach (Vector2 p in new[] { Vector2.Zero, new(screen.Width, screen.Height), new(screen.Width * 0.5f, screen.Height * 0.5f), new(-50f, 9000f) })
            {
                Ray ray = camera.ScreenPointToRay(p);
                Assert.True(Finite(ray.Origin) && Finite(ray.Direction), $"{when}: ray through {p} is {ray.Origin} → {ray.Direction}");
                // A direction must have unit length within one percent, which also catches a zero
                // vector that the finite check lets through.
                Assert.InRange(ray.Direction.Length(), 0.99f, 1.01f);
            }
            Vector3 s = camera.WorldToScreenPoint(Vector3.Zero);
            Assert.True(Finite(s), $"{when}: world origin on screen at {s}");
        }

        CanvasSystem canvases = d.Host.RequireService<CanvasSystem>();
        foreach (Canvas canvas in canvases.Canvases)
        {
            Assert.True(float.IsFinite(canvas.ScaleFactor) && canvas.ScaleFactor > 0f, $"{when}: canvas scale {canvas.ScaleFactor}");
            // Rectangles may have any finite size, even zero, as only the scale factor has to be
            // positive.
            foreach (Control c in canvas.SceneObject.GetComponentsInChildren<Control>())
            {
                Rect r = c.ScreenRect;
                Assert.True(float.IsFinite(r.X) && float.IsFinite(r.Y) && float.IsFinite(r.Width) && float.IsFinite(r.Height),
                    $"{when}: control '{c.SceneObject.Name}' laid out at {r}");
            }
        }

        TouchCam orbit = d.Orbit;
        Assert.True(float.IsFinite(orbit.rotationX) && float.IsFinite(orbit.rotationY) && float.IsFinite(orbit.z),
            $"{when}: orbit {orbit.rotationX}, {orbit.rotationY}, {orbit.z}");
        Assert.True(Finite(orbit.Transform.Position) && Finite(orbit.Transform.Rotation), $"{when}: orbit rig at {orbit.Transform.Position}");
    }

    private static void AssertBodiesFinite(MainSceneDriver d)
    {
        foreach (RigidBody rb in d.Scene.FindComponents<RigidBody>())
        {
            Vector3 p = rb.Transform.Position;
            Assert.True(Finite(p) && Finite(rb.Velocity), $"body '{rb.SceneObject.Name}' at {p} moving {rb.Velocity}");
            // A body can be finite and still have been flung away by an oversized step, so
            // distance from the origin is bounded too.
            Assert.True(p.Length() < 10_000f, $"body '{rb.SceneObject.Name}' flew off to {p}");
        }
    }

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static bool Finite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);

    /// <summary>
    /// All sixteen elements are tested, because a single NaN spoils every point in whose transform
    /// it takes part.
    /// </summary>
    private static bool Finite(Matrix4x4 m) =>
        float.IsFinite(m.M11) && float.IsFinite(m.M12) && float.IsFinite(m.M13) && float.IsFinite(m.M14)
        && float.IsFinite(m.M21) && float.IsFinite(m.M22) && float.IsFinite(m.M23) && float.IsFinite(m.M24)
        && float.IsFinite(m.M31) && float.IsFinite(m.M32) && float.IsFinite(m.M33) && float.IsFinite(m.M34)
        && float.IsFinite(m.M41) && float.IsFinite(m.M42) && float.IsFinite(m.M43) && float.IsFinite(m.M44);
}
