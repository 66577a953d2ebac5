/*
 * Checks that the canvas scale is the smaller of width / 1280 and height / 720, and that the
 * advert overlay therefore stays on screen in narrow windows. The advert test plays a rewarded
 * advert through a headless host, looks up two controls by name with Find and compares their
 * screen rectangles with the window through Inside.
 */
using System.Numerics;
using Shatterbox.Engine.Adverts;
using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Ui;

namespace Shatterbox.Engine.Tests.Ui;

/// <summary>Controls laid out inside the reference frame stay inside a window of any shape.</summary>
public sealed class CanvasFitTests
{
    /// <summary>
    /// For 720×1280 the ratios are 0.5625 and 1.78, so the width decides; for 2560×720 they are 2
    /// and 1, so the height does.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(720, 1280, 0.5625f)]
    [InlineData(1, 720, 1f / 1280f)]
    [InlineData(2560, 720, 1f)]
    public void The_scale_never_passes_the_factor_at_which_the_reference_frame_fits(int w, int h, float expected)
    {
        var f = new UiFixture(w, h);
        Assert.Equal(expected, f.Canvas.ScaleFactor, 5);
    }

    [Theory]
    [InlineData(720, 1280)]
    [InlineData(1, 720)]
    [InlineData(500, 900)]
    public void The_advert_card_and_its_skip_button_fit_a_narrow_window(int w, int h)
    {
        var ui = new UiFixture(w, h);
        var ads = new LocalAdvertService(ui.Host);
        ui.Host.AddService<IAdvertService>(ads);
        ads.Initialize("1234567", testMode: true);
        HeadlessRunner.Run(ui.Host, 90);
        ads.Show(AdvertPlacements.RewardedVideo, null);
        // The overlay is read after this second run, which gives the host time to build and lay
        // out the card.
        HeadlessRunner.Run(ui.Host, 30);
        Rect screen = new(0f, 0f, w, h);
        foreach (string name in new[] { "Card", "Skip" })
        {
            Control c = Find(ads.Overlay!.Root, name);
            Rect r = c.ScreenRect;
            Assert.True(Inside(r, screen), $"{name} at {r} in a {w}×{h} window");
        }
    }

    /// <summary>
    /// Throws when no control has the name, so a renamed control fails the test instead of going
    /// unchecked.
    /// </summary>
    private static Control Find(Shatterbox.Engine.Scenes.SceneObject root, string name)
    {
        foreach (Control c in root.GetComponentsInChildren<Control>())
            if (c.SceneObject.Name == name) return c;
        throw new InvalidOperationException(name);
    }

    /// <summary>
    /// Allows half a pixel on each side for rounding: in a window 720 wide, a right edge at 720.5
    /// still passes.
    /// </summary>
    public static bool Inside(Rect r, Rect screen) =>
        r.X >= screen.X - 0.5f && r.Y >= screen.Y - 0.5f && r.X + r.Width <= screen.X + screen.Width + 0.5f && r.Y + r.Height <= screen.Y + screen.Height + 0.5f;
}
