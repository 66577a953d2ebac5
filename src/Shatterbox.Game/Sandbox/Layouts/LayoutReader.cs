/*
 * Turns a layout file into a LayoutReadResult in two passes over the same bytes. Read probes and
 * loads the file, then hands it to Parse; CheckShape scans the tokens for depth and completeness,
 * and only then does FromRoot walk the parsed document. Anything that condemns the whole file is
 * thrown as a LayoutFileException or JsonException and becomes a refusal in Parse. A single bad
 * object or joint only adds a line to the skipped list, which the object and joint steps share.
 * Objects must be read before joints, because joints refer to objects by their position in the
 * file.
 */
using System.Globalization;
using System.Text.Json;
using Shatterbox.Engine.Files;

namespace Shatterbox.Game.Sandbox.Layouts;

/// <summary>
/// Reads layout files. The whole file is refused, with its reason, when it cannot be read, is not a regular file, is
/// too large, too deeply nested, cut off, not JSON, not a layout or of a version this build does not know; otherwise
/// every object and joint that can be read is kept and each one that cannot is named. The file is only ever data.
/// </summary>
public static class LayoutReader
{
    /// <summary>
    /// Comments and trailing commas are refused here as they are by the default options of the
    /// reader in CheckShape, so both passes accept the same grammar.
    /// </summary>
    private static readonly JsonDocumentOptions DocumentOptions = new()
    {
        // The shape check below refuses anything deeper first, with its own reason.
        MaxDepth = LayoutFormat.MaxDepth + 2,
        CommentHandling = JsonCommentHandling.Disallow,
        AllowTrailingCommas = false,
    };

    /// <summary>
    /// I/O and access errors become refusals; other exception types pass through to the caller.
    /// </summary>
    public static LayoutReadResult Read(string path)
    {
        string name = Path.GetFileNameWithoutExtension(path);
        // The kind is settled before the file is opened, so a folder or other special file gets
        // its own reason instead of a read error.
        FileKind kind = FileProbe.KindOf(path, followLinks: true);
        if (kind == FileKind.Missing) return LayoutReadResult.Refused($"there is no file '{path}'");
        if (kind != FileKind.Regular) return LayoutReadResult.Refused($"'{path}' is {FileProbe.Describe(kind)}, not a layout file");
        byte[] bytes;
        try
        {
            if (!BoundedFile.TryReadAll(path, LayoutFormat.MaxBytes, out bytes))
                return LayoutReadResult.Refused($"it is larger than {LayoutFormat.MaxBytes / (1024 * 1024)} MB, more than any layout takes");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return LayoutReadResult.Refused($"it cannot be read: {e.Message}");
        }
        return Parse(bytes, name);
    }

    /// <summary>Reads a layout from the bytes of a file; <paramref name="fileName"/> names it when the file's own name is unusable.</summary>
    public static LayoutReadResult Parse(byte[] json, string fileName)
    {
        // Parse can be called without Read, so the limit is checked again; exactly MaxBytes still
        // passes.
        if (json.Length > LayoutFormat.MaxBytes)
            return LayoutReadResult.Refused($"it is larger than {LayoutFormat.MaxBytes / (1024 * 1024)} MB, more than any layout takes");
        ReadOnlyMemory<byte> text = json;
        // A UTF-8 byte order mark is not JSON to these parsers and would also fail the opening
        // brace test, so its three bytes are sliced off.
        if (json.AsSpan().StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) text = text[3..];
        try
        {
            CheckShape(text.Span);
            using JsonDocument document = JsonDocument.Parse(text, DocumentOptions);
            // The document is disposed on return, so the result must not hold on to any
            // JsonElement.
            return FromRoot(document.RootElement, fileName);
        }
        catch (JsonException e)
        {
            return LayoutReadResult.Refused($"it is damaged: not valid JSON{Where(e)}");
        }
        catch (LayoutFileException e)
        {
            return LayoutReadResult.Refused(e.Message);
        }
    }

    /// <summary>Refuses an empty, cut-off or too deeply nested file before it is taken apart.</summary>
    private static void CheckShape(ReadOnlySpan<byte> json)
    {
        // With isFinalBlock false, input that stops early makes Read return false instead of
        // throwing, which lets a cut-off file be told from a malformed one.
        var reader = new Utf8JsonReader(json, isFinalBlock: false, new JsonReaderState(new JsonReaderOptions { MaxDepth = LayoutFormat.MaxDepth + 2 }));
        ReadOnlySpan<byte> trimmed = json.TrimStart(" \t\r\n"u8);
        if (trimmed.IsEmpty) throw new LayoutFileException("it is empty");
        if (trimmed[0] != (byte)'{') throw new LayoutFileException($"it is not a Shatterbox layout (it is no JSON object with \"format\": \"{LayoutFormat.Marker}\")");
        bool any = false;
        while (reader.Read())
        {
            any = true;
            // An opening brace reports the depth outside itself: the outermost one is at 0 and its
            // properties are at 1.
            if (reader.CurrentDepth > LayoutFormat.MaxDepth)
                throw new LayoutFileException($"it is nested more than {LayoutFormat.MaxDepth} levels deep, deeper than any layout");
        }
        // The token type is tested as well as the depth because a lone "{" also reports depth 0; a
        // complete file ends on the EndObject of its root.
        if (!any || reader.CurrentDepth > 0 || reader.TokenType != JsonTokenType.EndObject)
            throw new LayoutFileException($"it is cut off: it ends after {json.Length.ToString(CultureInfo.InvariantCulture)} bytes, in the middle");
    }

    /// <summary>
    /// Checks run from general to specific: the marker, then the version, then the object list, so
    /// foreign JSON or a newer format is named as such rather than as a layout lacking objects.
    /// </summary>
    private static LayoutReadResult FromRoot(JsonElement root, string fileName)
    {
        if (root.ValueKind != JsonValueKind.Object
            || !root.TryGetProperty("format", out JsonElement format) || format.ValueKind != JsonValueKind.String
            || format.GetString() != LayoutFormat.Marker)
            throw new LayoutFileException($"it is not a Shatterbox layout (it has no \"format\": \"{LayoutFormat.Marker}\")");
        int version = ReadVersion(root);
        // A missing, non-text or unusable name does not refuse the file; the file's own name takes
        // its place.
        string name = root.TryGetProperty("name", out JsonElement n) && n.ValueKind == JsonValueKind.String && LayoutNames.IsPlain(n.GetString())
            ? n.GetString()! : fileName;
        if (!root.TryGetProperty("objects", out JsonElement objects) || objects.ValueKind != JsonValueKind.Array)
            throw new LayoutFileException("it has no list of objects");
        // The count is checked before the lists are sized from it.
        int objectCount = objects.GetArrayLength();
        if (objectCount > LayoutFormat.MaxObjects)
            throw new LayoutFileException($"it holds {objectCount} objects, more than the {LayoutFormat.MaxObjects} a layout may");
        var skipped = new List<string>();
        var kept = new List<LayoutObject>(objectCount);
        // Maps each object's position in the file to its position in kept, or -1 when left out. If
        // the second of three objects is unreadable it holds 0, -1, 1. It needs one entry per
        // element, or later joints would be matched to the wrong objects.
        var keptIndex = new List<int>(objectCount);
        int i = 0;
        foreach (JsonElement o in objects.EnumerateArray())
        {
            if (LayoutElementReader.TryObject(o, out LayoutObject value, out string problem))
            {
                keptIndex.Add(kept.Count);
                kept.Add(value);
            }
            else
            {
                keptIndex.Add(-1);
                skipped.Add($"{LayoutElementReader.Describe(o, i)} left out: {problem}");
            }
            i++;
        }
        List<LayoutJoint> joints = ReadJoints(root, keptIndex, skipped);
        return new LayoutReadResult(new Layout(version, name, kept, joints), null, skipped);
    }

    private static int ReadVersion(JsonElement root)
    {
        // The kind is tested first because TryGetInt32 throws on anything but a number. A fraction
        // such as 1.5 or a value beyond an int fails it and counts as no version.
        if (!root.TryGetProperty("version", out JsonElement v) || v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int version))
            throw new LayoutFileException("it has no format version");
        if (version > Layout.CurrentVersion)
            throw new LayoutFileException($"it was written in format version {version}, by a newer Shatterbox; this one reads up to version {Layout.CurrentVersion}");
        if (version < 1) throw new LayoutFileException($"its format version {version} is not one this game knows");
        return version;
    }

    private static List<LayoutJoint> ReadJoints(JsonElement root, List<int> keptIndex, List<string> skipped)
    {
        var joints = new List<LayoutJoint>();
        // Joints are optional: a missing or null list gives none and reports nothing.
        if (!root.TryGetProperty("joints", out JsonElement list) || list.ValueKind == JsonValueKind.Null) return joints;
        if (list.ValueKind != JsonValueKind.Array)
        {
            // A list of the wrong type costs only the joints; the objects are still loaded.
            skipped.Add("the joints left out: they are not a list");
            return joints;
        }
        int count = list.GetArrayLength();
        // Too many joints refuse the whole file, unlike a single bad joint, which is skipped
        // below.
        if (count > LayoutFormat.MaxJoints)
            throw new LayoutFileException($"it holds {count} joints, more than the {LayoutFormat.MaxJoints} a layout may");
        int i = 0;
        foreach (JsonElement j in list.EnumerateArray())
        {
            if (LayoutElementReader.TryJoint(j, keptIndex, out LayoutJoint joint, out string problem)) joints.Add(joint);
            else skipped.Add($"joint {i + 1} left out: {problem}");
            i++;
        }
        return joints;
    }

    private static string Where(JsonException e) =>
        e.LineNumber is long line ? $" (line {line + 1}, column {(e.BytePositionInLine ?? 0) + 1})" : "";
}
