/*
 * Moves the main scene between menu states and checks which of LineButtons, OptionsBoard and
 * PauseOptionsBoard are active in them. Each test builds its own MainSceneFixture, changes state
 * by a press, click or key, and runs some frames before reading ActiveSelf. The state itself is
 * the static MenuCamUI.value, shared across tests, which is why the class sits in the non-parallel
 * GameCells collection.
 */
using Shatterbox.Engine.Input;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Flow;

namespace Shatterbox.Content.Tests.Flow;

/// <summary>Nothing of one station shows where it does not belong: the line's buttons and the boards step aside.</summary>
[Collection("GameCells")]
public sealed class StationVisibilityTests
{
    [Fact]
    public void In_play_and_at_the_pause_menu_the_line_buttons_and_the_options_boards_are_hidden()
    {
        var f = new MainSceneFixture();
        f.EnterPlay();
        f.Run(5);
        Assert.False(f.Find("LineButtons").ActiveSelf);
        Assert.False(f.Find("OptionsBoard").ActiveSelf);

        SceneObject pause = f.Pause();
        // Found through the pause object's transform, so this board is checked separately from the
        // scene's own OptionsBoard.
        SceneObject board = pause.Transform.Find("PauseOptionsBoard")!.SceneObject;
        Assert.False(board.ActiveSelf);
        Assert.False(f.Find("LineButtons").ActiveSelf);
        Assert.False(f.Find("OptionsBoard").ActiveSelf);

        f.Press("POptions", pause);
        f.Run(2);
        Assert.True(board.ActiveSelf);
        // Escape has to close the board alone: the state must still be gamePause afterwards, not
        // play.
        f.Tap(Key.Escape);
        f.Run(2);
        Assert.Equal(Menu.gamePause, MenuCamUI.value);
        Assert.False(board.ActiveSelf);
    }

    [Fact]
    public void Back_at_the_main_menu_the_line_buttons_and_the_options_board_return()
    {
        var f = new MainSceneFixture();
        f.EnterPlay();
        f.Run(5);
        SceneObject pause = f.Pause();
        f.Press("Mmenu", pause);
        SceneObject yes = pause.Transform.Find("YesM")!.SceneObject;
        // YesM is clicked once its collider is enabled; the wait fails the test if that takes more
        // than 600 frames.
        Assert.True(f.RunUntil(() => yes.GetComponent<Shatterbox.Engine.Physics.BoxCollider>()!.Enabled, 600));
        f.Click(yes);
        f.Run(10);
        Assert.Equal(Menu.toMainm, MenuCamUI.value);
        Assert.True(f.Find("LineButtons").ActiveSelf);
        Assert.True(f.Find("OptionsBoard").ActiveSelf);
    }

    [Fact]
    public void Facing_the_main_menu_the_line_buttons_step_aside_and_they_are_back_for_the_line()
    {
        var f = new MainSceneFixture();
        f.Run(120);
        Assert.Equal(Menu.main, MenuCamUI.value);
        Assert.False(f.Find("LineButtons").ActiveSelf);

        f.Press("Play");
        f.Run(2);

        Assert.Equal(Menu.start, MenuCamUI.value);
        Assert.True(f.Find("LineButtons").ActiveSelf);
    }
}
