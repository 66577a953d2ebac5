/*
 * Drives the layout shelf on a scene board through a headless host, from the button and the list
 * to the change of scene. The constructor saves one layout, registers a board scene and a bare
 * sandbox scene, loads the board and runs two frames. The tests then switch the board list on or
 * off, tap keys and look at the shelf, the active scene and the LayoutSession. A change to the
 * board list needs a frame before the shelf shows it.
 */
using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Input;
using Shatterbox.Engine.Scenes;
using Shatterbox.Engine.Ui;
using Shatterbox.Game.Sandbox.Layouts;

namespace Shatterbox.Game.Tests.Sandbox;

public sealed class LayoutShelfTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("shatterbox-shelf").FullName;
    private readonly GameHost _host = new(new Log { WriteToStandardError = false });
    /// <summary>
    /// Filled by the board scene's callback, which has run by the time the constructor ends, as for
    /// the shelf below.
    /// </summary>
    private SceneObject _boardList = null!;
    private LayoutShelf _shelf = null!;

    public LayoutShelfTests()
    {
        _host.AddService(new CanvasSystem());
        new LayoutStore(_folder).Save(LayoutSamples.Tower("On the board"));
        _host.Scenes.Register("board", scene =>
        {
            _boardList = scene.CreateObject("SceneList");
            // The board starts hidden so that the first test can show that the shelf ignores its
            // key until the list appears.
            _boardList.SetActive(false);
            SceneObject board = scene.CreateObject("ScenesBoard");
            _shelf = board.AddComponent<LayoutShelf>();
            _shelf.boardList = _boardList;
            _shelf.folder = _folder;
        });
        // Nothing in this scene opens the pending file, so PendingFile still holds the path when
        // the test looks at it.
        _host.Scenes.Register(LayoutSession.SandboxScene, scene => scene.CreateObject("Sandbox"));
        _host.LoadScene("board");
        Frames(2);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private void Frames(int n)
    {
        for (int i = 0; i < n; i++) _host.Frame(HeadlessRunner.DefaultFrameTime);
    }

    private void Tap(Key key)
    {
        _host.Input.Raw.KeysDown.Add(key);
        _host.Input.Raw.KeysPressed.Add(key);
        Frames(1);
        _host.Input.Raw.KeysDown.Clear();
        Frames(1);
    }

    [Fact]
    public void The_button_shows_only_with_the_board_and_a_picked_layout_opens_the_sandbox_with_it()
    {
        Tap(Key.L);
        Assert.False(_shelf.Entry.SceneObject.ActiveSelf);
        Assert.False(_shelf.Panel.IsOpen);
        _boardList.SetActive(true);
        Frames(1);
        Assert.True(_shelf.Entry.SceneObject.ActiveSelf);
        Tap(Key.L);
        Assert.True(_shelf.Panel.IsOpen);
        Assert.Equal("On the board", Assert.Single(_shelf.Panel.Entries).Name);
        Tap(Key.Return);
        Assert.Equal(LayoutSession.SandboxScene, _host.ActiveScene!.Name);
        // The layout crosses the scene change as a file path kept in the host's session, not as a
        // loaded Layout.
        Assert.Equal(Path.Combine(_folder, "On the board.json"), LayoutSession.Of(_host).PendingFile);
    }

    [Fact]
    public void Escape_closes_the_list_and_stays_on_the_board()
    {
        _boardList.SetActive(true);
        Frames(1);
        _shelf.Open();
        Tap(Key.Escape);
        Assert.False(_shelf.Panel.IsOpen);
        Assert.Equal("board", _host.ActiveScene!.Name);
        // A list that closed while still capturing the keyboard would keep keys from the rest of
        // the game.
        Assert.False(LayoutTyping.Of(_host).Capturing);
    }
}
