/*
 * Starts play with a named model at a given screen size and checks that the camera shows all of
 * it. InPlayWith drives the menu by clicks and keys until the wanted model is selected and play
 * has begun. The tests then project the corners of the model's bounds to the screen and compare
 * the orbit camera's distance with its start value and limits.
 */
using System.Numerics;
using Shatterbox.Content.Tests.Flow;
using Shatterbox.Engine.Input;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Flow;
using Shatterbox.Game.Play;

namespace Shatterbox.Content.Tests.Play;

/// <summary>Every model of the line starts in play whole in view, landscape and portrait.</summary>
[Collection("GameCells")]
public sealed class FramingInMainSceneTests
{
    public static MainSceneFixture InPlayWith(string model, int width = 1280, int height = 720)
    {
        // The screen is resized before the scene loads, so that the framing is worked out from the
        // tested size from the start.
        var f = new MainSceneFixture(beforeLoad: h => h.Screen.Resize(width, height));
        f.Run(5);
        f.Click(f.Find("Play"));
        f.Run(200);
        // Stops as soon as the name matches, after twelve steps at most; an unknown name then
        // fails at the check below instead of looping for ever.
        for (int k = 0; k < 12 && MenuCamUI.SelObj?.Name != model; k++)
        {
            f.Tap(Key.RightArrow);
            f.Run(60);
        }
        Assert.Equal(model, MenuCamUI.SelObj?.Name);
        f.Tap(Key.Return);
        Assert.True(f.RunUntil(() => f.TCam.Enabled, 900), $"play never began (state {MenuCamUI.value})");
        f.Run(90);
        return f;
    }

    [Theory]
    [InlineData("Runner", 1280, 720)]
    [InlineData("Worker", 1280, 720)]
    [InlineData("Apartments", 1280, 720)]
    [InlineData("Tower", 1280, 720)]
    [InlineData("MajjDes", 1280, 720)]
    [InlineData("Tower", 720, 1280)]
    [InlineData("Apartments", 720, 1280)]
    public void The_whole_model_is_on_screen_when_play_begins(string model, int width, int height)
    {
        MainSceneFixture f = InPlayWith(model, width, height);
        SceneObject target = f.MenuCam.targ!;
        Bounds box = OrbitFraming.BoundsOf(target.GetComponentsInChildren<Collider>())!.Value;
        for (int i = 0; i < 8; i++)
        {
            // The three bits of i pick the minimum or maximum per axis, which covers all eight
            // corners. For i = 5 (binary 101) the corner is Max.X, Min.Y, Max.Z.
            var corner = new Vector3((i & 1) == 0 ? box.Min.X : box.Max.X, (i & 2) == 0 ? box.Min.Y : box.Max.Y, (i & 4) == 0 ? box.Min.Z : box.Max.Z);
            Vector3 s = f.Camera.WorldToScreenPoint(corner);
            // The depth is tested as well, because a point behind the camera can still project to
            // coordinates inside the screen.
            Assert.True(s.Z > 0f && s.X >= 0f && s.X <= width && s.Y >= 0f && s.Y <= height, $"{model}: corner {corner} at {s}");
        }
        TouchCam orbit = f.Find("CAM").GetComponent<TouchCam>()!;
        // Distances are negative z values, so farZ is the lower bound and nearZ the upper.
        Assert.InRange(orbit.z, orbit.farZ, orbit.nearZ);
        Assert.Equal(orbit.startZ, orbit.z, 3);
        // The holder must already stand at the start distance, not still be moving towards it.
        Assert.Equal(orbit.startZ, f.Holder.Transform.LocalPosition.Z, 3);
    }

    [Fact]
    public void A_figure_keeps_the_standard_start_distance_and_zoom_limits()
    {
        MainSceneFixture f = InPlayWith("Runner");
        TouchCam orbit = f.Find("CAM").GetComponent<TouchCam>()!;
        Assert.Equal(-5f, orbit.startZ);
        Assert.Equal(TouchCam.NearestZ, orbit.nearZ);
        Assert.Equal(TouchCam.FarthestZ, orbit.farZ);
        // A figure fits at the standard distance, so the holder's position is exact and not
        // adapted to the model.
        Assert.Equal(new Vector3(0f, 0.8f, -5f), f.Holder.Transform.LocalPosition);
    }
}
