namespace Shatterbox.Engine.Physics;

/// <summary>How a force passed to a rigid body is turned into a change of velocity.</summary>
public enum ForceMode
{
    /// <summary>Applied over one physics step, scaled by mass: Δv = F·dt/m.</summary>
    Force,
    /// <summary>Instant, scaled by mass: Δv = J/m.</summary>
    Impulse,
    /// <summary>Instant, ignoring mass: Δv = v.</summary>
    VelocityChange,
    /// <summary>Applied over one physics step, ignoring mass: Δv = a·dt.</summary>
    Acceleration,
}
