/*
 * Drives the Controls page with clicks and key taps and checks the bindings, the labels and the
 * settings file that result. AtControls opens the page on a store backed by a file, and ClickKeys
 * then puts an action into listening, so that the next tapped key is offered to it. The last two
 * tests skip the page and load a hand-written file, to check what survives reading and saving.
 * Every test works in its own temporary folder, which Dispose removes.
 */
using Shatterbox.Content.Tests.Flow;
using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Input;
using Shatterbox.Engine.Settings;
using Shatterbox.Engine.Ui;
using Shatterbox.Game.Controls;
using Shatterbox.Game.Flow;

namespace Shatterbox.Content.Tests.Controls;

/// <summary>The Controls page on the real options board: rebinding by a key press, swapping, reset, and the settings file.</summary>
[Collection("GameCells")]
public sealed class ControlsPageTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so the fresh Guid gives each one its own folder
    /// and no settings leak between them.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "shatterbox-controls-" + Guid.NewGuid().ToString("N"));

    private string FilePath => Path.Combine(_dir, "settings.json");

    public void Dispose()
    {
        // A test can fail before the folder is made, and deleting a missing folder would throw and
        // hide the first error.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// Leaves the page open and nothing listening. The camera has to settle first, since the button
    /// is clicked at its place on the screen.
    /// </summary>
    private MainSceneFixture AtControls(out ControlsPage page)
    {
        Directory.CreateDirectory(_dir);
        var f = new MainSceneFixture(SettingsStore.Open(FilePath, new Log { WriteToStandardError = false }));
        f.Run(2);
        f.Press("Options");
        f.SettleCamera();
        Assert.Equal(Menu.options, MenuCamUI.value);
        Button open = f.Find("ControlsButton").GetComponent<Button>()!;
        Assert.True(open.IsVisible);
        f.ClickAt(open.ScreenRect.Center);
        page = f.Host.RequireService<ControlsPage>();
        Assert.True(page.IsOpen);
        return f;
    }

    private static void ClickKeys(MainSceneFixture f, ControlsPage page, InputAction action) =>
        f.ClickAt(page.Panel!.KeysOf(action).ScreenRect.Center);

    [Fact]
    public void Fire_rebound_to_F_is_written_read_back_by_the_next_run_and_shown_in_the_hints()
    {
        MainSceneFixture f = AtControls(out ControlsPage page);
        ClickKeys(f, page, GameActions.Fire);
        Assert.Equal(GameActions.Fire, page.Listening);
        f.Tap(Key.F);
        Assert.Null(page.Listening);
        Assert.Equal("F", page.Panel!.KeysOf(GameActions.Fire).Label);
        // No save is called here: the rebinding itself must have written the file.
        Assert.Contains("\"fire\"", File.ReadAllText(FilePath));

        // Escape leaves the page, and only the page: the options board stays.
        f.Tap(Key.Escape);
        f.Run(2);
        Assert.False(page.IsOpen);
        Assert.Equal(Menu.options, MenuCamUI.value);

        // A second fixture on the same file stands for the next run of the game, so the key can
        // only have come from disk.
        var next = new MainSceneFixture(SettingsStore.Open(FilePath, new Log { WriteToStandardError = false }));
        // The new key replaces the action's whole list of keys and is not added to it.
        Assert.Equal(new[] { Key.F }, next.Host.Input.Bindings.KeysOf(GameActions.Fire));
        Assert.Equal("F fires them", HintLine.Write("{fire} fires them", next.Host.Input));
        next.Host.Input.Raw.KeysDown.Add(Key.F);
        next.Run(1);
        Assert.True(next.Host.Input.GetActionDown(GameActions.Fire));
        Assert.False(next.Host.Input.GetKeyDown(Key.Return) && next.Host.Input.GetActionDown(GameActions.Fire));
    }

    [Fact]
    public void A_key_taken_asks_to_swap_Escape_keeps_both_and_Swap_exchanges_them()
    {
        MainSceneFixture f = AtControls(out ControlsPage page);
        ClickKeys(f, page, GameActions.Fire);
        // Space belongs to slow motion by default, so the page asks before it takes the key.
        f.Tap(Key.Space);
        Assert.Equal(GameActions.SlowMotion, page.Asking?.Holder);
        Assert.True(page.Panel!.Swap.IsVisible);
        // While the question is up, Escape answers only that: the page stays open and Fire keeps
        // its default keys. With no question open, the same key closes the page.
        f.Tap(Key.Escape);
        Assert.Null(page.Asking);
        Assert.True(page.IsOpen);
        Assert.Equal(GameActions.Fire.Keys, f.Host.Input.Bindings.KeysOf(GameActions.Fire));

        ClickKeys(f, page, GameActions.Fire);
        f.Tap(Key.Space);
        f.ClickAt(page.Panel.Swap.ScreenRect.Center);
        Assert.Equal(new[] { Key.Space }, f.Host.Input.Bindings.KeysOf(GameActions.Fire));
        // Slow motion gets Return, which Fire held before, in exchange for Space.
        Assert.Contains(Key.Return, f.Host.Input.Bindings.KeysOf(GameActions.SlowMotion));
        Assert.DoesNotContain(Key.Space, f.Host.Input.Bindings.KeysOf(GameActions.SlowMotion));
    }

    [Fact]
    public void Reset_to_defaults_restores_every_key_and_drops_the_section()
    {
        MainSceneFixture f = AtControls(out ControlsPage page);
        ClickKeys(f, page, GameActions.Restart);
        f.Tap(Key.J);
        // This shows the section was there before the reset, without which the check for its
        // absence below would prove nothing.
        Assert.Contains("\"controls\"", File.ReadAllText(FilePath));
        f.ClickAt(page.Panel!.Reset.ScreenRect.Center);
        Assert.True(f.Host.Input.Bindings.AllDefaults);
        // The reset takes the whole section out of the file and does not write the defaults into
        // it.
        Assert.DoesNotContain("\"controls\"", File.ReadAllText(FilePath));
        Assert.Equal("R", page.Panel.KeysOf(GameActions.Restart).Label);
    }

    [Fact]
    public void A_settings_file_from_before_the_page_keeps_its_values_and_gets_the_default_keys()
    {
        Directory.CreateDirectory(_dir);
        // The "later" section is one the game doesn't know. It is here to show that saving carries
        // it over instead of dropping it.
        File.WriteAllText(FilePath, """{"floats": {"Sense": 1.5}, "ints": {"Weapon": 2}, "later": {"x": [1]}}""");
        var f = new MainSceneFixture(SettingsStore.Open(FilePath, new Log { WriteToStandardError = false }));
        Assert.True(f.Host.Input.Bindings.AllDefaults);
        Assert.Equal(1.5f, f.Store.GetFloat("Sense"));

        // The page isn't open in this test, so the binding is changed directly and has to be saved
        // by hand.
        f.Host.Input.Bindings.Rebind(GameActions.Pause, Key.P, GameActions.All);
        ControlsSettings.Save(f.Store, f.Host.Input.Bindings);
        string written = File.ReadAllText(FilePath);
        Assert.Contains("\"later\"", written);
        Assert.Contains("\"Sense\": 1.5", written);
        // These checks match the text as written, spacing included, so a change to the file's
        // formatting fails them even if the values are right.
        Assert.Contains("\"pause\":[\"P\"]", written);
    }

    [Fact]
    public void A_damaged_controls_section_leaves_the_defaults_for_what_cannot_be_read()
    {
        Directory.CreateDirectory(_dir);
        // Three cases in one section: a key name that doesn't exist, a valid list, and a number
        // where a list belongs. The first and last must fall back to the defaults without spoiling
        // the valid one between them.
        File.WriteAllText(FilePath, """{"floats": {}, "ints": {}, "controls": {"fire": ["NoSuchKey"], "pause": ["P"], "back": 7}}""");
        var f = new MainSceneFixture(SettingsStore.Open(FilePath, new Log { WriteToStandardError = false }));
        Assert.Equal(GameActions.Fire.Keys, f.Host.Input.Bindings.KeysOf(GameActions.Fire));
        Assert.Equal(GameActions.Back.Keys, f.Host.Input.Bindings.KeysOf(GameActions.Back));
        Assert.Equal(new[] { Key.P }, f.Host.Input.Bindings.KeysOf(GameActions.Pause));
    }
}
