namespace Shatterbox.Engine.Physics;

/// <summary>Whether a fast rigid body is swept between steps so it cannot tunnel through thin colliders.</summary>
public enum CollisionDetectionMode
{
    Discrete,
    Continuous,
    ContinuousDynamic,
    ContinuousSpeculative,
}
