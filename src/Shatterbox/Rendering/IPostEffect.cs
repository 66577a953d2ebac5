namespace Shatterbox.Rendering;

/// <summary>
/// A full-screen image effect over the drawn scene (before overlays). While any registered effect is active the
/// scene is drawn into an off-screen texture (without multisampling), then each active effect draws its source
/// into the next target; the last one draws to the window. Register with <see cref="Renderer.PostEffects"/>.
/// </summary>
public interface IPostEffect
{
    /// <summary>Whether the effect runs this frame; inactive effects cost nothing.</summary>
    bool IsActive { get; }

    /// <summary>Draws <see cref="PostContext.Source"/> into the current target, typically with <see cref="PostContext.DrawSource"/>.</summary>
    void Apply(PostContext context);
}
