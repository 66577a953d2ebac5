/*
 * Turns an icon name into a handful of filled shapes in a unit frame where x runs right and y runs
 * up. Draw selects the shapes, with helpers for the longer icons, and IconFrame maps their
 * coordinates to window pixels, including size and rotation. Names not handled here pass on to
 * WeaponIcons. No state is kept between calls, and within an icon later shapes paint over earlier
 * ones, so details such as doors and cracks must follow the body they mark.
 */
using Shatterbox.Engine.Ui;
using RlColor = Raylib_cs.Color;

namespace Shatterbox.Ui;

/// <summary>The built-in vector icons, drawn from triangles, thick lines, discs and rings.</summary>
internal static class IconPainter
{
    /// <summary>
    /// Thickness in icon units, scaled by the frame's smaller radius: with a radius of 20 pixels a
    /// line is 4 pixels thick.
    /// </summary>
    private const float Stroke = 0.2f;

    public static void Draw(Icon icon, in IconFrame f, RlColor c)
    {
        switch (icon)
        {
            case Icon.Pause:
                f.Box(-0.55f, -0.7f, -0.15f, 0.7f, c);
                f.Box(0.15f, -0.7f, 0.55f, 0.7f, c);
                break;
            case Icon.Play:
                f.Tri(-0.45f, -0.72f, -0.45f, 0.72f, 0.75f, 0f, c);
                break;
            case Icon.SlowMotion:
                Hourglass(f, c);
                break;
            case Icon.Fire:
                Flame(f, c);
                break;
            case Icon.Back:
            case Icon.ArrowLeft:
                Arrow(f, c, -1f, 0f);
                break;
            case Icon.ArrowRight:
                Arrow(f, c, 1f, 0f);
                break;
            case Icon.ArrowUp:
                Arrow(f, c, 0f, 1f);
                break;
            case Icon.ArrowDown:
                Arrow(f, c, 0f, -1f);
                break;
            case Icon.Close:
                f.Line(-0.55f, -0.55f, 0.55f, 0.55f, Stroke, c);
                f.Line(-0.55f, 0.55f, 0.55f, -0.55f, Stroke, c);
                break;
            case Icon.Check:
                f.Line(-0.6f, 0f, -0.15f, -0.45f, Stroke, c);
                f.Line(-0.15f, -0.45f, 0.65f, 0.5f, Stroke, c);
                break;
            case Icon.Settings:
                Gear(f, c);
                break;
            case Icon.Restart:
                // The ring runs counter-clockwise from 60 to 340 degrees, leaving an 80 degree gap
                // on the right. The triangle sits over the 60 degree end, near (0.29, 0.5), as the
                // arrowhead; moving either one means moving the other.
                f.Arc(0f, 0f, 0.48f, 0.68f, 60f, 340f, c);
                f.Tri(0.22f, 0.5f, 0.58f, 0.95f, 0.7f, 0.3f, c);
                break;
            case Icon.Home:
                f.Tri(-0.85f, 0.05f, 0.85f, 0.05f, 0f, 0.82f, c);
                // The wall reaches up to 0.1, past the roof's base at 0.05, so no seam shows
                // between them.
                f.Box(-0.58f, -0.75f, 0.58f, 0.1f, c);
                // The door is translucent black laid over the wall, not a hole, so it must be
                // drawn after it.
                f.Box(-0.15f, -0.75f, 0.15f, -0.28f, WithAlpha(RlColor.Black, 0.4f));
                break;
            case Icon.Quit:
                // The end angle goes past 360 so that the sweep crosses zero: 415 equals 55
                // degrees, which leaves a 70 degree gap centred on the top for the upright stroke.
                f.Arc(0f, -0.05f, 0.5f, 0.7f, 125f, 415f, c);
                f.Line(0f, 0.15f, 0f, 0.78f, Stroke, c);
                break;
            case Icon.Sound:
                f.Box(-0.75f, -0.25f, -0.4f, 0.25f, c);
                f.Quad(-0.4f, -0.25f, 0.05f, -0.65f, 0.05f, 0.65f, -0.4f, 0.25f, c);
                f.Arc(0.05f, 0f, 0.3f, 0.42f, -45f, 45f, c);
                f.Arc(0.05f, 0f, 0.58f, 0.7f, -45f, 45f, c);
                break;
            case Icon.Music:
                f.Disc(-0.3f, -0.45f, 0.28f, c);
                f.Box(-0.1f, -0.45f, 0.06f, 0.75f, c);
                f.Quad(0.06f, 0.75f, 0.55f, 0.45f, 0.55f, 0.22f, 0.06f, 0.5f, c);
                break;
            case Icon.Eye:
                // Each lid is an arc of a large circle centred on the opposite side of the eye.
                // The upper one, centred at y -0.55, peaks at 0.43 and comes down to about y 0.04
                // near x 0.7, where it meets the lower one.
                f.Arc(0f, -0.55f, 0.85f, 0.98f, 40f, 140f, c);
                f.Arc(0f, 0.55f, 0.85f, 0.98f, 220f, 320f, c);
                f.Disc(0f, 0f, 0.3f, c);
                break;
            case Icon.Star:
                Star(f, c);
                break;
            case Icon.Circle:
                f.Disc(0f, 0f, 0.9f, c);
                break;
            case Icon.Square:
                f.Box(-0.8f, -0.8f, 0.8f, 0.8f, c);
                break;
            case Icon.Triangle:
                f.Tri(-0.85f, -0.7f, 0.85f, -0.7f, 0f, 0.85f, c);
                break;
            case Icon.Logo:
                Logo(f, c);
                break;
            default:
                // WeaponIcons has no default case, so an icon unknown to both classes draws
                // nothing.
                WeaponIcons.Draw(icon, f, c);
                break;
        }
    }

    /// <summary>
    /// The direction must be a unit step along one axis, since a longer vector would stretch the
    /// arrow.
    /// </summary>
    private static void Arrow(in IconFrame f, RlColor c, float dx, float dy)
    {
        // Built pointing right, then turned by swapping axes.
        float px = -dy, py = dx;
        // Maps the pointing-right x axis to (dx, dy) and its y axis to (px, py). For up, (0, 1),
        // the tip (0.6, 0) becomes (0, 0.6) and the barb end (0.1, 0.5) becomes (-0.5, 0.1). The
        // frame is a parameter because a local function cannot capture an in parameter.
        void L(in IconFrame fr, float ax, float ay, float bx, float by) =>
            fr.Line(ax * dx + ay * px, ax * dy + ay * py, bx * dx + by * px, bx * dy + by * py, Stroke, c);
        L(f, -0.65f, 0f, 0.6f, 0f);
        L(f, 0.6f, 0f, 0.1f, 0.5f);
        L(f, 0.6f, 0f, 0.1f, -0.5f);
    }

    private static void Hourglass(in IconFrame f, RlColor c)
    {
        f.Box(-0.6f, 0.72f, 0.6f, 0.88f, c);
        f.Box(-0.6f, -0.88f, 0.6f, -0.72f, c);
        // The upper glass is fainter than the lower, and the two lines drawn last give it a solid
        // edge. Both triangles stop 0.02 short of the middle.
        f.Tri(-0.5f, 0.72f, 0.5f, 0.72f, 0f, 0.02f, WithAlpha(c, 0.55f));
        f.Tri(-0.5f, -0.72f, 0.5f, -0.72f, 0f, -0.02f, c);
        f.Line(-0.5f, 0.72f, 0f, 0f, 0.1f, c);
        f.Line(0.5f, 0.72f, 0f, 0f, 0.1f, c);
    }

    private static void Flame(in IconFrame f, RlColor c)
    {
        f.Disc(0f, -0.35f, 0.5f, c);
        f.Tri(-0.48f, -0.22f, 0.48f, -0.22f, 0.05f, 0.9f, c);
        f.Tri(-0.5f, -0.3f, -0.05f, 0.2f, -0.45f, 0.35f, c);
        // The darker core is translucent black, so it shades whatever flame colour lies beneath
        // and has to come last.
        RlColor inner = WithAlpha(RlColor.Black, 0.35f);
        f.Disc(0f, -0.45f, 0.24f, inner);
        f.Tri(-0.22f, -0.4f, 0.22f, -0.4f, 0.02f, 0.15f, inner);
    }

    private static void Gear(in IconFrame f, RlColor c)
    {
        f.Arc(0f, 0f, 0.28f, 0.62f, 0f, 360f, c);
        for (int i = 0; i < 8; i++)
        {
            // For each tooth, 45 degrees apart, (cx, cy) points outward and (tx, ty) along the
            // rim. The tooth starts at 0.55, inside the ring's outer edge of 0.62, so they join
            // without a gap, and its half width tapers from 0.16 to 0.128. Tooth 0 has corners
            // (0.55, -0.16), (0.9, -0.128), (0.9, 0.128) and (0.55, 0.16).
            float a = i * MathF.PI / 4f;
            float cx = MathF.Cos(a), cy = MathF.Sin(a), tx = -cy, ty = cx;
            float r0 = 0.55f, r1 = 0.9f, w = 0.16f;
            f.Quad(cx * r0 - tx * w, cy * r0 - ty * w, cx * r1 - tx * w * 0.8f, cy * r1 - ty * w * 0.8f,
                cx * r1 + tx * w * 0.8f, cy * r1 + ty * w * 0.8f, cx * r0 + tx * w, cy * r0 + ty * w, c);
        }
    }

    private static void Star(in IconFrame f, RlColor c)
    {
        for (int i = 0; i < 5; i++)
        {
            // Tips are 72 degrees apart starting at the top, and each is two triangles from the
            // centre to the inner points 36 degrees either side. Neighbours share an inner point:
            // the tip at 90 degrees ends at 126, where the one at 162 begins.
            float a = MathF.PI / 2f + i * MathF.Tau / 5f;
            float l = a - MathF.PI / 5f, r = a + MathF.PI / 5f;
            const float inner = 0.38f;
            f.Tri(0f, 0f, MathF.Cos(l) * inner, MathF.Sin(l) * inner, MathF.Cos(a) * 0.92f, MathF.Sin(a) * 0.92f, c);
            f.Tri(0f, 0f, MathF.Cos(a) * 0.92f, MathF.Sin(a) * 0.92f, MathF.Cos(r) * inner, MathF.Sin(r) * inner, c);
        }
    }

    /// <summary>A cube seen from a corner, three shaded faces, with a crack running through it and a chip flying off.</summary>
    private static void Logo(in IconFrame f, RlColor tint)
    {
        // Tinting by multiplication keeps the shading between faces; a white tint leaves these
        // colours as they are, and the tint's alpha fades the whole logo.
        RlColor top = Mul(new RlColor(255, 190, 92, 255), tint);
        RlColor left = Mul(new RlColor(244, 114, 62, 255), tint);
        RlColor right = Mul(new RlColor(178, 58, 24, 255), tint);
        RlColor crack = Mul(new RlColor(60, 14, 4, 255), tint);
        const float s = 0.8f, h = 0.4f;
        // All three faces meet at the origin. The top is a diamond 1.6 wide and 0.8 high, and the
        // two sides hang 0.85 below its front edges, so a change to s or h must reach all three.
        f.Quad(0f, 0f, -s, h, 0f, 2f * h, s, h, top);
        f.Quad(0f, 0f, -s, h, -s, -h - 0.05f, 0f, -2f * h - 0.05f, left);
        f.Quad(0f, 0f, s, h, s, -h - 0.05f, 0f, -2f * h - 0.05f, right);
        // Each crack segment begins where the one before it ended, except the fifth, which
        // branches off again at (0.22, -0.34).
        f.Line(-0.15f, 0.72f, 0.08f, 0.35f, 0.05f, crack);
        f.Line(0.08f, 0.35f, -0.06f, 0.02f, 0.05f, crack);
        f.Line(-0.06f, 0.02f, 0.22f, -0.34f, 0.05f, crack);
        f.Line(0.22f, -0.34f, 0.12f, -0.7f, 0.05f, crack);
        f.Line(0.22f, -0.34f, 0.55f, -0.22f, 0.04f, crack);
        f.Tri(0.82f, 0.62f, 0.98f, 0.78f, 0.86f, 0.9f, top);
        f.Tri(0.9f, 0.3f, 1f, 0.42f, 0.84f, 0.45f, left);
    }

    /// <summary>
    /// The byte products are computed as int, so 255 * 255 does not overflow before the division:
    /// 190 times 128 gives 95.
    /// </summary>
    private static RlColor Mul(RlColor a, RlColor b) =>
        new((byte)(a.R * b.R / 255), (byte)(a.G * b.G / 255), (byte)(a.B * b.B / 255), (byte)(a.A * b.A / 255));

    private static RlColor WithAlpha(RlColor c, float k) => UiPainter.WithAlpha(c, k);
}
