/*
 * Converts glTF meshes to engine meshes, mirrored into engine space, and keeps the results for
 * reuse. Of gathers the usable triangle primitives, checks and joins their vertices and indices,
 * flips the winding, fills in absent normals and picks a material through MaterialOf. Both caches
 * belong to the instance, so meshes share materials only when they go through the same GltfMeshes.
 * Bad geometry ends in a ModelFileException, while unusable normals and colours are replaced by
 * defaults.
 */
using System.Numerics;
using SharpGLTF.Schema2;
using Shatterbox.Engine.Rendering;
using EngineMaterial = Shatterbox.Engine.Rendering.Material;
using EngineMesh = Shatterbox.Engine.Rendering.Mesh;
using GltfMaterial = SharpGLTF.Schema2.Material;
using GltfMesh = SharpGLTF.Schema2.Mesh;

namespace Shatterbox.Content.ModelFiles;

/// <summary>
/// Turns a file's meshes and materials into the engine's, once each: one primitive keeps its material's colour;
/// several are merged into one mesh whose vertex colours carry each primitive's colour.
/// </summary>
public sealed class GltfMeshes
{
    private readonly Dictionary<GltfMesh, (EngineMesh Mesh, EngineMaterial Material)> _meshes = new();
    private readonly Dictionary<Color, EngineMaterial> _materials = new();

    /// <summary>
    /// The text in where only goes into error messages. A mesh that fails is not cached, so asking
    /// for it again repeats the work and the exception.
    /// </summary>
    public (EngineMesh Mesh, EngineMaterial Material) Of(GltfMesh mesh, string where)
    {
        if (_meshes.TryGetValue(mesh, out var done)) return done;
        var triangles = new List<(IReadOnlyList<Vector3> Positions, IReadOnlyList<Vector3>? Normals, IReadOnlyList<int> Indices, Color Colour)>();
        foreach (MeshPrimitive p in mesh.Primitives)
        {
            // Points and lines are passed over without an error; the mesh is refused only if no
            // triangles remain at the end.
            if (p.DrawPrimitiveType != PrimitiveType.TRIANGLES && p.DrawPrimitiveType != PrimitiveType.TRIANGLE_STRIP
                && p.DrawPrimitiveType != PrimitiveType.TRIANGLE_FAN) continue;
            Accessor? position = p.GetVertexAccessor("POSITION");
            if (position is null) continue;
            var indices = new List<int>();
            // Strips and fans come back as separate triangles here, so the rest of the method
            // deals with plain triples.
            foreach ((int a, int b, int c) in p.GetTriangleIndices()) indices.AddRange([a, b, c]);
            if (indices.Count == 0) continue;
            triangles.Add((position.AsVector3Array(), p.GetVertexAccessor("NORMAL")?.AsVector3Array(), indices, BaseColour(p.Material)));
        }
        if (triangles.Count == 0) throw new ModelFileException($"{where}: its mesh has no triangles.");

        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var colours = new List<Color>();
        var all = new List<int>();
        foreach (var t in triangles)
        {
            // Indices count from zero within each primitive, so they are moved by the vertices
            // already added: after a primitive of 24 vertices, index 3 of the next becomes 27.
            int offset = vertices.Count;
            for (int i = 0; i < t.Positions.Count; i++)
            {
                Vector3 v = t.Positions[i];
                if (!IsUsable(v)) throw new ModelFileException($"{where}: a vertex lies at {v}, outside ±{ModelFileFormat.MaxCoordinate} m.");
                vertices.Add(GltfSpace.Point(v));
                // A zero normal marks the vertex for FillMissingNormals. It stands for an absent
                // list, a list that is too short and a value that is not usable.
                Vector3 n = t.Normals is { } ns && i < ns.Count && IsUsable(ns[i]) ? ns[i] : Vector3.Zero;
                normals.Add(GltfSpace.Point(n));
                colours.Add(t.Colour);
            }
            foreach (int index in t.Indices)
            {
                // The cast to uint turns a negative index into a huge one, so one comparison
                // checks both ends of the range.
                if ((uint)index >= (uint)t.Positions.Count) throw new ModelFileException($"{where}: a triangle names vertex {index} of {t.Positions.Count}.");
                all.Add(offset + index);
            }
        }
        int[] indexArray = all.ToArray();
        // Mirroring z turns triangles inside out, and this undoes it. It must come before the
        // normals are filled in, as those are computed from the winding and would otherwise point
        // inwards.
        GltfSpace.FlipWinding(indexArray);
        Vector3[] normalArray = normals.ToArray();
        FillMissingNormals(vertices, normalArray, indexArray);

        // One primitive needs no vertex colours, since the material holds its colour. Merged
        // primitives use the white material and keep their differences in the vertices.
        bool single = triangles.Count == 1;
        var engineMesh = new EngineMesh(mesh.Name ?? "mesh", vertices.ToArray(), normalArray, indexArray, single ? null : colours.ToArray());
        EngineMaterial material = MaterialOf(single ? triangles[0].Colour : Color.White);
        _meshes[mesh] = (engineMesh, material);
        return (engineMesh, material);
    }

    /// <summary>The base colour factor of a material (white when there is none).</summary>
    public static Color BaseColour(GltfMaterial? material)
    {
        if (material?.FindChannel("BaseColor") is not MaterialChannel channel) return Color.White;
        Vector4 c = channel.Color;
        // A factor with an infinite or NaN part gives white; finite parts outside 0 to 1 are
        // clamped.
        return IsUsable(c) ? new Color(Math.Clamp(c.X, 0f, 1f), Math.Clamp(c.Y, 0f, 1f), Math.Clamp(c.Z, 0f, 1f), Math.Clamp(c.W, 0f, 1f)) : Color.White;
    }

    /// <summary>
    /// Equal colours give the same material object, so changing it affects each mesh that uses it.
    /// </summary>
    public EngineMaterial MaterialOf(Color colour)
    {
        if (_materials.TryGetValue(colour, out EngineMaterial? m)) return m;
        m = new EngineMaterial($"file{_materials.Count}", colour);
        _materials[colour] = m;
        return m;
    }

    /// <summary>
    /// NaN and infinity are refused first, then any coordinate whose size exceeds the limit; the
    /// limit itself is allowed.
    /// </summary>
    public static bool IsUsable(Vector3 v) =>
        float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z)
        && MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z))) <= ModelFileFormat.MaxCoordinate;

    private static bool IsUsable(Vector4 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z) && float.IsFinite(v.W);

    /// <summary>Gives every vertex without a normal the mean of its triangles' faces.</summary>
    private static void FillMissingNormals(List<Vector3> vertices, Vector3[] normals, int[] indices)
    {
        bool missing = false;
        foreach (Vector3 n in normals) missing |= n.LengthSquared() < 1e-12f;
        if (!missing) return;
        var sum = new Vector3[normals.Length];
        for (int i = 0; i + 2 < indices.Length; i += 3)
        {
            // The cross product is left unnormalised, and its length is twice the triangle's area,
            // so large faces weigh more in the sum than small ones.
            Vector3 face = Vector3.Cross(vertices[indices[i + 1]] - vertices[indices[i]], vertices[indices[i + 2]] - vertices[indices[i]]);
            sum[indices[i]] += face;
            sum[indices[i + 1]] += face;
            sum[indices[i + 2]] += face;
        }
        for (int i = 0; i < normals.Length; i++)
        {
            if (normals[i].LengthSquared() >= 1e-12f) continue;
            // A vertex that no triangle uses, or whose faces cancel out or have no area, has no
            // direction to normalise and gets straight up.
            normals[i] = sum[i].LengthSquared() > 1e-20f ? Vector3.Normalize(sum[i]) : Vector3.UnitY;
        }
    }
}
