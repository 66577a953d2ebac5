namespace Shatterbox.Game.Events;

/// <summary>What came down.</summary>
public enum CollapseKind
{
    /// <summary>A figure's trunk floor (a section tagged "fl") and everything above it.</summary>
    Floor,
    /// <summary>A building storey (it carries the <c>GFL</c> marker) and the storeys above it.</summary>
    Storey,
    /// <summary>A building section that holds groups but is no storey (an attachment's mounts).</summary>
    Section,
}
