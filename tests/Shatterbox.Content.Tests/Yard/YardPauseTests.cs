/*
 * Checks how Escape, Space, C and V interact in the yard, reading the pause panel, the viewpoint
 * controller, the time scale and the loader's buttons after each step. Both tests rely on the
 * chase camera being the one in use at the start.
 */
using Shatterbox.Engine.Input;
using Shatterbox.Game.Play;

namespace Shatterbox.Content.Tests.Yard;

/// <summary>The yard's own pause and its on-screen controls, seen from each of its cameras.</summary>
[Collection("GameCells")]
public sealed class YardPauseTests
{
    [Fact]
    public void After_an_Escape_pause_the_viewpoint_still_shoots_and_Space_still_slows_time()
    {
        var f = new YardFixture();
        TCamUI shooter = f.Scene.FindComponent<TCamUI>()!;
        f.Tap(Key.C);
        Assert.True(shooter.Enabled);

        f.Tap(Key.Escape);
        Assert.True(f.Scene.FindObject("PausePanel")!.ActiveSelf);
        Assert.False(shooter.Enabled);
        // Space slows time in play, but here the scale must stay at 0, or the key would set the
        // paused game moving.
        f.Tap(Key.Space);
        f.Run(10);
        Assert.Equal(0f, f.Host.Time.TimeScale);

        f.Tap(Key.Escape);
        f.Run(5);
        Assert.False(f.Scene.FindObject("PausePanel")!.ActiveSelf);
        Assert.True(shooter.Enabled, "the viewpoint's controller came back after the pause");
        Assert.Equal("viewpoint", f.Value("camera"));
        // The same key now has to work, which shows the pause gave control back to the viewpoint.
        f.Tap(Key.Space);
        Assert.Equal(TCamUI.ETime.slowTime, TCamUI.ttime);
        f.Run(30);
        Assert.True(shooter.Enabled);
    }

    [Fact]
    public void The_loader_buttons_show_only_while_the_chase_camera_follows_the_loader()
    {
        var f = new YardFixture();
        f.Tap(Key.V);
        Assert.Equal("loader", f.Value("vehicle"));
        var controls = f.Scene.FindObject("LoaderControls")!;
        var seen = new List<(string?, bool)>();
        // Records before tapping C, so the first sample is the starting camera. With three cameras
        // in the cycle, the fourth sample is chase again and proves the buttons return.
        for (int i = 0; i < 4; i++)
        {
            seen.Add((f.Value("camera") as string, controls.ActiveSelf));
            f.Tap(Key.C);
        }
        Assert.Equal([("chase", true), ("viewpoint", false), ("tower", false), ("chase", true)], seen);
    }
}
