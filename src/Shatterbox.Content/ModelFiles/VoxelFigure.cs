/*
 * Sorts the solid cells of a voxel grid into legs, arms and trunk, then builds a scene tree with a
 * section for each floor or limb segment. Build first takes legs off the lowest layers, splits the
 * remaining layers into trunk and arms, returns limbs that are too small to the trunk, and only
 * then creates objects. Both splits rest on Components, which finds the connected parts of one
 * layer, and on the mean z of all cells, with lower z counted as left. Section places each node at
 * the centre of its cells, and VoxelPieces fills floors and segments with groups.
 */
using System.Numerics;
using Shatterbox.Content.Models.Figures;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Models;

namespace Shatterbox.Content.ModelFiles;

/// <summary>
/// Gives a voxelised mesh the tree of a figure, its shoulders along z: legs where the lowest layers split in two
/// across z, arms where the layers above them hold cells apart from the trunk on either side, and the trunk as
/// floors numbered from the top of the head down. A shape that shows neither is a trunk only.
/// </summary>
public static class VoxelFigure
{
    public const int Floors = FigureBuilder.FloorCount;
    public const int ArmSegments = FigureBuilder.ArmSegments + 1;
    public const int LegSegments = FigureBuilder.LegSegments;

    /// <summary>
    /// A grid without solid cells gives a bare root, since each later step skips an empty list.
    /// </summary>
    public static SceneObject Build(VoxelGrid grid, string name)
    {
        List<List<VoxelCell>> layers = Layers(grid);
        float middle = MiddleZ(layers);

        var leftLeg = new List<VoxelCell>();
        var rightLeg = new List<VoxelCell>();
        int legLayers = FindLegs(layers, middle, leftLeg, rightLeg);
        // Legs must cover at least 15% of the layers and never fewer than two: 40 layers need 6,
        // while 10 layers need 2.
        if (legLayers < Math.Max(2, layers.Count * 15 / 100))
        {
            // Setting the count back to 0 sends these layers through SplitArms below, so their
            // cells are neither lost nor placed twice.
            legLayers = 0;
            leftLeg.Clear();
            rightLeg.Clear();
        }

        var trunk = new List<VoxelCell>();
        var leftArm = new List<VoxelCell>();
        var rightArm = new List<VoxelCell>();
        for (int i = legLayers; i < layers.Count; i++) SplitArms(layers[i], middle, trunk, leftArm, rightArm);
        // Taken before either arm is merged, so both are judged against the same total: 1000 cells
        // ask for 10 in an arm, and small figures ask for 4.
        int total = trunk.Count + leftArm.Count + rightArm.Count;
        if (leftArm.Count < Math.Max(4, total / 100)) { trunk.AddRange(leftArm); leftArm.Clear(); }
        if (rightArm.Count < Math.Max(4, total / 100)) { trunk.AddRange(rightArm); rightArm.Clear(); }

        var root = new SceneObject(name);
        var pieces = new VoxelPieces(grid, name);
        BuildFloors(root, pieces, trunk, grid);
        if (leftArm.Count > 0) BuildArm(root, pieces, "LArm", leftArm, grid, middle, hand: false);
        if (rightArm.Count > 0) BuildArm(root, pieces, "RArm", rightArm, grid, middle, hand: true);
        if (leftLeg.Count > 0) BuildLeg(root, pieces, FigureModel.LeftLeg, leftLeg, grid);
        if (rightLeg.Count > 0) BuildLeg(root, pieces, FigureModel.RightLeg, rightLeg, grid);
        return root;
    }

    /// <summary>Whether the lowest sixth of the grid's layers all fall into two parts of like size, as legs do.</summary>
    public static bool StandsOnTwoLegs(VoxelGrid grid)
    {
        List<List<VoxelCell>> layers = Layers(grid);
        // A grid of 30 layers has its lowest 5 tested. Grids under 6 layers are refused on the
        // next line.
        int lowest = Math.Max(2, layers.Count / 6);
        if (layers.Count < 6) return false;
        for (int i = 0; i < lowest; i++)
        {
            List<List<VoxelCell>> parts = Components(layers[i]);
            if (parts.Count < 2) return false;
            parts.Sort((a, b) => b.Count.CompareTo(a.Count));
            // The second part needs at least a quarter of the largest one's cells: 5 beside 20
            // passes, 4 beside 20 does not.
            if (parts[1].Count * 4 < parts[0].Count) return false;
        }
        return true;
    }

    /// <summary>The solid cells of each layer that has any, from the ground up.</summary>
    private static List<List<VoxelCell>> Layers(VoxelGrid grid)
    {
        var layers = new List<List<VoxelCell>>();
        for (int y = 0; y < grid.Ny; y++)
        {
            var layer = new List<VoxelCell>();
            for (int z = 0; z < grid.Nz; z++)
            for (int x = 0; x < grid.Nx; x++)
                if (grid.Solid(x, y, z)) layer.Add(new VoxelCell(x, y, z));
            // Empty layers are dropped, so a position in this list is not a Y index; code that
            // needs the height reads it from the cells. Callers also rely on no layer being empty.
            if (layer.Count > 0) layers.Add(layer);
        }
        return layers;
    }

    /// <summary>
    /// The mean Z index over all solid cells, so heavy parts pull it towards them. With no cells
    /// the divisor becomes 1 and the result is 0.
    /// </summary>
    private static float MiddleZ(List<List<VoxelCell>> layers)
    {
        double sum = 0;
        int n = 0;
        foreach (List<VoxelCell> layer in layers)
            foreach (VoxelCell c in layer) { sum += c.Z; n++; }
        return (float)(sum / Math.Max(1, n));
    }

    /// <summary>Counts the lowest layers that fall into two parts, one each side of the middle, collecting each side.</summary>
    private static int FindLegs(List<List<VoxelCell>> layers, float middle, List<VoxelCell> left, List<VoxelCell> right)
    {
        int count = 0;
        foreach (List<VoxelCell> layer in layers)
        {
            List<List<VoxelCell>> parts = Components(layer);
            if (parts.Count < 2) break;
            parts.Sort((a, b) => b.Count.CompareTo(a.Count));
            float za = Mean(parts[0]), zb = Mean(parts[1]);
            // The product is negative only when the two largest parts lie on opposite sides of the
            // middle; zero means one is centred on it, which also ends the legs.
            if ((za - middle) * (zb - middle) >= 0f || parts[1].Count * 4 < parts[0].Count) break;
            // Once a part reaches over the middle, the layer is trunk, whatever hangs beside it.
            if (parts.Exists(p => SpanZ(p) is var span && span.Lo <= middle && span.Hi >= middle)) break;
            foreach (List<VoxelCell> part in parts) (Mean(part) < middle ? left : right).AddRange(part);
            // Counting stops at the first layer that fails, so the legs are an unbroken run from
            // the bottom and Build can start the trunk at this index.
            count++;
        }
        return count;
    }

    /// <summary>The part of a layer over the middle is trunk; parts wholly to one side of it are arm.</summary>
    private static void SplitArms(List<VoxelCell> layer, float middle, List<VoxelCell> trunk, List<VoxelCell> left, List<VoxelCell> right)
    {
        List<List<VoxelCell>> parts = Components(layer);
        List<VoxelCell>? centre = null;
        foreach (List<VoxelCell> part in parts)
        {
            (int lo, int hi) = SpanZ(part);
            // The half cell of slack matters when the middle falls between cells: with a middle of
            // 7.5, a part spanning 8 to 10 still counts as central. The largest such part wins.
            if (lo <= middle + 0.5f && hi >= middle - 0.5f && (centre is null || part.Count > centre.Count)) centre = part;
        }
        // When nothing lies near the middle, the largest part stands in, so each layer gives the
        // trunk some cells.
        centre ??= parts.OrderByDescending(p => p.Count).First();
        foreach (List<VoxelCell> part in parts)
        {
            // Lists compare by reference here, so only the chosen part itself matches.
            if (part == centre) trunk.AddRange(part);
            else (Mean(part) < middle ? left : right).AddRange(part);
        }
    }

    private static void BuildFloors(SceneObject root, VoxelPieces pieces, List<VoxelCell> trunk, VoxelGrid grid)
    {
        if (trunk.Count == 0) return;
        int bottom = trunk.Min(c => c.Y), top = trunk.Max(c => c.Y);
        int layers = top - bottom + 1;
        // There are never more floors than layers, so each floor spans at least one. The integer
        // division below spreads the remainder without gaps or overlaps: 10 layers over 4 floors
        // give heights of 2, 3, 2 and 3 from the top down.
        int floors = Math.Min(Floors, layers);
        (int lo, int hi) = SpanZ(trunk);
        int spanX = trunk.Max(c => c.X) - trunk.Min(c => c.X) + 1;
        for (int f = 1; f <= floors; f++)
        {
            // Floor 1 is the top of the head.
            int to = top + 1 - (f - 1) * layers / floors, from = top + 1 - f * layers / floors;
            SceneObject floor = Section(root, f.ToString(), "fl", ListTest.FloorLayer, grid, trunk.Where(c => c.Y >= from && c.Y < to));
            floor.AddComponent<tulo>();
            // The sizes passed are half the trunk's x span rounded up, the floor's full height and
            // a third of the z span rounded up: spans of 7 and 10 give 4 and 4.
            pieces.AddGroups(floor, trunk.Where(c => c.Y >= from && c.Y < to), (Math.Max(1, (spanX + 1) / 2), to - from, Math.Max(1, (hi - lo + 3) / 3)));
            int held = 0;
            // Counts the pieces inside the groups, so it must run after AddGroups has created
            // them.
            foreach (Transform group in floor.Transform.Children) held += group.ChildCount;
            floor.AddComponent<SupportCount>().pieces = held;
        }
    }

    private static void BuildArm(SceneObject root, VoxelPieces pieces, string name, List<VoxelCell> cells, VoxelGrid grid, float middle, bool hand)
    {
        SceneObject arm = Section(root, name, "ryka", 0, grid, cells);
        arm.AddComponent<tulo>();
        // Segments by distance from the shoulder: the arm's cell nearest the trunk, highest first.
        VoxelCell shoulder = cells.OrderByDescending(c => c.Y).ThenBy(c => Math.Abs(c.Z - middle)).First();
        // Distance is measured in cell indices, which is enough because BuildSegments only uses
        // its ratio to the farthest cell.
        float Reach(VoxelCell c) => Vector3.Distance(new Vector3(c.X, c.Y, c.Z), new Vector3(shoulder.X, shoulder.Y, shoulder.Z));
        BuildSegments(arm, pieces, cells, grid, Reach, ArmSegments, segment => segment.AddComponent<ruka>(), hand);
    }

    private static void BuildLeg(SceneObject root, VoxelPieces pieces, string name, List<VoxelCell> cells, VoxelGrid grid)
    {
        SceneObject leg = Section(root, name, "nogi", 0, grid, cells);
        leg.AddComponent<tulo>();
        int top = cells.Max(c => c.Y);
        // Reach is plain depth below the leg's highest cell, so segment 1 is at the top and the
        // last is at the foot.
        BuildSegments(leg, pieces, cells, grid, c => top - c.Y, LegSegments, segment => segment.AddComponent<noga>(), hand: false);
    }

    /// <summary>Numbers segments 1, 2, … outward by <paramref name="reach"/>; the last carries the hand marker when asked.</summary>
    private static void BuildSegments(SceneObject limb, VoxelPieces pieces, List<VoxelCell> cells, VoxelGrid grid,
        Func<VoxelCell, float> reach, int most, Action<SceneObject> mark, bool hand)
    {
        // The small addition keeps the ratio below 1 and avoids dividing by zero when every cell
        // has reach 0. For reaches 0 to 9 and three bins, 3 falls in the first, 6 in the second
        // and 9 in the last.
        float far = cells.Max(reach) + 1e-3f;
        // Allows one segment for every two cells, up to the limit: 5 cells give at most 2, and a
        // single cell still gives 1.
        int count = Math.Clamp(cells.Count / 2, 1, most);
        var bins = new List<VoxelCell>[count];
        for (int k = 0; k < count; k++) bins[k] = [];
        foreach (VoxelCell c in cells) bins[Math.Min(count - 1, (int)(reach(c) / far * count))].Add(c);
        int number = 0;
        foreach (List<VoxelCell> bin in bins)
        {
            // An empty bin uses up no number, so segment names stay consecutive.
            if (bin.Count == 0) continue;
            SceneObject segment = Section(limb, (++number).ToString(), "Untagged", 0, grid, bin);
            mark(segment);
            pieces.AddGroups(segment, bin, (2, 2, 2));
        }
        // Bins are visited outward, so the limb's last child is the segment farthest from the
        // shoulder.
        if (hand && number > 0) limb.Transform.GetChild(limb.Transform.ChildCount - 1).SceneObject.AddComponent<RHRoot>();
    }

    private static SceneObject Section(SceneObject parent, string name, string tag, int layer, VoxelGrid grid, IEnumerable<VoxelCell> cells)
    {
        Vector3 centre = Vector3.Zero;
        int n = 0;
        foreach (VoxelCell c in cells) { centre += grid.Centre(c.X, c.Y, c.Z); n++; }
        var section = new SceneObject(name) { Tag = tag, Layer = layer };
        section.Transform.SetParent(parent.Transform, keepWorldPose: false);
        // Assigned after parenting, so the centre is the last value written. A section without
        // cells goes to zero instead of dividing by it.
        section.Transform.Position = n > 0 ? centre / n : Vector3.Zero;
        return section;
    }

    /// <summary>The parts of one layer, cells joined across edges and corners.</summary>
    private static List<List<VoxelCell>> Components(List<VoxelCell> layer)
    {
        // The key leaves out Y, so all cells passed in must belong to one layer; otherwise cells
        // above each other would overwrite one another.
        var index = new Dictionary<(int, int), int>(layer.Count);
        for (int i = 0; i < layer.Count; i++) index[(layer[i].X, layer[i].Z)] = i;
        var seen = new bool[layer.Count];
        var parts = new List<List<VoxelCell>>();
        var stack = new Stack<int>();
        for (int i = 0; i < layer.Count; i++)
        {
            if (seen[i]) continue;
            var part = new List<VoxelCell>();
            seen[i] = true;
            stack.Push(i);
            while (stack.Count > 0)
            {
                VoxelCell c = layer[stack.Pop()];
                part.Add(c);
                for (int dx = -1; dx <= 1; dx++)
                for (int dz = -1; dz <= 1; dz++)
                    if (index.TryGetValue((c.X + dx, c.Z + dz), out int j) && !seen[j])
                    {
                        // Marked when pushed rather than when popped, so a cell reached from
                        // several neighbours enters the stack, and the part, only once.
                        seen[j] = true;
                        stack.Push(j);
                    }
            }
            parts.Add(part);
        }
        return parts;
    }

    /// <summary>
    /// The mean Z index. The list must not be empty, or the division gives NaN; parts from
    /// Components hold at least one cell.
    /// </summary>
    private static float Mean(List<VoxelCell> cells)
    {
        float sum = 0f;
        foreach (VoxelCell c in cells) sum += c.Z;
        return sum / cells.Count;
    }

    /// <summary>
    /// Both ends are inclusive, so the width in cells is Hi - Lo + 1.
    /// </summary>
    private static (int Lo, int Hi) SpanZ(List<VoxelCell> cells)
    {
        int lo = int.MaxValue, hi = int.MinValue;
        foreach (VoxelCell c in cells) { lo = Math.Min(lo, c.Z); hi = Math.Max(hi, c.Z); }
        return (lo, hi);
    }
}
