using System.Buffers.Binary;
using System.Numerics;
using System.Text;

namespace Shatterbox.Engine.Network;

/// <summary>
/// Reads the fields a <see cref="PacketWriter"/> wrote, refusing (with <see cref="NetFormatException"/>) a read past
/// the end, a count out of its bounds, a number that is not finite and text that is not UTF-8.
/// </summary>
public ref struct PacketReader
{
    private readonly ReadOnlySpan<byte> _data;
    private int _at;

    public PacketReader(ReadOnlySpan<byte> data)
    {
        _data = data;
        _at = 0;
    }

    public readonly int Remaining => _data.Length - _at;

    private ReadOnlySpan<byte> Take(int n)
    {
        if (n < 0 || n > Remaining) throw new NetFormatException($"message ends early ({Remaining} bytes left, {n} wanted)");
        ReadOnlySpan<byte> span = _data.Slice(_at, n);
        _at += n;
        return span;
    }

    public byte Byte() => Take(1)[0];

    public bool Bool() => Byte() switch
    {
        0 => false,
        1 => true,
        byte b => throw new NetFormatException($"flag {b} is neither 0 nor 1"),
    };

    public short Short() => BinaryPrimitives.ReadInt16LittleEndian(Take(2));

    public int Int() => BinaryPrimitives.ReadInt32LittleEndian(Take(4));

    /// <summary>A number <see cref="PacketWriter.VarInt"/> wrote; more than five bytes of it is refused.</summary>
    public int VarInt()
    {
        uint v = 0;
        for (int shift = 0; ; shift += 7)
        {
            if (shift > 28) throw new NetFormatException("a number runs past five bytes");
            byte b = Byte();
            if (shift == 28 && b > 0x0F) throw new NetFormatException("a number runs past 32 bits");
            v |= (uint)(b & 0x7F) << shift;
            if (b < 0x80) break;
        }
        return (int)(v >> 1) ^ -(int)(v & 1);
    }

    /// <summary>A count that must lie in 0..<paramref name="max"/>.</summary>
    public int Count(int max)
    {
        int n = Int();
        if (n < 0 || n > max) throw new NetFormatException($"count {n} outside 0..{max}");
        return n;
    }

    public float Float()
    {
        float f = BinaryPrimitives.ReadSingleLittleEndian(Take(4));
        if (!float.IsFinite(f)) throw new NetFormatException("a number is not finite");
        return f;
    }

    public double Double()
    {
        double d = BinaryPrimitives.ReadDoubleLittleEndian(Take(8));
        if (!double.IsFinite(d)) throw new NetFormatException("a number is not finite");
        return d;
    }

    public Vector3 Vector() => new(Float(), Float(), Float());

    public string Text(int maxBytes)
    {
        int n = Count(maxBytes);
        try
        {
            return new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(Take(n));
        }
        catch (DecoderFallbackException)
        {
            throw new NetFormatException("text is not UTF-8");
        }
    }

    /// <summary>Refuses bytes left over after the last field.</summary>
    public readonly void End()
    {
        if (Remaining != 0) throw new NetFormatException($"{Remaining} bytes past the end of the message");
    }
}
