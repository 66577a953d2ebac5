using System.Globalization;

namespace Shatterbox.Engine.Files;

/// <summary>
/// Names of the temporary files a write leaves beside its target while it runs (<c>.name.pid.id.tmp</c>), and the
/// removal of those a killed process left behind.
/// </summary>
public static class TempFiles
{
    /// <summary>How old a temporary file of a process that is gone must be before it is removed.</summary>
    private static readonly TimeSpan OrphanAge = TimeSpan.FromSeconds(30);

    /// <summary>A fresh temporary name in the folder of <paramref name="fullPath"/>, for this process.</summary>
    public static string NameBeside(string fullPath) =>
        Path.Combine(Path.GetDirectoryName(fullPath)!, Name(Path.GetFileName(fullPath), Environment.ProcessId, Guid.NewGuid()));

    /// <summary>True when <paramref name="path"/> has the shape of a temporary file of a write to <paramref name="target"/>.</summary>
    public static bool IsTempOf(string path, string target) =>
        TryReadName(Path.GetFileName(path), Prefix(target), out _);

    /// <summary>
    /// Removes temporary files that a write beside <paramref name="path"/> left behind when its process was killed:
    /// those of processes that are gone (once a few seconds old, in case the process is only out of sight, in
    /// another container), and any older than <paramref name="stale"/>. A write in progress (another running copy of
    /// the program) is left alone. Returns how many were removed.
    /// </summary>
    public static int RemoveStale(string path, TimeSpan stale)
    {
        string folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        string prefix = Prefix(path);
        var candidates = new List<string>();
        try
        {
            foreach (string file in Directory.EnumerateFiles(folder, "*.tmp"))
                if (Path.GetFileName(file).StartsWith(prefix, StringComparison.Ordinal)) candidates.Add(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return 0;
        }
        int removed = 0;
        foreach (string file in candidates)
        {
            if (!TryReadName(Path.GetFileName(file), prefix, out int pid)) continue;
            if (FileProbe.KindOf(file) != FileKind.Regular) continue;
            TimeSpan age;
            try { age = DateTime.UtcNow - File.GetLastWriteTimeUtc(file); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { continue; }
            bool gone = age > OrphanAge && !ProcessIsRunning(pid);
            if (age <= stale && !gone) continue;
            if (TryDelete(file)) removed++;
        }
        return removed;
    }

    /// <summary>Deletes <paramref name="path"/>; false (never an exception) when it cannot.</summary>
    public static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return false;
        }
    }

    private static string Prefix(string target) => "." + Path.GetFileName(target) + ".";

    private static string Name(string fileName, int pid, Guid id) => $".{fileName}.{pid}.{id:N}.tmp";

    /// <summary>True for exactly the names <see cref="Name"/> gives: prefix, a process id, 32 hex digits, ".tmp".</summary>
    private static bool TryReadName(string name, string prefix, out int pid)
    {
        pid = 0;
        if (!name.StartsWith(prefix, StringComparison.Ordinal)) return false;
        ReadOnlySpan<char> rest = name.AsSpan(prefix.Length);
        if (!rest.EndsWith(".tmp", StringComparison.Ordinal)) return false;
        rest = rest[..^4];
        int dot = rest.IndexOf('.');
        if (dot <= 0 || rest.Length - dot - 1 != 32) return false;
        foreach (char c in rest[(dot + 1)..])
            if (!char.IsAsciiHexDigitLower(c) && !char.IsAsciiDigit(c)) return false;
        return int.TryParse(rest[..dot], NumberStyles.None, CultureInfo.InvariantCulture, out pid);
    }

    private static bool ProcessIsRunning(int pid)
    {
        try
        {
            using var p = System.Diagnostics.Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or System.ComponentModel.Win32Exception or NotSupportedException)
        {
            return false;
        }
    }
}
