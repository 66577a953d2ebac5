namespace Shatterbox.Game.DevScenes;

/// <summary>One row of the track table: a track's name and its three score thresholds.</summary>
public sealed record Track(string TrackName, float bronze, float silver, float gold);
