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
        for (int i = 0; i < 60; i++) steps += time.BeginFrame(1.0 / 60.0);
        Assert.InRange(steps, expectedPerSecond - 1, expectedPerSecond + 1);
    }

    [Fact]
    public void A_long_stall_is_clamped()
    {
        var time = new GameTime();
        int steps = time.BeginFrame(5.0);
        Assert.Equal(time.MaximumDeltaTime, time.UnscaledDeltaTime);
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
}
