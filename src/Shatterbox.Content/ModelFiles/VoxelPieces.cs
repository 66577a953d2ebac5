using System.Numerics;
using Shatterbox.Content.Models.Figures;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Content.ModelFiles;

/// <summary>Turns cells of a voxel grid into groups of bevelled pieces, drawn from a few shared meshes and materials.</summary>
public sealed class VoxelPieces
{
    private const float Gap = 0.94f;
    private readonly VoxelGrid _grid;
    private readonly FigureLook _look;
    private readonly Random _random = new(5);

    public VoxelPieces(VoxelGrid grid, string name)
    {
        _grid = grid;
        _look = new FigureLook(name);
    }

    /// <summary>
    /// Adds the cells under <paramref name="section"/> as groups: cells sharing a block of
    /// <paramref name="block"/> cells (x, y, z), counted from the cells' lowest corner, form one group placed at their centre.
    /// </summary>
    public void AddGroups(SceneObject section, IEnumerable<VoxelCell> cells, (int X, int Y, int Z) block)
    {
        var groups = new SortedDictionary<(int, int, int), List<VoxelCell>>();
        List<VoxelCell> all = cells as List<VoxelCell> ?? cells.ToList();
        if (all.Count == 0) return;
        int x0 = all.Min(c => c.X), y0 = all.Min(c => c.Y), z0 = all.Min(c => c.Z);
        foreach (VoxelCell c in all)
        {
            var key = ((c.Y - y0) / block.Y, (c.X - x0) / block.X, (c.Z - z0) / block.Z);
            if (!groups.TryGetValue(key, out List<VoxelCell>? list)) groups[key] = list = [];
            list.Add(c);
        }
        foreach (List<VoxelCell> members in groups.Values) AddGroup(section, members);
    }

    private void AddGroup(SceneObject section, List<VoxelCell> members)
    {
        Vector3 centre = Vector3.Zero;
        foreach (VoxelCell c in members) centre += _grid.Centre(c.X, c.Y, c.Z);
        centre /= members.Count;
        var group = new SceneObject("group") { Layer = section.Layer };
        group.Transform.SetParent(section.Transform, keepWorldPose: false);
        group.Transform.LocalPosition = section.Transform.InverseTransformPoint(centre);
        Vector3 size = new Vector3(_grid.Size * Gap);
        foreach (VoxelCell c in members)
        {
            var piece = new SceneObject("piece") { Layer = section.Layer };
            piece.Transform.SetParent(group.Transform, keepWorldPose: false);
            piece.Transform.LocalPosition = group.Transform.InverseTransformPoint(_grid.Centre(c.X, c.Y, c.Z));
            Mesh mesh = _look.Mesh(size, _random.Next(FigureLook.MeshVariants));
            MeshRenderer renderer = piece.AddComponent<MeshRenderer>();
            renderer.Mesh = mesh;
            renderer.Material = _look.Material(Quantise(_grid.ColourAt(c.X, c.Y, c.Z)), _random.Next(FigureLook.Shades));
            piece.AddComponent<MeshCollider>().Mesh = mesh;
        }
    }

    /// <summary>Colours to twelve steps a channel, so a model draws from a few dozen materials rather than one per piece.</summary>
    private static Color Quantise(Color c) => new(Step(c.R), Step(c.G), Step(c.B));

    private static float Step(float v) => MathF.Round(Math.Clamp(v, 0f, 1f) * 12f) / 12f;
}
