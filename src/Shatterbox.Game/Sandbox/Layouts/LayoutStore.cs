using Shatterbox.Engine.Files;

namespace Shatterbox.Game.Sandbox.Layouts;

/// <summary>
/// The player's saved layouts: one file per layout in one folder, named after the layout, with its picture beside it
/// under the same name. Saving replaces a file whole or not at all.
/// </summary>
public sealed class LayoutStore
{
    /// <summary>Most layouts the list shows (the newest), so a folder of thousands cannot stall the game.</summary>
    public const int MaxListed = 200;

    public LayoutStore(string folder) => Folder = Path.GetFullPath(folder);

    public string Folder { get; }

    /// <summary>
    /// The layouts folder under the XDG data folder: <c>$XDG_DATA_HOME/shatterbox/layouts</c>, else
    /// <c>~/.local/share/shatterbox/layouts</c>; <paramref name="environment"/> reads a variable (the process's own by default).
    /// </summary>
    public static string DefaultFolder(Func<string, string?>? environment = null) => Path.Combine(DataFolder(environment), "layouts");

    /// <summary>The player's models folder beside it: <c>$XDG_DATA_HOME/shatterbox/models</c>, else <c>~/.local/share/shatterbox/models</c>.</summary>
    public static string DefaultModelFolder(Func<string, string?>? environment = null) => Path.Combine(DataFolder(environment), "models");

    private static string DataFolder(Func<string, string?>? environment)
    {
        environment ??= Environment.GetEnvironmentVariable;
        string? data = environment("XDG_DATA_HOME");
        if (string.IsNullOrWhiteSpace(data) || !Path.IsPathRooted(data))
        {
            string? home = environment("HOME");
            if (string.IsNullOrWhiteSpace(home) || !Path.IsPathRooted(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            data = Path.Combine(home, ".local", "share");
        }
        return Path.Combine(data, "shatterbox");
    }

    public string FileOf(string name) => Path.Combine(Folder, name + LayoutFormat.Extension);

    public string ThumbnailOf(string name) => Path.Combine(Folder, name + LayoutFormat.ThumbnailExtension);

    /// <summary>Writes <paramref name="layout"/> under its name, replacing a layout of that name.</summary>
    public LayoutSaveResult Save(Layout layout)
    {
        if (LayoutNames.Problem(layout.Name) is { } problem) return LayoutSaveResult.Refused(problem);
        string file = FileOf(layout.Name);
        FileKind kind = FileProbe.KindOf(file);
        if (kind is not (FileKind.Regular or FileKind.Missing))
            return LayoutSaveResult.Refused($"'{file}' is {FileProbe.Describe(kind)}, which a layout does not replace");
        var skipped = new List<string>();
        try
        {
            byte[] json = LayoutWriter.ToJson(layout, skipped);
            OutputFile.WriteAll(file, json);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return LayoutSaveResult.Refused($"it could not be written: {e.Message}");
        }
        return new LayoutSaveResult(file, null, skipped);
    }

    /// <summary>Reads the layout saved as <paramref name="name"/>.</summary>
    public LayoutReadResult Load(string name) =>
        LayoutNames.Problem(name) is { } problem ? LayoutReadResult.Refused(problem) : LayoutReader.Read(FileOf(name));

    /// <summary>The saved layouts, newest first: regular files with a layout's extension and a plain name.</summary>
    public List<LayoutEntry> List()
    {
        var entries = new List<LayoutEntry>();
        if (!Directory.Exists(Folder)) return entries;
        try
        {
            foreach (string file in Directory.EnumerateFiles(Folder, "*" + LayoutFormat.Extension))
            {
                string name = Path.GetFileNameWithoutExtension(file);
                if (!LayoutNames.IsPlain(name) || FileProbe.KindOf(file, followLinks: true) != FileKind.Regular) continue;
                string thumbnail = ThumbnailOf(name);
                bool pictured = FileProbe.KindOf(thumbnail, followLinks: true) == FileKind.Regular;
                entries.Add(new LayoutEntry(name, file, pictured ? thumbnail : null, File.GetLastWriteTimeUtc(file)));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return entries;
        }
        entries.Sort((a, b) => b.SavedUtc != a.SavedUtc ? b.SavedUtc.CompareTo(a.SavedUtc) : string.CompareOrdinal(a.Name, b.Name));
        if (entries.Count > MaxListed) entries.RemoveRange(MaxListed, entries.Count - MaxListed);
        return entries;
    }
}
