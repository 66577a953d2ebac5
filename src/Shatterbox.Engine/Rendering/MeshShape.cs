using System.Numerics;

namespace Shatterbox.Engine.Rendering;

/// <summary>
/// What a mesh's triangles say about its shape: enclosed volume, surface area, convexity, and whether it is
/// box-like (a convex block with a few flat sides filling most of its bounds, such as a chamfered block; a sphere,
/// capsule or cylinder is not). The renderer draws box-like meshes as plain boxes far away and in the shadow map;
/// physics may collide with their bounds.
/// </summary>
public static class MeshShape
{
    /// <summary>Least share of its bounding box a box-like mesh fills.</summary>
    public const float MinFill = 0.6f;

    /// <summary>
    /// Most distinct side directions a box-like mesh has: a block chamfered at edges and corners has 26 sides, each
    /// quad side two triangles that face apart once its corners are nudged out of true.
    /// </summary>
    public const int MaxSideDirections = 52;

    /// <summary>Least share of each side of its bounding box a box-like mesh's outline seen along that axis covers to count as filling it.</summary>
    public const float MinOutline = 0.85f;

    /// <summary>Whether the mesh is a box-like block (see the class summary); a plain box of 12 triangles counts too.</summary>
    public static bool IsBoxLike(Mesh mesh)
    {
        Vector3 size = mesh.BoundsSize;
        float boxVolume = size.X * size.Y * size.Z;
        if (boxVolume <= 1e-12f || mesh.TriangleCount < 4) return false;
        float fill = Volume(mesh) / boxVolume;
        if (fill < MinFill || fill > 1.02f) return false;
        return IsConvex(mesh) && SideDirections(mesh) <= MaxSideDirections;
    }

    /// <summary>
    /// Box-like, and seen along every axis its outline is its box's but for the corners: its bounding box stands for
    /// it where only the outline matters (a shadow, a collision).
    /// </summary>
    public static bool FillsItsBox(Mesh mesh) => IsBoxLike(mesh) && SmallestOutline(mesh) >= MinOutline;

    /// <summary>Along the three axes, the least share of the bounding box's side the (convex) mesh's outline covers.</summary>
    public static float SmallestOutline(Mesh mesh)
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
    public static bool IsConvex(Mesh mesh)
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
    public static int SideDirections(Mesh mesh)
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
}
