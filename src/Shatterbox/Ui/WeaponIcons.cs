/*
 * Draws the weapon bar's icons from the line, arc, disc, box and triangle calls of IconFrame, so
 * each picture is laid out in units of −1..1 and the frame scales and turns it. Draw picks the
 * picture by icon value, and Spark adds the burst that both bombs share. No state is kept between
 * calls. Shapes go to raylib in code order, so a detail that lies on a body has to be drawn after
 * it.
 */
using Shatterbox.Engine.Ui;
using RlColor = Raylib_cs.Color;

namespace Shatterbox.Ui;

/// <summary>The icons of the weapon bar, in the same unit frame as the other built-in icons.</summary>
internal static class WeaponIcons
{
    /// <summary>
    /// Line width of the crosshair arms in icon units; IconFrame.Len multiplies it by the smaller
    /// radius, so at a radius of 25 pixels an arm is 4 pixels wide.
    /// </summary>
    private const float Stroke = 0.16f;

    /// <summary>
    /// An icon without a case here draws nothing and raises no error, so a new weapon icon needs
    /// its own case.
    /// </summary>
    public static void Draw(Icon icon, in IconFrame f, RlColor c)
    {
        switch (icon)
        {
            case Icon.Crosshair:
                f.Arc(0f, 0f, 0.5f, 0.64f, 0f, 360f, c);
                f.Line(0f, 0.3f, 0f, 0.92f, Stroke, c);
                f.Line(0f, -0.3f, 0f, -0.92f, Stroke, c);
                f.Line(0.3f, 0f, 0.92f, 0f, Stroke, c);
                f.Line(-0.3f, 0f, -0.92f, 0f, Stroke, c);
                f.Disc(0f, 0f, 0.1f, c);
                break;
            case Icon.Bomb:
                f.Disc(-0.1f, -0.15f, 0.62f, c);
                f.Box(0.12f, 0.32f, 0.42f, 0.58f, c);
                f.Line(0.3f, 0.58f, 0.55f, 0.82f, 0.08f, c);
                Spark(f, 0.66f, 0.88f, 0.2f, c);
                break;
            case Icon.Punch:
                f.Box(-0.2f, -0.45f, 0.55f, 0.45f, c);
                f.Disc(0.55f, 0f, 0.45f, c);
                f.Box(-0.8f, -0.28f, -0.2f, 0.28f, c);
                f.Line(-0.95f, 0.62f, -0.45f, 0.62f, 0.1f, c);
                f.Line(-0.95f, -0.62f, -0.45f, -0.62f, 0.1f, c);
                break;
            case Icon.Scan:
                // The waves share one centre at x −0.55 and open to the right, spanning evenly
                // either side of +x. The span narrows as the radius grows, which keeps the outer
                // wave within the frame: it reaches x 0.63 (1.18 − 0.55) and a height of about
                // 0.76 (1.18 × sin 40°).
                f.Arc(-0.55f, 0f, 0.3f, 0.42f, -50f, 50f, c);
                f.Arc(-0.55f, 0f, 0.68f, 0.8f, -45f, 45f, c);
                f.Arc(-0.55f, 0f, 1.06f, 1.18f, -40f, 40f, c);
                f.Disc(-0.55f, 0f, 0.14f, c);
                break;
            case Icon.Implode:
                for (int i = 0; i < 8; i++)
                {
                    float a = i * MathF.PI / 4f;
                    float cx = MathF.Cos(a), cy = MathF.Sin(a);
                    f.Line(cx * 0.9f, cy * 0.9f, cx * 0.42f, cy * 0.42f, 0.1f, c);
                    // An arrowhead pointing at the centre: the tip lies at radius 0.3, and the
                    // base corners sit at 0.5, pushed 0.14 to either side along the perpendicular
                    // (−cy, cx). For i = 0 that gives (0.3, 0), (0.5, 0.14) and (0.5, −0.14).
                    f.Tri(cx * 0.3f, cy * 0.3f, cx * 0.5f - cy * 0.14f, cy * 0.5f + cx * 0.14f, cx * 0.5f + cy * 0.14f, cy * 0.5f - cx * 0.14f, c);
                }
                f.Disc(0f, 0f, 0.14f, c);
                break;
            case Icon.Saw:
                f.Arc(0f, 0f, 0.22f, 0.6f, 0f, 360f, c);
                for (int i = 0; i < 10; i++)
                {
                    // Teeth are 36° apart and b is half a step past a, so the first has its base
                    // corners at 0° and 36° and its tip at 18°. The base radius of 0.58 is just
                    // inside the ring's 0.6, which leaves no gap between tooth and blade.
                    float a = i * MathF.Tau / 10f, b = a + MathF.Tau / 20f;
                    f.Tri(MathF.Cos(a) * 0.58f, MathF.Sin(a) * 0.58f, MathF.Cos(b) * 0.95f, MathF.Sin(b) * 0.95f,
                        MathF.Cos(a + MathF.Tau / 10f) * 0.58f, MathF.Sin(a + MathF.Tau / 10f) * 0.58f, c);
                }
                break;
            case Icon.Drill:
                f.Box(-0.9f, -0.3f, -0.35f, 0.3f, c);
                f.Tri(-0.35f, -0.36f, -0.35f, 0.36f, 0.95f, 0f, c);
                // Black at 0.45 gives alpha 114, so the grooves darken whatever colour the bit
                // has; they must follow the triangle they are cut into.
                RlColor groove = UiPainter.WithAlpha(RlColor.Black, 0.45f);
                f.Line(-0.2f, 0.3f, 0.05f, -0.25f, 0.07f, groove);
                f.Line(0.15f, 0.22f, 0.38f, -0.17f, 0.07f, groove);
                f.Line(0.48f, 0.12f, 0.66f, -0.08f, 0.07f, groove);
                break;
            case Icon.TimedBomb:
                f.Disc(0f, -0.2f, 0.55f, c);
                for (int i = 0; i < 8; i++)
                {
                    float a = i * MathF.PI / 4f;
                    // The −0.2 moves the ticks onto the disc's centre; change both together. Ticks
                    // start at 0.62 and their round ends reach in by 0.05, leaving a thin gap
                    // around the 0.55 disc.
                    f.Line(MathF.Cos(a) * 0.62f, -0.2f + MathF.Sin(a) * 0.62f, MathF.Cos(a) * 0.82f, -0.2f + MathF.Sin(a) * 0.82f, 0.1f, c);
                }
                f.Box(-0.14f, 0.34f, 0.14f, 0.56f, c);
                Spark(f, 0f, 0.8f, 0.18f, c);
                break;
            case Icon.WreckingBall:
                f.Line(-0.8f, -0.95f, -0.8f, 0.9f, 0.14f, c);
                f.Line(-0.8f, 0.85f, 0.35f, 0.85f, 0.12f, c);
                f.Line(0.35f, 0.85f, 0.35f, 0.05f, 0.06f, c);
                f.Disc(0.35f, -0.35f, 0.42f, c);
                break;
            case Icon.Cannonball:
                f.Disc(0.1f, -0.05f, 0.7f, c);
                f.Disc(-0.15f, 0.2f, 0.16f, UiPainter.WithAlpha(RlColor.White, 0.55f));
                f.Line(-0.95f, 0.35f, -0.6f, 0.35f, 0.09f, c);
                f.Line(-0.98f, 0f, -0.66f, 0f, 0.09f, c);
                f.Line(-0.95f, -0.35f, -0.6f, -0.35f, 0.09f, c);
                break;
        }
    }

    /// <summary>
    /// Four crossing strokes make eight rays. The diagonals go 0.7 r along each axis, which is
    /// about 0.99 r in length, so all rays look equally long: with r = 0.2 a diagonal ends 0.14
    /// across and 0.14 up.
    /// </summary>
    private static void Spark(in IconFrame f, float x, float y, float r, RlColor c)
    {
        f.Line(x - r, y, x + r, y, 0.07f, c);
        f.Line(x, y - r, x, y + r, 0.07f, c);
        f.Line(x - r * 0.7f, y - r * 0.7f, x + r * 0.7f, y + r * 0.7f, 0.06f, c);
        f.Line(x - r * 0.7f, y + r * 0.7f, x + r * 0.7f, y - r * 0.7f, 0.06f, c);
    }
}
