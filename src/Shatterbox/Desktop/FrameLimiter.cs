using System.Diagnostics;

namespace Shatterbox.Desktop;

/// <summary>Holds frames to a target rate: sleeps most of the spare time, then spins the last millisecond.</summary>
public sealed class FrameLimiter
{
    private long _frameStart = Stopwatch.GetTimestamp();

    /// <summary>Seconds since the previous call (the real length of the frame that just ended), and starts the next frame.</summary>
    public double Tick()
    {
        long now = Stopwatch.GetTimestamp();
        double seconds = Stopwatch.GetElapsedTime(_frameStart, now).TotalSeconds;
        _frameStart = now;
        return seconds;
    }

    /// <summary>Waits until the current frame has lasted 1 / <paramref name="targetFps"/> seconds; 0 or less waits not at all.</summary>
    public void Wait(int targetFps)
    {
        if (targetFps <= 0) return;
        double budget = 1.0 / targetFps;
        double left = budget - Stopwatch.GetElapsedTime(_frameStart).TotalSeconds;
        if (left > 0.002) Thread.Sleep(TimeSpan.FromSeconds(left - 0.0015));
        while (Stopwatch.GetElapsedTime(_frameStart).TotalSeconds < budget) Thread.SpinWait(64);
    }
}
