using System.Runtime.InteropServices;

namespace Shatterbox.Engine.Files;

/// <summary>
/// Tells what kind of entry a path names (a regular file, a folder, a device, a named pipe, …) without opening it,
/// so that a device or a pipe is never read to its end, waited on or replaced.
/// </summary>
public static partial class FileProbe
{
    private const int TypeMask = 0xF000;

    /// <summary>The kind of the entry at <paramref name="path"/>; a symbolic link itself unless <paramref name="followLinks"/>.</summary>
    public static FileKind KindOf(string path, bool followLinks = false)
    {
        if (OperatingSystem.IsWindows()) return WindowsKindOf(path, followLinks);
        try
        {
            int result = followLinks ? Stat(path, out StatBuffer status) : LStat(path, out status);
            if (result == 0) return FromMode(status.Mode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without the runtime's own status call the kind cannot be told; fall back on what the file API shows.
            return FallbackKindOf(path);
        }
        return File.Exists(path) || Directory.Exists(path) ? FileKind.Unknown : FileKind.Missing;
    }

    /// <summary>A few words for messages: "a named pipe", "a device", …</summary>
    public static string Describe(FileKind kind) => kind switch
    {
        FileKind.Missing => "nothing",
        FileKind.Regular => "a regular file",
        FileKind.Directory => "a folder",
        FileKind.SymbolicLink => "a symbolic link",
        FileKind.NamedPipe => "a named pipe",
        FileKind.CharacterDevice or FileKind.BlockDevice => "a device",
        FileKind.Socket => "a socket",
        _ => "not a regular file",
    };

    private static FileKind FromMode(int mode) => (mode & TypeMask) switch
    {
        0x8000 => FileKind.Regular,
        0x4000 => FileKind.Directory,
        0xA000 => FileKind.SymbolicLink,
        0x1000 => FileKind.NamedPipe,
        0x2000 => FileKind.CharacterDevice,
        0x6000 => FileKind.BlockDevice,
        0xC000 => FileKind.Socket,
        _ => FileKind.Unknown,
    };

    private static FileKind WindowsKindOf(string path, bool followLinks)
    {
        string full = Path.GetFullPath(path);
        if (full.StartsWith(@"\\.\", StringComparison.Ordinal) || full.StartsWith(@"\\?\GLOBALROOT", StringComparison.OrdinalIgnoreCase))
            return FileKind.CharacterDevice;
        return FallbackKindOf(path, followLinks);
    }

    private static FileKind FallbackKindOf(string path, bool followLinks = true)
    {
        var info = new FileInfo(path);
        if (!followLinks && info.LinkTarget is not null) return FileKind.SymbolicLink;
        if (Directory.Exists(path)) return FileKind.Directory;
        return info.Exists ? FileKind.Regular : FileKind.Missing;
    }

    /// <summary>
    /// The start of the runtime's own file status record (its layout is fixed for managed callers): flags, then the
    /// mode with the file type in its top bits. The size leaves room for the whole record.
    /// </summary>
    [StructLayout(LayoutKind.Sequential, Size = 512)]
    private struct StatBuffer
    {
        public int Flags;
        public int Mode;
    }

    [LibraryImport("libSystem.Native", EntryPoint = "SystemNative_Stat", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Stat(string path, out StatBuffer status);

    [LibraryImport("libSystem.Native", EntryPoint = "SystemNative_LStat", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int LStat(string path, out StatBuffer status);
}
