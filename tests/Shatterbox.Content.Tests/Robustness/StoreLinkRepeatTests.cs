/*
 * Clicks "More games" thirty times in a row and counts the addresses that reach a recording
 * opener. Only the first may get through until OtherApp.RepeatSeconds has passed.
 */
using System.Numerics;
using Shatterbox.Content.Tests.Flow;
using Shatterbox.Engine.Ui;
using Shatterbox.Game.Flow;

namespace Shatterbox.Content.Tests.Robustness;

/// <summary>A burst of taps on "More games" opens one store page, not one browser per tap.</summary>
[Collection("GameCells")]
public sealed class StoreLinkRepeatTests
{
    private static void PressMoreGames(MainSceneDriver d)
    {
        Button more = d.Scene.FindObject("MoreGames")!.GetComponent<Button>()!;
        Vector2 at = more.ScreenRect.Center;
        d.Host.Input.Raw.MousePosition = at;
        d.Host.Input.Raw.MouseButtons[0] = true;
        // One frame down and one frame up make a tap, so thirty taps take 60 frames, about a
        // second.
        d.Run(1);
        d.Host.Input.Raw.MouseButtons[0] = false;
        d.Run(1);
    }

    [Fact]
    public void Thirty_quick_taps_open_the_store_once_and_a_tap_after_a_pause_opens_it_again()
    {
        var opener = new RecordingOpener();
        var d = new MainSceneDriver(new GameServiceOptions { InMemorySettings = true, AdsEnabled = false, UrlOpener = opener });
        d.Run(30);

        for (int i = 0; i < 30; i++) PressMoreGames(d);
        Assert.Single(opener.Opened);

        // The extra frame makes up for the fraction that the cast to int cuts off.
        d.Run((int)(OtherApp.RepeatSeconds * 60) + 1);
        PressMoreGames(d);
        Assert.Equal(2, opener.Opened.Count);
    }
}
