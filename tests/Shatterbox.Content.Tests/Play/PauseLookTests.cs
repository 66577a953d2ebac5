/*
 * Pauses the game and toggles the look by key and by button, comparing the camera holder's
 * position with the play view and the menu. The menu state has to stay at pause throughout, since
 * looking moves only the camera. Each toggle is followed by a wait, because the camera travels and
 * does not jump.
 */
using System.Numerics;
using Shatterbox.Content.Tests.Flow;
using Shatterbox.Engine.Input;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Flow;

namespace Shatterbox.Content.Tests.Play;

/// <summary>The look at the world from the pause: L (or the Look pill) takes the camera back to the play view, L again back to the menu.</summary>
[Collection("GameCells")]
public sealed class PauseLookTests
{
    [Fact]
    public void L_while_paused_brings_the_play_view_back_and_again_returns_to_the_menu_and_play_resumes_after()
    {
        MainSceneFixture f = MainSceneFixture.InPlay();
        // Taken before the pause moves the camera, as the reference for the look.
        Vector3 playView = f.Holder.Transform.Position;
        SceneObject menu = f.Pause();
        SceneObject look = f.Find("LookB");
        Assert.True(look.ActiveInHierarchy);
        Assert.True(Vector3.Distance(f.Holder.Transform.Position, playView) > 3f, "the pause did not fly up to its menu");

        f.Tap(Key.L);
        f.SettleCamera();
        Assert.True(f.MenuCam.looking);
        Assert.True(Vector3.Distance(f.Holder.Transform.Position, playView) < 0.1f, $"the look is at {f.Holder.Transform.Position}, play was at {playView}");
        Assert.Equal(Menu.gamePause, MenuCamUI.value);

        look.GetComponent<Shatterbox.Engine.Ui.Button>()!.Press();
        f.SettleCamera();
        Assert.False(f.MenuCam.looking);
        Assert.True(Vector3.Distance(f.Holder.Transform.Position, menu.Transform.Position) < 1f);

        f.Tap(Key.L);
        f.Run(20);
        // Escape is pressed while still looking, so resuming play must also clear the look and
        // hide its button.
        f.Tap(Key.Escape);
        Assert.True(f.RunUntil(() => f.TCam.Enabled, 900), $"play never resumed (state {MenuCamUI.value})");
        Assert.False(f.MenuCam.looking);
        Assert.False(look.ActiveInHierarchy);
    }
}
