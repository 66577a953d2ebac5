namespace Shatterbox.Game.Play;

/// <summary>The weapons of the weapon bar, in the order of their keys 1–9 and 0.</summary>
public enum Weapon
{
    /// <summary>The projectile chosen by what the shot meets: piercing at figures, building shots, ground bursts.</summary>
    Auto = 0,
    /// <summary>Blows the groups on the line outward and throws itself after them.</summary>
    Explosive = 1,
    /// <summary>Knocks a capsule of pieces loose along the line of fire.</summary>
    Punch = 2,
    /// <summary>Flies in scanning ahead and explodes once it is as far as its target was.</summary>
    Scanner = 3,
    /// <summary>Flies to the first hit and pulls the groups on the line in towards itself.</summary>
    Implode = 4,
    /// <summary>Chews through a model group by group and ends in an explosion.</summary>
    Destroyer = 5,
    /// <summary>Drills through figures built of sphere-collider pieces, breaking them off batch by batch.</summary>
    Drill = 6,
    /// <summary>Explodes where it strikes: frees every piece within its radius and throws the loose ones around.</summary>
    Bomb = 7,
    /// <summary>A heavy ball on a falling arc whose blows break what it strikes fast.</summary>
    Cannonball = 8,
    /// <summary>A ball on a chain from a crane set beside the model, swung by the player at the point clicked.</summary>
    WreckingBall = 9,
}
