using System.Buffers.Binary;

namespace Shatterbox.Engine.Audio;

/// <summary>
/// Writes a mixer's stereo output to a 16-bit PCM WAV file, and keeps its peak and how many samples reached full
/// scale. Writes may come from the device's thread; the sizes in the header are set when the writer is disposed.
/// </summary>
public sealed class WaveFileWriter : IAudioTap, IDisposable
{
    private const int HeaderBytes = 44;
    private const int Channels = 2;

    private readonly Lock _gate = new();
    private readonly FileStream _file;
    private readonly byte[] _buffer = new byte[16 * 1024];
    private long _dataBytes;
    private bool _closed;

    private WaveFileWriter(string path, FileStream file, int sampleRate)
    {
        Path = path;
        _file = file;
        SampleRate = sampleRate;
    }

    public string Path { get; }

    public int SampleRate { get; }

    /// <summary>Stereo frames written.</summary>
    public long Frames { get { lock (_gate) return _dataBytes / (2 * Channels); } }

    public double Seconds => Frames / (double)SampleRate;

    /// <summary>The largest absolute sample written (1 is full scale).</summary>
    public float Peak { get; private set; }

    /// <summary>Samples (either channel) at or beyond full scale.</summary>
    public long ClippedSamples { get; private set; }

    /// <summary>Creates (or replaces) the file and writes a header for an empty stream; throws IOException and the like.</summary>
    public static WaveFileWriter Create(string path, int sampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        var file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
        var writer = new WaveFileWriter(path, file, sampleRate);
        writer.WriteHeader();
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
                _file.Write(_buffer, 0, 2 * n);
                _dataBytes += 2 * n;
                samples = samples[n..];
            }
        }
    }

    /// <summary>Sets the header's sizes and closes the file; later writes are dropped.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            if (_closed) return;
            _closed = true;
            _file.Position = 0;
            WriteHeader();
            _file.Dispose();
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
