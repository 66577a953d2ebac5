using System.Numerics;
using Shatterbox.Engine.Mathematics;
using Shatterbox.Engine.Network;

namespace Shatterbox.Game.Together;

/// <summary>
/// A guest's edit of the host's sandbox as it travels: its kind, up to two rays from the guest's camera, and for a
/// placement the entry's kind and name and a turn. Read field by field: a kind that is not one, a ray that is not a
/// finite ray from inside the arena with a unit direction, a name too long or a turn out of range is refused.
/// </summary>
public sealed record GuestEdit(GuestEditKind Kind, Ray First, Ray Second, string EntryKind, string EntryName, float Yaw)
{
    /// <summary>Most edits a guest may send in any one second.</summary>
    public const int MaxPerSecond = 8;

    public const int MaxText = 64;

    public void Write(PacketWriter w)
    {
        w.Byte((byte)TogetherPacket.Edit);
        w.Byte((byte)Kind);
        switch (Kind)
        {
            case GuestEditKind.Place:
                w.Text(EntryKind);
                w.Text(EntryName);
                w.Float(Yaw);
                WriteRay(w, First);
                break;
            case GuestEditKind.Delete:
                WriteRay(w, First);
                break;
            case GuestEditKind.Weld:
            case GuestEditKind.Move:
                WriteRay(w, First);
                WriteRay(w, Second);
                break;
        }
    }

    /// <summary>Reads an edit after its packet's kind byte; throws <see cref="NetFormatException"/> for one that breaks the rules.</summary>
    public static GuestEdit Read(ref PacketReader r)
    {
        byte kind = r.Byte();
        Ray none = new(Vector3.Zero, Vector3.UnitZ);
        GuestEdit edit = (GuestEditKind)kind switch
        {
            GuestEditKind.Place => Place(ref r),
            GuestEditKind.Delete => new GuestEdit(GuestEditKind.Delete, ReadRay(ref r), none, "", "", 0f),
            GuestEditKind.Weld => new GuestEdit(GuestEditKind.Weld, ReadRay(ref r), ReadRay(ref r), "", "", 0f),
            GuestEditKind.Move => new GuestEdit(GuestEditKind.Move, ReadRay(ref r), ReadRay(ref r), "", "", 0f),
            GuestEditKind.Undo => new GuestEdit(GuestEditKind.Undo, none, none, "", "", 0f),
            _ => throw new NetFormatException($"unknown edit {kind}"),
        };
        r.End();
        return edit;
    }

    private static GuestEdit Place(ref PacketReader r)
    {
        string kind = r.Text(MaxText), name = r.Text(MaxText);
        float yaw = r.Float();
        if (MathF.Abs(yaw) > 360f) throw new NetFormatException("a turn past a whole circle");
        return new GuestEdit(GuestEditKind.Place, ReadRay(ref r), new Ray(Vector3.Zero, Vector3.UnitZ), kind, name, yaw);
    }

    private static void WriteRay(PacketWriter w, Ray ray)
    {
        w.Vector(ray.Origin);
        w.Vector(ray.Direction);
    }

    private static Ray ReadRay(ref PacketReader r)
    {
        (Vector3 origin, Vector3 direction) = GuestShotRule.ReadRay(ref r);
        return new Ray(origin, direction);
    }
}
