/*
 * Takes the list of scenes from the registry, so that a newly registered board scene is tested
 * without editing anything here. One test compares the main menu with that list, and the other
 * loads each board scene and leaves it with Escape, using PressMainMenu where a pause menu stands
 * in between.
 */
using Shatterbox.Content.Scenes;
using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Input;
using Shatterbox.Engine.Ui;

namespace Shatterbox.Content.Tests.Flow;

/// <summary>Every scene on the real board can be left for the main menu without the command line.</summary>
[Collection("GameCells")]
public sealed class BoardSceneWayBackTests
{
    /// <summary>
    /// Builds a host only to read its registry. No scene is loaded, and only the names are handed
    /// to the theory.
    /// </summary>
    public static TheoryData<string> BoardScenes()
    {
        var host = new GameHost();
        ContentScenes.Register(host.Scenes);
        var data = new TheoryData<string>();
        foreach (SceneInfo info in host.Scenes.Entries)
            if (info.OnBoard) data.Add(info.Name);
        return data;
    }

    /// <summary>
    /// Settings live in memory and adverts are off, so no case depends on what an earlier one saved
    /// or on an advert.
    /// </summary>
    private static GameHost Host() =>
        GameServices.CreateHost(new GameServiceOptions { InMemorySettings = true, AdsEnabled = false }, new Log { WriteToStandardError = false });

    [Fact]
    public void The_real_main_menu_lists_every_board_scene_of_the_registry()
    {
        GameHost host = Host();
        host.LoadScene(MainScene.Name);
        HeadlessRunner.Run(host, 3);
        foreach (SceneInfo info in host.Scenes.Entries)
            Assert.Equal(info.OnBoard, host.ActiveScene!.FindObject("Board." + info.Name) is not null);
    }

    [Theory]
    [MemberData(nameof(BoardScenes))]
    public void A_board_scene_is_left_for_the_main_menu_with_Escape(string name)
    {
        GameHost host = Host();
        host.LoadScene(name);
        HeadlessRunner.Run(host, 10);
        // Two tries at most: the first Escape may only open a pause menu. The loop stops as soon
        // as the main menu is active.
        for (int i = 0; i < 2 && host.ActiveScene!.Name != MainScene.Name; i++)
        {
            host.Input.Raw.KeysDown.Add(Key.Escape);
            HeadlessRunner.Run(host, 1);
            host.Input.Raw.KeysDown.Remove(Key.Escape);
            HeadlessRunner.Run(host, 60);
            // A scene with a pause menu stops at it: its main-menu control leads on.
            if (host.ActiveScene!.Name != MainScene.Name && host.ActiveScene.FindObject(SceneExit.ButtonName) is null)
                PressMainMenu(host);
        }
        Assert.Equal(MainScene.Name, host.ActiveScene!.Name);
    }

    private static void PressMainMenu(GameHost host)
    {
        foreach (Button b in host.ActiveScene!.FindComponents<Button>())
            if (b.SceneObject.Name == "ToMainMenu" && b.IsVisible) b.Press();
        HeadlessRunner.Run(host, 30);
    }
}
