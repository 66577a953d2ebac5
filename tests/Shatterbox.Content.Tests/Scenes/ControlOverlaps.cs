using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Scenes;
using Shatterbox.Engine.Ui;

namespace Shatterbox.Content.Tests.Scenes;

/// <summary>
/// The on-screen controls a player can press (buttons, toggles, sliders) that are shown at once and cover each
/// other, and the texts whose letters run into a control or into another text's letters, named by their path in
/// the scene so a failure says which two to move.
/// </summary>
internal static class ControlOverlaps
{
    /// <summary>Overlaps smaller than this many pixels each way are edges that touch, not controls that cover each other.</summary>
    private const float Slack = 1f;

    /// <summary>Pressable controls over each other, then letters over a pressable control or over other letters.</summary>
    public static List<string> All(GameHost host)
    {
        List<string> found = In(host);
        found.AddRange(Letters(host));
        return found;
    }

    /// <summary>
    /// Texts whose letters (where the window draws them, <see cref="TextLayout"/>) or whose plate (an image the text
    /// stands on) cover a pressable control, and letters over the letters of another text. A text inside a control,
    /// or a control inside a text, is meant to be there.
    /// </summary>
    public static List<string> Letters(GameHost host)
    {
        var found = new List<string>();
        CanvasSystem? canvases = CanvasSystem.Of(host);
        if (canvases is null) return found;
        var layout = new TextLayout();
        var texts = new List<(Text Text, Rect Ink, List<Rect> Lines)>();
        var pressable = new List<Control>();
        foreach (Control c in canvases.CollectVisible())
        {
            if (c is Button or Toggle or Slider && c.Interactable) pressable.Add(c);
            if (c is Button button && LabelSpills(button, layout, host.Screen.Width) is { } spill)
                found.Add($"the label of '{PathOf(button)}' {Describe(button.ScreenRect)} \"{Short(button.Label)}\" runs out of its button ({spill})");
            if (c is not Text t || string.IsNullOrWhiteSpace(t.Value) || t.Color.A < 0.05f) continue;
            Rect r = t.ScreenRect;
            layout.Lay(t.Value, r.X, r.Width, t.FontSize * t.Scale, t.Alignment, t.Bold, host.Screen.Width);
            var lines = new List<Rect>();
            for (int i = 0; i < layout.Lines.Count; i++)
                if (layout.Lines[i].Width > 0f) lines.Add(layout.LineRect(i, r, host.Screen.Height));
            texts.Add((t, layout.InkRect(r, host.Screen.Height), lines));
        }
        for (int i = 0; i < texts.Count; i++)
        {
            (Text a, Rect p, List<Rect> aLines) = texts[i];
            foreach (Control b in pressable)
            {
                if (Related(a, b)) continue;
                if (AnyCovers(aLines, b.ScreenRect)) found.Add($"the letters of '{PathOf(a)}' {Describe(p)} \"{Short(a.Value)}\" and '{PathOf(b)}' {Describe(b.ScreenRect)}");
                else if (PlateOf(a, p) is { } plate && !Related(plate, b) && Covers(plate.ScreenRect, b.ScreenRect))
                    found.Add($"the plate of '{PathOf(a)}' {Describe(plate.ScreenRect)} \"{Short(a.Value)}\" and '{PathOf(b)}' {Describe(b.ScreenRect)}");
            }
            for (int j = i + 1; j < texts.Count; j++)
            {
                (Text b, Rect q, List<Rect> bLines) = texts[j];
                if (Related(a, b)) continue;
                foreach (Rect line in bLines)
                {
                    if (!AnyCovers(aLines, line)) continue;
                    found.Add($"the letters of '{PathOf(a)}' {Describe(p)} \"{Short(a.Value)}\" and of '{PathOf(b)}' {Describe(q)} \"{Short(b.Value)}\"");
                    break;
                }
            }
        }
        return found;
    }

    /// <summary>
    /// The visible plate a text stands on: its parent's image, or else the smallest image beside it holding the
    /// middle of its letters; never a tint over most of the screen.
    /// </summary>
    private static Image? PlateOf(Text text, Rect ink)
    {
        if (text.Transform.Parent is not { } parent) return null;
        Image? own = parent.SceneObject.GetComponent<Image>();
        if (IsPlate(own)) return own;
        Image? best = null;
        foreach (Transform sibling in parent.Children)
        {
            Image? image = sibling.SceneObject.GetComponent<Image>();
            if (!sibling.SceneObject.ActiveSelf || !IsPlate(image) || !image!.ScreenRect.Contains(ink.Center)) continue;
            if (best is null || image.ScreenRect.Width * image.ScreenRect.Height < best.ScreenRect.Width * best.ScreenRect.Height) best = image;
        }
        return best;
    }

    private static bool IsPlate(Image? image)
    {
        if (image is not { Enabled: true, Texture: null, Icon: Icon.None } || image.Color.A <= 0.05f) return false;
        Rect r = image.ScreenRect, screen = image.Canvas?.ScreenRect ?? r;
        return r.Width * r.Height < 0.25f * screen.Width * screen.Height;
    }

    /// <summary>
    /// Why a button's label, laid out where the window draws it (beside the icon when it has one), does not fit
    /// inside the button, or null when it does.
    /// </summary>
    private static string? LabelSpills(Button button, TextLayout layout, float screenWidth)
    {
        if (string.IsNullOrWhiteSpace(button.Label)) return null;
        Rect r = button.ScreenRect;
        float left = button.Icon != Icon.None ? r.Height * 0.9f : 0f;
        float width = button.Icon != Icon.None ? r.Width - left - r.Height * 0.3f : r.Width;
        layout.Lay(button.Label, r.X + left, width, button.FontSize * button.Scale, TextAlignment.Center, true, screenWidth);
        if (layout.BlockHeight > r.Height + Slack) return $"{layout.Lines.Count} lines, {layout.BlockHeight:0} px high";
        foreach (TextLine line in layout.Lines)
            if (line.Width > width + Slack) return $"a line {line.Width:0} px wide in {width:0} px";
        return null;
    }

    private static bool Related(Control a, Control b) => a.Transform.IsChildOf(b.Transform) || b.Transform.IsChildOf(a.Transform);

    private static bool Covers(Rect p, Rect q)
    {
        float w = MathF.Min(p.X + p.Width, q.X + q.Width) - MathF.Max(p.X, q.X);
        float h = MathF.Min(p.Y + p.Height, q.Y + q.Height) - MathF.Max(p.Y, q.Y);
        return w > Slack && h > Slack;
    }

    private static bool AnyCovers(List<Rect> lines, Rect r)
    {
        foreach (Rect line in lines)
            if (Covers(line, r)) return true;
        return false;
    }

    private static string Short(string text)
    {
        string line = text.Replace('\n', ' ');
        return line.Length <= 40 ? line : line[..40] + "...";
    }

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
                if (Related(a, b)) continue;
                Rect p = a.ScreenRect, q = b.ScreenRect;
                if (Covers(p, q)) found.Add($"'{PathOf(a)}' {Describe(p)} and '{PathOf(b)}' {Describe(q)}");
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
