/*
 * Checks that the documented and on-screen controls agree with the game's action table. The tests
 * read the default actions directly, and the hint cases run a template through HintLine with an
 * InputState that has either no pad or a pad button just pressed.
 */
using Shatterbox.Engine.Input;
using Shatterbox.Game.Controls;

namespace Shatterbox.Game.Tests.Controls;

public sealed class ControlsDocTests
{
    [Fact]
    public void The_controls_page_of_the_docs_shows_the_games_own_defaults()
    {
        // Line endings are normalised so that a checkout with CRLF still matches; the generated
        // table only has to occur somewhere in the page.
        string page = File.ReadAllText(Path.Combine(RepositoryRoot(), "docs", "controls.md")).ReplaceLineEndings("\n");
        Assert.Contains(ControlsTable.Markdown(), page);
    }

    [Fact]
    public void No_key_does_two_things_in_one_place_by_default()
    {
        foreach (InputAction a in GameActions.All)
            foreach (Key k in a.Keys)
                Assert.Null(new ActionBindings().HolderOf(k, GameActions.All, a));
    }

    [Fact]
    public void Action_ids_are_unique()
    {
        var ids = new HashSet<string>();
        foreach (InputAction a in GameActions.All) Assert.True(ids.Add(a.Id), a.Id);
    }

    /// <summary>
    /// A bar splits keyboard text from pad text, and the chosen side is expanded in turn: with a
    /// pad, "{click|{shoot} shoots}" becomes "[A] shoots". Unknown names and unclosed braces come
    /// through unchanged.
    /// </summary>
    [Theory]
    [InlineData("{fire} fires", false, "Enter fires")]
    [InlineData("{fire} fires", true, "[Y] fires")]
    [InlineData("{click|[A]} queues", false, "click queues")]
    [InlineData("{click|{shoot} shoots}", true, "[A] shoots")]
    [InlineData("{nosuch} stays", false, "{nosuch} stays")]
    [InlineData("open { brace", false, "open { brace")]
    [InlineData("{shoot}", false, "[A]")]
    public void Hint_templates_write_keys_or_pad_buttons(string template, bool pad, string written)
    {
        var input = new InputState();
        if (pad)
        {
            input.Raw.PadConnected = true;
            input.Raw.PadButtonsPressed.Add(PadButton.RS);
        }
        input.Update(1f / 60f);
        Assert.Equal(written, HintLine.Write(template, input));
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Shatterbox.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("The repository's root (Shatterbox.slnx) is not above the test's folder.");
    }
}
