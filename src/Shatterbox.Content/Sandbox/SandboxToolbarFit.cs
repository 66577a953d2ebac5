using System.Numerics;
using Shatterbox.Engine.Scenes;
using Shatterbox.Engine.Ui;

namespace Shatterbox.Content.Sandbox;

/// <summary>
/// Lays the sandbox's buttons out in as few rows as keep every label inside its button where the window draws it (on
/// one line, or two where the button is tall enough): the tools in rows beside the Menu button, then the actions in rows across the top, then the status line.
/// A wide window keeps one row of each at the authored widths; a narrow or small one, whose letters stay at their
/// smallest size while the controls shrink, gets more rows of wider buttons. Laid out again when the window's size
/// changes.
/// </summary>
public sealed class SandboxToolbarFit : Behaviour
{
    public readonly List<Button> tools = new();
    public readonly List<Button> actions = new();
    public Button? menu;
    public Text? status;
    public float toolWidth = 118f, actionWidth = 116f, height = 44f, gap = 6f, margin = 14f, menuWidth = 100f;

    [NotCopied] private (int W, int H) _laidOutFor;

    protected override void OnFrame()
    {
        var size = (Scene.Host.Screen.Width, Scene.Host.Screen.Height);
        if (size == _laidOutFor || menu is null) return;
        _laidOutFor = size;
        float scale = MathF.Max(menu.Scale, 1e-3f);
        float across = Scene.Host.Screen.Width / scale - 2f * margin;
        float menuW = MathF.Max(menuWidth, Needed(menu, scale));
        menu.Size = new Vector2(menuW, height);
        int row = Rows(tools, 0, across - menuW - gap, toolWidth, scale);
        row = Rows(actions, row, across, actionWidth, scale);
        if (status is not null) status.Offset = new Vector2(status.Offset.X, -margin - row * (height + gap) - margin);
    }

    /// <summary>Places <paramref name="buttons"/> from row <paramref name="first"/> on; returns the row after them.</summary>
    private int Rows(List<Button> buttons, int first, float room, float authored, float scale)
    {
        if (buttons.Count == 0) return first;
        float need = 0f;
        foreach (Button b in buttons) need = MathF.Max(need, Needed(b, scale));
        int columns = buttons.Count;
        while (columns > 1 && Slot(room, columns) < need) columns--;
        // One row keeps the authored width where the labels allow; more rows widen the buttons, not past half again.
        float width = MathF.Max(need, MathF.Min(Slot(room, columns), columns == buttons.Count ? authored : authored * 1.5f));
        for (int i = 0; i < buttons.Count; i++)
        {
            int row = first + i / columns, column = i % columns;
            buttons[i].Place(new Vector2(0f, 1f), new Vector2(margin + column * (width + gap), -margin - row * (height + gap)),
                new Vector2(width, height), new Vector2(0f, 1f));
        }
        return first + (buttons.Count + columns - 1) / columns;
    }

    private float Slot(float room, int columns) => (room - (columns - 1) * gap) / columns;

    /// <summary>
    /// The width in reference pixels a button needs for its label, beside its icon if it has one: on one line, or on
    /// two where the button is tall enough to hold two lines at the size they are drawn.
    /// </summary>
    private float Needed(Button b, float scale)
    {
        int pixels = TextLayout.PixelSize(b.FontSize * scale);
        float text = TextLayout.Width(b.Label, pixels, true);
        if (pixels * (1f + TextLayout.LineSpacing) <= height * scale)
        {
            for (int i = b.Label.IndexOf(' '); i > 0; i = b.Label.IndexOf(' ', i + 1))
            {
                float two = MathF.Max(TextLayout.Width(b.Label.AsSpan(0, i), pixels, true), TextLayout.Width(b.Label.AsSpan(i + 1), pixels, true));
                text = MathF.Min(text, two);
            }
        }
        float sides = b.Icon != Icon.None ? height * 1.2f : height * 0.5f;
        return text / scale + sides + 4f;
    }
}
