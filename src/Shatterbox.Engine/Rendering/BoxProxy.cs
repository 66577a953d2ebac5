using System.Numerics;
using EngineColor = Shatterbox.Engine.Rendering.Color;

namespace Shatterbox.Engine.Rendering;

/// <summary>
/// A plain box (24 vertices, 12 triangles) that stands in for a detailed box-like mesh where it covers so few pixels
/// that its detail (chamfers, nicks) would not show. Only convex meshes with a few flat sides that fill most of their
/// bounds get one (a chamfered block does, a sphere, capsule or cylinder does not). The box has the mesh's surface
/// area, so on average it covers as many pixels as the mesh it stands for.
/// </summary>
public static class BoxProxy
{
    private static readonly Vector3[] Axes =
    {
        Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ,
    };

    private static readonly int[] Outward = { 0, 1, 2, 0, 2, 3 };
    private static readonly int[] Inward = { 0, 2, 1, 0, 3, 2 };

    /// <summary>The box for <paramref name="mesh"/>, or null when the mesh is already that simple or is not box-like.</summary>
    public static Mesh? For(Mesh mesh)
    {
        if (mesh.TriangleCount <= 12 || mesh.Vertices.Length <= 24 || !MeshShape.IsBoxLike(mesh)) return null;
        Vector3 size = mesh.BoundsSize;
        float boxArea = 2f * (size.X * size.Y + size.Y * size.Z + size.Z * size.X);
        return Build(mesh, MathF.Sqrt(MeshShape.Area(mesh) / boxArea), ".box");
    }

    /// <summary>
    /// The mesh's whole bounding box, to draw into the shadow map in its place: seen along any axis a chamfered
    /// block's outline is its box's but for the corners. Null unless the mesh is box-like (see <see cref="For"/>)
    /// and fills its box's outline along all three axes (a round tank seen from above does not).
    /// </summary>
    public static Mesh? CasterFor(Mesh mesh)
    {
        if (For(mesh) is null || !MeshShape.FillsItsBox(mesh)) return null;
        return Build(mesh, 1f, ".caster");
    }

    private static Mesh Build(Mesh mesh, float shrink, string suffix)
    {
        EngineColor[]? faceColors = mesh.Colors is null ? null : FaceColors(mesh);
        Vector3 c = mesh.BoundsCenter, e = mesh.BoundsSize * (0.5f * shrink);
        var vertices = new Vector3[24];
        var normals = new Vector3[24];
        var indices = new int[36];
        EngineColor[]? colors = faceColors is null ? null : new EngineColor[24];
        for (int f = 0; f < 6; f++)
        {
            Vector3 n = Axes[f];
            // Two axes across the face.
            Vector3 u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitZ : Vector3.UnitY;
            Vector3 w = Vector3.Cross(n, u);
            for (int k = 0; k < 4; k++)
            {
                float su = k is 0 or 3 ? -1f : 1f, sw = k < 2 ? -1f : 1f;
                vertices[f * 4 + k] = c + (n + u * su + w * sw) * e;
                normals[f * 4 + k] = n;
                if (colors is not null) colors[f * 4 + k] = faceColors![f];
            }
            int b = f * 4;
            // Corners go round the face; wind the two triangles so that they face out along n.
            Vector3 turn = Vector3.Cross(vertices[b + 1] - vertices[b], vertices[b + 2] - vertices[b]);
            ReadOnlySpan<int> order = Vector3.Dot(turn, n) > 0f ? Outward : Inward;
            for (int i = 0; i < 6; i++) indices[f * 6 + i] = b + order[i];
        }
        return new Mesh(mesh.Name + suffix, vertices, normals, indices, colors);
    }

    /// <summary>
    /// The colour of each side: the mean over the triangles facing that way, weighted by area and sharply by how
    /// squarely they face it (the flat side counts, its chamfers barely).
    /// </summary>
    private static EngineColor[] FaceColors(Mesh mesh)
    {
        var sums = new Vector4[6];
        var weights = new float[6];
        int[] idx = mesh.Indices;
        Vector3[] v = mesh.Vertices;
        EngineColor[] colors = mesh.Colors!;
        for (int t = 0; t < idx.Length; t += 3)
        {
            Vector3 n = Vector3.Cross(v[idx[t + 1]] - v[idx[t]], v[idx[t + 2]] - v[idx[t]]);
            float area = n.Length();
            if (area < 1e-20f) continue;
            n /= area;
            for (int f = 0; f < 6; f++)
            {
                float d = Vector3.Dot(n, Axes[f]);
                if (d <= 0f) continue;
                float d2 = d * d, d4 = d2 * d2, w = area * d4 * d4;
                EngineColor a = colors[idx[t]], b = colors[idx[t + 1]], c = colors[idx[t + 2]];
                sums[f] += new Vector4(a.R + b.R + c.R, a.G + b.G + c.G, a.B + b.B + c.B, a.A + b.A + c.A) * (w / 3f);
                weights[f] += w;
            }
        }
        var result = new EngineColor[6];
        for (int f = 0; f < 6; f++)
        {
            Vector4 m = weights[f] > 0f ? sums[f] / weights[f] : Vector4.One;
            result[f] = new EngineColor(m.X, m.Y, m.Z, m.W);
        }
        return result;
    }
}
