/*
 * Runs models from the built-in catalogue through ModelExporter and ModelLibrary and checks what
 * survives the trip. The first test writes a template to a temporary GLB file, loads it and
 * compares the two trees through ModelTreeDescription. The other two work on the game's JSON
 * extras inside the parsed file: one reads the kind and version, the other edits them to imitate a
 * file made by hand. The tests pick their model by index from one shared, lazily built catalogue.
 */
using System.Text.Json.Nodes;
using SharpGLTF.Schema2;
using Shatterbox.Content.ModelFiles;
using Shatterbox.Content.Models;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Models;

namespace Shatterbox.Content.Tests.ModelFiles;

public sealed class ModelFileRoundTripTests
{
    public static TheoryData<int> BuiltInModels() => [0, 1, 2, 3, 4, 5];

    /// <summary>
    /// Built on first use and then shared by the test cases, so a test must leave these templates
    /// unchanged; the edits below are made to a parsed export instead.
    /// </summary>
    private static readonly Lazy<List<Template>> Catalogue = new(() => ModelCatalog.BuildTemplates());

    [Theory]
    [MemberData(nameof(BuiltInModels))]
    public void An_exported_model_loads_back_with_the_same_tree_markers_colliders_and_masses(int index)
    {
        Template built = Catalogue.Value[index];
        string folder = Directory.CreateTempSubdirectory("shatterbox-models").FullName;
        try
        {
            string path = Path.Combine(folder, built.Name + ".glb");
            ModelExporter.Write(built, path);

            Template loaded = ModelLibrary.LoadFile(path, ModelSounds.Synthesized(null), VoxelOptions.Default);

            List<string> expected = ModelTreeDescription.Of(built.Root);
            List<string> actual = ModelTreeDescription.Of(loaded.Root);
            // Checking the counts first keeps actual[i] in range below, and comparing line by line
            // makes a failure show the one object that differs.
            Assert.Equal(expected.Count, actual.Count);
            for (int i = 0; i < expected.Count; i++) Assert.Equal(expected[i], actual[i]);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData(0, ModelFileFormat.Figure, 1)]
    [InlineData(2, ModelFileFormat.Building, 1)]
    [InlineData(5, ModelFileFormat.SphereFigure, 2)]
    public void A_file_says_the_least_format_version_that_has_its_kind_so_older_games_still_read_figures_and_buildings(int index, string kind, int version)
    {
        JsonObject root = RootExtras(ModelRoot.ParseGLB(ModelExporter.ToBytes(Catalogue.Value[index])));

        Assert.Equal(kind, (string?)root["kind"]);
        Assert.Equal(version, (int?)root["version"]);
    }

    [Fact]
    public void A_hand_made_sphere_figure_without_colliders_aims_with_fitted_spheres_under_the_reduced_model()
    {
        // The runner's file, told it is a sphere figure with floor number 12 and stripped of every collider.
        ModelRoot file = ModelRoot.ParseGLB(ModelExporter.ToBytes(Catalogue.Value[0]));
        // These JSON objects are edited in place, and SaveGLB below writes the file with the
        // changes; nothing is assigned back to the nodes.
        JsonObject root = RootExtras(file);
        root["kind"] = ModelFileFormat.SphereFigure;
        root["version"] = 2;
        root["floorNumber"] = 12;
        // Nodes without game extras are passed over, so the rest of their data stays as exported.
        foreach (Node node in file.LogicalNodes)
            if (node.Extras is JsonObject { } extras && extras[ModelFileFormat.ExtrasKey] is JsonObject game) game.Remove("colliders");
        string folder = Directory.CreateTempSubdirectory("shatterbox-models").FullName;
        try
        {
            string path = Path.Combine(folder, "spheres.glb");
            file.SaveGLB(path);

            Template loaded = ModelLibrary.LoadFile(path, ModelSounds.Silent, VoxelOptions.Default);

            Assert.Null(loaded.Root.GetComponent<ListTest>());
            ListTestSlo model = loaded.Root.GetComponent<ListTestSlo>()!;
            Assert.Equal(12, model.i);
            Assert.Equal(Models.Figures.FigureModel.LeftLeg, model.llg!.Name);
            Assert.Equal(Models.Figures.FigureModel.RightLeg, model.RLg!.Name);
            List<MeshCollider> pieces = loaded.Root.GetComponentsInChildren<MeshCollider>();
            Assert.True(pieces.Count > 100);
            Assert.All(pieces, m =>
            {
                // Each piece carries both colliders on the same object: the mesh one is switched
                // off and the fitted sphere is on, with a radius between 0.005 and 0.2.
                Assert.False(m.Enabled);
                SphereCollider sphere = m.SceneObject.GetComponent<SphereCollider>()!;
                Assert.True(sphere.Enabled);
                Assert.InRange(sphere.Radius, 0.005f, 0.2f);
            });
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Reads the game's object from the first root node of the default scene; if it is absent, the
    /// test fails here with an exception.
    /// </summary>
    private static JsonObject RootExtras(ModelRoot file) =>
        (JsonObject)((JsonObject)file.DefaultScene.VisualChildren.First().Extras!)[ModelFileFormat.ExtrasKey]!;
}
