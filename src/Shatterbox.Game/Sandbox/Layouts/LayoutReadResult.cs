namespace Shatterbox.Game.Sandbox.Layouts;

/// <summary>
/// What reading a layout file gave: the layout, or the reason the whole file was refused; and one line for each
/// object or joint left out of it, naming it and saying why.
/// </summary>
public sealed record LayoutReadResult(Layout? Layout, string? Refusal, IReadOnlyList<string> Skipped)
{
    public bool Loaded => Layout is not null;

    public static LayoutReadResult Refused(string reason) => new(null, reason, []);
}
