namespace Shatterbox.Engine.Rendering;

/// <summary>Resolves <see cref="GraphicsQuality.Auto"/>: low on a software renderer, high on a graphics card.</summary>
public static class QualityChoice
{
    /// <summary>Words in the names software OpenGL renderers report (Mesa, the Windows and macOS fall-backs, SwiftShader).</summary>
    private static readonly string[] SoftwareWords =
    {
        "llvmpipe", "softpipe", "swrast", "software", "swiftshader", "gdi generic", "basic render driver", "lavapipe",
    };

    /// <summary>Whether a GL renderer name is that of a renderer drawing on the processor.</summary>
    public static bool IsSoftwareRenderer(string? rendererName)
    {
        if (string.IsNullOrWhiteSpace(rendererName)) return false;
        foreach (string word in SoftwareWords)
            if (rendererName.Contains(word, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    /// <summary>The level drawn for a chosen one; Auto becomes Low on a software renderer and High otherwise (also when the name is unknown).</summary>
    public static GraphicsQuality Resolve(GraphicsQuality chosen, string? rendererName) =>
        chosen != GraphicsQuality.Auto ? chosen : IsSoftwareRenderer(rendererName) ? GraphicsQuality.Low : GraphicsQuality.High;
}
