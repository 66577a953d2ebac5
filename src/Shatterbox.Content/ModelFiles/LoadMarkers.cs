using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Shatterbox.Engine.Files;

namespace Shatterbox.Content.ModelFiles;

/// <summary>
/// Marks each model file of the folder while it loads, in a hidden folder beside the files, so that a load the
/// process never finished (it was killed, or a file brought it down) is known at the next start: that file is
/// skipped, with its name, until it changes (another size or time of change), instead of stopping every start.
/// </summary>
/// <remarks>A folder where no marker can be written loads as before, without the protection.</remarks>
public sealed class LoadMarkers(string folder)
{
    public const string FolderName = ".loading";
    private const int MaxMarkerBytes = 4096;

    private readonly string _markers = Path.Combine(folder, FolderName);

    /// <summary>True when <paramref name="file"/>'s load did not finish last time and the file has not changed since.</summary>
    public bool LoadDidNotFinish(string file)
    {
        string marker = MarkerOf(file);
        if (FileProbe.KindOf(marker) != FileKind.Regular) return false;
        string? stamp = Stamp(file);
        try
        {
            if (stamp is not null && BoundedFile.TryReadAll(marker, MaxMarkerBytes, out byte[] bytes) && Encoding.UTF8.GetString(bytes) == stamp)
                return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        // The file changed (or the marker is unreadable): it gets another try.
        TempFiles.TryDelete(marker);
        return false;
    }

    /// <summary>Marks <paramref name="file"/> as loading; false when the mark cannot be written.</summary>
    public bool Begin(string file)
    {
        if (Stamp(file) is not string stamp) return false;
        try
        {
            Directory.CreateDirectory(_markers);
            OutputFile.WriteAll(MarkerOf(file), Encoding.UTF8.GetBytes(stamp));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return false;
        }
    }

    /// <summary>The load of <paramref name="file"/> finished, either way.</summary>
    public void End(string file) => TempFiles.TryDelete(MarkerOf(file));

    private string MarkerOf(string file)
    {
        byte[] hash = SHA256.HashData(Encoding.UTF8.GetBytes(Path.GetFileName(file)));
        return Path.Combine(_markers, Convert.ToHexStringLower(hash.AsSpan(0, 12)) + ".marker");
    }

    /// <summary>The file's size and time of change (of what a link leads to), and its name.</summary>
    private static string? Stamp(string file)
    {
        try
        {
            FileSystemInfo info = File.ResolveLinkTarget(file, returnFinalTarget: true) ?? new FileInfo(file);
            if (info is not FileInfo target || !target.Exists) return null;
            return string.Create(CultureInfo.InvariantCulture, $"{target.Length} {target.LastWriteTimeUtc.Ticks}\n{Path.GetFileName(file)}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
