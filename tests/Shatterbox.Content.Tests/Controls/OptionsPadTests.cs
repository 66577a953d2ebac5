/*
 * Walks the options board with pad presses alone and checks which control is lit after each
 * stretch. Every press goes through Pad, which runs a few frames so that the board has reacted
 * before the next check. The steps build on each other: each expected control depends on all the
 * presses before it, so adding or reordering controls on the board changes the counts here.
 */
using Shatterbox.Content.Tests.Flow;
using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Input;
using Shatterbox.Engine.Ui;
using Shatterbox.Game.Controls;
using Shatterbox.Game.Flow;

namespace Shatterbox.Content.Tests.Controls;

/// <summary>The options board from the pad: the d-pad walks its controls, left and right move a slider, A flips a switch and presses a button.</summary>
[Collection("GameCells")]
public sealed class OptionsPadTests
{
    private static void Pad(MainSceneFixture f, string button) => ScriptedSteps.Play(f.Host, $"{{\"padButton\": \"{button}\"}}", 3);

    [Fact]
    public void The_d_pad_walks_the_options_and_A_and_the_sides_change_them()
    {
        var f = new MainSceneFixture();
        f.Run(2);
        f.Press("Options");
        f.SettleCamera();
        OptionsKeys keys = f.Holder.GetComponent<OptionsKeys>()!;
        // Nothing is lit until the pad is used, so the first press down lights the first control
        // instead of moving past it.
        Assert.Null(keys.Lit);
        Pad(f, "DpadDown");
        Assert.Equal("SenseS", keys.Lit?.SceneObject.Name);
        Slider sense = f.Find("SenseS").GetComponent<Slider>()!;
        float before = sense.Value;
        Pad(f, "DpadRight");
        Assert.True(sense.Value > before, $"sensitivity {before} -> {sense.Value}");
        // The slider's value must reach the store at once. The two are compared to three decimals.
        Assert.Equal(sense.Value, f.Store.GetFloat("Sense"), 3);
        Pad(f, "DpadDown");
        Pad(f, "DpadDown");
        Pad(f, "DpadDown");
        Assert.Equal("ToggleFPS", keys.Lit?.SceneObject.Name);
        Pad(f, "A");
        Assert.True(f.Find("ToggleFPS").GetComponent<Toggle>()!.IsOn);
        Pad(f, "DpadDown");
        Pad(f, "DpadDown");
        Pad(f, "DpadRight");
        Assert.Equal("Debris", keys.Lit?.SceneObject.Name);
        Pad(f, "DpadDown");
        Assert.Equal("ControlsButton", keys.Lit?.SceneObject.Name);
        Pad(f, "A");
        Assert.True(f.Host.RequireService<ControlsPage>().IsOpen);
        // The page opens on top of the board, so the menu state stays at options.
        Assert.Equal(Menu.options, MenuCamUI.value);
    }
}
