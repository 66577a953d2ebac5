using System.Numerics;
using Shatterbox.Content.Models;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Content.Menus;

/// <summary>
/// A look-only copy of a model template for the model line: the meshes of its active renderers merged into one
/// mesh per material (in chunks), with none of its behaviour, colliders or bodies, shown scaled to fit a display
/// box. A building of thousands of pieces thus shows as a handful of renderers.
/// </summary>
public static class ModelPreview
{
    /// <summary>
    /// A threshold for starting a new chunk, not a hard limit: source meshes are not split, so one
    /// of 20000 vertices becomes a single chunk of that size.
    /// </summary>
    private const int MaxVerticesPerChunk = 16000;

    public static SceneObject Build(Template template, float fitHeight, float fitWidth) =>
        Show(template.Name, Look(template, fitHeight, fitWidth));

    /// <summary>
    /// An object showing a look fitted to its display box, bottom centre at the object's origin: a child "Fit" scaled
    /// and moved by the look's fit, with one renderer per merged part under it.
    /// </summary>
    public static SceneObject Show(string name, ModelLook look)
    {
        var preview = new SceneObject("Preview:" + name);
        var fit = new SceneObject("Fit");
        fit.Transform.SetParent(preview.Transform, keepWorldPose: false);
        fit.Transform.LocalScale = new Vector3(look.Scale);
        fit.Transform.LocalPosition = -look.Base * look.Scale;
        for (int i = 0; i < look.Parts.Count; i++)
        {
            var part = new SceneObject($"Part{i}");
            MeshRenderer r = part.AddComponent<MeshRenderer>();
            r.Mesh = look.Parts[i].Mesh;
            r.Material = look.Parts[i].Material;
            part.Transform.SetParent(fit.Transform, keepWorldPose: false);
        }
        return preview;
    }

    /// <summary>
    /// The template's meshes merged per material in its root's space, with the scale (at most 2) and base point
    /// (the bottom centre of its bounds) that fit it in a box <paramref name="fitWidth"/> wide and <paramref name="fitHeight"/> high.
    /// </summary>
    public static ModelLook Look(Template template, float fitHeight, float fitWidth)
    {
        List<(Mesh Mesh, Material Material)> parts = InRootSpace(template.Root);
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        foreach ((Mesh mesh, _) in parts)
        {
            min = Vector3.Min(min, mesh.BoundsMin);
            max = Vector3.Max(max, mesh.BoundsMax);
        }
        if (min.X > max.X) return new ModelLook(parts, 1f, Vector3.Zero);
        Vector3 size = max - min;
        float scale = MathF.Min(fitHeight / MathF.Max(size.Y, 0.01f), fitWidth / MathF.Max(MathF.Max(size.X, size.Z), 0.01f));
        return new ModelLook(parts, MathF.Min(scale, 2f), new Vector3((min.X + max.X) * 0.5f, min.Y, (min.Z + max.Z) * 0.5f));
    }

    /// <summary>The meshes of <paramref name="root"/>'s hierarchy merged per material, in the root's own space and size.</summary>
    public static List<(Mesh Mesh, Material Material)> InRootSpace(SceneObject root)
    {
        var byMaterial = new Dictionary<Material, List<(Mesh Mesh, Matrix4x4 ToRoot)>>();
        var order = new List<Material>();
        Collect(root.Transform, Matrix4x4.Identity, isRoot: true, byMaterial, order);
        return Chunks(root.Name, byMaterial, order);
    }

    private static List<(Mesh Mesh, Material Material)> Chunks(string name, Dictionary<Material, List<(Mesh Mesh, Matrix4x4 ToRoot)>> byMaterial,
        List<Material> order)
    {
        var result = new List<(Mesh, Material)>();
        int chunk = 0;
        foreach (Material material in order)
        {
            var builder = new MeshBuilder();
            foreach ((Mesh mesh, Matrix4x4 m) in byMaterial[material])
            {
                if (builder.VertexCount + mesh.Vertices.Length > MaxVerticesPerChunk && builder.VertexCount > 0)
                {
                    result.Add((builder.Build($"{name}.{chunk++}"), material));
                    builder = new MeshBuilder();
                }
                Append(builder, mesh, m);
            }
            if (builder.VertexCount > 0) result.Add((builder.Build($"{name}.{chunk++}"), material));
        }
        return result;
    }

    private static void Collect(Transform source, Matrix4x4 parentToRoot, bool isRoot,
        Dictionary<Material, List<(Mesh, Matrix4x4)>> byMaterial, List<Material> order)
    {
        // Returning here drops the whole subtree, whereas a disabled renderer further down loses
        // only its own mesh and its children are still visited.
        if (!source.SceneObject.ActiveSelf) return;
        // The root's own position, rotation and scale are ignored; a child applies its local
        // matrix first, then its parent's.
        Matrix4x4 here = isRoot ? Matrix4x4.Identity : LocalMatrix(source) * parentToRoot;
        MeshRenderer? r = source.SceneObject.GetComponent<MeshRenderer>();
        if (r is { Mesh: not null, Material: not null, Enabled: true })
        {
            if (!byMaterial.TryGetValue(r.Material, out List<(Mesh, Matrix4x4)>? list))
            {
                list = new List<(Mesh, Matrix4x4)>();
                byMaterial[r.Material] = list;
                order.Add(r.Material);
            }
            list.Add((r.Mesh, here));
        }
        foreach (Transform child in source.Children) Collect(child, here, isRoot: false, byMaterial, order);
    }

    private static void Append(MeshBuilder builder, Mesh mesh, Matrix4x4 m)
    {
        int start = builder.VertexCount;
        for (int i = 0; i < mesh.Vertices.Length; i++)
        {
            Vector3 n = Vector3.TransformNormal(mesh.Normals[i], m);
            // A normal that collapses to almost zero becomes straight up, since normalising it
            // would give NaN.
            n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
            builder.AddVertex(Vector3.Transform(mesh.Vertices[i], m), n, mesh.Colors?[i]);
        }
        int[] idx = mesh.Indices;
        // Indices shift past the vertices already in the builder, so index 0 becomes 24 after 24
        // vertices. Leftover indices that form no full triangle are skipped.
        for (int i = 0; i + 2 < idx.Length; i += 3) builder.AddTriangle(start + idx[i], start + idx[i + 1], start + idx[i + 2]);
    }

    private static Matrix4x4 LocalMatrix(Transform t) =>
        Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
}
