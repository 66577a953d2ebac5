/*
 * Plays through saving and loading layouts as a player would, with the panels, the keyboard, the
 * messages on screen and a fake sandbox. Ctrl+S and Ctrl+O open the panels, and while a panel is
 * open its keys must not reach the game. Loading goes from the file through the reader and the
 * model check to the sandbox, and what is left out on the way is gathered into one message, the
 * LastLines and an error count. The fake sandbox shows the outcome in Held, Applied and GameKeys.
 * A test builds its own fixture, so no state carries over between tests.
 */
using System.Text;
using Shatterbox.Engine.Input;
using Shatterbox.Engine.Rendering;
using Shatterbox.Game.Sandbox.Layouts;

namespace Shatterbox.Game.Tests.Sandbox;

public sealed class SandboxLayoutsTests
{
    [Fact]
    public void Ctrl_S_asks_for_a_name_typing_it_reaches_only_the_panel_and_Return_saves_it()
    {
        using var f = new LayoutPanelsFixture();
        f.Sandbox.Held = LayoutSamples.Tower();
        f.Tap(Key.S, Key.LeftControl);
        Assert.True(f.Layouts.SavePanel.IsOpen);
        Assert.Equal("Layout 1", f.Layouts.SavePanel.Name);
        // Taken after the panel has opened, so the count leaves out the shortcut itself and covers
        // just the typing and the Return that saves.
        int seen = f.Sandbox.GameKeys;
        // The field starts with the suggested name, so it is emptied with one Backspace per
        // character before typing.
        for (int i = 0; i < "Layout 1".Length; i++) f.Tap(Key.Backspace);
        f.Type("My Bridge 2");
        Assert.Equal("My Bridge 2", f.Layouts.SavePanel.Name);
        f.Tap(Key.Return);
        Assert.Equal(seen, f.Sandbox.GameKeys);
        Assert.False(f.Layouts.SavePanel.IsOpen);
        string file = Path.Combine(f.Folder, "layouts", "My Bridge 2.json");
        LayoutReadResult read = LayoutReader.Read(file);
        Assert.Equal(LayoutSamples.Tower().Objects.Count, read.Layout!.Objects.Count);
        Assert.Equal("My Bridge 2", f.Diagnostic(LayoutSession.LayoutKey));
        Assert.Equal(0, f.Diagnostic(LayoutSession.LayoutErrorsKey));
        Assert.Contains("Saved 'My Bridge 2'", f.Layouts.Message.Value);
        f.Tap(Key.W);
        // The closed panel must hand the keyboard back, so this one key has to raise the game's
        // count by exactly one.
        Assert.Equal(seen + 1, f.Sandbox.GameKeys);
    }

    [Fact]
    public void Escape_closes_the_name_panel_without_saving_and_an_empty_name_cannot_be_saved()
    {
        using var f = new LayoutPanelsFixture();
        f.Layouts.OpenSave();
        // Ten presses are more than the eight characters of "Layout 1", so the field is certainly
        // empty and Backspace on an empty field does no harm.
        for (int i = 0; i < 10; i++) f.Tap(Key.Backspace);
        Assert.False(f.Layouts.SavePanel.SaveButton.Interactable);
        f.Tap(Key.Return);
        Assert.True(f.Layouts.SavePanel.IsOpen);
        f.Tap(Key.Escape);
        Assert.False(f.Layouts.SavePanel.IsOpen);
        // The layouts folder does not exist yet, which shows that opening and leaving the panel
        // writes nothing to disk.
        Assert.False(Directory.Exists(Path.Combine(f.Folder, "layouts")));
    }

    [Fact]
    public void The_name_panel_says_when_saving_would_replace_a_saved_layout()
    {
        using var f = new LayoutPanelsFixture(before: store => store.Save(LayoutSamples.Tower("Old")));
        f.Layouts.OpenSave();
        for (int i = 0; i < 10; i++) f.Tap(Key.Backspace);
        // Shift is held by hand to give a capital O. Tap empties KeysDown after its first frame,
        // so the letters that follow are small.
        f.Raw.KeysDown.Add(Key.LeftShift);
        f.Tap(Key.O);
        f.Raw.KeysDown.Clear();
        f.Type("l");
        Assert.DoesNotContain("replaces", ProblemLine(f));
        f.Type("d");
        Assert.Contains("replaces the layout already saved as 'Old'", ProblemLine(f));
        // Replacing a layout is a warning and not a refusal, so the button must still work.
        Assert.True(f.Layouts.SavePanel.SaveButton.Interactable);
    }

    /// <summary>
    /// Finds the text by the names "plate" and "problem" in the panel's tree, so renaming either
    /// one breaks this lookup with a null reference.
    /// </summary>
    private static string ProblemLine(LayoutPanelsFixture f) =>
        f.Layouts.SavePanel.Root.Transform.Find("plate")!.Find("problem")!.SceneObject.GetComponent<Engine.Ui.Text>()!.Value;

    [Theory]
    [InlineData("../outside")]
    [InlineData("/tmp/elsewhere")]
    [InlineData(".hidden")]
    public void A_name_that_is_not_plain_is_refused_on_screen_and_in_the_log(string name)
    {
        using var f = new LayoutPanelsFixture();
        f.Sandbox.Held = LayoutSamples.Tower();
        LayoutSaveResult saved = f.Layouts.Save(name);
        Assert.False(saved.Saved);
        Assert.Contains("could not be saved", f.Layouts.Message.Value);
        Assert.Contains(f.Host.Log.Recent, l => l.Contains("could not be saved"));
        Assert.Equal(1, f.Diagnostic(LayoutSession.LayoutErrorsKey));
        // The search goes through subfolders as well, so a layouts folder created before the
        // refusal would also fail the test.
        Assert.Empty(Directory.EnumerateFileSystemEntries(f.Folder, "*", SearchOption.AllDirectories));
    }

    [Fact]
    public void Ctrl_O_lists_the_saved_layouts_newest_first_and_Return_builds_the_picked_one()
    {
        using var f = new LayoutPanelsFixture(before: store =>
        {
            store.Save(LayoutSamples.Tower("Older"));
            // Setting the time back a day fixes the order, whatever the clock's resolution.
            File.SetLastWriteTimeUtc(store.FileOf("Older"), DateTime.UtcNow.AddDays(-1));
            store.Save(LayoutSamples.Tower("Newer") with { Joints = [] });
        });
        f.Tap(Key.O, Key.RightControl);
        Assert.True(f.Layouts.LoadPanel.IsOpen);
        Assert.Equal(["Newer", "Older"], f.Layouts.LoadPanel.Entries.Select(e => e.Name));
        // The newest layout is picked when the panel opens, and the right arrow moves the pick
        // from index 0 to 1.
        f.Tap(Key.RightArrow);
        Assert.Equal(1, f.Layouts.LoadPanel.Picked);
        f.Tap(Key.Return);
        Assert.False(f.Layouts.LoadPanel.IsOpen);
        Assert.Equal(1, f.Sandbox.Applied);
        Assert.Equal("Older", f.Sandbox.Held.Name);
        // "Newer" was saved without joints, so finding three proves that the objects and joints of
        // "Older" were built, not just its name.
        Assert.Equal(3, f.Sandbox.Held.Joints.Count);
        Assert.Equal("Older", f.Diagnostic(LayoutSession.LayoutKey));
    }

    [Fact]
    public void A_card_clicked_loads_its_layout_and_shows_its_picture()
    {
        using var f = new LayoutPanelsFixture(decoder: new FlatDecoder(), before: store =>
        {
            store.Save(LayoutSamples.Tower("Pictured"));
            // These bytes are not an image; the fixture's decoder accepts anything, so the test
            // depends on the thumbnail being found and shown.
            File.WriteAllBytes(store.ThumbnailOf("Pictured"), [1, 2, 3]);
        });
        f.Layouts.OpenLoad();
        f.Frames(1);
        // The picture is expected as the card's first child, so the order in which a card builds
        // its children matters here.
        Assert.NotNull(f.Layouts.LoadPanel.CardOf(0).SceneObject.Transform.Children[0].SceneObject.GetComponent<Engine.Ui.Image>()!.Texture);
        f.Click(f.Layouts.LoadPanel.CardOf(0));
        Assert.Equal("Pictured", f.Sandbox.Held.Name);
        Assert.False(f.Layouts.LoadPanel.IsOpen);
    }

    [Fact]
    public void A_damaged_file_is_refused_on_screen_and_in_the_log_and_the_sandbox_keeps_what_it_had()
    {
        using var f = new LayoutPanelsFixture();
        f.Sandbox.Held = LayoutSamples.Tower("Kept");
        string file = Path.Combine(f.Folder, "broken.json");
        byte[] whole = LayoutSamples.Json(LayoutSamples.Tower());
        // Half of a valid file imitates a save that was interrupted. The reader must call it cut
        // off, and the sandbox must not be touched, so Applied stays at 0.
        File.WriteAllBytes(file, whole[..(whole.Length / 2)]);
        Assert.False(f.Layouts.Open(file));
        Assert.Equal(0, f.Sandbox.Applied);
        Assert.Equal("Kept", f.Sandbox.Held.Name);
        Assert.Contains("'broken.json' could not be loaded: it is cut off", f.Layouts.Message.Value);
        Assert.Contains(f.Host.Log.Recent, l => l.Contains("could not be loaded: it is cut off"));
        Assert.Equal(1, f.Diagnostic(LayoutSession.LayoutErrorsKey));
    }

    [Fact]
    public void What_the_file_and_the_sandbox_left_out_is_named_on_screen_and_counted()
    {
        using var f = new LayoutPanelsFixture();
        string file = Path.Combine(f.Folder, "partial.json");
        // Of the four objects one is good and the others fail for different reasons: an entry the
        // palette lacks, a position that is not a number and a model file that is not there. The
        // lines from all of these must end up together, which gives the count of 3.
        string[] items =
        [
            LayoutSamples.Crate,
            """{ "kind": "prop", "entry": "Unknown", "position": [0, 0, 0], "rotation": [0, 0, 0, 1] }""",
            """{ "kind": "prop", "entry": "Crate", "position": ["NaN", 0, 0], "rotation": [0, 0, 0, 1] }""",
            $$"""{ "kind": "model", "entry": "Gone", "position": [0, 0, 0], "rotation": [0, 0, 0, 1], "model": { "file": "gone.glb", "sha256": "{{LayoutSamples.Hash}}" } }""",
        ];
        string objects = "[" + string.Join(", ", items) + "]";
        File.WriteAllBytes(file, LayoutSamples.File(objects));
        Assert.True(f.Layouts.Open(file));
        Assert.Single(f.Sandbox.Held.Objects);
        Assert.Equal(3, f.Layouts.LastLines.Count);
        Assert.Equal(3, f.Diagnostic(LayoutSession.LayoutErrorsKey));
        string shown = f.Layouts.Message.Value;
        Assert.Contains("3 not as saved", shown);
        Assert.Contains("object 3 (prop 'Crate') left out", shown);
        Assert.Contains("'gone.glb' is not in the models folder", shown);
        Assert.Contains("'Unknown' is not in the palette", shown);
    }

    [Fact]
    public void A_file_waiting_for_the_sandbox_opens_as_it_starts()
    {
        // The file lies outside the fixture's folder because its path must be known before the
        // fixture creates that folder.
        string file = Path.Combine(Path.GetTempPath(), $"shatterbox-pending-{Guid.NewGuid():N}.json");
        File.WriteAllBytes(file, LayoutSamples.Json(LayoutSamples.Tower("From the command line")));
        try
        {
            using var f = new LayoutPanelsFixture(pendingFile: file);
            Assert.Equal(1, f.Sandbox.Applied);
            Assert.Equal("From the command line", f.Diagnostic(LayoutSession.LayoutKey));
            // The path is cleared once used, so the same file would not be opened again when the
            // sandbox next starts.
            Assert.Null(LayoutSession.Of(f.Host).PendingFile);
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void The_shrunk_picture_is_the_average_of_the_pixels_it_covers()
    {
        var rgba = new byte[384 * 216 * 4];
        // Red is 0 in even columns and 200 in odd ones, and the even width of 384 keeps the
        // stripes upright from row to row. An average over equal numbers of both gives 100, while
        // copying single pixels would give 0 or 200.
        for (int i = 0; i < rgba.Length; i += 4) rgba[i] = (byte)((i / 4 % 2) * 200);
        var bitmap = LayoutThumbnails.Shrink(new DecodedImage(384, 216, rgba));
        Assert.Equal((LayoutThumbnails.Width, LayoutThumbnails.Height), (bitmap.Width, bitmap.Height));
        Assert.All(Enumerable.Range(0, 50), k => Assert.Equal(100, bitmap.Pixels[k * 4]));
    }

    /// <summary>
    /// Returns the same blank 4 by 4 picture for any input, 64 bytes being 16 pixels of four
    /// channels, so tests need no real image file.
    /// </summary>
    private sealed class FlatDecoder : IImageDecoder
    {
        public DecodedImage? Decode(ReadOnlySpan<byte> file, string extension) => new(4, 4, new byte[64]);
    }
}
