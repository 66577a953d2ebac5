/*
 * Covers the handover from play to the pause menu and back. Escape switches the play components
 * off, detaches the camera holder from the rig, records its pose for the menu and puts a pause
 * menu in place; enabling the play component again picks its buttons and restores the overlays.
 * Most of these tests start from Started, call Escape or press its key, and compare the state on
 * both sides. Time mode, menu value and layout setting are static, so the class shares a
 * collection with the other play tests.
 */
using System.Numerics;
using Shatterbox.Engine.Input;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Flow;
using Shatterbox.Game.Models;

namespace Shatterbox.Game.Tests.Play;

[Collection("GameCells")]
public sealed class EscapeTests
{
    private static PlayFixture Started()
    {
        var f = new PlayFixture();
        // A yaw other than the default makes the pause menu's heading depend visibly on the rig.
        f.Rig.Transform.EulerAngles = new Vector3(0f, 120f, 0f);
        f.Frame();
        return f;
    }

    [Fact]
    public void Escape_hands_play_back_to_the_menu_with_a_new_pause_menu()
    {
        PlayFixture f = Started();
        // Both poses are taken before Escape, which unparents the holder; afterwards its local
        // position would no longer be relative to the rig.
        Vector3 world = f.Holder.Transform.Position;
        Vector3 local = f.Holder.Transform.LocalPosition;
        f.Ui.Escape();

        Assert.False(f.Ui.Enabled);
        Assert.False(f.Orbit.Enabled);
        Assert.False(f.Follow.Enabled);
        Assert.True(f.Menu.Enabled);
        Assert.True(f.Ads.Enabled);
        Assert.Equal(Menu.gamePause, MenuCamUI.value);
        Assert.Equal(world, f.Menu.startPosA);
        Assert.Equal(local, f.Menu.returnCapPos);
        Assert.Null(f.Holder.Transform.Parent);
        // Detaching must not move the camera in the world, so only rounding error is allowed.
        Assert.True(Vector3.Distance(world, f.Holder.Transform.Position) < 1e-4f);
        Assert.False(f.Ui.menuBR!.ActiveSelf);
        Assert.False(f.Ui.slomoBR!.ActiveSelf);

        SceneObject pause = f.Menu.PMenu!;
        Assert.Equal("PauseMenu", pause.Name);
        Vector3 pos = f.PosCam.Transform.Position;
        // The menu takes x and z from PosCam, but its height is fixed at 15.
        Assert.Equal(new Vector3(pos.X, 15f, pos.Z), pause.Transform.Position);
        // The menu is turned 90 degrees back from the rig: a yaw of 120 gives 30, while a yaw of
        // 60 gives -30 and has to be wrapped to 330.
        float yaw = f.Rig.Transform.EulerAngles.Y - 90f;
        Assert.Equal(Engine.Mathematics.Euler.Wrap360(yaw), pause.Transform.EulerAngles.Y, 2);
    }

    [Fact]
    public void Escape_reuses_a_live_pause_menu_and_spawns_a_new_one_after_resume_destroyed_it()
    {
        PlayFixture f = Started();
        SceneObject live = f.Scene.CreateObject("LivePause");
        // A pause menu that still exists must be kept, not replaced by a second one.
        f.Menu.PMenu = live;
        MenuCamUI.value = Menu.main;
        f.Ui.Escape();
        Assert.Same(live, f.Menu.PMenu);
        Assert.Equal(Menu.gamePause, MenuCamUI.value);

        // Resume as the menu does it: back onto the rig, the pause menu destroyed, play enabled.
        f.Menu.Enabled = false;
        f.Scene.Destroy(live);
        f.Frame();
        // Escape left the holder without a parent, so it goes back onto the rig before play is
        // enabled.
        f.Holder.Transform.SetParent(f.Rig.Transform);
        f.Ui.Enabled = true;
        f.Frame();
        f.Ui.Escape();
        Assert.NotSame(live, f.Menu.PMenu);
        Assert.True(f.Menu.PMenu.Exists());
    }

    [Fact]
    public void Escape_key_in_slow_motion_with_a_queued_shot_hides_the_overlay_and_fire_button_until_play_resumes()
    {
        PlayFixture f = Started();
        f.Ui.SloMove();
        f.Frames(30);
        // The fire button shows only with something in the queue, so an entry is added directly.
        f.Ui.burst.Add(f.Scene.CreateObject("queued"));
        f.Frame();
        Assert.True(f.Ui.imgR!.ActiveSelf);
        Assert.True(f.Ui.fireBR!.ActiveSelf);

        f.PressKey(Key.Escape);
        Assert.False(f.Ui.Enabled);
        Assert.False(f.Ui.imgR.ActiveSelf, "the slow-motion overlay shows over the pause menu");
        Assert.False(f.Ui.fireBR.ActiveSelf, "the fire button shows over the pause menu");

        // Play resumes without another SloMove, so the overlay and the button have to come back
        // from the time mode and queue that survived the pause.
        f.Menu.Enabled = false;
        f.Ui.Enabled = true;
        f.Frame();
        Assert.True(f.Ui.imgR.ActiveSelf, "slow motion goes on after the pause but its overlay is gone");
        Assert.True(f.Ui.fireBR.ActiveSelf);
    }

    [Fact]
    public void Escape_leaves_the_advert_component_off_once_an_advert_was_watched()
    {
        PlayFixture f = Started();
        f.Menu.AdWatched = true;
        f.Ui.Escape();
        // Escape normally turns this component on; AdWatched is what keeps it off here.
        Assert.False(f.Ads.Enabled);
    }

    [Fact]
    public void Escape_leaves_time_mode_scale_and_queue_as_they_are()
    {
        PlayFixture f = Started();
        f.Ui.SloMove();
        f.Frames(5);
        f.Ui.burst.Add(f.Scene.CreateObject("queued"));
        // Read after five frames and compared exactly, so Escape may neither reset the scale nor
        // advance it.
        float scale = f.Host.Time.TimeScale;
        f.Ui.Escape();
        Assert.Equal(Shatterbox.Game.Play.TCamUI.ETime.slowTime, Shatterbox.Game.Play.TCamUI.ttime);
        Assert.Equal(scale, f.Host.Time.TimeScale);
        Assert.Single(f.Ui.burst);
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.Backspace)]
    public void Escape_or_Backspace_released_pauses(Key key)
    {
        PlayFixture f = Started();
        f.PressKey(key);
        Assert.False(f.Ui.Enabled);
        Assert.Equal(Menu.gamePause, MenuCamUI.value);
    }

    [Fact]
    public void Enabling_play_shows_the_pause_and_slow_motion_buttons_and_forbids_a_leftover_finger()
    {
        PlayFixture f = Started();
        Assert.True(f.Ui.menuB!.ActiveSelf);
        Assert.True(f.Ui.slomoB!.ActiveSelf);
        f.Ui.Enabled = false;
        // Set while play is off, as a finger left over from the menu would; enabling must clear it
        // so that its release does not shoot.
        f.Ui.shot = true;
        f.Ui.Enabled = true;
        Assert.False(f.Ui.shot);
    }

    [Fact]
    public void ReActivate_switches_every_listed_figure_list_and_skips_the_rest()
    {
        PlayFixture f = Started();
        SceneObject a = f.Scene.CreateObject("a");
        // A figure without pieces destroys itself, so the listed figure holds one.
        a.AddComponent<Shatterbox.Engine.Physics.MeshCollider>();
        ListTest la = a.AddComponent<ListTest>();
        SceneObject plain = f.Scene.CreateObject("plain");
        SceneObject gone = f.Scene.CreateObject("gone");
        gone.AddComponent<ListTest>();
        // The list mixes a figure with a ListTest, an object without one and an object about to be
        // destroyed; ReActivate has to pass over the last two without failing.
        f.Ui.ListofDes.AddRange(new[] { a, plain, gone });
        f.Scene.Destroy(gone);
        f.Frame();

        f.Ui.ReActivate(false);
        Assert.False(la.Enabled);
        f.Ui.ReActivate(true);
        Assert.True(la.Enabled);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Each_enabling_takes_the_button_set_of_the_mirrored_layout_setting(bool mirrored)
    {
        PlayFixture f = Started();
        f.Ui.Enabled = false;
        // The setting is changed while play is off because the button set is chosen on enabling:
        // true takes the L set and false the R set.
        SVAL.miu = mirrored;
        f.Ui.Enabled = true;
        Assert.Same(mirrored ? f.Ui.menuBL : f.Ui.menuBR, f.Ui.menuB);
        Assert.Same(mirrored ? f.Ui.slomoBL : f.Ui.slomoBR, f.Ui.slomoB);
        Assert.Same(mirrored ? f.Ui.fireBL : f.Ui.fireBR, f.Ui.fireB);
        Assert.Same(mirrored ? f.Ui.imgL : f.Ui.imgR, f.Ui.img);
        Assert.True(f.Ui.menuB!.ActiveSelf);
        Assert.True(f.Ui.slomoB!.ActiveSelf);
        f.Ui.SloMove();
        f.Frame();
        Assert.True(f.Ui.img!.ActiveSelf);
        // Only the overlay of the chosen side may show.
        Assert.False((mirrored ? f.Ui.imgR : f.Ui.imgL)!.ActiveSelf);
    }
}
