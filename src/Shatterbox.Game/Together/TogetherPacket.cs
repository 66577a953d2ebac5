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
    /// <summary>Host to guest, reliable: what the host's sandbox offers to place (kind and name of each), or nothing outside it.</summary>
    Palette = 4,
    /// <summary>Host to guest, reliable: a line for that guest (what its edit did).</summary>
    Said = 5,
    /// <summary>Guest to host, reliable: a shot along a ray (origin, direction).</summary>
    Shot = 10,
    /// <summary>Guest to host, unreliable: where the guest's pointer aims and where its camera stands.</summary>
    Aim = 11,
    /// <summary>Guest to host, reliable: an edit of the host's sandbox (see <see cref="GuestEdit"/>).</summary>
    Edit = 12,
}
