/*
 * Checks that OutputFile puts new contents in place whole or leaves the target alone. Contents go
 * to a temporary file beside the target, and Commit renames it into place; disposing without
 * Commit drops it. The tests break this path at different points: a target that is not a regular
 * file, a target swapped just before the rename, a full disk, a throwing callback and a vanished
 * temporary file. Most finish by reading the old bytes back and listing the folder, so a stray
 * temporary file fails them.
 */
using System.Diagnostics;
using Shatterbox.Engine.Files;
using Shatterbox.Engine.Tests.Robustness;
using Shatterbox.Engine.Tests.Settings;

namespace Shatterbox.Engine.Tests.Files;

public sealed class OutputFileTests
{
    private static readonly byte[] Old = "old contents"u8.ToArray();

    [Fact]
    public void A_write_replaces_the_file_whole_keeps_its_permissions_and_leaves_no_temporary_file()
    {
        using var dir = new TempFolder();
        string path = dir.File("out.png");
        File.WriteAllBytes(path, Old);
        // Read and write for the owner and read for the group, a mode a newly created file would
        // not normally get, so the check below fails if the replacement does not take it over.
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead);

        byte[] contents = new byte[300_000];
        new Random(4).NextBytes(contents);
        OutputFile.WriteAll(path, contents);

        Assert.Equal(contents, File.ReadAllBytes(path));
        Assert.Equal(new[] { "out.png" }, dir.Names());
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead, File.GetUnixFileMode(path));
    }

    [Fact]
    public void A_stream_written_out_of_order_is_committed_as_written_and_the_folder_is_made()
    {
        using var dir = new TempFolder();
        // Neither "new" nor "deeper" exists yet, so the write has to create both.
        string path = Path.Combine(dir.Path, "new", "deeper", "out.wav");

        OutputFile.Write(path, s =>
        {
            s.Write(new byte[8]);
            s.Write("data"u8);
            // Going back to the start overwrites bytes 0 to 3 of the eight zeros, leaving zeros at
            // 4 to 7 and "data" at 8 to 11. Encoders that fill in a header last need this.
            s.Position = 0;
            s.Write("HEAD"u8);
        });

        Assert.Equal("HEAD\0\0\0\0data"u8.ToArray(), File.ReadAllBytes(path));
    }

    public static TheoryData<string> Hostile => new() { "link to a file", "dangling link", "named pipe", "folder", "device" };

    [Theory]
    [MemberData(nameof(Hostile))]
    public void A_target_that_is_not_a_regular_file_is_refused_and_nothing_behind_it_is_touched(string kind)
    {
        if (OperatingSystem.IsWindows()) return;
        using var dir = new TempFolder();
        using var elsewhere = new TempFolder();
        string victim = elsewhere.File("victim.glb");
        File.WriteAllBytes(victim, Old);
        string path = dir.File("Runner.glb");
        switch (kind)
        {
            case "link to a file": File.CreateSymbolicLink(path, victim); break;
            // The link's target does not exist, so a write that followed the link would create
            // none.glb; the listing of the other folder below would show it.
            case "dangling link": File.CreateSymbolicLink(path, elsewhere.File("none.glb")); break;
            case "named pipe": Assert.True(SpecialFiles.TryMakePipe(path)); break;
            case "folder": Directory.CreateDirectory(path); break;
            case "device": Assert.True(SpecialFiles.TryMakeDevice(path, zero: false)); break;
        }
        // Taken before the attempt so that a replaced or redirected target shows up as a different
        // description afterwards.
        string before = Describe(path);
        var clock = Stopwatch.StartNew();

        // Assert.Throws accepts the exact type alone, so a subclass such as FileNotFoundException
        // would fail here.
        var e = Assert.Throws<IOException>(() => OutputFile.WriteAll(path, "new"u8));

        // Opening a pipe that nobody reads can block, so the refusal has to come promptly.
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(1), $"took {clock.Elapsed}");
        Assert.Contains("never written through or replaced", e.Message);
        Assert.Equal(before, Describe(path));
        Assert.Equal(Old, File.ReadAllBytes(victim));
        Assert.Equal(new[] { "victim.glb" }, elsewhere.Names());
        Assert.Equal(new[] { "Runner.glb" }, dir.Names());
    }

    [Theory]
    [InlineData("link")]
    [InlineData("pipe")]
    public void A_link_or_pipe_put_in_place_while_the_file_is_written_is_not_replaced(string kind)
    {
        if (OperatingSystem.IsWindows()) return;
        using var dir = new TempFolder();
        using var elsewhere = new TempFolder();
        string victim = elsewhere.File("victim");
        File.WriteAllBytes(victim, Old);
        string path = dir.File("shot.png");
        File.WriteAllBytes(path, Old);

        using OutputFile output = OutputFile.Create(path);
        // The hook runs inside Commit, after the contents are written and just before the rename.
        // The target was a regular file when Create ran, so a check made at that point alone would
        // miss the swap.
        output.BeforeRename = _ =>
        {
            File.Delete(path);
            if (kind == "link") File.CreateSymbolicLink(path, victim);
            else Assert.True(SpecialFiles.TryMakePipe(path));
        };
        output.Stream.Write("new"u8);

        Assert.Throws<IOException>(() => output.Commit());
        Assert.Equal(kind == "link" ? FileKind.SymbolicLink : FileKind.NamedPipe, FileProbe.KindOf(path));
        Assert.Equal(Old, File.ReadAllBytes(victim));
        // The output is not disposed until the method ends, so the failed Commit must itself have
        // removed the temporary file.
        Assert.Equal(new[] { "shot.png" }, dir.Names());
    }

    [Fact]
    public void A_disk_that_fills_up_leaves_the_old_file_whole_and_no_temporary_file()
    {
        using SmallDisk? disk = SmallDisk.TryMount(kibibytes: 256);
        // Used when no small file system can be mounted; FailingDisk then stands in for the full
        // disk.
        using var plain = new TempFolder();
        string folder = disk?.Path ?? plain.Path;
        string path = Path.Combine(folder, "export.glb");
        File.WriteAllBytes(path, Old);
        // 1,048,576 bytes, more than either the 256 KiB file system or the 100,000 bytes
        // FailingDisk takes.
        byte[] big = new byte[1024 * 1024];

        // ThrowsAny also takes subclasses of IOException, as the failure may come from the real
        // system or from FailingDisk. The output is disposed inside the lambda, so cleanup is over
        // before the folder is listed.
        var e = Assert.ThrowsAny<IOException>(() =>
        {
            using OutputFile output = disk is null
                ? OutputFile.Create(path, null, s => new FailingDisk(s, 100_000))
                : OutputFile.Create(path);
            output.Stream.Write(big);
            output.Commit(big.Length);
        });

        Assert.False(string.IsNullOrEmpty(e.Message));
        Assert.Equal(Old, File.ReadAllBytes(path));
        Assert.Equal(new[] { "export.glb" }, Directory.GetFileSystemEntries(folder).Select(Path.GetFileName).ToArray());
    }

    [Fact]
    public void A_write_that_throws_or_is_abandoned_leaves_the_target_as_it_was()
    {
        using var dir = new TempFolder();
        string path = dir.File("frame.png");
        File.WriteAllBytes(path, Old);

        // The callback's own exception must come out unwrapped, after its half-written contents
        // are dropped.
        Assert.Throws<InvalidOperationException>(() => OutputFile.Write(path, s =>
        {
            s.Write("half"u8);
            throw new InvalidOperationException("encoder failed");
        }));
        // Leaving the using block without Commit abandons the write.
        using (OutputFile abandoned = OutputFile.Create(path)) abandoned.Stream.Write("never committed"u8);

        Assert.Equal(Old, File.ReadAllBytes(path));
        Assert.Equal(new[] { "frame.png" }, dir.Names());
    }

    [Fact]
    public void Cleanup_never_throws_even_when_the_temporary_file_is_already_gone()
    {
        using var dir = new TempFolder();
        string path = dir.File("a.bin");
        OutputFile output = OutputFile.Create(path);
        output.Stream.Write("x"u8);
        // Takes the temporary file away while its stream is open, so Commit has nothing to rename.
        // The commit must fail with IOException, but the two Dispose calls after it must stay
        // silent.
        File.Delete(output.TempPath);

        Assert.Throws<IOException>(() => output.Commit());
        output.Dispose();
        output.Dispose();

        Assert.Empty(dir.Names());
    }

    [Fact]
    public void A_temporary_file_left_by_a_killed_writer_is_removed_by_the_next_write()
    {
        using var dir = new TempFolder();
        string path = dir.File("audio.wav");
        // Has the shape of a temporary name: a dot, the target's name, a number, 32 hex digits and
        // ".tmp". The unrelated file below shares just the start and the end, and must survive.
        string orphan = dir.File($".audio.wav.{int.MaxValue - 7}.{Guid.NewGuid():N}.tmp");
        File.WriteAllBytes(orphan, new byte[100]);
        // Backdated by two minutes, so the test covers a leftover of that age and says nothing
        // about a fresh one.
        File.SetLastWriteTimeUtc(orphan, DateTime.UtcNow.AddMinutes(-2));
        string unrelated = dir.File(".audio.wav.notes.tmp");
        File.WriteAllBytes(unrelated, new byte[1]);

        OutputFile.WriteAll(path, "RIFF"u8);

        Assert.Equal(new[] { ".audio.wav.notes.tmp", "audio.wav" }, dir.Names());
    }

    /// <summary>
    /// Gives the kind of entry and, for a link, the place it points to. Passing false follows one
    /// step only, which also works for a link whose target is missing.
    /// </summary>
    private static string Describe(string path) =>
        $"{FileProbe.KindOf(path)} {(FileProbe.KindOf(path) == FileKind.SymbolicLink ? File.ResolveLinkTarget(path, false)?.FullName : "")}";
}
