/*
 * Checks the compass that leads back to the building and the hint texts, both of which depend on
 * the active camera view. The tests place the car or tap C and V, let frames run so that camera,
 * panel and texts catch up, and then read the components' state. The arrow's direction is compared
 * with where the live camera draws the building, so no fixed left or right is assumed for a given
 * heading.
 */
using System.Numerics;
using Shatterbox.Content.Yard;
using Shatterbox.Engine.Input;
using Shatterbox.Engine.Mathematics;
using Shatterbox.Engine.Ui;
using Shatterbox.Game.Play;
using Shatterbox.Game.Vehicles;

namespace Shatterbox.Content.Tests.Yard;

/// <summary>The arrow back to the building, and hints that name what the keys do in each of the yard's views.</summary>
[Collection("GameCells")]
public sealed class YardWayBackTests
{
    /// <summary>The car placed at a corner of the yard, facing the building turned by <paramref name="facingOff"/> degrees.</summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(50f)]
    [InlineData(-50f)]
    [InlineData(180f)]
    public void Far_from_the_building_an_arrow_points_the_way_back_as_the_camera_looks(float facingOff)
    {
        var f = new YardFixture();
        var at = new Vector3(-36f, 0.9f, -26f);
        Vector3 toBuilding = Vector3.Normalize(new Vector3(YardScene.BuildingSpot.X - at.X, 0f, YardScene.BuildingSpot.Z - at.Z));
        // Heading in degrees from +Z towards +X, as the yaw argument below expects; facingOff then
        // turns the car away from the building. An offset of 0 looks straight at it, 180 straight
        // away.
        float heading = MathF.Atan2(toBuilding.X, toBuilding.Z) * 180f / MathF.PI + facingOff;
        f.Switch.Place(f.Car, at, Euler.ToQuaternion(0f, heading, 0f));
        // The arrow follows the camera and not the car, so the chase camera needs time to swing
        // round behind the newly placed car.
        f.Seconds(3f);

        YardCompass compass = f.Scene.FindComponent<YardCompass>()!;
        Assert.True(compass.panel!.ActiveInHierarchy, "no way back shown at the far corner");
        Assert.InRange(compass.distance, 60f, 70f);
        // The label shows whole metres: a distance of 63.4 reads "Building 63 m".
        Assert.Equal($"Building {MathF.Round(compass.distance):0} m", compass.label!.Value);
        // Against the live camera's own picture: ahead when ahead, turned towards the side the building is drawn on.
        Vector3 onScreen = f.Scene.Rendering.MainCamera!.WorldToScreenPoint(YardScene.BuildingSpot + new Vector3(0f, 6f, 0f));
        // Straight behind can come out near 180 or near -180, which are the same direction, so
        // that case compares the absolute value. The side cases use the projected point: its Z
        // must be positive, as a point behind the camera has no meaningful left or right on
        // screen.
        if (facingOff == 0f) Assert.InRange(compass.turn, -15f, 15f);
        else if (facingOff == 180f) Assert.True(MathF.Abs(compass.turn) > 160f, $"arrow at {compass.turn}° for a building behind");
        else
        {
            Assert.True(onScreen.Z > 0f, "the building is in front of the camera");
            bool drawnRight = onScreen.X > f.Host.Screen.Width * 0.5f;
            // A negative turn points right and a positive one left. The 20 degree margin keeps an
            // arrow that is almost straight ahead from passing.
            Assert.True(drawnRight ? compass.turn < -20f : compass.turn > 20f,
                $"the building is drawn {(drawnRight ? "right" : "left")} of the middle but the arrow turns {compass.turn}°");
        }
        // The angle that was checked must also be the one applied to the arrow on screen.
        Assert.Equal(compass.turn, compass.arrow!.Rotation);
    }

    [Fact]
    public void Near_the_building_and_in_the_other_views_no_arrow_is_shown()
    {
        var f = new YardFixture();
        YardCompass compass = f.Scene.FindComponent<YardCompass>()!;
        Assert.False(compass.panel!.ActiveInHierarchy, "arrow shown where the car starts");
        // About 36 m from the building (30 and 20 along the axes), against more than 60 at the far
        // corner, so the limit for showing the arrow lies between the two.
        f.Switch.Place(f.Car, YardScene.BuildingSpot + new Vector3(-30f, 0.9f, -20f), Quaternion.Identity);
        f.Seconds(1f);
        Assert.False(compass.panel.ActiveInHierarchy, "arrow shown in the middle of the yard");

        f.Switch.Place(f.Car, new Vector3(-36f, 0.9f, -26f), Quaternion.Identity);
        f.Seconds(1f);
        Assert.True(compass.panel.ActiveInHierarchy);
        // The car stays at the far corner from here on, so the camera view alone decides whether
        // the panel shows.
        f.Tap(Key.C);
        f.Run(2);
        Assert.Equal("viewpoint", f.Value("camera"));
        Assert.False(compass.panel.ActiveInHierarchy, "arrow shown in the shooting viewpoint");
        f.Tap(Key.C);
        f.Run(2);
        Assert.Equal("tower", f.Value("camera"));
        Assert.False(compass.panel.ActiveInHierarchy, "arrow shown in the tower's view");
        f.Tap(Key.C);
        f.Run(2);
        Assert.True(compass.panel.ActiveInHierarchy, "no arrow back in the chase view");
    }

    [Fact]
    public void Q_and_E_work_the_arm_while_driving_the_loader_and_choose_the_weapon_in_the_viewpoint()
    {
        var f = new YardFixture();
        // The same Text is read throughout, as its value is updated in place when the vehicle or
        // view changes.
        Text hint = f.Scene.FindObject("YardHint")!.GetComponent<Text>()!;
        Assert.DoesNotContain("arm", hint.Value);
        f.Tap(Key.V);
        Assert.Equal("loader", f.Value("vehicle"));
        Assert.Contains("Q / E arm", hint.Value);
        LoaderArm arm = f.Loader.GetComponentInChildren<LoaderArm>()!;
        f.Hold(Key.Q);
        f.Run(10);
        Assert.Equal(1, arm.moving);
        // The arm key is let go before the view changes, so the later check for a still arm is not
        // disturbed by a Q that is still down.
        f.Release(Key.Q);
        f.Run(5);

        f.Tap(Key.C);
        Assert.Equal("viewpoint", f.Value("camera"));
        Assert.Contains("C next camera", hint.Value);
        WeaponPicker picker = f.Scene.FindComponent<WeaponPicker>()!;
        Weapon before = picker.chosen;
        // E would move the arm in the driving view. Here it must change the chosen weapon,
        // although the loader is still the current vehicle.
        f.Hold(Key.E);
        f.Run(10);
        f.Release(Key.E);
        f.Run(2);
        Assert.NotEqual(before, picker.chosen);
        Assert.Equal(0, arm.moving);
        Assert.DoesNotContain("arm", hint.Value);
        Assert.Contains("C next camera", hint.Value);
        Text playLine = f.Scene.FindObject("PlayHint")!.GetComponent<Text>()!;
        Assert.Contains("Q / E weapon", playLine.Value);
    }
}
