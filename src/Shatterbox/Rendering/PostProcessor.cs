using Raylib_cs;

namespace Shatterbox.Rendering;

/// <summary>Off-screen targets for post effects, sized to the window and recreated when it changes.</summary>
public sealed class PostProcessor : IDisposable
{
    private readonly PostContext _context = new();
    private RenderTexture2D _first;
    private RenderTexture2D _second;
    private int _width;
    private int _height;

    public static bool AnyActive(List<IPostEffect> effects)
    {
        foreach (IPostEffect e in effects)
            if (e.IsActive) return true;
        return false;
    }

    /// <summary>Starts drawing the scene into the first off-screen target.</summary>
    public void BeginScene(int width, int height)
    {
        Ensure(width, height);
        Raylib.BeginTextureMode(_first);
    }

    /// <summary>Ends the scene and runs the active effects; the last draws to the window.</summary>
    public void ApplyEffects(List<IPostEffect> effects, RenderContext world)
    {
        Raylib.EndTextureMode();
        int last = -1;
        for (int i = 0; i < effects.Count; i++)
            if (effects[i].IsActive) last = i;

        RenderTexture2D source = _first, spare = _second;
        _context.Width = _width;
        _context.Height = _height;
        _context.World = world;
        for (int i = 0; i <= last; i++)
        {
            IPostEffect effect = effects[i];
            if (!effect.IsActive) continue;
            _context.Source = source.Texture;
            if (i == last)
            {
                effect.Apply(_context);
                break;
            }
            Raylib.BeginTextureMode(spare);
            Raylib.ClearBackground(Color.Black);
            effect.Apply(_context);
            Raylib.EndTextureMode();
            (source, spare) = (spare, source);
        }
    }

    private void Ensure(int width, int height)
    {
        if (width == _width && height == _height && _first.Id != 0) return;
        Release();
        _first = Raylib.LoadRenderTexture(width, height);
        _second = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(_first.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureFilter(_second.Texture, TextureFilter.Bilinear);
        _width = width;
        _height = height;
    }

    private void Release()
    {
        if (_first.Id != 0) Raylib.UnloadRenderTexture(_first);
        if (_second.Id != 0) Raylib.UnloadRenderTexture(_second);
        _first = default;
        _second = default;
    }

    public void Dispose() => Release();
}
