/*
 * Checks how a path is classified, using entries made in a temporary folder and, on Linux, a
 * device.
 */
using Shatterbox.Engine.Files;
using Shatterbox.Engine.Tests.Settings;

namespace Shatterbox.Engine.Tests.Files;

public sealed class FileProbeTests
{
    [Fact]
    public void The_kinds_of_entries_are_told_apart()
    {
        using var dir = new TempFolder();
        string file = dir.File("a.json");
        File.WriteAllText(file, "{}");

        Assert.Equal(FileKind.Regular, FileProbe.KindOf(file));
        Assert.Equal(FileKind.Directory, FileProbe.KindOf(dir.Path));
        Assert.Equal(FileKind.Missing, FileProbe.KindOf(dir.File("none.json")));
        // A path below a regular file cannot exist, and counts as missing instead of raising an
        // error.
        Assert.Equal(FileKind.Missing, FileProbe.KindOf(Path.Combine(file, "under-a-file.json")));
        // Creating symbolic links on Windows can need extra rights.
        if (OperatingSystem.IsWindows()) return;
        string link = dir.File("link.json");
        File.CreateSymbolicLink(link, file);
        Assert.Equal(FileKind.SymbolicLink, FileProbe.KindOf(link));
        // Following the link reports its target's kind.
        Assert.Equal(FileKind.Regular, FileProbe.KindOf(link, followLinks: true));
        if (OperatingSystem.IsLinux()) Assert.Equal(FileKind.CharacterDevice, FileProbe.KindOf("/dev/null"));
    }
}
