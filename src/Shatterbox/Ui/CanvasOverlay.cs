using Raylib_cs;
using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Ui;

namespace Shatterbox.Ui;

/// <summary>
/// Draws every visible on-screen control over the finished 3D image: canvases in order, each control after its
/// parent, after the 3D image and its post effects. It draws nothing until a <see cref="CanvasSystem"/> exists.
/// </summary>
public sealed class CanvasOverlay : IDisposable
{
    private readonly UiPainter _painter = new();
    private readonly ControlPainter _controls;
    private readonly BitmapTextures _textures = new();

    public CanvasOverlay() => _controls = new ControlPainter(_painter, _textures);

    /// <summary>Controls drawn in the last frame.</summary>
    public int ControlsDrawn { get; private set; }

    /// <summary>Draws the host's controls onto a window of the given size (inside BeginDrawing).</summary>
    public void Draw(GameHost host, int width, int height)
    {
        CanvasSystem? system = host.GetService<CanvasSystem>();
        ControlsDrawn = 0;
        if (system is null) return;
        IReadOnlyList<Control> controls = system.CollectVisible();
        if (controls.Count == 0) return;

        _painter.Begin(width, height);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        for (int i = 0; i < controls.Count; i++)
        {
            Control c = controls[i];
            _controls.Draw(c, _painter.ToWindow(c.ScreenRect), c.Scale);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        ControlsDrawn = controls.Count;
    }

    public void Dispose()
    {
        _textures.Dispose();
        _painter.Dispose();
    }
}
