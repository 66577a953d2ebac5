namespace Shatterbox.Engine.Ui;

/// <summary>An image held in memory as RGBA bytes, rows from the top; <see cref="Version"/> changes when pixels change.</summary>
public sealed class Bitmap
{
    public Bitmap(int width, int height, byte[]? rgba = null)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A bitmap needs a positive size.");
        if (rgba is not null && rgba.Length != width * height * 4) throw new ArgumentException("Pixel data does not match the size.", nameof(rgba));
        Width = width;
        Height = height;
        Pixels = rgba ?? new byte[width * height * 4];
    }

    public int Width { get; }

    public int Height { get; }

    public byte[] Pixels { get; }

    public int Version { get; private set; }

    /// <summary>Call after changing <see cref="Pixels"/> so that drawing picks up the change.</summary>
    public void MarkChanged() => Version++;
}
