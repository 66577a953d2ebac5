/*
 * Sets values on sliders, toggles and buttons that belong to no canvas or host, and records what
 * their handlers receive. The shared rule is that a handler runs when the stored value really
 * changes, after clamping or rounding, and not merely because a setter was called.
 */
using Shatterbox.Engine.Ui;

namespace Shatterbox.Engine.Tests.Ui;

public sealed class ControlValueTests
{
    /// <summary>
    /// The slider starts at 0, so −3 and NaN, which both end as 0, change nothing and make no call,
    /// while 7 is clamped to 1 and makes one.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 1)]
    [InlineData(7f, 1f, 1)]
    [InlineData(-3f, 0f, 0)]
    [InlineData(0f, 0f, 0)]
    [InlineData(float.NaN, 0f, 0)]
    public void Setting_a_slider_value_clamps_it_and_fires_the_handler_when_it_changes(float set, float expected, int calls)
    {
        var slider = new Slider { Min = 0f, Max = 1f };
        var seen = new List<float>();
        slider.OnValueChanged = seen.Add;

        slider.Value = set;

        Assert.Equal(expected, slider.Value);
        Assert.Equal(calls, seen.Count);
        // The handler must be given the clamped value, not the requested one: 1 for a request of
        // 7.
        if (calls > 0) Assert.Equal(expected, seen[0]);
    }

    [Fact]
    public void Setting_the_same_slider_value_again_does_not_fire()
    {
        var slider = new Slider { Min = -80f, Max = 0f };
        int calls = 0;
        slider.OnValueChanged = _ => calls++;
        slider.Value = -40f;
        slider.Value = -40f;
        Assert.Equal(1, calls);
        // −40 lies 40 above Min in a range of 80, hence 0.5.
        Assert.Equal(0.5f, slider.NormalizedValue, 4);
    }

    [Fact]
    public void Whole_number_slider_rounds()
    {
        var slider = new Slider { Min = 0f, Max = 10f, WholeNumbers = true };
        slider.Value = 3.6f;
        Assert.Equal(4f, slider.Value);
    }

    [Fact]
    public void Setting_a_toggle_fires_only_on_change_and_without_notify_stays_silent()
    {
        var toggle = new Toggle();
        var seen = new List<bool>();
        toggle.OnValueChanged = seen.Add;

        toggle.IsOn = true;
        toggle.IsOn = true;
        toggle.IsOn = false;
        toggle.SetIsOnWithoutNotify(true);

        // The repeated true and the silent set add no entry, yet the silent set still changes the
        // state, as the next line checks.
        Assert.Equal(new[] { true, false }, seen);
        Assert.True(toggle.IsOn);
    }

    [Fact]
    public void A_button_that_is_not_interactable_does_not_fire()
    {
        int calls = 0;
        var button = new Button { OnPress = () => calls++, Interactable = false };
        button.Press();
        Assert.Equal(0, calls);
        // Pressing the same button again once it is enabled shows that the handler was connected
        // all along.
        button.Interactable = true;
        button.Press();
        Assert.Equal(1, calls);
    }
}
