using Shatterbox.Engine.Input;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;
using Shatterbox.Engine.Ui;

namespace Shatterbox.Game.Sandbox.Layouts;

/// <summary>
/// Saving and loading in the sandbox: Ctrl+S asks for a name and saves the scene as a layout with a picture of it,
/// Ctrl+O lists the saved layouts to load one, and a file named by <c>--layout</c> or picked on the scene board opens
/// as the sandbox starts. What was saved or loaded, refused or left out is said on screen and in the log.
/// </summary>
public sealed class SandboxLayouts : Behaviour
{
    /// <summary>The sandbox the layouts are taken from and built into; found in the scene when not set.</summary>
    [NotCopied] public ILayoutScene? target;

    /// <summary>The layouts folder; null uses the player's (<see cref="LayoutStore.DefaultFolder"/>).</summary>
    public string? folder;

    /// <summary>The player's models folder; null uses the player's (<see cref="LayoutStore.DefaultModelFolder"/>).</summary>
    public string? modelFolder;

    /// <summary>Width in pixels of the picture kept beside a saved layout.</summary>
    public const int ThumbnailWidth = 384;

    [NotCopied] private LayoutStore? _store;
    [NotCopied] private LayoutSession? _session;
    [NotCopied] private LayoutTyping? _typing;
    [NotCopied] private Canvas? _canvas;
    [NotCopied] private List<string> _lastLines = [];

    public LayoutStore Store => _store ??= new LayoutStore(folder ?? LayoutStore.DefaultFolder());

    public LayoutSavePanel SavePanel { get; private set; } = null!;

    public LayoutLoadPanel LoadPanel { get; private set; } = null!;

    public LayoutMessage Message { get; private set; } = null!;

    /// <summary>The name of the layout last saved or loaded, "" before either.</summary>
    public string CurrentName { get; private set; } = "";

    /// <summary>The reason the last save or load was refused, or null.</summary>
    public string? LastRefusal { get; private set; }

    /// <summary>What the last save or load left out or found changed, one line each.</summary>
    public IReadOnlyList<string> LastLines => _lastLines;

    /// <summary>The picture of the last save went to this file (set once the window wrote it).</summary>
    public string? LastThumbnail { get; private set; }

    public bool PanelOpen => SavePanel.IsOpen || LoadPanel.IsOpen;

    protected override void OnCreated()
    {
        _session = LayoutSession.Of(Scene.Host);
        _typing = LayoutTyping.Of(Scene.Host);
        SceneObject root = Scene.CreateObject("LayoutsUI", Transform);
        _canvas = root.AddComponent<Canvas>();
        _canvas.SortOrder = 60;
        SavePanel = new LayoutSavePanel(Scene, root, name => Save(name), ClosePanels, name => File.Exists(Store.FileOf(name)));
        LoadPanel = new LayoutLoadPanel(Scene, root, LayoutThumbnails.For(Scene.Host), entry => Load(entry.Name), ClosePanels);
        Message = new LayoutMessage(Scene, root);
    }

    protected override void OnFirstFrame()
    {
        target ??= Scene.FindComponent<ILayoutScene>();
        if (_session!.TakePending() is { } file) Open(file);
    }

    protected override void OnFrame()
    {
        float dt = Time.UnscaledDeltaTime;
        Message.Tick(dt);
        if (SavePanel.IsOpen) SavePanel.Type(_typing!, dt);
        else if (LoadPanel.IsOpen) LoadPanel.Type(_typing!);
        else if (Input.GetKey(Key.LeftControl) || Input.GetKey(Key.RightControl))
        {
            if (Input.GetKeyDown(Key.S)) OpenSave();
            else if (Input.GetKeyDown(Key.O)) OpenLoad();
        }
    }

    protected override void OnDisabled() => ClosePanels();

    /// <summary>Asks for a name to save under (the current layout's, or a fresh one).</summary>
    public void OpenSave()
    {
        LoadPanel.Close();
        Message.Hide();
        SavePanel.Open(CurrentName.Length > 0 ? CurrentName : FreshName());
        Capture(true);
    }

    /// <summary>Shows the saved layouts.</summary>
    public void OpenLoad()
    {
        SavePanel.Close();
        Message.Hide();
        LoadPanel.Open(Store.List(), Store.Folder);
        Capture(true);
    }

    public void ClosePanels()
    {
        if (SavePanel is null) return;
        SavePanel.Close();
        LoadPanel.Close();
        Capture(false);
    }

    /// <summary>Saves the sandbox as <paramref name="name"/>, with a picture of it when the game has a window.</summary>
    public LayoutSaveResult Save(string name)
    {
        ClosePanels();
        if (target is null) return Refuse(LayoutSaveResult.Refused("there is no sandbox to save"), name, "saved");
        LayoutSaveResult result = LayoutNames.Problem(name) is { } problem ? LayoutSaveResult.Refused(problem) : Store.Save(target.Capture(name));
        if (!result.Saved) return Refuse(result, name, "saved");
        CurrentName = name;
        _lastLines = [.. result.Skipped];
        LastRefusal = null;
        Report($"Saved '{name}' to {result.File}", warning: result.Skipped.Count > 0);
        TakePicture(Store.ThumbnailOf(name));
        return result;
    }

    /// <summary>Loads the saved layout <paramref name="name"/> into the sandbox; false when it was refused.</summary>
    public bool Load(string name)
    {
        ClosePanels();
        return Build(Store.Load(name), name);
    }

    /// <summary>Loads the layout file at <paramref name="path"/> (from anywhere) into the sandbox; false when it was refused.</summary>
    public bool Open(string path)
    {
        ClosePanels();
        return Build(LayoutReader.Read(path), Path.GetFileName(path));
    }

    private bool Build(LayoutReadResult read, string label)
    {
        if (read.Layout is not { } layout || target is null)
        {
            Refuse(LayoutSaveResult.Refused(read.Refusal ?? "there is no sandbox to load it into"), label, "loaded");
            return false;
        }
        var lines = new List<string>(read.Skipped);
        string models = modelFolder ?? LayoutStore.DefaultModelFolder();
        Layout checkedLayout = LayoutModelCheck.Check(layout, models, lines);
        if (checkedLayout.Objects.Count < layout.Objects.Count) Log.Info($"The models folder is {models}.");
        lines.AddRange(target.Apply(checkedLayout));
        CurrentName = layout.Name;
        LastRefusal = null;
        _lastLines = lines;
        string joints = checkedLayout.Joints.Count == 1 ? "1 joint" : $"{checkedLayout.Joints.Count} joints";
        Report($"Loaded '{layout.Name}': {checkedLayout.Objects.Count} objects, {joints}", warning: lines.Count > 0);
        return true;
    }

    private LayoutSaveResult Refuse(LayoutSaveResult result, string label, string what)
    {
        LastRefusal = result.Refusal;
        _lastLines = [];
        string line = $"Layout '{label}' could not be {what}: {result.Refusal}.";
        Log.Warn(line);
        Message.Show(line, [], warning: true);
        Publish(errors: 1);
        return result;
    }

    private void Report(string headline, bool warning)
    {
        Log.Info(headline + ".");
        foreach (string line in _lastLines) Log.Warn($"Layout '{CurrentName}': {line}.");
        string title = _lastLines.Count > 0 ? $"{headline}; {_lastLines.Count} not as saved:" : headline + ".";
        Message.Show(title, _lastLines, warning);
        Publish(_lastLines.Count);
    }

    private void Publish(int errors)
    {
        _session!.Current = CurrentName;
        _session.Errors = errors;
    }

    /// <summary>The next frame, drawn without any on-screen control, becomes the layout's picture.</summary>
    private void TakePicture(string file)
    {
        if (Scene.Host.GetService<IScreenshotTaker>() is not { } taker) return;
        CanvasSystem? canvases = CanvasSystem.Of(Scene.Host);
        if (canvases is not null) canvases.HideAll = true;
        taker.Take(file, ThumbnailWidth, written =>
        {
            if (canvases is not null) canvases.HideAll = false;
            LastThumbnail = written;
            if (written is null) Log.Warn($"The picture of layout '{CurrentName}' could not be written.");
        });
    }

    private void Capture(bool on) => LayoutModal.Hold(Scene.Host, _canvas, on);

    private string FreshName()
    {
        var taken = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        foreach (LayoutEntry e in Store.List()) taken.Add(e.Name);
        for (int n = 1; ; n++)
            if (!taken.Contains($"Layout {n}")) return $"Layout {n}";
    }
}
