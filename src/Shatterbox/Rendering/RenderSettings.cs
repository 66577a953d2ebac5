namespace Shatterbox.Rendering;

/// <summary>How the renderer draws, independent of the scene.</summary>
public sealed class RenderSettings
{
    /// <summary>Directional light shadows from a shadow map; off draws every surface fully lit by the light.</summary>
    public bool Shadows { get; set; } = true;

    /// <summary>Side of the shadow map in texels.</summary>
    public int ShadowMapSize { get; set; } = 1024;

    /// <summary>Half-width in world units of the square the shadow map covers around the camera's view.</summary>
    public float ShadowRadius { get; set; } = 24f;

    /// <summary>How dark full shadow is: 1 removes all direct light, 0 none.</summary>
    public float ShadowStrength { get; set; } = 0.85f;

    /// <summary>
    /// Box-like meshes narrower on screen than this many pixels are drawn as plain boxes (their chamfers would be
    /// under a pixel wide); 0 always draws the full mesh.
    /// </summary>
    public float ProxyPixels { get; set; } = 12f;

    /// <summary>
    /// Shadow casters with at least this many triangles in all make the shadow map heavy to redraw: while they keep
    /// moving it is redrawn every other frame (moving shadows trail by a frame, still ones stay exact).
    /// </summary>
    public long HeavyShadowTriangles { get; set; } = 100_000;

    /// <summary>The same for the shadow map, in its texels.</summary>
    public float ShadowProxyTexels { get; set; } = 8f;

    /// <summary>A moving shadow map is redrawn at most every this many frames (1: every frame).</summary>
    public int ShadowRedrawFrames { get; set; } = 1;

    /// <summary>Share of the window's width and height the 3D scene is drawn at (0.25..1); below one it is stretched over the window.</summary>
    public float ResolutionScale { get; set; } = 1f;

    /// <summary>Pieces their model's neighbours cover on every face are not drawn (see <c>CoveredPieces</c>).</summary>
    public bool SkipCoveredPieces { get; set; } = true;

    /// <summary>Box-like shadow casters draw into the shadow map as their plain box at any distance (the shadow's outline is the same).</summary>
    public bool BoxShadowCasters { get; set; } = true;

    /// <summary>The instances of each opaque batch draw nearest first (the depth test then skips more hidden pixels).</summary>
    public bool SortInstances { get; set; } = true;

    /// <summary>
    /// Surfaces take one shadow-map sample instead of four blended ones, and fog per vertex instead of per pixel: the
    /// lit shader's pixel cost drops by about half, which is what a software renderer spends its frame on.
    /// </summary>
    public bool CheapLighting { get; set; }

    /// <summary>
    /// A model's whole groups draw as one joined mesh each (see <c>MergedPieces</c>) instead of piece by piece. Off:
    /// on a software renderer a joined storey is drawn whole even where most of it is off screen or far enough for
    /// its pieces to be boxes, which cost more than the instances it saves (bench play --ab merge=on|off).
    /// </summary>
    public bool MergeWholeGroups { get; set; }

    /// <summary>
    /// The scene is drawn off screen and put on the window through a pass that blends across the edges it finds in the
    /// picture (see <c>EdgeSmoothing</c>): anti-aliasing at a small share of what multisampling costs a software renderer.
    /// </summary>
    public bool EdgeSmoothing { get; set; }

    /// <summary>
    /// Small flat-shaded meshes go to the GPU with one vertex per corner instead of one per corner and face (see
    /// <c>FlatFaceWelder</c>), so the vertex stage shades a third as many vertices for the same picture.
    /// </summary>
    public bool WeldFlatFaces { get; set; } = true;

    /// <summary>
    /// Surfaces are drawn in their flat material colour by a program that only places vertices: the same triangles
    /// at no shading cost, the limit the benchmark measures the lit drawing against. Not for play.
    /// </summary>
    public bool PlainShading { get; set; }

    /// <summary>Darkening toward the screen corners, 0..1.</summary>
    public float Vignette { get; set; } = 0.22f;
}
