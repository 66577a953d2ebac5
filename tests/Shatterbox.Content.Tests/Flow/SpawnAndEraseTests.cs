/*
 * Follows the chosen model through its life in play: spawned when play starts, erased on the way
 * to the main menu, and replaced by a fresh copy on restart. MenuCam.targ holds the current model,
 * targetcols its colliders and TCam.ListofDes the registered models, and these must agree after
 * each step. The tests reach these steps through the menu buttons, then look for objects left
 * behind. The last two cover a missing model and a model without colliders.
 */
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Flow;
using Shatterbox.Game.Play;
using Shatterbox.Game.Projectiles;

namespace Shatterbox.Content.Tests.Flow;

[Collection("GameCells")]
public sealed class SpawnAndEraseTests
{
    [Fact]
    public void The_chosen_model_is_spawned_at_the_spawn_point_registered_and_centred()
    {
        var f = new MainSceneFixture();
        f.EnterPlay();
        SceneObject model = f.MenuCam.targ!;
        Transform spawn = f.Find("DesModelSpawPos").Transform;
        Assert.Equal(spawn.Position, model.Transform.Position);
        Assert.Contains(model, f.TCam.ListofDes);
        Assert.Equal(model.GetComponentsInChildren<Collider>().Count, f.MenuCam.targetcols.Count);
        Transform centre = model.Transform.Find("Center")!;
        float meanY = 0f;
        // The expected centre height is the plain mean of the collider heights, and the orbit
        // camera must take the same height. For example, colliders at 1, 2 and 6 give 3.
        foreach (Collider c in f.MenuCam.targetcols) meanY += c.Transform.Position.Y;
        meanY /= f.MenuCam.targetcols.Count;
        Assert.Equal(meanY, centre.Position.Y, 3);
        Assert.Equal(meanY, f.Find("CAM").GetComponent<TouchCam>()!.camStPosY, 3);
    }

    [Fact]
    public void Returning_to_the_main_menu_erases_the_model_and_its_broken_off_pieces()
    {
        var f = new MainSceneFixture();
        f.EnterPlay();
        SceneObject model = f.MenuCam.targ!;
        Transform loose = model.GetComponentsInChildren<Collider>()[3].Transform;
        // Once detached, the piece is no longer a child of the model, so destroying the model does
        // not take it along. It has to be erased separately.
        loose.SetParent(null);
        f.Run(1);
        var pause = f.Pause();
        f.Press("Mmenu", pause);
        f.Press("YesM", pause);
        Assert.Equal(Menu.toMainm, MenuCamUI.value);
        f.Run(2);
        Assert.True(model.IsDestroyed);
        Assert.True(loose.SceneObject.IsDestroyed);
        Assert.True(pause.IsDestroyed);
        Assert.True(f.Find("MainM").ActiveSelf);
        Assert.True(f.Find("LineOfObj").ActiveSelf);
        Assert.Equal(1f, f.Host.Time.TimeScale);
        // Erasing again when nothing is left must do no harm; the exception count two frames later
        // shows it.
        f.MenuCam.EraseTarget();
        f.Run(2);
        Assert.Equal(0, f.Host.Diagnostics.Exceptions);
        f.SettleCamera();
        Assert.Equal(f.Find("MainM").Transform.Position.X, f.Holder.Transform.Position.X, 2);
        f.Press("Play");
        Assert.Equal(Menu.start, MenuCamUI.value);
    }

    [Fact]
    public void Restart_erases_the_model_spawns_a_fresh_copy_and_faces_the_rig_to_270()
    {
        var f = new MainSceneFixture();
        f.EnterPlay();
        SceneObject first = f.MenuCam.targ!;
        float camStPosY = f.Find("CAM").GetComponent<TouchCam>()!.camStPosY;
        // Leaves a queued object and a false shottt behind, to show that restart destroys the
        // object, empties the list and sets shottt to true again.
        var queued = f.Scene.CreateObject("QueuedShot");
        f.TCam.burst.Add(queued);
        BullTrigg.shottt = false;
        var pause = f.Pause();
        f.Press("Restart", pause);
        f.Press("YesR", pause);
        Assert.Equal(Menu.ingame, MenuCamUI.value);
        Assert.True(first.IsDestroyed);
        Assert.True(queued.IsDestroyed);
        Assert.Empty(f.TCam.burst);
        Assert.True(BullTrigg.shottt);
        SceneObject second = f.MenuCam.targ!;
        Assert.NotSame(first, second);
        Assert.False(second.IsDestroyed);
        // The list must hold the new copy alone; a leftover entry would point to a destroyed
        // model.
        Assert.Equal(new[] { second }, f.TCam.ListofDes);
        Assert.Equal(270f, f.Find("CAM").Transform.EulerAngles.Y, 1);
        // The fresh copy has the same colliders at the same place, so the orbit height comes out
        // unchanged.
        Assert.Equal(camStPosY, f.Find("CAM").GetComponent<TouchCam>()!.camStPosY);
        Assert.True(pause.IsDestroyed);
        Assert.True(f.RunUntil(() => f.TCam.Enabled, 900));
    }

    [Fact]
    public void While_no_model_is_chosen_the_selection_waits()
    {
        var f = new MainSceneFixture();
        f.Run(2);
        // With SelObj null there is nothing to spawn, so the state must stay at selectStart
        // through all ten frames.
        MenuCamUI.SelObj = null;
        MenuCamUI.value = Menu.selectStart;
        f.Run(10);
        Assert.Equal(Menu.selectStart, MenuCamUI.value);
        Assert.Null(f.MenuCam.targ);
    }

    [Fact]
    public void A_model_without_colliders_leaves_the_orbit_height_alone()
    {
        var f = new MainSceneFixture();
        f.Run(2);
        TouchCam orbit = f.Find("CAM").GetComponent<TouchCam>()!;
        // A mean over no colliders would divide zero by zero. The height set here must therefore
        // survive the call, and the bare object must gain no Center child.
        orbit.camStPosY = 1.25f;
        SceneObject bare = f.Scene.CreateObject("Bare");
        f.MenuCam.CenterofRost(bare);
        Assert.Equal(1.25f, orbit.camStPosY);
        Assert.Equal(0, bare.Transform.ChildCount);
    }
}
