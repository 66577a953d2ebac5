/*
 * Damages a copy of a valid JSON text in one to three random ways and describes what it did, so
 * that a failing fuzz case can be understood. Mutate applies MutateOnce repeatedly to one byte
 * list, so later changes act on text that is already broken or even empty. The helpers for
 * numbers, nesting and repeated members find their targets by scanning bytes instead of parsing,
 * since the text may no longer be JSON. Show renders the result for failure messages.
 */
using System.Text;

namespace Shatterbox.Engine.Tests.Robustness;

/// <summary>
/// Seeded mutations of a valid JSON file for the fuzz tests: byte flips, truncations, inserted escapes and bytes that
/// are not UTF-8, byte-order marks, huge and odd numbers, deep nesting, repeated keys. The same seed gives the same
/// mutations on every machine.
/// </summary>
internal sealed class InputMutator
{
    /// <summary>
    /// The doubled backslashes are C# quoting: the first entry inserts the six characters of a JSON
    /// escape, not the character it names. The insertion point is random, so an entry may land
    /// inside a string or between tokens.
    /// </summary>
    private static readonly string[] Escapes =
    {
        "\\ud800", "\\udfff", "\\udbff\\udfff", "\\u0000", "\\\"", "\\\\", "\\x", "\\u12", "\\", "\"", "\\n",
    };

    /// <summary>
    /// Kept as bytes because ASCII encoding, used for the text entries, would replace values above
    /// 0x7F with question marks.
    /// </summary>
    private static readonly byte[][] RawBytes =
    {
        new byte[] { 0xFF }, new byte[] { 0xC0, 0x80 }, new byte[] { 0xED, 0xA0, 0x80 }, new byte[] { 0xE2, 0x82 },
        new byte[] { 0x00 }, new byte[] { 0xEF, 0xBB, 0xBF }, new byte[] { 0xFE, 0xFF }, new byte[] { 0x7F },
    };

    /// <summary>
    /// Mixes valid JSON that overflows a type, such as 2147483648, one above the largest int, with
    /// spellings JSON forbids, such as 01 and NaN.
    /// </summary>
    private static readonly string[] Numbers =
    {
        "1e309", "-1e400", "1e-400", "99999999999999999999", "3.5e38", "-3.5e38", "2147483648", "-2147483649",
        "NaN", "Infinity", "-0", "0.1e", "1.", ".5", "01", "1e300", "4e7", "-1e300", "1" + new string('0', 400),
    };

    /// <summary>
    /// One sequence feeds every choice, so adding, removing or reordering a draw, or resizing a
    /// table, changes the later cases of a seed. Replaying case i means running the cases before it
    /// too.
    /// </summary>
    private readonly Random _random;

    public InputMutator(int seed) => _random = new Random(seed);

    /// <summary>One to three mutations of <paramref name="valid"/>, and what they were.</summary>
    public (byte[] Bytes, string Description) Mutate(byte[] valid)
    {
        // The copy keeps the caller's array intact for the next case.
        var bytes = new List<byte>(valid);
        var said = new List<string>();
        int count = 1 + _random.Next(3);
        for (int i = 0; i < count; i++) said.Add(MutateOnce(bytes));
        return (bytes.ToArray(), string.Join("; ", said));
    }

    private string MutateOnce(List<byte> b)
    {
        // Drawn even for mutations that ignore it. It is always below the length unless the list
        // is empty, so insertions at this point go before an existing byte.
        int at = b.Count == 0 ? 0 : _random.Next(b.Count);
        switch (_random.Next(9))
        {
            case 0:
            {
                if (b.Count == 0) return "flip on empty";
                int bit = _random.Next(8);
                // XOR flips just that bit: bit 5 turns 'a' (0x61) into 'A' (0x41).
                b[at] ^= (byte)(1 << bit);
                return $"flip bit {bit} at {at}";
            }
            case 1:
            {
                if (b.Count == 0) return "set on empty";
                byte v = (byte)_random.Next(256);
                b[at] = v;
                return $"byte {v:x2} at {at}";
            }
            case 2:
                // Position 0 leaves nothing, which is why later mutations must cope with an empty
                // list.
                b.RemoveRange(at, b.Count - at);
                return $"truncate at {at}";
            case 3:
            {
                string e = Escapes[_random.Next(Escapes.Length)];
                b.InsertRange(at, Encoding.ASCII.GetBytes(e));
                return $"insert {e} at {at}";
            }
            case 4:
            {
                byte[] raw = RawBytes[_random.Next(RawBytes.Length)];
                b.InsertRange(at, raw);
                return $"insert bytes {Convert.ToHexString(raw)} at {at}";
            }
            case 5:
            {
                // The last choice doubles the mark, so a reader that strips one still meets
                // another.
                byte[] bom = _random.Next(3) switch { 0 => new byte[] { 0xEF, 0xBB, 0xBF }, 1 => new byte[] { 0xFF, 0xFE }, _ => new byte[] { 0xEF, 0xBB, 0xBF, 0xEF, 0xBB, 0xBF } };
                b.InsertRange(0, bom);
                return $"byte-order mark {Convert.ToHexString(bom)}";
            }
            case 6:
                return ReplaceNumber(b);
            case 7:
                return Nest(b, at);
            default:
                return RepeatMember(b);
        }
    }

    /// <summary>Replaces one number in the text with a huge, tiny or malformed one.</summary>
    private string ReplaceNumber(List<byte> b)
    {
        var starts = new List<int>();
        // Requiring a separator before the first character gives one start per number: in "-40"
        // the 4 follows a minus sign and is skipped.
        for (int i = 0; i < b.Count; i++)
            if ((b[i] is >= (byte)'0' and <= (byte)'9' || b[i] == (byte)'-') && (i == 0 || b[i - 1] is (byte)' ' or (byte)':' or (byte)'[' or (byte)','))
                starts.Add(i);
        if (starts.Count == 0) return "no number to replace";
        int start = starts[_random.Next(starts.Count)];
        int end = start;
        while (end < b.Count && (b[end] is >= (byte)'0' and <= (byte)'9' || b[end] is (byte)'-' or (byte)'.' or (byte)'e' or (byte)'E' or (byte)'+')) end++;
        string n = Numbers[_random.Next(Numbers.Length)];
        b.RemoveRange(start, end - start);
        b.InsertRange(start, Encoding.ASCII.GetBytes(n));
        return $"number {n} at {start}";
    }

    /// <summary>Wraps the value after a colon (or the text at a point) in many arrays or objects.</summary>
    private string Nest(List<byte> b, int at)
    {
        int colon = b.IndexOf((byte)':', at);
        int where = colon >= 0 ? colon + 1 : at;
        // Around a number in a settings section, which already sits two levels deep, 2 reaches the
        // depth limit of 4 used by the fuzz test's own reader; 5 goes past it.
        int depth = new[] { 2, 5, 64, 2000 }[_random.Next(4)];
        bool arrays = _random.Next(2) == 0;
        // Stops at the first comma or closer, so "FPS": 1 at depth 2 becomes "FPS":[[ 1]]. An
        // object value is cut after its first member, which leaves mismatched brackets when arrays
        // are used.
        int end = where;
        while (end < b.Count && b[end] is not ((byte)',' or (byte)'}' or (byte)']')) end++;
        // Closers go in first: inserting the openers earlier in the text would shift end.
        b.InsertRange(end, Encoding.ASCII.GetBytes(arrays ? new string(']', depth) : new string('}', depth)));
        var open = new StringBuilder();
        for (int i = 0; i < depth; i++) open.Append(arrays ? "[" : "{\"n\":");
        b.InsertRange(where, Encoding.ASCII.GetBytes(open.ToString()));
        return $"nest {depth} {(arrays ? "arrays" : "objects")} at {where}";
    }

    /// <summary>Copies one "name": value member in front of itself, so a key or section appears twice.</summary>
    private string RepeatMember(List<byte> b)
    {
        // Looks for opening quotes by the byte before them. String values after a space qualify
        // too, so "Play" may be doubled without its key, which breaks the syntax.
        var quotes = new List<int>();
        for (int i = 0; i + 1 < b.Count; i++)
            if (b[i] == (byte)'"' && (i == 0 || b[i - 1] is (byte)'{' or (byte)' ' or (byte)','))
                quotes.Add(i);
        if (quotes.Count == 0) return "no member to repeat";
        int start = quotes[_random.Next(quotes.Count)];
        int end = start + 1;
        int depth = 0;
        // Commas inside nested brackets are passed over, so a whole section is copied with its
        // contents. If the text was truncated, the copy runs to the end.
        for (; end < b.Count; end++)
        {
            if (b[end] is (byte)'{' or (byte)'[') depth++;
            else if (b[end] is (byte)'}' or (byte)']') { if (depth == 0) break; depth--; }
            else if (b[end] == (byte)',' && depth == 0) break;
        }
        List<byte> member = b.GetRange(start, end - start);
        member.Add((byte)',');
        b.InsertRange(start, member);
        return $"repeat member at {start}";
    }

    /// <summary>The bytes for a failure message: printable ASCII as is, everything else escaped, cut short.</summary>
    public static string Show(byte[] bytes)
    {
        var s = new StringBuilder();
        // Only the first 400 bytes are shown, and a newline becomes \x0a, which keeps the dump on
        // one line.
        foreach (byte x in bytes.Length > 400 ? bytes[..400] : bytes)
            s.Append(x is >= 0x20 and < 0x7F ? ((char)x).ToString() : $"\\x{x:x2}");
        if (bytes.Length > 400) s.Append($"... ({bytes.Length} bytes)");
        return s.ToString();
    }
}
