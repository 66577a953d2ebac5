using SharpGLTF.Schema2;
using SharpGLTF.Validation;
using Shatterbox.Engine.Files;

namespace Shatterbox.Content.ModelFiles;

/// <summary>
/// Reads a glTF file (.glb or .gltf) with hard limits: the file and each buffer or image it names are read up to a
/// cap, and a name from the file (a buffer's or texture's address) is only ever read from the file's own folder.
/// </summary>
public static class ModelFileReader
{
    public const long MaxFileBytes = 128L << 20;

    /// <summary>Most bytes the files a model names beside it may hold together, each file counted once.</summary>
    public const long MaxSatelliteBytes = 128L << 20;

    /// <summary>Reads the file at <paramref name="path"/>; anything unusable ends in a <see cref="ModelFileException"/>.</summary>
    public static ModelRoot Read(string path)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new ModelFileException($"'{PathText.Shown(path)}' is not a usable path.");
        }
        string folder = Path.GetDirectoryName(full) ?? throw new ModelFileException("the file has no folder.");
        string name = Path.GetFileName(full);
        byte[] main = ReadBounded(full, MaxFileBytes, $"the file is larger than {MaxFileBytes >> 20} MiB.");
        if (!LooksLikeGltf(main)) throw new ModelFileException("not a glTF file: it is neither binary glTF (.glb) nor glTF JSON (.gltf).");
        GltfPreflight.Check(main);
        var satellites = new Satellites(folder);
        ReadContext context = ReadContext.Create(asset => asset == name ? main : satellites.Read(asset));
        // Full validation doubles the time a large model takes to read; what the import reads, it checks itself.
        context.Validation = ValidationMode.Skip;
        try
        {
            ModelRoot model = context.ReadSchema2(name);
            NodeGraph.Check(model);
            ModelBudget.CheckTextures(model);
            return model;
        }
        catch (ModelFileException)
        {
            throw;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new ModelFileException($"not a usable glTF file: {FirstLine(e.Message)}");
        }
    }

    /// <summary>
    /// Whether <paramref name="asset"/>, a name found inside a model file, stays inside <paramref name="folder"/>:
    /// by its name and by where it really is once every link along it (a linked file or a linked folder) is followed.
    /// </summary>
    public static bool TryResolveInside(string folder, string asset, out string resolved)
    {
        resolved = "";
        string name = Uri.UnescapeDataString(asset);
        if (name.Length == 0 || name.Contains('\0') || name.Contains(':') || Path.IsPathRooted(name)) return false;
        string root = Path.GetFullPath(folder).TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar;
        string full = Path.GetFullPath(Path.Combine(root, name));
        if (!full.StartsWith(root, StringComparison.Ordinal)) return false;
        if (!RealPath.IsInside(full, root)) return false;
        resolved = full;
        return true;
    }

    /// <summary>The files one model names beside it: each read once however many buffers or images name it, all within one budget.</summary>
    private sealed class Satellites(string folder)
    {
        private readonly Dictionary<string, byte[]> _read = new(StringComparer.Ordinal);
        private long _bytes;

        public ArraySegment<byte> Read(string asset)
        {
            string shown = PathText.Shown(asset);
            if (!TryResolveInside(folder, asset, out string path))
                throw new ModelFileException($"it names \"{shown}\", which is outside the model's folder.");
            string key = RealPath.Of(path) ?? path;
            if (_read.TryGetValue(key, out byte[]? bytes)) return bytes;
            if (FileProbe.KindOf(path, followLinks: true) == FileKind.Missing)
                throw new ModelFileException($"it needs \"{shown}\", which is missing beside it.");
            bytes = ReadBounded(path, MaxSatelliteBytes - _bytes, $"the files it names beside it hold more than {MaxSatelliteBytes >> 20} MiB together.");
            _bytes += bytes.Length;
            _read[key] = bytes;
            return bytes;
        }
    }

    /// <summary>
    /// Reads a regular file (links followed) of at most <paramref name="limit"/> bytes, counting what is read rather
    /// than trusting the length it reports; a pipe, device or folder is refused without being opened.
    /// </summary>
    private static byte[] ReadBounded(string path, long limit, string tooBig)
    {
        FileKind kind = FileProbe.KindOf(path, followLinks: true);
        if (kind == FileKind.Missing) throw new ModelFileException("the file does not exist.");
        if (kind != FileKind.Regular) throw new ModelFileException($"\"{PathText.Shown(Path.GetFileName(path))}\" is {FileProbe.Describe(kind)}, not a file that can be read.");
        try
        {
            if (!BoundedFile.TryReadAll(path, (int)Math.Clamp(limit, 0, int.MaxValue), out byte[] bytes))
                throw new ModelFileException(tooBig);
            if (bytes.Length == 0) throw new ModelFileException("the file is empty.");
            return bytes;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ModelFileException($"the file cannot be read: {FirstLine(e.Message)}");
        }
    }

    /// <summary>Whether the bytes start as a .glb ("glTF") or as JSON (an object, after any byte-order mark and spaces).</summary>
    private static bool LooksLikeGltf(byte[] bytes)
    {
        if (bytes.Length >= 4 && bytes[0] == 'g' && bytes[1] == 'l' && bytes[2] == 'T' && bytes[3] == 'F') return true;
        int i = bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? 3 : 0;
        while (i < bytes.Length && bytes[i] is (byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n') i++;
        return i < bytes.Length && bytes[i] == '{';
    }

    private static string FirstLine(string message)
    {
        // The library follows its own message with a line of boilerplate about the file's generator.
        int boilerplate = message.IndexOf("Model generated by", StringComparison.Ordinal);
        if (boilerplate > 0) message = message[..boilerplate];
        int end = message.IndexOfAny(['\r', '\n']);
        string line = (end < 0 ? message : message[..end]).Trim();
        return line.Length > 160 ? line[..160] + "…" : line;
    }
}
