namespace Shatterbox.Game.Play;

/// <summary>
/// The player's own folders by their XDG name (XDG_PICTURES_DIR, XDG_VIDEOS_DIR): from the environment, else from
/// user-dirs.dirs, else a folder of the home named by the caller when it exists, else the working folder.
/// </summary>
public static class UserFolder
{
    /// <param name="variable">The XDG name, "XDG_VIDEOS_DIR".</param>
    /// <param name="inHome">A folder of the home to use when the XDG name is not set ("Videos"), or null.</param>
    /// <param name="environment">Reads a variable (the process's own by default).</param>
    public static string Resolve(string variable, string? inHome = null, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        string? home = environment("HOME");
        if (Usable(environment(variable), home) is { } direct) return direct;
        string config = environment("XDG_CONFIG_HOME") is { Length: > 0 } c && Path.IsPathRooted(c) ? c
            : home is { Length: > 0 } ? Path.Combine(home, ".config") : "";
        if (config.Length > 0 && FromUserDirs(Path.Combine(config, "user-dirs.dirs"), variable, home) is { } listed) return listed;
        if (inHome is not null && home is { Length: > 0 } && Usable(Path.Combine(home, inHome), home) is { } own) return own;
        return Directory.GetCurrentDirectory();
    }

    private static string? FromUserDirs(string file, string variable, string? home)
    {
        try
        {
            if (!File.Exists(file) || new FileInfo(file).Length > 64 * 1024) return null;
            string prefix = variable + "=";
            foreach (string line in File.ReadLines(file))
            {
                string t = line.Trim();
                if (!t.StartsWith(prefix, StringComparison.Ordinal)) continue;
                return Usable(t[prefix.Length..].Trim('"'), home);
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
