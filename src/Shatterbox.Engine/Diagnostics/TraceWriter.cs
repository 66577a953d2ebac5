using System.Buffers;
using System.Text.Json;
using Shatterbox.Engine.Hosting;

namespace Shatterbox.Engine.Diagnostics;

/// <summary>
/// Writes the diagnostics of each frame as one JSON object per line: the frame figures (frame, realTime, gameTime,
/// timeScale, frameMs, physicsMs, stepsMs, renderMs, objects, bodies, awakeBodies (dynamic bodies only), colliders,
/// awakeKinematic) followed by every named value the game registered. Values that are not numbers, text or flags are
/// written as text. A trace that cannot be written (a full disk, a closed pipe) is logged once and switched off; the
/// game goes on.
/// </summary>
public sealed class TraceWriter : IDisposable
{
    private static readonly string[] FrameKeys =
    {
        "frame", "realTime", "gameTime", "timeScale", "frameMs", "physicsMs", "stepsMs", "renderMs",
        "objects", "bodies", "awakeBodies", "colliders", "awakeKinematic",
    };

    private static readonly byte[] NewLine = { (byte)'\n' };

    private readonly Stream _stream;
    private readonly bool _ownsStream;
    private readonly ArrayBufferWriter<byte> _buffer = new(1024);
    private readonly Utf8JsonWriter _json;
    private readonly Log? _log;
    private readonly string _name;

    /// <param name="log">Where a failed write is reported; null reports nowhere.</param>
    /// <param name="name">The trace's name in that report (its path).</param>
    public TraceWriter(Stream stream, bool ownsStream = false, Log? log = null, string name = "the trace")
    {
        _stream = stream;
        _ownsStream = ownsStream;
        _log = log;
        _name = name;
        _json = new Utf8JsonWriter(_buffer, new JsonWriterOptions { SkipValidation = true });
    }

    /// <summary>Opens (and truncates) a trace file.</summary>
    public static TraceWriter Open(string path, Log? log = null) =>
        new(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read), ownsStream: true, log, path);

    public long LinesWritten { get; private set; }

    /// <summary>True once a write has failed: the trace is off for the rest of the run.</summary>
    public bool Failed { get; private set; }

    /// <summary>Writes one line for the frame just finished.</summary>
    public void Write(DiagnosticsRegistry diagnostics)
    {
        if (Failed) return;
        FrameStats f = diagnostics.Last;
        _buffer.ResetWrittenCount();
        _json.Reset(_buffer);
        _json.WriteStartObject();
        _json.WriteNumber(FrameKeys[0], f.Frame);
        WriteDouble(FrameKeys[1], f.RealTime);
        WriteDouble(FrameKeys[2], f.GameTime);
        WriteDouble(FrameKeys[3], f.TimeScale);
        WriteDouble(FrameKeys[4], f.FrameMs);
        WriteDouble(FrameKeys[5], f.PhysicsMs);
        WriteDouble(FrameKeys[6], f.StepsMs);
        WriteDouble(FrameKeys[7], f.RenderMs);
        _json.WriteNumber(FrameKeys[8], f.Objects);
        _json.WriteNumber(FrameKeys[9], f.Bodies);
        _json.WriteNumber(FrameKeys[10], f.AwakeBodies);
        _json.WriteNumber(FrameKeys[11], f.Colliders);
        _json.WriteNumber(FrameKeys[12], f.AwakeKinematic);

        IReadOnlyList<(string Key, Func<object?> Read)> values = diagnostics.Values;
        for (int i = 0; i < values.Count; i++)
        {
            (string key, Func<object?> read) = values[i];
            if (Array.IndexOf(FrameKeys, key) >= 0) continue;
            WriteValue(key, Read(read));
        }
        _json.WriteEndObject();
        _json.Flush();

        try
        {
            _stream.Write(_buffer.WrittenSpan);
            _stream.Write(NewLine);
            _stream.Flush();
            LinesWritten++;
        }
        catch (Exception e) when (IsWriteFault(e))
        {
            Fail(e);
        }
    }

    private static bool IsWriteFault(Exception e) => e is IOException or UnauthorizedAccessException or NotSupportedException or ObjectDisposedException;

    private void Fail(Exception e)
    {
        if (Failed) return;
        Failed = true;
        _log?.Warn($"Trace: cannot write {_name} ({e.Message}); the trace is off for the rest of this run.");
    }

    private static object? Read(Func<object?> read)
    {
        try
        {
            return read();
        }
        catch (Exception e)
        {
            return $"error: {e.GetType().Name}";
        }
    }

    private void WriteDouble(string key, double v)
    {
        if (double.IsFinite(v)) _json.WriteNumber(key, Math.Round(v, 4));
        else _json.WriteNull(key);
    }

    private void WriteValue(string key, object? value)
    {
        switch (value)
        {
            case null: _json.WriteNull(key); break;
            case bool b: _json.WriteBoolean(key, b); break;
            case int i: _json.WriteNumber(key, i); break;
            case long l: _json.WriteNumber(key, l); break;
            case float f: WriteDouble(key, f); break;
            case double d: WriteDouble(key, d); break;
            case string s: _json.WriteString(key, s); break;
            case Enum e: _json.WriteString(key, e.ToString()); break;
            case IConvertible c when value.GetType().IsPrimitive: WriteDouble(key, c.ToDouble(null)); break;
            default: _json.WriteString(key, value.ToString()); break;
        }
    }

    public void Dispose()
    {
        _json.Dispose();
        if (!_ownsStream) return;
        try
        {
            _stream.Dispose();
        }
        catch (Exception e) when (IsWriteFault(e))
        {
            // Bytes still buffered could not be written either.
            Fail(e);
        }
    }
}
