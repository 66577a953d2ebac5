/*
 * Feeds the program unusable soak lengths, settings paths, settings contents, trace targets and
 * scripts, and checks the exit code and the error text. The soak range is tested in process
 * through CommandLine.Parse; the rest starts the real program through ProgramProcess.Run and reads
 * its stderr. Files made for a case live in _dir. MakeNotAFile builds the odd settings paths with
 * the help of Make and WriteNotes, and a case whose special file cannot be had on this machine
 * returns early.
 */
using System.Diagnostics;
using System.Text;
using Shatterbox.Tests.Support;

namespace Shatterbox.Tests.Robustness;

/// <summary>Flags, files and scripts chosen to break the program: each one is refused clearly or played through, never a crash.</summary>
public sealed class HostileLaunchTests : IDisposable
{
    /// <summary>
    /// xUnit constructs the class anew for each test case, so a settings file or ".bad" copy left
    /// by one case cannot reach the next.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("shatterbox-hostile-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string PathOf(string name) => Path.Combine(_dir, name);

    /// <summary>
    /// True only when the tool ran and returned 0. A tool that is not installed raises
    /// Win32Exception, which becomes false, so the caller skips the case instead of failing it.
    /// </summary>
    private static bool Make(string program, params string[] args)
    {
        try
        {
            var start = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
            // ArgumentList passes each entry as one argument, so a temp path with spaces needs no
            // quoting.
            foreach (string a in args) start.ArgumentList.Add(a);
            using Process p = Process.Start(start)!;
            p.WaitForExit(10_000);
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    /// <summary>
    /// NaN makes "below the minimum" and "above the maximum" both false, so a plain range check
    /// would let it through. At 3600 frames a minute, 0.0000001 minutes is 0.00036 of a frame; 1441
    /// is one minute more than a day.
    /// </summary>
    [Theory]
    [InlineData("NaN")]
    [InlineData("nan")]
    [InlineData("Infinity")]
    [InlineData("0.0000001")]
    [InlineData("0")]
    [InlineData("1441")]
    public void A_soak_length_that_runs_no_frame_or_never_ends_is_refused(string minutes)
    {
        CommandLineResult r = CommandLine.Parse(new[] { "--headless", "--soak", minutes });

        Assert.False(r.IsValid);
        Assert.Contains("--soak needs", r.Error);
    }

    /// <summary>
    /// 0.001 minutes is 0.06 s, about 3.6 frames at 60 a second, so the short end still plays
    /// something.
    /// </summary>
    [Theory]
    [InlineData("0.001")]
    [InlineData("30")]
    public void A_soak_length_in_range_is_read(string minutes) => Assert.True(CommandLine.Parse(new[] { "--soak", minutes }).IsValid);

    /// <summary>
    /// Covers the way from the parser's error to the process's exit code and stderr, which the
    /// parser test above cannot see.
    /// </summary>
    [Fact]
    public void A_soak_of_nan_minutes_fails_instead_of_passing_with_no_frames()
    {
        ProgramProcess.Result r = ProgramProcess.Run("--headless", "--soak", "NaN");

        Assert.Equal(ExitCodes.BadInput, r.ExitCode);
        Assert.Contains("--soak needs", r.Errors);
    }

    public static TheoryData<string> SettingsPathsThatAreNotFiles => new() { "pipe", "device", "folder", "notes" };

    /// <summary>Makes the thing named in the test's own folder; null where it cannot be made here.</summary>
    private string? MakeNotAFile(string what)
    {
        // The special files get a ".json" name, so the extension cannot be what gives them away;
        // only the notes are betrayed by name as well as by content.
        string path = PathOf(what == "notes" ? "notes.txt" : what + ".json");
        // Character device 1,3 is the null device on Linux. Making a device normally needs root,
        // so a false result here is ordinary.
        bool made = what switch
        {
            "pipe" => OperatingSystem.IsLinux() && Make("mkfifo", path),
            "device" => OperatingSystem.IsLinux() && Make("mknod", path, "c", "1", "3"),
            "folder" => Directory.CreateDirectory(path).Exists,
            _ => WriteNotes(path),
        };
        return made ? path : null;
    }

    private static bool WriteNotes(string path)
    {
        File.WriteAllText(path, "call the plumber\n");
        return true;
    }

    [Theory]
    [MemberData(nameof(SettingsPathsThatAreNotFiles))]
    public void A_settings_path_that_is_not_a_json_file_is_refused_and_left_alone(string what)
    {
        string? path = MakeNotAFile(what);
        if (path is null)
        {
            Console.WriteLine($"Skipped: no {what} can be made here.");
            return;
        }
        // Taken after the path is made and before the run, so a ".bad" copy or any other new file
        // shows up as a difference below.
        string[] before = Directory.GetFileSystemEntries(_dir);

        // Opening a pipe that has no writer blocks, so a program that simply opened the path would
        // hang here until ProgramProcess.Timeout.
        ProgramProcess.Result r = ProgramProcess.Run("--headless", "--frames", "5", "--settings", path);

        Assert.True(r.ExitCode == ExitCodes.BadInput, r.Describe());
        Assert.Contains("--settings", r.Errors);
        Assert.Contains(Path.GetFileName(path), r.Errors);
        Assert.Equal(before, Directory.GetFileSystemEntries(_dir));
        // Only the notes are read back: reading the pipe from the test would block as well.
        if (what == "notes") Assert.Equal("call the plumber\n", File.ReadAllText(path));
    }

    /// <summary>
    /// The byte 0xFF occurs nowhere in valid UTF-8. The first case puts it in a top-level name, the
    /// second in a name inside "ints".
    /// </summary>
    [Theory]
    [InlineData(new byte[] { (byte)'{', (byte)'"', 0xFF, (byte)'"', (byte)':', (byte)' ', (byte)'{', (byte)'}', (byte)'}' })]
    [InlineData(new byte[] { (byte)'{', (byte)'"', (byte)'i', (byte)'n', (byte)'t', (byte)'s', (byte)'"', (byte)':', (byte)'{', (byte)'"', 0xFF, (byte)'"', (byte)':', (byte)'1', (byte)'}', (byte)'}' })]
    public void A_settings_name_that_is_not_utf8_starts_the_game_every_time(byte[] contents)
    {
        string path = PathOf("settings.json");
        File.WriteAllBytes(path, contents);

        ProgramProcess.Result first = ProgramProcess.Run("--headless", "--frames", "30", "--settings", path);
        // The second run starts from whatever the first left at the path, so a file the program
        // wrote badly itself would show here.
        ProgramProcess.Result second = ProgramProcess.Run("--headless", "--frames", "30", "--settings", path);

        Assert.True(first.ExitCode == ExitCodes.Ok, first.Describe());
        Assert.True(second.ExitCode == ExitCodes.Ok, second.Describe());
        // Compared as bytes, because decoding to text would turn 0xFF into a replacement character
        // and hide a changed copy.
        Assert.Equal(contents, File.ReadAllBytes(path + ".bad"));
        Assert.DoesNotContain("Exception", first.Errors + second.Errors);
    }

    [Fact]
    public void An_escaped_lone_surrogate_in_the_settings_starts_the_game_with_the_other_values()
    {
        string path = PathOf("settings.json");
        const string contents = "{\"floats\": {\"\\ud800\": 1, \"Sense\": 2.5}}";
        File.WriteAllText(path, contents);

        ProgramProcess.Result r = ProgramProcess.Run("--headless", "--frames", "30", "--settings", path);

        Assert.True(r.ExitCode == ExitCodes.Ok, r.Describe());
        Assert.Equal(contents, File.ReadAllText(path + ".bad"));
        // The readable value has to survive into the file at the settings path, not just in the
        // ".bad" copy.
        Assert.Contains("\"Sense\": 2.5", File.ReadAllText(path));
    }

    [Fact]
    public void A_trace_on_a_full_disk_is_switched_off_and_the_game_plays_on()
    {
        // Writes to this Linux device fail as if the disk were full; where it does not exist there
        // is nothing to test.
        if (!File.Exists("/dev/full")) return;

        ProgramProcess.Result r = ProgramProcess.Run("--headless", "--frames", "30", "--trace", "/dev/full", "--settings", PathOf("settings.json"));

        Assert.True(r.ExitCode == ExitCodes.Ok, r.Describe());
        // Exactly one line may report the trace, so an error repeated for each of the 30 frames
        // would fail.
        Assert.Single(r.Errors.Split('\n'), l => l.Contains("Trace:") && l.Contains("/dev/full"));
        Assert.DoesNotContain("Exception", r.Errors);
        Assert.DoesNotContain("stopped", r.Errors);
    }

    /// <summary>
    /// Steps count from zero: in the second case the wait is step 0 and the wheel step 1. In the
    /// third, 1e300 fits a double but is far beyond a float's largest value, about 3.4e38.
    /// </summary>
    [Theory]
    [InlineData("{\"steps\":[{\"tap\":\"\\ud800\"}]}", "step 0")]
    [InlineData("{\"steps\":[{\"wait\": 0.1}, {\"wheel\": 4e7}]}", "step 1")]
    [InlineData("{\"steps\":[{\"drag\": {\"from\": [1e300, 0], \"to\": [-1e300, 0]}}]}", "step 0")]
    public void A_script_the_game_cannot_play_is_refused_naming_its_step(string script, string step)
    {
        string path = PathOf("s.json");
        File.WriteAllText(path, script, new UTF8Encoding(false));

        ProgramProcess.Result r = ProgramProcess.Run("--headless", "--frames", "30", "--script", path, "--settings", PathOf("settings.json"));

        Assert.True(r.ExitCode == ExitCodes.BadInput, r.Describe());
        // Single also proves that nothing else was printed, such as a stack trace.
        Assert.Contains(step, Assert.Single(r.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
    }

    [Fact]
    public void A_script_that_never_ends_is_refused_without_filling_the_memory()
    {
        // This device yields zero bytes without end, so only a size limit while reading can stop
        // the program; the "larger than" message shows that limit was reached.
        if (!File.Exists("/dev/zero")) return;

        ProgramProcess.Result r = ProgramProcess.Run("--headless", "--frames", "5", "--script", "/dev/zero", "--settings", PathOf("settings.json"));

        Assert.True(r.ExitCode == ExitCodes.BadInput, r.Describe());
        Assert.Contains("larger than", r.Errors);
    }
}
