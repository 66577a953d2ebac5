using System.Numerics;
using Shatterbox.Engine.Network;

namespace Shatterbox.Game.Together;

/// <summary>
/// What the host accepts of a guest's shot: a finite ray inside the arena whose direction is a unit vector, and no
/// more shots in a second than a player could fire (a faster guest is dropped).
/// </summary>
public sealed class GuestShotRule
{
    /// <summary>Shots a guest may send in any one second.</summary>
    public const int MaxShotsPerSecond = 12;

    /// <summary>Farthest a shot may start from the arena's centre, in metres.</summary>
    public const float ArenaReach = 2000f;

    private readonly Queue<double> _recent = new();
    private readonly int _perSecond;

    /// <summary>A rule that lets <paramref name="perSecond"/> through in any one second.</summary>
    public GuestShotRule(int perSecond = MaxShotsPerSecond) => _perSecond = perSecond;

    /// <summary>Reads a shot's fields; throws <see cref="NetFormatException"/> for one that breaks the rule.</summary>
    public static (Vector3 Origin, Vector3 Direction) Read(ref PacketReader r)
    {
        (Vector3 Origin, Vector3 Direction) ray = ReadRay(ref r);
        r.End();
        return ray;
    }

    /// <summary>Reads a ray (origin, direction) as a shot's: from inside the arena, with a unit direction.</summary>
    public static (Vector3 Origin, Vector3 Direction) ReadRay(ref PacketReader r)
    {
        Vector3 origin = r.Vector(), direction = r.Vector();
        if (origin.Length() > ArenaReach) throw new NetFormatException("a shot from outside the arena");
        float length = direction.Length();
        if (length < 0.99f || length > 1.01f) throw new NetFormatException("a shot's direction is not a unit vector");
        return (origin, direction / length);
    }

    /// <summary>Counts a shot at <paramref name="now"/> (seconds); false when it is one too many.</summary>
    public bool Allow(double now)
    {
        while (_recent.Count > 0 && now - _recent.Peek() >= 1.0) _recent.Dequeue();
        if (_recent.Count >= _perSecond) return false;
        _recent.Enqueue(now);
        return true;
    }
}
