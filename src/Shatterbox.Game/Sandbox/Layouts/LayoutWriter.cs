using System.Numerics;
using System.Text.Json;

namespace Shatterbox.Game.Sandbox.Layouts;

/// <summary>
/// Writes layouts as the JSON that <see cref="LayoutReader"/> reads. An object whose pose is not finite (a body that
/// has flown apart) is left out with the joints on it, and named, so that every file written reads back whole.
/// </summary>
public static class LayoutWriter
{
    private static readonly JsonWriterOptions Options = new() { Indented = true };

    /// <summary>The file's bytes; <paramref name="skipped"/> gets one line for each object or joint left out.</summary>
    public static byte[] ToJson(Layout layout, List<string> skipped)
    {
        var kept = new int[layout.Objects.Count];
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, Options))
        {
            json.WriteStartObject();
            json.WriteString("format", LayoutFormat.Marker);
            json.WriteNumber("version", Layout.CurrentVersion);
            json.WriteString("name", layout.Name);
            json.WriteStartArray("objects");
            int written = 0;
            for (int i = 0; i < layout.Objects.Count; i++)
            {
                LayoutObject o = layout.Objects[i];
                if (!Writable(o))
                {
                    kept[i] = -1;
                    skipped.Add($"object {i + 1} ({o.Kind} '{o.Entry}') left out: its pose is not finite");
                    continue;
                }
                kept[i] = written++;
                WriteObject(json, o);
            }
            json.WriteEndArray();
            json.WriteStartArray("joints");
            for (int i = 0; i < layout.Joints.Count; i++)
            {
                LayoutJoint j = layout.Joints[i];
                if (!Writable(j, kept))
                {
                    skipped.Add($"joint {i + 1} ({j.Type} between objects {j.A + 1} and {j.B + 1}) left out: an object it joins is left out or its values are not finite");
                    continue;
                }
                WriteJoint(json, j, kept);
            }
            json.WriteEndArray();
            json.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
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

    private static bool Writable(LayoutObject o) =>
        Finite(o.Position) && MathF.Abs(o.Position.X) <= LayoutFormat.WorldLimit && MathF.Abs(o.Position.Y) <= LayoutFormat.WorldLimit
        && MathF.Abs(o.Position.Z) <= LayoutFormat.WorldLimit
        && float.IsFinite(o.Rotation.X) && float.IsFinite(o.Rotation.Y) && float.IsFinite(o.Rotation.Z) && float.IsFinite(o.Rotation.W)
        && o.Rotation.Length() > 1e-3f;

    private static bool Writable(LayoutJoint j, int[] kept) =>
        j.A >= 0 && j.A < kept.Length && j.B >= 0 && j.B < kept.Length && j.A != j.B && kept[j.A] >= 0 && kept[j.B] >= 0
        && Finite(j.AnchorA) && Finite(j.AnchorB) && (j.Type != LayoutJoint.Rope || j.Length is not null)
        && (j.Length is not float l || (float.IsFinite(l) && l > 0f)) && (j.BreakForce is not float f || (float.IsFinite(f) && f > 0f));

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
