using Raylib_cs;
using Shatterbox.Engine.Rendering;

namespace Shatterbox.Desktop;

/// <summary>
/// Opens the raylib window with the anti-aliasing the graphics quality asks for. Multisampling is fixed when the
/// window is made; under Auto the window first opens without it to learn the GL renderer, and is made again with
/// it when Auto turns out to mean High (a graphics card). A window opened for High is made again without it on a
/// software renderer, whose High smooths edges after drawing instead.
/// </summary>
public static class WindowOpener
{
    /// <summary>Opens a resizable window; tells <paramref name="graphics"/> the renderer's name; returns whether it is multisampled.</summary>
    public static bool Open(int width, int height, string title, GraphicsSettings graphics)
    {
        bool antialias = graphics.Chosen != GraphicsQuality.Auto && QualityProfile.For(graphics.Chosen).Antialiasing;
        Init(width, height, title, antialias);
        graphics.RendererName = GlRenderer.Name();
        if (graphics.Profile.Antialiasing != antialias)
        {
            Raylib.CloseWindow();
            antialias = graphics.Profile.Antialiasing;
            Init(width, height, title, antialias);
        }
        return antialias;
    }

    private static void Init(int width, int height, string title, bool antialias)
    {
        Raylib.SetConfigFlags(antialias ? ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint : ConfigFlags.ResizableWindow);
        Raylib.InitWindow(width, height, title);
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("Could not open the game window.");
    }
}
