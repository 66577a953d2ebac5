/*
 * Checks that the camera's orbit point sinks with the model as bombs bring it down, and that the
 * Home key and the on-screen view button both undo the player's turn. RuinFocus holds a sampled
 * centre (Target) and a point that moves towards it (Focus); TouchCam orbits that point. The first
 * test therefore needs a long run after the last shot, so that the pieces settle and Focus catches
 * up.
 */
using System.Numerics;
using Shatterbox.Content.Tests.Flow;
using Shatterbox.Engine.Input;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Play;
using Shatterbox.Game.Projectiles;

namespace Shatterbox.Content.Tests.Play;

/// <summary>The orbit point follows the ruin of the model in play; Home puts the view back.</summary>
[Collection("GameCells")]
public sealed class RuinFocusInPlayTests
{
    [Fact]
    public void The_orbit_point_follows_the_rubble_down_and_home_resets_the_turn_and_zoom()
    {
        MainSceneFixture f = MainSceneFixture.InPlay();
        SceneObject rig = f.TCam.CAM!;
        RuinFocus focus = rig.GetComponent<RuinFocus>()!;
        TouchCam orbit = rig.GetComponent<TouchCam>()!;
        Vector3 start = focus.Focus;
        Assert.True(start.Y > 0.6f, $"the orbit starts at the model's middle, not at {start}");

        f.Holder.GetComponent<WeaponPicker>()!.Choose(Weapon.Bomb);
        SceneObject model = f.TCam.ListofDes[0];
        // The aim climbs 0.4 a shot, to 0.8, 1.2, 1.6 and 2.0 above the model's origin, so the
        // bombs are spread over its height.
        for (int shot = 0; shot < 4; shot++)
        {
            f.RunUntil(() => BullTrigg.shottt, 120);
            Vector3 at = f.Camera.WorldToScreenPoint(model.Transform.Position + new Vector3(0f, 0.8f + 0.4f * shot, 0f));
            f.ClickAt(new Vector2(at.X, at.Y));
            f.Run(30);
        }
        f.Run(60 * 4);

        // The pieces lie on the ground now: the orbit point came down towards them, smoothly.
        Assert.True(focus.Target.Y < start.Y - 0.2f, $"the sampled centre stayed at {focus.Target} (start {start})");
        Assert.True(MathF.Abs(focus.Focus.Y - focus.Target.Y) < 0.15f, $"the orbit point {focus.Focus} has not caught up with {focus.Target}");
        // The two must match exactly, as the orbit has to turn about the followed point itself and
        // not a copy that lags behind.
        Assert.Equal(focus.Focus, orbit.camStPos);
        Assert.True(rig.Transform.Position.Y < start.Y - 0.1f, $"the rig stayed at {rig.Transform.Position}");

        // All three values are moved off their reset state first; otherwise the checks after Home
        // could pass without any reset.
        orbit.rotationX += 50f;
        orbit.rotationY = 15f;
        orbit.z = orbit.farZ;
        f.Tap(Key.Home);
        Assert.Equal(270f, orbit.rotationX);
        Assert.Equal(0f, orbit.rotationY);
        Assert.Equal(orbit.startZ, orbit.z);
    }

    [Fact]
    public void The_view_button_beside_pause_resets_the_view_too()
    {
        MainSceneFixture f = MainSceneFixture.InPlay();
        TouchCam orbit = f.TCam.CAM!.GetComponent<TouchCam>()!;
        orbit.rotationX += 80f;
        SceneObject view = f.TCam.menuB!.Transform.Find("viewB")!.SceneObject;
        Assert.True(view.ActiveInHierarchy);

        view.GetComponent<Shatterbox.Engine.Ui.Button>()!.Press();

        Assert.Equal(270f, orbit.rotationX);
    }
}
