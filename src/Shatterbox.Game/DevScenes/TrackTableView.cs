using System.Globalization;
using Shatterbox.Engine.Scenes;
using Shatterbox.Engine.Ui;

namespace Shatterbox.Game.DevScenes;

/// <summary>Shows the track table its <see cref="TFileTest"/> read, one row per track with its three thresholds, or says it could not be read.</summary>
public sealed class TrackTableView : Behaviour
{
    public TFileTest? table;
    public Text? text;

    [NotCopied] private bool _written;
    [NotCopied] private int _frames;

    protected override void OnFrame()
    {
        // The table is read before its reader's first frame, which may come after this one's.
        if (_written || table is null || text is null || ++_frames < 2) return;
        _written = true;
        text.Value = Describe(table.tr);
    }

    /// <summary>"name   bronze 1.0 · silver 2.0 · gold 3.0" per track, or why there is none.</summary>
    public static string Describe(Tracks? tracks)
    {
        if (tracks?.TrackScore is not { Count: > 0 } rows) return "The track table could not be read (see the log).";
        var lines = new System.Text.StringBuilder();
        foreach (Track row in rows)
            lines.Append(row.TrackName).Append("   bronze ").Append(row.bronze.ToString("0.##", CultureInfo.InvariantCulture))
                .Append(" · silver ").Append(row.silver.ToString("0.##", CultureInfo.InvariantCulture))
                .Append(" · gold ").Append(row.gold.ToString("0.##", CultureInfo.InvariantCulture)).Append('\n');
        return lines.ToString().TrimEnd('\n');
    }
}
