namespace Shatterbox.Game.Events;

/// <summary>Why it came down.</summary>
public enum CollapseCause
{
    /// <summary>It lost too many of its groups.</summary>
    GroupsLost,
    /// <summary>What was left of it could no longer hold up what it carried (the support rule).</summary>
    Unsupported,
    /// <summary>It struck something hard.</summary>
    Impact,
}
