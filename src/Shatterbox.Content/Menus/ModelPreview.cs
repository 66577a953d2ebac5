using System.Numerics;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Content.Menus;

/// <summary>
/// A look-only copy of a model template for the model line: the meshes of its active renderers merged into one
/// mesh per material (in chunks), with none of its behaviour, colliders or bodies, scaled to fit a display box.
/// A building of thousands of pieces thus shows as a handful of renderers.
/// </summary>
public static class ModelPreview
{
    private const int MaxVerticesPerChunk = 16000;

    public static SceneObject Build(Template template, float fitHeight, float fitWidth) =>
        Show(template.Name, Merge(template, fitHeight, fitWidth));

    /// <summary>An object showing merged parts, one child renderer per part.</summary>
    public static SceneObject Show(string name, IReadOnlyList<(Mesh Mesh, Material Material)> parts)
    {
        var preview = new SceneObject("Preview:" + name);
        for (int i = 0; i < parts.Count; i++)
        {
            var part = new SceneObject($"Part{i}");
            MeshRenderer r = part.AddComponent<MeshRenderer>();
            r.Mesh = parts[i].Mesh;
            r.Material = parts[i].Material;
            part.Transform.SetParent(preview.Transform, keepWorldPose: false);
        }
        return preview;
    }

    /// <summary>The meshes of <paramref name="root"/>'s hierarchy merged per material, in the root's own space and size.</summary>
    public static List<(Mesh Mesh, Material Material)> InRootSpace(SceneObject root)
    {
        var byMaterial = new Dictionary<Material, List<(Mesh Mesh, Matrix4x4 ToRoot)>>();
        var order = new List<Material>();
        Collect(root.Transform, Matrix4x4.Identity, isRoot: true, byMaterial, order);
        return Chunks(root.Name, byMaterial, order, Matrix4x4.Identity);
    }

    /// <summary>The template's meshes merged per material and fitted to the display box, bottom centre at the origin.</summary>
    public static List<(Mesh Mesh, Material Material)> Merge(Template template, float fitHeight, float fitWidth)
    {
        var result = new List<(Mesh, Material)>();
        var byMaterial = new Dictionary<Material, List<(Mesh Mesh, Matrix4x4 ToRoot)>>();
        var order = new List<Material>();
        Collect(template.Root.Transform, Matrix4x4.Identity, isRoot: true, byMaterial, order);

        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (List<(Mesh Mesh, Matrix4x4 ToRoot)> parts in byMaterial.Values)
            foreach ((Mesh mesh, Matrix4x4 m) in parts) Grow(mesh, m, ref min, ref max);
        if (min.X > max.X) return result;

        Vector3 size = max - min;
        float scale = MathF.Min(fitHeight / MathF.Max(size.Y, 0.01f), fitWidth / MathF.Max(MathF.Max(size.X, size.Z), 0.01f));
        scale = MathF.Min(scale, 2f);
        var centreBottom = new Vector3((min.X + max.X) * 0.5f, min.Y, (min.Z + max.Z) * 0.5f);
        Matrix4x4 fit = Matrix4x4.CreateTranslation(-centreBottom) * Matrix4x4.CreateScale(scale);
        return Chunks(template.Name, byMaterial, order, fit);
    }

    private static List<(Mesh Mesh, Material Material)> Chunks(string name, Dictionary<Material, List<(Mesh Mesh, Matrix4x4 ToRoot)>> byMaterial,
        List<Material> order, Matrix4x4 fit)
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
                Append(builder, mesh, m * fit);
            }
            if (builder.VertexCount > 0) result.Add((builder.Build($"{name}.{chunk++}"), material));
        }
        return result;
    }

    private static void Collect(Transform source, Matrix4x4 parentToRoot, bool isRoot,
        Dictionary<Material, List<(Mesh, Matrix4x4)>> byMaterial, List<Material> order)
    {
        if (!source.SceneObject.ActiveSelf) return;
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
            n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
            builder.AddVertex(Vector3.Transform(mesh.Vertices[i], m), n, mesh.Colors?[i]);
        }
        int[] idx = mesh.Indices;
        for (int i = 0; i + 2 < idx.Length; i += 3) builder.AddTriangle(start + idx[i], start + idx[i + 1], start + idx[i + 2]);
    }

    private static Matrix4x4 LocalMatrix(Transform t) =>
        Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);

    private static void Grow(Mesh mesh, Matrix4x4 m, ref Vector3 min, ref Vector3 max)
    {
        Vector3 a = mesh.BoundsMin, b = mesh.BoundsMax;
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? a.X : b.X, (i & 2) == 0 ? a.Y : b.Y, (i & 4) == 0 ? a.Z : b.Z);
            Vector3 w = Vector3.Transform(corner, m);
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
        }
    }
}
