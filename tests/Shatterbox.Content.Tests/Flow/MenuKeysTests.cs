/*
 * Drives the menus by keyboard alone, reading the target from MenuKeys.highlighted and the outcome
 * from MenuCamUI.value or a button's status. AtMainMenu brings a fresh fixture to the point where
 * Play can be hit and the camera rests, and most steps from there are a Tap, which holds a key for
 * one frame and releases it in the next. After a change of station the tests wait again before
 * they trust the highlight.
 */
using Shatterbox.Engine.Input;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Flow;

namespace Shatterbox.Content.Tests.Flow;

/// <summary>The arrow keys move a highlight over the block buttons of the station in view; Return presses it.</summary>
[Collection("GameCells")]
public sealed class MenuKeysTests
{
    private static MenuKeys Keys(MainSceneFixture f) => f.Holder.GetComponent<MenuKeys>()!;

    private static MainSceneFixture AtMainMenu()
    {
        var f = new MainSceneFixture();
        f.Run(5);
        Assert.True(f.RunUntil(() => f.Button("Play").GetComponent<Shatterbox.Engine.Physics.BoxCollider>()!.Enabled, 600));
        f.SettleCamera();
        // SettleCamera returns as soon as it sees a still frame, so one more frame runs with the
        // camera at rest before a test reads the highlight.
        f.Run(1);
        return f;
    }

    [Fact]
    public void At_the_main_menu_Play_is_highlighted_and_Return_presses_it()
    {
        MainSceneFixture f = AtMainMenu();
        Assert.Equal("Play", Keys(f).highlighted?.Name);
        Assert.True(f.Find("KeyFrame").ActiveSelf);
        f.Tap(Key.Return);
        Assert.Equal(Menu.start, MenuCamUI.value);
    }

    /// <summary>
    /// From Play, one Down reaches Options and two reach Exit. Pressing Exit leaves the value at
    /// main, so that row is also checked through the status of the Yes button.
    /// </summary>
    [Theory]
    [InlineData(1, "Options", Menu.options)]
    [InlineData(2, "Exit", Menu.main)]
    public void Down_moves_the_highlight_down_the_stack(int downs, string expected, Menu after)
    {
        MainSceneFixture f = AtMainMenu();
        for (int i = 0; i < downs; i++) f.Tap(Key.DownArrow);
        Assert.Equal(expected, Keys(f).highlighted?.Name);
        f.Tap(Key.Return);
        Assert.Equal(after, MenuCamUI.value);
        if (expected == "Exit") Assert.Equal(Shatterbox.Game.Flow.BStat.sbor, f.Button("Yes").status);
    }

    [Fact]
    public void On_the_quit_question_No_is_highlighted_first_left_and_right_reach_the_answers_and_No_takes_it_back()
    {
        MainSceneFixture f = AtMainMenu();
        f.Tap(Key.DownArrow);
        f.Tap(Key.DownArrow);
        f.Tap(Key.Return);
        SceneObject no = f.Find("No");
        // The answers cannot be hit straight after Return, so the test waits for No's collider
        // before it reads the highlight.
        Assert.True(f.RunUntil(() => no.GetComponent<Shatterbox.Engine.Physics.BoxCollider>()!.Enabled, 600));
        f.Run(2);
        Assert.Equal("No", Keys(f).highlighted?.Name);
        f.Tap(Key.LeftArrow);
        Assert.Equal("Yes", Keys(f).highlighted?.Name);
        f.Tap(Key.RightArrow);
        Assert.Equal("No", Keys(f).highlighted?.Name);
        f.Tap(Key.Return);
        // The value stays out of this check; Play having status sbor again shows that the question
        // was taken back.
        Assert.Equal(BStat.sbor, f.Button("Play").status);
        Assert.False(f.Host.QuitRequested);
    }

    [Fact]
    public void At_the_pause_menu_Return_resumes_and_down_then_Return_opens_the_pause_options()
    {
        var f = new MainSceneFixture();
        f.EnterPlay();
        f.Run(30);
        SceneObject pause = f.Pause();
        // Pause only guarantees the gamePause value and a settled camera, so the highlight is
        // polled until it lands on GBack.
        Assert.True(f.RunUntil(() => Keys(f).highlighted?.Name == "GBack", 300), $"highlight on {Keys(f).highlighted?.Name}");
        f.Tap(Key.DownArrow);
        Assert.Equal("POptions", Keys(f).highlighted?.Name);
        f.Tap(Key.Return);
        Assert.Equal(Menu.poptions, MenuCamUI.value);
        Assert.Same(pause, f.MenuCam.PMenu);
    }

    [Fact]
    public void The_model_line_keeps_its_own_keys_and_shows_no_highlight()
    {
        MainSceneFixture f = AtMainMenu();
        f.Tap(Key.Return);
        f.Run(200);
        // Still being at start after 200 frames shows that the Return which pressed Play was not
        // also taken as choosing a model.
        Assert.Equal(Menu.start, MenuCamUI.value);
        Assert.False(f.Find("KeyFrame").ActiveSelf);
    }
}
