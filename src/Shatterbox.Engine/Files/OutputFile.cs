namespace Shatterbox.Engine.Files;

/// <summary>
/// One file being written whole or not at all. The bytes go to a fresh temporary file in the target's folder
/// (created exclusively, so never through a link or a pipe someone placed there); <see cref="Commit"/> forces them
/// to disk, checks that the file on disk holds as many bytes as were written, and renames it over the target, so the
/// target holds either its old contents or all of the new ones at any moment. A target that is not a regular file
/// (a link, a pipe, a device, a folder) is refused, never replaced or written through.
/// </summary>
/// <remarks>
/// Disposing without committing removes the temporary file, and so does a failed commit; cleanup never throws.
/// Not safe for use from two threads at once; a caller writing from another thread holds its own lock.
/// </remarks>
public sealed class OutputFile : IDisposable
{
    private static readonly TimeSpan StaleTempAge = TimeSpan.FromMinutes(10);

    private readonly FileStream _file;
    private readonly Stream _stream;
    private bool _finished;

    private OutputFile(string path, string tempPath, FileStream file, Stream stream)
    {
        Path = path;
        TempPath = tempPath;
        _file = file;
        _stream = stream;
    }

    /// <summary>The absolute path of the target.</summary>
    public string Path { get; }

    /// <summary>The temporary file the bytes go to until <see cref="Commit"/>.</summary>
    public string TempPath { get; }

    /// <summary>Where to write the contents; it can seek (to go back and fill in a header).</summary>
    public Stream Stream => _stream;

    /// <summary>True once the new contents stand at <see cref="Path"/>.</summary>
    public bool Committed { get; private set; }

    /// <summary>Called with the temporary file's path just before the rename (tests use it to stage a race).</summary>
    internal Action<string>? BeforeRename { get; set; }

    /// <summary>
    /// Starts a write of <paramref name="path"/>. The new file gets <paramref name="mode"/> as its permissions where
    /// the platform has them, else those of the file it replaces. Throws <see cref="IOException"/> (with the reason)
    /// when the target is not a regular file or the temporary file cannot be made, and what the file API throws.
    /// </summary>
    public static OutputFile Create(string path, UnixFileMode? mode = null) => Create(path, mode, static s => s);

    /// <summary>As <see cref="Create(string, UnixFileMode?)"/>, with the file's stream wrapped (tests put a failing disk in it).</summary>
    internal static OutputFile Create(string path, UnixFileMode? mode, Func<Stream, Stream> wrap)
    {
        string full = System.IO.Path.GetFullPath(path);
        if (string.IsNullOrEmpty(System.IO.Path.GetFileName(full))) throw new IOException($"{Shown(full)} names a folder, not a file");
        FileKind kind = RequireReplaceable(full);
        string folder = System.IO.Path.GetDirectoryName(full)!;
        Directory.CreateDirectory(folder);
        TempFiles.RemoveStale(full, StaleTempAge);
        if (mode is null && kind == FileKind.Regular && !OperatingSystem.IsWindows())
        {
            try { mode = File.GetUnixFileMode(full); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        string temp = TempFiles.NameBeside(full);
        var file = new FileStream(temp, new FileStreamOptions
        {
            Mode = FileMode.CreateNew,
            Access = FileAccess.ReadWrite,
            Share = FileShare.None,
            BufferSize = 64 * 1024,
        });
        try
        {
            if (mode is UnixFileMode m && !OperatingSystem.IsWindows()) File.SetUnixFileMode(file.SafeFileHandle, m);
            return new OutputFile(full, temp, file, wrap(file));
        }
        catch
        {
            CloseQuietly(file);
            TempFiles.TryDelete(temp);
            throw;
        }
    }

    /// <summary>Writes <paramref name="contents"/> to <paramref name="path"/> whole, or throws and leaves the target as it was.</summary>
    public static void WriteAll(string path, ReadOnlySpan<byte> contents, UnixFileMode? mode = null)
    {
        using OutputFile output = Create(path, mode);
        output.Stream.Write(contents);
        output.Commit(contents.Length);
    }

    /// <summary>Lets <paramref name="write"/> fill the file, then commits it; on any exception the target is left as it was.</summary>
    public static void Write(string path, Action<Stream> write, UnixFileMode? mode = null)
    {
        ArgumentNullException.ThrowIfNull(write);
        using OutputFile output = Create(path, mode);
        write(output.Stream);
        output.Commit();
    }

    /// <summary>
    /// Forces the written bytes to disk, checks them and renames the file over the target. Throws
    /// <see cref="IOException"/> with the reason when any step fails; the temporary file is then gone and the target
    /// untouched. <paramref name="expectedBytes"/>, when given, is how long the file must be.
    /// </summary>
    public void Commit(long? expectedBytes = null)
    {
        ObjectDisposedException.ThrowIf(_finished, this);
        _finished = true;
        try
        {
            _stream.Flush();
            _file.Flush(flushToDisk: true);
            long written = _file.Length;
            _file.Dispose();
            if (expectedBytes is long expected && expected != written)
                throw new IOException($"{Shown(Path)}: {written} of {expected} bytes were written");
            long onDisk = LengthOnDisk(TempPath);
            if (onDisk != written)
                throw new IOException($"{Shown(Path)}: only {Math.Max(onDisk, 0)} of {written} bytes reached the disk");
            BeforeRename?.Invoke(TempPath);
            RequireReplaceable(Path);
            File.Move(TempPath, Path, overwrite: true);
            Committed = true;
        }
        catch
        {
            CloseQuietly(_file);
            TempFiles.TryDelete(TempPath);
            throw;
        }
    }

    /// <summary>Abandons an uncommitted write: closes and removes the temporary file. Never throws.</summary>
    public void Dispose()
    {
        if (Committed) return;
        _finished = true;
        CloseQuietly(_stream);
        CloseQuietly(_file);
        TempFiles.TryDelete(TempPath);
    }

    /// <summary>Throws unless nothing or a regular file stands at <paramref name="full"/>; returns which.</summary>
    private static FileKind RequireReplaceable(string full)
    {
        FileKind kind = FileProbe.KindOf(full);
        if (kind is FileKind.Missing or FileKind.Regular) return kind;
        throw new IOException($"{Shown(full)} is {FileProbe.Describe(kind)}, which is never written through or replaced");
    }

    private static long LengthOnDisk(string path)
    {
        if (FileProbe.KindOf(path) != FileKind.Regular) return -1;
        try { return new FileInfo(path).Length; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return -1; }
    }

    private static void CloseQuietly(Stream stream)
    {
        try { stream.Dispose(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException) { }
    }

    private static string Shown(string path) => PathText.Shown(path);
}
