using System.Numerics;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Engine.Rendering;

/// <summary>
/// Joins a group's pieces into one <see cref="MergedShape"/> in the group root's frame. A flat side of a piece square
/// to the root is left out where pieces of the same group press against all of it (a gap of at most
/// <see cref="GapShare"/> of the thinner piece), since no view can see it while the group is whole; a piece covered
/// on all six sides is left out whole.
/// </summary>
public static class MergedShapeBuilder
{
    /// <summary>Widest gap between two faces that still hides them from each other, as a share of the thinner piece.</summary>
    public const float GapShare = 0.01f;

    /// <summary>How near to its piece's side a triangle must lie to count as that side, as a share of the piece across it.</summary>
    private const float OnSide = 0.06f;

    /// <param name="root">The group's root; the shape is built in its frame.</param>
    /// <param name="pieces">The group's opaque pieces, each with a mesh and a material.</param>
    public static MergedShape Build(Transform root, IReadOnlyList<MeshRenderer> pieces)
    {
        Matrix4x4.Invert(root.WorldMatrix, out Matrix4x4 toRoot);
        int n = pieces.Count;
        var local = new Matrix4x4[n];
        var boxIndex = new int[n];
        var boxes = new List<CoveredPieces.Box>(n);
        var radii = new float[n];
        for (int i = 0; i < n; i++)
        {
            MeshRenderer r = pieces[i];
            local[i] = r.Transform.WorldMatrix * toRoot;
            radii[i] = r.Mesh!.BoundsSize.Length() * 0.5f * MaxScale(local[i]);
            boxIndex[i] = -1;
            if (CoveredPieces.SquareBox(r, r.Mesh, local[i]) is { } box)
            {
                boxIndex[i] = boxes.Count;
                boxes.Add(box);
            }
        }
        bool[] covered = CoveredSides(boxes);

        var builders = new Dictionary<(Material, bool), (MeshBuilder Detail, MeshBuilder Coarse)>();
        var boxesOf = new Dictionary<Mesh, Mesh?>();
        var order = new List<(Material, bool)>();
        int dropped = 0;
        for (int i = 0; i < n; i++)
        {
            MeshRenderer r = pieces[i];
            int b = boxIndex[i];
            if (b >= 0 && AllCovered(covered, b))
            {
                dropped += r.Mesh!.TriangleCount;
                continue;
            }
            (Material, bool) key = (r.Material!, r.CastShadows);
            if (!builders.TryGetValue(key, out var pair))
            {
                builders[key] = pair = (new MeshBuilder(), new MeshBuilder());
                order.Add(key);
            }
            CoveredPieces.Box? box = b >= 0 ? boxes[b] : null;
            dropped += Append(pair.Detail, r.Mesh!, local[i], box, covered, b);
            if (!boxesOf.TryGetValue(r.Mesh!, out Mesh? proxy)) boxesOf[r.Mesh!] = proxy = BoxProxy.For(r.Mesh!);
            Mesh coarse = box is not null && proxy is not null ? proxy : r.Mesh!;
            Append(pair.Coarse, coarse, local[i], box, covered, b);
        }

        var parts = new List<MergedPart>(order.Count);
        foreach ((Material material, bool casts) in order)
        {
            (MeshBuilder detail, MeshBuilder coarse) = builders[(material, casts)];
            string name = $"{root.SceneObject.Name}.{material.Name}.merged";
            parts.Add(new MergedPart(material, detail.Build(name), coarse.Build(name + ".boxes"), casts));
        }
        Array.Sort(radii);
        return new MergedShape(parts, n > 0 ? radii[n / 2] : 0f, n, dropped);
    }

    /// <summary>For each box, six flags (axis × 2 + side): whether neighbours cover that side all over.</summary>
    private static bool[] CoveredSides(List<CoveredPieces.Box> boxes)
    {
        var covered = new bool[boxes.Count * 6];
        if (boxes.Count < 2) return covered;
        var grid = new PieceGrid(boxes);
        var touching = new List<int>();
        for (int i = 0; i < boxes.Count; i++)
            for (int face = 0; face < 6; face++)
            {
                touching.Clear();
                grid.Touching(i, face, GapShare, touching);
                covered[i * 6 + face] = CoveredPieces.Covers(boxes[i], face, boxes, touching, GapShare);
            }
        return covered;
    }

    private static bool AllCovered(bool[] covered, int box)
    {
        for (int f = 0; f < 6; f++)
            if (!covered[box * 6 + f]) return false;
        return true;
    }

    /// <summary>Appends the mesh under <paramref name="m"/>, less the triangles on covered sides; returns how many it left out.</summary>
    private static int Append(MeshBuilder into, Mesh mesh, Matrix4x4 m, CoveredPieces.Box? box, bool[] covered, int boxIndex)
    {
        Matrix4x4.Invert(m, out Matrix4x4 inverse);
        Matrix4x4 normalMatrix = Matrix4x4.Transpose(inverse);
        Vector3[] v = mesh.Vertices;
        Vector3[] nrm = mesh.Normals;
        Color[]? colors = mesh.Colors;
        int[] idx = mesh.Indices;
        int skipped = 0;
        Span<int> corner = stackalloc int[3];
        for (int t = 0; t < idx.Length; t += 3)
        {
            Vector3 a = Vector3.Transform(v[idx[t]], m), b = Vector3.Transform(v[idx[t + 1]], m), c = Vector3.Transform(v[idx[t + 2]], m);
            if (box is { } bx && OnCoveredSide(a, b, c, bx, covered, boxIndex))
            {
                skipped++;
                continue;
            }
            for (int k = 0; k < 3; k++)
            {
                int source = idx[t + k];
                Vector3 p = k == 0 ? a : k == 1 ? b : c;
                Vector3 normal = Vector3.Normalize(Vector3.TransformNormal(nrm[source], normalMatrix));
                corner[k] = into.AddVertex(p, normal, colors?[source]);
            }
            into.AddTriangle(corner[0], corner[1], corner[2]);
        }
        return skipped;
    }

    private static bool OnCoveredSide(Vector3 a, Vector3 b, Vector3 c, CoveredPieces.Box box, bool[] covered, int boxIndex)
    {
        Vector3 n = Vector3.Cross(b - a, c - a);
        float length = n.Length();
        if (length < 1e-12f) return false;
        n /= length;
        for (int axis = 0; axis < 3; axis++)
        {
            float along = CoveredPieces.Get(n, axis);
            if (MathF.Abs(along) < 0.999f) continue;
            int side = along > 0f ? 1 : 0;
            if (!covered[boxIndex * 6 + axis * 2 + side]) return false;
            float plane = side == 1 ? CoveredPieces.Get(box.Max, axis) : CoveredPieces.Get(box.Min, axis);
            float near = CoveredPieces.Get(box.Size, axis) * OnSide;
            return MathF.Abs(CoveredPieces.Get(a, axis) - plane) <= near
                && MathF.Abs(CoveredPieces.Get(b, axis) - plane) <= near
                && MathF.Abs(CoveredPieces.Get(c, axis) - plane) <= near;
        }
        return false;
    }

    private static float MaxScale(in Matrix4x4 m) =>
        MathF.Sqrt(MathF.Max(new Vector3(m.M11, m.M12, m.M13).LengthSquared(),
            MathF.Max(new Vector3(m.M21, m.M22, m.M23).LengthSquared(), new Vector3(m.M31, m.M32, m.M33).LengthSquared())));
}
