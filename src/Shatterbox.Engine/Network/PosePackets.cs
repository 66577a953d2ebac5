using System.Buffers.Binary;
using System.Numerics;

namespace Shatterbox.Engine.Network;

/// <summary>
/// One frame's moved poses split into packets small enough to go unreliably (a lost packet then costs only the poses
/// in it): each starts with the caller's prefix, the host time and a count, then per pose its id and position as
/// differences from the pose before it in the packet (<see cref="PoseCodec.WritePositionAfter"/>; ids added in
/// rising order differ by one or a few, a byte) and its rotation.
/// </summary>
public sealed class PosePackets
{
    /// <summary>Largest packet written, within what the transport sends in one unreliable datagram.</summary>
    public const int MaxBytes = 1000;

    /// <summary>Most bytes one pose takes.</summary>
    private const int PoseBytes = 5 + PoseCodec.MaxDeltaPositionBytes + PoseCodec.RotationBytes;

    private readonly List<PacketWriter> _packets = [];
    private readonly byte _prefix;
    private int _used;
    private int _countAt;
    private int _count;
    private double _time;
    private int _lastId;
    private (int X, int Y, int Z) _lastPosition;

    public PosePackets(byte prefix) => _prefix = prefix;

    public int Count => _used;

    public ReadOnlySpan<byte> this[int index] => _packets[index].Written;

    public void Clear()
    {
        _used = 0;
        _count = 0;
    }

    public void Add(double time, int id, Vector3 position, Quaternion rotation)
    {
        if (_used == 0 || time != _time || _packets[_used - 1].Length + PoseBytes > MaxBytes) Start(time);
        PacketWriter w = _packets[_used - 1];
        w.VarInt(id - _lastId);
        _lastId = id;
        PoseCodec.WritePositionAfter(w, ref _lastPosition, position);
        PoseCodec.WriteRotation(w, rotation);
        _count++;
        Patch(w);
    }

    private void Start(double time)
    {
        if (_used == _packets.Count) _packets.Add(new PacketWriter());
        PacketWriter w = _packets[_used++];
        w.Clear();
        w.Byte(_prefix);
        w.Double(time);
        _countAt = w.Length;
        w.Int(0);
        _count = 0;
        _time = time;
        _lastId = 0;
        _lastPosition = default;
    }

    private void Patch(PacketWriter w)
    {
        Span<byte> bytes = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(bytes, _count);
        w.Overwrite(_countAt, bytes);
    }
}
