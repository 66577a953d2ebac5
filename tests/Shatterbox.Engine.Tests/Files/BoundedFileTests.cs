/*
 * Checks that a bounded read returns a file whole up to its limit and gives false with an empty
 * array past it. One test reads a fake stream that counts the bytes it hands out, the other real
 * files of sizes around the limit. Both use the returned flag and the out array together.
 */
using Shatterbox.Engine.Files;
using Shatterbox.Engine.Tests.Settings;

namespace Shatterbox.Engine.Tests.Files;

public sealed class BoundedFileTests
{
    /// <summary>A stream that never ends and says it has no length, as a device or a pipe does.</summary>
    private sealed class EndlessStream : Stream
    {
        public long Served { get; private set; }

        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => 0;
        public override long Position { get => Served; set => throw new NotSupportedException(); }

        public override int Read(byte[] buffer, int offset, int count)
        {
            // Fills the whole requested count, so Served adds up what the reader asked for, not
            // only what it kept.
            Array.Fill(buffer, (byte)'a', offset, count);
            Served += count;
            return count;
        }

        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }

    [Fact]
    public void A_stream_with_no_end_is_read_only_just_past_the_limit()
    {
        var endless = new EndlessStream();

        Assert.False(BoundedFile.TryReadAll(endless, 1000, out byte[] contents));

        Assert.Empty(contents);
        // The limit is 1000 and one byte more is enough to prove the stream too long, so a larger
        // request would fail here.
        Assert.InRange(endless.Served, 1001, 1001);
    }

    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(999, 1000, true)]
    [InlineData(1000, 1000, true)]
    [InlineData(1001, 1000, false)]
    [InlineData(200_000, 100_000, false)]
    [InlineData(200_000, 300_000, true)]
    public void A_file_is_read_whole_up_to_the_limit_and_refused_past_it(int size, int limit, bool read)
    {
        using var dir = new TempFolder();
        string path = dir.File("f.bin");
        byte[] bytes = new byte[size];
        // Seeding with the size gives the same bytes on each run, and the comparison below would
        // notice misplaced content.
        new Random(size).NextBytes(bytes);
        File.WriteAllBytes(path, bytes);

        Assert.Equal(read, BoundedFile.TryReadAll(path, limit, out byte[] contents));
        Assert.Equal(read ? bytes : Array.Empty<byte>(), contents);
    }
}
