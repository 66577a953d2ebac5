namespace Shatterbox.Rendering;

/// <summary>
/// Extra world-space drawing in the 3D pass (particles, trails, debug shapes). Register one with
/// <see cref="Renderer.ScenePasses"/>.
/// </summary>
public interface IRenderPass
{
    /// <summary>Before the batches are drawn: add meshes through <see cref="RenderContext.Batcher"/> to draw them lit and instanced.</summary>
    void Submit(RenderContext context) { }

    /// <summary>
    /// After the scene's opaque and transparent meshes, with depth testing on, depth writes off, alpha blending
    /// on, and GL front-face culling set for engine winding. Flush raylib's batch (<c>Rlgl.DrawRenderBatchActive</c>)
    /// before changing state and restore what you change.
    /// </summary>
    void Draw(RenderContext context) { }

    /// <summary>
    /// Once, when a scene is first drawn, into a small target off screen: make ready (textures, and one draw in each
    /// state the pass uses) what the pass would otherwise make at its first use in play.
    /// </summary>
    void WarmUp() { }
}
