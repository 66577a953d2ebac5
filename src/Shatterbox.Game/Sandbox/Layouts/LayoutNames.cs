namespace Shatterbox.Game.Sandbox.Layouts;

/// <summary>
/// The names a player may give a layout: a plain file name (no folder, no path characters, not hidden, not a device
/// name), which is also the layout's file name without its extension.
/// </summary>
public static class LayoutNames
{
    private static readonly string[] DeviceNames =
        ["CON", "PRN", "AUX", "NUL", "COM1", "COM2", "COM3", "COM4", "COM5", "COM6", "COM7", "COM8", "COM9",
         "LPT1", "LPT2", "LPT3", "LPT4", "LPT5", "LPT6", "LPT7", "LPT8", "LPT9"];

    /// <summary>Why <paramref name="name"/> cannot name a layout, or null when it can.</summary>
    public static string? Problem(string? name)
    {
        if (string.IsNullOrWhiteSpace(name)) return "a layout needs a name";
        if (name.Length > LayoutFormat.MaxNameLength) return $"a layout's name is at most {LayoutFormat.MaxNameLength} characters";
        if (name != name.Trim()) return "a layout's name cannot start or end with a space";
        foreach (char c in name)
        {
            if (char.IsControl(c)) return "a layout's name cannot hold control characters";
            if (c is '/' or '\\' or ':' or '*' or '?' or '"' or '<' or '>' or '|')
                return $"a layout's name cannot hold '{c}'";
        }
        if (name[0] == '.') return "a layout's name cannot start with a dot";
        if (name[^1] == '.') return "a layout's name cannot end with a dot";
        string stem = name.Split('.')[0].TrimEnd();
        foreach (string device in DeviceNames)
            if (string.Equals(stem, device, StringComparison.OrdinalIgnoreCase)) return $"'{name}' is a device name";
        return null;
    }

    public static bool IsPlain(string? name) => Problem(name) is null;
}
