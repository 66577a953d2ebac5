using System.Numerics;
using EngineColor = Shatterbox.Engine.Rendering.Color;

namespace Shatterbox.Rendering;

/// <summary>
/// Conversions from engine colours (authored in display space) to shader values and raylib colours. Shaders light
/// in linear space with a gamma of 2: a display value v is v² in linear light, and the result is shown as its root.
/// </summary>
public static class Colors
{
    public static Vector3 Linear(EngineColor c) => new(c.R * c.R, c.G * c.G, c.B * c.B);

    /// <summary>Linear colour with the alpha left as authored.</summary>
    public static Vector4 LinearWithAlpha(EngineColor c) => new(c.R * c.R, c.G * c.G, c.B * c.B, c.A);

    public static Raylib_cs.Color ToRaylib(EngineColor c) =>
        new((byte)Math.Clamp((int)(c.R * 255f + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.G * 255f + 0.5f), 0, 255),
            (byte)Math.Clamp((int)(c.B * 255f + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.A * 255f + 0.5f), 0, 255));
}
