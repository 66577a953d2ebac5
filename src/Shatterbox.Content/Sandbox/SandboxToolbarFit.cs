using System.Numerics;
using Shatterbox.Engine.Scenes;
using Shatterbox.Engine.Ui;

namespace Shatterbox.Content.Sandbox;

/// <summary>
/// Lays the sandbox's buttons out in as few rows as keep every label inside its button where the window draws it (on
/// one line, or two where the button is tall enough): the tools in rows beside the Menu button, then the actions in rows across the top, then the status line.
/// A wide window keeps one row of each at the authored widths; a narrow or small one, whose letters stay at their
/// smallest size while the controls shrink, gets more rows of wider buttons. Laid out again when the window's size
/// or what the lines say changes.
/// </summary>
public sealed class SandboxToolbarFit : Behaviour
{
    public readonly List<Button> tools = new();
    public readonly List<Button> actions = new();
    public Button? menu;
    public Text? status;
    public Text? hint;

    /// <summary>
    /// Controls placed about the middle of the left or right edge (the shooting tool's weapon pills), moved down
    /// just as far as keeps them under the last row.
    /// </summary>
    public readonly List<Control> below = new();
    public float toolWidth = 118f, actionWidth = 116f, height = 44f, gap = 6f, margin = 14f, menuWidth = 100f;

    [NotCopied] private (int W, int H) _laidOutFor;
    [NotCopied] private string? _said, _keys;
    [NotCopied] private readonly List<float> _belowHome = new();
    [NotCopied] private readonly TextLayout _layout = new();

    protected override void OnFrame()
    {
        var size = (Scene.Host.Screen.Width, Scene.Host.Screen.Height);
        string? said = status?.Value, keys = hint?.Value;
        if ((size == _laidOutFor && ReferenceEquals(said, _said) && ReferenceEquals(keys, _keys)) || menu is null) return;
        _laidOutFor = size;
        _said = said;
        _keys = keys;
        float scale = MathF.Max(menu.Scale, 1e-3f);
        float across = Scene.Host.Screen.Width / scale - 2f * margin;
        float menuW = MathF.Max(menuWidth, Needed(menu, scale));
        menu.Size = new Vector2(menuW, height);
        int row = Rows(tools, 0, across - menuW - gap, toolWidth, scale);
        row = Rows(actions, row, across, actionWidth, scale);
        float y = margin + row * (height + gap) + margin;
        y = Stack(status, y, scale);
        y = Stack(hint, y, scale);
        KeepBelow(y + margin, Scene.Host.Screen.Height / scale);
    }

    /// <summary>Moves <see cref="below"/> down from where they were built until their top is <paramref name="top"/> reference pixels under the top edge.</summary>
    private void KeepBelow(float top, float screenHeight)
    {
        if (_belowHome.Count != below.Count)
        {
            _belowHome.Clear();
            foreach (Control c in below) _belowHome.Add(c.Offset.Y);
        }
        float highest = float.MinValue;
        for (int i = 0; i < below.Count; i++) highest = MathF.Max(highest, _belowHome[i] + below[i].Size.Y * 0.5f);
        float shift = below.Count == 0 ? 0f : MathF.Max(0f, highest - (screenHeight * 0.5f - top));
        for (int i = 0; i < below.Count; i++) below[i].Offset = new Vector2(below[i].Offset.X, _belowHome[i] - shift);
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

    /// <summary>
    /// Puts a line (hung from its top) <paramref name="y"/> reference pixels under the top edge, as tall as its text
    /// takes where it is drawn; returns where the next one goes.
    /// </summary>
    private float Stack(Text? text, float y, float scale)
    {
        if (text is null) return y;
        Rect r = text.ScreenRect;
        _layout.Lay(text.Value, r.X, r.Width, text.FontSize * scale, text.Alignment, text.Bold, Scene.Host.Screen.Width);
        float tall = MathF.Max(_layout.BlockHeight, _layout.Pixels) / scale + 4f;
        text.Offset = new Vector2(text.Offset.X, -y);
        text.Size = new Vector2(text.Size.X, tall);
        return y + tall + 4f;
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
