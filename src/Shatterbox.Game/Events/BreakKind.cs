namespace Shatterbox.Game.Events;

/// <summary>What kind of part came off a model.</summary>
public enum BreakKind
{
    /// <summary>A figure's section (a floor and what hangs from it) that fell away as its own body.</summary>
    Section,
    /// <summary>A figure's arm or leg.</summary>
    Limb,
    /// <summary>A building attachment whose mounts were all shot away.</summary>
    Attachment,
}
