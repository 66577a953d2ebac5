/*
 * Checks LayoutStore against a real temporary folder: saving and loading by name, the rules for
 * names, listing and the default location. A layout's name becomes its file name with .json added,
 * so names are checked before a file is touched. Save reports problems in its result, either as a
 * Refusal or as lines in Skipped, and does not throw for the cases tested here. One test goes
 * straight to OutputFile to show that a failed write leaves the earlier file as it was.
 */
using System.Text;
using Shatterbox.Engine.Files;
using Shatterbox.Game.Sandbox.Layouts;

namespace Shatterbox.Game.Tests.Sandbox;

public sealed class LayoutStoreTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("shatterbox-layouts").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void A_saved_layout_loads_by_its_name()
    {
        var store = new LayoutStore(_folder);
        LayoutSaveResult saved = store.Save(LayoutSamples.Tower("Bridge 2"));
        Assert.True(saved.Saved, saved.Refusal);
        Assert.Equal(Path.Combine(_folder, "Bridge 2.json"), saved.File);
        LayoutReadResult read = store.Load("Bridge 2");
        Assert.Equal(LayoutSamples.Tower().Objects.Count, read.Layout!.Objects.Count);
        Assert.Equal("Bridge 2", read.Layout.Name);
    }

    [Theory]
    [InlineData("", "needs a name")]
    [InlineData("   ", "needs a name")]
    [InlineData("../escape", "cannot hold '/'")]
    [InlineData("/etc/passwd", "cannot hold '/'")]
    [InlineData("a\\b", "cannot hold '\\'")]
    [InlineData("..", "cannot start with a dot")]
    [InlineData(".hidden", "cannot start with a dot")]
    [InlineData("trailing.", "cannot end with a dot")]
    [InlineData(" padded", "start or end with a space")]
    [InlineData("tab\there", "control characters")]
    [InlineData("CON", "device name")]
    [InlineData("nul.txt", "device name")]
    [InlineData("what?", "cannot hold '?'")]
    [InlineData("a name of sixty-five characters, which is one more than is allowed", "at most 64")]
    public void A_name_that_is_not_a_plain_file_name_is_refused_and_nothing_is_written(string name, string reason)
    {
        // Saving and loading must both refuse the name for the same reason, and the folder must
        // stay empty. A device name is refused even with an extension, as nul.txt shows, and a
        // leading dot covers both ".." and hidden files.
        LayoutSaveResult saved = new LayoutStore(_folder).Save(LayoutSamples.Tower(name));
        Assert.False(saved.Saved);
        Assert.Contains(reason, saved.Refusal);
        Assert.Empty(Directory.EnumerateFileSystemEntries(_folder));
        Assert.Contains(reason, new LayoutStore(_folder).Load(name).Refusal);
    }

    /// <summary>
    /// Letters outside ASCII, brackets, inner spaces and an inner dot are fine; dots are a problem
    /// at the ends of a name.
    /// </summary>
    [Theory]
    [InlineData("Tower")]
    [InlineData("My bridge (v2)")]
    [InlineData("Мост")]
    [InlineData("a.b")]
    public void Plain_names_are_accepted(string name) => Assert.Null(LayoutNames.Problem(name));

    [Fact]
    public void An_existing_file_survives_a_write_that_fails_and_no_temporary_file_is_left()
    {
        string file = Path.Combine(_folder, "Keep.json");
        byte[] before = LayoutSamples.Json(LayoutSamples.Tower("Keep"));
        File.WriteAllBytes(file, before);
        // The callback writes part of a layout and then fails. The exception has to reach the
        // caller, the old bytes must be intact, and no half-written file may remain in the folder.
        Assert.Throws<IOException>(() => OutputFile.Write(file, stream =>
        {
            stream.Write(Encoding.UTF8.GetBytes("{ \"format\": \"shatterbox-la"));
            throw new IOException("the disk is full");
        }));
        Assert.Equal(before, File.ReadAllBytes(file));
        Assert.Equal([file], Directory.GetFiles(_folder));
    }

    [Fact]
    public void Saving_over_a_layout_replaces_it_whole()
    {
        var store = new LayoutStore(_folder);
        store.Save(LayoutSamples.Tower("Same"));
        // The second layout is much shorter than the first, so remains of the old file would make
        // it unreadable or leave extra objects.
        Layout smaller = LayoutSamples.Tower("Same") with { Objects = [LayoutSamples.Tower().Objects[0]], Joints = [] };
        Assert.True(store.Save(smaller).Saved);
        Assert.Single(store.Load("Same").Layout!.Objects);
        Assert.Single(Directory.GetFiles(_folder));
    }

    [Fact]
    public void A_folder_in_the_layouts_place_is_not_replaced()
    {
        Directory.CreateDirectory(Path.Combine(_folder, "Taken.json"));
        LayoutSaveResult saved = new LayoutStore(_folder).Save(LayoutSamples.Tower("Taken"));
        Assert.Contains("a folder", saved.Refusal);
        Assert.True(Directory.Exists(Path.Combine(_folder, "Taken.json")));
    }

    [Fact]
    public void An_object_flown_off_to_infinity_is_left_out_of_the_save_with_its_joints_and_the_file_reads_whole()
    {
        Layout tower = LayoutSamples.Tower("Flown");
        var objects = tower.Objects.ToList();
        // Crate 1 gets a position that is not a number. Both welds hold on to it, so the save
        // skips three things: the object and two joints.
        objects[1] = objects[1] with { Position = new System.Numerics.Vector3(float.NaN, 0f, 0f) };
        LayoutSaveResult saved = new LayoutStore(_folder).Save(tower with { Objects = objects });
        Assert.True(saved.Saved);
        Assert.Equal(3, saved.Skipped.Count);
        Assert.StartsWith("object 2", saved.Skipped[0]);
        LayoutReadResult read = new LayoutStore(_folder).Load("Flown");
        // The writer renumbers what it keeps, so the reader finds nothing to complain about in the
        // file.
        Assert.Empty(read.Skipped);
        Assert.Equal(4, read.Layout!.Objects.Count);
        LayoutJoint rope = Assert.Single(read.Layout.Joints);
        // Objects 0, 2, 3 and 4 remain and become 0 to 3, which turns the rope from 2 and 4 into 1
        // and 3.
        Assert.Equal((1, 3), (rope.A, rope.B));
    }

    [Fact]
    public void The_list_holds_saved_layouts_newest_first_with_their_pictures()
    {
        var store = new LayoutStore(_folder);
        store.Save(LayoutSamples.Tower("Old"));
        store.Save(LayoutSamples.Tower("New"));
        // The write time is set back by two hours, because two saves in quick succession might not
        // differ enough to give a sure order.
        File.SetLastWriteTimeUtc(store.FileOf("Old"), DateTime.UtcNow.AddHours(-2));
        // Two bytes are enough, since the list reports the path of the picture and this test does
        // not decode it.
        File.WriteAllBytes(store.ThumbnailOf("New"), [0x89, 0x50]);
        // The next three entries must not be listed: a temporary file, a file of another type and
        // a folder whose name ends in .json.
        File.WriteAllText(Path.Combine(_folder, ".New.json.1234.tmp"), "{");
        File.WriteAllText(Path.Combine(_folder, "notes.txt"), "");
        Directory.CreateDirectory(Path.Combine(_folder, "Folder.json"));
        List<LayoutEntry> list = store.List();
        Assert.Equal(["New", "Old"], list.Select(e => e.Name));
        Assert.Equal(store.ThumbnailOf("New"), list[0].Thumbnail);
        Assert.Null(list[1].Thumbnail);
    }

    [Fact]
    public void The_list_of_a_folder_not_made_yet_is_empty() =>
        Assert.Empty(new LayoutStore(Path.Combine(_folder, "none")).List());

    [Theory]
    [InlineData("/data", "/home/p", "/data/shatterbox/layouts")]
    [InlineData("", "/home/p", "/home/p/.local/share/shatterbox/layouts")]
    [InlineData("relative/data", "/home/p", "/home/p/.local/share/shatterbox/layouts")]
    public void The_layouts_folder_follows_the_data_folder(string data, string home, string expected)
    {
        if (OperatingSystem.IsWindows()) return;
        // The variables come through a function, so the test need not change the real environment.
        // An empty or relative XDG_DATA_HOME is ignored, and the folder under HOME is used
        // instead. On Windows the test returns early and checks nothing.
        string folder = LayoutStore.DefaultFolder(v => v switch { "XDG_DATA_HOME" => data, "HOME" => home, _ => null });
        Assert.Equal(expected, folder);
    }
}
