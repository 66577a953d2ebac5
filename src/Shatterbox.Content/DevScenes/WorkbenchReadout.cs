/*
 * Rewrites two screen lines every frame from components that WorkbenchScene assigns after adding
 * this one. Each line waits until both its source and its Text are set.
 */
using System.Globalization;
using System.Text;
using Shatterbox.Engine.Scenes;
using Shatterbox.Engine.Ui;
using Shatterbox.Game.DevScenes;

namespace Shatterbox.Content.DevScenes;

/// <summary>The workbench's on-screen lines: the position <see cref="Pos"/> reads and the track table <see cref="TFileTest"/> read.</summary>
public sealed class WorkbenchReadout : Behaviour
{
    public Pos? pos;
    public TFileTest? tracks;
    public Text? posText;
    public Text? trackText;

    private readonly StringBuilder _line = new();

    protected override void OnFrame()
    {
        if (pos.Exists() && posText is not null)
            posText.Value = string.Create(CultureInfo.InvariantCulture, $"Pos: the gliding cube is at ({pos.posi.X:0.00}, {pos.posi.Y:0.00}, {pos.posi.Z:0.00})");
        // While tr is null the text keeps its last value.
        if (tracks.Exists() && trackText is not null && tracks.tr is { } table)
        {
            // The builder is reused between frames, so without this the lines would pile up.
            _line.Clear();
            _line.Append("TFileTest: ").Append(table.TrackScore.Count).Append(" tracks in the log:");
            for (int i = 0; i < table.TrackScore.Count; i++) _line.Append(i == 0 ? " " : ", ").Append(table.TrackScore[i].TrackName);
            trackText.Value = _line.ToString();
        }
    }
}
