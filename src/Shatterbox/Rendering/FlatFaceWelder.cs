using System.Numerics;
using EngineColor = Shatterbox.Engine.Rendering.Color;
using EngineMesh = Shatterbox.Engine.Rendering.Mesh;

namespace Shatterbox.Rendering;

/// <summary>
/// Shares the corners of a flat-shaded mesh between its faces. A flat-shaded mesh repeats every corner once per face
/// that meets there (a chamfered block: 96 vertices for 24 corners), only so that each face has its own normal and
/// colour. Drawn with flat varyings, a triangle takes those from its last vertex alone, so one vertex per corner is
/// enough as long as each face can end its triangles on a corner that carries its own normal and colour; corners are
/// repeated only where two faces would claim the same one. A software renderer shades each vertex on one thread, so
/// this is most of what its vertex stage costs.
/// </summary>
public static class FlatFaceWelder
{
    /// <summary>Meshes larger than this (a ground) keep their vertices: their lighting is interpolated across big faces.</summary>
    public const float MaxSize = 4f;

    private const float SameNormal = 1e-3f;

    /// <summary>
    /// The welded mesh: the same triangles, with the same winding, each ending on a vertex with its face's normal
    /// and colour. Null when the mesh is not flat-shaded, too large, or would not lose at least a quarter of its
    /// vertices.
    /// </summary>
    public static EngineMesh? Weld(EngineMesh mesh)
    {
        int[] indices = mesh.Indices;
        if (indices.Length == 0 || mesh.BoundsSize.Length() > MaxSize || !IsFlatShaded(mesh)) return null;

        var corners = new Dictionary<Vector3, int>();
        var cornerOf = new int[mesh.Vertices.Length];
        for (int v = 0; v < cornerOf.Length; v++)
        {
            if (!corners.TryGetValue(mesh.Vertices[v], out int c))
            {
                c = corners.Count;
                corners[mesh.Vertices[v]] = c;
            }
            cornerOf[v] = c;
        }

        // Output vertices: each is a corner with the source vertex whose normal and colour it carries.
        var source = new List<int>();
        var outputsAt = new List<int>?[corners.Count];
        var rotated = new int[indices.Length];
        for (int t = 0; t < indices.Length; t += 3)
        {
            int keep = ProvokingCorner(mesh, indices, t, cornerOf, source, outputsAt);
            for (int k = 0; k < 3; k++)
            {
                int v = indices[t + (keep + 1 + k) % 3];
                rotated[t + k] = v;
            }
        }

        var weldedIndex = new int[indices.Length];
        for (int t = 0; t < rotated.Length; t += 3)
        {
            weldedIndex[t + 2] = OutputCarrying(mesh, rotated[t + 2], cornerOf, source, outputsAt);
            for (int k = 0; k < 2; k++)
            {
                int corner = cornerOf[rotated[t + k]];
                weldedIndex[t + k] = outputsAt[corner] is { Count: > 0 } list ? list[0] : AddOutput(rotated[t + k], corner, source, outputsAt);
            }
        }

        if (source.Count * 4 > mesh.Vertices.Length * 3) return null;
        var vertices = new Vector3[source.Count];
        var normals = new Vector3[source.Count];
        EngineColor[]? colors = mesh.Colors is null ? null : new EngineColor[source.Count];
        for (int i = 0; i < source.Count; i++)
        {
            vertices[i] = mesh.Vertices[source[i]];
            normals[i] = mesh.Normals[source[i]];
            if (colors is not null) colors[i] = mesh.Colors![source[i]];
        }
        return new EngineMesh(mesh.Name + ".welded", vertices, normals, weldedIndex, colors);
    }

    /// <summary>Every triangle's three vertices share one normal and one colour.</summary>
    public static bool IsFlatShaded(EngineMesh mesh)
    {
        int[] idx = mesh.Indices;
        for (int t = 0; t < idx.Length; t += 3)
            if (!SameLook(mesh, idx[t], idx[t + 1]) || !SameLook(mesh, idx[t], idx[t + 2])) return false;
        return true;
    }

    /// <summary>
    /// Which of the triangle's three places (0..2) ends it: one whose corner already carries its look, else a corner
    /// no face has claimed yet (preferring one the next triangle of the face shares), else a repeated corner.
    /// </summary>
    private static int ProvokingCorner(EngineMesh mesh, int[] indices, int t, int[] cornerOf, List<int> source, List<int>?[] outputsAt)
    {
        for (int k = 0; k < 3; k++)
            if (FindCarrying(mesh, indices[t + k], cornerOf, source, outputsAt) >= 0) return k;
        int best = -1;
        for (int k = 0; k < 3; k++)
        {
            if (outputsAt[cornerOf[indices[t + k]]] is { Count: > 0 }) continue;
            if (best < 0 || SharedWithNext(mesh, indices, t, cornerOf, cornerOf[indices[t + k]])) best = k;
        }
        if (best < 0)
        {
            best = 2;
            for (int k = 0; k < 3; k++)
                if (SharedWithNext(mesh, indices, t, cornerOf, cornerOf[indices[t + k]])) best = k;
        }
        AddOutput(indices[t + best], cornerOf[indices[t + best]], source, outputsAt);
        return best;
    }

    /// <summary>Whether the next triangle has the same look and uses <paramref name="corner"/> too (a quad's diagonal).</summary>
    private static bool SharedWithNext(EngineMesh mesh, int[] indices, int t, int[] cornerOf, int corner)
    {
        int n = t + 3;
        if (n >= indices.Length || !SameLook(mesh, indices[t], indices[n])) return false;
        return cornerOf[indices[n]] == corner || cornerOf[indices[n + 1]] == corner || cornerOf[indices[n + 2]] == corner;
    }

    private static int OutputCarrying(EngineMesh mesh, int vertex, int[] cornerOf, List<int> source, List<int>?[] outputsAt)
    {
        int found = FindCarrying(mesh, vertex, cornerOf, source, outputsAt);
        return found >= 0 ? found : AddOutput(vertex, cornerOf[vertex], source, outputsAt);
    }

    private static int FindCarrying(EngineMesh mesh, int vertex, int[] cornerOf, List<int> source, List<int>?[] outputsAt)
    {
        if (outputsAt[cornerOf[vertex]] is not { } list) return -1;
        foreach (int o in list)
            if (SameLook(mesh, source[o], vertex)) return o;
        return -1;
    }

    private static int AddOutput(int vertex, int corner, List<int> source, List<int>?[] outputsAt)
    {
        source.Add(vertex);
        (outputsAt[corner] ??= new List<int>()).Add(source.Count - 1);
        return source.Count - 1;
    }

    private static bool SameLook(EngineMesh mesh, int a, int b)
    {
        if (Vector3.DistanceSquared(mesh.Normals[a], mesh.Normals[b]) > SameNormal * SameNormal) return false;
        return mesh.Colors is not { } c || c[a].Equals(c[b]);
    }
}
