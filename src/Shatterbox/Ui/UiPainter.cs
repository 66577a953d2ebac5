using System.Numerics;
using System.Text;
using Raylib_cs;
using Shatterbox.Engine.Ui;
using RlColor = Raylib_cs.Color;
using Rect = Shatterbox.Engine.Ui.Rect;

namespace Shatterbox.Ui;

/// <summary>
/// Raylib drawing primitives for the on-screen controls: rectangles given in engine screen pixels (origin
/// bottom-left) are turned into window rectangles (origin top-left). Text is drawn in the interface font from an
/// atlas made at the very pixel size asked for, so letters stay crisp at any scale; strings are encoded into a
/// reused buffer.
/// </summary>
internal sealed unsafe class UiPainter : IDisposable
{
    private readonly TextLayout _layout = new();
    private readonly UiFonts _fonts = new();
    private byte[] _utf8 = new byte[256];

    public int Width { get; private set; }

    public int Height { get; private set; }

    public void Begin(int width, int height)
    {
        Width = width;
        Height = height;
        _fonts.BeginFrame();
    }

    public void Dispose() => _fonts.Dispose();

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

    /// <summary>
    /// Draws text in a window rectangle: laid out by <see cref="TextLayout"/> (a whole pixel size never under its
    /// minimum, wrapped to the rectangle, kept on screen), the block centred vertically.
    /// </summary>
    public void Text(string text, Rectangle r, float size, TextAlignment alignment, RlColor color, bool bold, bool shadow)
    {
        if (string.IsNullOrEmpty(text) || color.A == 0) return;
        _layout.Lay(text, r.X, r.Width, size, alignment, bold, Width);
        int pixels = _layout.Pixels;
        Font font = _fonts.Get(pixels, bold);
        float lineHeight = _layout.LineHeight;
        float y = _layout.BlockCentre(r.Y + r.Height * 0.5f, Height) - _layout.BlockHeight * 0.5f;
        float drop = MathF.Max(1f, MathF.Round(pixels / 12f));
        IReadOnlyList<TextLine> lines = _layout.Lines;
        for (int i = 0; i < lines.Count; i++)
        {
            TextLine line = lines[i];
            if (line.Length > 0)
            {
                var at = new Vector2(MathF.Round(line.X), MathF.Round(y + i * lineHeight));
                fixed (byte* p = Encode(text.AsSpan(line.Start, line.Length)))
                {
                    var s = (sbyte*)p;
                    if (shadow)
                    {
                        var dark = new RlColor((byte)0, (byte)0, (byte)0, (byte)(color.A * 0.45f));
                        Raylib.DrawTextEx(font, s, at + new Vector2(drop, drop), pixels, 0f, dark);
                    }
                    Raylib.DrawTextEx(font, s, at, pixels, 0f, color);
                }
            }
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
