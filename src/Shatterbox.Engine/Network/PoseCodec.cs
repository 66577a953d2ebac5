using System.Numerics;

namespace Shatterbox.Engine.Network;

/// <summary>
/// Poses in few bytes: a position in whole millimetres (three 32-bit numbers, so anywhere within ±2,000 km), a
/// rotation as its three smallest components in 16 bits each with two bits naming the one left out.
/// </summary>
public static class PoseCodec
{
    public const int PositionBytes = 12;
    public const int RotationBytes = 7;

    /// <summary>Farthest position a pose may name, in metres from the origin.</summary>
    public const float Reach = 100_000f;

    private const float Millimetre = 1000f;
    private const float Span = 32767f / 0.70710677f;

    public static void WritePosition(PacketWriter w, Vector3 p)
    {
        w.Int(ToMillimetres(p.X));
        w.Int(ToMillimetres(p.Y));
        w.Int(ToMillimetres(p.Z));
    }

    public static Vector3 ReadPosition(ref PacketReader r)
    {
        var p = new Vector3(r.Int() / Millimetre, r.Int() / Millimetre, r.Int() / Millimetre);
        if (MathF.Abs(p.X) > Reach || MathF.Abs(p.Y) > Reach || MathF.Abs(p.Z) > Reach) throw new NetFormatException("a position lies out of reach");
        return p;
    }

    private static int ToMillimetres(float metres) =>
        (int)MathF.Round(Math.Clamp(float.IsFinite(metres) ? metres : 0f, -Reach, Reach) * Millimetre);

    public static void WriteRotation(PacketWriter w, Quaternion q)
    {
        q = Quaternion.Normalize(q);
        if (!float.IsFinite(q.W)) q = Quaternion.Identity;
        Span<float> c = [q.X, q.Y, q.Z, q.W];
        int largest = 0;
        for (int i = 1; i < 4; i++)
            if (MathF.Abs(c[i]) > MathF.Abs(c[largest])) largest = i;
        float sign = c[largest] < 0f ? -1f : 1f;
        w.Byte((byte)largest);
        for (int i = 0; i < 4; i++)
            if (i != largest) w.Short((short)Math.Clamp(MathF.Round(c[i] * sign * Span), -32767f, 32767f));
    }

    public static Quaternion ReadRotation(ref PacketReader r)
    {
        int largest = r.Byte();
        if (largest > 3) throw new NetFormatException($"rotation names component {largest}");
        Span<float> c = stackalloc float[4];
        float sum = 0f;
        for (int i = 0; i < 4; i++)
        {
            if (i == largest) continue;
            c[i] = r.Short() / Span;
            sum += c[i] * c[i];
        }
        c[largest] = MathF.Sqrt(MathF.Max(0f, 1f - sum));
        return Quaternion.Normalize(new Quaternion(c[0], c[1], c[2], c[3]));
    }
}
