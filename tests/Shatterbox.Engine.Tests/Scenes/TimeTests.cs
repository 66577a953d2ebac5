/*
 * Checks GameTime by itself, without a host or scene. BeginFrame takes a measured frame length,
 * updates the delta times and returns how many physics steps are due. The tests cover scaling,
 * clamping of long frames, invalid lengths, and a locked frame length that replaces the measured
 * one.
 */
using Shatterbox.Engine.Timing;

namespace Shatterbox.Engine.Tests.Scenes;

public sealed class TimeTests
{
    [Theory]
    [InlineData(1f, 0.02f, 50)]
    [InlineData(0.0001f, 0.000002f, 50)]
    [InlineData(0.5f, 0.01f, 50)]
    public void Physics_steps_come_from_scaled_time_at_the_fixed_step(float scale, float step, int expectedPerSecond)
    {
        var time = new GameTime { TimeScale = scale, FixedDeltaTime = step };
        int steps = 0;
        // Sixty frames make one real second, so the expected count is scale / step: 0.5 / 0.01 =
        // 50. One step either way is allowed for rounding and for time left over.
        for (int i = 0; i < 60; i++) steps += time.BeginFrame(1.0 / 60.0);
        Assert.InRange(steps, expectedPerSecond - 1, expectedPerSecond + 1);
    }

    [Fact]
    public void A_long_stall_is_clamped()
    {
        var time = new GameTime();
        int steps = time.BeginFrame(5.0);
        Assert.Equal(time.MaximumDeltaTime, time.UnscaledDeltaTime);
        // Five seconds in one frame must not be caught up in full, or one stall would cause a
        // burst of physics steps.
        Assert.True(steps <= time.MaximumStepsPerFrame);
    }

    [Theory]
    [InlineData(double.NaN)]
    [InlineData(-1.0)]
    public void Nonsense_frame_times_count_as_zero(double seconds)
    {
        var time = new GameTime();
        Assert.Equal(0, time.BeginFrame(seconds));
        Assert.Equal(0f, time.DeltaTime);
    }

    [Fact]
    public void A_locked_clock_counts_every_frame_at_the_locked_length_whatever_the_measured_time()
    {
        var locked = new GameTime { LockedFrameTime = 1.0 / 60.0 };
        var steady = new GameTime();
        // Stalls, very short frames and a zero, none equal to 1/60, so any use of the measured
        // time would make the two clocks differ.
        double[] measured = { 0.135, 0.001, 0.09, 0.016, 0.5, 0.0 };
        var lockedSteps = new List<int>();
        var steadySteps = new List<int>();
        foreach (double m in measured)
        {
            lockedSteps.Add(locked.BeginFrame(m));
            steadySteps.Add(steady.BeginFrame(1.0 / 60.0));
        }
        // Compared frame by frame, not as a total, so the steps must also fall in the same frames.
        Assert.Equal(steadySteps, lockedSteps);
        Assert.Equal(steady.Time, locked.Time);
        Assert.Equal(steady.RealTime, locked.RealTime);
        Assert.Equal((float)(1.0 / 60.0), locked.UnscaledDeltaTime);
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(-0.1)]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    public void A_nonsense_locked_length_unlocks_the_clock(double seconds)
    {
        var time = new GameTime { LockedFrameTime = 1.0 / 60.0 };
        // Replaces a valid lock, so the bad value must clear the old length rather than be
        // ignored; the next frame then follows the measured 0.05.
        time.LockedFrameTime = seconds;
        Assert.False(time.FrameLocked);
        time.BeginFrame(0.05);
        Assert.Equal(0.05f, time.UnscaledDeltaTime);
    }
}
