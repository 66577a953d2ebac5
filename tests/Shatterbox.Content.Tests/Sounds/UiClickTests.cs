/*
 * Opens the options in the main scene, clicks a toggle and a slider through real pointer
 * positions, and checks that the click counter rises by one each time.
 */
using System.Numerics;
using Shatterbox.Content.Tests.Flow;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Ui;
using Shatterbox.Game.Audio;

namespace Shatterbox.Content.Tests.Sounds;

[Collection("GameCells")]
public sealed class UiClickTests
{
    [Fact]
    public void The_options_toggles_and_sliders_click_when_used()
    {
        var f = new MainSceneFixture();
        f.Run(2);
        UiClicks clicks = f.Scene.FindComponent<UiClicks>()!;
        f.Press("Options");
        Assert.True(f.RunUntil(() => f.Find("ToggleFPS").ActiveSelf, 900));
        // Read after the options have opened, so the click of the Options button is not counted.
        int before = clicks.Played;

        Toggle fps = f.Find("ToggleFPS").GetComponent<Toggle>()!;
        ClickControl(f, fps);
        Assert.True(fps.IsOn);
        Assert.Equal(before + 1, clicks.Played);
        ClickControl(f, f.Find("SoundS").GetComponent<Slider>()!);
        Assert.Equal(before + 2, clicks.Played);
    }

    private static void ClickControl(MainSceneFixture f, Control control)
    {
        Rect r = control.ScreenRect;
        // For a control at x 100 and 200 wide, the click lands at x 240, halfway up.
        f.ClickAt(new Vector2(r.X + r.Width * 0.7f, r.Y + r.Height * 0.5f));
    }
}
