/*
 * Passes calls through to an inner stream but counts the bytes written, and throws IOException
 * once the allowance is used up.
 */
namespace Shatterbox.Engine.Tests.Files;

/// <summary>A stream over a file that takes <paramref name="room"/> bytes and then fails as a full disk does.</summary>
internal sealed class FailingDisk(Stream inner, long room) : Stream
{
    private long _written;

    public override bool CanRead => inner.CanRead;
    public override bool CanSeek => inner.CanSeek;
    public override bool CanWrite => true;
    public override long Length => inner.Length;
    public override long Position { get => inner.Position; set => inner.Position = value; }

    /// <summary>
    /// Goes through the span overload so that both kinds of write draw on the same count.
    /// </summary>
    public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

    public override void Write(ReadOnlySpan<byte> buffer)
    {
        // The part that fits is written before the throw, as on a real disk: with room 10 and 8
        // written, a write of 5 stores 2 bytes and then fails. Seeking back and overwriting uses
        // up room too, since the count never goes down.
        long fits = Math.Max(0, Math.Min(buffer.Length, room - _written));
        inner.Write(buffer[..(int)fits]);
        _written += fits;
        if (fits < buffer.Length) throw new IOException("No space left on device");
    }

    public override void Flush() => inner.Flush();
    public override int Read(byte[] buffer, int offset, int count) => inner.Read(buffer, offset, count);
    public override long Seek(long offset, SeekOrigin origin) => inner.Seek(offset, origin);
    public override void SetLength(long value) => inner.SetLength(value);
}
