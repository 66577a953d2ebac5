/*
 * Checks that a confirm key cuts the fire window short, and that it does so only while that window
 * is open. The tests drive the static time mode ttime through Fire, SloMove and key presses on the
 * play fixture, then read the mode, the timer and the host's time scale.
 */
using Shatterbox.Engine.Input;
using static Shatterbox.Game.Play.TCamUI;

namespace Shatterbox.Game.Tests.Play;

/// <summary>Return ends the slow fire window after a burst early; the time scale then eases back as after a full window.</summary>
[Collection("GameCells")]
public sealed class FireWindowEndTests
{
    [Theory]
    [InlineData(Key.Return)]
    [InlineData(Key.KeypadEnter)]
    public void Return_in_the_fire_window_brings_normal_time_back_at_once(Key key)
    {
        var f = new PlayFixture();
        f.Frame();
        f.Ui.Fire();
        f.Frames(30);
        Assert.Equal(ETime.fireTime, ttime);
        f.PressKey(key);
        Assert.Equal(ETime.normTime, ttime);
        Assert.Equal(0f, f.Ui.timer);
        // The mode changes at once but the scale follows over later frames, so it must still be
        // below 1 here and exactly 1 after 200 more.
        Assert.True(f.Host.Time.TimeScale < 1f, "the scale eases back, it does not jump");
        f.Frames(200);
        Assert.Equal(1f, f.Host.Time.TimeScale);
    }

    [Fact]
    public void Return_that_fires_a_queue_does_not_also_end_the_window_it_opens()
    {
        var f = new PlayFixture();
        f.Frame();
        f.Ui.SloMove();
        f.Frames(5);
        f.Tap(f.ScreenCentre);
        // A bullet is put into the queue directly, so the key press has something to fire.
        f.Ui.burst.Add(f.Scene.Instantiate(f.Bullet, f.Ui.Spos!.Position, System.Numerics.Quaternion.Identity));
        f.Frame();
        Assert.True(f.Ui.fireBR!.ActiveSelf);
        // The same key fires a queue and ends the window, so one press must do only the first of
        // the two.
        f.PressKey(Key.Return);
        Assert.Equal(ETime.fireTime, ttime);
    }

    [Fact]
    public void Ending_the_window_outside_it_changes_nothing()
    {
        var f = new PlayFixture();
        f.Frame();
        f.Ui.SloMove();
        // The call acts only in fireTime; in slowTime it has to leave the mode alone.
        f.Ui.EndFireWindow();
        Assert.Equal(ETime.slowTime, ttime);
    }
}
