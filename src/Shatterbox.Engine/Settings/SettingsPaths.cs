namespace Shatterbox.Engine.Settings;

/// <summary>Where the settings file lives by default on each platform.</summary>
public static class SettingsPaths
{
    public const string FileName = "settings.json";

    public const string FolderName = "shatterbox";

    /// <summary>
    /// <c>$XDG_CONFIG_HOME/shatterbox/settings.json</c>, else <c>~/.config/shatterbox/settings.json</c> on Linux and
    /// other Unix systems; the application-data folder on Windows; Application Support on macOS.
    /// </summary>
    public static string Default() => Default(Environment.GetEnvironmentVariable, OperatingSystem.IsWindows(), OperatingSystem.IsMacOS());

    internal static string Default(Func<string, string?> environment, bool windows, bool mac)
    {
        string folder;
        if (windows) folder = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
        else if (mac) folder = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Library", "Application Support");
        else
        {
            string? xdg = environment("XDG_CONFIG_HOME");
            // A relative XDG_CONFIG_HOME is invalid by its own rules and is ignored.
            if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) folder = xdg;
            else
            {
                string home = environment("HOME") is { Length: > 0 } h ? h : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
                folder = Path.Combine(home, ".config");
            }
        }
        return Path.Combine(folder, FolderName, FileName);
    }
}
