using Shatterbox.Engine.Physics;

namespace Shatterbox.Game.Play;

/// <summary>
/// How many colliders tagged "Walls" are inside an edge sensor: a sensor touching two walls stays blocked until
/// both have left.
/// </summary>
public struct WallOverlaps
{
    public const string WallTag = "Walls";

    public int Count { get; private set; }

    public readonly bool Any => Count > 0;

    /// <summary>Counts a collider that entered; returns whether it was a wall.</summary>
    public bool Enter(Collider other)
    {
        if (other.SceneObject.Tag != WallTag) return false;
        Count++;
        return true;
    }

    /// <summary>Uncounts a collider that left; returns whether it was a wall.</summary>
    public bool Leave(Collider other)
    {
        if (other.SceneObject.Tag != WallTag) return false;
        if (Count > 0) Count--;
        return true;
    }
}
