/*
 * Presses "More games" with an opener that only counts calls, then looks at the StoreNote text on
 * screen. The opener's Failure stays null until a test sets it, which imitates a browser that
 * fails some frames after Open has returned. The note must appear only then, and must go away by
 * itself.
 */
using System.Numerics;
using Shatterbox.Engine.Services;
using Shatterbox.Engine.Ui;
using Shatterbox.Game.Flow;

namespace Shatterbox.Content.Tests.Robustness;

/// <summary>"More games" that opens no browser says so on screen instead of failing silently.</summary>
[Collection("GameCells")]
public sealed class StoreFailureTests
{
    /// <summary>An opener whose browser reports failure a moment after it was asked, as a desktop opener does.</summary>
    private sealed class FailingOpener : IUrlOpener
    {
        public string? Failure { get; set; }

        public int Opens;

        public void Open(Uri address) => Opens++;
    }

    private static void PressMoreGames(MainSceneDriver d)
    {
        // The press and the release fall in separate frames, so that the input system sees both
        // edges of the click.
        Button more = d.Scene.FindObject("MoreGames")!.GetComponent<Button>()!;
        d.Host.Input.Raw.MousePosition = more.ScreenRect.Center;
        d.Host.Input.Raw.MouseButtons[0] = true;
        d.Run(1);
        d.Host.Input.Raw.MouseButtons[0] = false;
        d.Run(2);
    }

    private static Text Note(MainSceneDriver d) => d.Scene.FindObject("StoreNote")!.GetComponent<Text>()!;

    [Fact]
    public void A_browser_that_never_opens_is_told_on_screen_for_a_few_seconds()
    {
        var opener = new FailingOpener();
        var d = new MainSceneDriver(new GameServiceOptions { InMemorySettings = true, AdsEnabled = false, UrlOpener = opener });
        d.Run(30);
        PressMoreGames(d);
        Assert.Equal(1, opener.Opens);
        // The request has been made but no failure is known yet, so the note must still be hidden.
        Assert.False(Note(d).SceneObject.ActiveSelf);

        opener.Failure = "xdg-open ended with code 3";
        d.Run(10);
        Assert.True(Note(d).SceneObject.ActiveSelf);
        Assert.Contains("Could not open the store page", Note(d).Value);

        // Runs one second past the note's lifetime at 60 frames per second.
        d.Run((int)(60 * (OtherApp.NoteSeconds + 1)));
        Assert.False(Note(d).SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Failure stays null throughout, and a second of frames must pass without the note.
    /// </summary>
    [Fact]
    public void A_browser_that_opens_shows_no_note()
    {
        var opener = new FailingOpener();
        var d = new MainSceneDriver(new GameServiceOptions { InMemorySettings = true, AdsEnabled = false, UrlOpener = opener });
        d.Run(30);
        PressMoreGames(d);
        d.Run(60);
        Assert.False(Note(d).SceneObject.ActiveSelf);
    }
}
