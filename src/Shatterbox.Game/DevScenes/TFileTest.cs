using System.Globalization;
using Shatterbox.Engine.Scenes;
using Shatterbox.Engine.Services;

namespace Shatterbox.Game.DevScenes;

/// <summary>
/// Reads the track table from the "Tracks" text resource before its first frame and logs each track's name and
/// silver threshold. A missing resource, one that is not text, or a table that does not read whole does nothing.
/// </summary>
public sealed class TFileTest : Behaviour
{
    public const string ResourceName = "Tracks";

    /// <summary>The parsed table.</summary>
    [NotCopied] public Tracks? tr;

    /// <summary>The resource's text.</summary>
    [NotCopied] public string? ta;

    protected override void OnFirstFrame()
    {
        IApplicationServices? app = Scene.Host.GetService<IApplicationServices>();
        if (app is null || !app.Resources.TryGetText(ResourceName, out string text)) return;
        ta = text;
        if (!app.Json.TryRead(text, out Tracks? table, out _) || !IsWhole(table)) return;
        tr = table;
        foreach (Track track in table!.TrackScore)
        {
            Log.Info(track.TrackName);
            Log.Info(track.silver.ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>A table has a list of tracks, each with a name and thresholds that fit a 32-bit float; anything less is not a table.</summary>
    private static bool IsWhole(Tracks? table)
    {
        if (table?.TrackScore is null) return false;
        foreach (Track? track in table.TrackScore)
            if (track?.TrackName is null || !float.IsFinite(track.bronze) || !float.IsFinite(track.silver) || !float.IsFinite(track.gold))
                return false;
        return true;
    }
}
