using System.Text.Json;

namespace Shatterbox.Engine.Settings;

/// <summary>
/// The on-disk form of the settings: <c>{"floats": {key: number}, "ints": {key: integer}}</c>. Reading rejects
/// anything else as a whole; writing replaces the file atomically.
/// </summary>
internal static class SettingsFile
{
    /// <summary>Files larger than this are not settings written by this program.</summary>
    public const int MaxBytes = 256 * 1024;

    private const string Floats = "floats";
    private const string Ints = "ints";

    /// <summary>Parses file contents; false with a reason, and nothing in <paramref name="into"/>, when the contents are not a settings file.</summary>
    public static bool TryParse(byte[] bytes, Dictionary<string, SettingValue> into, out string reason)
    {
        if (TryParseInto(bytes, into, out reason)) return true;
        // A file refused as a whole gives no values, not the ones read before the fault.
        into.Clear();
        return false;
    }

    private static bool TryParseInto(byte[] bytes, Dictionary<string, SettingValue> into, out string reason)
    {
        into.Clear();
        if (bytes.Length == 0) { reason = "the file is empty"; return false; }
        if (bytes.Length > MaxBytes) { reason = $"the file is larger than {MaxBytes} bytes"; return false; }
        try
        {
            using JsonDocument doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = 4 });
            JsonElement root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) { reason = "the top level is not an object"; return false; }
            foreach (JsonProperty section in root.EnumerateObject())
            {
                bool ints = section.Name == Ints;
                if (!ints && section.Name != Floats) continue;
                if (section.Value.ValueKind != JsonValueKind.Object) { reason = $"\"{section.Name}\" is not an object"; return false; }
                foreach (JsonProperty p in section.Value.EnumerateObject())
                {
                    if (p.Value.ValueKind != JsonValueKind.Number) { reason = $"\"{p.Name}\" is not a number"; return false; }
                    if (ints)
                    {
                        if (!p.Value.TryGetInt32(out int i)) { reason = $"\"{p.Name}\" is not a 32-bit integer"; return false; }
                        into[p.Name] = SettingValue.Of(i);
                    }
                    else
                    {
                        if (!p.Value.TryGetSingle(out float f) || !float.IsFinite(f)) { reason = $"\"{p.Name}\" is not a finite float"; return false; }
                        into[p.Name] = SettingValue.Of(f);
                    }
                }
            }
            reason = "";
            return true;
        }
        catch (JsonException e)
        {
            reason = $"it is not valid JSON ({e.Message})";
            return false;
        }
    }

    public static byte[] Serialize(IReadOnlyDictionary<string, SettingValue> values)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteStartObject(Floats);
            foreach (string key in SortedKeys(values))
                if (!values[key].IsInteger) w.WriteNumber(key, values[key].Float);
            w.WriteEndObject();
            w.WriteStartObject(Ints);
            foreach (string key in SortedKeys(values))
                if (values[key].IsInteger) w.WriteNumber(key, values[key].Integer);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        stream.Write("\n"u8);
        return stream.ToArray();
    }

    /// <summary>
    /// Writes <paramref name="contents"/> to a temporary file beside <paramref name="path"/>, forces it to disk and
    /// renames it over the old file, so the file holds either the old or the new contents at any moment.
    /// </summary>
    public static void WriteAtomically(string path, byte[] contents, Action<string>? beforeRename = null)
    {
        string folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(folder);
        string temp = Path.Combine(folder, $".{Path.GetFileName(path)}.{Environment.ProcessId}.{Guid.NewGuid():N}.tmp");
        try
        {
            using (var fs = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 4096, FileOptions.None))
            {
                fs.Write(contents);
                fs.Flush(flushToDisk: true);
            }
            beforeRename?.Invoke(temp);
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>A name beside <paramref name="path"/> for keeping a broken file: <c>.bad</c>, then <c>.bad.1</c>, <c>.bad.2</c> …</summary>
    public static string FreeBadName(string path)
    {
        string bad = path + ".bad";
        for (int i = 1; File.Exists(bad) || Directory.Exists(bad); i++) bad = $"{path}.bad.{i}";
        return bad;
    }

    private static List<string> SortedKeys(IReadOnlyDictionary<string, SettingValue> values)
    {
        var keys = new List<string>(values.Keys);
        keys.Sort(StringComparer.Ordinal);
        return keys;
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
