namespace Shatterbox.Game.Together;

/// <summary>What a guest's sandbox edit does, one byte ahead of its fields.</summary>
public enum GuestEditKind : byte
{
    /// <summary>Place a catalogue entry (kind, name, yaw) where a ray meets the world.</summary>
    Place = 1,
    /// <summary>Delete the object a ray meets.</summary>
    Delete = 2,
    /// <summary>Weld the objects two rays meet.</summary>
    Weld = 3,
    /// <summary>Move the object the first ray meets to where the second meets the world.</summary>
    Move = 4,
    /// <summary>Take back the guest's own last edit.</summary>
    Undo = 5,
}
