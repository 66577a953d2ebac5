/*
 * Compares the screen rectangles of anchored, stretched and nested controls with values worked out
 * by hand from the canvas scale. Place takes an anchor, an offset and a size in reference pixels,
 * and the expected edges show that the offset is measured from the anchor to the matching corner
 * of the control, with y growing upwards. ScreenRect is read straight after a change, with no
 * frame run in between.
 */
using System.Numerics;
using Shatterbox.Engine.Ui;

namespace Shatterbox.Engine.Tests.Ui;

public sealed class LayoutTests
{
    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(2560, 1440, 2f)]
    [InlineData(640, 360, 0.5f)]
    public void A_control_anchored_to_the_top_right_keeps_its_corner_and_scales_with_the_screen(int w, int h, float scale)
    {
        var f = new UiFixture(w, h);
        Button pause = f.Add<Button>("Pause", Vector2.Zero, Vector2.Zero);
        pause.Place(new Vector2(1f, 1f), new Vector2(-20f, -20f), new Vector2(100f, 80f));

        Rect r = pause.ScreenRect;

        Assert.Equal(scale, f.Canvas.ScaleFactor, 4);
        // At 2560×1440 the scale is 2, so the right edge lies at 2560 − 40 = 2520 and the width is
        // 200.
        Assert.Equal(w - 20f * scale, r.X + r.Width, 2);
        Assert.Equal(h - 20f * scale, r.Y + r.Height, 2);
        Assert.Equal(100f * scale, r.Width, 2);
        Assert.Equal(80f * scale, r.Height, 2);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1200)]
    public void A_stretched_panel_covers_its_parent_less_its_inset(int w, int h)
    {
        var f = new UiFixture(w, h);
        Image panel = f.Add<Image>("Panel", Vector2.Zero, Vector2.Zero);
        panel.Stretch(10f);
        float s = f.Canvas.ScaleFactor;

        Rect r = panel.ScreenRect;

        Assert.Equal(10f * s, r.X, 2);
        Assert.Equal(10f * s, r.Y, 2);
        Assert.Equal(w - 20f * s, r.Width, 2);
        Assert.Equal(h - 20f * s, r.Height, 2);
    }

    [Fact]
    public void A_child_control_is_laid_out_inside_its_parent_control_through_plain_grouping_objects()
    {
        var f = new UiFixture(2560, 1440);
        Image panel = f.Add<Image>("Options", new Vector2(640f, 360f), new Vector2(400f, 300f));
        // The group carries no control of its own, so the label has to look past it to the panel
        // for its parent rectangle.
        Shatterbox.Engine.Scenes.SceneObject group = f.Scene.CreateObject("opt", panel.Transform);
        Text label = f.Add<Text>("SenseT", Vector2.Zero, Vector2.Zero, group);
        label.Place(new Vector2(0f, 1f), new Vector2(10f, -10f), new Vector2(200f, 30f));

        Rect p = panel.ScreenRect;
        Rect r = label.ScreenRect;

        // The scale is 2, so an offset of 10 reference pixels becomes 20 on screen.
        Assert.Equal(p.X + 20f, r.X, 2);
        Assert.Equal(p.Y + p.Height - 20f, r.Y + r.Height, 2);
        Assert.Equal(400f, r.Width, 2);
    }

    [Fact]
    public void Layout_follows_a_window_resize_at_once()
    {
        var f = new UiFixture();
        Button b = f.Add<Button>("Fire", Vector2.Zero, Vector2.Zero);
        b.Place(new Vector2(1f, 0f), new Vector2(-10f, 10f), new Vector2(100f, 100f));
        Rect before = b.ScreenRect;
        f.Host.Screen.Resize(1920, 1080);
        Rect after = b.ScreenRect;
        Assert.Equal(1280f - 10f, before.X + before.Width, 2);
        // The scale grows from 1 to 1.5 with the window, so the margin of 10 becomes 15.
        Assert.Equal(1920f - 15f, after.X + after.Width, 2);
    }

    [Fact]
    public void Without_screen_scaling_reference_pixels_are_screen_pixels()
    {
        var f = new UiFixture(2560, 1440);
        f.Canvas.ScaleWithScreen = false;
        Button b = f.Add<Button>("Fire", new Vector2(100f, 100f), new Vector2(50f, 50f));
        // The position given to Add is the centre: 100 − 25 = 75. With scaling left on, this
        // window would double the numbers.
        Assert.Equal(new Rect(75f, 75f, 50f, 50f), b.ScreenRect);
    }
}
