using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Scenes;
using Shatterbox.Engine.Ui;

namespace Shatterbox.Content.Tests.Scenes;

/// <summary>
/// The on-screen controls a player can press (buttons, toggles, sliders) that are shown at once and cover each
/// other, named by their path in the scene so a failure says which two to move.
/// </summary>
internal static class ControlOverlaps
{
    /// <summary>Overlaps smaller than this many pixels each way are edges that touch, not controls that cover each other.</summary>
    private const float Slack = 1f;

    public static List<string> In(GameHost host)
    {
        var found = new List<string>();
        CanvasSystem? canvases = CanvasSystem.Of(host);
        if (canvases is null) return found;
        var pressable = new List<Control>();
        foreach (Control c in canvases.CollectVisible())
            if (c is Button or Toggle or Slider && c.Interactable) pressable.Add(c);
        for (int i = 0; i < pressable.Count; i++)
        {
            for (int j = i + 1; j < pressable.Count; j++)
            {
                Control a = pressable[i], b = pressable[j];
                if (a.Transform.IsChildOf(b.Transform) || b.Transform.IsChildOf(a.Transform)) continue;
                Rect p = a.ScreenRect, q = b.ScreenRect;
                float w = MathF.Min(p.X + p.Width, q.X + q.Width) - MathF.Max(p.X, q.X);
                float h = MathF.Min(p.Y + p.Height, q.Y + q.Height) - MathF.Max(p.Y, q.Y);
                if (w > Slack && h > Slack) found.Add($"'{PathOf(a)}' {Describe(p)} and '{PathOf(b)}' {Describe(q)}");
            }
        }
        return found;
    }

    private static string Describe(Rect r) => $"({r.X:0},{r.Y:0} {r.Width:0}×{r.Height:0})";

    private static string PathOf(Control c)
    {
        string path = c.SceneObject.Name;
        for (Transform? t = c.Transform.Parent; t is not null; t = t.Parent) path = t.SceneObject.Name + "/" + path;
        return path;
    }
}
