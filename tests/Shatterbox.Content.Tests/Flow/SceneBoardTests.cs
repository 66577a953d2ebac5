/*
 * Exercises the scene board from the main menu: its list, choosing a card by mouse or keys, the
 * ways back and the layout of many cards. WithScenes registers extra scenes and stays at the main
 * menu, while AtBoard goes on to the board and waits for the camera. The menu state is the static
 * MenuCamUI.value, and the loaded scene is read from the host. Once a card has loaded another
 * scene, the fixture's holder and menu still belong to the old one, so later checks use the host
 * and the static state.
 */
using System.Numerics;
using Shatterbox.Content.Scenes;
using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Input;
using Shatterbox.Engine.Scenes;
using Shatterbox.Engine.Ui;
using Shatterbox.Game;
using Shatterbox.Game.Flow;

namespace Shatterbox.Content.Tests.Flow;

/// <summary>The scene board behind the main menu: what it lists, how a scene is chosen and how the menu gets back.</summary>
[Collection("GameCells")]
public sealed class SceneBoardTests
{
    private static MainSceneFixture WithScenes()
    {
        // The scenes are registered before the main scene loads, so they are there when the board
        // is built. The hidden one sits between the two others to show that it is skipped without
        // disturbing their order.
        var f = new MainSceneFixture(beforeLoad: h =>
        {
            h.Scenes.Register(new SceneInfo("alpha", "Alpha yard", "The first test scene."), s => s.CreateObject("AlphaMarker"));
            h.Scenes.Register(new SceneInfo("hidden", "Hidden", "Not for the board.", OnBoard: false), s => s.CreateObject("HiddenMarker"));
            h.Scenes.Register(new SceneInfo("beta", "Beta range", "The second test scene."), s => s.CreateObject("BetaMarker"));
        });
        f.Run(2);
        return f;
    }

    private static MainSceneFixture AtBoard()
    {
        MainSceneFixture f = WithScenes();
        f.Press("Scenes");
        Assert.Equal(Menu.scenes, MenuCamUI.value);
        f.SettleCamera();
        f.Run(1);
        return f;
    }

    /// <summary>
    /// Searches under the canvas alone, so another object named Back elsewhere in the scene cannot
    /// be returned. It is also found while inactive, which lets tests check that it is hidden.
    /// </summary>
    private static SceneObject OnScreenBack(MainSceneFixture f) => f.Find("Canvas").Transform.Find("Back")!.SceneObject;

    [Fact]
    public void The_board_lists_every_board_scene_in_registry_order_with_title_and_line()
    {
        MainSceneFixture f = AtBoard();
        SceneBoard board = f.Find("ScenesBoard").GetComponent<SceneBoard>()!;
        // A separate registry holds just the game's own scenes, so the expected list is those
        // marked for the board, followed by alpha and beta.
        var content = new SceneRegistry();
        ContentScenes.Register(content);
        Assert.Equal([.. content.Entries.Where(e => e.OnBoard).Select(e => e.Name), "alpha", "beta"], board.Entries.Select(e => e.Name));
        Assert.True(f.Find("SceneList").ActiveInHierarchy);
        Assert.True(OnScreenBack(f).ActiveSelf);
        Assert.Equal("Alpha yard", f.Find("Board.alpha").GetComponent<Button>()!.Label);
        Assert.Equal("The second test scene.", f.Find("Board.beta.Line").GetComponent<Text>()!.Value);
        Assert.Null(f.Scene.FindObject("Board.hidden"));
        Assert.Null(f.Scene.FindObject("Board.main"));
    }

    [Fact]
    public void The_cards_hide_away_from_the_board()
    {
        MainSceneFixture f = WithScenes();
        f.Run(5);
        Assert.False(f.Find("SceneList").ActiveSelf);
        f.Press("Options");
        f.SettleCamera();
        Assert.False(f.Find("SceneList").ActiveSelf);
    }

    [Fact]
    public void Clicking_a_card_loads_its_scene()
    {
        MainSceneFixture f = AtBoard();
        // ScreenRect is already in screen coordinates, so the card's centre goes straight to
        // ClickAt without passing through the camera.
        Rect r = f.Find("Board.beta").GetComponent<Button>()!.ScreenRect;
        f.ClickAt(new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f));
        Assert.Equal("beta", f.Host.ActiveScene!.Name);
        Assert.NotNull(f.Host.ActiveScene.FindObject("BetaMarker"));
    }

    [Fact]
    public void Arrow_keys_pick_a_card_and_Return_pressed_at_the_board_loads_it()
    {
        MainSceneFixture f = AtBoard();
        SceneBoard board = f.Find("ScenesBoard").GetComponent<SceneBoard>()!;
        int cards = board.Entries.Count;
        // One tap more than there are cards shows that the pick stops at the end instead of
        // wrapping: with 5 cards, six taps end at index 4. The same holds upwards, ending at 0.
        for (int i = 0; i <= cards; i++) f.Tap(Key.DownArrow);
        Assert.Equal(cards - 1, board.Picked);
        f.Tap(Key.UpArrow);
        Assert.Equal(cards - 2, board.Picked);
        for (int i = 0; i <= cards; i++) f.Tap(Key.UpArrow);
        Assert.Equal(0, board.Picked);
        // From index 0 one step down picks index 1, the entry that must load.
        f.Tap(Key.DownArrow);
        f.Tap(Key.Return);
        Assert.Equal(board.Entries[1].Name, f.Host.ActiveScene!.Name);
    }

    [Fact]
    public void A_Return_released_at_the_board_without_being_pressed_there_loads_nothing()
    {
        MainSceneFixture f = WithScenes();
        // Return goes down at the main menu and stays down through the click and the camera move,
        // so the board sees nothing but its release.
        f.Host.Input.Raw.KeysDown.Add(Key.Return);
        f.Press("Scenes");
        f.SettleCamera();
        f.Host.Input.Raw.KeysDown.Remove(Key.Return);
        f.Run(2);
        Assert.Equal(MainScene.Name, f.Host.ActiveScene!.Name);
        Assert.Equal(Menu.scenes, MenuCamUI.value);
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.Backspace)]
    public void Escape_or_Backspace_at_the_board_goes_back_to_the_main_menu(Key key)
    {
        MainSceneFixture f = AtBoard();
        f.Tap(key);
        Assert.Equal(Menu.main, MenuCamUI.value);
        f.SettleCamera();
        Assert.False(f.Find("SceneList").ActiveSelf);
        Assert.False(OnScreenBack(f).ActiveSelf);
    }

    [Fact]
    public void The_on_screen_back_leaves_the_board()
    {
        MainSceneFixture f = AtBoard();
        OnScreenBack(f).GetComponent<Button>()!.Press();
        Assert.Equal(Menu.main, MenuCamUI.value);
    }

    [Fact]
    public void Asking_to_exit_scatters_the_scenes_button_with_play_and_options_and_No_brings_it_back()
    {
        MainSceneFixture f = WithScenes();
        f.Press("Exit");
        f.Run(5);
        // Asking to exit sends the scenes button into its scattered state; No must set it to sbor
        // by the time the click has ended, with no further wait.
        Assert.Equal(BStat.randomR, f.Button("Scenes").status);
        f.Press("No");
        Assert.Equal(BStat.sbor, f.Button("Scenes").status);
    }

    [Fact]
    public void Coming_back_to_the_main_scene_starts_at_the_main_menu_at_normal_speed()
    {
        MainSceneFixture f = AtBoard();
        // Slow motion is set before the card is pressed, so the normal speed found afterwards can
        // only come from the scene change.
        f.Host.Time.TimeScale = 0.05f;
        f.Find("Board.alpha").GetComponent<Button>()!.Press();
        f.Run(1);
        Assert.Equal("alpha", f.Host.ActiveScene!.Name);
        Assert.Equal(1f, f.Host.Time.TimeScale);
        // The static menu state was last at the scenes board, so loading the main scene again has
        // to set it back to main.
        f.Host.LoadScene(MainScene.Name);
        f.Run(2);
        Assert.Equal(Menu.main, MenuCamUI.value);
    }

    [Fact]
    public void The_keyboard_alone_reaches_the_board_and_loads_a_scene_from_it()
    {
        MainSceneFixture f = WithScenes();
        f.SettleCamera();
        // Three steps down bring the main menu's keyboard choice to Scenes, which Return then
        // opens.
        for (int i = 0; i < 3; i++) f.Tap(Key.DownArrow);
        f.Tap(Key.Return);
        Assert.Equal(Menu.scenes, MenuCamUI.value);
        Assert.Equal(MainScene.Name, f.Host.ActiveScene!.Name);
        f.SettleCamera();
        SceneBoard board = f.Find("ScenesBoard").GetComponent<SceneBoard>()!;
        // Cards fill one column after the other, so the index is column × Rows + row. With 4 rows,
        // index 5 takes 5 % 4 = 1 step down and one to the right.
        int beta = board.Entries.ToList().FindIndex(e => e.Name == "beta");
        // Down the first column, then across to the second when the card sits there.
        for (int i = 0; i < beta % board.Rows; i++) f.Tap(Key.DownArrow);
        if (beta >= board.Rows) f.Tap(Key.RightArrow);
        Assert.Equal(beta, board.Picked);
        f.Tap(Key.Return);
        Assert.Equal("beta", f.Host.ActiveScene!.Name);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    public void Many_scenes_share_two_columns_without_any_two_cards_meeting(int width, int height)
    {
        var f = new MainSceneFixture(beforeLoad: h =>
        {
            for (int i = 0; i < 9; i++) h.Scenes.Register(new SceneInfo($"extra{i}", $"Extra {i}", "A scene to fill the board."), s => { });
        });
        // The resize comes after the main scene has loaded, so the cards must follow the new size
        // rather than the one they were built at.
        f.Host.Screen.Resize(width, height);
        f.Run(2);
        f.Press("Scenes");
        f.SettleCamera();
        f.Run(1);
        SceneBoard board = f.Find("ScenesBoard").GetComponent<SceneBoard>()!;
        // Guards the test itself: there must be more cards than two columns of RowsPerColumn hold,
        // or the crowded layout would not be tried.
        Assert.True(board.Entries.Count > 2 * SceneBoard.RowsPerColumn);
        var rects = board.Entries.Select(e => f.Find(SceneBoard.CardPrefix + e.Name).GetComponent<Button>()!.ScreenRect).ToList();
        // Starting b after a visits each pair once and never compares a card with itself.
        for (int a = 0; a < rects.Count; a++)
        for (int b = a + 1; b < rects.Count; b++)
        {
            Rect p = rects[a], q = rects[b];
            // The comparisons are strict, so cards that merely share an edge pass: one ending at X
            // = 300 does not meet one starting at 300.
            bool overlap = p.X < q.X + q.Width && q.X < p.X + p.Width && p.Y < q.Y + q.Height && q.Y < p.Y + p.Height;
            Assert.False(overlap, $"cards {a} and {b} meet");
        }
        // Keeping apart is not enough: each card must also lie wholly on the screen.
        Assert.All(rects, r => Assert.True(r.X >= 0 && r.X + r.Width <= width && r.Y >= 0 && r.Y + r.Height <= height));
    }
}
