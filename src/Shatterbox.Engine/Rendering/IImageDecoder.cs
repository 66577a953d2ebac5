namespace Shatterbox.Engine.Rendering;

/// <summary>Decodes an image file's bytes (PNG, JPEG, …) into pixels; the desktop program supplies one.</summary>
public interface IImageDecoder
{
    /// <summary>The pixels of <paramref name="file"/>, or null when it is no image this decoder reads.</summary>
    DecodedImage? Decode(ReadOnlySpan<byte> file, string extension);
}
