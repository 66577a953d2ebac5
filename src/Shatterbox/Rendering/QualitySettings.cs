using Shatterbox.Engine.Rendering;

namespace Shatterbox.Rendering;

/// <summary>Puts a graphics quality profile into the renderer's settings (anti-aliasing belongs to the window, see <c>WindowOpener</c>).</summary>
public static class QualitySettings
{
    public static void Apply(RenderSettings settings, QualityProfile profile)
    {
        settings.ShadowMapSize = profile.ShadowMapSize;
        settings.ShadowRedrawFrames = profile.ShadowRedrawFrames;
        settings.ProxyPixels = profile.BoxStandInPixels;
        settings.ResolutionScale = profile.ResolutionScale;
        settings.CheapLighting = profile.CheapLighting;
        settings.EdgeSmoothing = profile.EdgeSmoothing;
    }
}
