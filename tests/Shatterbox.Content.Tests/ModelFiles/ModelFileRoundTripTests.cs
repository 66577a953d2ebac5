/*
 * Writes catalogue models to a temporary .glb, loads them back and compares both trees through
 * ModelTreeDescription, so a property that the description leaves out is not covered here.
 */
using Shatterbox.Content.ModelFiles;
using Shatterbox.Content.Models;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Content.Tests.ModelFiles;

public sealed class ModelFileRoundTripTests
{
    public static TheoryData<int> BuiltInModels() => [0, 1, 2, 3, 4];

    /// <summary>
    /// xUnit makes a new instance of the class for each case, so the static Lazy lets the five
    /// cases share one catalogue, built on first use.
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
            Assert.Equal(expected.Count, actual.Count);
            // The counts are already equal, so actual[i] is in range, and a failure names the
            // first line that differs.
            for (int i = 0; i < expected.Count; i++) Assert.Equal(expected[i], actual[i]);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
