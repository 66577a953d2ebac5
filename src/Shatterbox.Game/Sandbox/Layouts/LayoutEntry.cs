namespace Shatterbox.Game.Sandbox.Layouts;

/// <summary>A saved layout as the list shows it: its name, its file, its picture (null when it has none) and when it was saved.</summary>
public sealed record LayoutEntry(string Name, string File, string? Thumbnail, DateTime SavedUtc);
