namespace Shatterbox.Game.Models;

/// <summary>How a broken-off part of a figure is finished, by the rule that created it.</summary>
internal sealed record PartSettings(float MassPerChild, string? Tag, bool Leg)
{
    public static readonly PartSettings Floor = new(20f, null, false);
    public static readonly PartSettings Arm = new(5f, "ryka", false);
    public static readonly PartSettings LegPart = new(5f, null, true);
}
