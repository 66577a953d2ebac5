using SharpGLTF.Schema2;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Content.ModelFiles;

/// <summary>Loads a destructible model from a glTF file: a file that names its model kind is read as authored, any other mesh is voxelised.</summary>
public static class ModelLibrary
{
    public static readonly IReadOnlyList<string> Extensions = [".glb", ".gltf"];

    /// <summary>Loads the model in <paramref name="path"/>; a file that cannot be used ends in a <see cref="ModelFileException"/>.</summary>
    public static Template LoadFile(string path, ModelSounds sounds, VoxelOptions options)
    {
        ModelRoot model = ModelFileReader.Read(path);
        try
        {
            if (ModelImporter.FindModelRoot(model) is { } root)
            {
                ModelBudget.CheckTriangles(model, ModelBudget.MaxAuthoredTriangles, "an authored model");
                return ModelImporter.Import(root.Node, root.Kind, sounds, options.PieceLimit);
            }
            return Voxeliser.Build(model, NameOf(path), sounds, options);
        }
        catch (Exception e) when (e is not (ModelFileException or OutOfMemoryException))
        {
            // The file is read without the library's full validation (it costs more than the import); data that does
            // not hold together shows here instead.
            throw new ModelFileException($"its data does not hold together ({e.GetType().Name}: {e.Message})");
        }
    }

    /// <summary>The name a model file shows in the model line: its file name without the extension.</summary>
    public static string NameOf(string path) => Path.GetFileNameWithoutExtension(path);
}
