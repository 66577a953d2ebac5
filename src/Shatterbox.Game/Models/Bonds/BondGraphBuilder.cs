using System.Numerics;
using System.Runtime.InteropServices;
using Shatterbox.Game.Models.Materials;

namespace Shatterbox.Game.Models.Bonds;

/// <summary>
/// Finds the bonds of a structure from its pieces' bounds: two pieces are bonded when their boxes meet face to face
/// (they touch or overlap a little along one axis and share a patch of face across the other two). Pairs are found
/// through a grid of cells about twice a typical piece's size, so the cost grows with the number of pieces, not its square.
/// A part that meets the rest only along edges or at corners (a voxelised neck over a hollowed shell) is held by a
/// weak bond there, so a model stands as it was made: only what is cut off it falls.
/// </summary>
public static class BondGraphBuilder
{
    /// <summary>Most a gap between two faces may be for them to count as touching.</summary>
    public const float Gap = 0.02f;

    /// <summary>The share of the smaller piece's extent two faces must overlap by across the contact to be bonded (not just an edge).</summary>
    public const float MinOverlapShare = 0.1f;

    /// <summary>The share of a face's area a bond along an edge is given, against one across a whole face.</summary>
    public const float EdgeShare = 0.05f;

    /// <summary>
    /// The bonds of <paramref name="pieces"/>. The pieces on the structure's lowest level are its anchors, unless
    /// <paramref name="anchors"/> says which are (a structure standing on other things, not only on the ground).
    /// </summary>
    public static BondGraph Build(IReadOnlyList<PieceBox> pieces, IReadOnlyList<bool>? anchors = null)
    {
        int n = pieces.Count;
        var centres = new Vector3[n];
        var masses = new float[n];
        var heights = new float[n];
        var anchored = new bool[n];
        var materials = new StructureMaterial[n];
        float ground = float.MaxValue, typical = 0f;
        for (int i = 0; i < n; i++)
        {
            PieceBox p = pieces[i];
            centres[i] = (p.Min + p.Max) * 0.5f;
            masses[i] = p.Mass;
            materials[i] = p.Material ?? StructureMaterials.Concrete;
            heights[i] = p.Max.Y - p.Min.Y;
            ground = MathF.Min(ground, p.Min.Y);
            Vector3 size = p.Max - p.Min;
            typical += MathF.Max(size.X, MathF.Max(size.Y, size.Z));
        }
        for (int i = 0; i < n; i++) anchored[i] = anchors is null ? pieces[i].Min.Y <= ground + Gap : anchors[i];
        if (n == 0) return new BondGraph([0], [], [], anchored, centres, masses, heights, materials);

        var edges = new List<(int, int, float)>();
        var pairs = FindPairs(pieces, MathF.Max(2f * typical / n, 1e-3f), edges);
        BridgeFloatingParts(n, anchored, pairs, edges);
        var first = new int[n + 1];
        foreach ((int a, int b, float _) in pairs)
        {
            first[a + 1]++;
            first[b + 1]++;
        }
        for (int i = 0; i < n; i++) first[i + 1] += first[i];
        var fill = (int[])first.Clone();
        var other = new int[pairs.Count * 2];
        var strength = new float[pairs.Count * 2];
        foreach ((int a, int b, float s) in pairs)
        {
            other[fill[a]] = b;
            strength[fill[a]++] = s;
            other[fill[b]] = a;
            strength[fill[b]++] = s;
        }
        return new BondGraph(first, other, strength, anchored, centres, masses, heights, materials);
    }

    /// <summary>
    /// Adds the edge bonds that join a part reaching no anchor through faces to another part; parts that reach the
    /// ground through faces already get no edge bonds.
    /// </summary>
    private static void BridgeFloatingParts(int n, bool[] anchored, List<(int A, int B, float Strength)> pairs, List<(int A, int B, float Strength)> edges)
    {
        if (edges.Count == 0) return;
        var parent = new int[n];
        var grounded = new bool[n];
        for (int i = 0; i < n; i++)
        {
            parent[i] = i;
            grounded[i] = anchored[i];
        }
        foreach ((int a, int b, float _) in pairs) Union(a, b);
        foreach ((int a, int b, float s) in edges)
        {
            int ra = Find(a), rb = Find(b);
            if (ra == rb || grounded[ra] && grounded[rb]) continue;
            pairs.Add((a, b, s));
            Union(a, b);
        }

        int Find(int i)
        {
            while (parent[i] != i) i = parent[i] = parent[parent[i]];
            return i;
        }

        void Union(int a, int b)
        {
            int ra = Find(a), rb = Find(b);
            if (ra == rb) return;
            parent[ra] = rb;
            grounded[rb] |= grounded[ra];
        }
    }

    private static List<(int A, int B, float Strength)> FindPairs(IReadOnlyList<PieceBox> list, float cell, List<(int, int, float)> edges)
    {
        int n = list.Count;
        var pieces = new PieceBox[n];
        for (int i = 0; i < n; i++) pieces[i] = list[i];
        var pairs = new List<(int, int, float)>(n * 4);
        // Each cell's pieces as a chain through flat arrays (the newest first): no list per cell.
        var cells = new Dictionary<long, int>(n * 2);
        var next = new List<int>(n * 8);
        var member = new List<int>(n * 8);
        var seen = new int[n];
        Array.Fill(seen, -1);
        float inv = 1f / cell;
        for (int i = 0; i < n; i++)
        {
            PieceBox p = pieces[i];
            (int x0, int y0, int z0) = Cell(p.Min - new Vector3(Gap), inv);
            (int x1, int y1, int z1) = Cell(p.Max + new Vector3(Gap), inv);
            for (int x = x0; x <= x1; x++)
            for (int y = y0; y <= y1; y++)
            for (int z = z0; z <= z1; z++)
            {
                long key = ((long)(x & 0x1FFFFF) << 42) | ((long)(y & 0x1FFFFF) << 21) | (long)(z & 0x1FFFFF);
                ref int head = ref CollectionsMarshal.GetValueRefOrAddDefault(cells, key, out bool had);
                if (!had) head = -1;
                for (int e = head; e >= 0; e = next[e])
                {
                    int j = member[e];
                    if (seen[j] == i) continue;
                    seen[j] = i;
                    ref readonly PieceBox q = ref pieces[j];
                    float area = ContactArea(q, p);
                    float strength = MathF.Min(q.Strength, p.Strength);
                    if (area > 0f) pairs.Add((j, i, strength * area));
                    else if (Touch(q, p)) edges.Add((j, i, strength * EdgeArea(q, p)));
                }
                member.Add(i);
                next.Add(head);
                head = member.Count - 1;
            }
        }
        return pairs;
    }

    private static (int, int, int) Cell(Vector3 v, float inv) =>
        ((int)MathF.Floor(v.X * inv), (int)MathF.Floor(v.Y * inv), (int)MathF.Floor(v.Z * inv));

    /// <summary>
    /// The area two boxes share across the face where they meet; 0 when they are apart, or meet only along an edge
    /// or at a corner.
    /// </summary>
    public static float ContactArea(in PieceBox a, in PieceBox b)
    {
        Vector3 gap = Vector3.Max(a.Min, b.Min) - Vector3.Min(a.Max, b.Max);
        if (gap.X > Gap || gap.Y > Gap || gap.Z > Gap) return 0f;
        Vector3 smaller = Vector3.Min(a.Max - a.Min, b.Max - b.Min);
        // The axis they are closest to parting along is the one the shared face is across.
        int normal = gap.X >= gap.Y && gap.X >= gap.Z ? 0 : gap.Y >= gap.Z ? 1 : 2;
        float area = 1f;
        for (int axis = 0; axis < 3; axis++)
        {
            if (axis == normal) continue;
            float overlap = -Component(gap, axis);
            if (overlap < MinOverlapShare * Component(smaller, axis)) return 0f;
            area *= overlap;
        }
        return area;
    }

    private static bool Touch(in PieceBox a, in PieceBox b)
    {
        Vector3 gap = Vector3.Max(a.Min, b.Min) - Vector3.Min(a.Max, b.Max);
        return gap.X <= Gap && gap.Y <= Gap && gap.Z <= Gap;
    }

    private static float EdgeArea(in PieceBox a, in PieceBox b)
    {
        Vector3 smaller = Vector3.Min(a.Max - a.Min, b.Max - b.Min);
        float side = MathF.Min(smaller.X, MathF.Min(smaller.Y, smaller.Z));
        return EdgeShare * side * side;
    }

    private static float Component(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;
}
