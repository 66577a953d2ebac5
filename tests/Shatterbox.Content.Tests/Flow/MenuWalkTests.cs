/*
 * Walks the whole way from the main menu into play and checks the handover at its end: MenuCamUI
 * is disabled, TCamUI is enabled, the camera holder hangs under CAM, and the main menu and model
 * line are hidden.
 */
using Shatterbox.Engine.Input;
using Shatterbox.Game.Flow;
using Shatterbox.Game.Play;

namespace Shatterbox.Content.Tests.Flow;

[Collection("GameCells")]
public sealed class MenuWalkTests
{
    [Fact]
    public void Play_then_Return_flies_the_camera_onto_the_rig_and_hands_over_to_play()
    {
        var f = new MainSceneFixture();
        f.Run(5);
        f.Click(f.Find("Play"));
        Assert.Equal(Menu.start, MenuCamUI.value);
        // 200 frames let the turn finish, so the yaw is near 90 before Return is sent.
        f.Run(200);
        Assert.InRange(f.Holder.Transform.EulerAngles.Y, 88f, 96f);
        f.Tap(Key.Return);
        Assert.True(f.RunUntil(() => f.TCam.Enabled, 900), $"state {MenuCamUI.value}, yaw {f.Holder.Transform.EulerAngles}");
        Assert.False(f.MenuCam.Enabled);
        Assert.Equal(Menu.ingame, MenuCamUI.value);
        Assert.Same(f.Find("CAM").Transform, f.Holder.Transform.Parent);
        Assert.False(f.Find("MainM").ActiveSelf);
        Assert.False(f.Find("LineOfObj").ActiveSelf);
        Assert.Equal(TCamUI.ETime.normTime, TCamUI.ttime);
        Assert.Single(f.TCam.ListofDes);
        Assert.Equal(0, f.Host.Diagnostics.Exceptions);
    }
}
