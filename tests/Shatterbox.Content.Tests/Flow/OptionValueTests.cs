/*
 * Sets the options sliders in the real main scene and checks the static volume cells, the
 * diagnostics, the text shown and when the sliders appear.
 */
using Shatterbox.Engine.Ui;
using Shatterbox.Game.Flow;

namespace Shatterbox.Content.Tests.Flow;

/// <summary>The options sliders show their values, and the cells the diagnostics read follow the sliders.</summary>
[Collection("GameCells")]
public sealed class OptionValueTests
{
    private static Slider Slider(MainSceneFixture f, string name) => f.Find(name).GetComponent<Slider>()!;

    [Fact]
    public void Moving_the_volume_sliders_changes_the_cells_in_use_and_the_diagnostics()
    {
        var f = new MainSceneFixture();
        f.Run(2);
        Slider(f, "SoundS").Value = -48f;
        Slider(f, "MusicS").Value = -74f;
        // The cells are read before another frame runs, so setting the slider must write them at
        // once; the diagnostics get a frame first.
        Assert.Equal(-48f, SVAL.souVol);
        Assert.Equal(-74f, SVAL.musVol);
        f.Run(1);
        Assert.Equal(-48f, f.Host.Diagnostics.Values.First(v => v.Key == "souVol").Read());
        Assert.Equal(-74f, f.Host.Diagnostics.Values.First(v => v.Key == "musVol").Read());
    }

    /// <summary>
    /// The volume texts fit 100 × 10^(dB / 40): −12.0412 gives 50 and −24.0824 gives 25. At −80
    /// that would be 1, but the expected text is 0 %.
    /// </summary>
    [Theory]
    [InlineData("SenseS", 1f, "1.0")]
    [InlineData("SenseS", 2.5f, "2.5")]
    [InlineData("SoundS", 0f, "100 %")]
    [InlineData("SoundS", -12.0412f, "50 %")]
    [InlineData("SoundS", -24.0824f, "25 %")]
    [InlineData("MusicS", -80f, "0 %")]
    public void Each_slider_shows_its_value_sensitivity_as_a_number_volumes_in_percent(string name, float value, string shown)
    {
        var f = new MainSceneFixture();
        f.Run(2);
        Slider s = Slider(f, name);
        s.Value = value;
        Assert.True(s.ShowValue);
        Assert.Equal(shown, s.ValueText);
    }

    [Fact]
    public void The_sliders_wait_until_the_board_has_stopped_tilting_into_view()
    {
        var f = new MainSceneFixture();
        f.Run(2);
        f.Press("Options");
        // The camera faces the board before the board has settled, and in that gap the sliders
        // must still be hidden.
        Assert.True(f.RunUntil(() => f.MenuCam.Facing(f.MenuCam.options), 600));
        Assert.False(f.MenuCam.Settled(f.MenuCam.options));
        Assert.False(f.Find("SenseS").ActiveSelf);
        Assert.True(f.RunUntil(() => f.Find("SenseS").ActiveSelf, 600));
        Assert.True(f.MenuCam.Settled(f.MenuCam.options));
    }
}
