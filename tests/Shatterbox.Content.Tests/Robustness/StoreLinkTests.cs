/*
 * Follows a store address from the OtherApp component through a click on "More games" to a
 * recording opener, so no browser is started. Menu builds the scene and may replace the authored
 * address; each test then presses the button and checks what was opened, or that a refusal was
 * logged instead.
 */
using System.Numerics;
using Shatterbox.Content.Tests.Flow;
using Shatterbox.Engine.Ui;
using Shatterbox.Game.Flow;

namespace Shatterbox.Content.Tests.Robustness;

/// <summary>The whole road of the store link: the authored address, the "More games" button, the check, the opener.</summary>
[Collection("GameCells")]
public sealed class StoreLinkTests
{
    /// <summary>
    /// A null address keeps the one authored in the scene, while an empty string replaces it and is
    /// a case of its own. The replacement happens before the first frames run.
    /// </summary>
    private static (MainSceneDriver Driver, RecordingOpener Opener) Menu(string? address)
    {
        var opener = new RecordingOpener();
        var d = new MainSceneDriver(new GameServiceOptions { InMemorySettings = true, AdsEnabled = false, UrlOpener = opener });
        if (address is not null) d.Scene.FindObject("CameraHolder")!.GetComponent<OtherApp>()!.clw = address;
        d.Run(30);
        return (d, opener);
    }

    /// <summary>Clicks the on-screen "More games" button where it is drawn.</summary>
    private static void PressMoreGames(MainSceneDriver d)
    {
        Button more = d.Scene.FindObject("MoreGames")!.GetComponent<Button>()!;
        // A hidden button would also open nothing, so without this check the refusal tests could
        // pass for the wrong reason.
        Assert.True(more.IsVisible, "the store button is not shown at the main menu");
        Vector2 at = more.ScreenRect.Center;
        d.Host.Input.Raw.MousePosition = at;
        d.Host.Input.Raw.MouseButtons[0] = true;
        d.Run(1);
        d.Host.Input.Raw.MouseButtons[0] = false;
        d.Run(2);
    }

    [Fact]
    public void The_authored_store_link_opens_once_as_an_https_store_page()
    {
        (MainSceneDriver d, RecordingOpener opener) = Menu(null);

        PressMoreGames(d);

        Uri opened = Assert.Single(opener.Opened);
        Assert.Equal("https", opened.Scheme);
        Assert.Equal("/store/apps/details", opened.AbsolutePath);
        Assert.StartsWith("?id=", opened.Query);
    }

    /// <summary>
    /// Covers other schemes, a path without a host, shell characters after an otherwise valid
    /// address, and no address at all.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("/store/apps/details?id=com.shatterbox.towers")]
    [InlineData("https://play.google.com/store/apps/details?id=x;rm -rf ~")]
    [InlineData("https://play.google.com/store/apps/details?id=$(reboot)")]
    [InlineData("")]
    public void Another_scheme_a_relative_path_or_shell_characters_never_reach_the_opener(string address)
    {
        (MainSceneDriver d, RecordingOpener opener) = Menu(address);

        PressMoreGames(d);

        Assert.Empty(opener.Opened);
        // One press must leave exactly one refusal in the log, so the player's click is not
        // dropped without a trace.
        Assert.Single(d.Log.Recent, l => l.Contains("Refused to open a web address"));
        Assert.Equal(0, d.Host.Diagnostics.Exceptions);
    }

    /// <summary>
    /// StoreAddress percent-encodes the identifier: ";" becomes %3B, "$" %24, "(" %28, ")" %29, "|"
    /// %7C, the backquote %60 and the apostrophe %27, while letters stay as they are. The result
    /// then passes the check that refuses the raw characters.
    /// </summary>
    [Fact]
    public void An_identifier_with_shell_characters_is_escaped_into_a_safe_address()
    {
        string address = OtherApp.StoreAddress("https", "play.google.com", "x;$(reboot)|`id`'");
        (MainSceneDriver d, RecordingOpener opener) = Menu(address);

        PressMoreGames(d);

        Uri opened = Assert.Single(opener.Opened);
        Assert.Equal("?id=x%3B%24%28reboot%29%7C%60id%60%27", opened.Query);
    }
}
