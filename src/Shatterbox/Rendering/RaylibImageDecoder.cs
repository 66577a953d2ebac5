using Raylib_cs;
using Shatterbox.Content.ModelFiles;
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
        if (!ImageSize.TryRead(file, out int width, out int height) || width > MaxSide || height > MaxSide) return null;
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
}
