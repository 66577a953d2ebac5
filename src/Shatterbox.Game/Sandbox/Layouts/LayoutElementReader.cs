/*
 * Turns one JSON element of a layout file into a LayoutObject or LayoutJoint, or into a short
 * phrase saying why it can't be used. Members are checked one after another through LayoutValues,
 * and the first failure ends the read, so a caller gets one problem per element. Objects have to
 * be read before joints, because TryJoint needs the finished map from file numbers to kept places.
 * Nothing is remembered between calls.
 */
using System.Numerics;
using System.Text.Json;

namespace Shatterbox.Game.Sandbox.Layouts;

/// <summary>Reads one object or one joint of a layout file; a bad one gives a reason instead of a value.</summary>
internal static class LayoutElementReader
{
    private static readonly string[] Kinds =
        [LayoutKinds.Model, LayoutKinds.Prop, LayoutKinds.Structure, LayoutKinds.Vehicle, LayoutKinds.Character];

    /// <summary>A few words that name an object in a message: its kind and entry when it has them.</summary>
    public static string Describe(JsonElement o, int index)
    {
        // Numbers count from 1 for the player, so index 2 with kind "prop" and entry "crate" gives
        // "object 3 (prop 'crate')". A kind without an entry adds nothing.
        string label = $"object {index + 1}";
        // TryGetProperty throws on anything but a JSON object, and this method must be able to
        // name malformed elements too.
        if (o.ValueKind != JsonValueKind.Object) return label;
        string kind = o.TryGetProperty("kind", out JsonElement k) && k.ValueKind == JsonValueKind.String ? Clip(k.GetString()!) : "";
        string entry = o.TryGetProperty("entry", out JsonElement e) && e.ValueKind == JsonValueKind.String ? Clip(e.GetString()!) : "";
        return entry.Length > 0 ? $"{label} ({(kind.Length > 0 ? kind + " " : "")}'{entry}')" : label;
    }

    /// <summary>
    /// On false, value is null despite its type, so only problem may be used.
    /// </summary>
    public static bool TryObject(JsonElement o, out LayoutObject value, out string problem)
    {
        value = null!;
        if (o.ValueKind != JsonValueKind.Object)
        {
            problem = "it is not an object";
            return false;
        }
        if (!LayoutValues.TryName(o, "kind", out string kind, out problem)) return false;
        if (Array.IndexOf(Kinds, kind) < 0)
        {
            problem = $"its kind '{kind}' is not one this game knows";
            return false;
        }
        if (!LayoutValues.TryName(o, "entry", out string entry, out problem)) return false;
        if (!LayoutValues.TryVector(o, "position", LayoutFormat.WorldLimit, out Vector3 position, out problem)) return false;
        if (!LayoutValues.TryRotation(o, "rotation", out Quaternion rotation, out problem)) return false;
        if (!LayoutValues.TryFlag(o, "frozen", out bool frozen, out problem)) return false;
        if (!LayoutValues.TryColour(o, "colour", out string? colour, out problem)) return false;
        string? file = null, hash = null;
        // An absent or null "model" leaves file and hash null, which is accepted for every kind.
        // Only the model kind may carry one.
        if (o.TryGetProperty("model", out JsonElement model) && model.ValueKind != JsonValueKind.Null)
        {
            if (kind != LayoutKinds.Model)
            {
                problem = $"a {kind} has no model file";
                return false;
            }
            if (!LayoutValues.TryModel(model, out string f, out string h, out problem)) return false;
            (file, hash) = (f, h);
        }
        value = new LayoutObject(kind, entry, position, rotation, frozen, colour, file, hash);
        return true;
    }

    /// <summary>
    /// A joint between two of the objects read; <paramref name="kept"/> maps each object number in the file to its
    /// place among the objects kept (-1 for one left out).
    /// </summary>
    public static bool TryJoint(JsonElement j, IReadOnlyList<int> kept, out LayoutJoint value, out string problem)
    {
        value = null!;
        if (j.ValueKind != JsonValueKind.Object)
        {
            problem = "it is not an object";
            return false;
        }
        if (!LayoutValues.TryName(j, "type", out string type, out problem)) return false;
        if (type is not (LayoutJoint.Weld or LayoutJoint.Rope))
        {
            problem = $"its type '{type}' is neither a weld nor a rope";
            return false;
        }
        if (!LayoutValues.TryIndex(j, "a", out int a, out problem)) return false;
        if (!LayoutValues.TryIndex(j, "b", out int b, out problem)) return false;
        // Turns file numbers into kept places. With kept = [0, -1, 1], a joint of 0 and 2 becomes
        // 0 and 1, while one naming 1 is refused.
        if (!TryKept(a, kept, out int keptA, out problem) || !TryKept(b, kept, out int keptB, out problem)) return false;
        // Compares the numbers as written in the file, since the message quotes them; a bad number
        // has already been reported above.
        if (a == b)
        {
            problem = $"it joins object {a + 1} to itself";
            return false;
        }
        if (!LayoutValues.TryVector(j, "anchorA", LayoutFormat.WorldLimit, out Vector3 anchorA, out problem)) return false;
        if (!LayoutValues.TryVector(j, "anchorB", LayoutFormat.WorldLimit, out Vector3 anchorB, out problem)) return false;
        if (!LayoutValues.TryPositive(j, "length", LayoutFormat.MaxLength, out float? length, out problem)) return false;
        if (type == LayoutJoint.Rope && length is null)
        {
            problem = "a rope needs a length";
            return false;
        }
        // A weld's length is dropped only after the check above, so a length refused there still
        // rejects the weld.
        if (type == LayoutJoint.Weld) length = null;
        if (!LayoutValues.TryPositive(j, "breakForce", LayoutFormat.MaxBreakForce, out float? breakForce, out problem)) return false;
        value = new LayoutJoint(type, keptA, keptB, anchorA, anchorB, length, breakForce);
        return true;
    }

    /// <summary>
    /// The range check comes first because the number is file input and would otherwise index
    /// outside the list. keptIndex stays -1 on failure.
    /// </summary>
    private static bool TryKept(int index, IReadOnlyList<int> kept, out int keptIndex, out string problem)
    {
        keptIndex = -1;
        problem = "";
        if (index < 0 || index >= kept.Count)
        {
            problem = $"it names object {index + 1}, which the layout does not hold";
            return false;
        }
        keptIndex = kept[index];
        if (keptIndex >= 0) return true;
        problem = $"object {index + 1} it joins was left out";
        return false;
    }

    /// <summary>
    /// Keeps file text short and on one line inside messages. The dots mark any loss, not just
    /// length: 70 plain characters become 64 and "...", and "a", a newline, "b" becomes "ab...".
    /// </summary>
    private static string Clip(string s)
    {
        var clean = new string(s.Where(c => !char.IsControl(c)).Take(LayoutFormat.MaxNameLength).ToArray());
        return clean.Length < s.Length ? clean + "..." : clean;
    }
}
