using Shatterbox.Rendering;

namespace Shatterbox.Bench;

/// <summary>Renderer switches a run may force over the quality level, to measure what each step gives.</summary>
public readonly record struct RenderSwitches(bool? Covered, bool? BoxCasters, float? Scale, bool? Shadows)
{
    public void Apply(RenderSettings settings)
    {
        if (Covered is bool c) settings.SkipCoveredPieces = c;
        if (BoxCasters is bool b) settings.BoxShadowCasters = b;
        if (Scale is float s) settings.ResolutionScale = s;
        if (Shadows is bool sh) settings.Shadows = sh;
    }
}
