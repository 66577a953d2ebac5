using Raylib_cs;
using Shatterbox.Engine.Ui;

namespace Shatterbox.Ui;

/// <summary>
/// The interface font (DejaVu Sans, regular and bold, carried in the program) as raylib fonts, one atlas per pixel
/// size and face made the first time that size is drawn. A resize can ask for many new sizes: past
/// <see cref="MaxAtlases"/> the atlases are let go at the start of the next frame's drawing and made again as needed.
/// </summary>
internal sealed class UiFonts : IDisposable
{
    public const int MaxAtlases = 40;

    private const string RegularResource = "Shatterbox.Ui.Fonts.DejaVuSans.ttf";
    private const string BoldResource = "Shatterbox.Ui.Fonts.DejaVuSans-Bold.ttf";

    private readonly Dictionary<int, Font> _atlases = new();
    private byte[]? _regular;
    private byte[]? _bold;
    private int[]? _codepoints;

    /// <summary>Atlases held now.</summary>
    public int Count => _atlases.Count;

    /// <summary>The font for text <paramref name="pixels"/> high; its base size is exactly that.</summary>
    public Font Get(int pixels, bool bold)
    {
        int key = bold ? -pixels : pixels;
        if (_atlases.TryGetValue(key, out Font font)) return font;
        _codepoints ??= UiFontMetrics.Codepoints();
        byte[] data = bold ? _bold ??= Read(BoldResource) : _regular ??= Read(RegularResource);
        font = Raylib.LoadFontFromMemory(".ttf", data, pixels, _codepoints, _codepoints.Length);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Point);
        _atlases[key] = font;
        return font;
    }

    /// <summary>Called before anything is drawn in a frame, when no atlas is waiting in the draw batch.</summary>
    public void BeginFrame()
    {
        if (_atlases.Count > MaxAtlases) UnloadAll();
    }

    public void Dispose() => UnloadAll();

    private void UnloadAll()
    {
        foreach (Font f in _atlases.Values) Raylib.UnloadFont(f);
        _atlases.Clear();
    }

    private static byte[] Read(string name)
    {
        using Stream stream = typeof(UiFonts).Assembly.GetManifestResourceStream(name)
            ?? throw new InvalidOperationException($"the program carries no font resource {name}");
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return copy.ToArray();
    }
}
