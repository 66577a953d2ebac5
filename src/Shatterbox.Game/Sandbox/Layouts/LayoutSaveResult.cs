namespace Shatterbox.Game.Sandbox.Layouts;

/// <summary>What saving a layout gave: the file written, or the reason nothing was; and what was left out of it.</summary>
public sealed record LayoutSaveResult(string? File, string? Refusal, IReadOnlyList<string> Skipped)
{
    public bool Saved => File is not null;

    public static LayoutSaveResult Refused(string reason) => new(null, reason, []);
}
