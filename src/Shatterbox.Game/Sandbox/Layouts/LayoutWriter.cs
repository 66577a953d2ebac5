/*
 * Turns a layout into UTF-8 JSON in memory. ToJson first filters and serialises the objects,
 * recording where each one lands in the file; only then can it handle the joints, whose object
 * numbers must be translated through that table. The outer frame is put together by hand so that
 * each element stands on its own line, while the elements themselves go through Utf8JsonWriter.
 * The caller owns the list of skipped items, to which lines are only added.
 */
using System.Numerics;
using System.Text.Json;

namespace Shatterbox.Game.Sandbox.Layouts;

/// <summary>
/// Writes layouts as the JSON that <see cref="LayoutReader"/> reads. An object whose pose is not finite (a body that
/// has flown apart) is left out with the joints on it, and named, so that every file written reads back whole.
/// </summary>
public static class LayoutWriter
{
    /// <summary>Each object and joint is written on one line of its own, so a file reads as a list.</summary>
    private static readonly JsonWriterOptions LineOptions = new() { Indented = false };

    /// <summary>The file's bytes; <paramref name="skipped"/> gets one line for each object or joint left out.</summary>
    public static byte[] ToJson(Layout layout, List<string> skipped)
    {
        // Maps an object's index in the layout to its index in the file, or -1 when it is left
        // out. With three objects and the second dropped it becomes [0, -1, 1], so a joint between
        // 0 and 2 is written with a = 0 and b = 1.
        var kept = new int[layout.Objects.Count];
        var objects = new List<byte[]>(layout.Objects.Count);
        for (int i = 0; i < layout.Objects.Count; i++)
        {
            LayoutObject o = layout.Objects[i];
            if (!Writable(o))
            {
                kept[i] = -1;
                skipped.Add($"object {i + 1} ({o.Kind} '{o.Entry}') left out: its pose is not finite");
                continue;
            }
            kept[i] = objects.Count;
            objects.Add(OneLine(line => WriteObject(line, o)));
        }
        var joints = new List<byte[]>(layout.Joints.Count);
        for (int i = 0; i < layout.Joints.Count; i++)
        {
            LayoutJoint j = layout.Joints[i];
            if (!Writable(j, kept))
            {
                skipped.Add($"joint {i + 1} ({j.Type} between objects {j.A + 1} and {j.B + 1}) left out: an object it joins is left out or its values are not finite");
                continue;
            }
            joints.Add(OneLine(line => WriteJoint(line, j, kept)));
        }
        using var buffer = new MemoryStream();
        Text(buffer, "{\n");
        Text(buffer, $"  \"format\": \"{LayoutFormat.Marker}\",\n");
        Text(buffer, $"  \"version\": {Layout.CurrentVersion},\n");
        Text(buffer, "  \"name\": ");
        // The name goes through the JSON writer because it may hold quotes or other characters
        // that need escaping; Text would put them in raw.
        buffer.Write(OneLine(line => line.WriteStringValue(layout.Name)));
        Text(buffer, ",\n");
        List(buffer, "objects", objects, last: false);
        List(buffer, "joints", joints, last: true);
        Text(buffer, "}\n");
        return buffer.ToArray();
    }

    /// <summary>A member holding a list, one element a line.</summary>
    private static void List(MemoryStream buffer, string name, List<byte[]> items, bool last)
    {
        Text(buffer, $"  \"{name}\": [");
        for (int i = 0; i < items.Count; i++)
        {
            // The separator comes before each element, so none trails the last one, which JSON
            // forbids; an empty list stays as [] on one line.
            Text(buffer, i == 0 ? "\n    " : ",\n    ");
            buffer.Write(items[i]);
        }
        Text(buffer, items.Count > 0 ? "\n  ]" : "]");
        Text(buffer, last ? "\n" : ",\n");
    }

    private static void Text(MemoryStream buffer, string text) => buffer.Write(System.Text.Encoding.UTF8.GetBytes(text));

    private static byte[] OneLine(Action<Utf8JsonWriter> write)
    {
        using var buffer = new MemoryStream();
        // The writer holds output back until it is flushed, so it must be disposed before the
        // buffer is read, or bytes would be missing.
        using (var json = new Utf8JsonWriter(buffer, LineOptions)) write(json);
        return buffer.ToArray();
    }

    private static void WriteObject(Utf8JsonWriter json, LayoutObject o)
    {
        json.WriteStartObject();
        json.WriteString("kind", o.Kind);
        json.WriteString("entry", o.Entry);
        WriteNumbers(json, "position", o.Position.X, o.Position.Y, o.Position.Z);
        Quaternion q = Quaternion.Normalize(o.Rotation);
        WriteNumbers(json, "rotation", q.X, q.Y, q.Z, q.W);
        if (o.Frozen) json.WriteBoolean("frozen", true);
        if (o.Colour is not null) json.WriteString("colour", o.Colour);
        if (o.ModelFile is not null)
        {
            json.WriteStartObject("model");
            json.WriteString("file", o.ModelFile);
            json.WriteString("sha256", o.ModelHash ?? "");
            json.WriteEndObject();
        }
        json.WriteEndObject();
    }

    /// <summary>
    /// Call only for a joint that passed Writable, which ensures that both indices lie within the
    /// table and that neither maps to -1. A length on a joint other than a rope is not written.
    /// </summary>
    private static void WriteJoint(Utf8JsonWriter json, LayoutJoint j, int[] kept)
    {
        json.WriteStartObject();
        json.WriteString("type", j.Type);
        json.WriteNumber("a", kept[j.A]);
        json.WriteNumber("b", kept[j.B]);
        WriteNumbers(json, "anchorA", j.AnchorA.X, j.AnchorA.Y, j.AnchorA.Z);
        WriteNumbers(json, "anchorB", j.AnchorB.X, j.AnchorB.Y, j.AnchorB.Z);
        if (j.Type == LayoutJoint.Rope && j.Length is float length) json.WriteNumber("length", length);
        if (j.BreakForce is float force) json.WriteNumber("breakForce", force);
        json.WriteEndObject();
    }

    private static void WriteNumbers(Utf8JsonWriter json, string name, params ReadOnlySpan<float> values)
    {
        json.WriteStartArray(name);
        foreach (float v in values) json.WriteNumberValue(v);
        json.WriteEndArray();
    }

    /// <summary>
    /// LayoutValues.TryRotation refuses a quaternion shorter than 1e-3, so an object with one must
    /// not be written. The position limit holds for each axis, and a coordinate exactly at
    /// WorldLimit is kept.
    /// </summary>
    private static bool Writable(LayoutObject o) =>
        Finite(o.Position) && MathF.Abs(o.Position.X) <= LayoutFormat.WorldLimit && MathF.Abs(o.Position.Y) <= LayoutFormat.WorldLimit
        && MathF.Abs(o.Position.Z) <= LayoutFormat.WorldLimit
        && float.IsFinite(o.Rotation.X) && float.IsFinite(o.Rotation.Y) && float.IsFinite(o.Rotation.Z) && float.IsFinite(o.Rotation.W)
        && o.Rotation.Length() > 1e-3f;

    /// <summary>
    /// The range tests on A and B must come before they index the table. A rope needs a length and
    /// other joints may lack one, but a length or break force that is present must be finite and
    /// above 0.
    /// </summary>
    private static bool Writable(LayoutJoint j, int[] kept) =>
        j.A >= 0 && j.A < kept.Length && j.B >= 0 && j.B < kept.Length && j.A != j.B && kept[j.A] >= 0 && kept[j.B] >= 0
        && Finite(j.AnchorA) && Finite(j.AnchorB) && (j.Type != LayoutJoint.Rope || j.Length is not null)
        && (j.Length is not float l || (float.IsFinite(l) && l > 0f)) && (j.BreakForce is not float f || (float.IsFinite(f) && f > 0f));

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
