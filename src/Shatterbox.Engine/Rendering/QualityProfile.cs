namespace Shatterbox.Engine.Rendering;

/// <summary>
/// What one graphics quality level draws: anti-aliasing, the shadow map's size and how often a moving shadow is
/// redrawn, from how many pixels wide a box-like piece keeps its chamfers, and the share of the window's width and
/// height the 3D scene is drawn at (the picture is stretched to the window; on-screen controls stay sharp), and
/// whether surfaces are lit the cheap way (one shadow-map sample and fog per vertex instead of four samples and fog per
/// pixel), for software renderers, and whether edges are smoothed by a pass over the finished picture instead (a
/// software renderer spends more on multisampling than on the whole scene, so its High smooths edges that way).
/// </summary>
public sealed record QualityProfile(
    GraphicsQuality Level,
    bool Antialiasing,
    int ShadowMapSize,
    int ShadowRedrawFrames,
    float BoxStandInPixels,
    float ResolutionScale,
    bool CheapLighting = false,
    bool EdgeSmoothing = false)
{
    public static readonly QualityProfile Low = new(GraphicsQuality.Low, Antialiasing: false, ShadowMapSize: 1024, ShadowRedrawFrames: 3, BoxStandInPixels: 40f, ResolutionScale: 0.5f, CheapLighting: true);

    public static readonly QualityProfile Medium = new(GraphicsQuality.Medium, Antialiasing: false, ShadowMapSize: 1024, ShadowRedrawFrames: 2, BoxStandInPixels: 20f, ResolutionScale: 1f);

    public static readonly QualityProfile High = new(GraphicsQuality.High, Antialiasing: true, ShadowMapSize: 2048, ShadowRedrawFrames: 1, BoxStandInPixels: 12f, ResolutionScale: 1f);

    /// <summary>High on a software renderer: everything High draws, with edges smoothed after drawing instead of multisampled.</summary>
    public static readonly QualityProfile SoftwareHigh = High with { Antialiasing = false, EdgeSmoothing = true };

    /// <summary>The profile of a chosen level (<see cref="GraphicsQuality.Auto"/> resolves first, see <see cref="QualityChoice"/>).</summary>
    /// <param name="software">The GL renderer draws on the processor (see <see cref="QualityChoice.IsSoftwareRenderer"/>).</param>
    public static QualityProfile For(GraphicsQuality level, bool software = false) => level switch
    {
        GraphicsQuality.Low => Low,
        GraphicsQuality.Medium => Medium,
        _ => software ? SoftwareHigh : High,
    };
}
