namespace Shatterbox.Engine.Rendering;

/// <summary>Pixels of a decoded image: rows from the top, four bytes (red, green, blue, alpha) a pixel.</summary>
public sealed class DecodedImage
{
    public DecodedImage(int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4) throw new ArgumentException("The pixels do not fill the image.", nameof(rgba));
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    public byte[] Rgba { get; }

    /// <summary>
    /// The colour at texture coordinates (<paramref name="u"/>, <paramref name="v"/>), nearest pixel, v = 0 the top
    /// row. Coordinates repeat, but a whole number above 0 is the far edge of the image (1 is the last pixel, not the first).
    /// </summary>
    public Color Sample(float u, float v)
    {
        if (!float.IsFinite(u) || !float.IsFinite(v)) return Color.White;
        u = Wrap(u);
        v = Wrap(v);
        int x = Math.Min(Width - 1, (int)(u * Width));
        int y = Math.Min(Height - 1, (int)(v * Height));
        int k = (y * Width + x) * 4;
        return Color.FromBytes(Rgba[k], Rgba[k + 1], Rgba[k + 2], Rgba[k + 3]);
    }

    private static float Wrap(float t)
    {
        float f = t - MathF.Floor(t);
        return f == 0f && t > 0f ? 1f - 1e-6f : f;
    }
}
