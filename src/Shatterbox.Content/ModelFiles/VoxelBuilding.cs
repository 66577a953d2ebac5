using System.Numerics;
using Shatterbox.Content.Models.Buildings;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Models;

namespace Shatterbox.Content.ModelFiles;

/// <summary>
/// Gives a voxelised (hollowed) mesh the tree of a building: storeys from the ground up, each starting at a floor
/// the mesh draws, each with a floor "Nesu" of groups. A mesh with no inner floors is one storey when it or its walls
/// are low (a house under a tall roof), else cut evenly into storeys of a real storey's height.
/// </summary>
public static class VoxelBuilding
{
    /// <summary>Height of a group of wall pieces: a storey of the built-in buildings.</summary>
    public const float GroupHeight = 0.9f;

    /// <summary>A building lower than this with no inner floor of its own is one storey.</summary>
    public const float LowBuilding = 4f;

    /// <summary>Height of the storeys a taller building with no inner floors is cut into.</summary>
    public const float PlainStoreyHeight = 3f;

    public const int MaxStoreys = 40;

    /// <summary>Share of its footprint's extent a layer must keep to count as walls rather than roof.</summary>
    public const float WallExtent = 0.9f;

    public static SceneObject Build(VoxelGrid grid, string name, IReadOnlyList<FloorLevel> floors)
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
        List<(int From, int FloorLayers)> storeys = Storeys(grid, floors, bottom, top);
        int groupLayers = Math.Max(2, (int)MathF.Round(GroupHeight / grid.Size));

        var root = new SceneObject(name);
        var pieces = new VoxelPieces(grid, name);
        for (int s = 1; s <= storeys.Count; s++)
        {
            int from = storeys[s - 1].From, to = s == storeys.Count ? top + 1 : storeys[s].From;
            float baseY = grid.Origin.Y + from * grid.Size;
            SceneObject storey = BuildingNodes.Node(root, s.ToString(), new Vector3(0f, baseY, 0f));
            storey.AddComponent<GFL>();
            SceneObject nesu = BuildingNodes.Node(storey, "Nesu");
            pieces.AddGroups(nesu, cells.Where(c => c.Y >= from && c.Y < to), (3, Math.Min(groupLayers, to - from), 3));
            // A piece above the storey's floor is wall, and holds up what stands on it; the floor's own pieces do not.
            float floorTop = baseY + storeys[s - 1].FloorLayers * grid.Size;
            int bearing = 0;
            foreach (Transform group in nesu.Transform.Children)
            {
                foreach (Transform piece in group.Children)
                {
                    piece.SceneObject.Layer = BuildingNodes.PieceLayer;
                    piece.SceneObject.Tag = BuildingNodes.FreshTag;
                    if (piece.Position.Y <= floorTop) continue;
                    piece.SceneObject.AddComponent<Bearing>();
                    bearing++;
                }
            }
            nesu.AddComponent<FloorM>().koms = nesu.Transform.ChildCount;
            if (bearing > 0) nesu.AddComponent<SupportCount>().pieces = bearing;
        }
        return root;
    }

    /// <summary>
    /// Where each storey starts (a layer of the grid) and how many layers its floor takes: at the mesh's own floors,
    /// else one storey for a low building and even storeys for a tall one.
    /// </summary>
    public static List<(int From, int FloorLayers)> Storeys(VoxelGrid grid, IReadOnlyList<FloorLevel> floors, int bottom, int top)
    {
        var storeys = new List<(int From, int FloorLayers)> { (bottom, 1) };
        foreach (FloorLevel floor in floors)
        {
            int from = (int)MathF.Floor((floor.Bottom - grid.Origin.Y) / grid.Size + 1e-3f);
            int upTo = (int)MathF.Ceiling((floor.Top - grid.Origin.Y) / grid.Size - 1e-3f);
            if (from <= storeys[^1].From || from > top || storeys.Count >= MaxStoreys) continue;
            storeys.Add((from, Math.Max(1, upTo - from)));
        }
        if (storeys.Count > 1) return storeys;
        int layers = top - bottom + 1;
        if (MathF.Min(layers, WallLayers(grid, bottom, top)) * grid.Size < LowBuilding) return storeys;
        int count = Math.Clamp((int)MathF.Round(layers * grid.Size / PlainStoreyHeight), 2, Math.Min(MaxStoreys, layers));
        for (int s = 1; s < count; s++) storeys.Add((bottom + (int)MathF.Round((float)s * layers / count), 1));
        return storeys;
    }

    /// <summary>
    /// How many layers from the bottom keep the building's footprint (the area of the box around each layer's cells,
    /// against the widest within a metre of the ground) before a roof narrows it.
    /// </summary>
    public static int WallLayers(VoxelGrid grid, int bottom, int top)
    {
        int groundLayers = Math.Max(1, (int)MathF.Round(1f / grid.Size));
        float footprint = 0f;
        for (int y = bottom; y <= top; y++)
        {
            float extent = Extent(grid, y);
            if (y < bottom + groundLayers) footprint = MathF.Max(footprint, extent);
            else if (extent < WallExtent * footprint) return y - bottom;
        }
        return top - bottom + 1;
    }

    private static float Extent(VoxelGrid grid, int y)
    {
        int minX = int.MaxValue, maxX = -1, minZ = int.MaxValue, maxZ = -1;
        for (int z = 0; z < grid.Nz; z++)
        for (int x = 0; x < grid.Nx; x++)
        {
            if (!grid.Solid(x, y, z)) continue;
            minX = Math.Min(minX, x);
            maxX = Math.Max(maxX, x);
            minZ = Math.Min(minZ, z);
            maxZ = Math.Max(maxZ, z);
        }
        return maxX < 0 ? 0f : (maxX - minX + 1f) * (maxZ - minZ + 1f);
    }
}
