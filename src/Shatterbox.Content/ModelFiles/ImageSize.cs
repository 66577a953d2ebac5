using System.Buffers.Binary;

namespace Shatterbox.Content.ModelFiles;

/// <summary>The width and height a PNG or JPEG file declares, read from its header without decoding it.</summary>
public static class ImageSize
{
    private static ReadOnlySpan<byte> PngSignature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>False when the bytes are neither a PNG nor a JPEG whose size can be read.</summary>
    public static bool TryRead(ReadOnlySpan<byte> file, out int width, out int height)
    {
        width = height = 0;
        if (file.Length >= 24 && file.StartsWith(PngSignature) && file[12..16].SequenceEqual("IHDR"u8))
        {
            uint w = BinaryPrimitives.ReadUInt32BigEndian(file[16..]);
            uint h = BinaryPrimitives.ReadUInt32BigEndian(file[20..]);
            if (w is 0 or > int.MaxValue || h is 0 or > int.MaxValue) return false;
            width = (int)w;
            height = (int)h;
            return true;
        }
        return file.Length >= 4 && file[0] == 0xFF && file[1] == 0xD8 && TryReadJpeg(file, out width, out height);
    }

    private static bool TryReadJpeg(ReadOnlySpan<byte> file, out int width, out int height)
    {
        width = height = 0;
        int i = 2;
        while (i + 4 <= file.Length)
        {
            if (file[i] != 0xFF) return false;
            byte marker = file[i + 1];
            if (marker == 0xFF) { i++; continue; }
            if (marker is 0xD8 or 0x01 or (>= 0xD0 and <= 0xD7)) { i += 2; continue; }
            int length = BinaryPrimitives.ReadUInt16BigEndian(file[(i + 2)..]);
            if (length < 2) return false;
            bool frame = marker is >= 0xC0 and <= 0xCF and not (0xC4 or 0xC8 or 0xCC);
            if (frame)
            {
                if (i + 9 > file.Length) return false;
                height = BinaryPrimitives.ReadUInt16BigEndian(file[(i + 5)..]);
                width = BinaryPrimitives.ReadUInt16BigEndian(file[(i + 7)..]);
                return width > 0 && height > 0;
            }
            i += 2 + length;
        }
        return false;
    }

    /// <summary>The signature and header chunk of a PNG of the given size without its pixels: what a file may claim.</summary>
    public static byte[] PngHeader(int width, int height)
    {
        var b = new byte[33];
        PngSignature.CopyTo(b);
        BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(8), 13);
        "IHDR"u8.CopyTo(b.AsSpan(12));
        BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(16), width);
        BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(20), height);
        b[24] = 8;
        b[25] = 6;
        return b;
    }
}
