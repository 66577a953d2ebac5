/*
 * Presses named buttons in the main scene and checks the menu state, the animation status of the
 * buttons around them and whether the game quits. Theory rows hold a comma-separated list of
 * presses, the expected Menu value and the expected statuses, which AssertStatuses unpacks. Main
 * menu buttons are found through the fixture, while those of the pause menu are looked up under
 * the object that Pause returns, because names such as "Yes" and "No" occur in both. The remaining
 * tests cover resuming, the pause options, and touch against mouse input.
 */
using Shatterbox.Game.Flow;

namespace Shatterbox.Content.Tests.Flow;

/// <summary>Presses on the 3D buttons of the real main scene, row by row of the hit table.</summary>
[Collection("GameCells")]
public sealed class HitDispatchTests
{
    /// <summary>
    /// In the row "Exit,No", Exit first scatters Play and Options and brings in Yes and No. No then
    /// reverses this: the two return, Exit takes its form again and the answers fly off. Rows with
    /// empty statuses check only the state.
    /// </summary>
    [Theory]
    [InlineData("Play", "start", "")]
    [InlineData("Options", "options", "")]
    [InlineData("Exit", "main", "Exit=deform;Play=randomR;Options=randomR;Yes=sbor;No=sbor")]
    [InlineData("Exit,No", "main", "Play=sbor;Options=sbor;Exit=form;Yes=razbros;No=razbros")]
    public void Main_menu_rows(string presses, string state, string statuses)
    {
        var f = new MainSceneFixture();
        f.Run(2);
        foreach (string name in presses.Split(',')) f.Press(name);
        Assert.Equal(Enum.Parse<Menu>(state), MenuCamUI.value);
        AssertStatuses(statuses, n => f.Button(n));
        Assert.False(f.Host.QuitRequested);
    }

    [Fact]
    public void Yes_under_the_main_menu_mutes_the_master_and_quits()
    {
        var f = new MainSceneFixture();
        f.Run(2);
        f.Press("Exit");
        // Yes has to follow Exit, which brings it into view.
        f.Press("Yes");
        Assert.True(f.Host.QuitRequested);
        Assert.Equal(-80f, f.MixerValue("GlobalVol"));
    }

    /// <summary>
    /// Mmenu changes the state to exit, and NoM leaves it there, while Restart and ExitP stay in
    /// gamePause. The question decides which pair of answers appears: YesR and NoR, YesM and NoM,
    /// or Yes and No.
    /// </summary>
    [Theory]
    [InlineData("Restart", "gamePause", "Restart=deform;GBack=randomR;POptions=randomR;Mmenu=randomR;ExitP=randomR;YesR=sbor;NoR=sbor")]
    [InlineData("Restart,NoR", "gamePause", "GBack=sbor;POptions=sbor;Mmenu=sbor;ExitP=sbor;Restart=form;YesR=razbros;NoR=razbros")]
    [InlineData("Mmenu", "exit", "Mmenu=deform;GBack=randomR;POptions=randomR;Restart=randomR;ExitP=randomR;YesM=sbor;NoM=sbor")]
    [InlineData("Mmenu,NoM", "exit", "GBack=sbor;POptions=sbor;Restart=sbor;ExitP=sbor;Mmenu=form;YesM=razbros;NoM=razbros")]
    [InlineData("ExitP", "gamePause", "ExitP=deform;GBack=randomR;POptions=randomR;Restart=randomR;Mmenu=randomR;Yes=sbor;No=sbor")]
    [InlineData("ExitP,No", "gamePause", "GBack=sbor;POptions=sbor;Restart=sbor;Mmenu=sbor;ExitP=form;Yes=razbros;No=razbros")]
    [InlineData("POptions", "poptions", "")]
    [InlineData("GBack", "gameBack", "")]
    public void Pause_menu_rows(string presses, string state, string statuses)
    {
        var f = new MainSceneFixture();
        f.EnterPlay();
        var pause = f.Pause();
        foreach (string name in presses.Split(',')) f.Press(name, pause);
        Assert.Equal(Enum.Parse<Menu>(state), MenuCamUI.value);
        AssertStatuses(statuses, n => pause.Transform.Find(n)!.SceneObject.GetComponent<ButtonDes>()!);
        Assert.False(f.Host.QuitRequested);
    }

    [Fact]
    public void Yes_under_the_pause_menu_quits()
    {
        var f = new MainSceneFixture();
        f.EnterPlay();
        var pause = f.Pause();
        f.Press("ExitP", pause);
        f.Press("Yes", pause);
        Assert.True(f.Host.QuitRequested);
        Assert.Equal(-80f, f.MixerValue("GlobalVol"));
    }

    [Fact]
    public void Resume_flies_back_onto_the_rig_and_removes_the_pause_menu()
    {
        var f = new MainSceneFixture();
        f.EnterPlay();
        var pause = f.Pause();
        f.Press("GBack", pause);
        // The flight back takes many frames. The in-game controller is enabled only at its end, so
        // the checks that follow must wait for it.
        Assert.True(f.RunUntil(() => f.TCam.Enabled, 600));
        Assert.False(f.MenuCam.Enabled);
        Assert.Same(f.Find("CAM").Transform, f.Holder.Transform.Parent);
        Assert.True(pause.IsDestroyed);
        Assert.True(f.TCam.menuB!.ActiveSelf);
    }

    [Fact]
    public void Pause_options_turn_up_and_left_and_show_the_controls_there()
    {
        var f = new MainSceneFixture();
        f.EnterPlay();
        var pause = f.Pause();
        // Read before the press, as the expected angle is relative to it. A pause yaw of 30 gives
        // -60, which wraps to 300.
        float pauseYaw = f.Holder.Transform.EulerAngles.Y;
        f.Press("POptions", pause);
        f.SettleCamera();
        Assert.Equal(Shatterbox.Engine.Mathematics.Euler.Wrap360(pauseYaw - 90f), f.Holder.Transform.EulerAngles.Y, 0.5f);
        Assert.True(f.Find("SenseS").ActiveSelf);
        // Escape leads back to the pause menu rather than into play, and hides the controls again.
        f.Tap(Shatterbox.Engine.Input.Key.Escape);
        Assert.Equal(Menu.gamePause, MenuCamUI.value);
        Assert.False(f.Find("SenseS").ActiveSelf);
    }

    [Fact]
    public void A_finger_touching_a_button_presses_it_as_the_mouse_does()
    {
        var f = new MainSceneFixture();
        f.Run(2);
        // The screen point is computed only after two frames have run, and from the button's own
        // position, so the test does not depend on the layout.
        System.Numerics.Vector3 at = f.Camera.WorldToScreenPoint(f.Find("Options").Transform.Position);
        f.Host.Input.Raw.Touches.Add((0, new System.Numerics.Vector2(at.X, at.Y)));
        f.Run(1);
        Assert.Equal(Menu.options, MenuCamUI.value);
        f.Host.Input.Raw.Touches.Clear();
        f.Run(1);
    }

    [Fact]
    public void A_touch_and_a_click_on_the_same_button_in_one_frame_act_as_one_press()
    {
        var f = new MainSceneFixture();
        f.Run(2);
        System.Numerics.Vector3 at = f.Camera.WorldToScreenPoint(f.Find("Exit").Transform.Position);
        var point = new System.Numerics.Vector2(at.X, at.Y);
        // Touch and mouse report the same point in the same frame. The expected statuses are those
        // of a single press on Exit in the main menu rows.
        f.Host.Input.Raw.Touches.Add((0, point));
        f.Host.Input.Raw.MousePosition = point;
        f.Host.Input.Raw.MouseButtons[0] = true;
        f.Run(1);
        f.Host.Input.Raw.Touches.Clear();
        f.Host.Input.Raw.MouseButtons[0] = false;
        f.Run(1);
        Assert.Equal(Menu.main, MenuCamUI.value);
        AssertStatuses("Exit=deform;Play=randomR;Options=randomR;Yes=sbor;No=sbor", n => f.Button(n));
    }

    [Fact]
    public void A_press_on_empty_sky_changes_nothing()
    {
        var f = new MainSceneFixture();
        f.Run(2);
        // The point is fixed in pixels, so it must stay clear of all buttons if the menu layout or
        // the screen size changes.
        f.ClickAt(new System.Numerics.Vector2(640f, 710f));
        Assert.Equal(Menu.main, MenuCamUI.value);
        Assert.Equal(BStat.normal, f.Button("Exit").status);
    }

    /// <summary>
    /// Splits "Exit=deform;Play=randomR" into pairs and compares each named button with its status.
    /// An empty string returns at once and checks nothing. Enum.Parse throws on an unknown status,
    /// so a misspelt row fails instead of passing unnoticed.
    /// </summary>
    internal static void AssertStatuses(string statuses, Func<string, ButtonDes> button)
    {
        if (statuses.Length == 0) return;
        foreach (string pair in statuses.Split(';'))
        {
            string[] kv = pair.Split('=');
            Assert.True(Enum.Parse<BStat>(kv[1]) == button(kv[0]).status, $"{kv[0]} is {button(kv[0]).status}, expected {kv[1]}");
        }
    }
}
