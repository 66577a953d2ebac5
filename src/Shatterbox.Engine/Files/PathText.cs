using System.Globalization;
using System.Text;

namespace Shatterbox.Engine.Files;

/// <summary>
/// A path as it may appear in a message on screen or in the log: control characters, direction overrides, broken
/// surrogates and the replacement character that stands for bytes that were not UTF-8 are written as <c>\u….</c>
/// escapes, and a very long path keeps its start and its end.
/// </summary>
public static class PathText
{
    private const int Longest = 160;

    public static string Shown(string? path)
    {
        if (string.IsNullOrEmpty(path)) return "";
        if (path.Length > Longest) path = string.Concat(path.AsSpan(0, Longest / 2 - 2), "…", path.AsSpan(path.Length - Longest / 2 + 1));
        StringBuilder? b = null;
        for (int i = 0; i < path.Length; i++)
        {
            char c = path[i];
            bool pair = char.IsHighSurrogate(c) && i + 1 < path.Length && char.IsLowSurrogate(path[i + 1]);
            if (pair)
            {
                b?.Append(c).Append(path[i + 1]);
                i++;
                continue;
            }
            if (!NeedsEscape(c))
            {
                b?.Append(c);
                continue;
            }
            b ??= new StringBuilder(path.Length + 8).Append(path, 0, i);
            b.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
        }
        return b?.ToString() ?? path;
    }

    private static bool NeedsEscape(char c) =>
        char.IsControl(c) || char.IsSurrogate(c) || c == '\uFFFD' ||
        c is >= '\u202A' and <= '\u202E' || c is >= '\u2066' and <= '\u2069' || c is '\u200E' or '\u200F' or '\u061C';
}
