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
            foreach (InputAction a in GameActions.All)
            {
                if (a.Group != group) continue;
                panel.AddRow(scene, page, a, x, y);
                y -= RowHeight;
            }
        }
        y -= RowHeight * 0.5f;
        foreach (string line in FixedLines)
        {
            Text t = NewText(scene, root, "Fixed", new Vector2(x - 200f, y), new Vector2(ColumnWidth - 20f, RowHeight), 14f, TextAlignment.Left);
            t.Value = line;
            t.Color = new Color(0.8f, 0.84f, 0.9f, 0.9f);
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
    }

    private void AddRow(Scene scene, ControlsPage page, InputAction a, float x, float y)
    {
        Text label = NewText(scene, Root, "Label_" + a.Id, new Vector2(x - 200f, y), new Vector2(180f, RowHeight), 13f, TextAlignment.Left);
        label.Value = a.Label;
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
