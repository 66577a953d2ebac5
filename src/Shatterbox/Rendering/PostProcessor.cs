using Raylib_cs;

namespace Shatterbox.Rendering;

/// <summary>Off-screen targets for post effects, sized to the window and recreated when it changes.</summary>
public sealed class PostProcessor : IDisposable
{
    private readonly PostContext _context = new();
    private readonly RenderTargetPair _targets = new();

    public static bool AnyActive(List<IPostEffect> effects)
    {
        foreach (IPostEffect e in effects)
            if (e.IsActive) return true;
        return false;
    }

    /// <summary>Starts drawing the scene into the first off-screen target.</summary>
    public void BeginScene(int width, int height)
    {
        _targets.Ensure(width, height);
        Raylib.BeginTextureMode(_targets.First);
    }

    /// <summary>Ends the scene and runs the active effects; the last draws to the window, or into <paramref name="final"/> when given.</summary>
    public void ApplyEffects(List<IPostEffect> effects, RenderContext world, RenderTexture2D? final = null)
    {
        Raylib.EndTextureMode();
        int last = -1;
        for (int i = 0; i < effects.Count; i++)
            if (effects[i].IsActive) last = i;

        RenderTexture2D source = _targets.First, spare = _targets.Second;
        _context.Width = _targets.Width;
        _context.Height = _targets.Height;
        _context.World = world;
        for (int i = 0; i <= last; i++)
        {
            IPostEffect effect = effects[i];
            if (!effect.IsActive) continue;
            _context.Source = source.Texture;
            if (i == last)
            {
                if (final is { } target) Raylib.BeginTextureMode(target);
                effect.Apply(_context);
                if (final is not null) Raylib.EndTextureMode();
                break;
            }
            Raylib.BeginTextureMode(spare);
            Raylib.ClearBackground(Color.Black);
            effect.Apply(_context);
            Raylib.EndTextureMode();
            (source, spare) = (spare, source);
        }
    }

    public void Dispose() => _targets.Dispose();
}
