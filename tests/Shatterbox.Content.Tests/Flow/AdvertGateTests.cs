/*
 * Follows the choices that may be held up by an advert: starting play, restarting and returning to
 * the menu. A choice either goes through at once or moves MenuCamUI.value to Menu.Ads, while
 * MenuCam.Advalue keeps the action that waits. The fixture's fake service f.Ads sets whether an
 * advert is ready, counts the shows and ends them with a chosen result. After a finished advert
 * the waiting action runs over the next frames, so the number of frames run between the checks
 * matters.
 */
using Shatterbox.Engine.Adverts;
using Shatterbox.Engine.Input;
using Shatterbox.Game.Flow;

namespace Shatterbox.Content.Tests.Flow;

/// <summary>The advert gate in front of starting play, restarting and returning to the menu.</summary>
[Collection("GameCells")]
public sealed class AdvertGateTests
{
    /// <summary>
    /// Readiness is set before the first frame; then Play is pressed and the camera settles at the
    /// model line, where Select can be used.
    /// </summary>
    private static MainSceneFixture AtLine(bool ready)
    {
        var f = new MainSceneFixture();
        f.Ads.Ready = ready;
        f.Run(2);
        f.Press("Play");
        f.SettleCamera();
        return f;
    }

    [Fact]
    public void With_no_advert_ready_the_selection_goes_through_at_once()
    {
        var f = AtLine(ready: false);
        f.Press("Select");
        Assert.Equal(Menu.ingame, MenuCamUI.value);
        Assert.False(f.Find("AdText").ActiveSelf);
        Assert.Equal(0, f.Ads.Shows);
    }

    [Fact]
    public void A_ready_advert_holds_the_selection_on_the_board_until_it_is_watched()
    {
        var f = AtLine(ready: true);
        f.Press("Select");
        Assert.Equal(Menu.Ads, MenuCamUI.value);
        // The selection is parked here and taken up again once the advert has been watched.
        Assert.Equal(Menu.selectStart, f.MenuCam.Advalue);
        f.Run(1);
        Assert.True(f.Find("AdText").ActiveSelf);
        Assert.True(f.Find("AdButton").ActiveSelf);
        f.SettleCamera();
        // An angle of 270 degrees is the same as -90: the camera holder has pitched a quarter turn
        // to the board.
        Assert.InRange(f.Holder.Transform.EulerAngles.X, 269f, 271f);

        // The key is held for exactly one frame, so it counts as a single press and starts one
        // show.
        f.Host.Input.Raw.KeysDown.Add(Key.Return);
        f.Run(1);
        f.Host.Input.Raw.KeysDown.Remove(Key.Return);
        Assert.Equal(1, f.Ads.Shows);

        f.Ads.End(AdvertResult.Skipped);
        // A skipped advert does not open the gate. Three frames leave time for a late change, and
        // the button stays for another try.
        f.Run(3);
        Assert.Equal(Menu.Ads, MenuCamUI.value);
        Assert.True(f.Find("AdButton").ActiveSelf);
        Assert.False(f.MenuCam.WatchedNow);

        f.Find("AdButton").GetComponent<Shatterbox.Engine.Ui.Button>()!.Press();
        Assert.Equal(2, f.Ads.Shows);
        f.Ads.End(AdvertResult.Finished);
        // Set by the end of the advert itself, before any frame has run.
        Assert.True(f.MenuCam.WatchedNow);

        f.Run(1);
        // The first frame only clears the board and records the return in backcall; the menu value
        // stays at Ads. The second frame carries out the selection and sets backcall to neutral
        // again.
        Assert.Equal(Adret.selAd, f.MenuCam.backcall);
        Assert.Equal(Menu.Ads, MenuCamUI.value);
        Assert.True(f.MenuCam.AdWatched);
        Assert.False(f.Find("AdText").ActiveSelf);
        Assert.False(f.Find("AdButton").ActiveSelf);
        Assert.False(f.Holder.GetComponent<Beda>()!.Enabled);

        f.Run(1);
        Assert.Equal(Adret.neutral, f.MenuCam.backcall);
        Assert.Equal(Menu.ingame, MenuCamUI.value);
        Assert.NotNull(f.MenuCam.targ);
    }

    [Fact]
    public void After_an_advert_was_watched_every_gate_opens_at_once()
    {
        var f = AtLine(ready: true);
        f.Press("Select");
        f.Find("AdButton").GetComponent<Shatterbox.Engine.Ui.Button>()!.Press();
        f.Ads.End(AdvertResult.Finished);
        // Play is reached only when the camera has travelled there, so the test waits up to 900
        // frames before it opens the pause.
        Assert.True(f.RunUntil(() => f.TCam.Enabled, 900));
        var pause = f.Pause();
        f.Press("Restart", pause);
        f.Press("YesR", pause);
        Assert.Equal(Menu.ingame, MenuCamUI.value);
        // The service still reports ready, so a count of one shows that the watched advert opened
        // this gate as well.
        Assert.Equal(1, f.Ads.Shows);
    }

    [Fact]
    public void Once_reported_ready_a_later_gate_goes_to_the_board_even_when_not_ready_now()
    {
        var f = AtLine(ready: true);
        // AdRed records the readiness while the advert is there; the gate then goes by that record
        // although the service says no.
        f.Holder.GetComponent<Beda>()!.AdRed();
        f.Ads.Ready = false;
        f.Press("Select");
        Assert.Equal(Menu.Ads, MenuCamUI.value);
    }

    [Fact]
    public void The_return_to_the_menu_waits_behind_the_board_and_runs_after_the_advert()
    {
        var f = new MainSceneFixture();
        f.EnterPlay();
        // The advert becomes ready only once play has begun, so it is the way out that is held up.
        f.Ads.Ready = true;
        var pause = f.Pause();
        f.Press("Mmenu", pause);
        f.Press("YesM", pause);
        Assert.Equal(Menu.Ads, MenuCamUI.value);
        Assert.Equal(Menu.toMainm, f.MenuCam.Advalue);
        // Nothing is torn down while the choice waits, since the player may still decline.
        Assert.False(pause.IsDestroyed);
        f.Find("AdButton").GetComponent<Shatterbox.Engine.Ui.Button>()!.Press();
        f.Ads.End(AdvertResult.Finished);
        // Two frames bring the return to the menu into force, and the third destroys the pause and
        // the model.
        f.Run(2);
        Assert.Equal(Menu.toMainm, MenuCamUI.value);
        f.Run(1);
        Assert.True(pause.IsDestroyed);
        Assert.True(f.MenuCam.targ!.IsDestroyed);
    }

    [Fact]
    public void Beda_initialises_the_service_with_the_build_setting_game_identifier()
    {
        var f = new MainSceneFixture();
        // The service is initialised from the scene's own frame, not by the fixture.
        f.Run(1);
        Assert.True(f.Ads.IsInitialized);
        Assert.False(string.IsNullOrEmpty(f.Ads.GameId));
    }

    [Fact]
    public void Escape_at_the_advert_board_declines_and_goes_back_to_the_model_line()
    {
        var f = AtLine(ready: true);
        f.Press("Select");
        f.Run(2);
        Assert.Equal(Menu.Ads, MenuCamUI.value);

        f.Tap(Key.Escape);
        f.Run(2);

        Assert.Equal(Menu.start, MenuCamUI.value);
        Assert.False(f.Find("AdText").ActiveSelf);
        Assert.False(f.Find("AdButton").ActiveSelf);
        Assert.Equal(0, f.Ads.Shows);
        // Declining must not let the selection through, so the play camera stays off.
        Assert.False(f.TCam.Enabled);
    }

    [Fact]
    public void Escape_at_the_advert_board_before_a_restart_goes_back_to_the_pause_menu_and_keeps_the_model()
    {
        var f = new MainSceneFixture();
        f.EnterPlay();
        // Held from before the restart, to show that this very model survives and not a
        // replacement.
        Shatterbox.Engine.Scenes.SceneObject model = f.MenuCam.targ!;
        f.Ads.Ready = true;
        var pause = f.Pause();
        f.Press("Restart", pause);
        f.Press("YesR", pause);
        Assert.Equal(Menu.Ads, MenuCamUI.value);

        f.Tap(Key.Escape);
        f.Run(2);

        // Escape leads back to where the choice was made: here the pause, but the model line when
        // play had not yet begun.
        Assert.Equal(Menu.gamePause, MenuCamUI.value);
        Assert.False(model.IsDestroyed);
        Assert.False(pause.IsDestroyed);
    }
}
