using System.Numerics;
using System.Text.Json.Nodes;
using SharpGLTF.Schema2;
using Shatterbox.Content.Models.Buildings;
using Shatterbox.Content.Models.Figures;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Models;
using Shatterbox.Game.Models.Materials;

namespace Shatterbox.Content.ModelFiles;

/// <summary>
/// Makes a destructible model of any mesh: scales it to the arena, voxelises it into bevelled pieces coloured from
/// its materials, gathers neighbouring pieces into groups and gives it the sections of a figure (floors from the head
/// down, arms and legs where its shape shows them) or the storeys of a building.
/// </summary>
public static class Voxeliser
{
    /// <summary>Builds the model of every mesh in <paramref name="model"/>'s default scene.</summary>
    public static Template Build(ModelRoot model, string name, ModelSounds sounds, VoxelOptions options)
    {
        SourceTriangles source = SourceTriangles.Of(model, options.Images);
        return Build(source, name, sounds, options.Walls is null ? options with { Walls = WallsOf(model) } : options);
    }

    public static Template Build(SourceTriangles source, string name, ModelSounds sounds, VoxelOptions options)
    {
        Vector3 size = source.Max - source.Min;
        if (size.Y <= 1e-6f && size.X <= 1e-6f && size.Z <= 1e-6f) throw new ModelFileException("its mesh has no size.");
        string kind = options.Kind ?? GuessKind(source);
        bool figure = kind == ModelFileFormat.Figure;

        // Stand it on the ground at the origin, at the height of the models it stands beside; a figure turns so its
        // shoulders lie along z, as the built-in figures' do.
        float scale = figure ? VoxelOptions.FigureHeight / MathF.Max(size.Y, 1e-6f)
            : size.Y is >= 1f and <= 40f ? 1f : VoxelOptions.BuildingHeight / MathF.Max(size.Y, 1e-6f);
        bool turn = figure && size.X > size.Z;
        Vector3 centre = (source.Min + source.Max) * 0.5f;
        var placed = new List<SourceTriangle>(source.Triangles.Count);
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (SourceTriangle t in source.Triangles)
        {
            Vector3 pa = Place(t.A), pb = Place(t.B), pc = Place(t.C);
            placed.Add(t with { A = pa, B = pb, C = pc });
            min = Vector3.Min(min, Vector3.Min(pa, Vector3.Min(pb, pc)));
            max = Vector3.Max(max, Vector3.Max(pa, Vector3.Max(pb, pc)));
        }

        bool hollow = !figure && options.Walls != ModelFileFormat.Solid;
        VoxelGrid grid = Voxelise(placed, min, max, options, figure ? Fill.Figure : hollow ? Fill.Hollow : Fill.Solid);
        SceneObject root = figure ? VoxelFigure.Build(grid, name) : VoxelBuilding.Build(grid, name, FloorsOf(placed, grid, min.Y, max.Y));
        if (figure) FigureModel.Finish(root, FigureModel.BaseMass, sounds.FigureKnock, sounds.Output);
        else
        {
            if (options.Material is string material) root.AddComponent<PieceMaterial>().material = material;
            BuildingModel.FitAimingSpheres(root);
            BuildingModel.Finish(root, ListEVO.MassPerStorey * root.GetComponentsInChildren<GFL>().Count, sounds.Building);
        }
        return new Template(root);

        Vector3 Place(Vector3 p)
        {
            Vector3 q = new Vector3(p.X - centre.X, p.Y - source.Min.Y, p.Z - centre.Z) * scale;
            return turn ? new Vector3(-q.Z, q.Y, q.X) : q;
        }
    }

    /// <summary>What a plain mesh's file says of its walls: <c>"walls"</c> under the game's key in the extras of its scene or of a top node.</summary>
    private static string? WallsOf(ModelRoot model)
    {
        SharpGLTF.Schema2.Scene? scene = model.DefaultScene ?? model.LogicalScenes.FirstOrDefault();
        if (scene is null) return null;
        string? walls = WallsIn(scene.Extras, "the scene");
        foreach (Node node in scene.VisualChildren)
            walls ??= WallsIn(node.Extras, $"node '{node.Name}'");
        return walls;
    }

    private static string? WallsIn(JsonNode? extras, string where)
    {
        if (extras is not JsonObject all || all[ModelFileFormat.ExtrasKey] is not JsonObject game
            || game[ModelFileFormat.WallsKey] is not { } value)
            return null;
        string? walls = value is JsonValue v && v.TryGetValue(out string? text) ? text : null;
        if (walls is ModelFileFormat.Hollow or ModelFileFormat.Solid) return walls;
        throw new ModelFileException($"{where}: \"{ModelFileFormat.WallsKey}\" must be \"{ModelFileFormat.Hollow}\" or \"{ModelFileFormat.Solid}\".");
    }

    /// <summary>The inner floors the placed mesh draws, over the footprint its pieces stand on.</summary>
    private static List<FloorLevel> FloorsOf(List<SourceTriangle> placed, VoxelGrid grid, float ground, float roof)
    {
        int columns = 0;
        for (int z = 0; z < grid.Nz; z++)
        for (int x = 0; x < grid.Nx; x++)
        {
            for (int y = 0; y < grid.Ny; y++)
            {
                if (!grid.Solid(x, y, z)) continue;
                columns++;
                break;
            }
        }
        return FloorLevels.Find(placed, columns * grid.Size * grid.Size, ground, roof, grid.Size);
    }

    private enum Fill { Figure, Hollow, Solid }

    /// <summary>A figure when the mesh stands on two legs (looked at in a coarse voxel grid), else a building.</summary>
    private static string GuessKind(SourceTriangles source)
    {
        Vector3 extent = Vector3.Max(source.Max - source.Min, new Vector3(1e-3f));
        float cell = MathF.Max(extent.Y / 48f, MathF.Max(extent.X, extent.Z) / 160f);
        VoxelGrid coarse = VoxelGrid.Build(source.Triangles, source.Min, source.Max, cell);
        return VoxelFigure.StandsOnTwoLegs(coarse) ? ModelFileFormat.Figure : ModelFileFormat.Building;
    }

    /// <summary>Voxelises at the chosen piece size, or at one that gives about the target count of pieces.</summary>
    /// <param name="fill">A figure and a solid building keep every enclosed cell; a hollow building keeps a shell and what the mesh draws.</param>
    private static VoxelGrid Voxelise(List<SourceTriangle> triangles, Vector3 min, Vector3 max, VoxelOptions options, Fill fill)
    {
        bool hollow = fill == Fill.Hollow;
        int Shell(float size) => hollow ? VoxelOptions.ShellCells(size) : 0;
        int target = fill == Fill.Figure ? VoxelOptions.TargetFigurePieces : VoxelOptions.TargetPieces;
        Vector3 extent = Vector3.Max(max - min, new Vector3(1e-3f));
        float size;
        VoxelGrid grid;
        if (options.PieceSize is float chosen)
        {
            if (!float.IsFinite(chosen) || chosen <= 0f) throw new ModelFileException($"a piece size of {chosen} m is not usable.");
            size = chosen;
            grid = VoxelGrid.Build(triangles, min, max, size, Shell(size));
        }
        else
        {
            // A first guess from the bounds, then one correction from the count it gave.
            size = MathF.Max(MathF.Cbrt(extent.X * extent.Y * extent.Z / (target * 2f)), MathF.Max(extent.X, MathF.Max(extent.Y, extent.Z)) / 160f);
            grid = VoxelGrid.Build(triangles, min, max, size, Shell(size));
            // A solid's count goes with the cube of the size, a shell's nearer the square.
            for (int round = 0; round < 2 && grid.SolidCount > 0; round++)
            {
                float ratio = (float)grid.SolidCount / target;
                if (ratio is > 0.8f and < 1.25f) break;
                size *= hollow ? MathF.Sqrt(ratio) : MathF.Cbrt(ratio);
                size = MathF.Max(size, MathF.Max(extent.X, MathF.Max(extent.Y, extent.Z)) / 160f);
                grid = VoxelGrid.Build(triangles, min, max, size, Shell(size));
            }
        }
        if (grid.SolidCount == 0) throw new ModelFileException("its mesh makes no pieces.");
        if (grid.SolidCount > options.PieceLimit)
        {
            float ratio = (float)grid.SolidCount / options.PieceLimit;
            float coarser = size * (hollow ? MathF.Sqrt(ratio) : MathF.Cbrt(ratio)) * 1.05f;
            throw new ModelFileException($"at a piece size of {size:0.###} m it makes {grid.SolidCount} pieces, over the limit of {options.PieceLimit}; try a piece size of {coarser:0.###} m.");
        }
        return grid;
    }
}
