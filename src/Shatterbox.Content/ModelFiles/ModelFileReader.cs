using SharpGLTF.Schema2;
using SharpGLTF.Validation;

namespace Shatterbox.Content.ModelFiles;

/// <summary>
/// Reads a glTF file (.glb or .gltf) with hard limits: the file and each buffer or image it names are read up to a
/// cap, and a name from the file (a buffer's or texture's address) is only ever read from the file's own folder.
/// </summary>
public static class ModelFileReader
{
    public const long MaxFileBytes = 128L << 20;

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
            throw new ModelFileException($"'{path}' is not a usable path.");
        }
        string folder = Path.GetDirectoryName(full) ?? throw new ModelFileException("the file has no folder.");
        string name = Path.GetFileName(full);
        byte[] main = ReadBounded(full);
        if (!LooksLikeGltf(main)) throw new ModelFileException("not a glTF file: it is neither binary glTF (.glb) nor glTF JSON (.gltf).");
        ReadContext context = ReadContext.Create(asset => asset == name ? main : ReadSatellite(folder, asset));
        // Full validation doubles the time a large model takes to read; what the import reads, it checks itself.
        context.Validation = ValidationMode.Skip;
        try
        {
            return context.ReadSchema2(name);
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

    /// <summary>Whether <paramref name="asset"/>, a name found inside a model file, stays inside <paramref name="folder"/>.</summary>
    public static bool TryResolveInside(string folder, string asset, out string resolved)
    {
        resolved = "";
        string name = Uri.UnescapeDataString(asset);
        if (name.Length == 0 || name.Contains('\0') || name.Contains(':') || Path.IsPathRooted(name)) return false;
        string root = Path.GetFullPath(folder).TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar;
        string full = Path.GetFullPath(Path.Combine(root, name));
        if (!full.StartsWith(root, StringComparison.Ordinal)) return false;
        // A link inside the folder must not lead out of it either.
        if (File.Exists(full) && new FileInfo(full).ResolveLinkTarget(returnFinalTarget: true) is { } target
            && !Path.GetFullPath(target.FullName).StartsWith(root, StringComparison.Ordinal)) return false;
        resolved = full;
        return true;
    }

    private static ArraySegment<byte> ReadSatellite(string folder, string asset)
    {
        if (!TryResolveInside(folder, asset, out string path))
            throw new ModelFileException($"it names \"{asset}\", which is outside the model's folder.");
        if (!File.Exists(path)) throw new ModelFileException($"it needs \"{asset}\", which is missing beside it.");
        return ReadBounded(path);
    }

    /// <summary>Reads a regular file of at most <see cref="MaxFileBytes"/>, whatever length it claims.</summary>
    private static byte[] ReadBounded(string path)
    {
        var info = new FileInfo(path);
        if (!info.Exists) throw new ModelFileException("the file does not exist.");
        // Devices and pipes report no length; a model file always has one.
        if (info.Length == 0) throw new ModelFileException("the file is empty (or not a regular file).");
        if (info.Length > MaxFileBytes) throw new ModelFileException($"the file is larger than {MaxFileBytes >> 20} MiB.");
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            var buffer = new byte[info.Length];
            int read = 0;
            while (read < buffer.Length)
            {
                int n = stream.Read(buffer, read, buffer.Length - read);
                if (n == 0) break;
                read += n;
            }
            return read == buffer.Length ? buffer : buffer[..read];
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
