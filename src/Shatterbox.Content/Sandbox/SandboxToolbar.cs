/*
 * Builds the sandbox's toolbar canvas in one pass and ties it to the SandboxDirector in both
 * directions. Presses call the director's methods directly, and the director gets the status line,
 * the tool buttons and the Pause and Grid buttons through its fields. Build first sets both rows
 * at fixed widths through Add and the two text lines through Line, then lists the same controls in
 * a SandboxToolbarFit, which places them again to suit the window. The returned canvas carries
 * that fit component, and the caller looks it up there to add more controls.
 */
using System.Numerics;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;
using Shatterbox.Engine.Ui;
using Shatterbox.Game.Controls;
using Shatterbox.Game.Sandbox;

namespace Shatterbox.Content.Sandbox;

/// <summary>
/// The sandbox's on-screen controls: the tools with their number keys along the top, the Spawn button, a second
/// row of actions (undo, redo, pause, step, grid, reset, unfreeze all, clear, then any extra buttons the caller
/// hands in), Menu top right, the status line and the camera keys under them; on a narrow window
/// <see cref="SandboxToolbarFit"/> breaks the rows so every label fits.
/// </summary>
public static class SandboxToolbar
{
    /// <summary>What the hint line says while a pad is in use.</summary>
    public const string PadHint = "Left stick + [A] point and click · right stick orbit / turn · triggers zoom · [LB] [RB] tool · [Y] palette · [B] undo · [Start] back";

    public const string CameraHint = "Right drag orbit · Middle or Shift+right drag pan · Wheel zoom · W A S D fly, Q/E down/up, Shift faster · F3 details";

    /// <summary>
    /// The order here is the column order and also the index order of director.toolButtons. The
    /// digits are plain label text, so moving an entry means renumbering its label by hand.
    /// </summary>
    public static readonly (SandboxTool Tool, string Label, Icon Icon)[] Tools =
    [
        (SandboxTool.Place, "1 Place", Icon.ArrowDown),
        (SandboxTool.Grab, "2 Grab", Icon.Punch),
        (SandboxTool.Freeze, "3 Freeze", Icon.Star),
        (SandboxTool.Weld, "4 Weld", Icon.Square),
        (SandboxTool.Rope, "5 Rope", Icon.Circle),
        (SandboxTool.Delete, "6 Delete", Icon.Close),
        (SandboxTool.Duplicate, "7 Copy", Icon.Triangle),
        (SandboxTool.Shoot, "8 Shoot", Icon.Crosshair),
    ];

    /// <summary>
    /// SandboxToolbarFit repeats these sizes as its own field defaults (118, 116, 44, 6) and uses
    /// them when it places the rows again, so a size changed only here is overridden at its first
    /// layout.
    /// </summary>
    private const float Width = 118f, RowWidth = 116f, Height = 44f, Gap = 6f;

    public static SceneObject Build(Scene scene, SandboxDirector director, IReadOnlyList<ToolbarButton> extra)
    {
        SceneObject canvas = scene.CreateObject("SandboxCanvas");
        canvas.AddComponent<Canvas>().SortOrder = 10;

        var tools = new Button?[Tools.Length];
        for (int i = 0; i < Tools.Length; i++)
        {
            // The press handler needs its own copy: a lambda that read Tools[i] would see the
            // loop's final i, which is past the end of the array.
            SandboxTool tool = Tools[i].Tool;
            tools[i] = Add(scene, canvas, $"Tool{tool}", Tools[i].Label, Tools[i].Icon, 0, i, () => director.UseTool(tool));
        }
        Add(scene, canvas, "SpawnButton", "Spawn Tab", Icon.Logo, 0, Tools.Length, director.TogglePalette).Color = new Color(0.2f, 0.55f, 0.32f, 0.92f);

        var row = new List<ToolbarButton>
        {
            new("UndoButton", "Undo ^Z", Icon.ArrowLeft, director.Undo),
            new("RedoButton", "Redo ^Y", Icon.ArrowRight, director.Redo),
            new("PauseButton", "Pause P", Icon.Pause, director.TogglePause),
            new("StepButton", "Step N", Icon.Play, director.StepOnce),
            new("SnapButton", "Grid G", Icon.Square, director.ToggleSnap),
            new("ResetButton", "Reset R", Icon.Restart, director.Reset),
            new("UnfreezeAllButton", "Unfreeze all", Icon.Star, director.UnfreezeAll),
            new("ClearButton", "Clear", Icon.Close, director.ClearAll),
        };
        row.AddRange(extra);
        // Keyed by object name so that Pause and Grid can be found again below. An extra button
        // reusing one of those names would take its entry, and the director would then hold the
        // wrong button.
        var buttons = new Dictionary<string, Button>();
        var actions = new List<Button>();
        for (int i = 0; i < row.Count; i++)
        {
            Button b = Add(scene, canvas, row[i].Name, row[i].Label, Icon.None, 1, i, row[i].Press, RowWidth);
            buttons[row[i].Name] = b;
            actions.Add(b);
        }

        SceneObject menuObj = scene.CreateObject("MenuButton", canvas.Transform);
        Button menu = menuObj.AddComponent<Button>();
        // Anchor and pivot are both the top right corner, so when the fit component widens the
        // button it grows to the left and keeps its 14 unit margin.
        menu.Place(new Vector2(1f, 1f), new Vector2(-14f, -14f), new Vector2(100f, Height), new Vector2(1f, 1f));
        menu.Label = "Menu Esc";
        menu.FontSize = 16f;
        menu.Color = new Color(0.22f, 0.36f, 0.66f, 0.92f);
        menu.OnPress = director.ToMainMenu;

        director.status = Line(scene, canvas, "SandboxStatus", new Vector2(0.5f, 1f), new Vector2(0f, -14f - 2f * (Height + Gap) - 14f), 20f, SandboxDirector.Hint(SandboxTool.Place));
        // Under the status line, not along the bottom, where the replay button comes up in the middle.
        Text hint = Line(scene, canvas, "SandboxHint", new Vector2(0.5f, 1f), new Vector2(0f, -14f - 2f * (Height + Gap) - 44f), 16f, CameraHint);
        // One template holds both texts, the mouse and keyboard keys before the bar and the pad
        // keys after it, so neither constant may contain a bar or a brace itself.
        hint.SceneObject.AddComponent<HintLine>().template = "{" + CameraHint + "|" + PadHint + "}";
        PadCursor.Add(scene, canvas);
        SandboxToolbarFit fit = canvas.AddComponent<SandboxToolbarFit>();
        foreach (Button? t in tools) if (t is not null) fit.tools.Add(t);
        // Spawn is not in the tools array, which matches Tools entry for entry, but it must wrap
        // together with the tools, so it joins the fit's list as the last one.
        fit.tools.Add(canvas.Transform.Find("SpawnButton")!.SceneObject.GetComponent<Button>()!);
        fit.actions.AddRange(actions);
        fit.menu = menu;
        fit.status = director.status;
        fit.hint = hint;
        director.toolButtons = tools;
        director.pauseButton = buttons["PauseButton"];
        director.snapButton = buttons["SnapButton"];
        return canvas;
    }

    private static Button Add(Scene scene, SceneObject canvas, string name, string label, Icon icon, int row, int column, Action press, float width = Width)
    {
        SceneObject obj = scene.CreateObject(name, canvas.Transform);
        Button b = obj.AddComponent<Button>();
        // Offsets run from the canvas's top left corner, with y negative downwards. Spawn, in
        // column 8 of row 0, starts at 14 + 8 * 124 = 1006, and row 1 starts at -14 - 50 = -64.
        b.Place(new Vector2(0f, 1f), new Vector2(14f + column * (width + Gap), -14f - row * (Height + Gap)), new Vector2(width, Height), new Vector2(0f, 1f));
        b.Label = label;
        b.Icon = icon;
        b.FontSize = 16f;
        b.CornerRadius = 12f;
        b.Color = new Color(0.07f, 0.08f, 0.12f, 0.7f);
        b.OnPress = press;
        return b;
    }

    private static Text Line(Scene scene, SceneObject canvas, string name, Vector2 anchor, Vector2 offset, float size, string value)
    {
        SceneObject obj = scene.CreateObject(name, canvas.Transform);
        Text t = obj.AddComponent<Text>();
        // The pivot takes the anchor's height, so a line anchored at the top hangs down from its
        // offset. The status line starts at -128 and is 28 tall, which ends it 2 units above the
        // hint at -158.
        t.Place(anchor, offset, new Vector2(1240f, size + 8f), new Vector2(0.5f, anchor.Y));
        t.Value = value;
        t.FontSize = size;
        t.Color = new Color(1f, 1f, 1f, 0.9f);
        return t;
    }
}
