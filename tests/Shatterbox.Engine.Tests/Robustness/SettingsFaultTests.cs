/*
 * Opens a SettingsStore on damaged, oversized, locked or busy files and checks three things
 * together: the values it serves, the bytes left on disk and the log. Where the folder allows
 * changes, the unusable file must reappear unchanged under the added ending .bad; where it does
 * not, the store goes on in memory and the file stays untouched. Tests that need a locked folder
 * use the LockedFolder attributes, so they are skipped where none can be made.
 */
using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Settings;

namespace Shatterbox.Engine.Tests.Robustness;

/// <summary>Settings files the store cannot use, in places it cannot change: defaults, one log line, the file never lost.</summary>
public sealed class SettingsFaultTests
{
    private static Log QuietLog() => new() { WriteToStandardError = false };

    /// <summary>
    /// The last case is a number, but 1e99 does not fit an int, so it is refused with a different
    /// reason from the text and boolean values.
    /// </summary>
    [Theory]
    [InlineData("{\"floats\": {\"Sense\": 2.5}, \"ints\": {\"FPS\": true}}", "\"FPS\" (not a number)", "Sense")]
    [InlineData("{\"floats\": {\"Sense\": 2.5}, \"ints\": [1]}", "\"ints\" (not an object)", "Sense")]
    [InlineData("{\"floats\": {\"Sense\": 2.5, \"MusicVol\": \"loud\"}}", "\"MusicVol\" (not a number)", "Sense")]
    [InlineData("{\"ints\": {\"FPS\": 1, \"MIU\": 1e99}}", "\"MIU\" (not a 32-bit integer)", "FPS")]
    public void A_file_with_some_unusable_entries_keeps_the_good_values_names_the_rest_and_is_kept_aside(string contents, string refused, string good)
    {
        string dir = Directory.CreateTempSubdirectory("shatterbox-partial-").FullName;
        try
        {
            string path = Path.Combine(dir, "settings.json");
            File.WriteAllText(path, contents);
            Log log = QuietLog();

            SettingsStore s = SettingsStore.Open(path, log);

            Assert.Equal(new[] { good }, s.Keys);
            // The fallback 7 differs from both stored values, so a match proves that the value
            // came from the file; which side holds depends on the case.
            Assert.True(s.GetFloat("Sense", 7f) == 2.5f || s.GetInt("FPS", 7) == 1);
            // MusicVol and MIU are refused in some cases and absent in the others, and both must
            // give the caller's fallback.
            Assert.Equal(7f, s.GetFloat("MusicVol", 7f));
            Assert.Equal(7, s.GetInt("MIU", 7));
            Assert.Equal(contents, File.ReadAllText(path + ".bad"));
            string line = Assert.Single(log.Recent);
            Assert.Contains(refused, line);
            Assert.Contains("settings.json.bad", line);
            // What could be read is on disk at once, so a kill before the next change loses nothing.
            SettingsStore again = SettingsStore.Open(path, QuietLog());
            Assert.Equal(new[] { good }, again.Keys);
            Assert.Equal(s.GetFloat("Sense"), again.GetFloat("Sense"));
            Assert.Equal(s.GetInt("FPS"), again.GetInt("FPS"));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// The first entry is over the size limit through its padding alone. The third is tiny, but its
    /// objects nest five deep, which is enough to have the whole file refused.
    /// </summary>
    public static TheoryData<string> HugeOrDeep => new()
    {
        "{\"floats\": {\"Sense\": 2.5, \"pad\": \"" + new string('x', SettingsFile.MaxBytes) + "\"}}",
        "{\"floats\": {\"Sense\": " + new string('[', 10_000) + new string(']', 10_000) + "}}",
        "{\"ints\": {\"FPS\": 1}, \"extra\": {\"a\": {\"b\": {\"c\": {\"d\": 1}}}}}",
    };

    [Theory]
    [MemberData(nameof(HugeOrDeep))]
    public void A_huge_or_deeply_nested_file_is_kept_aside_whole(string contents)
    {
        string dir = Directory.CreateTempSubdirectory("shatterbox-huge-").FullName;
        try
        {
            string path = Path.Combine(dir, "settings.json");
            File.WriteAllText(path, contents);
            Log log = QuietLog();

            SettingsStore s = SettingsStore.Open(path, log);

            // Unlike a file with a few bad entries, nothing is salvaged here, not even the
            // readable Sense or FPS.
            Assert.Equal(0, s.Count);
            Assert.Equal(contents, File.ReadAllText(path + ".bad"));
            Assert.Contains("kept it as", Assert.Single(log.Recent));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [LockedFolderTheory]
    [InlineData("{\"floats\": {\"Sense\": 2.5}, \"ints\": {\"FPS\": 1")]
    [InlineData("{\"floats\": {\"Sense\": \"2.5\"}}")]
    [InlineData("\u0000\u0000\u0000")]
    public void A_broken_file_in_a_folder_that_refuses_changes_is_left_exactly_as_it_was(string contents)
    {
        using LockedFolder folder = LockedFolder.Create(p => File.WriteAllText(Path.Combine(p, "settings.json"), contents));
        string path = Path.Combine(folder.Path, "settings.json");
        Log log = QuietLog();

        SettingsStore s = SettingsStore.Open(path, log);
        s.SetFloat("Sense", 3f);
        s.SetInt("FPS", 0);
        s.Flush();
        // A second change and flush follow so that the single log line checked below also proves
        // that a repeated failure stays quiet.
        s.SetFloat("Sense", 2f);
        s.Flush();

        // The lock covers the folder and not the file's own content, so writing in place could
        // still succeed; this shows that the store does not resort to it.
        Assert.Equal(contents, File.ReadAllText(path));
        // No .bad copy and no temporary file may appear either.
        Assert.Equal(new[] { "settings.json" }, Directory.GetFileSystemEntries(folder.Path).Select(Path.GetFileName));
        Assert.Equal(2f, s.GetFloat("Sense"));
        Assert.False(s.IsPersistent);
        string line = Assert.Single(log.Recent);
        Assert.Contains("could not be kept aside", line);
    }

    [LockedFolderFact]
    public void A_good_file_in_a_folder_that_refuses_changes_loads_and_later_changes_stay_in_memory()
    {
        const string contents = "{\"floats\": {\"Sense\": 2.5}, \"ints\": {\"FPS\": 1}}";
        using LockedFolder folder = LockedFolder.Create(p => File.WriteAllText(Path.Combine(p, "settings.json"), contents));
        string path = Path.Combine(folder.Path, "settings.json");
        Log log = QuietLog();

        SettingsStore s = SettingsStore.Open(path, log);
        Assert.Equal(2.5f, s.GetFloat("Sense"));
        Assert.Equal(1, s.GetInt("FPS"));
        // Three changed values are flushed against the locked folder; the last one, 2, must be
        // served from memory, and "cannot write" must be logged once and not three times.
        for (int i = 0; i < 3; i++)
        {
            s.SetFloat("Sense", i);
            s.Flush();
        }

        Assert.Equal(contents, File.ReadAllText(path));
        Assert.Equal(2f, s.GetFloat("Sense"));
        Assert.Single(log.Recent, l => l.Contains("cannot write"));
    }

    [Fact]
    public void A_file_held_open_by_another_program_is_never_overwritten()
    {
        string dir = Directory.CreateTempSubdirectory("shatterbox-held-").FullName;
        try
        {
            string path = Path.Combine(dir, "settings.json");
            File.WriteAllText(path, "{\"floats\": {\"Sense\": 2.5}}");
            Log log = QuietLog();
            SettingsStore s;
            // The exclusive handle is held just while the store opens. By the time of the flush
            // the file could be written again, but its content was never read, so writing would
            // destroy the 2.5.
            using (new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
            {
                s = SettingsStore.Open(path, log);
            }
            s.SetFloat("Sense", 1f);
            s.Flush();

            Assert.Equal("{\"floats\": {\"Sense\": 2.5}}", File.ReadAllText(path));
            Assert.Equal(1f, s.GetFloat("Sense"));
            Assert.False(s.IsPersistent);
            Assert.Contains("cannot read", Assert.Single(log.Recent));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
