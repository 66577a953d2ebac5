namespace Shatterbox.Game.Together;

/// <summary>The first byte of every packet of a shared game: what the rest of it is.</summary>
public enum TogetherPacket : byte
{
    /// <summary>Host to guest, reliable: world records (see the engine's world stream).</summary>
    World = 1,
    /// <summary>Host to guest, unreliable: the poses that moved.</summary>
    Poses = 2,
    /// <summary>Host to guest, unreliable: every player's name and aim.</summary>
    Players = 3,
    /// <summary>Guest to host, reliable: a shot along a ray (origin, direction).</summary>
    Shot = 10,
    /// <summary>Guest to host, unreliable: where the guest's pointer aims.</summary>
    Aim = 11,
}
