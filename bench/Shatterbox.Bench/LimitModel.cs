using Shatterbox.Content.ModelFiles;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Bench;

/// <summary>
/// A model from a file at the piece limit: a sphere of 1 m radius written as a plain mesh into a folder of its own and
/// voxelised with the smallest of a few piece sizes the game's limit (<see cref="ModelImporter.DefaultPieceLimit"/>)
/// still takes, so it joins the model line as the heaviest model a player can load.
/// </summary>
public sealed class LimitModel : IDisposable
{
    public const string Name = "LimitSphere";


    private LimitModel(string folder, string path, VoxelOptions options, int pieces)
    {
        Folder = folder;
        File = path;
        Options = options;
        Pieces = pieces;
    }

    public string Folder { get; }

    public string File { get; }

    public VoxelOptions Options { get; }

    public int Pieces { get; }

    public static LimitModel Make()
    {
        string folder = Directory.CreateTempSubdirectory("shatterbox-bench-limit").FullName;
        string path = Path.Combine(folder, Name + ".glb");
        SphereFile.Write(path, 96);
        // Smallest first: the first size the limit takes comes nearest to it.
        for (float size = 0.04f; size < 0.2f; size += 0.0025f)
        {
            var options = new VoxelOptions(size, ModelFileFormat.Building);
            try
            {
                Template model = ModelLibrary.LoadFile(path, ModelSounds.Silent, options);
                return new LimitModel(folder, path, options, model.Root.GetComponentsInChildren<MeshCollider>().Count);
            }
            catch (ModelFileException)
            {
                // Too many pieces at this size: try the next.
            }
        }
        Directory.Delete(folder, recursive: true);
        throw new InvalidOperationException("no piece size brings the sphere under the piece limit");
    }

    public void Dispose() => Directory.Delete(Folder, recursive: true);
}
