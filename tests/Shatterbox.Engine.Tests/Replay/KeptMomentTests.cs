using Shatterbox.Engine.Replay;

namespace Shatterbox.Engine.Tests.Replay;

/// <summary>The newest big moments keep their frames past the rolling window, within the age limit and the memory budget.</summary>
public sealed class KeptMomentTests
{
    private static ReplayBuffer Record(double seconds, long maxBytes = ReplayBuffer.DefaultMaxBytes, params double[] events)
    {
        var buffer = new ReplayBuffer { MaxBytes = maxBytes };
        for (int i = 0; i <= (int)(seconds * 60); i++)
        {
            double t = i / 60.0;
            ReplayFrame f = buffer.Begin(t);
            foreach (double e in events)
                if (Math.Abs(e - t) < 0.5 / 60) f.Event = "collapse";
            buffer.End(f);
        }
        return buffer;
    }

    [Theory]
    [InlineData(30.0, new double[0], 15.0)]                 // no moment: the 15 s window
    [InlineData(30.0, new[] { 8.0 }, 5.0)]                  // a collapse 22 s ago, with 3 s before it
    [InlineData(30.0, new[] { 2.0, 6.0, 9.0, 25.0 }, 3.0)]  // the last three moments hold, the fourth goes
    [InlineData(100.0, new[] { 5.0 }, 85.0)]                // past a minute a moment no longer holds
    [InlineData(50.0, new[] { 12.0, 20.0 }, 9.0)]
    public void The_oldest_frame_kept_is_a_lead_in_before_the_oldest_of_the_last_three_moments(double seconds, double[] events, double oldest)
    {
        ReplayBuffer b = Record(seconds, ReplayBuffer.DefaultMaxBytes, events);
        Assert.Equal(oldest, b[0].Time, 1);
        Assert.Equal(seconds, b[b.Count - 1].Time, 3);
        foreach (double e in events)
            if (e >= oldest) Assert.True(b.LastEventAtOrBefore(b.FrameAt(e)) >= 0, $"the moment at {e} s is gone");
    }

    [Fact]
    public void The_memory_budget_still_wins_over_a_kept_moment()
    {
        ReplayBuffer b = Record(30.0, 96 * 60 * 10, 8.0);
        Assert.True(b.Bytes <= 96 * 60 * 10);
        Assert.InRange(b[0].Time, 19.9, 20.1);
    }

    [Fact]
    public void Clearing_forgets_the_moments()
    {
        ReplayBuffer b = Record(10.0, ReplayBuffer.DefaultMaxBytes, 1.0);
        b.Clear();
        for (int i = 0; i <= 30 * 60; i++) b.End(b.Begin(100 + i / 60.0));
        Assert.Equal(115.0, b[0].Time, 1);
    }
}
