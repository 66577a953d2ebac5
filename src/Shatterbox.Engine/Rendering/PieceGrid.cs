/*
 * Sorts boxes into cubic cells so that a search near one face tries a few candidates instead of
 * the whole list. The constructor files each box's index under every cell its bounds reach;
 * Touching then visits the cells around a face and tests the exact boxes found there. Both go
 * through Cell, so they agree on the numbering. Indices refer to the caller's list, which must
 * keep its order and contents while the grid is in use.
 */
using System.Numerics;

namespace Shatterbox.Engine.Rendering;

/// <summary>A uniform grid over pieces' boxes, to find the pieces touching one face of a piece without trying them all.</summary>
internal sealed class PieceGrid
{
    private readonly List<CoveredPieces.Box> _boxes;
    private readonly Dictionary<(int, int, int), List<int>> _cells = new();
    private readonly float _cell;

    public PieceGrid(List<CoveredPieces.Box> boxes)
    {
        _boxes = boxes;
        var sizes = new float[boxes.Count];
        for (int i = 0; i < boxes.Count; i++)
        {
            Vector3 s = boxes[i].Size;
            sizes[i] = MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        }
        Array.Sort(sizes);
        // The median longest side sets the cell size, so one huge box does not coarsen the grid:
        // sides 1, 2 and 50 give cells of 2. The list must hold at least one box.
        _cell = MathF.Max(sizes[sizes.Length / 2], 1e-3f);
        for (int i = 0; i < boxes.Count; i++)
        {
            (int, int, int) lo = Cell(boxes[i].Min), hi = Cell(boxes[i].Max);
            for (int x = lo.Item1; x <= hi.Item1; x++)
                for (int y = lo.Item2; y <= hi.Item2; y++)
                    for (int z = lo.Item3; z <= hi.Item3; z++)
                    {
                        if (!_cells.TryGetValue((x, y, z), out List<int>? list)) _cells[(x, y, z)] = list = new List<int>();
                        list.Add(i);
                    }
        }
    }

    /// <summary>Adds the pieces whose facing side lies within the gap of face <paramref name="face"/> (axis × 2 + side) of piece <paramref name="index"/>, overlapping it across.</summary>
    public void Touching(int index, int face, float gapShare, List<int> into)
    {
        CoveredPieces.Box b = _boxes[index];
        int axis = face / 2;
        bool positive = face % 2 == 1;
        float plane = positive ? CoveredPieces.Get(b.Max, axis) : CoveredPieces.Get(b.Min, axis);
        Vector3 lo = b.Min, hi = b.Max;
        // No accepted gap exceeds this, since the thinner of two pieces is at most as thick as
        // this one.
        float reach = CoveredPieces.Get(b.Size, axis) * gapShare + 1e-4f;
        SetAxis(ref lo, axis, plane - reach);
        SetAxis(ref hi, axis, plane + reach);
        (int, int, int) c0 = Cell(lo), c1 = Cell(hi);
        for (int x = c0.Item1; x <= c1.Item1; x++)
            for (int y = c0.Item2; y <= c1.Item2; y++)
                for (int z = c0.Item3; z <= c1.Item3; z++)
                {
                    if (!_cells.TryGetValue((x, y, z), out List<int>? list)) continue;
                    foreach (int k in list)
                    {
                        // A box spanning several cells turns up repeatedly; entries already in the
                        // list are kept and not added twice.
                        if (k == index || into.Contains(k)) continue;
                        CoveredPieces.Box n = _boxes[k];
                        float side = positive ? CoveredPieces.Get(n.Min, axis) : CoveredPieces.Get(n.Max, axis);
                        float gap = positive ? side - plane : plane - side;
                        float thinner = MathF.Min(CoveredPieces.Get(b.Size, axis), CoveredPieces.Get(n.Size, axis));
                        // With thicknesses 1 and 0.2 and a share of 0.1, gaps up to 0.0201 pass.
                        if (gap < -1e-4f || gap > thinner * gapShare + 1e-4f) continue;
                        if (!Overlaps(b, n, (axis + 1) % 3) || !Overlaps(b, n, (axis + 2) % 3)) continue;
                        into.Add(k);
                    }
                }
    }

    /// <summary>
    /// Strict comparisons: boxes that merely share an edge do not overlap.
    /// </summary>
    private static bool Overlaps(CoveredPieces.Box a, CoveredPieces.Box b, int axis) =>
        CoveredPieces.Get(a.Min, axis) < CoveredPieces.Get(b.Max, axis) && CoveredPieces.Get(b.Min, axis) < CoveredPieces.Get(a.Max, axis);

    private static void SetAxis(ref Vector3 v, int axis, float value)
    {
        if (axis == 0) v.X = value;
        else if (axis == 1) v.Y = value;
        else v.Z = value;
    }

    /// <summary>
    /// Floor, unlike a bare cast, keeps -0.5 and 0.5 in different cells.
    /// </summary>
    private (int, int, int) Cell(Vector3 p) => ((int)MathF.Floor(p.X / _cell), (int)MathF.Floor(p.Y / _cell), (int)MathF.Floor(p.Z / _cell));
}
