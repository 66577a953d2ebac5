using System.Text.Json;

namespace Shatterbox.Engine.Services;

/// <summary>
/// Reads JSON text into records or documents within limits, so that a malformed, huge or deeply nested text is
/// refused with a reason instead of failing the game.
/// </summary>
public sealed class JsonReader
{
    public JsonReader(int maxDepth = 32, int maxLength = 1024 * 1024)
    {
        MaxDepth = Math.Clamp(maxDepth, 1, 256);
        MaxLength = Math.Max(0, maxLength);
        Options = new JsonSerializerOptions
        {
            MaxDepth = MaxDepth,
            IncludeFields = true,
            AllowTrailingCommas = false,
            ReadCommentHandling = JsonCommentHandling.Disallow,
        };
    }

    public int MaxDepth { get; }

    /// <summary>Longest text accepted, in characters.</summary>
    public int MaxLength { get; }

    private JsonSerializerOptions Options { get; }

    /// <summary>Reads <paramref name="json"/> as a <typeparamref name="T"/> (public fields and properties, case-sensitive names).</summary>
    public bool TryRead<T>(string? json, out T? value, out string error)
    {
        value = default;
        if (!CheckText(json, out error)) return false;
        try
        {
            value = JsonSerializer.Deserialize<T>(json!, Options);
            if (value is null) { error = "the text is null"; return false; }
            return true;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            error = e.Message;
            return false;
        }
    }

    /// <summary>Parses <paramref name="json"/> as a document; the caller disposes it.</summary>
    public bool TryParse(string? json, out JsonDocument? document, out string error)
    {
        document = null;
        if (!CheckText(json, out error)) return false;
        try
        {
            document = JsonDocument.Parse(json!, new JsonDocumentOptions { MaxDepth = MaxDepth });
            return true;
        }
        catch (JsonException e)
        {
            error = e.Message;
            return false;
        }
    }

    private bool CheckText(string? json, out string error)
    {
        if (json is null) { error = "there is no text"; return false; }
        if (json.Length > MaxLength) { error = $"the text is longer than {MaxLength} characters"; return false; }
        error = "";
        return true;
    }
}
