using Shatterbox.Engine.Scenes;

namespace Shatterbox.Game.Projectiles;

/// <summary>
/// The three group slots (<c>origin</c>, <c>origin1</c>, <c>origin2</c>) a group-taking projectile fills from the
/// pieces its casts touch: each group is taken once, into the first free slot, and once all three hold a group the
/// rest are left alone.
/// </summary>
public static class GroupSlots
{
    /// <summary>
    /// The group of <paramref name="piece"/> when it has just been put into a free slot; null when the piece has no
    /// group, its group already sits in a slot, or no slot is free.
    /// </summary>
    public static SceneObject? Claim(Transform piece, ref SceneObject? origin, ref SceneObject? origin1, ref SceneObject? origin2)
    {
        Transform? parent = piece.Parent;
        if (parent is null) return null;
        SceneObject group = parent.SceneObject;
        if (group == origin || group == origin1 || group == origin2) return null;
        if (!origin.Exists()) origin = group;
        else if (!origin1.Exists()) origin1 = group;
        else if (!origin2.Exists()) origin2 = group;
        else return null;
        return group;
    }
}
