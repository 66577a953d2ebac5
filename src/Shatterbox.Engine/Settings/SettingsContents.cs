namespace Shatterbox.Engine.Settings;

/// <summary>What a settings file held: the values and other sections that could be read, and what was refused.</summary>
internal sealed class SettingsContents
{
    /// <summary>The values of the "floats" and "ints" sections that could be read.</summary>
    public Dictionary<string, SettingValue> Values { get; } = new(StringComparer.Ordinal);

    /// <summary>Top-level sections this program does not use, kept as their JSON text (UTF-8) so a write keeps them.</summary>
    public List<KeyValuePair<string, byte[]>> OtherSections { get; } = new();

    /// <summary>One short description per entry that could not be read (<c>"Sense" (not a number)</c>).</summary>
    public List<string> Refused { get; } = new();

    /// <summary>Why nothing at all could be read from the file; null when it could be read, perhaps in part.</summary>
    public string? Unreadable { get; set; }
}
