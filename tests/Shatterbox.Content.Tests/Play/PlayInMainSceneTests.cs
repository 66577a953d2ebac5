/*
 * Plays the main scene through a MainSceneFixture that starts in play, putting raw touches and
 * keys into the host's input and running frames so that the game reads them. Results are then read
 * from scene objects, diagnostics counters and the static TCamUI.ttime and MenuCamUI.value. Input
 * and frames have to alternate: a touch or key set without a frame run after it has no effect on
 * the game. The static state is shared by the whole process, which is why the class belongs to a
 * test collection, whose tests xUnit does not run in parallel.
 */
using System.Numerics;
using Shatterbox.Content.Tests.Flow;
using Shatterbox.Engine.Input;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Flow;
using Shatterbox.Game.Play;
using Shatterbox.Game.Projectiles;

namespace Shatterbox.Content.Tests.Play;

/// <summary>The main scene driven from the main menu into play and through its shooting, slow motion and pause.</summary>
[Collection("GameCells")]
public sealed class PlayInMainSceneTests
{
    /// <summary>A point low on the screen, on the arena floor in front of the model.</summary>
    private static Vector2 Floor(MainSceneFixture f) => new(f.Host.Screen.Width * 0.5f, f.Host.Screen.Height * 0.12f);

    /// <summary>
    /// Holds finger 0 for two frames, then runs one frame with no touches so that the game sees the
    /// lift. Clearing drops all touches, not just this one.
    /// </summary>
    private static void TapAt(MainSceneFixture f, Vector2 at)
    {
        RawInput raw = f.Host.Input.Raw;
        raw.Touches.Add((0, at));
        f.Run(2);
        raw.Touches.Clear();
        f.Run(1);
    }

    /// <summary>
    /// Looks at root objects alone, so a child with the same name is not counted, and skips roots
    /// already destroyed.
    /// </summary>
    private static int Count(MainSceneFixture f, string name)
    {
        int n = 0;
        foreach (SceneObject root in f.Scene.Roots)
            if (root.Name == name && !root.IsDestroyed) n++;
        return n;
    }

    [Fact]
    public void A_tap_on_the_floor_fires_a_slug_that_bursts_there()
    {
        MainSceneFixture f = MainSceneFixture.InPlay();
        Assert.True(f.Find("menuBR").ActiveSelf);
        Assert.True(f.Find("slomoBR").ActiveSelf);
        TapAt(f, Floor(f));
        Assert.Equal(1L, f.Host.Diagnostics.Counter("shots"));
        Assert.True(f.RunUntil(() => Count(f, "BAM") > 0, 120), "no impact effect");
        Assert.Equal(0, f.Host.Diagnostics.Exceptions);
    }

    [Fact]
    public void A_drag_orbits_the_rig()
    {
        MainSceneFixture f = MainSceneFixture.InPlay();
        TouchCam orbit = f.Find("CAM").GetComponent<TouchCam>()!;
        float yaw = orbit.rotationX;
        RawInput raw = f.Host.Input.Raw;
        var at = new Vector2(400f, 300f);
        // Replacing the touch under the same id each frame makes it one moving finger: x goes from
        // 400 to 400 + 12 * 29 = 748 while y stays at 300.
        for (int i = 0; i < 30; i++)
        {
            raw.Touches.Clear();
            raw.Touches.Add((0, at + new Vector2(12f * i, 0f)));
            f.Run(1);
        }
        raw.Touches.Clear();
        f.Run(1);
        Assert.True(orbit.rotationX - yaw > 10f, $"turned only {orbit.rotationX - yaw} degrees");
        // The same finger going down and up must not also be taken as a tap, so no shot may be
        // counted.
        Assert.Equal(0L, f.Host.Diagnostics.Counter("shots"));
    }

    [Fact]
    public void Slow_motion_queues_taps_and_Return_releases_them_before_time_returns()
    {
        MainSceneFixture f = MainSceneFixture.InPlay();
        f.Tap(Key.Space);
        Assert.Equal(TCamUI.ETime.slowTime, TCamUI.ttime);
        f.Run(60);
        Assert.InRange(f.Host.Time.TimeScale, 0f, 0.01f);
        Assert.True(f.Find("imgR").ActiveSelf);
        // The three taps land 120 pixels left of the floor point, on it, and 120 pixels right of
        // it.
        for (int i = 0; i < 3; i++) TapAt(f, Floor(f) + new Vector2(120f * (i - 1), 0f));
        Assert.Equal(3, f.TCam.burst.Count);
        Assert.True(f.Find("fireBR").ActiveSelf);
        f.Tap(Key.Return);
        Assert.Equal(TCamUI.ETime.fireTime, TCamUI.ttime);
        // The queue is emptied as the shots are released, well before the bursts, which get up to
        // 600 frames to appear.
        Assert.Empty(f.TCam.burst);
        Assert.True(f.RunUntil(() => Count(f, "BAMS") == 3, 600), $"{Count(f, "BAMS")} slow bursts");
        Assert.True(f.RunUntil(() => TCamUI.ttime == TCamUI.ETime.normTime, 60 * 20));
        // The time scale, fixed step and imgR are checked after 400 further frames, not at the
        // moment the mode turns to normTime.
        f.Run(400);
        Assert.Equal(1f, f.Host.Time.TimeScale);
        Assert.Equal(0.02f, f.Host.Time.FixedDeltaTime);
        Assert.False(f.Find("imgR").ActiveSelf);
        Assert.Equal(0, f.Host.Diagnostics.Exceptions);
    }

    [Fact]
    public void Pause_then_resume_returns_to_play_with_the_same_pause_menu_gone()
    {
        MainSceneFixture f = MainSceneFixture.InPlay();
        f.Tap(Key.Escape);
        Assert.False(f.TCam.Enabled);
        Assert.Equal(Menu.gamePause, MenuCamUI.value);
        // Kept so that the second pause can be shown to build a new menu object instead of
        // bringing this one back.
        SceneObject pause = f.Menu.PMenu!;
        Assert.True(pause.Exists());
        f.Run(120);
        f.Tap(Key.Escape);
        Assert.True(f.RunUntil(() => f.TCam.Enabled, 900), $"no resume (state {MenuCamUI.value})");
        Assert.False(pause.Exists());
        f.Run(5);
        f.Tap(Key.Escape);
        Assert.True(f.Menu.PMenu.Exists());
        Assert.NotSame(pause, f.Menu.PMenu);
        Assert.Equal(0, f.Host.Diagnostics.Exceptions);
    }
}
