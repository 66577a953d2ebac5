using System.Text;

namespace Shatterbox.Game.Controls;

/// <summary>The default keys and pad buttons of every action as a Markdown table, the one docs/controls.md shows.</summary>
public static class ControlsTable
{
    public static string Markdown()
    {
        var b = new StringBuilder();
        b.Append("| Where | Action | Keys | Pad |\n|---|---|---|---|\n");
        foreach (var a in GameActions.All)
        {
            string pad = ControlNames.PadOf(a);
            b.Append($"| {a.Group} | {a.Label} | {ControlNames.Join(a.Keys)} | {(pad.Length == 0 ? "—" : pad)} |\n");
        }
        return b.ToString();
    }
}
