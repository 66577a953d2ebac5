using System.Numerics;
using Shatterbox.Engine.Input;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;
using Shatterbox.Engine.Services;
using Shatterbox.Engine.Ui;
using Shatterbox.Game.Flow;
using Shatterbox.Game.Play;
using Shatterbox.Game.Sandbox.Layouts;

namespace Shatterbox.Game.Sandbox;

/// <summary>
/// The sandbox scene's main component, on its root: the tools and their keys, the placing ghost, the edit history,
/// time (pause, step, slow motion through the in-game controller) and the scene as a layout for the files.
/// </summary>
public sealed partial class SandboxDirector : Behaviour, ILayoutScene
{
    /// <summary>The sandbox scene's registered name.</summary>
    public const string SceneName = "sandbox";

    public const string ObjectsKey = "sandboxObjects";
    public const string ToolKey = "tool";
    public const string UndoKey = "undoDepth";
    public const string RedoKey = "redoDepth";
    public const string WeldsKey = "welds";
    public const string RopesKey = "ropes";
    public const string FrozenKey = "frozen";
    public const string PausedKey = "paused";

    /// <summary>How far a click reaches into the scene.</summary>
    public const float Reach = 400f;

    /// <summary>Grid snap: the step of positions and of turns.</summary>
    public const float GridStep = 0.5f;
    public const float TurnStep = 15f;

    public SandboxCatalogue catalogue = new();
    /// <summary>The in-game controller that shoots with the Shoot tool; disabled under the other tools.</summary>
    public TCamUI? shooter;
    public SandboxCamera? view;
    public SandboxPaletteView? palette;
    /// <summary>The status line under the toolbar.</summary>
    public Text? status;
    /// <summary>The toolbar's tool buttons, in tool order, lit for the tool in hand.</summary>
    public Button?[] toolButtons = [];
    public Button? pauseButton;
    public Button? snapButton;
    public Color plate = new(0.07f, 0.08f, 0.12f, 0.7f);
    public Color litPlate = new(0.95f, 0.62f, 0.18f, 0.92f);

    [NotCopied] private SandboxWorld? _world;
    [NotCopied] private readonly SandboxHistory _history = new();
    [NotCopied] private SandboxTool _tool = SandboxTool.Place;
    [NotCopied] private float _statusLeft;
    [NotCopied] private float _leaveAskLeft;

    /// <summary>Real seconds a second Escape has to come in to leave a sandbox with something built in it.</summary>
    public const float LeaveAskSeconds = 3f;

    public SandboxWorld World => _world ??= new SandboxWorld(Scene, catalogue);

    public SandboxHistory History => _history;

    public SandboxTool Tool => _tool;

    public bool Snap { get; private set; }

    public bool Paused => Scene.Physics.Paused;

    /// <summary>What the status line says now.</summary>
    public string StatusLine => status?.Value ?? "";

    protected override void OnCreated()
    {
        var d = Scene.Host.Diagnostics;
        d.Register(ObjectsKey, () => World.ItemCount);
        d.Register(ToolKey, () => _tool.ToString());
        d.Register(UndoKey, () => _history.UndoDepth);
        d.Register(RedoKey, () => _history.RedoDepth);
        d.Register(WeldsKey, () => World.WeldCount);
        d.Register(RopesKey, () => World.RopeCount);
        d.Register(FrozenKey, () => World.FrozenCount);
        d.Register(PausedKey, () => Paused);
        d.Count(SandboxWorld.BrokenKey, 0);
    }

    protected override void OnFirstFrame()
    {
        if (shooter is not null) shooter.Enabled = false;
        UseTool(SandboxTool.Place);
        Lights();
    }

    protected override void OnFrame()
    {
        InputState input = Input;
        // A pad works the sandbox as a pointer: the left stick moves it, A clicks (from the next frame on).
        input.DrivePointerByPad(new Vector2(Scene.Host.Screen.Width, Scene.Host.Screen.Height));
        if (_tool == SandboxTool.Shoot && shooter is { Enabled: false })
        {
            // The in-game controller handed back (Escape): shooting is over.
            UseTool(SandboxTool.Place);
        }
        bool typing = palette is { IsOpen: true };
        if (!typing) ReadKeys(input);
        // The ghost follows the pointer first, so a click places it where the pointer is in this frame.
        Ghost(input);
        if (!typing && (!input.PointerOverControl || _grab is not null)) Pointer(input);
        if (view is not null)
        {
            bool shift = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
            view.KeysBlocked = typing;
            // Placing, Q and E turn the ghost; shooting, they pick the weapon.
            view.TurnKeysTaken = _placing is not null || _tool == SandboxTool.Shoot;
            view.WheelTaken = _grab is not null || (_placing is not null && shift);
        }
        World.DrawLines();
        if (_statusLeft > 0f && (_statusLeft -= Time.UnscaledDeltaTime) <= 0f && status is not null) status.Value = Hint(_tool);
        if (_leaveAskLeft > 0f) _leaveAskLeft -= Time.UnscaledDeltaTime;
    }

    protected override void OnPhysicsStep() => _grab?.Pull(Time.DeltaTime);

    private void ReadKeys(InputState input)
    {
        bool ctrl = input.GetKey(Key.LeftControl) || input.GetKey(Key.RightControl);
        bool shift = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
        if (ctrl)
        {
            if (input.GetKeyDown(Key.Z)) { if (shift) Redo(); else Undo(); }
            if (input.GetKeyDown(Key.Y)) Redo();
            if (input.GetKeyDown(Key.D)) DuplicateUnderPointer();
            return;
        }
        ReadPad(input.Pad);
        if (input.GetKeyUp(Key.Escape))
        {
            // Escape while shooting stops shooting (the in-game controller lets go of it too), no more.
            if (_tool == SandboxTool.Shoot) UseTool(SandboxTool.Place);
            else Escape();
        }
        if (input.GetKeyDown(Key.Tab)) TogglePalette();
        if (input.GetKeyDown(Key.P)) TogglePause();
        if (input.GetKeyDown(Key.N)) StepOnce();
        if (input.GetKeyDown(Key.G)) ToggleSnap();
        if (input.GetKeyDown(Key.R) && _tool != SandboxTool.Shoot) Reset();
        // While shooting, the number keys belong to the weapon bar (8 is the bomb there); Escape or a tool button stops.
        if (_tool != SandboxTool.Shoot)
        {
            if (input.GetKeyUp(Key.Space)) SlowMotion();
            for (int k = 0; k < 8; k++)
                if (input.GetKeyDown(Key.Alpha1 + k)) UseTool((SandboxTool)k);
        }
    }

    /// <summary>The pad's buttons: bumpers change the tool, Y the palette, X slow motion, B undo, Start as Escape.</summary>
    private void ReadPad(PadState pad)
    {
        int tools = Enum.GetValues<SandboxTool>().Length;
        if (pad.GetButtonDown(PadButton.RB)) UseTool((SandboxTool)(((int)_tool + 1) % tools));
        if (pad.GetButtonDown(PadButton.LB)) UseTool((SandboxTool)(((int)_tool + tools - 1) % tools));
        if (pad.GetButtonDown(PadButton.Y)) TogglePalette();
        if (pad.GetButtonDown(PadButton.B)) Undo();
        if (pad.GetButtonDown(PadButton.Select)) TogglePause();
        if (_tool != SandboxTool.Shoot && pad.GetButtonUp(PadButton.X)) SlowMotion();
        if (pad.GetButtonUp(PadButton.Start))
        {
            if (_tool == SandboxTool.Shoot) UseTool(SandboxTool.Place);
            else Escape();
        }
    }

    /// <summary>Escape steps back one level: the ghost, a half-made joint, the grab, then back to the main menu.</summary>
    public void Escape()
    {
        if (_placing is not null) { StopPlacing(); return; }
        if (_firstPick is not null) { _firstPick = null; Say("Cancelled"); return; }
        if (_grab is not null) { EndGrab(); return; }
        if (World.ItemCount > 0 && _leaveAskLeft <= 0f)
        {
            // What is built here is not kept on leaving: the first Escape only says so.
            _leaveAskLeft = LeaveAskSeconds;
            Say("Esc again leaves for the main menu; what is not saved (Ctrl+S) is lost");
            return;
        }
        ToMainMenu();
    }

    public void ToMainMenu()
    {
        Scene.Physics.Paused = false;
        Time.TimeScale = 1f;
        TCamUI.ttime = TCamUI.ETime.normTime;
        IApplicationServices? app = Scene.Host.GetService<IApplicationServices>();
        if (app is not null) app.LoadScene(BackToMain.MainScene);
        else Scene.Host.LoadScene(BackToMain.MainScene);
    }

    public void UseTool(SandboxTool tool)
    {
        if (_grab is not null) EndGrab();
        _firstPick = null;
        if (tool != SandboxTool.Place && tool != SandboxTool.Duplicate) StopPlacing();
        _tool = tool;
        if (shooter is not null && shooter.Enabled != (tool == SandboxTool.Shoot)) shooter.Enabled = tool == SandboxTool.Shoot;
        Lights();
        if (status is not null) status.Value = Hint(tool);
        _statusLeft = 0f;
    }

    public void TogglePalette()
    {
        if (palette is null) return;
        if (palette.IsOpen) palette.Close();
        else
        {
            if (_tool is not (SandboxTool.Place or SandboxTool.Duplicate)) UseTool(SandboxTool.Place);
            palette.Open();
        }
    }

    public void TogglePause()
    {
        Scene.Physics.Paused = !Scene.Physics.Paused;
        Lights();
        Say(Paused ? "Physics paused: build, then P to let go" : "Physics running");
    }

    public void StepOnce()
    {
        if (!Paused) TogglePause();
        Scene.Physics.StepOnce();
        Say("One step");
    }

    public void ToggleSnap()
    {
        Snap = !Snap;
        Lights();
        Say(Snap ? $"Grid snap on ({GridStep} m, {TurnStep}°)" : "Grid snap off");
    }

    /// <summary>Slow motion as in play: the Shoot tool takes over with its queue and fire window.</summary>
    public void SlowMotion()
    {
        if (shooter is null) return;
        if (_tool != SandboxTool.Shoot) UseTool(SandboxTool.Shoot);
        shooter.SloMove();
    }

    public void Undo()
    {
        if (_grab is not null) EndGrab();
        Say(_history.Undo(World) ? "Undone" : "Nothing to undo");
    }

    public void Redo()
    {
        if (_grab is not null) EndGrab();
        Say(_history.Redo(World) ? "Redone" : "Nothing to redo");
    }

    /// <summary>Builds everything again as the player last built it (shots and falls are undone; edits are kept).</summary>
    public void Reset()
    {
        if (_grab is not null) EndGrab();
        World.Rebuild();
        Say("Reset to the layout as built");
    }

    /// <summary>Removes every object and joint, as one edit.</summary>
    public void ClearAll()
    {
        var items = new List<SandboxChange.ItemState>();
        var links = new List<SandboxChange.LinkState>();
        foreach ((int id, LayoutJoint state) in World.Links) links.Add(new SandboxChange.LinkState(id, state, null));
        foreach (SandboxItem item in World.Items) items.Add(new SandboxChange.ItemState(item.Id, SandboxWorld.StateOf(item), null));
        var change = new SandboxChange("clear", items, links);
        World.Restore(change, after: true);
        Record(change);
        Say("Cleared");
    }

    public void UnfreezeAll()
    {
        var items = new List<SandboxChange.ItemState>();
        foreach (SandboxItem item in World.Items)
        {
            if (!item.Frozen) continue;
            LayoutObject now = SandboxWorld.StateOf(item);
            items.Add(new SandboxChange.ItemState(item.Id, now, now with { Frozen = false }));
        }
        var change = new SandboxChange("unfreeze all", items, []);
        World.Restore(change, after: true);
        Record(change);
        Say(items.Count == 0 ? "Nothing is frozen" : $"Unfroze {items.Count}");
    }

    public Layout Capture(string name) => World.Capture(name);

    public IReadOnlyList<string> Apply(Layout layout)
    {
        if (_grab is not null) EndGrab();
        StopPlacing();
        _firstPick = null;
        List<string> problems = World.Apply(layout);
        _history.Clear();
        return problems;
    }

    /// <summary>Records an edit in the history of whoever made it: this player's, or a guest's while it edits (see the guests' part).</summary>
    private void Record(SandboxChange change) => (_editing ?? _history).Push(change);

    /// <summary>Shows a line on the status bar for a few seconds, then the tool's hint again.</summary>
    public void Say(string line)
    {
        if (status is not null) status.Value = line;
        _statusLeft = 2.5f;
    }

    private void Lights()
    {
        for (int i = 0; i < toolButtons.Length; i++)
            if (toolButtons[i] is { } b) b.Color = i == (int)_tool ? litPlate : plate;
        if (pauseButton is not null)
        {
            pauseButton.Color = Paused ? litPlate : plate;
            pauseButton.Label = Paused ? "Paused" : "Pause";
            pauseButton.Icon = Paused ? Icon.Play : Icon.Pause;
        }
        if (snapButton is not null) snapButton.Color = Snap ? litPlate : plate;
    }

    public static string Hint(SandboxTool tool) => tool switch
    {
        SandboxTool.Place => "Place: Tab opens the palette · click places · Q/E or Shift+wheel turn · G grid · Esc stops",
        SandboxTool.Grab => "Grab: drag an object · wheel nearer/further · let go to throw · frozen objects move whole",
        SandboxTool.Freeze => "Freeze: click an object to hold it still in the air, click again to let it go",
        SandboxTool.Weld => "Weld: click one object, then another to join them fast (a hard knock breaks it)",
        SandboxTool.Rope => "Rope: click a point on one object, then on another to tie them together",
        SandboxTool.Delete => "Delete: click an object to remove it",
        SandboxTool.Duplicate => "Duplicate: click an object (or Ctrl+D over it), then click to place the copy",
        _ => "Shoot: click to fire · number keys pick the weapon · Space slow motion, then Enter fires the queue · Esc stops shooting",
    };
}
