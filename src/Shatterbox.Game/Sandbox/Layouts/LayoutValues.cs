/*
 * Reads single members out of a parsed layout file and checks each before handing it on. Vectors
 * and rotations go through TryNumbers, which settles count and finiteness before they add their
 * own limit or length test; TryModel builds on TryName. On success the problem is empty, on
 * failure it holds a clause such as "its length is not a finite number". The parent must be a JSON
 * object, because TryGetProperty throws on other kinds; only TryModel tests that itself.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Shatterbox.Game.Sandbox.Layouts;

/// <summary>
/// The small values of a layout file read from JSON, each checked: finite numbers in range, unit rotations, colours,
/// plain names and content hashes. Each reader returns false and a reason instead of throwing.
/// </summary>
internal static class LayoutValues
{
    private static readonly string[] ModelExtensions = [".glb", ".gltf"];

    /// <summary>
    /// The limit holds for each axis by itself, not for the distance: with a limit of 100, (90, 90,
    /// 90) passes though it lies about 156 away. The value is already set when the limit test
    /// fails, so callers must go by the return value.
    /// </summary>
    public static bool TryVector(JsonElement parent, string member, float limit, out Vector3 value, out string problem)
    {
        value = default;
        if (!TryNumbers(parent, member, 3, out float[] n, out problem)) return false;
        value = new Vector3(n[0], n[1], n[2]);
        if (MathF.Abs(n[0]) > limit || MathF.Abs(n[1]) > limit || MathF.Abs(n[2]) > limit)
        {
            problem = $"its {member} lies more than {limit.ToString(CultureInfo.InvariantCulture)} m out";
            return false;
        }
        return true;
    }

    /// <summary>A rotation as [x, y, z, w], normalised; a quaternion of (nearly) no length is refused.</summary>
    public static bool TryRotation(JsonElement parent, string member, out Quaternion value, out string problem)
    {
        value = Quaternion.Identity;
        if (!TryNumbers(parent, member, 4, out float[] n, out problem)) return false;
        var q = new Quaternion(n[0], n[1], n[2], n[3]);
        float length = q.Length();
        // Finite parts can still give an infinite length, since squaring a part such as 1e30
        // overflows a float, and a length of zero cannot be normalised. [0, 0, 0, 2] has length 2
        // and becomes [0, 0, 0, 1].
        if (!float.IsFinite(length) || length < 1e-3f)
        {
            problem = $"its {member} is no rotation (a quaternion of length {length.ToString("0.###", CultureInfo.InvariantCulture)})";
            return false;
        }
        value = Quaternion.Normalize(q);
        return true;
    }

    /// <summary>An optional number: absent or null gives null; present, it must be finite and in (0, max].</summary>
    public static bool TryPositive(JsonElement parent, string member, float max, out float? value, out string problem)
    {
        value = null;
        problem = "";
        if (!parent.TryGetProperty(member, out JsonElement e) || e.ValueKind == JsonValueKind.Null) return true;
        // TryGetSingle can succeed with infinity for a number too large for a float, such as 1e39,
        // so finiteness is tested as well.
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetSingle(out float f) || !float.IsFinite(f))
        {
            problem = $"its {member} is not a finite number";
            return false;
        }
        if (f <= 0f || f > max)
        {
            problem = $"its {member} {f.ToString(CultureInfo.InvariantCulture)} is not above 0 and at most {max.ToString(CultureInfo.InvariantCulture)}";
            return false;
        }
        value = f;
        return true;
    }

    /// <summary>
    /// Accepts whole numbers that fit an int, so 2.5 is refused but a negative number passes;
    /// whether an object with that index exists is left to the caller.
    /// </summary>
    public static bool TryIndex(JsonElement parent, string member, out int value, out string problem)
    {
        value = -1;
        problem = "";
        if (parent.TryGetProperty(member, out JsonElement e) && e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out value)) return true;
        problem = $"its {member} is not an object number";
        return false;
    }

    /// <summary>A required name: a string of 1 to <see cref="LayoutFormat.MaxNameLength"/> characters without control characters.</summary>
    public static bool TryName(JsonElement parent, string member, out string value, out string problem)
    {
        value = "";
        problem = "";
        if (!parent.TryGetProperty(member, out JsonElement e) || e.ValueKind != JsonValueKind.String)
        {
            problem = $"it has no {member}";
            return false;
        }
        string s = e.GetString()!;
        // Length counts UTF-16 units, so a character outside the basic plane uses two. Blanks are
        // not control characters, so a name of spaces alone passes.
        if (s.Length == 0 || s.Length > LayoutFormat.MaxNameLength || s.Any(char.IsControl))
        {
            problem = $"its {member} is not a name of 1 to {LayoutFormat.MaxNameLength} plain characters";
            return false;
        }
        value = s;
        return true;
    }

    /// <summary>
    /// An optional flag: absent or null reads as false, which fits LayoutWriter writing "frozen"
    /// only when it is true.
    /// </summary>
    public static bool TryFlag(JsonElement parent, string member, out bool value, out string problem)
    {
        value = false;
        problem = "";
        if (!parent.TryGetProperty(member, out JsonElement e) || e.ValueKind == JsonValueKind.Null) return true;
        if (e.ValueKind is JsonValueKind.True or JsonValueKind.False)
        {
            value = e.GetBoolean();
            return true;
        }
        problem = $"its {member} is neither true nor false";
        return false;
    }

    /// <summary>An optional tint "#RRGGBB" (upper or lower case; kept upper case).</summary>
    public static bool TryColour(JsonElement parent, string member, out string? value, out string problem)
    {
        value = null;
        problem = "";
        if (!parent.TryGetProperty(member, out JsonElement e) || e.ValueKind == JsonValueKind.Null) return true;
        string? s = e.ValueKind == JsonValueKind.String ? e.GetString() : null;
        if (s is not { Length: 7 } || s[0] != '#' || !IsHex(s.AsSpan(1)))
        {
            problem = $"its {member} is not a colour written #RRGGBB";
            return false;
        }
        value = s.ToUpperInvariant();
        return true;
    }

    /// <summary>A player's model file: a plain .glb or .gltf file name (never a path) and its SHA-256 in hex.</summary>
    public static bool TryModel(JsonElement model, out string file, out string hash, out string problem)
    {
        file = "";
        hash = "";
        if (model.ValueKind != JsonValueKind.Object)
        {
            problem = "its model is not a file name and hash";
            return false;
        }
        if (!TryName(model, "file", out file, out problem)) return false;
        // GetFileName strips folders by the platform's own separators, so the backslash is tested
        // apart for systems where it is an ordinary character. Refusing a leading dot also turns
        // away ".." and a bare ".glb".
        if (Path.GetFileName(file) != file || file.Contains('\\') || file.StartsWith('.') || !HasModelExtension(file))
        {
            problem = $"its model file '{file}' is not a plain .glb or .gltf file name";
            return false;
        }
        string? h = model.TryGetProperty("sha256", out JsonElement e) && e.ValueKind == JsonValueKind.String ? e.GetString() : null;
        if (h is not { Length: 64 } || !IsHex(h))
        {
            problem = $"its model file '{file}' has no SHA-256 of 64 hex digits";
            return false;
        }
        // Lower case matches what ModelFileHash.Of returns, so the two can be compared as plain
        // text.
        hash = h.ToLowerInvariant();
        return true;
    }

    private static bool HasModelExtension(string file)
    {
        string extension = Path.GetExtension(file).ToLowerInvariant();
        return Array.IndexOf(ModelExtensions, extension) >= 0;
    }

    /// <summary>
    /// The problem is filled in first so that each early return carries it, and cleared only once
    /// all the numbers have passed.
    /// </summary>
    private static bool TryNumbers(JsonElement parent, string member, int count, out float[] numbers, out string problem)
    {
        numbers = new float[count];
        problem = $"its {member} is not {count} finite numbers";
        if (!parent.TryGetProperty(member, out JsonElement e) || e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != count)
            return false;
        int i = 0;
        foreach (JsonElement item in e.EnumerateArray())
        {
            // The number is read as a double and tested again after narrowing, because 1e39 is a
            // finite double but an infinite float.
            if (item.ValueKind != JsonValueKind.Number || !item.TryGetDouble(out double d) || !double.IsFinite(d)
                || !float.IsFinite((float)d))
                return false;
            numbers[i++] = (float)d;
        }
        problem = "";
        return true;
    }

    private static bool IsHex(ReadOnlySpan<char> s)
    {
        foreach (char c in s)
            if (!char.IsAsciiHexDigit(c)) return false;
        return true;
    }
}
