/*
 * Checks the text a slider shows for its value and the room kept for it beside the track. The text
 * tests need no canvas; the room test lays a slider out in windows of several shapes and measures
 * with TextLayout.
 */
using Shatterbox.Engine.Ui;

namespace Shatterbox.Engine.Tests.Ui;

/// <summary>A slider shows its value at its right end, as a number or in the form its owner gives.</summary>
public sealed class SliderValueTests
{
    [Theory]
    [InlineData(1f, "1")]
    [InlineData(0.5f, "0.5")]
    [InlineData(2.345f, "2.35")]
    public void Without_a_format_the_value_reads_as_a_number(float value, string expected)
    {
        var s = new Slider { Min = 0f, Max = 3f };
        s.SetValueWithoutNotify(value);
        Assert.Equal(expected, s.ValueText);
    }

    [Fact]
    public void A_format_decides_how_the_value_reads()
    {
        // The format receives the raw value, not the normalized one: (−40 + 80) / 80 × 100 = 50.
        var s = new Slider { Min = -80f, Max = 0f, ValueFormat = v => $"{(v + 80f) / 80f * 100f:0} %" };
        s.SetValueWithoutNotify(-40f);
        Assert.Equal("50 %", s.ValueText);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(960, 600)]
    [InlineData(720, 1280)]
    public void The_value_has_room_for_one_hundred_per_cent_at_the_size_it_is_drawn(int width, int height)
    {
        var f = new UiFixture(width, height);
        Slider s = f.Add<Slider>("Volume", new System.Numerics.Vector2(640f, 360f), new System.Numerics.Vector2(420f, 40f));
        s.Label = "Sound volume";
        // PixelSize has a lower limit, so in a small window the text stops shrinking while the
        // control goes on. The width must therefore be measured at the drawn size, not at the
        // scaled one.
        int pixels = TextLayout.PixelSize(Slider.TextSize * s.Scale);

        Assert.True(s.ValueRect.Width >= TextLayout.Width("100 %", pixels, true), $"{s.ValueRect.Width} px for the value at {pixels} px");
        Assert.True(s.TrackRect.X + s.TrackRect.Width <= s.ValueRect.X, "the track runs under the value");
    }
}
