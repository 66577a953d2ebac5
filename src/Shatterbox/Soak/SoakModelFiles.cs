using System.Buffers.Binary;
using Shatterbox.Content.ModelFiles;
using Shatterbox.Content.Models;

namespace Shatterbox.Soak;

/// <summary>
/// A models folder of the soak's own, made fresh in the temporary folder: two files that must join the model line (a
/// built-in figure as the game exports it, a plain box mesh to voxelise) and three that must be left out with a
/// reason (a node that is its own child, a file that is not glTF, textures past the budget).
/// </summary>
public sealed class SoakModelFiles : IDisposable
{
    public static readonly IReadOnlyList<string> Good = ["soak-figure.glb", "soak-box.gltf"];
    public static readonly IReadOnlyList<string> Bad = ["soak-loop.gltf", "soak-notes.glb", "soak-textures.gltf"];

    private SoakModelFiles(string folder) => Folder = folder;

    public string Folder { get; }

    public static SoakModelFiles Create()
    {
        string folder = Directory.CreateTempSubdirectory("shatterbox-soak-models-").FullName;
        File.WriteAllBytes(Path.Combine(folder, "soak-figure.glb"), ModelExporter.ToBytes(ModelCatalog.BuildTemplates()[0]));
        File.WriteAllText(Path.Combine(folder, "soak-box.gltf"), Mesh(""));
        File.WriteAllText(Path.Combine(folder, "soak-loop.gltf"), Mesh("").Replace("\"mesh\": 0}", "\"mesh\": 0, \"children\": [0]}", StringComparison.Ordinal));
        File.WriteAllText(Path.Combine(folder, "soak-notes.glb"), "notes, not a model");
        var images = new List<string>();
        for (int i = 0; i < 8; i++) images.Add($$"""{"uri": "data:image/png;base64,{{Convert.ToBase64String(ImageSize.PngHeader(8192, 8192))}}"}""");
        File.WriteAllText(Path.Combine(folder, "soak-textures.gltf"), Mesh($", \"images\": [{string.Join(", ", images)}]"));
        return new SoakModelFiles(folder);
    }

    /// <summary>What went wrong with the folder's load: a good file left out or a bad one let in; null when nothing did.</summary>
    public static string? Check(UserModels models)
    {
        foreach ((string file, string reason) in models.Errors)
            if (Good.Contains(Path.GetFileName(file))) return $"model file {Path.GetFileName(file)} was left out: {reason}";
        foreach (string bad in Bad)
            if (!models.Errors.Any(e => Path.GetFileName(e.File) == bad)) return $"model file {bad} was not refused";
        return models.Joined == Good.Count ? null : $"{models.Joined} model files joined the line, not {Good.Count}";
    }

    public void Dispose()
    {
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>A 2 × 3 × 2 m box of twelve triangles, its buffer embedded, with <paramref name="extra"/> JSON at the end.</summary>
    private static string Mesh(string extra)
    {
        float[] corners = [0, 0, 0, 2, 0, 0, 2, 3, 0, 0, 3, 0, 0, 0, 2, 2, 0, 2, 2, 3, 2, 0, 3, 2];
        int[] faces = [0, 2, 1, 0, 3, 2, 4, 5, 6, 4, 6, 7, 0, 1, 5, 0, 5, 4, 3, 6, 2, 3, 7, 6, 0, 4, 7, 0, 7, 3, 1, 2, 6, 1, 6, 5];
        var bytes = new byte[faces.Length * 12];
        for (int i = 0; i < faces.Length; i++)
            for (int k = 0; k < 3; k++) BinaryPrimitives.WriteSingleLittleEndian(bytes.AsSpan(i * 12 + k * 4), corners[faces[i] * 3 + k]);
        return $$$"""
            {"asset": {"version": "2.0"}, "scene": 0, "scenes": [{"nodes": [0]}],
             "nodes": [{"name": "box", "mesh": 0}],
             "meshes": [{"primitives": [{"attributes": {"POSITION": 0}}]}],
             "accessors": [{"bufferView": 0, "componentType": 5126, "count": {{{faces.Length}}}, "type": "VEC3", "min": [0, 0, 0], "max": [2, 3, 2]}],
             "bufferViews": [{"buffer": 0, "byteLength": {{{bytes.Length}}}}],
             "buffers": [{"byteLength": {{{bytes.Length}}}, "uri": "data:application/octet-stream;base64,{{{Convert.ToBase64String(bytes)}}}"}]{{{extra}}}}
            """;
    }
}
