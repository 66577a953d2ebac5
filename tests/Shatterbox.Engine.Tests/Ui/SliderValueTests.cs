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
        var s = new Slider { Min = -80f, Max = 0f, ValueFormat = v => $"{(v + 80f) / 80f * 100f:0} %" };
        s.SetValueWithoutNotify(-40f);
        Assert.Equal("50 %", s.ValueText);
    }
}
