using System.Diagnostics;

namespace Shatterbox.Engine.Tests.Robustness;

/// <summary>
/// A fresh folder in which nothing can be created, renamed or removed until disposed: read-only permissions for an
/// ordinary user, the immutable attribute for root (which permissions do not stop). <see cref="TryCreate"/> gives
/// null where neither works, and says why.
/// </summary>
internal sealed class LockedFolder : IDisposable
{
    private readonly bool _immutable;

    private LockedFolder(string path, bool immutable)
    {
        Path = path;
        _immutable = immutable;
    }

    /// <summary>Why no folder can be locked here (tried once per test run); null where one can.</summary>
    private static readonly Lazy<string?> Unlockable = new(() =>
    {
        using LockedFolder? probe = TryCreate(_ => { }, out string reason);
        return probe is null ? reason : null;
    });

    public string Path { get; }

    /// <summary>Marks a test skipped, naming the reason in its display name, when no folder can be locked here.</summary>
    internal static void SkipUnlessLockable(FactAttribute test, string member, string file)
    {
        if (Unlockable.Value is not { } reason) return;
        test.Skip = $"No locked folder: {reason}.";
        test.DisplayName = $"{System.IO.Path.GetFileNameWithoutExtension(file)}.{member} [skipped: {test.Skip}]";
    }

    /// <summary>A locked folder filled by <paramref name="fill"/>; fails the test where locking was possible when probed but is not now.</summary>
    public static LockedFolder Create(Action<string> fill) =>
        TryCreate(fill, out string reason) ?? throw new InvalidOperationException($"A locked folder could be made before but not now: {reason}.");

    /// <summary>Creates the folder, lets <paramref name="fill"/> put files in it, then locks it.</summary>
    public static LockedFolder? TryCreate(Action<string> fill, out string reason)
    {
        reason = "";
        if (!OperatingSystem.IsLinux()) { reason = "folder locking is only set up on Linux"; return null; }
        string path = Directory.CreateTempSubdirectory("shatterbox-locked-").FullName;
        fill(path);
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        if (Refuses(path)) return new LockedFolder(path, immutable: false);
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        if (RunChattr("+i", path) && Refuses(path)) return new LockedFolder(path, immutable: true);
        RunChattr("-i", path);
        Directory.Delete(path, recursive: true);
        reason = "this user can write into read-only folders and chattr +i is not available";
        return null;
    }

    private static bool Refuses(string folder)
    {
        string probe = System.IO.Path.Combine(folder, ".probe");
        try
        {
            File.WriteAllText(probe, "x");
            File.Delete(probe);
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return true;
        }
    }

    private static bool RunChattr(string flag, string path)
    {
        try
        {
            var start = new ProcessStartInfo("chattr") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
            start.ArgumentList.Add(flag);
            start.ArgumentList.Add(path);
            using Process p = Process.Start(start)!;
            p.WaitForExit(10_000);
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    public void Dispose()
    {
        if (_immutable) RunChattr("-i", Path);
        else if (OperatingSystem.IsLinux()) File.SetUnixFileMode(Path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        Directory.Delete(Path, recursive: true);
    }
}
