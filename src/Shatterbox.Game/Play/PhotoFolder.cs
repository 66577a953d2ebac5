using Shatterbox.Engine.Files;

namespace Shatterbox.Game.Play;

/// <summary>Where pictures go: the XDG pictures folder (from the environment or user-dirs.dirs), else the working folder.</summary>
public static class PhotoFolder
{
    /// <summary>The folder pictures are written to; <paramref name="environment"/> reads a variable (the process's own by default).</summary>
    public static string Resolve(Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        string? home = environment("HOME");
        if (Usable(environment("XDG_PICTURES_DIR"), home) is { } direct) return direct;
        string config = environment("XDG_CONFIG_HOME") is { Length: > 0 } c && Path.IsPathRooted(c) ? c
            : home is { Length: > 0 } ? Path.Combine(home, ".config") : "";
        if (config.Length > 0 && FromUserDirs(Path.Combine(config, "user-dirs.dirs"), home) is { } listed) return listed;
        return Directory.GetCurrentDirectory();
    }

    /// <summary>A picture's file name for <paramref name="at"/>: shatterbox-YYYYMMDD-HHMMSS.png.</summary>
    public static string FileName(DateTime at) => $"shatterbox-{at:yyyyMMdd-HHmmss}.png";

    /// <summary>
    /// A path in <paramref name="folder"/> for a picture taken at <paramref name="at"/> that nothing stands at and
    /// <paramref name="taken"/> (the paths already handed out, whose pictures may not be written yet) does not hold:
    /// <see cref="FileName"/>, then shatterbox-YYYYMMDD-HHMMSS-2.png, -3 … The path is added to <paramref name="taken"/>.
    /// </summary>
    public static string FreePath(string folder, DateTime at, ISet<string> taken)
    {
        string stem = Path.GetFileNameWithoutExtension(FileName(at));
        for (int i = 1; ; i++)
        {
            string path = Path.Combine(folder, i == 1 ? stem + ".png" : $"{stem}-{i}.png");
            if (taken.Contains(path) || FileProbe.KindOf(path) != FileKind.Missing) continue;
            taken.Add(path);
            return path;
        }
    }

    private static string? FromUserDirs(string file, string? home)
    {
        try
        {
            if (!File.Exists(file) || new FileInfo(file).Length > 64 * 1024) return null;
            foreach (string line in File.ReadLines(file))
            {
                string t = line.Trim();
                if (!t.StartsWith("XDG_PICTURES_DIR=", StringComparison.Ordinal)) continue;
                return Usable(t["XDG_PICTURES_DIR=".Length..].Trim('"'), home);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
        return null;
    }

    /// <summary>The folder named by <paramref name="value"/> ($HOME expanded) when it exists.</summary>
    private static string? Usable(string? value, string? home)
    {
        if (string.IsNullOrWhiteSpace(value)) return null;
        if (home is { Length: > 0 }) value = value.Replace("$HOME", home, StringComparison.Ordinal);
        return Path.IsPathRooted(value) && Directory.Exists(value) ? value : null;
    }
}
