namespace Shatterbox.Engine.Files;

/// <summary>
/// A path with every symbolic link along it followed, as the file system itself would follow them, so a check that a
/// file lies inside a folder looks at where the bytes really are rather than at the name.
/// </summary>
public static class RealPath
{
    /// <summary>Most links followed before a path is taken as a loop.</summary>
    private const int MaxLinks = 40;

    /// <summary>
    /// The absolute path <paramref name="path"/> leads to; parts that do not exist are kept as they are. Null when the
    /// links loop or one cannot be read.
    /// </summary>
    public static string? Of(string path)
    {
        string full = Path.GetFullPath(path);
        string root = Path.GetPathRoot(full) ?? "/";
        var parts = new List<string>(Split(full[root.Length..]));
        parts.Reverse();
        string current = root;
        int links = 0;
        while (parts.Count > 0)
        {
            string part = parts[^1];
            parts.RemoveAt(parts.Count - 1);
            if (part == ".") continue;
            if (part == "..")
            {
                current = Path.GetDirectoryName(current) ?? root;
                continue;
            }
            string next = Path.Combine(current, part);
            if (FileProbe.KindOf(next) != FileKind.SymbolicLink)
            {
                current = next;
                continue;
            }
            if (++links > MaxLinks) return null;
            string? target;
            try { target = new FileInfo(next).LinkTarget; }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
            if (string.IsNullOrEmpty(target)) return null;
            if (Path.IsPathRooted(target)) current = Path.GetPathRoot(target) ?? root;
            string[] targetParts = Split(Path.IsPathRooted(target) ? target[(Path.GetPathRoot(target) ?? "").Length..] : target);
            for (int i = targetParts.Length - 1; i >= 0; i--) parts.Add(targetParts[i]);
        }
        return current;
    }

    /// <summary>Whether <paramref name="path"/>, links followed, lies inside <paramref name="folder"/>, links followed.</summary>
    public static bool IsInside(string path, string folder)
    {
        string? real = Of(path);
        string? realFolder = Of(folder);
        if (real is null || realFolder is null) return false;
        string prefix = realFolder.TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar;
        return real.StartsWith(prefix, StringComparison.Ordinal);
    }

    private static string[] Split(string path) =>
        path.Split([Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar], StringSplitOptions.RemoveEmptyEntries);
}
