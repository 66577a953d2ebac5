/*
 * Wraps raylib's shape and text calls for the controls. Begin stores the window size and font, and
 * must run before ToWindow or any text call, since those read that state. Filled shapes funnel
 * into Panel, which drops invisible ones, while text goes from Text, which splits lines, to Line,
 * which places and draws each, and Encode, which supplies the bytes. Encode reuses one buffer, so
 * its result holds just until the next call and an instance cannot serve two threads at once.
 */
using System.Numerics;
using System.Text;
using Raylib_cs;
using Shatterbox.Engine.Ui;
using RlColor = Raylib_cs.Color;
using Rect = Shatterbox.Engine.Ui.Rect;

namespace Shatterbox.Ui;

/// <summary>
/// Raylib drawing primitives for the on-screen controls: rectangles given in engine screen pixels (origin
/// bottom-left) are turned into window rectangles (origin top-left). Text uses raylib's built-in font at whole
/// multiples of its 10-pixel design size, so letters stay crisp; strings are encoded into a reused buffer.
/// </summary>
internal sealed unsafe class UiPainter
{
    private const int FontBase = 10;
    /// <summary>
    /// Grows on demand and never shrinks. UTF-8's worst case counts (n + 1) * 3 bytes, so with the
    /// terminator 256 bytes take up to 84 characters before the first growth.
    /// </summary>
    private byte[] _utf8 = new byte[256];
    private Font _font;

    public int Width { get; private set; }

    public int Height { get; private set; }

    public void Begin(int width, int height)
    {
        Width = width;
        Height = height;
        // Raylib loads its default font when the window opens, so a window must exist by now.
        _font = Raylib.GetFontDefault();
    }

    /// <summary>
    /// Flips y by measuring from the rectangle's top edge: in a window 720 high, a rectangle at y
    /// 20 with height 50 lands at 650.
    /// </summary>
    public Rectangle ToWindow(Rect r) => new(r.X, Height - r.Y - r.Height, r.Width, r.Height);

    /// <summary>
    /// Adding 0.5 rounds to the nearest step, so 0.5 becomes 128, and clamping comes before the
    /// byte cast, which would otherwise wrap: 1.2 gives 306, then 255.
    /// </summary>
    public static RlColor ToRaylib(Engine.Rendering.Color c, float alpha = 1f) =>
        new((byte)Math.Clamp((int)(c.R * 255f + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.G * 255f + 0.5f), 0, 255),
            (byte)Math.Clamp((int)(c.B * 255f + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.A * alpha * 255f + 0.5f), 0, 255));

    public static RlColor Shade(RlColor c, float k) =>
        new((byte)Math.Clamp((int)(c.R * k), 0, 255), (byte)Math.Clamp((int)(c.G * k), 0, 255), (byte)Math.Clamp((int)(c.B * k), 0, 255), c.A);

    /// <summary>
    /// Moves each channel a share t of the way to white, so 55 at 0.5 becomes 155. There is no
    /// clamp, so t must stay within 0 to 1.
    /// </summary>
    public static RlColor Lighten(RlColor c, float t) =>
        new((byte)(c.R + (255 - c.R) * t), (byte)(c.G + (255 - c.G) * t), (byte)(c.B + (255 - c.B) * t), c.A);

    /// <summary>
    /// Multiplies the existing alpha instead of replacing it, so repeated calls compound: 200
    /// halved twice is 50.
    /// </summary>
    public static RlColor WithAlpha(RlColor c, float k) => new(c.R, c.G, c.B, (byte)Math.Clamp((int)(c.A * k), 0, 255));

    public void Panel(Rectangle r, float radius, RlColor color)
    {
        // Callers may pass transparent colours or empty rectangles, such as an unfilled
        // background, without checking first.
        if (color.A == 0 || r.Width <= 0f || r.Height <= 0f) return;
        if (radius < 0.5f) Raylib.DrawRectangleRec(r, color);
        else Raylib.DrawRectangleRounded(r, Roundness(r, radius), Segments(radius), color);
    }

    /// <summary>A rounded panel that fades from <paramref name="bottom"/> to <paramref name="top"/>.</summary>
    public void GradientPanel(Rectangle r, float radius, RlColor bottom, RlColor top)
    {
        // Limiting the radius to half the shorter side keeps the two caps from crossing.
        radius = MathF.Min(radius, MathF.Min(r.Width, r.Height) * 0.5f);
        if (radius < 0.5f)
        {
            Raylib.DrawRectangleGradientV((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height, top, bottom);
            return;
        }
        // Rounded caps in the end colours, each clipped to its band so translucent colours never overlap, and a
        // true gradient between them.
        int top0 = (int)MathF.Floor(r.Y), capTop = (int)MathF.Round(r.Y + radius);
        // Outer edges round outward to cover partial pixels, while the inner seams are whole
        // numbers shared by neighbouring bands. With y 10, height 40 and radius 8 the bands are 10
        // to 18, 18 to 42 and 42 to 50.
        int capBottom = (int)MathF.Round(r.Y + r.Height - radius), bottom1 = (int)MathF.Ceiling(r.Y + r.Height);
        int x0 = (int)MathF.Floor(r.X), w = (int)MathF.Ceiling(r.X + r.Width) - x0;
        // Raylib's scissor regions do not nest, so a region the caller had set is gone after this
        // method.
        Raylib.BeginScissorMode(x0, top0, w, capTop - top0);
        Panel(r, radius, top);
        Raylib.EndScissorMode();
        Raylib.BeginScissorMode(x0, capBottom, w, bottom1 - capBottom);
        Panel(r, radius, bottom);
        Raylib.EndScissorMode();
        Raylib.DrawRectangleGradientV(x0, capTop, w, capBottom - capTop, top, bottom);
    }

    public void Outline(Rectangle r, float radius, float thickness, RlColor color)
    {
        if (color.A == 0) return;
        if (radius < 0.5f) Raylib.DrawRectangleLinesEx(r, thickness, color);
        else Raylib.DrawRectangleRoundedLinesEx(r, Roundness(r, radius), Segments(radius), thickness, color);
    }

    /// <summary>A soft drop shadow under a panel.</summary>
    public void Shadow(Rectangle r, float radius, float spread, byte alpha)
    {
        // Stacks three black panels from widest to narrowest, so the overlap darkens inward. With
        // spread 6 and alpha 70 they are 6, 4 and 2 pixels larger than r with alphas 17, 23 and
        // 35, each shifted slightly down.
        for (int i = 3; i >= 1; i--)
        {
            float s = spread * i / 3f;
            var rr = new Rectangle(r.X - s * 0.5f, r.Y - s * 0.2f + spread * 0.35f, r.Width + s, r.Height + s);
            Panel(rr, radius + s * 0.5f, new RlColor((byte)0, (byte)0, (byte)0, (byte)(alpha / (i + 1))));
        }
    }

    /// <summary>The font size actually used for a requested pixel size.</summary>
    public static float SnapFontSize(float pixels) => MathF.Max(FontBase, MathF.Round(pixels / FontBase) * FontBase);

    public float MeasureWidth(ReadOnlySpan<char> text, float size)
    {
        // Snapping first makes the measurement match what Text draws. Halves round to even, so 25
        // becomes 20 but 35 becomes 40.
        size = SnapFontSize(size);
        // The array is pinned so the garbage collector cannot move it while native code reads it.
        fixed (byte* p = Encode(text))
            return Raylib.MeasureTextEx(_font, (sbyte*)p, size, size / FontBase).X;
    }

    /// <summary>Draws text (lines split at '\n') centred vertically in a window rectangle.</summary>
    public void Text(string text, Rectangle r, float size, TextAlignment alignment, RlColor color, bool bold, bool shadow)
    {
        if (string.IsNullOrEmpty(text) || color.A == 0) return;
        size = SnapFontSize(size);
        float lineHeight = size * 1.2f;
        int lines = 1;
        foreach (char ch in text)
            if (ch == '\n') lines++;
        // The gap after the last line is not counted. Two lines at size 20 take 48 - 4 = 44
        // pixels, so in a rectangle 100 high they start 28 down.
        float y = r.Y + (r.Height - (lines * lineHeight - (lineHeight - size))) * 0.5f;
        int start = 0;
        // Running one step past the end flushes the last line, which has no newline after it.
        // Empty lines draw nothing but still advance y.
        for (int i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n') continue;
            Line(text.AsSpan(start, i - start), r, y, size, alignment, color, bold, shadow);
            y += lineHeight;
            start = i + 1;
        }
    }

    private void Line(ReadOnlySpan<char> line, Rectangle r, float y, float size, TextAlignment alignment, RlColor color, bool bold, bool shadow)
    {
        if (line.IsEmpty) return;
        float spacing = size / FontBase;
        fixed (byte* p = Encode(line))
        {
            var s = (sbyte*)p;
            // Bold text is reserved one extra spacing, making room for its shifted second copy
            // when aligning right or centre.
            float w = Raylib.MeasureTextEx(_font, s, size, spacing).X + (bold ? spacing : 0f);
            float x = alignment switch
            {
                TextAlignment.Left => r.X,
                TextAlignment.Right => r.X + r.Width - w,
                _ => r.X + (r.Width - w) * 0.5f,
            };
            // Whole-pixel positions keep the bitmap letters aligned with the screen's pixels.
            var at = new Vector2(MathF.Round(x), MathF.Round(y));
            if (shadow)
            {
                var dark = new RlColor((byte)0, (byte)0, (byte)0, (byte)(color.A * 0.45f));
                Raylib.DrawTextEx(_font, s, at + new Vector2(spacing, spacing), size, spacing, dark);
            }
            Raylib.DrawTextEx(_font, s, at, size, spacing, color);
            // Bold is the same text drawn again slightly to the right, by at least one pixel: 1.2
            // at size 20.
            if (bold) Raylib.DrawTextEx(_font, s, at + new Vector2(MathF.Max(1f, spacing * 0.6f), 0f), size, spacing, color);
        }
    }

    /// <summary>Encodes into the reused buffer with a terminating zero.</summary>
    private byte[] Encode(ReadOnlySpan<char> text)
    {
        int needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (_utf8.Length < needed) _utf8 = new byte[Math.Max(needed, _utf8.Length * 2)];
        int n = Encoding.UTF8.GetBytes(text, _utf8);
        // Raylib reads up to the first zero, and bytes of a longer earlier string may still
        // follow.
        _utf8[n] = 0;
        return _utf8;
    }

    /// <summary>
    /// Raylib takes roundness as a share of half the shorter side: radius 10 on a side of 40 gives
    /// 0.5. The floor of 1 avoids dividing by zero.
    /// </summary>
    private static float Roundness(Rectangle r, float radius) => Math.Clamp(2f * radius / MathF.Max(1f, MathF.Min(r.Width, r.Height)), 0f, 1f);

    /// <summary>
    /// More segments for larger corners: radius 10 gets the minimum of 6, 30 gets 18, and 40 or
    /// more gets 24.
    /// </summary>
    private static int Segments(float radius) => Math.Clamp((int)(radius * 0.6f), 6, 24);
}
