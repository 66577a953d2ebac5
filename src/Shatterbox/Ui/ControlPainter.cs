/*
 * Paints a single control in window pixels, choosing the routine by the control's type. Panels,
 * outlines, shadows and text go through the shared UiPainter, icons through IconPainter, and
 * textures and slider and toggle knobs straight to Raylib. CanvasOverlay calls Draw for each
 * visible control after starting the painter for the frame, which must come first. Nothing is kept
 * from one control to the next, so the look follows from the control's current state alone. Within
 * a routine later calls cover earlier ones, so their order is the layering.
 */
using System.Numerics;
using Raylib_cs;
using Shatterbox.Engine.Ui;
using EngineImage = Shatterbox.Engine.Ui.Image;
using RlColor = Raylib_cs.Color;

namespace Shatterbox.Ui;

/// <summary>The look of each kind of control: dark translucent panels, white icons, hover and press feedback.</summary>
internal sealed class ControlPainter
{
    private static readonly RlColor White = new(255, 255, 255, 255);

    /// <summary>
    /// Shared with CanvasOverlay, which creates and disposes both this and the textures; they are
    /// only borrowed here.
    /// </summary>
    private readonly UiPainter _p;
    private readonly BitmapTextures _textures;

    public ControlPainter(UiPainter painter, BitmapTextures textures)
    {
        _p = painter;
        _textures = textures;
    }

    /// <summary>
    /// Expects r already converted to window pixels; scale brings font sizes, radii and line widths
    /// to the same measure. A control of any other type draws nothing.
    /// </summary>
    public void Draw(Control control, Rectangle r, float scale)
    {
        // Multiplies the alpha of buttons, sliders and toggles; text and images are drawn without
        // it.
        float dim = control.Interactable ? 1f : 0.45f;
        switch (control)
        {
            case Text t:
                _p.Text(t.Value, r, t.FontSize * scale, t.Alignment, UiPainter.ToRaylib(t.Color), t.Bold, t.Shadow);
                break;
            case EngineImage image:
                DrawImage(image, r, scale);
                break;
            case Button b:
                DrawButton(b, r, scale, dim);
                break;
            case Slider s:
                DrawSlider(s, r, scale, dim);
                break;
            case Toggle t:
                DrawToggle(t, r, scale, dim);
                break;
        }
    }

    /// <summary>
    /// Draws one thing only: the texture if there is one, else the icon, else a plain or gradient
    /// panel.
    /// </summary>
    private void DrawImage(EngineImage image, Rectangle r, float scale)
    {
        RlColor color = UiPainter.ToRaylib(image.Color);
        if (image.Texture is not null)
        {
            Texture2D tex = _textures.Get(image.Texture);
            var source = new Rectangle(0, 0, tex.Width, tex.Height);
            // Raylib places the origin point at the destination's position and rotates about it.
            // Passing the centre for both keeps the image in r while it turns: for r at (100, 50)
            // sized 40 × 20, the position is (120, 60) and the origin (20, 10), so the unrotated
            // corner is back at (100, 50). The angle is negated because Raylib turns clockwise for
            // positive values.
            var dest = new Rectangle(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f, r.Width, r.Height);
            Raylib.DrawTexturePro(tex, source, dest, new Vector2(r.Width * 0.5f, r.Height * 0.5f), -image.Rotation, color);
            return;
        }
        if (image.Icon != Icon.None)
        {
            var frame = new IconFrame(new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f), r.Width * 0.5f, r.Height * 0.5f, image.Rotation);
            IconPainter.Draw(image.Icon, frame, color);
            return;
        }
        float radius = image.CornerRadius * scale;
        if (image.GradientTop is Engine.Rendering.Color top) _p.GradientPanel(r, radius, color, UiPainter.ToRaylib(top));
        else _p.Panel(r, radius, color);
        // The width never drops below one pixel: at scale 0.5, 0.75 becomes 1.
        if (image.Outline.A > 0f) _p.Outline(r, radius, MathF.Max(1f, 1.5f * scale), UiPainter.ToRaylib(image.Outline));
    }

    private void DrawButton(Button b, Rectangle r, float scale, float dim)
    {
        // Capped at half the shorter side, so a 200 × 40 button asking for 30 gets 20, fully
        // rounded ends.
        float radius = MathF.Min(b.CornerRadius * scale, MathF.Min(r.Width, r.Height) * 0.5f);
        if (b.IsPressed && b.Interactable) r = Shrink(r, 0.95f);
        RlColor fill = UiPainter.WithAlpha(UiPainter.ToRaylib(b.Color), dim);
        // Pressed is tested first, since a pressed button is usually hovered as well.
        if (b.IsPressed && b.Interactable) fill = UiPainter.Shade(fill, 0.7f);
        else if (b.IsHovered && b.Interactable) fill = UiPainter.Lighten(fill, 0.18f);

        _p.Shadow(r, radius, 6f * scale, (byte)(70 * dim));
        _p.Panel(r, radius, fill);
        // Hover doubles the rim's alpha from 45 to 90; dimmed, the cast truncates 40.5 to 40.
        byte rim = (byte)((b.IsHovered ? 90 : 45) * dim);
        _p.Outline(r, radius, MathF.Max(1f, 1.5f * scale), new RlColor((byte)255, (byte)255, (byte)255, rim));

        RlColor ink = UiPainter.WithAlpha(UiPainter.ToRaylib(b.LabelColor), dim);
        bool hasLabel = !string.IsNullOrEmpty(b.Label);
        if (b.Icon != Icon.None)
        {
            float size = MathF.Min(r.Height, r.Width) * (hasLabel ? 0.5f : 0.56f);
            // Beside a label the icon is centred in a square as wide as the button is high, nudged
            // right by 4 scaled pixels; alone, it sits in the middle.
            float cx = hasLabel ? r.X + r.Height * 0.5f + 4f * scale : r.X + r.Width * 0.5f;
            var frame = new IconFrame(new Vector2(cx, r.Y + r.Height * 0.5f), size * 0.5f, size * 0.5f, 0f);
            IconPainter.Draw(b.Icon, frame, ink);
            if (hasLabel)
            {
                // The label starts past the icon and keeps a margin on the right: on a 200 × 40
                // button it starts 36 in and is 152 wide.
                float left = r.Height * 0.9f;
                _p.Text(b.Label, new Rectangle(r.X + left, r.Y, r.Width - left - r.Height * 0.3f, r.Height), b.FontSize * scale, TextAlignment.Center, ink, true, false);
            }
        }
        else if (hasLabel) _p.Text(b.Label, r, b.FontSize * scale, TextAlignment.Center, ink, true, true);
    }

    /// <summary>
    /// The label takes the left third of r, while the track and value areas come from the slider
    /// itself and need converting to window pixels first.
    /// </summary>
    private void DrawSlider(Slider s, Rectangle r, float scale, float dim)
    {
        if (!string.IsNullOrEmpty(s.Label))
        {
            var labelRect = new Rectangle(r.X, r.Y, r.Width * 0.33f, r.Height);
            _p.Text(s.Label, labelRect, Slider.TextSize * scale, TextAlignment.Left, UiPainter.WithAlpha(White, dim), false, true);
        }
        Rectangle track = _p.ToWindow(s.TrackRect);
        // 28% of the height but at least 4 pixels, so a 10-pixel slider still gets a visible bar.
        float h = MathF.Max(4f, r.Height * 0.28f);
        var bar = new Rectangle(track.X, track.Y + (track.Height - h) * 0.5f, track.Width, h);
        _p.Panel(Grow(bar, 3f * scale), h, UiPainter.WithAlpha(UiPainter.ToRaylib(s.TrackColor), dim));
        // The clamp keeps both the fill and the knob within the bar; at 0 no fill is drawn.
        float t = Math.Clamp(s.NormalizedValue, 0f, 1f);
        RlColor fill = UiPainter.WithAlpha(UiPainter.ToRaylib(s.FillColor), dim);
        if (t > 0f) _p.Panel(new Rectangle(bar.X, bar.Y, bar.Width * t, bar.Height), h * 0.5f, fill);

        // The knob's centre marks the value: on a bar from 100, 200 wide, 0.25 puts it at 150.
        // Halo, shadow, handle and centre dot are then stacked in that order.
        var knob = new Vector2(bar.X + bar.Width * t, bar.Y + bar.Height * 0.5f);
        float radius = r.Height * (s.IsPressed ? 0.4f : 0.34f);
        if (s.IsHovered || s.IsPressed) Raylib.DrawCircleV(knob, radius * 1.6f, UiPainter.WithAlpha(fill, 0.3f));
        Raylib.DrawCircleV(knob + new Vector2(0f, 2f * scale), radius, new RlColor((byte)0, (byte)0, (byte)0, (byte)(80 * dim)));
        Raylib.DrawCircleV(knob, radius, UiPainter.WithAlpha(UiPainter.ToRaylib(s.HandleColor), dim));
        Raylib.DrawCircleV(knob, radius * 0.38f, fill);
        if (s.ShowValue)
            _p.Text(s.ValueText, _p.ToWindow(s.ValueRect), Slider.TextSize * scale, TextAlignment.Right, UiPainter.WithAlpha(White, dim), true, true);
    }

    private void DrawToggle(Toggle t, Rectangle r, float scale, float dim)
    {
        Rectangle sw = _p.ToWindow(t.SwitchRect);
        RlColor on = UiPainter.WithAlpha(UiPainter.ToRaylib(t.OnColor), dim);
        RlColor off = UiPainter.WithAlpha(UiPainter.ToRaylib(t.OffColor), dim);
        RlColor fill = t.IsOn ? on : off;
        if (t.IsHovered && t.Interactable) fill = UiPainter.Lighten(fill, 0.15f);
        _p.Panel(sw, sw.Height * 0.5f, fill);
        _p.Outline(sw, sw.Height * 0.5f, MathF.Max(1f, 1.5f * scale), new RlColor((byte)255, (byte)255, (byte)255, (byte)(60 * dim)));
        float knobR = sw.Height * 0.38f;
        // The knob sits half the switch's height in from either end, at the centre of the rounded
        // cap: a 60 × 30 switch at 100 has it at 115 when off and 145 when on.
        float x = t.IsOn ? sw.X + sw.Width - sw.Height * 0.5f : sw.X + sw.Height * 0.5f;
        var knob = new Vector2(x, sw.Y + sw.Height * 0.5f);
        Raylib.DrawCircleV(knob + new Vector2(0f, 1.5f * scale), knobR, new RlColor((byte)0, (byte)0, (byte)0, (byte)(70 * dim)));
        Raylib.DrawCircleV(knob, knobR * (t.IsPressed ? 0.9f : 1f), UiPainter.WithAlpha(White, dim));
        if (t.IsOn)
        {
            var frame = new IconFrame(knob, knobR * 0.55f, knobR * 0.55f, 0f);
            // Uses the switch's own colour, without the hover lightening, to show against the
            // white knob.
            IconPainter.Draw(Icon.Check, frame, on);
        }
        if (!string.IsNullOrEmpty(t.Label))
        {
            float left = sw.Width + 14f * scale;
            var labelRect = new Rectangle(r.X + left, r.Y, r.Width - left, r.Height);
            _p.Text(t.Label, labelRect, t.FontSize * scale, TextAlignment.Left, UiPainter.WithAlpha(UiPainter.ToRaylib(t.LabelColor), dim), false, true);
        }
    }

    /// <summary>
    /// Scales about the centre: k = 0.95 on a width of 100 gives 95, moved 2.5 to the right.
    /// </summary>
    private static Rectangle Shrink(Rectangle r, float k) =>
        new(r.X + r.Width * (1f - k) * 0.5f, r.Y + r.Height * (1f - k) * 0.5f, r.Width * k, r.Height * k);

    /// <summary>
    /// Adds the margin on all four sides, so each dimension gains twice the amount.
    /// </summary>
    private static Rectangle Grow(Rectangle r, float by) => new(r.X - by, r.Y - by, r.Width + 2f * by, r.Height + 2f * by);
}
