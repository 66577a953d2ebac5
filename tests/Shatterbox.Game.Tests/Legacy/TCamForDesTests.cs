/*
 * Drives TCamForDes with simulated fingers and checks which projectile copies it makes, how it
 * moves between normal, slow and fire time, and how it pauses into MenuCam. Build sets up the
 * scene through LegacyFixture and returns a Play with the handles the tests need. Targets stand at
 * LegacyFixture.Ahead, so a tap at the screen centre hits them, and the name or collider of the
 * target decides what the tap does.
 */
using System.Numerics;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Legacy;
using Shatterbox.Game.Play;
using Shatterbox.Game.Projectiles;
using static Shatterbox.Game.Legacy.TCamForDes;

namespace Shatterbox.Game.Tests.Legacy;

/// <summary>
/// MenuCam.value is static, and xUnit runs classes of one collection one after another, so tests
/// sharing such state do not overlap.
/// </summary>
[Collection("GameCells")]
public sealed class TCamForDesTests
{
    /// <summary>
    /// The fields start as null and are filled while the scene is being built, so they are usable
    /// only once Build has returned.
    /// </summary>
    private sealed class Play
    {
        public LegacyFixture F = null!;
        public TCamForDes Ui = null!;
        public MeshRenderer FireRenderer = null!;
    }

    /// <summary>
    /// The place callback runs last in the scene setup, when holder, muzzle and templates exist.
    /// The flags choose whether there is a MenuCam and which object carries it.
    /// </summary>
    private static Play Build(Action<LegacyFixture>? place = null, bool menuOnCamera = false, bool withMenu = true)
    {
        var p = new Play();
        p.F = new LegacyFixture(f =>
        {
            p.Ui = f.Holder.AddComponent<TCamForDes>();
            SceneObject muzzle = f.Scene.CreateObject("Spos", f.Holder.Transform);
            muzzle.Transform.LocalPosition = new Vector3(0.3f, -0.3f, 0.5f);
            p.Ui.Spos = muzzle.Transform;
            p.Ui.bullet = LegacyFixture.Bullet("bullet");
            p.Ui.bulletGround = LegacyFixture.Bullet("bulletGround");
            p.Ui.Menus = new Template(new SceneObject("PauseMenu"));
            p.Ui.posCam = f.PosCam.Transform;
            p.Ui.CAM = f.Rig;
            SceneObject fire = f.Scene.CreateObject("Fire", f.Holder.Transform);
            p.FireRenderer = fire.AddComponent<MeshRenderer>();
            p.FireRenderer.Mesh = Primitives.Cube;
            // Hidden at the start, so a test that finds it enabled knows the controller did it.
            p.FireRenderer.Enabled = false;
            if (withMenu)
            {
                SceneObject on = menuOnCamera ? f.Holder.Transform.Find("Main Camera")!.SceneObject : f.Holder;
                MenuCam menu = on.AddComponent<MenuCam>();
                menu.Enabled = false;
                menu.MCamStartP = LegacyFixture.HolderAt;
            }
            place?.Invoke(f);
        });
        // One frame runs before the test begins, so components have been through a frame before
        // any finger goes down.
        p.F.Frame();
        return p;
    }

    /// <summary>
    /// Gives the first enabled projectile component, or null for an inert copy; the templates carry
    /// all three switched off.
    /// </summary>
    private static Type? EnabledOn(SceneObject copy)
    {
        if (copy.GetComponent<BDES4BOX>()!.Enabled) return typeof(BDES4BOX);
        if (copy.GetComponent<BDES4EVO>()!.Enabled) return typeof(BDES4EVO);
        if (copy.GetComponent<BDesGround>()!.Enabled) return typeof(BDesGround);
        return null;
    }

    /// <summary>
    /// A sphere collider selects "bullet", and the model at its root then selects the component; a
    /// mesh or box collider selects "bulletGround" even under a figure.
    /// </summary>
    public static TheoryData<ColliderKind, ModelKind, string, Type> Choices => new()
    {
        { ColliderKind.Sphere, ModelKind.Building, "bullet", typeof(BDES4EVO) },
        { ColliderKind.Sphere, ModelKind.Figure, "bullet", typeof(BDES4BOX) },
        { ColliderKind.Mesh, ModelKind.Figure, "bulletGround", typeof(BDesGround) },
        { ColliderKind.Box, ModelKind.None, "bulletGround", typeof(BDesGround) },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void The_collider_under_the_finger_chooses_the_template_and_projectile(ColliderKind collider, ModelKind model, string template, Type projectile)
    {
        Play p = Build(f => f.Piece("piece", LegacyFixture.Ahead, collider, model));
        p.F.Raw.Touches.Clear();
        p.F.Frame();
        p.F.Raw.Touches.Add((0, p.F.ScreenCentre));
        p.F.Frame();
        p.F.Raw.Touches.Clear();
        p.F.Frame();
        // A shot may already be marked for destruction by the time it is looked for, so leaving
        // objects count too.
        List<SceneObject> shots = p.F.Roots(template, evenLeaving: true);
        Assert.Single(shots);
        Assert.Equal(projectile, EnabledOn(shots[0]));
        Assert.Empty(p.F.Roots(template == "bullet" ? "bulletGround" : "bullet"));
    }

    [Fact]
    public void Slomo_enters_slow_motion_of_this_instance_only_and_shows_fire()
    {
        Play p = Build(f => f.Piece("Slomo", LegacyFixture.Ahead, ColliderKind.Box));
        // A second, disabled instance shows that the time state belongs to each controller: its
        // ttime must stay normal.
        TCamForDes other = p.F.Scene.CreateObject("Other").AddComponent<TCamForDes>();
        other.Enabled = false;
        p.F.Tap(p.F.ScreenCentre);
        Assert.True(p.Ui.slomo);
        Assert.Equal(ETime.slowTime, p.Ui.ttime);
        Assert.Equal(ETime.normTime, other.ttime);
        Assert.True(p.FireRenderer.Enabled);
        // The target has a box collider, which would normally call for "bulletGround"; its name
        // takes precedence and no shot is made.
        Assert.Empty(p.F.Roots("bulletGround"));
        // The time scale is compared only after 120 more frames, which leaves it time to settle at
        // SlowScale.
        p.F.Frames(120);
        Assert.Equal(SlowScale, p.F.Host.Time.TimeScale, 5);
    }

    [Fact]
    public void Slow_motion_queues_at_most_five_inert_copies()
    {
        Play p = Build(f => f.Piece("piece", LegacyFixture.Ahead, ColliderKind.Sphere, ModelKind.Building));
        // Slow motion is set directly, so no Slomo target is needed and every tap goes to the
        // piece.
        p.Ui.slomo = true;
        p.Ui.ttime = ETime.slowTime;
        // Seven taps are two more than the queue takes; the extra ones must leave neither an entry
        // in burst nor a copy in the scene.
        for (int i = 0; i < 7; i++) p.F.Tap(p.F.ScreenCentre);
        Assert.Equal(5, p.Ui.burst.Count);
        Assert.Equal(5, p.F.Roots("bullet").Count);
        Assert.All(p.Ui.burst, c => Assert.Null(EnabledOn(c)));
    }

    [Fact]
    public void Fire_releases_every_queued_copy_with_the_projectile_that_fits_its_target()
    {
        SceneObject building = null!;
        Play p = Build(f => building = f.Piece("piece", LegacyFixture.Ahead, ColliderKind.Sphere, ModelKind.Building));
        p.Ui.slomo = true;
        p.Ui.ttime = ETime.slowTime;
        p.F.Tap(p.F.ScreenCentre);
        p.F.Tap(p.F.ScreenCentre);
        // Lifting the building by 50 clears the line of sight, so the third tap meets the wall put
        // in its place.
        building.Transform.Root.Position += new Vector3(0f, 50f, 0f);
        SceneObject ground = p.F.Scene.CreateObject("wall");
        ground.Transform.Position = LegacyFixture.Ahead;
        ground.AddComponent<BoxCollider>().Size = new Vector3(2f);
        p.F.Frame();
        p.F.Tap(p.F.ScreenCentre);
        Assert.Equal(3, p.Ui.burst.Count);
        // Copied first, because AllFire empties burst and the copies must still be examined
        // afterwards.
        List<SceneObject> queued = new(p.Ui.burst);

        p.Ui.AllFire();

        Assert.Empty(p.Ui.burst);
        // The building is out of the way by now, so these two show that each copy keeps the choice
        // made when it was tapped.
        Assert.Equal(typeof(BDES4EVO), EnabledOn(queued[0]));
        Assert.Equal(typeof(BDES4EVO), EnabledOn(queued[1]));
        Assert.Equal(typeof(BDesGround), EnabledOn(queued[2]));
    }

    [Fact]
    public void Fire_in_normal_time_does_nothing_and_slomo_in_slow_motion_returns_at_once()
    {
        Play p = Build(f => f.Piece("Fire", LegacyFixture.Ahead, ColliderKind.Box));
        p.F.Tap(p.F.ScreenCentre);
        Assert.False(p.Ui.slomo);
        Assert.Equal(ETime.normTime, p.Ui.ttime);
        Assert.Empty(p.F.Roots("bulletGround"));
        Assert.Empty(p.F.Roots("bullet"));

        // A second Build resets the shared cells and starts a new host, so nothing carries over
        // from the first half.
        Play q = Build(f => f.Piece("Slomo", LegacyFixture.Ahead, ColliderKind.Box));
        q.Ui.slomo = true;
        // The Slomo tap is made in fireTime with slomo set, and must lead straight back to normal
        // time.
        q.Ui.ttime = ETime.fireTime;
        q.F.Tap(q.F.ScreenCentre);
        Assert.False(q.Ui.slomo);
        Assert.Equal(ETime.normTime, q.Ui.ttime);
    }

    [Fact]
    public void A_finger_that_moves_more_than_half_a_pixel_in_a_frame_cancels_the_tap()
    {
        Play p = Build(f => f.Piece("piece", LegacyFixture.Ahead, ColliderKind.Box));
        Vector2 c = p.F.ScreenCentre;
        p.F.Frame();
        p.F.Raw.Touches.Add((0, c));
        p.F.Frame();
        p.F.Raw.Touches.Clear();
        // The finger shifts 0.8 pixel between two frames, above the half-pixel limit; without the
        // shift this box would draw a "bulletGround" shot.
        p.F.Raw.Touches.Add((0, c + new Vector2(0.8f, 0f)));
        p.F.Frame();
        p.F.Raw.Touches.Clear();
        p.F.Frame();
        Assert.Empty(p.F.Roots("bulletGround"));
    }

    [Fact]
    public void The_fire_window_ends_in_normal_time_after_its_timer()
    {
        Play p = Build();
        p.Ui.slomo = true;
        p.Ui.ttime = ETime.fireTime;
        p.FireRenderer.Enabled = true;
        // The fire window is entered by hand, so only the passing of these 800 frames can end it.
        p.F.Frames(800);
        Assert.Equal(ETime.normTime, p.Ui.ttime);
        Assert.False(p.Ui.slomo);
        Assert.False(p.FireRenderer.Enabled);
    }

    [Fact]
    public void Three_fingers_load_des1()
    {
        Play p = Build();
        // Three separate finger ids, 40 pixels apart, are down in the same frame; the fixture's
        // "des1" scene raises the flag when it loads.
        for (int i = 0; i < 3; i++) p.F.Raw.Touches.Add((i, p.F.ScreenCentre + new Vector2(i * 40f, 0f)));
        p.F.Frame();
        Assert.True(p.F.Des1Loaded);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Esc_pauses_into_the_MenuCam_on_the_holder_or_on_the_main_camera(bool onCamera)
    {
        Play p = Build(f => f.Piece("Esc", LegacyFixture.Ahead, ColliderKind.Box), menuOnCamera: onCamera);
        // The holder is put under the rig first, so that finding it without a parent later proves
        // that pausing detached it.
        p.F.Holder.Transform.SetParent(p.F.Rig.Transform);
        p.F.Tap(p.F.ScreenCentre);
        MenuCam menu = p.F.Scene.FindComponent<MenuCam>()!;
        Assert.Equal(MenuCam.Menu.gamePause, MenuCam.value);
        Assert.True(menu.Enabled);
        Assert.False(p.Ui.Enabled);
        Assert.Null(p.F.Holder.Transform.Parent);
        Assert.True(menu.PMenu.Exists());
        Assert.Equal(15f, menu.PMenu.Transform.Position.Y, 3);
    }

    [Fact]
    public void Esc_without_a_MenuCam_is_logged_not_a_crash()
    {
        Play p = Build(f => f.Piece("Esc", LegacyFixture.Ahead, ColliderKind.Box), withMenu: false);
        p.F.Tap(p.F.ScreenCentre);
        // Two taps but a single log line expected: the second must not repeat the message.
        p.F.Tap(p.F.ScreenCentre);
        Assert.Single(p.F.Log.Recent, l => l.Contains("no MenuCam"));
    }
}
