using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json;
using System.Text.Unicode;
using Shatterbox.Engine.Files;

namespace Shatterbox.Engine.Settings;

/// <summary>
/// The on-disk form of the settings: <c>{"floats": {key: number}, "ints": {key: integer}}</c>, plus any other
/// top-level sections, which are kept as they were. Writing replaces the file atomically.
/// </summary>
internal static class SettingsFile
{
    /// <summary>Files larger than this are not settings written by this program.</summary>
    public const int MaxBytes = 256 * 1024;

    /// <summary>The deepest nesting a settings file may have (the file itself, a section, a value in it, one more).</summary>
    private const int MaxDepth = 4;

    private const string Floats = "floats";
    private const string Ints = "ints";

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    /// <summary>
    /// Reads file contents. A file that is not a JSON object (or is empty, too large or nested too deeply) is
    /// unreadable as a whole; otherwise every value that is well formed is kept and each one that is not is named in
    /// <see cref="SettingsContents.Refused"/>. Never throws for any contents.
    /// </summary>
    public static SettingsContents Parse(ReadOnlySpan<byte> bytes)
    {
        var contents = new SettingsContents();
        if (bytes.StartsWith(Utf8Bom)) bytes = bytes[Utf8Bom.Length..];
        if (bytes.IsEmpty) { contents.Unreadable = "the file is empty"; return contents; }
        if (bytes.Length > MaxBytes) { contents.Unreadable = $"the file is larger than {MaxBytes} bytes"; return contents; }
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(bytes.ToArray(), new JsonDocumentOptions { MaxDepth = MaxDepth });
        }
        catch (JsonException e)
        {
            contents.Unreadable = $"it is not valid JSON ({e.Message})";
            return contents;
        }
        using (doc)
        {
            JsonElement root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) { contents.Unreadable = "the top level is not an object"; return contents; }
            foreach (JsonProperty section in root.EnumerateObject())
            {
                if (!TryName(section, out string name)) { contents.Refused.Add("a section whose name is not valid text"); continue; }
                bool ints = name == Ints;
                if (!ints && name != Floats)
                {
                    ReadOnlySpan<byte> raw = JsonMarshal.GetRawUtf8Value(section.Value);
                    if (Utf8.IsValid(raw)) KeepOtherSection(contents.OtherSections, name, raw.ToArray());
                    else contents.Refused.Add($"{Quote(name)} (not valid text)");
                    continue;
                }
                if (section.Value.ValueKind != JsonValueKind.Object) { contents.Refused.Add($"{Quote(name)} (not an object)"); continue; }
                foreach (JsonProperty p in section.Value.EnumerateObject())
                {
                    if (!TryName(p, out string key)) { contents.Refused.Add($"a key in {Quote(name)} that is not valid text"); continue; }
                    if (TryValue(p.Value, ints, out SettingValue value, out string problem)) contents.Values[key] = value;
                    else contents.Refused.Add($"{Quote(key)} ({problem})");
                }
            }
            return contents;
        }
    }

    /// <summary>The refused entries for a log line: the first few, then how many more.</summary>
    public static string DescribeRefused(IReadOnlyList<string> refused)
    {
        const int shown = 4;
        if (refused.Count <= shown) return string.Join(", ", refused);
        return string.Join(", ", refused.Take(shown)) + $" and {refused.Count - shown} more";
    }

    /// <summary>A key as it appears in a log line: quoted, control characters escaped, long ones cut short.</summary>
    public static string Quote(string key)
    {
        const int longest = 40;
        var b = new StringBuilder("\"");
        foreach (char c in key.Length > longest ? key[..longest] : key)
        {
            if (char.IsControl(c) || char.IsSurrogate(c)) b.Append($"\\u{(int)c:x4}");
            else b.Append(c);
        }
        if (key.Length > longest) b.Append("...");
        return b.Append('"').ToString();
    }

    private static bool TryValue(JsonElement e, bool integer, out SettingValue value, out string problem)
    {
        value = default;
        if (e.ValueKind != JsonValueKind.Number) { problem = "not a number"; return false; }
        if (integer)
        {
            if (!e.TryGetInt32(out int i)) { problem = "not a 32-bit integer"; return false; }
            value = SettingValue.Of(i);
        }
        else
        {
            if (!e.TryGetSingle(out float f) || !float.IsFinite(f)) { problem = "not a finite float"; return false; }
            value = SettingValue.Of(f);
        }
        problem = "";
        return true;
    }

    private static bool TryName(JsonProperty p, out string name)
    {
        try
        {
            name = p.Name;
            return true;
        }
        catch (InvalidOperationException)
        {
            // Not valid UTF-8, or an escaped lone surrogate: not a name this program could have written.
            name = "";
            return false;
        }
    }

    private static void KeepOtherSection(List<KeyValuePair<string, byte[]>> sections, string name, byte[] raw)
    {
        // A repeated name counts once, last one winning, as for the values.
        int at = sections.FindIndex(s => s.Key == name);
        if (at >= 0) sections.RemoveAt(at);
        sections.Add(new(name, raw));
    }

    /// <summary>The file's text: the values sorted by key, then the other sections as they were read.</summary>
    public static byte[] Serialize(IReadOnlyDictionary<string, SettingValue> values, IReadOnlyList<KeyValuePair<string, byte[]>>? otherSections = null)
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
            if (otherSections is not null)
                foreach ((string name, byte[] raw) in otherSections)
                {
                    w.WritePropertyName(name);
                    w.WriteRawValue(raw, skipInputValidation: true);
                }
            w.WriteEndObject();
        }
        stream.Write("\n"u8);
        return stream.ToArray();
    }

    /// <summary>
    /// The most bytes one value can take in the written file: indentation, the escaped key, its quotes and colon, the
    /// longest number, a comma and a line break. Null for a key that cannot be written (not valid UTF-16).
    /// </summary>
    public static int? ValueBytes(string key) => EscapedLength(key) is int k ? k + 32 : null;

    /// <summary>The most bytes a kept section takes in the written file.</summary>
    public static int SectionBytes(string name, byte[] raw) => (EscapedLength(name) ?? 6 * name.Length) + raw.Length + 16;

    /// <summary>The written file's braces, the two value sections' names and the final line break.</summary>
    public const int FrameBytes = 64;

    private static int? EscapedLength(string key)
    {
        try
        {
            return JsonEncodedText.Encode(key).EncodedUtf8Bytes.Length;
        }
        catch (ArgumentException)
        {
            return null;
        }
    }

    /// <summary>
    /// Writes <paramref name="contents"/> to a temporary file beside <paramref name="path"/>, forces it to disk and
    /// renames it over the old file, so the file holds either the old or the new contents at any moment. The new file
    /// gets <paramref name="mode"/> as its permissions (where the platform has them) when given.
    /// </summary>
    public static void WriteAtomically(string path, byte[] contents, UnixFileMode? mode = null, Action<string>? beforeRename = null)
    {
        using OutputFile output = OutputFile.Create(path, mode);
        output.BeforeRename = beforeRename;
        output.Stream.Write(contents);
        output.Commit(contents.Length);
    }

    /// <summary>Removes temporary files a killed write beside <paramref name="path"/> left; see <see cref="TempFiles.RemoveStale"/>.</summary>
    public static int RemoveStaleTempFiles(string path, TimeSpan stale) => TempFiles.RemoveStale(path, stale);

    /// <summary>A name beside <paramref name="path"/> for keeping a broken file: <c>.bad</c>, then <c>.bad.1</c>, <c>.bad.2</c> …</summary>
    public static string FreeBadName(string path)
    {
        string bad = path + ".bad";
        for (int i = 1; FileProbe.KindOf(bad) != FileKind.Missing; i++) bad = $"{path}.bad.{i}";
        return bad;
    }

    private static List<string> SortedKeys(IReadOnlyDictionary<string, SettingValue> values)
    {
        var keys = new List<string>(values.Keys);
        keys.Sort(StringComparer.Ordinal);
        return keys;
    }
}
