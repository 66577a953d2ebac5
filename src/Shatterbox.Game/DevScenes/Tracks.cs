namespace Shatterbox.Game.DevScenes;

/// <summary>The track table read from the "Tracks" text resource.</summary>
public sealed record Tracks(List<Track> TrackScore);
