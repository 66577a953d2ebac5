/*
 * Covers the switches between normal time, slow motion and the fire window, and what each does to
 * time scale, queue, sound, lens and buttons. Tests start from Started, change mode through
 * SloMove, Fire or a key, and run frames where the effect comes gradually or is applied by the
 * frame update. ttime is static while the timer and queue belong to the TCamUI instance, so each
 * test builds a new fixture and the class joins the GameCells collection.
 */
using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Input;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Models;
using Shatterbox.Game.Play;
using Shatterbox.Game.Projectiles;
using static Shatterbox.Game.Play.TCamUI;

namespace Shatterbox.Game.Tests.Play;

[Collection("GameCells")]
public sealed class TimeModeTests
{
    private static PlayFixture Started()
    {
        var f = new PlayFixture();
        f.Frame();
        return f;
    }

    /// <summary>
    /// Puts an inert copy straight into the queue without a tap, so no target is needed and a test
    /// decides exactly how many shots are waiting.
    /// </summary>
    private static SceneObject QueuedCopy(PlayFixture f)
    {
        SceneObject copy = f.Scene.Instantiate(f.Bullet, f.Ui.Spos!.Position, System.Numerics.Quaternion.Identity);
        f.Ui.burst.Add(copy);
        return copy;
    }

    [Fact]
    public void SloMove_from_normal_time_enters_slow_motion_with_sound_lens_and_overlay()
    {
        PlayFixture f = Started();
        f.Ui.timer = 0.3f;
        f.Ui.SloMove();
        Assert.Equal(ETime.slowTime, ttime);
        Assert.Equal(0f, f.Ui.timer);
        Assert.True(f.Ui.dopp!.IsPlaying);
        Assert.True(f.Lens.Enabled);
        Assert.False(f.Ui.shot);
        // Mode, timer, sound and lens change within the call itself; the overlay is checked after
        // a frame has run.
        f.Frame();
        Assert.True(f.Ui.imgR!.ActiveSelf);
        Assert.False(f.Ui.imgL!.ActiveSelf);
    }

    [Fact]
    public void The_time_scale_eases_a_tenth_of_the_gap_per_frame_and_physics_follows()
    {
        PlayFixture f = Started();
        f.Ui.SloMove();
        double expected = 1.0;
        for (int i = 0; i < 30; i++)
        {
            f.Frame();
            // Mirrors the easing towards 0.0001: from 1 the scale goes to 0.90001, then to
            // 0.810019. The fixed step must stay at 0.02 times the scale on each frame.
            expected += (0.0001 - expected) * 0.1;
            Assert.Equal(expected, f.Host.Time.TimeScale, 5);
            Assert.Equal(f.Host.Time.TimeScale * 0.02f, f.Host.Time.FixedDeltaTime, 7);
        }
    }

    [Theory]
    [InlineData(ETime.normTime, 1f)]
    [InlineData(ETime.slowTime, 0.0001f)]
    [InlineData(ETime.fireTime, 0.05f)]
    public void Each_mode_settles_exactly_on_its_target(ETime mode, float target)
    {
        PlayFixture f = Started();
        f.Host.Time.TimeScale = 0.5f;
        ttime = mode;
        // Adding frame time to negative infinity leaves it unchanged, so the fire window cannot
        // run out during the 400 frames, which last about 6.7 seconds.
        f.Ui.timer = float.NegativeInfinity;
        f.Frames(400);
        // Compared without a tolerance, so coming close to the target is not enough.
        Assert.Equal(target, f.Host.Time.TimeScale);
    }

    [Fact]
    public void At_the_target_the_time_step_leaves_scale_and_overlay_alone()
    {
        PlayFixture f = Started();
        f.Host.Time.TimeScale = 1f;
        // Deliberately not 0.02 times the scale, so any write by the time step would show. The
        // overlay is switched on by hand for the same reason.
        f.Host.Time.FixedDeltaTime = 0.03f;
        f.Ui.img!.SetActive(true);
        f.Frame();
        Assert.True(f.Ui.img.ActiveSelf);
        Assert.Equal(0.03f, f.Host.Time.FixedDeltaTime);
    }

    [Fact]
    public void SloMove_in_slow_motion_returns_to_normal_time_only_with_an_empty_queue()
    {
        PlayFixture f = Started();
        f.Ui.SloMove();
        QueuedCopy(f);
        f.Ui.SloMove();
        Assert.Equal(ETime.slowTime, ttime);
        // Empties the queue but leaves the copy in the scene; leaving slow motion depends on the
        // queue alone.
        f.Ui.burst.Clear();
        f.Ui.SloMove();
        Assert.Equal(ETime.normTime, ttime);
    }

    [Fact]
    public void The_fire_button_shows_exactly_while_shots_wait_in_slow_motion()
    {
        PlayFixture f = Started();
        f.Ui.SloMove();
        f.Frame();
        Assert.False(f.Ui.fireBR!.ActiveSelf);
        QueuedCopy(f);
        f.Frame();
        Assert.True(f.Ui.fireBR.ActiveSelf);
        f.Ui.Fire();
        f.Frame();
        Assert.False(f.Ui.fireBR.ActiveSelf);
    }

    [Fact]
    public void Fire_releases_every_live_queued_copy_as_a_ground_burst_and_wakes_the_figures()
    {
        PlayFixture f = Started();
        f.Ui.SloMove();
        SceneObject a = QueuedCopy(f);
        SceneObject gone = QueuedCopy(f);
        SceneObject b = QueuedCopy(f);
        // Destroyed while still queued, between two live copies, so Fire has to pass over it,
        // still release the one behind it and leave the queue empty.
        f.Scene.Destroy(gone);
        SceneObject figure = f.Scene.CreateObject("figure");
        ListTest list = figure.AddComponent<ListTest>();
        list.Enabled = false;
        f.Ui.ListofDes.Add(figure);
        f.Frame();

        f.Ui.Fire();
        Assert.Equal(ETime.fireTime, ttime);
        Assert.Empty(f.Ui.burst);
        Assert.True(a.GetComponent<BDesGround>()!.Enabled);
        Assert.True(b.GetComponent<BDesGround>()!.Enabled);
        Assert.False(a.GetComponent<BDES4BOX>()!.Enabled);
        Assert.False(a.GetComponent<BDES4EVO>()!.Enabled);
        Assert.True(list.Enabled);
    }

    [Fact]
    public void Fire_with_an_empty_queue_still_opens_the_fire_window_then_normal_time_returns()
    {
        PlayFixture f = Started();
        f.Ui.Fire();
        Assert.Equal(ETime.fireTime, ttime);
        f.Frames(60);
        Assert.Equal(ETime.fireTime, ttime);
        // After 60 frames the scale is 0.05 + 0.95 × 0.9^60 ≈ 0.052, close to the fire target.
        Assert.InRange(f.Host.Time.TimeScale, 0.05f, 0.1f);
        double start = f.Host.Time.RealTime;
        // The limit is 1800 frames, about 30 seconds, so a window that never closes fails the test
        // instead of hanging it.
        Assert.True(HeadlessRunner.RunUntil(f.Host, () => ttime == ETime.normTime, 60 * 30));
        // The added second stands for the 60 frames run before the clock was read.
        double window = f.Host.Time.RealTime - start + 1.0;
        Assert.InRange(window, 5.0, 10.0);
        Assert.Equal(0f, f.Ui.timer);
        f.Frames(200);
        Assert.Equal(1f, f.Host.Time.TimeScale);
    }

    [Fact]
    public void SloMove_during_the_fire_window_re_enters_slow_motion_and_resets_the_timer()
    {
        PlayFixture f = Started();
        f.Ui.Fire();
        f.Frames(30);
        Assert.True(f.Ui.timer > 0f);
        f.Ui.SloMove();
        Assert.Equal(ETime.slowTime, ttime);
        Assert.Equal(0f, f.Ui.timer);
    }

    [Theory]
    [InlineData(Key.Space)]
    [InlineData(Key.LeftShift)]
    [InlineData(Key.RightShift)]
    public void Space_or_Shift_released_toggles_slow_motion(Key key)
    {
        PlayFixture f = Started();
        f.PressKey(key);
        Assert.Equal(ETime.slowTime, ttime);
        // The queue is empty, so the second release is allowed to go back to normal time.
        f.PressKey(key);
        Assert.Equal(ETime.normTime, ttime);
    }

    [Theory]
    [InlineData(Key.Return)]
    [InlineData(Key.KeypadEnter)]
    public void Return_fires_only_while_a_fire_button_is_shown(Key key)
    {
        PlayFixture f = Started();
        f.Ui.SloMove();
        f.PressKey(key);
        Assert.Equal(ETime.slowTime, ttime);
        QueuedCopy(f);
        // The button is shown by the frame update, so a frame has to pass between queueing the
        // copy and pressing the key.
        f.Frame();
        f.PressKey(key);
        Assert.Equal(ETime.fireTime, ttime);
    }
}
