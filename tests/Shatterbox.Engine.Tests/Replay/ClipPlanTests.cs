/*
 * Checks how ClipPlan picks a span of a recording and maps 60 output frames a second onto recorded
 * frames, and how ReplaySoundtrack mixes sound for such a plan. Recording fills a ReplayBuffer by
 * hand with Begin and End, with no game running.
 */
using Shatterbox.Engine.Audio;
using Shatterbox.Engine.Replay;

namespace Shatterbox.Engine.Tests.Replay;

public sealed class ClipPlanTests
{
    /// <summary>A recording of <paramref name="seconds"/> at <paramref name="rate"/> frames a second, with events at the given times.</summary>
    private static ReplayBuffer Recording(double seconds, int rate, params double[] events)
    {
        // Longer than any recording here, so the rolling window drops nothing.
        var buffer = new ReplayBuffer { Seconds = 1000 };
        // One extra frame closes the span: 2 s at 30 gives 61 frames, from 10.0 to 12.0.
        int count = (int)Math.Round(seconds * rate) + 1;
        for (int i = 0; i < count; i++)
        {
            // Starting at 10 rather than 0 exposes any mix-up between clock times and offsets into
            // the recording.
            double t = 10.0 + (double)i / rate;
            ReplayFrame f = buffer.Begin(t);
            foreach (double e in events)
                if (Math.Abs(10.0 + e - t) < 0.5 / rate) f.Event = "collapse";
            buffer.End(f);
        }
        return buffer;
    }

    [Fact]
    public void A_recording_at_30_frames_a_second_gives_each_frame_twice_at_60()
    {
        ReplayBuffer b = Recording(2, 30);
        ClipPlan plan = ClipPlan.Span(b, 10.0, 1.0);
        Assert.Equal(60, plan.Frames.Count);
        Assert.Equal(new[] { 0, 0, 1, 1, 2, 2 }, plan.Frames.Take(6));
        // Output frame 59 lies at 59/60 s, which still falls in recorded frame 29.
        Assert.Equal(29, plan.Frames[^1]);
    }

    [Theory]
    [InlineData(20.0, new[] { 6.0 }, null, 2.0, 10.0)]      // the moment ±4 s
    [InlineData(20.0, new[] { 6.0, 17.0 }, 3.0, 15.5, 18.5)] // the newest moment, 3 s round it
    [InlineData(20.0, new[] { 1.0 }, null, 0.0, 8.0)]       // slid to start with the recording, not cut
    [InlineData(20.0, new[] { 19.5 }, null, 12.0, 20.0)]    // slid to end with it
    [InlineData(20.0, new double[0], 3.0, 17.0, 20.0)]      // no moment: the last seconds
    [InlineData(5.0, new[] { 2.0 }, null, 0.0, 5.0)]        // shorter than a clip: all of it
    public void The_span_is_round_the_last_big_moment_inside_the_recording(double length, double[] events, double? seconds, double start, double end)
    {
        ReplayBuffer b = Recording(length, 60, events);
        ClipPlan plan = ClipPlan.AroundLastMoment(b, seconds)!;
        Assert.Equal(10.0 + start, plan.Start, 6);
        Assert.Equal(end - start, plan.Seconds, 2);
    }

    [Fact]
    public void Up_to_a_frame_the_moment_is_the_newest_one_at_or_before_it()
    {
        ReplayBuffer b = Recording(20, 60, 6.0, 17.0);
        // The limit is 22.0 on the clock, before the event at 27.0, so the one at 16.0 is chosen
        // and 2 s round it start at 15.0.
        ClipPlan plan = ClipPlan.AroundLastMoment(b, 2.0, upTo: b.FrameAt(10.0 + 12.0))!;
        Assert.Equal(15.0, plan.Start, 6);
    }

    [Fact]
    public void Nothing_recorded_makes_no_clip() => Assert.Null(ClipPlan.AroundLastMoment(new ReplayBuffer()));

    [Fact]
    public void The_soundtrack_starts_each_recorded_sound_in_the_output_frame_that_first_shows_it()
    {
        ReplayBuffer b = Recording(2, 60);
        var clip = new AudioClip("click", Enumerable.Repeat(0.5f, 2000).ToArray(), 44100);
        b[30].Sounds.Add(new SoundRecord(clip, default, 1f, 1f, 0f, null));
        ClipPlan plan = ClipPlan.Span(b, 10.0, 1.0);
        float[] sound = ReplaySoundtrack.Mix(b, plan);
        // 44100 / 60 = 735 samples per output frame, times two channels.
        Assert.Equal(60 * 735 * 2, sound.Length);
        Assert.All(sound[..(30 * 735 * 2)], s => Assert.Equal(0f, s));
        Assert.Contains(sound[(30 * 735 * 2)..(31 * 735 * 2)], s => s > 0.1f);
        // 2000 samples last about 2.7 output frames, so a sound starting in frame 30 ends within
        // frame 32.
        Assert.All(sound[(33 * 735 * 2)..], s => Assert.Equal(0f, s));
    }
}
