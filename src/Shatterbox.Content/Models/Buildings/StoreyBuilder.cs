/*
 * Turns a building plan into the object tree of one storey at a time. Build resets the per-storey
 * state, lays the slab, cuts the walls into blocks and openings, roofs the top storey and finally
 * counts the bearing blocks. Pieces reach the tree through named groups that are created on first
 * use under the current "Nesu", so the piece-making methods only work once Build has set that
 * node. Walls and WindowStarts depend on the plan alone and can be called at any time, which lets
 * attachments be placed against the same openings.
 */
using System.Numerics;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Models;

namespace Shatterbox.Content.Models.Buildings;

/// <summary>
/// Builds one storey of a building: the storey node named by its number with its <see cref="GFL"/> marker and its
/// floor "Nesu", whose groups are wall segments (blocks, windows, parapet), halves of the floor slab and of the roof.
/// </summary>
internal sealed class StoreyBuilder
{
    private readonly BuildingPlan _plan;
    private readonly BuildingPalette _palette;
    /// <summary>
    /// Groups of the storey under construction by name; an entry left from another storey would
    /// pull new pieces into that storey's floor.
    /// </summary>
    private readonly Dictionary<string, SceneObject> _groups = new();
    private SceneObject _nesu = null!;
    private int _number;
    /// <summary>
    /// Runs on across the groups of a storey, so piece names p0, p1 and so on do not repeat within
    /// it.
    /// </summary>
    private int _pieceIndex;

    public StoreyBuilder(BuildingPlan plan, BuildingPalette palette)
    {
        _plan = plan;
        _palette = palette;
    }

    /// <summary>The walls of the plan: where each starts, which way it runs and how its columns are cut.</summary>
    public IReadOnlyList<Wall> Walls()
    {
        BuildingPlan p = _plan;
        float w = p.Width * 0.5f, d = p.Length * 0.5f, t = p.WallThickness;
        // Front and back take the full width, so the sides fit between them and their columns
        // stretch to fill the gap exactly. With blocks of 0.2 and a depth of 10, (2.0 - 0.24) /
        // 0.2 = 8.8 rounds to 9 columns about 0.196 wide.
        int sideColumns = Math.Max(1, (int)MathF.Round((p.Length - 2f * t) / p.Block));
        float sideWidth = (p.Length - 2f * t) / sideColumns;
        return
        [
            new Wall("Front", new Vector3(-w, 0f, -d + t * 0.5f), Vector3.UnitX, Yaw(0f), p.Columns, p.Block),
            new Wall("Back", new Vector3(w, 0f, d - t * 0.5f), -Vector3.UnitX, Yaw(180f), p.Columns, p.Block),
            new Wall("Left", new Vector3(-w + t * 0.5f, 0f, d - t), -Vector3.UnitZ, Yaw(90f), sideColumns, sideWidth),
            new Wall("Right", new Vector3(w - t * 0.5f, 0f, -d + t), Vector3.UnitZ, Yaw(-90f), sideColumns, sideWidth),
        ];
    }

    /// <summary>
    /// Numbers start at 1. The order matters at the end: the bearing count walks the finished
    /// groups, so it must follow the walls.
    /// </summary>
    public SceneObject Build(SceneObject root, int number)
    {
        _number = number;
        _groups.Clear();
        _pieceIndex = 0;
        SceneObject storey = BuildingNodes.Node(root, number.ToString(), new Vector3(0f, _plan.StoreyBase(number), 0f));
        storey.AddComponent<GFL>();
        _nesu = BuildingNodes.Node(storey, "Nesu");

        // Heights are in storey space. Above the first storey the slab fills the bottom, so walls
        // start on top of it.
        float wallBase = number == 1 ? 0f : _plan.SlabThickness;
        if (number > 1) Slab("Slab", _plan.SlabThickness * 0.5f, _palette.Concrete);
        foreach (Wall wall in Walls()) BuildWall(wall, wallBase);
        if (number == _plan.Storeys) Roof(wallBase + _plan.WallHeight);
        CountBearing();
        return storey;
    }

    /// <summary>
    /// The walls' blocks hold up what stands on the storey (glazing, windows, doors and the slabs do not); the floor
    /// notes how many they are.
    /// </summary>
    private void CountBearing()
    {
        int pieces = 0;
        foreach (Transform group in _nesu.Transform.Children)
            foreach (Transform piece in group.Children)
                if (piece.SceneObject.GetComponent<Bearing>() is not null) pieces++;
        _nesu.AddComponent<SupportCount>().pieces = pieces;
    }

    /// <summary>
    /// Fills the wall block by block, leaving out the rows of each opening, then sets one window or
    /// door into each gap. Curtain walls have no gaps: glass panes take the place of blocks in the
    /// grid.
    /// </summary>
    private void BuildWall(Wall wall, float wallBase)
    {
        BuildingPlan p = _plan;
        // A wall too low for the openings (a bridge span's single row) gets none: a door or window would stand up out of it.
        bool fit = p.WindowFirstRow + p.WindowRows <= p.Rows || p.Style == WallStyle.Curtain;
        List<int> windows = fit ? WindowStarts(wall.Columns) : new List<int>();
        // The middle opening of the ground floor front becomes the door: starts 2, 6 and 10 give
        // column 6. Without a door the value is -1, which matches no opening.
        int door = wall.Name == "Front" && _number == 1 && windows.Count > 0 && p.Style != WallStyle.Curtain ? windows[windows.Count / 2] : -1;
        var blockMesh = _palette.Block(new Vector3(wall.ColumnWidth, p.Block, p.WallThickness), p.Block * 0.5f);

        for (int c = 0; c < wall.Columns; c++)
        {
            SceneObject group = Group(wall, c);
            int window = OpeningAt(windows, c);
            for (int r = 0; r < p.Rows; r++)
            {
                if (window >= 0 && p.Style != WallStyle.Curtain && InOpening(window == door, r)) continue;
                Vector3 at = wall.Point(c + 0.5f, wallBase + (r + 0.5f) * p.Block);
                if (p.Style == WallStyle.Curtain && IsGlazed(wall, c, r))
                {
                    Mesh glass = _palette.Block(new Vector3(wall.ColumnWidth, p.Block, p.WallThickness * 0.5f), p.Block * 0.5f);
                    // The pane is half as thick as the wall; moved inward by 0.2 of the thickness
                    // it still lies within the wall's depth, its outer face set back.
                    Piece(group, glass, _palette.GlassTower, at + wall.Inward * (p.WallThickness * 0.2f), wall.Rotation);
                    continue;
                }
                // Only these blocks get the Bearing marker that CountBearing looks for.
                Piece(group, blockMesh, BlockMaterial(wall, c, r, window >= 0), at, wall.Rotation).AddComponent<Bearing>();
            }
        }

        if (p.Style == WallStyle.Curtain) return;
        foreach (int start in windows)
        {
            if (start == door) Door(wall, start, wallBase);
            else Window(wall, start, wallBase);
        }
    }

    /// <summary>
    /// A door opening reaches down to row 0, while a window leaves the rows below its first row
    /// standing.
    /// </summary>
    private bool InOpening(bool isDoor, int row) =>
        isDoor ? row < _plan.WindowFirstRow + _plan.WindowRows : row >= _plan.WindowFirstRow && row < _plan.WindowFirstRow + _plan.WindowRows;

    /// <summary>
    /// End columns stay solid as corner posts. Above the first storey the bottom row is solid too,
    /// so with two rows only the upper one is glass.
    /// </summary>
    private bool IsGlazed(Wall wall, int column, int row) =>
        column > 0 && column < wall.Columns - 1 && (row > 0 || _number == 1);

    /// <summary>
    /// The order of the tests decides: on the ground floor the plinth wins over the sill colour in
    /// row 0. Panel walls otherwise alternate in squares of two by two blocks.
    /// </summary>
    private Material BlockMaterial(Wall wall, int column, int row, bool inWindowColumn)
    {
        BuildingPalette k = _palette;
        int hash = Hash(column, row, _number, wall.Name.Length);
        switch (_plan.Style)
        {
            case WallStyle.Brick:
                if (_number == 1 && row == 0) return k.Plinth;
                // Stone lintels over the windows, sills under them.
                if (inWindowColumn && (row == _plan.WindowFirstRow + _plan.WindowRows || row == _plan.WindowFirstRow - 1)) return k.ConcreteLight;
                return k.Brick[hash % k.Brick.Length];
            case WallStyle.Panel:
                if (_number == 1 && row == 0) return k.Plinth;
                if (inWindowColumn && row < _plan.WindowFirstRow) return (_number + column / _plan.WindowPeriod) % 3 == 0 ? k.PanelOchre : k.PanelBlue;
                return (column / 2 + row / 2) % 2 == 0 ? k.ConcreteLight : k.Concrete;
            default:
                return column == 0 || column == wall.Columns - 1 ? k.ConcreteLight : k.Concrete;
        }
    }

    private void Window(Wall wall, int start, float wallBase)
    {
        BuildingPlan p = _plan;
        float b = p.Block, t = p.WallThickness;
        float width = p.WindowWidth * wall.ColumnWidth, height = p.WindowRows * b;
        SceneObject group = Group(wall, start);
        Vector3 centre = wall.Point(start + p.WindowWidth * 0.5f, wallBase + (p.WindowFirstRow + p.WindowRows * 0.5f) * b);
        // About one window in five is lit, chosen by hash so that a rebuilt building looks the
        // same.
        bool lit = Hash(start, _number, wall.Columns, wall.Name.Length) % 5 == 0;
        Color frame = p.Style == WallStyle.Panel ? _palette.FrameDark.Color : _palette.FrameWhite.Color;
        Color glass = lit ? Color.Lerp(_palette.GlassWarm.Color, Color.White, 0.3f) : _palette.Glass.Color;
        // One piece per window: its convex shape fills the opening, so nothing else may sit inside it.
        Mesh window = _palette.Window(new Vector3(width, height, t * 0.5f), frame, glass, b * 0.8f);
        // Moved outward by 0.15 t, the frame's front stays 0.1 t behind the wall face, while the
        // sill's lip reaches 0.65 t from the centre line and stands 0.15 t proud of it.
        Piece(group, window, _palette.WindowPaint, centre + wall.Outward * (t * 0.15f), wall.Rotation);
    }

    private void Door(Wall wall, int start, float wallBase)
    {
        BuildingPlan p = _plan;
        float b = p.Block, t = p.WallThickness;
        int rows = p.WindowFirstRow + p.WindowRows;
        SceneObject group = Group(wall, start);
        // Leaves are slightly smaller than their share of the opening, leaving 0.05 b free above
        // and below.
        Mesh leaf = _palette.Block(new Vector3(wall.ColumnWidth * 0.96f, rows * b - b * 0.1f, t * 0.4f), b * 0.5f);
        for (int k = 0; k < p.WindowWidth; k++)
            Piece(group, leaf, _palette.Door, wall.Point(start + k + 0.5f, wallBase + rows * b * 0.5f), wall.Rotation);
        Mesh canopy = _palette.Block(new Vector3(p.WindowWidth * wall.ColumnWidth + b, b * 0.15f, b * 1.6f), b * 0.4f);
        // The canopy is 1.6 b deep, so a centre 0.82 b beyond the wall face leaves a gap of 0.02 b
        // and keeps it out of the blocks above the door.
        Vector3 canopyAt = wall.Point(start + p.WindowWidth * 0.5f, wallBase + rows * b + b * 0.075f) + wall.Outward * (b * 0.82f + t * 0.5f);
        Piece(group, canopy, _palette.ConcreteDark, canopyAt, wall.Rotation);
    }

    private void Slab(string name, float y, Material material)
    {
        BuildingPlan p = _plan;
        // Tiles span about two blocks each way; an odd count stretches them, so 9 blocks give 4
        // tiles of 2.25.
        int nx = Math.Max(1, p.Columns / 2), nz = Math.Max(1, p.Depth / 2);
        float sx = p.Width / nx, sz = p.Length / nz;
        // The aiming sphere stays inside the slab so that a part breaking away never overlaps the storey freed below it.
        Mesh mesh = _palette.Block(new Vector3(sx, p.SlabThickness, sz), p.SlabThickness * 0.5f);
        for (int i = 0; i < nx; i++)
        {
            // With 7 tile columns, 0 to 2 go to the first half and 3 to 6 to the second. A single
            // column lands in half 1.
            SceneObject group = NamedGroup($"{name}{(i < nx / 2 ? 0 : 1)}");
            for (int j = 0; j < nz; j++)
            {
                var at = new Vector3(-p.Width * 0.5f + (i + 0.5f) * sx, y, -p.Length * 0.5f + (j + 0.5f) * sz);
                Piece(group, mesh, material, at, Quaternion.Identity);
            }
        }
    }

    private void Roof(float wallTop)
    {
        BuildingPlan p = _plan;
        Slab("Roof", wallTop + p.SlabThickness * 0.5f, _palette.Roof);
        foreach (Wall wall in Walls())
        {
            // Parapet caps join the groups of the wall below them, not the roof's, and carry no
            // Bearing marker.
            Mesh cap = _palette.Block(new Vector3(wall.ColumnWidth, p.Block * 0.5f, p.WallThickness), p.Block * 0.3f);
            for (int c = 0; c < wall.Columns; c++)
                Piece(Group(wall, c), cap, _palette.ConcreteLight, wall.Point(c + 0.5f, wallTop + p.SlabThickness + p.Block * 0.25f), wall.Rotation);
        }
    }

    /// <summary>First columns of the window openings along a wall, centred with solid piers at both ends.</summary>
    public List<int> WindowStarts(int columns)
    {
        BuildingPlan p = _plan;
        var starts = new List<int>();
        // Keeps at least one solid column at each end, and the last window needs no pier of its
        // own after it. For 14 columns, period 4 and width 2: 14 / 4 gives 3 windows spanning 10
        // columns, starting at 2, 6 and 10. Fewer than four columns give none.
        int count = (columns - 2 + p.WindowPeriod - p.WindowWidth) / p.WindowPeriod;
        if (count <= 0) return starts;
        int span = count * p.WindowPeriod - (p.WindowPeriod - p.WindowWidth);
        int first = (columns - span) / 2;
        for (int k = 0; k < count; k++) starts.Add(first + k * p.WindowPeriod);
        return starts;
    }

    /// <summary>
    /// Returns the opening's first column, which also identifies it when compared with the door, or
    /// -1 for a solid column.
    /// </summary>
    private int OpeningAt(List<int> starts, int column)
    {
        foreach (int s in starts)
            if (column >= s && column < s + _plan.WindowWidth) return s;
        return -1;
    }

    private SceneObject Group(Wall wall, int column)
    {
        // Rounds up, then spreads the columns evenly: 9 columns in groups of 7 make 2 segments,
        // columns 0 to 4 and 5 to 8. A window belongs to the segment of its first column, even
        // when it reaches into the next.
        int segments = Math.Max(1, (wall.Columns + _plan.GroupColumns - 1) / _plan.GroupColumns);
        return NamedGroup($"{wall.Name}{column * segments / wall.Columns}");
    }

    private SceneObject NamedGroup(string name)
    {
        if (!_groups.TryGetValue(name, out SceneObject? group))
        {
            group = BuildingNodes.Node(_nesu, name);
            _groups[name] = group;
        }
        return group;
    }

    private SceneObject Piece(SceneObject group, Mesh mesh, Material material, Vector3 at, Quaternion rotation) =>
        BuildingNodes.Piece(group, $"p{_pieceIndex++}", mesh, material, at, rotation);

    private static Quaternion Yaw(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);

    private static int Hash(int a, int b, int c, int d)
    {
        unchecked
        {
            int h = a * 73856093 ^ b * 19349663 ^ c * 83492791 ^ d * 2654435;
            // Clearing the sign bit keeps the result usable as an array index through the
            // remainder.
            return (h ^ (h >> 13)) & 0x7fffffff;
        }
    }

    /// <summary>A wall of a storey: its columns run from <see cref="Start"/> along <see cref="Along"/>.</summary>
    public readonly record struct Wall(string Name, Vector3 Start, Vector3 Along, Quaternion Rotation, int Columns, float ColumnWidth)
    {
        /// <summary>
        /// Local -z faces out of the building, the side window meshes face, and the rotation turns
        /// local x onto Along.
        /// </summary>
        public Vector3 Outward => Vector3.Transform(-Vector3.UnitZ, Rotation);

        public Vector3 Inward => -Outward;

        /// <summary>The point <paramref name="column"/> columns along the wall at height <paramref name="y"/> (storey space).</summary>
        public Vector3 Point(float column, float y) => Start + Along * (column * ColumnWidth) + Vector3.UnitY * y;
    }
}
