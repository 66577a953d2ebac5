namespace Shatterbox.Game.Play;

/// <summary>Which projectile component an aimed shot enables on its copy.</summary>
public enum ProjectileKind
{
    /// <summary>A figure's piece: the piercing projectile.</summary>
    Figure,
    /// <summary>A building's piece (or any sphere- or mesh-collider piece outside a figure).</summary>
    Building,
    /// <summary>The ground, a box outside a building, anything else: the ground-burst projectile.</summary>
    Ground,
}
