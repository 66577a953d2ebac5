using System.Buffers.Binary;
using Shatterbox.Engine.Files;

namespace Shatterbox.Engine.Audio;

/// <summary>
/// Writes a mixer's stereo output to a 16-bit PCM WAV file, and keeps its peak and how many samples reached full
/// scale. Writes may come from the device's thread. The sound goes to a temporary file beside the target, and only
/// when the writer is disposed are the header's sizes set and the file renamed into place, so the target holds
/// either what it held before or the whole recording. A write that fails (a full disk) is reported once through
/// <see cref="Failed"/>; the writer then drops all further sound and the game goes on.
/// </summary>
public sealed class WaveFileWriter : IAudioTap, IDisposable
{
    private const int HeaderBytes = 44;
    private const int Channels = 2;

    private readonly Lock _gate = new();
    private readonly OutputFile _output;
    private readonly Stream _file;
    private readonly byte[] _buffer = new byte[16 * 1024];
    private readonly Action<string>? _failed;
    private long _dataBytes;
    private bool _closed;

    private WaveFileWriter(string path, OutputFile output, int sampleRate, Action<string>? failed)
    {
        Path = path;
        _output = output;
        _file = output.Stream;
        SampleRate = sampleRate;
        _failed = failed;
    }

    public string Path { get; }

    /// <summary>Why the recording could not be written, once it could not; null while all is well.</summary>
    public string? Failure { get { lock (_gate) return _failure; } }

    /// <summary>True once the whole recording stands at <see cref="Path"/>.</summary>
    public bool Written => _output.Committed;

    private string? _failure;

    public int SampleRate { get; }

    /// <summary>Stereo frames written.</summary>
    public long Frames { get { lock (_gate) return _dataBytes / (2 * Channels); } }

    public double Seconds => Frames / (double)SampleRate;

    /// <summary>The largest absolute sample written (1 is full scale).</summary>
    public float Peak { get; private set; }

    /// <summary>Samples (either channel) at or beyond full scale.</summary>
    public long ClippedSamples { get; private set; }

    /// <summary>
    /// Starts a recording to <paramref name="path"/> and writes a header for an empty stream; throws
    /// <see cref="IOException"/> and the like, also when a link, pipe or device stands at the path.
    /// <paramref name="failed"/> hears, once and from whichever thread was writing, why a later write failed.
    /// </summary>
    public static WaveFileWriter Create(string path, int sampleRate, Action<string>? failed = null) =>
        Create(OutputFile.Create(path), path, sampleRate, failed);

    /// <summary>As <see cref="Create(string, int, Action{string}?)"/> over an output already begun (tests give one whose disk fills).</summary>
    internal static WaveFileWriter Create(OutputFile output, string path, int sampleRate, Action<string>? failed)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        var writer = new WaveFileWriter(path, output, sampleRate, failed);
        try
        {
            writer.WriteHeader();
        }
        catch
        {
            output.Dispose();
            throw;
        }
        return writer;
    }

    public void Write(ReadOnlySpan<float> samples)
    {
        lock (_gate)
        {
            if (_closed) return;
            while (samples.Length > 0)
            {
                int n = Math.Min(samples.Length, _buffer.Length / 2);
                for (int i = 0; i < n; i++)
                {
                    float x = float.IsFinite(samples[i]) ? samples[i] : 0f;
                    float a = MathF.Abs(x);
                    if (a > Peak) Peak = a;
                    if (a >= 1f) ClippedSamples++;
                    short pcm = (short)MathF.Round(Math.Clamp(x, -1f, 1f) * short.MaxValue);
                    BinaryPrimitives.WriteInt16LittleEndian(_buffer.AsSpan(2 * i), pcm);
                }
                try
                {
                    _file.Write(_buffer, 0, 2 * n);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ObjectDisposedException)
                {
                    Fail(e.Message);
                    return;
                }
                _dataBytes += 2 * n;
                samples = samples[n..];
            }
        }
    }

    /// <summary>Sets the header's sizes and puts the file in place; later writes are dropped. Never throws: a failure is reported instead.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            if (_closed) return;
            _closed = true;
            try
            {
                _file.Position = 0;
                WriteHeader();
                _output.Commit();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ObjectDisposedException)
            {
                Report(e.Message);
            }
            finally
            {
                _output.Dispose();
            }
        }
    }

    /// <summary>Called under the lock: stops the recording, removes what it wrote and says why, once.</summary>
    private void Fail(string reason)
    {
        _closed = true;
        _output.Dispose();
        Report(reason);
    }

    private void Report(string reason)
    {
        if (_failure is not null) return;
        _failure = reason;
        try
        {
            _failed?.Invoke(reason);
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or InvalidOperationException)
        {
            // Whoever listens cannot take the news; Failure still holds it.
        }
    }

    private void WriteHeader()
    {
        Span<byte> h = stackalloc byte[HeaderBytes];
        uint data = (uint)Math.Min(_dataBytes, uint.MaxValue - HeaderBytes);
        "RIFF"u8.CopyTo(h);
        BinaryPrimitives.WriteUInt32LittleEndian(h[4..], data + HeaderBytes - 8);
        "WAVE"u8.CopyTo(h[8..]);
        "fmt "u8.CopyTo(h[12..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(h[20..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(h[22..], Channels);
        BinaryPrimitives.WriteUInt32LittleEndian(h[24..], (uint)SampleRate);
        BinaryPrimitives.WriteUInt32LittleEndian(h[28..], (uint)(SampleRate * Channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(h[32..], Channels * 2);
        BinaryPrimitives.WriteUInt16LittleEndian(h[34..], 16);
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[40..], data);
        _file.Write(h);
    }
}
