/*
 * Flattens a tree of scene objects into text lines, parent before children, so two models can be
 * compared as lists of strings. Describe walks the tree and Component turns each component into a
 * short phrase. The small formatters below them round numbers and settle signs, so that tiny
 * differences from saving and loading seldom show.
 */
using System.Globalization;
using System.Numerics;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Models;

namespace Shatterbox.Content.Tests.ModelFiles;

/// <summary>One line per object of a model's tree with what the game reads of it, to compare two models structurally.</summary>
public static class ModelTreeDescription
{
    public static List<string> Of(SceneObject root)
    {
        var lines = new List<string>();
        Describe(root, root.Name, lines);
        return lines;
    }

    private static void Describe(SceneObject o, string path, List<string> lines)
    {
        Transform t = o.Transform;
        var parts = new List<string> { path, o.Tag, o.Layer.ToString(CultureInfo.InvariantCulture), V(t.LocalPosition), Q(t.LocalRotation), V(t.LocalScale) };
        // Markers carry no order between them; the description lists them sorted.
        var components = new List<string>();
        foreach (Component c in o.Components) components.Add(Component(c));
        components.Sort(StringComparer.Ordinal);
        parts.AddRange(components);
        lines.Add(string.Join(" | ", parts));
        // Children keep their order, so two trees with the same children in a different order give
        // different lists.
        for (int i = 0; i < t.ChildCount; i++)
        {
            SceneObject child = t.GetChild(i).SceneObject;
            Describe(child, $"{path}/{child.Name}", lines);
        }
    }

    /// <summary>
    /// The first matching arm wins, so the general Behaviour arm has to stay below the particular
    /// types. References are reduced to a name, a triangle count or whether they are set, since a
    /// loaded model holds other instances than the built one.
    /// </summary>
    private static string Component(Component c) => c switch
    {
        MeshRenderer r => $"renderer {r.Mesh?.TriangleCount} {V(r.Mesh?.BoundsSize ?? default)} {C(r.Material?.Color)}",
        MeshCollider m => $"mesh {m.Enabled} {m.Mesh?.TriangleCount}",
        SphereCollider s => $"sphere {s.Enabled} {V(s.Center)} {F(s.Radius)}",
        BoxCollider b => $"box {b.Enabled} {V(b.Center)} {V(b.Size)}",
        RigidBody b => $"body {F(b.Mass)} {b.IsKinematic}",
        FloorM f => $"FloorM {f.koms}",
        SupportCount s => $"SupportCount {s.pieces}",
        ListTest l => $"ListTest {l.llg?.Name} {l.RLg?.Name} {l.clip is not null}",
        ListTestSlo l => $"ListTestSlo {l.i} {l.llg?.Name} {l.RLg?.Name}",
        ListEVO l => $"ListEVO {l.AuSo is not null}",
        Engine.Audio.AudioSource a => $"audio {a.Clip is not null} {F(a.Volume)} {F(a.SpatialBlend)}",
        Behaviour b => $"{b.GetType().Name} {b.Enabled}",
        _ => c.GetType().Name,
    };

    /// <summary>
    /// Adding 0f turns negative zero into zero: -0.0002 rounds to -0, which would otherwise print
    /// as "-0" and differ from "0".
    /// </summary>
    private static string F(float f) => (MathF.Round(f, 3) + 0f).ToString("0.###", CultureInfo.InvariantCulture);

    private static string V(Vector3 v) => $"({F(v.X)},{F(v.Y)},{F(v.Z)})";

    private static string Q(Quaternion q)
    {
        // q and -q are the same rotation, so the one with W not negative is printed.
        if (q.W < 0f) q = -q;
        return $"({F(q.X)},{F(q.Y)},{F(q.Z)},{F(q.W)})";
    }

    /// <summary>
    /// A missing colour gives "-", which keeps it distinct from black, "#0,0,0,1".
    /// </summary>
    private static string C(Color? c) => c is { } k ? $"#{F(k.R)},{F(k.G)},{F(k.B)},{F(k.A)}" : "-";
}
