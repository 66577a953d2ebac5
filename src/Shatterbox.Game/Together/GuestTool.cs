namespace Shatterbox.Game.Together;

/// <summary>What a guest's tap does: shoot, or, in the host's sandbox, one of the edits made through the host.</summary>
public enum GuestTool
{
    Shoot,
    Place,
    Move,
    Weld,
    Delete,
}
