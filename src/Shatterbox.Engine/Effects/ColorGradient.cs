using Shatterbox.Engine.Rendering;

namespace Shatterbox.Engine.Effects;

/// <summary>A colour (with alpha) that runs from <see cref="Start"/> to <see cref="End"/>, through <see cref="Middle"/> when given.</summary>
public readonly record struct ColorGradient(Color Start, Color End, Color? Middle = null)
{
    public static ColorGradient Constant(Color c) => new(c, c);

    /// <summary>White that fades out: the usual colour over a particle's life.</summary>
    public static readonly ColorGradient FadeOut = new(Color.White, Color.White.WithAlpha(0f));

    public Color Evaluate(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        if (Middle is not Color mid) return Color.Lerp(Start, End, t);
        return t < 0.5f ? Color.Lerp(Start, mid, t * 2f) : Color.Lerp(mid, End, t * 2f - 1f);
    }
}
