namespace Shatterbox.Game.Events;

/// <summary>Why a part of a bonded structure fell away as one body.</summary>
public enum IslandCause
{
    /// <summary>Nothing it touches reaches the ground any more.</summary>
    LostHold,
    /// <summary>It was too heavy for the bonds it was left hanging on.</summary>
    Overload,
}
