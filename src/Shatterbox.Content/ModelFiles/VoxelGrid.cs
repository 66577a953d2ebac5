using System.Numerics;
using Shatterbox.Engine.Rendering;

namespace Shatterbox.Content.ModelFiles;

/// <summary>
/// A solid voxel grid of a triangle soup: cells the surface passes through, and the cells they enclose (everything the
/// outside cannot reach). Each solid cell has the colour of the surface nearest to it.
/// </summary>
/// <remarks>
/// <see cref="Hollow"/> can empty it again to a shell; the cells the mesh itself passes through always stay, so a
/// building keeps the inner walls and floors its mesh draws.
/// </remarks>
public sealed class VoxelGrid
{
    public const int MaxCells = 48_000_000;

    private readonly bool[] _solid;
    private readonly bool[] _surface;
    private readonly Color[] _colour;

    private VoxelGrid(int nx, int ny, int nz, Vector3 origin, float size)
    {
        Nx = nx;
        Ny = ny;
        Nz = nz;
        Origin = origin;
        Size = size;
        _solid = new bool[nx * ny * nz];
        _surface = new bool[nx * ny * nz];
        _colour = new Color[nx * ny * nz];
    }

    public int Nx { get; }
    public int Ny { get; }
    public int Nz { get; }

    /// <summary>The corner of cell (0, 0, 0).</summary>
    public Vector3 Origin { get; }

    public float Size { get; }

    public int SolidCount { get; private set; }

    public bool Solid(int x, int y, int z) => x >= 0 && y >= 0 && z >= 0 && x < Nx && y < Ny && z < Nz && _solid[Index(x, y, z)];

    /// <summary>Whether the mesh's surface passes through the cell (rather than the cell being filled as inside).</summary>
    public bool Surface(int x, int y, int z) => x >= 0 && y >= 0 && z >= 0 && x < Nx && y < Ny && z < Nz && _surface[Index(x, y, z)];

    public Color ColourAt(int x, int y, int z) => _colour[Index(x, y, z)];

    public Vector3 Centre(int x, int y, int z) => Origin + new Vector3(x + 0.5f, y + 0.5f, z + 0.5f) * Size;

    /// <summary>Voxelises <paramref name="triangles"/>, already scaled into place, at cells of side <paramref name="size"/>.</summary>
    /// <param name="shell">When above 0, the inside is emptied to a shell this many cells thick (see <see cref="Hollow"/>).</param>
    public static VoxelGrid Build(IReadOnlyList<SourceTriangle> triangles, Vector3 min, Vector3 max, float size, int shell = 0)
    {
        // One empty cell of margin all round, so the outside is connected.
        Vector3 origin = min - new Vector3(size);
        Vector3 extent = max - origin + new Vector3(size);
        int nx = Math.Max(3, (int)MathF.Ceiling(extent.X / size));
        int ny = Math.Max(3, (int)MathF.Ceiling(extent.Y / size));
        int nz = Math.Max(3, (int)MathF.Ceiling(extent.Z / size));
        if ((long)nx * ny * nz > MaxCells) throw new ModelFileException($"a piece size of {size:0.###} m is too fine for a model this large.");
        var grid = new VoxelGrid(nx, ny, nz, origin, size);
        grid.MarkSurface(triangles);
        grid.FillInside();
        if (shell > 0) grid.Hollow(shell);
        return grid;
    }

    /// <summary>
    /// Empties the inside, as a building is walls and floors rather than solid: a cell stays when the surface passes
    /// through it, or when it lies within <paramref name="shell"/> cells of the outside (counted across faces, a cell
    /// touching the outside being the first).
    /// </summary>
    public void Hollow(int shell)
    {
        shell = Math.Clamp(shell, 1, byte.MaxValue);
        // How far each solid cell lies inside, counted up to the shell's thickness; 0 is deeper (or not yet reached).
        var depth = new byte[_solid.Length];
        var queue = new Queue<int>();
        var around = new List<int>(6);
        for (int k = 0; k < _solid.Length; k++)
        {
            if (!_solid[k]) continue;
            foreach (int q in Around(k, around, all: true))
            {
                if (q >= 0 && _solid[q]) continue;
                depth[k] = 1;
                queue.Enqueue(k);
                break;
            }
        }
        while (queue.Count > 0)
        {
            int k = queue.Dequeue();
            if (depth[k] >= shell) continue;
            foreach (int q in Around(k, around))
            {
                if (!_solid[q] || depth[q] != 0) continue;
                depth[q] = (byte)(depth[k] + 1);
                queue.Enqueue(q);
            }
        }
        for (int k = 0; k < _solid.Length; k++)
        {
            if (!_solid[k] || _surface[k] || depth[k] != 0) continue;
            _solid[k] = false;
            SolidCount--;
        }
    }

    private int Index(int x, int y, int z) => (y * Nz + z) * Nx + x;

    private void MarkSurface(IReadOnlyList<SourceTriangle> triangles)
    {
        var sums = new Vector4[_solid.Length];
        // Points are nudged a hair inwards (against the face's outward side: the triangles come mirrored from glTF's
        // counter-clockwise winding) and towards the triangle's middle, so a face or edge lying on a cell boundary
        // fills the cells within the solid.
        float step = Size * 0.45f;
        foreach (SourceTriangle t in triangles)
        {
            Vector3 a = t.A, b = t.B, c = t.C;
            float longest = MathF.Max(Vector3.Distance(a, b), MathF.Max(Vector3.Distance(b, c), Vector3.Distance(c, a)));
            int n = Math.Clamp((int)MathF.Ceiling(longest / step), 1, 4096);
            Vector3 face = Vector3.Cross(b - a, c - a);
            Vector3 inward = face.LengthSquared() > 1e-20f ? Vector3.Normalize(face) * (Size * 1e-3f) : Vector3.Zero;
            Vector3 middle = (a + b + c) / 3f;
            for (int i = 0; i <= n; i++)
            for (int j = 0; j <= n - i; j++)
            {
                float wb = (float)i / n, wc = (float)j / n;
                Mark(Vector3.Lerp(a + (b - a) * wb + (c - a) * wc, middle, 1e-3f) + inward, t.ColourAt(wb, wc), sums);
            }
            Mark(middle + inward, t.ColourAt(1f / 3f, 1f / 3f), sums);
        }
        for (int k = 0; k < _solid.Length; k++)
        {
            if (!_solid[k]) continue;
            Vector4 s = sums[k] / sums[k].W;
            _colour[k] = new Color(s.X, s.Y, s.Z);
        }
    }

    private void Mark(Vector3 p, Color colour, Vector4[] sums)
    {
        var tint = new Vector4(colour.R, colour.G, colour.B, 1f);
        Vector3 cell = (p - Origin) / Size;
        int x = Math.Clamp((int)cell.X, 0, Nx - 1), y = Math.Clamp((int)cell.Y, 0, Ny - 1), z = Math.Clamp((int)cell.Z, 0, Nz - 1);
        int k = Index(x, y, z);
        if (!_solid[k])
        {
            _solid[k] = true;
            _surface[k] = true;
            SolidCount++;
        }
        sums[k] += tint;
    }

    /// <summary>Floods the outside from the margin; every cell it cannot reach is inside, coloured from the nearest surface.</summary>
    private void FillInside()
    {
        var outside = new bool[_solid.Length];
        var queue = new Queue<int>();
        var around = new List<int>(6);
        outside[0] = true;
        queue.Enqueue(0);
        while (queue.Count > 0)
        {
            foreach (int q in Around(queue.Dequeue(), around))
            {
                if (outside[q] || _solid[q]) continue;
                outside[q] = true;
                queue.Enqueue(q);
            }
        }

        // Colour the inside outward from the surface, breadth first.
        for (int k = 0; k < _solid.Length; k++) if (_solid[k]) queue.Enqueue(k);
        while (queue.Count > 0)
        {
            int k = queue.Dequeue();
            foreach (int q in Around(k, around))
            {
                if (outside[q] || _solid[q]) continue;
                _solid[q] = true;
                _colour[q] = _colour[k];
                SolidCount++;
                queue.Enqueue(q);
            }
        }
    }

    /// <summary>
    /// The cells that share a face with cell <paramref name="k"/>, into <paramref name="into"/>: those inside the grid, or
    /// with <paramref name="all"/> every one, -1 standing for a neighbour beyond the grid's edge.
    /// </summary>
    private List<int> Around(int k, List<int> into, bool all = false)
    {
        into.Clear();
        int x = k % Nx, z = k / Nx % Nz, y = k / (Nx * Nz);
        foreach ((int dx, int dy, int dz) in Neighbours)
        {
            int px = x + dx, py = y + dy, pz = z + dz;
            if (px >= 0 && py >= 0 && pz >= 0 && px < Nx && py < Ny && pz < Nz) into.Add(Index(px, py, pz));
            else if (all) into.Add(-1);
        }
        return into;
    }

    private static readonly (int, int, int)[] Neighbours = [(1, 0, 0), (-1, 0, 0), (0, 1, 0), (0, -1, 0), (0, 0, 1), (0, 0, -1)];
}
