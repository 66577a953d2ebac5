using Raylib_cs;
using Shatterbox.Engine.Rendering;

namespace Shatterbox.Rendering;

/// <summary>Decodes images with raylib's loaders (PNG, JPEG, BMP, TGA, …); needs no window.</summary>
public sealed unsafe class RaylibImageDecoder : IImageDecoder
{
    /// <summary>Largest image decoded, in pixels a side, so a hostile file cannot ask for gigabytes.</summary>
    public const int MaxSide = 8192;

    public DecodedImage? Decode(ReadOnlySpan<byte> file, string extension)
    {
        // The size is read from the header first: a small file may claim a huge image.
        if (!TrySize(file, out int width, out int height) || width > MaxSide || height > MaxSide) return null;
        string type = "." + extension.TrimStart('.').ToLowerInvariant();
        Image image;
        fixed (byte* data = file)
        {
            sbyte[] name = [.. System.Text.Encoding.ASCII.GetBytes(type).Select(b => (sbyte)b), 0];
            fixed (sbyte* fileType = name) image = Raylib.LoadImageFromMemory(fileType, data, file.Length);
        }
        try
        {
            if (!Raylib.IsImageValid(image) || image.Width != width || image.Height != height) return null;
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var rgba = new byte[image.Width * image.Height * 4];
            new ReadOnlySpan<byte>(image.Data, rgba.Length).CopyTo(rgba);
            return new DecodedImage(image.Width, image.Height, rgba);
        }
        finally
        {
            if (image.Data != null) Raylib.UnloadImage(image);
        }
    }

    /// <summary>The width and height a PNG or JPEG file declares.</summary>
    public static bool TrySize(ReadOnlySpan<byte> file, out int width, out int height)
    {
        width = height = 0;
        if (file.Length >= 24 && file[0] == 0x89 && file[1] == (byte)'P' && file[2] == (byte)'N' && file[3] == (byte)'G')
        {
            width = BigEndian(file[16..20]);
            height = BigEndian(file[20..24]);
            return width > 0 && height > 0;
        }
        if (file.Length < 4 || file[0] != 0xFF || file[1] != 0xD8) return false;
        int i = 2;
        while (i + 9 < file.Length)
        {
            if (file[i] != 0xFF) return false;
            byte marker = file[i + 1];
            int length = (file[i + 2] << 8) | file[i + 3];
            // Start-of-frame markers carry the size; 0xC4, 0xC8 and 0xCC are other segments in that range.
            if (marker is >= 0xC0 and <= 0xCF && marker is not (0xC4 or 0xC8 or 0xCC))
            {
                height = (file[i + 5] << 8) | file[i + 6];
                width = (file[i + 7] << 8) | file[i + 8];
                return width > 0 && height > 0;
            }
            if (length < 2) return false;
            i += 2 + length;
        }
        return false;
    }

    private static int BigEndian(ReadOnlySpan<byte> b) => (int)Math.Min(int.MaxValue, ((uint)b[0] << 24) | ((uint)b[1] << 16) | ((uint)b[2] << 8) | b[3]);
}
