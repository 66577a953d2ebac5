/*
 * Records a few shots in the real main scene and checks that the replay shows them without
 * touching the game underneath. InPlayAfterShots supplies a driver and the replay director, and
 * Snapshot turns the game's state into lines that can be compared before, during and after a
 * replay. The other tests cover jumping to marked events, when recording stops and when the
 * recording is discarded. Snapshots must be taken with no game frames between them, or the clock
 * line alone makes them differ.
 */
using System.Numerics;
using Shatterbox.Content.Tests.Robustness;
using Shatterbox.Engine.Input;
using Shatterbox.Engine.Scenes;
using Shatterbox.Engine.Ui;
using Shatterbox.Game.Flow;
using Shatterbox.Game.Models;
using Shatterbox.Game.Play;
using Shatterbox.Game.Projectiles;

namespace Shatterbox.Content.Tests.Play;

/// <summary>The instant replay in the real main scene: recorded in play, watched with T, left with T.</summary>
[Collection("GameCells")]
public sealed class ReplayInPlayTests
{
    private static (MainSceneDriver, ReplayDirector) InPlayAfterShots(int shots)
    {
        // The deterministic solver: the same shots break the same things off on every run.
        var d = new MainSceneDriver(beforeLoad: host => host.DeterministicPhysics = true);
        d.EnterPlay();
        for (int i = 0; i < shots; i++)
        {
            // The taps go down the middle of the screen's width at 0.35, 0.40, 0.45 and so on of
            // its height, one step for each shot.
            d.TouchTap(new Vector2(d.Host.Screen.Width * 0.5f, d.Host.Screen.Height * (0.35f + 0.05f * i)));
            d.RunUntil(() => BullTrigg.shottt, 120);
            d.Run(20);
        }
        d.Run(60);
        return (d, d.Host.GetService<ReplayDirector>()!);
    }

    /// <summary>Every object of the scene with its pose, and the game's clock and counters: what the replay must leave alone.</summary>
    private static List<string> Snapshot(MainSceneDriver d)
    {
        // The clock must stay the first line, because the test of the return compares entry 0
        // alone to see that time runs again.
        var lines = new List<string> { $"time {d.Host.Time.Time}", $"pieces {d.Host.Diagnostics.Counter(PieceRelease.ReleasedKey)}", $"state {MenuCamUI.value}" };
        foreach (SceneObject root in d.Scene.Roots)
        {
            // The replay's own interface changes while it is open, so it is left out of the
            // comparison.
            if (root.Name == "ReplayUI") continue;
            var all = new List<Transform>();
            Hierarchy.CollectTransforms(root, all);
            foreach (Transform t in all) lines.Add($"{t.SceneObject.Name} {t.Position} {t.Rotation} {t.SceneObject.ActiveInHierarchy}");
        }
        return lines;
    }

    [Fact]
    public void T_in_play_freezes_the_game_into_the_replay_and_T_again_returns_to_it_exactly_where_it_was()
    {
        (MainSceneDriver d, ReplayDirector replay) = InPlayAfterShots(3);
        Assert.True(replay.Recorder.Buffer.Count > 100, $"{replay.Recorder.Buffer.Count} frames recorded");
        Assert.True(replay.Panel!.Entry.SceneObject.ActiveSelf, "the Replay button is offered in play");

        // The game stops as T is read: nothing of it runs in that frame or after, game time included.
        List<string> before = Snapshot(d);
        d.Tap(Key.T);
        Assert.Equal(before, Snapshot(d));
        Assert.True(replay.Player.Active);
        Assert.True(d.Host.Frozen);
        // While the replay is shown, the scene draws the player's list of renderers in place of
        // its own. The same check is turned round after leaving.
        Assert.Same(replay.Player.Shown, d.Scene.Rendering.Renderers);
        Assert.Same(replay.Panel.Canvas, CanvasSystem.Of(d.Host)!.Exclusive);
        int frameAtStart = replay.Player.Frame;
        d.Run(120);
        Assert.True(replay.Player.Frame > frameAtStart, "the replay plays on");
        int beforeDrag = replay.Player.Frame;
        Vector3 eyeBefore = replay.Player.Camera.Transform.Position;
        // The playhead and the eye were noted just before, so that the drag can be shown to turn
        // the view without scrubbing back through time.
        d.Drag(new Vector2(400f, 300f), new Vector2(6f, 1f), 30);
        Assert.True(replay.Player.Frame >= beforeDrag, $"a drag turns the view and leaves the playhead alone ({beforeDrag} -> {replay.Player.Frame})");
        Assert.True(Vector3.Distance(eyeBefore, replay.Player.Camera.Transform.Position) > 1f, "a drag turns the view");
        // The replay's controls are used here only to show that they leave the game's state alone.
        d.Tap(Key.Space);
        d.Tap(Key.LeftArrow);
        d.Tap(Key.B);
        Assert.Equal(before, Snapshot(d));

        // The key is held down by hand so that exactly one frame runs before the checks. It stays
        // down through them and is released only before the game runs on.
        d.Host.Input.Raw.KeysDown.Add(Key.T);
        d.Run(1);
        Assert.False(replay.Player.Active);
        Assert.False(d.Host.Frozen);
        Assert.Null(CanvasSystem.Of(d.Host)!.Exclusive);
        Assert.NotSame(replay.Player.Shown, d.Scene.Rendering.Renderers);
        // The frame that left the replay ran nothing of the game; the next runs it on.
        Assert.Equal(before, Snapshot(d));
        Assert.True(d.TCam.Enabled);
        d.Host.Input.Raw.KeysDown.Remove(Key.T);
        d.Run(5);
        Assert.NotEqual(before[0], Snapshot(d)[0]);
        Assert.True(d.Host.Diagnostics.Exceptions == 0, string.Join("\n", d.Log.Recent));
    }

    [Fact]
    public void The_replay_marks_the_shots_big_moments_and_jumps_back_to_them()
    {
        (MainSceneDriver d, ReplayDirector replay) = InPlayAfterShots(6);
        // Either kind of damage will do. Without one there would be no event to mark, and the rest
        // of the test would prove nothing.
        Assert.True(d.Host.Diagnostics.Counter(FigureStats.FloorCollapses) + d.Host.Diagnostics.Counter(FigureStats.PartsBrokenOff) > 0, "six shots up the runner break something off");

        // Searching back from the last frame gives the latest marked event, and a negative result
        // means there is none.
        int marked = replay.Recorder.Buffer.LastEventAtOrBefore(replay.Recorder.Buffer.Count - 1);
        Assert.True(marked >= 0, "a collapse or a broken-off part is marked");
        d.Tap(Key.T);
        replay.Player.Seek(replay.Recorder.Buffer.Count - 1);
        replay.JumpToEvent();
        var buffer = replay.Recorder.Buffer;
        // The jump lands a lead-in before the event, so that the viewer sees it coming. The extra
        // 0.05 s allows for the spacing of recorded frames, and the upper bound allows a shorter
        // lead-in when the recording starts late.
        Assert.InRange(buffer[replay.Player.Frame].Time, buffer[marked].Time - ReplayDirector.LeadIn - 0.05, buffer[marked].Time);
    }

    [Fact]
    public void Pause_menu_offers_the_replay_and_nothing_is_recorded_while_paused_or_replaying()
    {
        (MainSceneDriver d, ReplayDirector replay) = InPlayAfterShots(1);
        d.Tap(Key.Escape);
        d.Run(30);
        Assert.Equal(Menu.gamePause, MenuCamUI.value);
        // Counted only once the pause has taken hold, so the same number must still stand after
        // more paused frames and after the replay.
        int frames = replay.Recorder.Buffer.Count;
        d.Run(30);
        Assert.Equal(frames, replay.Recorder.Buffer.Count);
        Assert.True(replay.Panel!.Entry.SceneObject.ActiveSelf);

        replay.Panel.Entry.Press();
        d.Run(1);
        Assert.True(replay.Player.Active);
        d.Run(30);
        Assert.Equal(frames, replay.Recorder.Buffer.Count);
        // Escape closes only the replay, and the game is back in the pause menu from which it was
        // opened.
        d.Tap(Key.Escape);
        Assert.False(replay.Player.Active);
        Assert.Equal(Menu.gamePause, MenuCamUI.value);
    }

    [Fact]
    public void A_return_to_the_main_menu_gives_the_recording_back_where_the_player_lands()
    {
        var f = Flow.MainSceneFixture.InPlay();
        f.Run(120);
        ReplayDirector replay = f.Host.GetService<ReplayDirector>()!;
        Assert.True(replay.Recorder.Buffer.Count > 100, $"{replay.Recorder.Buffer.Count} frames recorded");

        var pause = f.Pause();
        f.Press("Mmenu", pause);
        f.Press("YesM", pause);
        f.Run(60);

        Assert.Equal(Menu.toMainm, MenuCamUI.value);
        Assert.Equal(0, replay.Recorder.Buffer.Count);
        // Emptying the recording is not enough: the spare frames kept for reuse must be let go as
        // well.
        Assert.Equal(0, replay.Recorder.Buffer.SpareFrames);
    }
}
