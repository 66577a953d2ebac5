namespace Shatterbox.Engine.Files;

/// <summary>
/// Reads a whole file with a hard limit on its size, counting the bytes actually read rather than trusting the
/// length the file reports (which is 0 for devices and pipes, and can be huge for a sparse file).
/// </summary>
public static class BoundedFile
{
    private const int ChunkBytes = 64 * 1024;

    /// <summary>
    /// The contents of <paramref name="path"/>, or false when it holds more than <paramref name="maxBytes"/> bytes
    /// (reading stops just past the limit). Throws what opening or reading the file throws.
    /// </summary>
    public static bool TryReadAll(string path, int maxBytes, out byte[] contents)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        using var stream = new FileStream(path, new FileStreamOptions
        {
            Mode = FileMode.Open,
            Access = FileAccess.Read,
            Share = FileShare.ReadWrite | FileShare.Delete,
            BufferSize = 0,
            Options = FileOptions.SequentialScan,
        });
        return TryReadAll(stream, maxBytes, out contents);
    }

    /// <summary>The rest of <paramref name="stream"/>, or false when more than <paramref name="maxBytes"/> bytes follow.</summary>
    public static bool TryReadAll(Stream stream, int maxBytes, out byte[] contents)
    {
        int limit = maxBytes == int.MaxValue ? maxBytes : maxBytes + 1;
        byte[] buffer = new byte[Math.Min(limit, ChunkBytes)];
        int filled = 0;
        while (true)
        {
            if (filled == buffer.Length)
            {
                if (buffer.Length >= limit) break;
                Array.Resize(ref buffer, (int)Math.Min(limit, buffer.Length * 2L));
            }
            int read = stream.Read(buffer, filled, buffer.Length - filled);
            if (read == 0) break;
            filled += read;
        }
        if (filled > maxBytes)
        {
            contents = Array.Empty<byte>();
            return false;
        }
        contents = filled == buffer.Length ? buffer : buffer[..filled];
        return true;
    }
}
