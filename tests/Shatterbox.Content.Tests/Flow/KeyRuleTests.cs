/*
 * Checks what Escape, Backspace, Return and keypad Enter do to the static MenuCamUI.value on the
 * main menu, in options, on the model line and at the pause menu. Each test builds its own
 * MainSceneFixture, whose constructor resets the game cells, and walks to a state with Press,
 * EnterPlay or Pause before sending the key. Tap covers two frames, press and release, so the
 * tests that care which of the two acts change Raw.KeysDown by hand.
 */
using Shatterbox.Engine.Input;
using Shatterbox.Game.Flow;

namespace Shatterbox.Content.Tests.Flow;

[Collection("GameCells")]
public sealed class KeyRuleTests
{
    /// <summary>
    /// An empty press stays on the main menu, where Return ends in start. In options Return leaves
    /// the value as it was.
    /// </summary>
    [Theory]
    [InlineData("", Key.Escape, Menu.main)]
    [InlineData("", Key.Backspace, Menu.main)]
    [InlineData("", Key.Return, Menu.start)]
    [InlineData("Play", Key.Escape, Menu.main)]
    [InlineData("Play", Key.Backspace, Menu.main)]
    [InlineData("Options", Key.Escape, Menu.main)]
    [InlineData("Options", Key.Backspace, Menu.main)]
    [InlineData("Options", Key.Return, Menu.options)]
    public void Keys_in_the_menu_states(string press, Key key, Menu expected)
    {
        var f = new MainSceneFixture();
        f.Run(2);
        if (press.Length > 0) f.Press(press);
        f.SettleCamera();
        f.Tap(key);
        Assert.Equal(expected, MenuCamUI.value);
    }

    [Theory]
    [InlineData(Key.Return)]
    [InlineData(Key.KeypadEnter)]
    public void Return_released_on_the_model_line_starts_the_selection(Key key)
    {
        var f = new MainSceneFixture();
        f.Run(2);
        f.Press("Play");
        // The key is held for a whole frame first: the value must still be start while it is down,
        // and the frame after its removal moves to ingame and fills targ.
        f.Host.Input.Raw.KeysDown.Add(key);
        f.Run(1);
        Assert.Equal(Menu.start, MenuCamUI.value);
        f.Host.Input.Raw.KeysDown.Remove(key);
        f.Run(1);
        Assert.Equal(Menu.ingame, MenuCamUI.value);
        Assert.NotNull(f.MenuCam.targ);
    }

    [Fact]
    public void Leaving_options_with_Escape_hides_the_controls_and_the_back_control()
    {
        var f = new MainSceneFixture();
        f.Run(2);
        f.Press("Options");
        f.SettleCamera();
        Assert.True(f.Find("SenseS").ActiveSelf);
        Assert.True(f.Find("Canvas").Transform.Find("Back")!.SceneObject.ActiveSelf);
        f.Tap(Key.Escape);
        Assert.False(f.Find("SenseS").ActiveSelf);
        Assert.False(f.Find("MirrorUI").ActiveSelf);
        Assert.False(f.Find("Canvas").Transform.Find("Back")!.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.Backspace)]
    public void Escape_pressed_at_the_pause_menu_resumes_in_that_frame(Key key)
    {
        var f = new MainSceneFixture();
        f.EnterPlay();
        f.Pause();
        f.Host.Input.Raw.KeysDown.Add(key);
        f.Run(1);
        Assert.Equal(Menu.gameBack, MenuCamUI.value);
        // The value was already gameBack with the key down, so the press alone resumes; TCamUI
        // then has 600 frames to take control.
        f.Host.Input.Raw.KeysDown.Remove(key);
        Assert.True(f.RunUntil(() => f.TCam.Enabled, 600));
    }

    [Fact]
    public void After_declining_the_return_to_the_menu_Escape_no_longer_resumes_but_GBack_does()
    {
        var f = new MainSceneFixture();
        f.EnterPlay();
        var pause = f.Pause();
        f.Press("Mmenu", pause);
        f.Press("NoM", pause);
        f.Tap(Key.Escape);
        // Thirty extra frames would expose a resume that came late.
        f.Run(30);
        Assert.Equal(Menu.exit, MenuCamUI.value);
        f.Press("GBack", pause);
        Assert.Equal(Menu.gameBack, MenuCamUI.value);
    }
}
