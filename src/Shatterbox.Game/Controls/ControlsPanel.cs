using System.Numerics;
using Shatterbox.Engine.Input;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;
using Shatterbox.Engine.Ui;

namespace Shatterbox.Game.Controls;

/// <summary>
/// The Controls page's controls, on a canvas of its own over everything: every action in three columns by where it
/// is live (its name, a button with its keys, its pad button), the controls that cannot be changed, a status line,
/// and the page's buttons (swap and cancel while a swap is asked, reset to defaults, back).
/// </summary>
public sealed class ControlsPanel
{
    public const float RowHeight = 24f;
    public const float ColumnWidth = 410f;
    public const float Top = 268f;

    /// <summary>What the page cannot change, listed under the yard's actions.</summary>
    public static readonly string[] FixedLines =
    [
        "Click or tap: shoot · right drag / wheel: orbit / zoom",
        "1 - 9: pick a weapon",
        "Yard: W A S D or the arrows drive",
        "Pad: left stick aims (drives in the yard), right stick orbits,",
        "triggers zoom (gas and reverse in the yard)",
        "F3: diagnostics",
    ];

    private static readonly Color Plate = new(0.1f, 0.12f, 0.18f, 0.9f);
    private static readonly Color Chosen = new(0.95f, 0.62f, 0.18f, 0.95f);

    private readonly List<(InputAction Action, Button Keys, Text Pad)> _rows = new();
    private readonly List<Text> _labels = new();
    private readonly List<(Text Header, int FirstRow, int Rows)> _groups = new();
    private readonly List<Text> _fixed = new();
    private Text _title = null!;
    private readonly float[] _columnUse = new float[3];
    private float _scroll, _bandTop, _bandBottom;

    private ControlsPanel(SceneObject root) => Root = root;

    public SceneObject Root { get; }

    public Canvas Canvas { get; private set; } = null!;

    public Text Status { get; private set; } = null!;

    public Button Reset { get; private set; } = null!;

    public Button Swap { get; private set; } = null!;

    public Button Cancel { get; private set; } = null!;

    public Button Back { get; private set; } = null!;

    public IReadOnlyList<(InputAction Action, Button Keys, Text Pad)> Rows => _rows;

    /// <summary>The key button of an action's row.</summary>
    public Button KeysOf(InputAction action)
    {
        foreach (var row in _rows)
            if (row.Action.Id == action.Id) return row.Keys;
        throw new ArgumentException($"No row for {action.Id}.", nameof(action));
    }

    public static ControlsPanel Build(Scene scene, ControlsPage page)
    {
        SceneObject root = scene.CreateObject("ControlsPage");
        var panel = new ControlsPanel(root);
        panel.Canvas = root.AddComponent<Canvas>();
        panel.Canvas.SortOrder = 60;
        Image shade = scene.CreateObject("shade", root.Transform).AddComponent<Image>();
        shade.Stretch();
        shade.Color = new Color(0.03f, 0.04f, 0.07f, 0.92f);
        shade.BlocksPointer = true;

        Text title = NewText(scene, root, "Title", new Vector2(0f, Top + 40f), new Vector2(600f, 40f), 32f, TextAlignment.Center);
        title.Value = "CONTROLS";
        title.Bold = true;
        panel._title = title;

        float y = Top;
        float x = -ColumnWidth;
        foreach (string group in new[] { GameActions.Menus, GameActions.Play, GameActions.Replay, GameActions.Yard })
        {
            if (group == GameActions.Replay || group == GameActions.Yard)
            {
                x += ColumnWidth;
                y = Top;
            }
            else if (group == GameActions.Play) y -= RowHeight * 0.5f;
            Text header = NewText(scene, root, "Group" + group, new Vector2(x - 200f, y), new Vector2(ColumnWidth - 20f, RowHeight), 18f, TextAlignment.Left);
            header.Value = group.ToUpperInvariant();
            header.Bold = true;
            header.Color = Chosen;
            y -= RowHeight;
            int first = panel._rows.Count;
            foreach (InputAction a in GameActions.All)
            {
                if (a.Group != group) continue;
                panel.AddRow(scene, page, a, x, y);
                y -= RowHeight;
            }
            panel._groups.Add((header, first, panel._rows.Count - first));
        }
        y -= RowHeight * 0.5f;
        foreach (string line in FixedLines)
        {
            Text t = NewText(scene, root, "Fixed", new Vector2(x - 200f, y), new Vector2(ColumnWidth - 20f, RowHeight), 14f, TextAlignment.Left);
            t.Value = line;
            t.Color = new Color(0.8f, 0.84f, 0.9f, 0.9f);
            panel._fixed.Add(t);
            y -= RowHeight * 0.8f;
        }

        panel.Status = NewText(scene, root, "Status", new Vector2(0f, -Top - 4f), new Vector2(1100f, 30f), 19f, TextAlignment.Center);
        float by = -Top - 44f;
        panel.Reset = NewButton(scene, root, "ResetControls", new Vector2(-330f, by), new Vector2(250f, 44f), "Reset to defaults", page.ResetToDefaults);
        panel.Swap = NewButton(scene, root, "SwapKeys", new Vector2(-60f, by), new Vector2(200f, 44f), "Swap", page.ConfirmSwap);
        panel.Cancel = NewButton(scene, root, "CancelRebind", new Vector2(160f, by), new Vector2(200f, 44f), "Cancel", page.CancelRebind);
        panel.Back = NewButton(scene, root, "ControlsBack", new Vector2(400f, by), new Vector2(200f, 44f), "Back", page.Close);
        panel.Back.Icon = Icon.Home;
        root.SetActive(false);
        return panel;
    }

    /// <summary>Writes every row's keys and pad button, the chosen row lit; Cancel shows while a key is awaited, Swap while one is asked.</summary>
    public void Show(InputState input, InputAction chosen, bool listening, bool asking)
    {
        foreach ((InputAction a, Button keys, Text pad) in _rows)
        {
            keys.Label = ControlNames.KeysOf(input, a);
            keys.Color = chosen.Id == a.Id ? Chosen : Plate;
            pad.Value = ControlNames.PadOf(a);
        }
        SetActive(Swap.SceneObject, asking);
        SetActive(Cancel.SceneObject, listening || asking);
        int lit = 0;
        for (int i = 0; i < _rows.Count; i++)
            if (_rows[i].Action.Id == chosen.Id) lit = i;
        Layout(lit);
    }

    /// <summary>
    /// Lays the page out for the screen and the words it shows: each column as wide as its longest name, keys and pad
    /// button take where they are drawn (never under the smallest text size), rows as tall as that text, and as many
    /// columns (up to three) as fit across; the groups fill the columns in order. A portrait window gets one long
    /// column. Where the rows are more than the window holds (a small window), they scroll to keep the lit row (the
    /// arrow keys move it) in view; rows outside the band between the title and the status line are hidden.
    /// </summary>
    private void Layout(int lit)
    {
        float scale = MathF.Max(Canvas.ScaleFactor, 1e-3f);
        Engine.Hosting.Screen screen = Root.Scene!.Host.Screen;
        float across = screen.Width / scale, high = screen.Height / scale;
        float labelW = 0f, keysW = 0f, padW = 0f;
        for (int i = 0; i < _rows.Count; i++)
        {
            labelW = MathF.Max(labelW, Measure(_labels[i], _labels[i].Value, scale));
            keysW = MathF.Max(keysW, Measure(_rows[i].Keys, _rows[i].Keys.Label, scale, true));
            padW = MathF.Max(padW, Measure(_rows[i].Pad, _rows[i].Pad.Value, scale));
        }
        labelW += 10f;
        keysW = MathF.Max(90f, keysW + 16f);
        padW = MathF.Max(60f, padW + 8f);
        float fixedW = 0f;
        foreach (Text t in _fixed) fixedW = MathF.Max(fixedW, Measure(t, t.Value, scale));
        float columnW = MathF.Max(labelW + keysW + padW + 16f, fixedW + 10f);
        float rowH = TextLayout.PixelSize(13f * scale) * 1.3f / scale;
        int columns = Math.Clamp((int)((across - 40f) / columnW), 1, 3);

        // Rows each group takes (its header, its actions, a half row after it); the fixed lines go last.
        float units = _fixed.Count;
        foreach (var g in _groups) units += g.Rows + 1.5f;
        float perColumn = MathF.Ceiling(units / columns);
        float top = high * 0.5f - 75f;
        _title.Offset = new Vector2(0f, top + 44f);
        // The band the rows may take, above the status line and the buttons; the rows scroll inside it when taller.
        float band = top - (-high * 0.5f + 100f) - rowH * 0.5f;
        float tallest = (MathF.Max(perColumn, _fixed.Count) + 1f) * rowH;
        float litY = LitOffset(lit, perColumn, columns) * rowH;
        float most = MathF.Max(0f, tallest - band);
        float least = MathF.Max(0f, litY - band + rowH), utmost = MathF.Min(most, litY);
        _scroll = utmost < least ? MathF.Min(least, most) : Math.Clamp(_scroll, least, utmost);
        _bandTop = top + rowH * 0.5f;
        _bandBottom = top - band;
        top += _scroll;
        float left = -columns * columnW * 0.5f;
        int column = 0;
        float used = 0f;
        Array.Clear(_columnUse);
        foreach (var (header, firstRow, rows) in _groups)
        {
            if (used > 0f && used + rows + 1f > perColumn && column < columns - 1)
            {
                _columnUse[column] = used;
                column++;
                used = 0f;
            }
            float x = left + column * columnW;
            Put(header, x, top - used * rowH, columnW - 10f, rowH);
            used += 1f;
            for (int r = firstRow; r < firstRow + rows; r++)
            {
                float y = top - used * rowH;
                Put(_labels[r], x, y, labelW, rowH);
                _rows[r].Keys.Place(new Vector2(0.5f, 0.5f), new Vector2(x + labelW + keysW * 0.5f, y), new Vector2(keysW, rowH - 3f));
                SetActive(_rows[r].Keys.SceneObject, InBand(y));
                Put(_rows[r].Pad, x + labelW + keysW + 6f, y, padW, rowH);
                used += 1f;
            }
            used += 0.5f;
        }
        _columnUse[column] = used;
        float UsedBy(int c) => _columnUse[c];
        // The lines that cannot be changed go under the shortest column.
        float shortest = used;
        int under = column;
        for (int c = 0; c < columns; c++)
            if (UsedBy(c) < shortest)
            {
                shortest = UsedBy(c);
                under = c;
            }
        float bottom = top - MathF.Max(used, perColumn) * rowH;
        foreach (Text t in _fixed)
        {
            Put(t, left + under * columnW, top - shortest * rowH, columnW - 10f, rowH);
            shortest += 1f;
            bottom = MathF.Min(bottom, top - shortest * rowH);
        }
        float by = MathF.Min(-Top - 44f, bottom - 30f - rowH);
        by = MathF.Max(by, -high * 0.5f + 40f);
        if (most > 0f) by = -high * 0.5f + 40f;
        Status.Offset = new Vector2(0f, by + 40f);
        Reset.Offset = new Vector2(Reset.Offset.X, by);
        Swap.Offset = new Vector2(Swap.Offset.X, by);
        Cancel.Offset = new Vector2(Cancel.Offset.X, by);
        Back.Offset = new Vector2(Back.Offset.X, by);
    }

    /// <summary>Reference pixels a text takes on one line where it is drawn.</summary>
    private static float Measure(Control c, string text, float scale, bool bold = false)
    {
        float size = c is Text t ? t.FontSize : c is Button b ? b.FontSize : 16f;
        bool isBold = bold || c is Text { Bold: true };
        return TextLayout.Width(text, TextLayout.PixelSize(size * scale), isBold) / scale;
    }

    private void Put(Text t, float x, float y, float width, float height)
    {
        t.Place(new Vector2(0.5f, 0.5f), new Vector2(x, y), new Vector2(width, height), new Vector2(0f, 0.5f));
        SetActive(t.SceneObject, InBand(y));
    }

    private bool InBand(float y) => y <= _bandTop + 0.5f && y >= _bandBottom - 0.5f;

    /// <summary>How many rows down from the top of its column the lit row stands, as the groups fill the columns.</summary>
    private float LitOffset(int lit, float perColumn, int columns)
    {
        int column = 0;
        float used = 0f;
        foreach (var (_, firstRow, rows) in _groups)
        {
            if (used > 0f && used + rows + 1f > perColumn && column < columns - 1)
            {
                column++;
                used = 0f;
            }
            if (lit >= firstRow && lit < firstRow + rows) return used + 1f + (lit - firstRow);
            used += rows + 1.5f;
        }
        return 0f;
    }

    private void AddRow(Scene scene, ControlsPage page, InputAction a, float x, float y)
    {
        Text label = NewText(scene, Root, "Label_" + a.Id, new Vector2(x - 200f, y), new Vector2(180f, RowHeight), 13f, TextAlignment.Left);
        label.Value = a.Label;
        _labels.Add(label);
        Button keys = NewButton(scene, Root, "Keys_" + a.Id, new Vector2(x + 50f, y), new Vector2(130f, RowHeight - 3f), "", () => page.BeginRebind(a));
        keys.FontSize = 11f;
        keys.CornerRadius = 6f;
        Text pad = NewText(scene, Root, "Pad_" + a.Id, new Vector2(x + 122f, y), new Vector2(85f, RowHeight), 12f, TextAlignment.Left);
        pad.Color = new Color(0.7f, 0.85f, 1f, 0.95f);
        _rows.Add((a, keys, pad));
    }

    private static void SetActive(SceneObject obj, bool on)
    {
        if (obj.ActiveSelf != on) obj.SetActive(on);
    }

    /// <summary>A text whose left edge (or, centred, its middle) is at <paramref name="at"/> from the screen's middle.</summary>
    private static Text NewText(Scene scene, SceneObject parent, string name, Vector2 at, Vector2 size, float fontSize, TextAlignment align)
    {
        Text t = scene.CreateObject(name, parent.Transform).AddComponent<Text>();
        Vector2 pivot = align == TextAlignment.Left ? new Vector2(0f, 0.5f) : new Vector2(0.5f, 0.5f);
        t.Place(new Vector2(0.5f, 0.5f), at, size, pivot);
        t.FontSize = fontSize;
        t.Alignment = align;
        return t;
    }

    private static Button NewButton(Scene scene, SceneObject parent, string name, Vector2 at, Vector2 size, string label, Action press)
    {
        Button b = scene.CreateObject(name, parent.Transform).AddComponent<Button>();
        b.Place(new Vector2(0.5f, 0.5f), at, size);
        b.Label = label;
        b.FontSize = 18f;
        b.Color = Plate;
        b.OnPress = press;
        return b;
    }
}
