/*
 * Each test starts the built program in a child process with an output path that cannot be written
 * in the normal way, then checks the exit code, the error text and what is left on disk. The
 * constructor writes a victim file with known bytes, and planted links point at it, so a write
 * that followed a link would show as changed bytes. Full-disk tests mount a small disk and return
 * early, passing with nothing checked, when TryMount gives null. xUnit creates an instance per
 * test case, so each case has its own directory, which Dispose deletes.
 */
using System.Diagnostics;
using Shatterbox.Engine.Files;
using Shatterbox.Engine.Tests.Files;
using Shatterbox.Tests.Support;

namespace Shatterbox.Tests.Robustness;

/// <summary>
/// The program's outputs under faults: a full disk (a tiny tmpfs where this user may mount one), a link or a pipe
/// where the file should go. Each run says it failed, leaves nothing half-written and harms no file it did not make.
/// </summary>
public sealed class OutputFaultTests : IDisposable
{
    /// <summary>
    /// Known bytes for files that exist before a run. Comparing them afterwards catches truncation,
    /// appending and replacement alike.
    /// </summary>
    private static readonly byte[] Old = "a file the game did not make"u8.ToArray();

    private readonly string _dir = Directory.CreateTempSubdirectory("shatterbox-output-faults-").FullName;
    private readonly string _victim;

    public OutputFaultTests()
    {
        _victim = Path.Combine(_dir, "victim");
        File.WriteAllBytes(_victim, Old);
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Points the child's home and data directories into the test's own directory, so that runs do
    /// not share state with each other or with the account running the tests.
    /// </summary>
    private Dictionary<string, string?> OwnData => new() { ["XDG_DATA_HOME"] = Path.Combine(_dir, "data"), ["HOME"] = Path.Combine(_dir, "home") };

    private string Settings => Path.Combine(_dir, "settings.json");

    /// <summary>Puts a link to the victim, or a named pipe, at <paramref name="path"/>.</summary>
    private void Plant(string path, string what)
    {
        // The link's target exists and is writable, so following it would succeed and be noticed.
        // The pipe needs the mkfifo command because .NET has no call that creates one at a path.
        if (what == "link") File.CreateSymbolicLink(path, _victim);
        else Assert.True(SmallDisk.Run("mkfifo", path), "mkfifo failed");
    }

    [Theory]
    [InlineData("link")]
    [InlineData("pipe")]
    public void An_export_over_a_link_or_pipe_names_it_fails_and_writes_the_other_models(string what)
    {
        if (!OperatingSystem.IsLinux()) return;
        string folder = Directory.CreateDirectory(Path.Combine(_dir, "export")).FullName;
        string runner = Path.Combine(folder, "Runner.glb");
        Plant(runner, what);
        var clock = Stopwatch.StartNew();

        ProgramProcess.Result r = ProgramProcess.Run(OwnData, "--export-models", folder);

        Assert.True(r.ExitCode == 1, r.Describe());
        // Opening a pipe for writing normally blocks until something reads from it. A run stuck
        // that way would be killed by ProgramProcess after ten minutes with a TimeoutException;
        // this tighter bound also catches a run that is merely delayed.
        Assert.True(clock.Elapsed < TimeSpan.FromMinutes(2), $"took {clock.Elapsed}");
        Assert.Contains("Runner.glb", r.Errors);
        Assert.Contains("never written through or replaced", r.Errors);
        Assert.Equal(Old, File.ReadAllBytes(_victim));
        // The victim's bytes alone are not enough: renaming a finished file over the link would
        // leave the victim intact but turn this entry into a regular file. In the pipe case
        // nothing points at the victim, so this is the check that counts.
        Assert.Equal(what == "link" ? FileKind.SymbolicLink : FileKind.NamedPipe, FileProbe.KindOf(runner));
        // Every other model of the line is written beside the planted one, the crash-test dummy's sphere pieces too.
        Assert.Equal(["Apartments.glb", "Crash-test-dummy.glb", "Glass-tower.glb", "Panel-block.glb", "Runner.glb", "Worker.glb"],
            Directory.GetFiles(folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.DoesNotContain(Directory.GetFileSystemEntries(folder), f => f.EndsWith(".tmp", StringComparison.Ordinal));
    }

    [Fact]
    public void An_export_onto_a_full_disk_fails_and_leaves_the_file_that_was_there_whole()
    {
        using SmallDisk? disk = SmallDisk.TryMount(kibibytes: 256);
        if (disk is null) return;
        string runner = disk.File("Runner.glb");
        File.WriteAllBytes(runner, Old);

        ProgramProcess.Result r = ProgramProcess.Run(OwnData, "--export-models", disk.Path);

        Assert.True(r.ExitCode == 1, r.Describe());
        Assert.Contains("Cannot write", r.Errors);
        // The old file can only survive if the new one is completed elsewhere before it takes the
        // name; truncating first would lose these 28 bytes as soon as the space ran out.
        Assert.Equal(Old, File.ReadAllBytes(runner));
        Assert.DoesNotContain(Directory.GetFileSystemEntries(disk.Path), f => f.EndsWith(".tmp", StringComparison.Ordinal));
        // Models that fitted before the space ran out may stay, so the set of files is not fixed
        // here. Only zero length is rejected; the loop does not check that a model is complete.
        foreach (string f in Directory.GetFiles(disk.Path)) Assert.True(new FileInfo(f).Length > 0, $"{f} is empty");
    }

    [Theory]
    [InlineData("link")]
    [InlineData("pipe")]
    public void Audio_out_onto_a_link_or_pipe_is_refused_at_once(string what)
    {
        if (!OperatingSystem.IsLinux()) return;
        string wav = Path.Combine(_dir, "out.wav");
        Plant(wav, what);
        var clock = Stopwatch.StartNew();

        ProgramProcess.Result r = ProgramProcess.Run(OwnData, "--headless", "--frames", "5", "--audio-out", wav, "--settings", Settings);

        // A refused audio path ends with 2, while the test below, where the sound fails during
        // play, expects 1. The two codes keep a bad argument apart from a failed output.
        Assert.True(r.ExitCode == 2, r.Describe());
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(60), $"took {clock.Elapsed}");
        Assert.Contains(what == "link" ? "a symbolic link" : "a named pipe", r.Errors);
        Assert.Equal(Old, File.ReadAllBytes(_victim));
    }

    [Fact]
    public void Audio_out_onto_a_disk_that_fills_mid_run_says_so_once_and_the_game_plays_to_the_end()
    {
        using SmallDisk? disk = SmallDisk.TryMount(kibibytes: 256);
        if (disk is null) return;
        string wav = disk.File("run.wav");
        File.WriteAllBytes(wav, Old);
        // The trace goes to the ordinary directory, not the small disk. It must not run out of
        // space too, because its line count is the proof that all 300 frames were played.
        string trace = Path.Combine(_dir, "trace.jsonl");

        // 300 frames of stereo 16-bit sound take 880 KB, more than the disk holds.
        ProgramProcess.Result r = ProgramProcess.Run(OwnData, "--headless", "--frames", "300", "--audio-out", wav, "--trace", trace, "--settings", Settings);

        Assert.True(r.ExitCode == 1, r.Describe());
        Assert.Equal(300, File.ReadAllLines(trace).Length);
        // Exactly one line may match. At about 2.9 KB a frame, 256 KiB is used up near frame 90,
        // so a message repeated on each later frame would appear some 200 times.
        Assert.Single(r.Errors.Split('\n'), l => l.Contains("the recording stopped"));
        Assert.Contains("Audio not written", r.Errors);
        Assert.DoesNotContain("Unhandled", r.Errors);
        Assert.Equal(Old, File.ReadAllBytes(wav));
        // Compares the whole listing instead of looking for a .tmp ending, so a leftover partial
        // recording fails the test whatever its name.
        Assert.Equal(new[] { "run.wav" }, Directory.GetFileSystemEntries(disk.Path).Select(Path.GetFileName).ToArray());
    }

    [Trait("Category", "Window")]
    [WindowFact]
    public void A_screenshot_onto_a_full_disk_fails_the_run_and_leaves_no_file()
    {
        using SmallDisk? disk = SmallDisk.TryMount(kibibytes: 64);
        if (disk is null) return;
        string shot = disk.File("shot.png");

        ProgramProcess.Result r = ProgramProcess.Run(OwnData, "--scene", "demo", "--frames", "5", "--screenshot", shot, "--settings", Settings);

        Assert.True(r.ExitCode == 1, r.Describe());
        Assert.Contains("Screenshot failed", r.Errors);
        Assert.DoesNotContain("Screenshot written", r.Errors);
        // The disk was empty before the run, so an entry found here can only be a partial picture
        // that was not removed.
        Assert.Empty(Directory.GetFileSystemEntries(disk.Path));
    }

    [Trait("Category", "Window")]
    [WindowFact]
    public void A_screenshot_onto_a_link_fails_and_the_file_behind_it_is_untouched()
    {
        string shot = Path.Combine(_dir, "shot.png");
        File.CreateSymbolicLink(shot, _victim);

        ProgramProcess.Result r = ProgramProcess.Run(OwnData, "--scene", "demo", "--frames", "5", "--screenshot", shot, "--settings", Settings);

        Assert.True(r.ExitCode == 1, r.Describe());
        Assert.Contains("a symbolic link", r.Errors);
        Assert.Equal(Old, File.ReadAllBytes(_victim));
        Assert.Equal(FileKind.SymbolicLink, FileProbe.KindOf(shot));
    }
}
