using Shatterbox.Effects;
using Shatterbox.Rendering;
using Shatterbox.Ui;

namespace Shatterbox.Desktop;

/// <summary>
/// Plugs the effects and on-screen control drawing into the renderer's extension points: particles and trails in
/// the 3D pass, the camera's image effects as a post effect, the canvases as an overlay.
/// </summary>
public sealed class EffectPasses : IRenderPass, IPostEffect, IOverlay, IDisposable
{
    private readonly ParticlePass _particles = new();
    private readonly ImageEffectPass _images;
    private readonly CanvasOverlay _canvas = new();

    public EffectPasses(Engine.Hosting.GameHost host) => _images = new ImageEffectPass(host);

    /// <summary>Registers every pass with the renderer.</summary>
    public void Install(Renderer renderer)
    {
        renderer.ScenePasses.Add(this);
        renderer.PostEffects.Add(this);
        renderer.Overlays.Add(this);
    }

    void IRenderPass.Draw(RenderContext context) => _particles.Draw(context.Scene, context.Camera, context.ViewProjection);

    void IRenderPass.WarmUp() => _particles.WarmUp();

    public bool IsActive => _images.IsActive;

    public void Apply(PostContext context) => _images.Apply(context.Source, context.Width, context.Height);

    void IOverlay.Draw(OverlayContext context) => _canvas.Draw(context.Host, context.Width, context.Height);

    public void Dispose()
    {
        _particles.Dispose();
        _images.Dispose();
        _canvas.Dispose();
    }
}
