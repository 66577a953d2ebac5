/*
 * Checks what a ReplayBuffer holds on to once emptied: Clear keeps a limited stock of spare frames
 * for reuse, while Release drops those as well and leaves the buffer ready to record.
 */
using Shatterbox.Engine.Replay;

namespace Shatterbox.Engine.Tests.Replay;

public sealed class ReplayBufferMemoryTests
{
    private static ReplayBuffer Recorded(int frames)
    {
        // A window this long drops no frame by age, so each recorded frame is still held when the
        // test empties the buffer.
        var b = new ReplayBuffer { Seconds = 1e9 };
        for (int i = 0; i < frames; i++)
        {
            ReplayFrame f = b.Begin(i / 60.0);
            for (int k = 0; k < 50; k++) f.Vanished.Add(k);
            b.End(f);
        }
        return b;
    }

    [Fact]
    public void Clearing_a_long_recording_keeps_only_a_few_emptied_frames_for_reuse()
    {
        ReplayBuffer b = Recorded(900);

        b.Clear();

        Assert.Equal(0, b.Count);
        Assert.Equal(ReplayBuffer.MaxSpareFrames, b.SpareFrames);
    }

    [Fact]
    public void Releasing_keeps_nothing_and_recording_starts_again_from_nothing()
    {
        ReplayBuffer b = Recorded(300);

        b.Release();

        Assert.Equal(0, b.Count);
        Assert.Equal(0, b.SpareFrames);
        Assert.Equal(0, b.Bytes);
        ReplayFrame f = b.Begin(0);
        b.End(f);
        Assert.Equal(1, b.Count);
    }
}
