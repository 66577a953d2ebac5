using System.Buffers.Binary;
using System.Numerics;
using System.Text;

namespace Shatterbox.Engine.Network;

/// <summary>Writes a message's fields little-endian into a growing buffer that is reused from message to message.</summary>
public sealed class PacketWriter
{
    private byte[] _buffer = new byte[256];

    public int Length { get; private set; }

    public ReadOnlySpan<byte> Written => _buffer.AsSpan(0, Length);

    public void Clear() => Length = 0;

    public byte[] ToArray() => Written.ToArray();

    private Span<byte> Take(int n)
    {
        if (Length + n > _buffer.Length) Array.Resize(ref _buffer, Math.Max(_buffer.Length * 2, Length + n));
        Span<byte> span = _buffer.AsSpan(Length, n);
        Length += n;
        return span;
    }

    /// <summary>Writes over bytes already written (a count known only once what it counts is written).</summary>
    public void Overwrite(int at, ReadOnlySpan<byte> bytes)
    {
        if (at < 0 || at + bytes.Length > Length) throw new ArgumentOutOfRangeException(nameof(at));
        bytes.CopyTo(_buffer.AsSpan(at));
    }

    public void Byte(byte value) => Take(1)[0] = value;

    public void Bool(bool value) => Byte(value ? (byte)1 : (byte)0);

    public void Short(short value) => BinaryPrimitives.WriteInt16LittleEndian(Take(2), value);

    public void Int(int value) => BinaryPrimitives.WriteInt32LittleEndian(Take(4), value);

    public void Float(float value) => BinaryPrimitives.WriteSingleLittleEndian(Take(4), value);

    public void Double(double value) => BinaryPrimitives.WriteDoubleLittleEndian(Take(8), value);

    /// <summary>A signed number in as few bytes as it needs: zigzag, then seven bits a byte (small numbers take one).</summary>
    public void VarInt(int value)
    {
        uint v = (uint)((value << 1) ^ (value >> 31));
        while (v >= 0x80)
        {
            Byte((byte)(v | 0x80));
            v >>= 7;
        }
        Byte((byte)v);
    }

    public void Vector(Vector3 v)
    {
        Float(v.X);
        Float(v.Y);
        Float(v.Z);
    }

    /// <summary>A string as a byte count and its UTF-8 bytes.</summary>
    public void Text(string value)
    {
        int n = Encoding.UTF8.GetByteCount(value);
        Int(n);
        Encoding.UTF8.GetBytes(value, Take(n));
    }
}
