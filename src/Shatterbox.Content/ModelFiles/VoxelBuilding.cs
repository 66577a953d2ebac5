using System.Numerics;
using Shatterbox.Content.Models.Buildings;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Models;

namespace Shatterbox.Content.ModelFiles;

/// <summary>
/// Gives a voxelised (hollowed) mesh the tree of a building: storeys from the ground up, each starting at one of the
/// grid's floor layers, each with a floor "Nesu" of groups.
/// </summary>
public static class VoxelBuilding
{
    /// <summary>Height of a storey, as the built-in buildings' are.</summary>
    public const float StoreyHeight = 0.9f;

    public const int MaxStoreys = 40;

    public static SceneObject Build(VoxelGrid grid, string name)
    {
        var cells = new List<VoxelCell>();
        int bottom = int.MaxValue, top = int.MinValue;
        for (int y = 0; y < grid.Ny; y++)
        for (int z = 0; z < grid.Nz; z++)
        for (int x = 0; x < grid.Nx; x++)
        {
            if (!grid.Solid(x, y, z)) continue;
            cells.Add(new VoxelCell(x, y, z));
            bottom = Math.Min(bottom, y);
            top = Math.Max(top, y);
        }
        int layers = top - bottom + 1;
        // The same spacing as the floors the grid kept when it was hollowed, so each storey stands on its own floor.
        int perStorey = Math.Max(2, (int)MathF.Round(StoreyHeight / grid.Size));
        int storeys = Math.Clamp((layers + perStorey - 1) / perStorey, 1, MaxStoreys);

        var root = new SceneObject(name);
        var pieces = new VoxelPieces(grid, name);
        for (int s = 1; s <= storeys; s++)
        {
            int from = bottom + (s - 1) * perStorey, to = s == storeys ? top + 1 : bottom + s * perStorey;
            float baseY = grid.Origin.Y + from * grid.Size;
            SceneObject storey = BuildingNodes.Node(root, s.ToString(), new Vector3(0f, baseY, 0f));
            storey.AddComponent<GFL>();
            SceneObject nesu = BuildingNodes.Node(storey, "Nesu");
            pieces.AddGroups(nesu, cells.Where(c => c.Y >= from && c.Y < to), (3, to - from, 3));
            // A group that reaches above the storey's floor layer is wall, and holds up what stands on it.
            float floorTop = baseY + grid.Size;
            int bearing = 0;
            foreach (Transform group in nesu.Transform.Children)
            {
                bool wall = false;
                foreach (Transform piece in group.Children)
                {
                    piece.SceneObject.Layer = BuildingNodes.PieceLayer;
                    piece.SceneObject.Tag = BuildingNodes.FreshTag;
                    wall |= piece.Position.Y > floorTop;
                }
                if (!wall) continue;
                group.SceneObject.AddComponent<Bearing>();
                bearing += group.ChildCount;
            }
            nesu.AddComponent<FloorM>().koms = nesu.Transform.ChildCount;
            if (bearing > 0) nesu.AddComponent<SupportCount>().pieces = bearing;
        }
        return root;
    }
}
