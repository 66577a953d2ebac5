using System.Numerics;

namespace Shatterbox.Engine.Network;

/// <summary>
/// Poses in few bytes: a position in whole millimetres, three 24-bit numbers (so anywhere within ±8 km of the
/// origin); a rotation as its three smallest components in 12 bits each with two bits naming the one left out, five
/// bytes in all (a step of about 0.02°).
/// </summary>
public static class PoseCodec
{
    public const int PositionBytes = 9;
    public const int RotationBytes = 5;

    /// <summary>Farthest position a pose may name, in metres from the origin along any axis.</summary>
    public const float Reach = 8000f;

    private const float Millimetre = 1000f;
    private const int Max24 = (1 << 23) - 1;
    private const float Span12 = 2047f / 0.70710677f;

    public static void WritePosition(PacketWriter w, Vector3 p)
    {
        Write24(w, ToMillimetres(p.X));
        Write24(w, ToMillimetres(p.Y));
        Write24(w, ToMillimetres(p.Z));
    }

    public static Vector3 ReadPosition(ref PacketReader r) =>
        new(Read24(ref r) / Millimetre, Read24(ref r) / Millimetre, Read24(ref r) / Millimetre);

    /// <summary>Most bytes <see cref="WritePositionAfter"/> takes (four for each axis).</summary>
    public const int MaxDeltaPositionBytes = 12;

    /// <summary>A position in whole millimetres, as <see cref="WritePosition"/> rounds it.</summary>
    public static (int X, int Y, int Z) Millimetres(Vector3 p) => (ToMillimetres(p.X), ToMillimetres(p.Y), ToMillimetres(p.Z));

    /// <summary>
    /// A position as the millimetres it lies from <paramref name="previous"/> (the pose before it in the same packet,
    /// so nothing depends on a packet that may be lost): neighbours take two bytes an axis instead of three.
    /// <paramref name="previous"/> becomes this position.
    /// </summary>
    public static void WritePositionAfter(PacketWriter w, ref (int X, int Y, int Z) previous, Vector3 p)
    {
        (int x, int y, int z) = Millimetres(p);
        w.VarInt(x - previous.X);
        w.VarInt(y - previous.Y);
        w.VarInt(z - previous.Z);
        previous = (x, y, z);
    }

    /// <summary>Reads what <see cref="WritePositionAfter"/> wrote; a position past the reach is refused.</summary>
    public static Vector3 ReadPositionAfter(ref PacketReader r, ref (int X, int Y, int Z) previous)
    {
        long x = (long)previous.X + r.VarInt(), y = (long)previous.Y + r.VarInt(), z = (long)previous.Z + r.VarInt();
        if (Math.Abs(x) > Max24 || Math.Abs(y) > Max24 || Math.Abs(z) > Max24) throw new NetFormatException("a position past the reach");
        previous = ((int)x, (int)y, (int)z);
        return new Vector3(x / Millimetre, y / Millimetre, z / Millimetre);
    }

    private static int ToMillimetres(float metres) =>
        (int)Math.Clamp(MathF.Round((float.IsFinite(metres) ? metres : 0f) * Millimetre), -Max24, Max24);

    private static void Write24(PacketWriter w, int v)
    {
        w.Byte((byte)v);
        w.Byte((byte)(v >> 8));
        w.Byte((byte)(v >> 16));
    }

    private static int Read24(ref PacketReader r)
    {
        int v = r.Byte() | r.Byte() << 8 | r.Byte() << 16;
        return v << 8 >> 8;
    }

    public static void WriteRotation(PacketWriter w, Quaternion q)
    {
        q = Quaternion.Normalize(q);
        if (!float.IsFinite(q.W)) q = Quaternion.Identity;
        Span<float> c = [q.X, q.Y, q.Z, q.W];
        int largest = 0;
        for (int i = 1; i < 4; i++)
            if (MathF.Abs(c[i]) > MathF.Abs(c[largest])) largest = i;
        float sign = c[largest] < 0f ? -1f : 1f;
        ulong bits = (ulong)largest;
        int shift = 2;
        for (int i = 0; i < 4; i++)
        {
            if (i == largest) continue;
            int v = (int)Math.Clamp(MathF.Round(c[i] * sign * Span12), -2047f, 2047f);
            bits |= (ulong)(v & 0xFFF) << shift;
            shift += 12;
        }
        for (int b = 0; b < RotationBytes; b++) w.Byte((byte)(bits >> (8 * b)));
    }

    public static Quaternion ReadRotation(ref PacketReader r)
    {
        ulong bits = 0;
        for (int b = 0; b < RotationBytes; b++) bits |= (ulong)r.Byte() << (8 * b);
        int largest = (int)(bits & 3);
        if ((bits >> 38) != 0) throw new NetFormatException("a rotation has bits past its end");
        Span<float> c = stackalloc float[4];
        float sum = 0f;
        int shift = 2;
        for (int i = 0; i < 4; i++)
        {
            if (i == largest) continue;
            int v = (int)((bits >> shift) & 0xFFF);
            v = v << 20 >> 20;
            shift += 12;
            c[i] = v / Span12;
            sum += c[i] * c[i];
        }
        c[largest] = MathF.Sqrt(MathF.Max(0f, 1f - sum));
        return Quaternion.Normalize(new Quaternion(c[0], c[1], c[2], c[3]));
    }
}
