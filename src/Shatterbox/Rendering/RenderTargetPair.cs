/*
 * Keeps two equally sized, bilinear-filtered render textures alive between calls; Ensure must run
 * before First or Second is read, and Dispose frees both.
 */
using Raylib_cs;

namespace Shatterbox.Rendering;

/// <summary>Two off-screen targets of the window's size for passes that draw one into the other; remade when the size changes.</summary>
public sealed class RenderTargetPair : IDisposable
{
    private RenderTexture2D _first;
    private RenderTexture2D _second;

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>
    /// Fetch this again after Ensure, because a size change unloads the textures that earlier
    /// copies refer to.
    /// </summary>
    public RenderTexture2D First => _first;

    public RenderTexture2D Second => _second;

    public void Ensure(int width, int height)
    {
        // The id test forces a load when nothing is held, even if the requested size equals the
        // initial 0 by 0.
        if (width == Width && height == Height && _first.Id != 0) return;
        Release();
        _first = Raylib.LoadRenderTexture(width, height);
        _second = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(_first.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureFilter(_second.Texture, TextureFilter.Bilinear);
        Width = width;
        Height = height;
    }

    private void Release()
    {
        if (_first.Id != 0) Raylib.UnloadRenderTexture(_first);
        if (_second.Id != 0) Raylib.UnloadRenderTexture(_second);
        // Zeroed ids make a repeated release do nothing.
        _first = default;
        _second = default;
        Width = 0;
        Height = 0;
    }

    public void Dispose() => Release();
}
