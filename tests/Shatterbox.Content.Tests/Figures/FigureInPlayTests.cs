/*
 * Drives the full main scene, and every test starts from MainSceneFixture.InPlay(), with the
 * runner already brought into play. TapAt turns a world position into a screen touch, so a shot
 * goes through input and the in-game controller instead of being created by the test. Figure
 * fetches the model, whose floors and limbs are children found by name. The tests note child
 * counts before a tap, step frames, then read hierarchy, body flags and the host's diagnostic
 * counters.
 */
using System.Numerics;
using Shatterbox.Content.Tests.Flow;
using Shatterbox.Engine.Input;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Flow;
using Shatterbox.Game.Models;

namespace Shatterbox.Content.Tests.Figures;

/// <summary>The runner brought into play from the menu and shot at through the real in-game controller.</summary>
[Collection("GameCells")]
public sealed class FigureInPlayTests
{
    /// <summary>
    /// The touch is held for two frames and then lifted for one, so every call costs three frames.
    /// Without that last frame a second tap, which reuses touch id 0, could look like the same
    /// finger still down.
    /// </summary>
    private static void TapAt(MainSceneFixture f, Vector3 world)
    {
        Vector3 screen = f.Camera.WorldToScreenPoint(world);
        RawInput raw = f.Host.Input.Raw;
        raw.Touches.Add((0, new Vector2(screen.X, screen.Y)));
        f.Run(2);
        raw.Touches.Clear();
        f.Run(1);
    }

    private static ListTest Figure(MainSceneFixture f)
    {
        // Single fails on zero models and on more than one. Call this before shooting, because a
        // part that breaks away can carry a ListTest of its own.
        ListTest model = Assert.Single(f.Scene.FindComponents<ListTest>());
        Assert.Equal("Runner", model.SceneObject.Name);
        return model;
    }

    [Fact]
    public void Runner_in_play_faces_the_camera_and_stands_until_shot()
    {
        MainSceneFixture f = MainSceneFixture.InPlay();
        ListTest model = Figure(f);
        SceneObject figure = model.SceneObject;

        Assert.Contains(figure, f.TCam.ListofDes);
        Assert.Same(f.Holder.Transform, model.Cams);
        Assert.True(figure.GetComponent<RigidBody>()!.IsKinematic);
        Vector3 toCamera = f.Camera.Transform.Position - figure.Transform.Position;
        // Each trunk floor is turned so that its +z is the front of the body.
        Vector3 face = Vector3.Transform(Vector3.UnitZ, figure.Transform.Find("2")!.Rotation);
        // Height is dropped from the camera direction so that only the heading counts. A dot
        // product of 0.7 is the cosine of about 45 degrees, the largest turn away from the camera
        // that still passes.
        Assert.True(Vector3.Dot(Vector3.Normalize(new Vector3(toCamera.X, 0f, toCamera.Z)), face) > 0.7f,
            "the runner should face the play camera");
    }

    [Fact]
    public void Tap_on_the_chest_fires_the_piercing_projectile_and_knocks_pieces_loose()
    {
        MainSceneFixture f = MainSceneFixture.InPlay();
        ListTest model = Figure(f);
        SceneObject chest = model.SceneObject.Transform.Find("7")!.SceneObject;
        // Taken before the tap, because released groups leave the chest's children and the later
        // check needs the old count.
        int groups = chest.Transform.ChildCount;

        TapAt(f, chest.Transform.Position);
        Assert.True(f.RunUntil(() => f.Host.Diagnostics.Counter(FigureStats.PiecesReleased) > 0, 120), "no piece came loose");
        f.Run(5);

        Assert.True(chest.Transform.ChildCount < groups, "the shot should take groups of the chest floor");
        Assert.True(model.SceneObject.Exists());
        // Gives the loose blocks time to fall, since impact sounds are counted only once they
        // land.
        f.Run(120);
        Assert.True(f.Host.Diagnostics.Counter(FigureStats.ImpactSounds) > 0, "loose blocks should knock on the arena floor");
        Assert.Equal(0, f.Host.Diagnostics.Exceptions);
    }

    [Fact]
    public void Shot_at_the_head_from_the_start_position_knocks_pieces_loose()
    {
        MainSceneFixture f = MainSceneFixture.InPlay();
        SceneObject head = Figure(f).SceneObject.Transform.Find("2")!.SceneObject;
        int groups = head.Transform.ChildCount;

        TapAt(f, head.Transform.Position);
        f.Run(60);

        Assert.True(f.Host.Diagnostics.Counter(FigureStats.PiecesReleased) > 0, "the head shot released nothing");
        Assert.True(head.Transform.ChildCount < groups);
    }

    [Fact]
    public void Figure_that_lost_a_leg_is_not_thrown_across_the_arena_by_the_next_shot()
    {
        MainSceneFixture f = MainSceneFixture.InPlay();
        SceneObject figure = Figure(f).SceneObject;
        TapAt(f, figure.Transform.Find("LLeg")!.Find("3")!.Position);
        f.Run(40);
        Assert.True(figure.GetComponent<RigidBody>()!.IsKinematic == false, $"limbs {f.Host.Diagnostics.Counter(FigureStats.LimbBreaks)} released {f.Host.Diagnostics.Counter(FigureStats.PiecesReleased)} shots {f.Host.Diagnostics.Counter("shots")} ground {f.Host.Diagnostics.Counter("groundBursts")}");

        // The leg's position is read again here, so the tap follows the figure wherever it has
        // moved since the first shot.
        TapAt(f, figure.Transform.Find("RLeg")!.Find("3")!.Position);
        f.Run(120);

        Vector3 at = figure.Transform.Position;
        // Only X and Z are measured, from the world origin, so falling over costs nothing. An end
        // at (2, 0, 2) is 2.83 away and passes, while (3, 0, 1) is 3.16 away and fails.
        Assert.True(new Vector2(at.X, at.Z).Length() < 3f, $"the figure should fall where it stood, not land at {at}");
    }
}
