using System.Buffers.Binary;
using System.Text.Json;

namespace Shatterbox.Content.ModelFiles;

/// <summary>
/// A quick look at a glTF file's JSON before the library reads it: counts its nodes with a forward-only reader, so a
/// file of too many nodes is refused in milliseconds instead of after the library has built every one of them.
/// </summary>
public static class GltfPreflight
{
    /// <summary>Throws a <see cref="ModelFileException"/> when the file declares more than <see cref="ModelFileFormat.MaxNodes"/> nodes.</summary>
    public static void Check(ReadOnlySpan<byte> file)
    {
        ReadOnlySpan<byte> json = JsonOf(file);
        if (json.IsEmpty) return;
        int nodes;
        try
        {
            nodes = CountTopLevelArray(json, "nodes"u8);
        }
        catch (JsonException)
        {
            // Broken JSON is the library's to describe.
            return;
        }
        if (nodes > ModelFileFormat.MaxNodes)
            throw new ModelFileException($"it has {nodes:N0} nodes, more than the {ModelFileFormat.MaxNodes:N0} a model file may have.");
    }

    /// <summary>The JSON of a .glb (its first chunk) or of a .gltf (the whole file).</summary>
    private static ReadOnlySpan<byte> JsonOf(ReadOnlySpan<byte> file)
    {
        if (!file.StartsWith("glTF"u8)) return file;
        if (file.Length < 20 || !file[16..20].SequenceEqual("JSON"u8)) return default;
        uint length = BinaryPrimitives.ReadUInt32LittleEndian(file[12..]);
        return length <= (uint)(file.Length - 20) ? file.Slice(20, (int)length) : default;
    }

    private static int CountTopLevelArray(ReadOnlySpan<byte> json, ReadOnlySpan<byte> name)
    {
        var reader = new Utf8JsonReader(json, new JsonReaderOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip, MaxDepth = 256 });
        if (json.Length >= 3 && json[0] == 0xEF && json[1] == 0xBB && json[2] == 0xBF)
            reader = new Utf8JsonReader(json[3..], new JsonReaderOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip, MaxDepth = 256 });
        int count = 0;
        bool inArray = false;
        while (reader.Read())
        {
            if (!inArray)
            {
                if (reader.CurrentDepth == 1 && reader.TokenType == JsonTokenType.PropertyName && reader.ValueTextEquals(name))
                {
                    reader.Read();
                    if (reader.TokenType != JsonTokenType.StartArray) return 0;
                    inArray = true;
                }
                continue;
            }
            if (reader.TokenType == JsonTokenType.EndArray && reader.CurrentDepth == 1) return count;
            if (reader.CurrentDepth == 2 && reader.TokenType is not (JsonTokenType.EndObject or JsonTokenType.EndArray)) count++;
            if (reader.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray) reader.Skip();
        }
        return count;
    }
}
