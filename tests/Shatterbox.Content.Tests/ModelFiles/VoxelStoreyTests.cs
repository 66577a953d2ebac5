using System.Numerics;
using System.Text.Json.Nodes;
using SharpGLTF.Schema2;
using Shatterbox.Content.ModelFiles;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Models;

namespace Shatterbox.Content.Tests.ModelFiles;

/// <summary>Storeys of a building made from a plain mesh: at the floors the mesh draws, one for a low house, and its walls hollow.</summary>
public sealed class VoxelStoreyTests
{
    private const float Piece = 0.25f;

    private static Template Voxelise(ModelRoot model, VoxelOptions? options = null) =>
        Voxeliser.Build(model, "house", ModelSounds.Silent, options ?? new VoxelOptions(Piece, ModelFileFormat.Building));

    private static List<SceneObject> Storeys(Template t) => t.Root.GetComponentsInChildren<GFL>().Select(g => g.SceneObject).ToList();

    private static List<Vector3> Pieces(Template t) => t.Root.GetComponentsInChildren<MeshCollider>().Select(c => c.Transform.Position).ToList();

    [Theory]
    // A low block, and a house whose walls are low under a tall pitched roof: one storey each.
    [InlineData(1, Piece, 3f, 3f)]
    [InlineData(1, Piece, 3f, 6f)]
    // A house of two floors under a pitched roof: the slab at 3 m starts the upper storey.
    [InlineData(2, Piece, 3f, 6f, 3f)]
    // A flat-roofed block of three floors, also in pieces as large as a third of a storey.
    [InlineData(3, Piece, 9f, 9f, 3f, 6f)]
    [InlineData(3, 1f, 9f, 9f, 3f, 6f)]
    // A slab too near the ground (a raised ground floor) or the roof (a ceiling under it) starts no storey.
    [InlineData(1, Piece, 3.5f, 3.5f, 0.3f, 3f)]
    // Tall blocks with no floors of their own are cut into storeys of about 3 m.
    [InlineData(2, Piece, 4.5f, 4.5f)]
    [InlineData(3, Piece, 9f, 9f)]
    public void A_building_mesh_gets_its_storeys_from_its_own_floors_or_one_when_low(int storeys, float piece, float walls, float ridge, params float[] floors)
    {
        Template t = Voxelise(HouseMesh.Closed(4f, 3f, walls, ridge, floors), new VoxelOptions(piece, ModelFileFormat.Building));

        List<SceneObject> found = Storeys(t);
        Assert.Equal(Enumerable.Range(1, storeys).Select(n => n.ToString()), found.Select(s => s.Name));
        if (floors.Length == storeys - 1)
            for (int s = 1; s < storeys; s++)
                Assert.Equal(floors[s - 1], found[s].Transform.Position.Y, 0.01f);
        foreach (SceneObject storey in found)
        {
            SceneObject nesu = storey.Transform.Find("Nesu")!.SceneObject;
            Assert.Equal(nesu.Transform.ChildCount, (int)nesu.GetComponent<FloorM>()!.koms);
            Assert.NotEmpty(nesu.GetComponentsInChildren<Bearing>());
        }
    }

    [Fact]
    public void A_storey_standing_on_a_slab_bears_on_its_walls_and_not_on_the_slab()
    {
        Template t = Voxelise(HouseMesh.Closed(4f, 3f, 6f, 6f, 3f));

        SceneObject upper = Storeys(t)[1].Transform.Find("Nesu")!.SceneObject;
        var pieces = new List<Transform>();
        foreach (Transform group in upper.Transform.Children) pieces.AddRange(group.Children);
        // The slab takes the layer from 3 m; the support rule counts the pieces above it.
        foreach (Transform piece in pieces)
            Assert.Equal(piece.Position.Y > 3.25f, piece.SceneObject.GetComponent<Bearing>() is not null);
        Assert.Contains(pieces, p => p.Position.Y < 3.25f);
        Assert.Equal(pieces.Count(p => p.Position.Y > 3.25f), upper.GetComponent<SupportCount>()!.pieces);
    }

    [Fact]
    public void A_hollow_house_keeps_its_walls_roof_and_slab_and_nothing_else_inside()
    {
        Template t = Voxelise(HouseMesh.Closed(4f, 3f, 6f, 6f, 3f));

        // Inside the shell (more than a piece from every wall), only the slab's layer has pieces.
        List<Vector3> inner = Pieces(t).Where(p => MathF.Abs(p.X) < 1.6f && MathF.Abs(p.Z) < 1.1f && p.Y is > 0.3f and < 5.7f).ToList();
        Assert.NotEmpty(inner);
        Assert.All(inner, p => Assert.InRange(p.Y, 3f, 3.25f));
        // 4 × 3 × 6 m at 0.25 m: a shell of 16 × 12 × 24 cells and one slab layer of the inside.
        Assert.Equal(16 * 12 * 24 - 14 * 10 * 22 + 14 * 10, Pieces(t).Count);
    }

    [Theory]
    [InlineData(0.25f, 1)]
    [InlineData(0.125f, 2)]
    public void Hollow_walls_are_a_piece_thick_or_two_where_pieces_are_small(float size, int thickness)
    {
        Template t = Voxelise(HouseMesh.Closed(2f, 2f, 3f, 3f), new VoxelOptions(size, ModelFileFormat.Building));

        // Along the middle of the house at half height: the wall pieces at each end, nothing between.
        List<float> row = Pieces(t).Where(p => p.Z is > 0f && p.Z < size && p.Y > 1.5f && p.Y < 1.5f + size).Select(p => p.X).ToList();
        Assert.Equal(2 * thickness, row.Count);
        Assert.All(row, x => Assert.True(MathF.Abs(x) > 1f - thickness * size, $"piece at x = {x}"));
    }

    [Theory]
    [InlineData("option")]
    [InlineData("scene")]
    [InlineData("node")]
    public void Solid_walls_fill_every_enclosed_cell_when_the_option_or_the_file_asks(string where)
    {
        ModelRoot model = HouseMesh.Closed(2f, 2f, 3f, 3f);
        var solid = new JsonObject { [ModelFileFormat.ExtrasKey] = new JsonObject { [ModelFileFormat.WallsKey] = ModelFileFormat.Solid } };
        if (where == "scene") model.DefaultScene.Extras = solid;
        if (where == "node") model.DefaultScene.VisualChildren.First().Extras = solid;
        var options = new VoxelOptions(Piece, ModelFileFormat.Building, Walls: where == "option" ? ModelFileFormat.Solid : null);

        Assert.Equal(8 * 8 * 12, Pieces(Voxelise(model, options)).Count);
        Assert.Equal(8 * 8 * 12 - 6 * 6 * 10, Pieces(Voxelise(HouseMesh.Closed(2f, 2f, 3f, 3f))).Count);
    }

    [Fact]
    public void The_option_outranks_the_files_word_and_an_unknown_word_is_refused()
    {
        ModelRoot model = HouseMesh.Closed(2f, 2f, 3f, 3f);
        model.DefaultScene.Extras = new JsonObject { [ModelFileFormat.ExtrasKey] = new JsonObject { [ModelFileFormat.WallsKey] = ModelFileFormat.Solid } };
        Assert.Equal(8 * 8 * 12 - 6 * 6 * 10, Pieces(Voxelise(model, new VoxelOptions(Piece, ModelFileFormat.Building, Walls: ModelFileFormat.Hollow))).Count);

        model.DefaultScene.Extras = new JsonObject { [ModelFileFormat.ExtrasKey] = new JsonObject { [ModelFileFormat.WallsKey] = "thick" } };
        var e = Assert.Throws<ModelFileException>(() => Voxelise(model));
        Assert.Contains("\"walls\" must be \"hollow\" or \"solid\"", e.Message);
    }
}
