/*
 * Checks where Escape leads from scenes opened from the scene board and from scenes loaded
 * directly. AtBoard brings the main scene to the board, SceneBoard.Load opens a scene, and GoBack
 * leaves it, straight away or through its pause. The active scene and the static MenuCamUI.value
 * together show where the player ended up.
 */
using Shatterbox.Content.Scenes;
using Shatterbox.Engine.Input;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Flow;

namespace Shatterbox.Content.Tests.Flow;

/// <summary>Escape's way back from every scene on the board, and the range's way back to the yard when it was not opened from the board.</summary>
[Collection("GameCells")]
public sealed class EscapeWayBackTests
{
    /// <summary>
    /// Each entry is passed to SceneBoard.Load and must equal the name of the scene that becomes
    /// active.
    /// </summary>
    public static TheoryData<string> BoardScenes() => new()
    {
        "stig", "demo", "orientation", "stress", "tracks", "workbench", "range", "touch-blast", "touch-cut", "des1", "menuc", "menubackup",
    };

    private static MainSceneFixture AtBoard()
    {
        var f = new MainSceneFixture();
        f.Run(2);
        f.Press("Scenes");
        f.SettleCamera();
        Assert.Equal(Menu.scenes, MenuCamUI.value);
        return f;
    }

    /// <summary>Escape, and where the scene pauses instead of leaving, its pause's way to the menu.</summary>
    private static void GoBack(MainSceneFixture f)
    {
        Scene before = f.Host.ActiveScene!;
        f.Tap(Key.Escape);
        f.Run(3);
        // Compares the scene objects themselves: a different one means that Escape has already
        // left, and no pause needs handling.
        if (f.Host.ActiveScene != before) return;
        ScenePause? pause = FindPause(before);
        Assert.True(pause is not null && pause.IsPaused, $"Escape in {before.Name} neither went back nor paused");
        pause!.ToMainMenu();
        f.Run(3);
    }

    /// <summary>
    /// Takes the first pause found under the scene's roots, or null if it has none, which GoBack
    /// reports as a failure.
    /// </summary>
    private static ScenePause? FindPause(Scene scene)
    {
        foreach (SceneObject root in scene.Roots)
            if (root.GetComponentInChildren<ScenePause>() is { } pause) return pause;
        return null;
    }

    [Theory]
    [MemberData(nameof(BoardScenes))]
    public void Escape_in_a_scene_opened_from_the_board_leads_back_to_the_board(string scene)
    {
        MainSceneFixture f = AtBoard();
        f.Find("ScenesBoard").GetComponent<SceneBoard>()!.Load(scene);
        // Gives the scene time to load and start before Escape is pressed.
        f.Run(30);
        Assert.Equal(scene, f.Host.ActiveScene!.Name);

        GoBack(f);

        Assert.Equal(MainScene.Name, f.Host.ActiveScene!.Name);
        Assert.Equal(Menu.scenes, MenuCamUI.value);
    }

    [Fact]
    public void The_range_not_opened_from_the_board_leads_back_to_the_yard()
    {
        var f = new MainSceneFixture();
        f.Run(2);
        // Loaded past the board, so there is no board to return to and the range falls back to
        // "stig".
        f.Host.LoadScene("range");
        f.Run(30);

        f.Tap(Key.Escape);
        f.Run(3);

        Assert.Equal("stig", f.Host.ActiveScene!.Name);
    }

    [Fact]
    public void Back_at_the_board_the_next_way_back_goes_home_to_the_main_menu()
    {
        MainSceneFixture f = AtBoard();
        f.Find("ScenesBoard").GetComponent<SceneBoard>()!.Load("demo");
        f.Run(10);
        GoBack(f);
        Assert.Equal(Menu.scenes, MenuCamUI.value);

        // The first return has used up the way back to the board. This scene is loaded directly,
        // so leaving it must end at Menu.main and not at Menu.scenes again.
        f.Host.LoadScene("orientation");
        f.Run(10);
        GoBack(f);

        Assert.Equal(MainScene.Name, f.Host.ActiveScene!.Name);
        Assert.Equal(Menu.main, MenuCamUI.value);
    }
}
