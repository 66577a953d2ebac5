/*
 * Runs SettingsStore against files made by hand, by editors or left by an interrupted write, and
 * compares what it loads with what it leaves on disk. Most tests follow one path: prepare a file
 * in a TempFolder, open the store, perhaps change a value and flush, then inspect the folder.
 * Results are often confirmed by opening a second store on the same path, because the first could
 * answer from memory. Links, permissions and special files get their own tests, since replacing a
 * file can lose them.
 */
using System.Text;
using System.Text.Json;
using Shatterbox.Engine.Files;
using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Settings;
using Shatterbox.Engine.Tests.Settings;

namespace Shatterbox.Engine.Tests.Robustness;

/// <summary>Settings files written by hand, by other programs or half by a killed write: the game starts, nothing is lost.</summary>
public sealed class SettingsHardeningTests
{
    private static Log QuietLog() => new() { WriteToStandardError = false };

    /// <summary>
    /// ASCII takes one byte per character, so a position in the string is also the position in the
    /// array. In the first case below the characters are {, " and #, which puts the # at index 2,
    /// where 0xFF replaces it.
    /// </summary>
    private static byte[] Bytes(string ascii, params (int At, byte Value)[] patches)
    {
        byte[] b = Encoding.ASCII.GetBytes(ascii);
        foreach ((int at, byte value) in patches) b[at] = value;
        return b;
    }

    /// <summary>Files with a name that is not valid text: raw bytes that are not UTF-8 (marked '#', patched to 0xFF) or an escaped lone surrogate.</summary>
    public static TheoryData<byte[]> NamesThatAreNotText => new()
    {
        Bytes("{\"#\": {}, \"floats\": {\"Sense\": 2}}", (2, 0xFF)),
        Bytes("{\"floats\": {\"#\": 1, \"Sense\": 2}}", (13, 0xFF)),
        Bytes("{\"ints\": {\"#\": 1}, \"floats\": {\"Sense\": 2}}", (11, 0xFF)),
        Bytes("{\"floats\": {\"\\ud800\": 1, \"Sense\": 2}}"),
        Bytes("{\"\\udc00x\": 3, \"floats\": {\"Sense\": 2}}"),
        Bytes("{\"other\": {\"\\ud800\": \"#\"}, \"floats\": {\"Sense\": 2}}", (22, 0xFF)),
    };

    [Theory]
    [MemberData(nameof(NamesThatAreNotText))]
    public void A_name_that_is_not_valid_text_is_refused_and_the_rest_loads(byte[] contents)
    {
        using var dir = new TempFolder();
        string path = dir.File("settings.json");
        File.WriteAllBytes(path, contents);
        Log log = QuietLog();

        SettingsStore s = SettingsStore.Open(path, log);

        Assert.Equal(2f, s.GetFloat("Sense"));
        Assert.Equal(1, s.Count);
        // The copy is compared as bytes, because reading it as text would turn the invalid bytes
        // into replacement characters and hide a change.
        Assert.Equal(contents, File.ReadAllBytes(path + ".bad"));
        Assert.Contains("not valid text", Assert.Single(log.Recent));
        // A second store proves that the good value was also written back under the original name.
        Assert.Equal(2f, SettingsStore.Open(path, QuietLog()).GetFloat("Sense"));
    }

    public static TheoryData<string> NotRegularFiles => new() { "pipe", "null device", "zero device", "folder" };

    [Theory]
    [MemberData(nameof(NotRegularFiles))]
    public async Task Something_other_than_a_regular_file_is_never_read_moved_or_replaced(string what)
    {
        using var dir = new TempFolder();
        string path = dir.File("settings.json");
        // Making a pipe or device can fail on some machines; the test then prints a note and
        // returns, which counts as a pass.
        bool made = what switch
        {
            "pipe" => SpecialFiles.TryMakePipe(path),
            "null device" => SpecialFiles.TryMakeDevice(path, zero: false),
            "zero device" => SpecialFiles.TryMakeDevice(path, zero: true),
            _ => Directory.CreateDirectory(path).Exists,
        };
        if (!made)
        {
            Console.WriteLine($"Skipped: no {what} can be made here.");
            return;
        }
        // The kind is noted before opening, so the check at the end can tell whether the store
        // swapped the item for a regular file.
        FileKind before = FileProbe.KindOf(path);
        Log log = QuietLog();

        // A pipe nobody writes to would block a plain read for ever; a zero device would fill the memory.
        Task<SettingsStore> opening = Task.Run(() => SettingsStore.Open(path, log));
        // WhenAny returns as soon as either task ends, so a blocked open costs 20 seconds instead
        // of hanging the run.
        bool finished = await Task.WhenAny(opening, Task.Delay(TimeSpan.FromSeconds(20))) == opening;
        // Opening and closing the write end lets a reader stuck on the pipe reach its end, so no
        // blocked thread outlives the failing assertion.
        if (!finished && what == "pipe") using (new FileStream(path, FileMode.Open, FileAccess.Write)) { }
        Assert.True(finished, $"opening a settings path that is a {what} did not finish");
        // Awaiting the finished task gives the store and rethrows anything that Open threw, which
        // WhenAny does not do.
        SettingsStore s = await opening;
        s.SetFloat("Sense", 2f);
        s.Flush();

        Assert.Equal(before, FileProbe.KindOf(path));
        // The name must be the sole entry, so neither a .bad copy nor a temporary file was made.
        Assert.Equal(new[] { "settings.json" }, dir.Names());
        Assert.False(s.IsPersistent);
        Assert.Equal(2f, s.GetFloat("Sense"));
        Assert.Contains("left alone", Assert.Single(log.Recent));
    }

    [Fact]
    public void A_symbolic_link_is_written_through_to_its_target_and_stays_a_link()
    {
        if (OperatingSystem.IsWindows()) return;
        using var dir = new TempFolder();
        string real = dir.File("real.json");
        File.WriteAllText(real, "{\"floats\": {\"Sense\": 1.5}}");
        string link = dir.File("settings.json");
        // The target is given relative to the link's own folder, while the next test uses a full
        // path, so both forms are covered.
        File.CreateSymbolicLink(link, "real.json");

        SettingsStore s = SettingsStore.Open(link, QuietLog());
        Assert.Equal(1.5f, s.GetFloat("Sense"));
        s.SetFloat("Sense", 3f);
        s.Flush();

        Assert.Equal(FileKind.SymbolicLink, FileProbe.KindOf(link));
        // The target is opened directly, which proves that the new value went into the real file
        // and not into a replacement for the link.
        Assert.Equal(3f, SettingsStore.Open(real, QuietLog()).GetFloat("Sense"));
        Assert.Equal(new[] { "real.json", "settings.json" }, dir.Names());
    }

    [Fact]
    public void A_damaged_file_behind_a_link_is_kept_aside_beside_its_target()
    {
        if (OperatingSystem.IsWindows()) return;
        using var dir = new TempFolder();
        string real = dir.File("real.json");
        File.WriteAllText(real, "{\"floats\": {\"Sense\": 1.5, \"MusicVol\": \"loud\"}}");
        string link = dir.File("settings.json");
        File.CreateSymbolicLink(link, real);

        SettingsStore s = SettingsStore.Open(link, QuietLog());

        Assert.Equal(1.5f, s.GetFloat("Sense"));
        // The kept copy takes its name from the target, so it is real.json.bad and not
        // settings.json.bad.
        Assert.Equal("{\"floats\": {\"Sense\": 1.5, \"MusicVol\": \"loud\"}}", File.ReadAllText(real + ".bad"));
        Assert.Equal(FileKind.SymbolicLink, FileProbe.KindOf(link));
        Assert.Equal(1.5f, SettingsStore.Open(link, QuietLog()).GetFloat("Sense"));
    }

    /// <summary>
    /// The modes are 600 and 640. A new file under the common umask 022 would get 644, so a rewrite
    /// that forgot to carry the mode over would show.
    /// </summary>
    [Theory]
    [InlineData(UnixFileMode.UserRead | UnixFileMode.UserWrite)]
    [InlineData(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead)]
    public void A_write_keeps_the_permissions_of_the_file(UnixFileMode mode)
    {
        if (OperatingSystem.IsWindows()) return;
        using var dir = new TempFolder();
        string path = dir.File("settings.json");
        File.WriteAllText(path, "{\"floats\": {\"Sense\": 1.5}}");
        File.SetUnixFileMode(path, mode);

        SettingsStore s = SettingsStore.Open(path, QuietLog());
        s.SetFloat("Sense", 2f);
        s.Flush();

        Assert.Equal(mode, File.GetUnixFileMode(path));
        Assert.Equal(2f, SettingsStore.Open(path, QuietLog()).GetFloat("Sense"));
    }

    [Fact]
    public void A_file_damaged_in_part_is_written_back_with_its_permissions()
    {
        if (OperatingSystem.IsWindows()) return;
        using var dir = new TempFolder();
        string path = dir.File("settings.json");
        File.WriteAllText(path, "{\"floats\": {\"Sense\": 1.5, \"MusicVol\": \"loud\"}}");
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);

        // Opening is enough: no value is set and nothing is flushed, so the rewrite checked below
        // comes from Open itself.
        SettingsStore.Open(path, QuietLog());

        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
        // The kept copy holds the same settings, so it must not become readable to more users than
        // the file was.
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path + ".bad"));
        Assert.Equal(1.5f, SettingsStore.Open(path, QuietLog()).GetFloat("Sense"));
    }

    [Fact]
    public void Sections_this_program_does_not_use_survive_a_write_as_they_were()
    {
        using var dir = new TempFolder();
        string path = dir.File("settings.json");
        // The name is stored with an escaped é and compared after decoding, so the rewrite may
        // spell the character differently as long as the value is the same.
        File.WriteAllText(path, "{\"version\": 3, \"window\": {\"size\": [800, 600], \"name\": \"caf\\u00e9\"}, \"floats\": {\"Sense\": 0.5}, \"ints\": {}}");

        SettingsStore s = SettingsStore.Open(path, QuietLog());
        s.SetInt("FPS", 1);
        s.Flush();

        using JsonDocument doc = JsonDocument.Parse(File.ReadAllBytes(path));
        JsonElement root = doc.RootElement;
        Assert.Equal(3, root.GetProperty("version").GetInt32());
        Assert.Equal(600, root.GetProperty("window").GetProperty("size")[1].GetInt32());
        Assert.Equal("café", root.GetProperty("window").GetProperty("name").GetString());
        Assert.Equal(0.5f, root.GetProperty("floats").GetProperty("Sense").GetSingle());
        Assert.Equal(1, root.GetProperty("ints").GetProperty("FPS").GetInt32());
    }

    [Fact]
    public void The_store_never_writes_a_file_larger_than_it_would_read()
    {
        using var dir = new TempFolder();
        string path = dir.File("settings.json");
        Log log = QuietLog();
        SettingsStore s = SettingsStore.Open(path, log);
        string padding = new('k', 2000);
        // The number in front makes the keys distinct. With over 2,000 bytes each, 200 entries
        // come to more than 400,000 bytes.
        for (int i = 0; i < 200; i++) s.SetFloat($"{i}{padding}", i);
        s.Flush();

        // A count below 200 shows that some entries were refused, and at least 100 that the limit
        // did not empty the store.
        Assert.InRange(s.Count, 100, 199);
        Assert.InRange(new FileInfo(path).Length, 1, SettingsFile.MaxBytes);
        SettingsStore again = SettingsStore.Open(path, QuietLog());
        // Equal counts mean that a refused entry is dropped from memory too, so the running game
        // and the next start see the same settings.
        Assert.Equal(s.Count, again.Count);
        Assert.Equal(7f, again.GetFloat($"7{padding}"));
        // Many entries are refused, but the limit is logged once.
        Assert.Single(log.Recent, l => l.Contains("limit"));
        Assert.True(s.IsPersistent);
    }

    [Fact]
    public void A_key_that_cannot_be_written_is_refused_and_the_others_still_reach_the_file()
    {
        using var dir = new TempFolder();
        string path = dir.File("settings.json");
        SettingsStore s = SettingsStore.Open(path, QuietLog());

        // Half a surrogate pair is legal in a C# string but has no UTF-8 form, so this key could
        // never reach the file.
        s.SetFloat("bad\ud800", 1f);
        s.SetFloat("Sense", 2f);
        s.Flush();

        Assert.False(s.HasKey("bad\ud800"));
        // One refused key must not push the store into its memory-only state.
        Assert.True(s.IsPersistent);
        Assert.Equal(2f, SettingsStore.Open(path, QuietLog()).GetFloat("Sense"));
    }

    [Fact]
    public void Temporary_files_left_by_a_killed_write_are_removed_at_start_and_others_kept()
    {
        using var dir = new TempFolder();
        string path = dir.File("settings.json");
        File.WriteAllText(path, "{\"floats\": {\"Sense\": 1.5}}");
        // The names have the form .settings.json, process id, 32 characters, .tmp. The id 99999999
        // is above the highest that 64-bit Linux gives out, so it belongs to no running process
        // there; the differing letters keep the names apart.
        string hex = new('a', 32);
        string deadProcess = dir.File($".settings.json.99999999.{hex}.tmp");
        string oldOfOurs = dir.File($".settings.json.{Environment.ProcessId}.{new string('b', 32)}.tmp");
        string freshOfOurs = dir.File($".settings.json.{Environment.ProcessId}.{new string('c', 32)}.tmp");
        string someoneElses = dir.File(".settings.json.notes.tmp");
        string justNowOfTheGone = dir.File($".settings.json.99999999.{new string('d', 32)}.tmp");
        string otherFile = dir.File($".other.json.99999999.{hex}.tmp");
        // The files are written before their times are set back, because a write would reset the
        // time to now.
        foreach (string f in new[] { deadProcess, oldOfOurs, freshOfOurs, justNowOfTheGone, someoneElses, otherFile }) File.WriteAllText(f, "{\"flo");
        File.SetLastWriteTimeUtc(oldOfOurs, DateTime.UtcNow.AddHours(-1));
        File.SetLastWriteTimeUtc(deadProcess, DateTime.UtcNow.AddMinutes(-1));

        SettingsStore s = SettingsStore.Open(path, QuietLog());

        Assert.Equal(1.5f, s.GetFloat("Sense"));
        // Removal depends on both owner and age. A file of a process that is gone goes after one
        // minute but stays when just written; one of this process goes after an hour but stays
        // while fresh, as it may belong to a write in progress.
        Assert.False(File.Exists(deadProcess));
        Assert.False(File.Exists(oldOfOurs));
        Assert.True(File.Exists(freshOfOurs));
        Assert.True(File.Exists(justNowOfTheGone));
        // The name has the right start and end but no process id, so it is not taken for one of
        // the store's own files.
        Assert.True(File.Exists(someoneElses));
        Assert.True(File.Exists(otherFile));
    }

    [Theory]
    [InlineData(new byte[] { 0xEF, 0xBB, 0xBF })]
    [InlineData(new byte[0])]
    public void A_byte_order_mark_from_an_editor_is_accepted(byte[] prefix)
    {
        using var dir = new TempFolder();
        string path = dir.File("settings.json");
        File.WriteAllBytes(path, [.. prefix, .. "{\"floats\": {\"Sense\": 1.5}}"u8]);
        Log log = QuietLog();

        SettingsStore s = SettingsStore.Open(path, log);

        Assert.Equal(1.5f, s.GetFloat("Sense"));
        // The mark must not count as damage, so there is no log line and no .bad copy; the empty
        // prefix is the plain file for comparison.
        Assert.Empty(log.Recent);
        Assert.False(File.Exists(path + ".bad"));
    }
}
