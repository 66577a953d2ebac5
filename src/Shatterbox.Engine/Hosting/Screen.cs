namespace Shatterbox.Engine.Hosting;

/// <summary>The drawing surface: size in pixels and orientation. Never reports a zero size.</summary>
public sealed class Screen
{
    private int _width = 1280;
    private int _height = 720;

    public int Width => _width;

    public int Height => _height;

    public float Aspect => (float)_width / _height;

    /// <summary>A window taller than it is wide reports portrait.</summary>
    public ScreenOrientation Orientation => _height > _width ? ScreenOrientation.Portrait : ScreenOrientation.Landscape;

    /// <summary>Pixels per inch assumed for converting physical sizes; desktop screens report 96.</summary>
    public float Dpi { get; set; } = 96f;

    /// <summary>Sets the size; a minimized or tiny window is treated as at least 1×1.</summary>
    public void Resize(int width, int height)
    {
        _width = Math.Max(1, width);
        _height = Math.Max(1, height);
    }
}
