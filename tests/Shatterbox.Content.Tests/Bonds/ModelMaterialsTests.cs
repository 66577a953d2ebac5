/*
 * Checks which materials end up on the pieces of a model, by three routes: the built-in buildings,
 * the extras of a model file's node, and the option given to the voxeliser. Materials turns a bond
 * graph into a count per material name, which the building and voxeliser tests compare; the node
 * test works on the parsed JSON alone.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Shatterbox.Content.ModelFiles;
using Shatterbox.Content.Models.Buildings;
using Shatterbox.Game.Models.Bonds;
using static Shatterbox.Content.Tests.ModelFiles.PlainMeshFile;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Content.Tests.Bonds;

/// <summary>What the built-in buildings and model files say their pieces are made of.</summary>
public sealed class ModelMaterialsTests
{
    private static Dictionary<string, int> Materials(BondGraph graph)
    {
        var counts = new Dictionary<string, int>();
        // A name met for the first time counts from 0, so a material that no piece has gets no key
        // at all, and indexing it throws.
        for (int i = 0; i < graph.PieceCount; i++) counts[graph.Material(i).Name] = counts.GetValueOrDefault(graph.Material(i).Name) + 1;
        return counts;
    }

    [Fact]
    public void Built_in_buildings_are_brick_or_concrete_with_glass_windows_and_wooden_doors()
    {
        var apartments = Materials(BuildingModels.Apartments().Root.GetComponent<StructureBonds>()!.graph!);
        var tower = Materials(BuildingModels.Tower().Root.GetComponent<StructureBonds>()!.graph!);

        // Brick must be present, or the indexer throws; concrete may be missing and then counts as
        // 0.
        Assert.True(apartments["brick"] > apartments.GetValueOrDefault("concrete"), string.Join(", ", apartments));
        Assert.True(apartments["glass"] > 0 && apartments["wood"] > 0, string.Join(", ", apartments));
        // Glass must exceed a quarter of the concrete count: with 100 concrete pieces, 26 of glass
        // pass and 25 do not.
        Assert.True(tower["glass"] * 4 > tower["concrete"], string.Join(", ", tower));
    }

    [Fact]
    public void Model_file_names_a_material_in_its_node_extras_and_an_unknown_one_is_refused()
    {
        // The name is matched without regard to this capital and kept in lower case, which is also
        // how ToJson writes it back.
        NodeExtras brick = NodeExtras.Read(JsonNode.Parse("""{"shatterbox": {"material": "Brick"}}"""), "node 'wall'");
        Assert.Equal("brick", brick.Material);
        Assert.Equal("brick", brick.ToJson()!["shatterbox"]!["material"]!.GetValue<string>());

        // The message has to name the offending node and quote an accepted material, so that
        // whoever wrote the file can correct it.
        var refused = Assert.Throws<ModelFileException>(() => NodeExtras.Read(JsonNode.Parse("""{"shatterbox": {"material": "cheese"}}"""), "node 'wall'"));
        Assert.Contains("node 'wall'", refused.Message);
        Assert.Contains("\"glass\"", refused.Message);
        // A value of the wrong JSON type must end in the same exception type, since Assert.Throws
        // does not accept a different or derived one.
        Assert.Throws<ModelFileException>(() => NodeExtras.Read(JsonNode.Parse("""{"shatterbox": {"material": 3}}"""), "node 'wall'"));
    }

    [Fact]
    public void Voxelised_model_takes_the_material_it_is_told()
    {
        Template t = Voxeliser.Build(SourceTriangles.Of(Model(Cube(Vector3.Zero, Vector3.One))),
            "crate", ModelSounds.Silent, new VoxelOptions(0.25f, ModelFileFormat.Building, Material: "wood"));

        // Comparing the whole key set means one piece of another material fails the test, and so
        // does a graph without pieces.
        Assert.Equal(["wood"], Materials(t.Root.GetComponent<StructureBonds>()!.graph!).Keys);
    }
}
