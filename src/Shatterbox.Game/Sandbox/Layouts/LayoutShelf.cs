using System.Numerics;
using Shatterbox.Engine.Input;
using Shatterbox.Engine.Scenes;
using Shatterbox.Engine.Services;
using Shatterbox.Engine.Ui;

namespace Shatterbox.Game.Sandbox.Layouts;

/// <summary>
/// The saved layouts on the scene board: a "Saved layouts" button (or L) shown with the board's cards opens the list
/// of layouts with their pictures; picking one opens the sandbox with it.
/// </summary>
public sealed class LayoutShelf : Behaviour
{
    /// <summary>The board's list of cards: the button shows while it does.</summary>
    public SceneObject? boardList;

    /// <summary>The layouts folder; null uses the player's.</summary>
    public string? folder;

    [NotCopied] private Canvas? _canvas;
    [NotCopied] private LayoutStore? _store;

    public Button Entry { get; private set; } = null!;

    public LayoutLoadPanel Panel { get; private set; } = null!;

    public LayoutStore Store => _store ??= new LayoutStore(folder ?? LayoutStore.DefaultFolder());

    protected override void OnCreated()
    {
        LayoutSession.Of(Scene.Host);
        SceneObject root = Scene.CreateObject("LayoutShelfUI", Transform);
        _canvas = root.AddComponent<Canvas>();
        _canvas.SortOrder = 55;
        // Wide enough that its label keeps to one line at the smallest text size of a portrait window.
        Entry = LayoutUi.Pill(Scene, root, "SavedLayouts", Vector2.Zero, new Vector2(300f, 50f), "Saved layouts L", Icon.Star, Open);
        Entry.Place(new Vector2(0f, 0f), new Vector2(28f, 28f), new Vector2(300f, 50f));
        Entry.SceneObject.SetActive(false);
        Panel = new LayoutLoadPanel(Scene, root, LayoutThumbnails.For(Scene.Host), Pick, Close);
    }

    protected override void OnFrame()
    {
        bool atBoard = boardList is not null && boardList.ActiveInHierarchy;
        if (Entry.SceneObject.ActiveSelf != (atBoard && !Panel.IsOpen)) Entry.SceneObject.SetActive(atBoard && !Panel.IsOpen);
        if (Panel.IsOpen)
        {
            if (!atBoard) Close();
            else Panel.Type(LayoutTyping.Of(Scene.Host));
        }
        else if (atBoard && Input.GetKeyDown(Key.L)) Open();
    }

    protected override void OnDisabled() => Close();

    public void Open()
    {
        Panel.Open(Store.List(), Store.Folder);
        LayoutModal.Hold(Scene.Host, _canvas, true);
    }

    public void Close()
    {
        if (Panel is null || !Panel.IsOpen) return;
        Panel.Close();
        LayoutModal.Hold(Scene.Host, _canvas, false);
    }

    private void Pick(LayoutEntry entry)
    {
        Close();
        LayoutSession.Of(Scene.Host).PendingFile = entry.File;
        if (Scene.Host.GetService<IApplicationServices>() is { } app) app.LoadScene(LayoutSession.SandboxScene);
        else Scene.Host.LoadScene(LayoutSession.SandboxScene);
    }
}
