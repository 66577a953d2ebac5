/*
 * Runs a TraceWriter against outputs that have no room left and checks the result through Failed,
 * LinesWritten and the host's log. FillingStream produces the failure on any system, early or
 * late, on write or on flush, while the second test uses the real full device where there is one.
 * Host supplies a small running scene with a fresh log, so the trace's report can be counted.
 */
using Shatterbox.Engine.Diagnostics;
using Shatterbox.Engine.Hosting;

namespace Shatterbox.Engine.Tests.Diagnostics;

/// <summary>A trace that cannot be written is reported once and switched off; neither writing nor closing it throws.</summary>
public sealed class TraceFailureTests
{
    /// <summary>A stream that takes some bytes and then fails as a full disk does, on write or on flush.</summary>
    private sealed class FillingStream(int room, bool failOnFlush) : Stream
    {
        /// <summary>
        /// Bytes offered so far, counting those of a write that threw. It never goes down, so once
        /// the room is exceeded the failure lasts.
        /// </summary>
        private int _held;

        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }

        public override void Write(byte[] buffer, int offset, int count)
        {
            _held += count;
            if (!failOnFlush && _held > room) throw new IOException("No space left on device");
        }

        public override void Flush()
        {
            // In this mode Write accepts everything and the error shows only here, as it can with
            // buffered output.
            if (failOnFlush && _held > room) throw new IOException("No space left on device");
        }

        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();

        protected override void Dispose(bool disposing)
        {
            // Closing flushes, so a full stream in flush mode throws from Dispose too. The trace
            // owns the stream, which brings this failure into its own Dispose.
            if (disposing) Flush();
            base.Dispose(disposing);
        }
    }

    private static GameHost Host()
    {
        var host = new GameHost(new Log { WriteToStandardError = false });
        host.Scenes.Register("t", s => s.CreateObject("a"));
        host.LoadScene("t");
        return host;
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(0, true)]
    [InlineData(2000, false)]
    [InlineData(2000, true)]
    public void A_disk_that_fills_switches_the_trace_off_with_one_log_line(int room, bool failOnFlush)
    {
        GameHost host = Host();
        // The path is only a name for the log message; the bytes go to the stream given here.
        var trace = new TraceWriter(new FillingStream(room, failOnFlush), ownsStream: true, host.Log, "/mnt/full/trace.jsonl");

        // Writing goes on long after the room is used up, so a report for each failed frame would
        // break the single-line check below, and a writer that did not stop would pass 20 lines.
        for (int i = 0; i < 60; i++)
        {
            host.Frame(1.0 / 60.0);
            trace.Write(host.Diagnostics);
        }
        trace.Dispose();

        Assert.True(trace.Failed);
        Assert.InRange(trace.LinesWritten, 0, 20);
        string line = Assert.Single(host.Log.Recent);
        Assert.Contains("/mnt/full/trace.jsonl", line);
        Assert.Contains("No space left on device", line);
    }

    [Fact]
    public void The_full_device_as_a_trace_never_throws()
    {
        // On systems without this device the test returns early and checks nothing.
        if (!File.Exists("/dev/full")) return;
        GameHost host = Host();
        TraceWriter trace = TraceWriter.Open("/dev/full", host.Log);

        host.Frame(1.0 / 60.0);
        trace.Write(host.Diagnostics);
        trace.Write(host.Diagnostics);
        trace.Dispose();

        Assert.True(trace.Failed);
        Assert.Single(host.Log.Recent, l => l.Contains("/dev/full"));
    }
}
