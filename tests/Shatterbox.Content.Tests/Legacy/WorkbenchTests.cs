/*
 * Runs the workbench scene on a headless host and checks that its stations are labelled and its
 * development components do their work. Each test resets the static cells, creates a host and
 * loads the scene for itself, then drives components through named buttons, raw touches or keys
 * and measures what moved. The second test is one long sequence on a single scene, so its later
 * steps run in the state left by the earlier ones.
 */
using System.Numerics;
using Shatterbox.Content.DevScenes;
using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Scenes;
using Shatterbox.Engine.Ui;
using Shatterbox.Game;
using Shatterbox.Game.DevScenes;

namespace Shatterbox.Content.Tests.Legacy;

/// <summary>The real workbench scene: every development component is there and at work, and the components no other scene uses.</summary>
[Collection("GameCells")]
public sealed class WorkbenchTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    public void Every_station_is_labelled_on_screen_over_its_plinth_at_the_first_view(int width, int height)
    {
        GameCells.Reset();
        GameHost host = GameServices.CreateHost(new GameServiceOptions { InMemorySettings = true, AdsEnabled = false }, new Log { WriteToStandardError = false });
        host.Screen.Resize(width, height);
        host.LoadScene(WorkbenchScene.Name);
        HeadlessRunner.Run(host, 10);
        Scene scene = host.ActiveScene!;

        var labels = new List<Content.Scenes.WorldLabel>(scene.FindComponents<Content.Scenes.WorldLabel>());
        // The exact count also keeps the loop below from passing on an empty list.
        Assert.Equal(10, labels.Count);
        var screen = new Rect(0f, 0f, width, height);
        foreach (Content.Scenes.WorldLabel label in labels)
        {
            Control plate = label.plate!;
            Assert.True(plate.IsVisible, $"{label.SceneObject.Name} is hidden");
            Rect r = plate.ScreenRect;
            // With the lowest and highest corners inside the screen, the whole rectangle is
            // inside.
            Assert.True(screen.Contains(r.Min) && screen.Contains(r.Max), $"{label.SceneObject.Name} at {r} runs off the screen");
            // The plate is placed by projecting the label's world point: it is centred on that
            // point in X and begins at it in Y, compared to one decimal.
            Vector3 foot = scene.Rendering.MainCamera!.WorldToScreenPoint(label.at);
            Assert.Equal(foot.X, r.Center.X, 1);
            Assert.Equal(foot.Y, r.Y, 1);
            foreach (Text text in plate.SceneObject.GetComponentsInChildren<Text>())
            {
                Rect t = text.ScreenRect;
                // Only the vertical extent is checked, with half a pixel allowed for rounding.
                Assert.True(t.Y >= r.Y - 0.5f && t.Y + t.Height <= r.Y + r.Height + 0.5f, $"'{text.Value}' stands outside its plate");
            }
        }
    }

    [Fact]
    public void Every_development_component_works_on_the_workbench()
    {
        GameCells.Reset();
        GameHost host = GameServices.CreateHost(new GameServiceOptions { InMemorySettings = true, AdsEnabled = false }, new Log { WriteToStandardError = false });
        host.LoadScene(WorkbenchScene.Name);
        HeadlessRunner.Run(host, 30);
        Scene scene = host.ActiveScene!;

        CenterTest centre = scene.FindComponent<CenterTest>()!;
        Assert.NotNull(centre.Transform.Find("CenterOfMass"));
        // A zero vector would mean that the centre of mass still lay at the body's origin.
        Assert.NotEqual(Vector3.Zero, centre.GetComponent<RigidBody>()!.CenterOfMass);

        senter mean = scene.FindComponent<senter>()!;
        Assert.Equal(4, mean.flo);
        Assert.True(Vector3.Distance(mean.mesto, mean.sph!.Transform.Position) < 1e-4f);

        SceneObject car = scene.FindObject(LowCarMesh.Name)!;
        Assert.Equal(LowCarMesh.Name, car.GetComponent<MeshCollider>()!.Mesh!.Name);

        TFileTest tracks = scene.FindComponent<TFileTest>()!;
        Assert.NotNull(tracks.tr);
        Assert.Contains("tracks in the log", scene.FindObject("TrackLine")!.GetComponent<Text>()!.Value);

        DecorTest decor = scene.FindComponent<DecorTest>()!;
        Assert.Equal(9, decor.tranS.Count);
        // Position is a value, so this keeps the starting place while the part moves. Explode must
        // carry it more than 0.1 away within two frames, and Assemble must bring it back to within
        // 0.001 after sixty.
        Vector3 before = decor.tranS[0].Position;
        Press(scene, "Explode");
        HeadlessRunner.Run(host, 2);
        Assert.True(Vector3.Distance(before, decor.tranS[0].Position) > 0.1f);
        Press(scene, "Assemble");
        HeadlessRunner.Run(host, 60);
        Assert.True(Vector3.Distance(before, decor.tranS[0].Position) < 1e-3f);

        LerpTest lerp = scene.FindComponent<LerpTest>()!;
        Press(scene, "Glide");
        HeadlessRunner.Run(host, 150);
        Assert.True(Vector3.Distance(lerp.finPos!.Position, lerp.Transform.Position) < 1e-4f);
        // The line on screen shows X with two decimals in the invariant culture, so the expected
        // text is formatted the same way.
        Assert.Contains(lerp.finPos.Position.X.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture), scene.FindObject("PosLine")!.GetComponent<Text>()!.Value);

        desTest1 push = scene.FindComponent<desTest1>()!;
        Vector3 crate = push.detal[0].Transform.Position;
        // Three fingers with separate ids are held side by side at X 100, 160 and 220 for the
        // twenty frames that follow.
        for (int i = 0; i < 3; i++) host.Input.Raw.Touches.Add((i, new Vector2(100f + 60f * i, 300f)));
        HeadlessRunner.Run(host, 20);
        host.Input.Raw.Touches.Clear();
        // Y is set to zero on both sides, so a crate that only fell or settled does not count. It
        // must end at least 0.1 further from the centre along the ground.
        Assert.True(Vector3.Distance(push.centr!.Position with { Y = 0f }, push.detal[0].Transform.Position with { Y = 0f })
                    > Vector3.Distance(push.centr.Position with { Y = 0f }, crate with { Y = 0f }) + 0.1f);

        CJointTest joint = scene.FindComponent<CJointTest>()!;
        // The key is held for all sixty frames, because VEC.Y has to build up past 30.
        host.Input.Raw.KeysDown.Add(Engine.Input.Key.W);
        HeadlessRunner.Run(host, 60);
        host.Input.Raw.KeysDown.Remove(Engine.Input.Key.W);
        Assert.True(joint.VEC.Y > 30f);
    }

    [Fact]
    public void The_far_row_spins_a_wheel_that_takes_back_its_stray_part_and_the_blast_knocks_bricks_out()
    {
        GameCells.Reset();
        GameHost host = GameServices.CreateHost(new GameServiceOptions { InMemorySettings = true, AdsEnabled = false }, new Log { WriteToStandardError = false });
        host.LoadScene(WorkbenchScene.Name);
        HeadlessRunner.Run(host, 10);
        Scene scene = host.ActiveScene!;

        Transform wheel = scene.FindObject("SpinWheel")!.Transform;
        // The part is already a child of the wheel after ten frames, without the test having done
        // anything.
        Assert.Same(wheel, scene.FindObject("StrayPart")!.Transform.Parent);
        Quaternion turned = wheel.Rotation;
        HeadlessRunner.Run(host, 10);
        // The absolute value is needed because a quaternion and its negative describe the same
        // rotation. A dot product below 0.9999 means a turn of more than about 1.6 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(turned, wheel.Rotation)) < 0.9999f, "Decor does not spin the wheel");

        // The counter runs on for the life of the host, so the blast is judged by its rise from
        // here.
        long released = host.Diagnostics.Counter(Game.TraceKeys.PiecesReleased);
        for (int i = 0; i < 3; i++)
        {
            Press(scene, "Blast");
            HeadlessRunner.Run(host, 20);
        }
        Assert.True(host.Diagnostics.Counter(Game.TraceKeys.HandOvers) >= 3, "the ground shots never handed over to the blast");
        Assert.True(host.Diagnostics.Counter(Game.TraceKeys.PiecesReleased) > released, "the blast knocked no brick loose");
        Assert.Equal(0, host.Diagnostics.Exceptions);
    }

    private static void Press(Scene scene, string name)
    {
        // Presses each button with the name and does nothing if there is none, so a misspelt name
        // shows up only in the caller's next check.
        foreach (Button b in scene.FindComponents<Button>())
            if (b.SceneObject.Name == name) b.Press();
    }
}
