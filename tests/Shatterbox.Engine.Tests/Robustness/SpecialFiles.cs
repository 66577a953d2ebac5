using Shatterbox.Engine.Tests.Files;

namespace Shatterbox.Engine.Tests.Robustness;

/// <summary>Named pipes and device nodes made in a test's own folder (never the system's), where the platform allows.</summary>
internal static class SpecialFiles
{
    /// <summary>Makes a named pipe at <paramref name="path"/>; false where there is no mkfifo.</summary>
    public static bool TryMakePipe(string path) => OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() ? SmallDisk.Run("mkfifo", path) : false;

    /// <summary>
    /// A character device at <paramref name="path"/>: a node of the null (1, 3) or zero (1, 5) device when this user
    /// may make one, else a symbolic link to the system's device. False where neither can be made.
    /// </summary>
    public static bool TryMakeDevice(string path, bool zero)
    {
        if (!OperatingSystem.IsLinux()) return false;
        if (SmallDisk.Run("mknod", path, "c", "1", zero ? "5" : "3")) return true;
        File.CreateSymbolicLink(path, zero ? "/dev/zero" : "/dev/null");
        return true;
    }
}
