using System.Numerics;
using Shatterbox.Engine.Rendering;
using EngineColor = Shatterbox.Engine.Rendering.Color;

namespace Shatterbox.Rendering;

/// <summary>
/// A plain box (24 vertices, 12 triangles) that stands in for a detailed box-like mesh where it covers so few pixels
/// that its detail (chamfers, nicks) would not show. Only convex meshes with a few flat sides that fill most of their
/// bounds get one (a chamfered block does, a sphere, capsule or cylinder does not). The box has the mesh's surface
/// area, so on average it covers as many pixels as the mesh it stands for.
/// </summary>
public static class BoxProxy
{
    /// <summary>Least share of its bounding box a mesh must fill to be drawn as a box far away.</summary>
    public const float MinFill = 0.6f;

    /// <summary>
    /// Most distinct side directions a box-like mesh has: a block chamfered at edges and corners has 26 sides, each
    /// quad side two triangles that face apart once its corners are nudged out of true.
    /// </summary>
    public const int MaxSideDirections = 52;

    private static readonly Vector3[] Axes =
    {
        Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ,
    };

    private static readonly int[] Outward = { 0, 1, 2, 0, 2, 3 };
    private static readonly int[] Inward = { 0, 2, 1, 0, 3, 2 };

    /// <summary>The box for <paramref name="mesh"/>, or null when the mesh is already that simple or is not box-like.</summary>
    public static Mesh? For(Mesh mesh)
    {
        if (mesh.TriangleCount <= 12 || mesh.Vertices.Length <= 24) return null;
        Vector3 size = mesh.BoundsSize;
        float boxVolume = size.X * size.Y * size.Z;
        if (boxVolume <= 1e-12f) return null;
        float fill = Volume(mesh) / boxVolume;
        if (fill < MinFill || fill > 1.02f) return null;
        if (!IsConvex(mesh) || SideDirections(mesh) > MaxSideDirections) return null;
        float boxArea = 2f * (size.X * size.Y + size.Y * size.Z + size.Z * size.X);
        return Build(mesh, MathF.Sqrt(Area(mesh) / boxArea), ".box");
    }

    /// <summary>Least share of each side of its bounding box a mesh's outline seen along that axis must cover to cast its shadow as that box.</summary>
    public const float MinOutline = 0.85f;

    /// <summary>
    /// The mesh's whole bounding box, to draw into the shadow map in its place: seen along any axis a chamfered
    /// block's outline is its box's but for the corners. Null unless the mesh is box-like (see <see cref="For"/>)
    /// and fills its box's outline along all three axes (a round tank seen from above does not).
    /// </summary>
    public static Mesh? CasterFor(Mesh mesh)
    {
        if (For(mesh) is null || SmallestOutline(mesh) < MinOutline) return null;
        return Build(mesh, 1f, ".caster");
    }

    /// <summary>Along the three axes, the least share of the bounding box's side the (convex) mesh's outline covers.</summary>
    internal static float SmallestOutline(Mesh mesh)
    {
        Span<double> area = stackalloc double[3];
        int[] idx = mesh.Indices;
        Vector3[] v = mesh.Vertices;
        for (int t = 0; t < idx.Length; t += 3)
        {
            // Half the triangle's area times |normal · axis|, summed over a closed convex mesh, is its outline along the axis.
            Vector3 n = Vector3.Cross(v[idx[t + 1]] - v[idx[t]], v[idx[t + 2]] - v[idx[t]]) * 0.5f;
            area[0] += MathF.Abs(n.X) * 0.5;
            area[1] += MathF.Abs(n.Y) * 0.5;
            area[2] += MathF.Abs(n.Z) * 0.5;
        }
        Vector3 size = mesh.BoundsSize;
        float least = float.MaxValue;
        for (int axis = 0; axis < 3; axis++)
        {
            float side = axis == 0 ? size.Y * size.Z : axis == 1 ? size.X * size.Z : size.X * size.Y;
            least = MathF.Min(least, side > 1e-12f ? (float)(area[axis] / side) : 0f);
        }
        return least;
    }

    /// <summary>Volume enclosed by the mesh's triangles (exact for a closed mesh wound outward).</summary>
    public static float Volume(Mesh mesh)
    {
        Vector3 o = mesh.BoundsCenter;
        double sum = 0;
        int[] idx = mesh.Indices;
        Vector3[] v = mesh.Vertices;
        for (int t = 0; t < idx.Length; t += 3)
            sum += Vector3.Dot(v[idx[t]] - o, Vector3.Cross(v[idx[t + 1]] - o, v[idx[t + 2]] - o));
        return (float)(sum / 6.0);
    }

    public static float Area(Mesh mesh)
    {
        double sum = 0;
        int[] idx = mesh.Indices;
        Vector3[] v = mesh.Vertices;
        for (int t = 0; t < idx.Length; t += 3)
            sum += Vector3.Cross(v[idx[t + 1]] - v[idx[t]], v[idx[t + 2]] - v[idx[t]]).Length() * 0.5;
        return (float)sum;
    }

    /// <summary>Whether every vertex lies behind every triangle's plane (within some slack for nudged corners).</summary>
    internal static bool IsConvex(Mesh mesh)
    {
        Vector3 size = mesh.BoundsSize;
        float slack = 0.1f * MathF.Min(size.X, MathF.Min(size.Y, size.Z));
        int[] idx = mesh.Indices;
        Vector3[] v = mesh.Vertices;
        for (int t = 0; t < idx.Length; t += 3)
        {
            Vector3 a = v[idx[t]];
            Vector3 n = Vector3.Cross(v[idx[t + 1]] - a, v[idx[t + 2]] - a);
            float len = n.Length();
            if (len < 1e-12f) continue;
            n /= len;
            foreach (Vector3 p in v)
                if (Vector3.Dot(p - a, n) > slack) return false;
        }
        return true;
    }

    /// <summary>Distinct directions the triangles face (those within about 14 degrees count as one), up to one past the limit.</summary>
    internal static int SideDirections(Mesh mesh)
    {
        Span<Vector3> found = stackalloc Vector3[MaxSideDirections + 1];
        int count = 0;
        int[] idx = mesh.Indices;
        Vector3[] v = mesh.Vertices;
        for (int t = 0; t < idx.Length; t += 3)
        {
            Vector3 n = Vector3.Cross(v[idx[t + 1]] - v[idx[t]], v[idx[t + 2]] - v[idx[t]]);
            if (n.LengthSquared() < 1e-24f) continue;
            n = Vector3.Normalize(n);
            bool known = false;
            for (int i = 0; i < count && !known; i++) known = Vector3.Dot(found[i], n) > 0.97f;
            if (known) continue;
            found[count++] = n;
            if (count > MaxSideDirections) break;
        }
        return count;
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
