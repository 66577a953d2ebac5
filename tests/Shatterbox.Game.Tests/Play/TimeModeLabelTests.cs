/*
 * Drives the slow-motion controller with clicks and frames and reads the line TimeModeLabel shows
 * for it. The constructor builds the label by hand on the camera holder, with its text and plate
 * on one object, and puts a wall in the line of view. Tests then go from normal time through slow
 * motion to the fire window, running a frame after a change of mode so the label can catch up. The
 * current mode, TCamUI.ttime, is static, so the shared test collection matters: it keeps these
 * classes from running in parallel.
 */
using System.Numerics;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Scenes;
using Shatterbox.Engine.Ui;
using Shatterbox.Game.Play;

namespace Shatterbox.Game.Tests.Play;

/// <summary>The line under the slow-motion banner: the queue, a full queue refused on screen, the fire window's time left.</summary>
[Collection("GameCells")]
public sealed class TimeModeLabelTests
{
    private readonly PlayFixture _f = new();
    private readonly TimeModeLabel _label;

    public TimeModeLabelTests()
    {
        SceneObject wall = _f.Scene.CreateObject("wall");
        wall.Transform.Position = new Vector3(-6f, 1.8f, 0f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 6f, 6f);
        _label = _f.Holder.AddComponent<TimeModeLabel>();
        _label.label = _f.Scene.CreateObject("line");
        _label.text = _label.label.AddComponent<Text>();
        _label.plate = _label.label.AddComponent<Image>();
        _f.Frames(2);
    }

    [Fact]
    public void Normal_time_shows_no_line_and_slow_motion_counts_the_queue()
    {
        Assert.False(_label.label!.ActiveSelf);
        _f.Ui.SloMove();
        _f.Frame();
        _f.Click(_f.ScreenCentre);
        _f.Click(_f.ScreenCentre);

        Assert.True(_label.label.ActiveSelf);
        Assert.StartsWith($"2/{TCamUI.QueueLimit} queued", _label.text!.Value);
    }

    [Fact]
    public void A_tap_on_a_full_queue_is_refused_on_screen()
    {
        _f.Ui.SloMove();
        _f.Frame();
        for (int k = 0; k < TCamUI.QueueLimit; k++) _f.Click(_f.ScreenCentre);
        Assert.Equal(TCamUI.QueueLimit, _f.Ui.burst.Count);
        // Reaching the limit is no refusal yet; that takes one more tap.
        Assert.DoesNotContain("full", _label.text!.Value);

        _f.Click(_f.ScreenCentre);

        Assert.Equal(TCamUI.QueueLimit, _f.Ui.burst.Count);
        Assert.Equal(1, _f.Ui.fullTaps);
        Assert.StartsWith("Queue full", _label.text!.Value);
        Assert.Equal(_label.warnPlate, _label.plate!.Color);
        // Frames are a sixtieth of a real second and the game is still in slow motion, so the
        // notice has to time out in real seconds; five extra frames cover rounding.
        _f.Frames((int)(TimeModeLabel.FullSeconds * 60f) + 5);
        Assert.StartsWith($"{TCamUI.QueueLimit}/{TCamUI.QueueLimit} queued", _label.text.Value);
    }

    [Fact]
    public void The_fire_window_shows_its_real_seconds_left_counting_down()
    {
        _f.Ui.SloMove();
        _f.Frame();
        _f.Click(_f.ScreenCentre);
        _f.Ui.Fire();
        _f.Frame();
        Assert.Equal(TCamUI.ETime.fireTime, TCamUI.ttime);
        string first = _label.text!.Value;
        Assert.StartsWith("FIRE WINDOW", first);
        float left = _f.Ui.FireWindowLeft;
        // Dividing the window by its time scale turns game seconds into real ones, the most that
        // can be left.
        Assert.InRange(left, 8f, TCamUI.FireWindow / TCamUI.FireScale);

        _f.Frames(120);

        Assert.True(_f.Ui.FireWindowLeft < left, "the fire window's time left did not count down");
        Assert.NotEqual(first, _label.text.Value);
    }

    [Fact]
    public void Slow_motion_asked_for_before_play_begins_starts_with_play()
    {
        _f.Ui.Escape();
        _f.Frame();
        // The wish is stored while the controller is off and must survive until the first frame
        // after it is enabled.
        _f.Ui.TakeSlowOnEntry();
        _f.Ui.Enabled = true;
        _f.Frame();

        Assert.Equal(TCamUI.ETime.slowTime, TCamUI.ttime);
    }
}
