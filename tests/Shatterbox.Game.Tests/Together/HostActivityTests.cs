/*
 * Checks the text HostActivity.Describe returns for a host's scene, menu, replay and lobby state,
 * and that the text stays within a byte limit. The method is called directly with plain values, so
 * no scene is loaded.
 */
using Shatterbox.Game.Flow;
using Shatterbox.Game.Together;

namespace Shatterbox.Game.Tests.Together;

public sealed class HostActivityTests
{
    /// <summary>
    /// The Replay row differs from the first Playing row only in its replaying flag, so a replay
    /// must outrank Menu.ingame. Menu.main likewise gives MainMenu or Lobby depending on the scene
    /// and the lobby flag.
    /// </summary>
    [Theory]
    [InlineData("main", Menu.main, false, false, HostActivity.MainMenu)]
    [InlineData("main", Menu.scenes, false, false, HostActivity.MainMenu)]
    [InlineData("main", Menu.start, false, false, HostActivity.ChoosingModel)]
    [InlineData("main", Menu.selectStart, false, false, HostActivity.ChoosingModel)]
    [InlineData("main", Menu.ingame, false, false, HostActivity.Playing)]
    [InlineData("main", Menu.gamePause, false, false, HostActivity.Paused)]
    [InlineData("main", Menu.poptions, false, false, HostActivity.Paused)]
    [InlineData("main", Menu.restart, false, false, HostActivity.Restarting)]
    [InlineData("main", Menu.ingame, true, false, HostActivity.Replay)]
    [InlineData("together", Menu.main, false, true, HostActivity.Lobby)]
    [InlineData("sandbox", Menu.ingame, false, false, "The host is in Sandbox")]
    public void The_guests_are_told_what_the_host_is_doing(string scene, Menu menu, bool replaying, bool lobby, string expected) =>
        Assert.Equal(expected, HostActivity.Describe(scene, scene == "sandbox" ? "Sandbox" : null, menu, replaying, lobby));

    [Fact]
    public void A_long_scene_title_is_cut_to_fit_the_message()
    {
        // Each é takes two bytes in UTF-8, so the title is 600 bytes long and a cut that counted
        // characters could overrun MaxBytes.
        string line = HostActivity.Describe("x", new string('é', 300), Menu.main, false, false);
        Assert.True(System.Text.Encoding.UTF8.GetByteCount(line) <= HostActivity.MaxBytes, line);
    }
}
