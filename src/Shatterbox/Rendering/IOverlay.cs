namespace Shatterbox.Rendering;

/// <summary>
/// Screen-space drawing after the 3D pass and post effects (on-screen controls, text). Raylib 2D coordinates have
/// their origin at the top-left; convert engine screen points with <see cref="RenderContext.ToWindow"/>.
/// Register one with <see cref="Renderer.Overlays"/>; they draw in list order.
/// </summary>
public interface IOverlay
{
    /// <summary>Draws; <paramref name="context"/> has no camera when the scene has none.</summary>
    void Draw(OverlayContext context);
}
