namespace Shatterbox.Engine.Replay;

/// <summary>
/// Which recorded frames a clip shows: one per output frame at a fixed rate, so a clip does not depend on the frame
/// rate the game ran at. The span is chosen round a moment (the last big moment by default) and slid, not cut,
/// to stay inside what was recorded.
/// </summary>
public sealed class ClipPlan
{
    public const int DefaultFramesPerSecond = 60;

    /// <summary>Seconds a clip starts before its moment and ends after it by default.</summary>
    public const double DefaultAround = 4.0;

    private readonly int[] _frames;

    private ClipPlan(int[] frames, double start, int framesPerSecond)
    {
        _frames = frames;
        Start = start;
        FramesPerSecond = framesPerSecond;
    }

    /// <summary>The recorded frame each output frame shows.</summary>
    public IReadOnlyList<int> Frames => _frames;

    /// <summary>The recording's time of the first output frame.</summary>
    public double Start { get; }

    public int FramesPerSecond { get; }

    public double Seconds => (double)_frames.Length / FramesPerSecond;

    /// <summary>
    /// A clip of <paramref name="seconds"/> (null: <see cref="DefaultAround"/> either side) centred on the newest big
    /// moment at or before <paramref name="upTo"/> (the last frame when null); with no moment, the last seconds
    /// recorded. Null when nothing was recorded.
    /// </summary>
    public static ClipPlan? AroundLastMoment(ReplayBuffer buffer, double? seconds = null, int? upTo = null, int framesPerSecond = DefaultFramesPerSecond)
    {
        if (buffer.Count < 2) return null;
        double first = buffer[0].Time, last = buffer[buffer.Count - 1].Time;
        double length = Math.Min(seconds ?? 2 * DefaultAround, last - first);
        int moment = buffer.LastEventAtOrBefore(upTo ?? buffer.Count - 1);
        double start = moment >= 0 ? buffer[moment].Time - length / 2 : last - length;
        start = Math.Clamp(start, first, last - length);
        return Span(buffer, start, length, framesPerSecond);
    }

    /// <summary>A clip of <paramref name="seconds"/> from the recording's time <paramref name="start"/>.</summary>
    public static ClipPlan Span(ReplayBuffer buffer, double start, double seconds, int framesPerSecond = DefaultFramesPerSecond)
    {
        int count = Math.Max(1, (int)Math.Round(seconds * framesPerSecond));
        var frames = new int[count];
        int at = buffer.FrameAt(start);
        for (int k = 0; k < count; k++)
        {
            double t = start + (double)k / framesPerSecond;
            // The newest frame recorded by t: the picture the player saw at that moment.
            while (at + 1 < buffer.Count && buffer[at + 1].Time <= t + 1e-9) at++;
            frames[k] = at;
        }
        return new ClipPlan(frames, start, framesPerSecond);
    }
}
