/*
 * Runs whole scenes frame by frame to check how the orbit camera keeps its view clear. A helper
 * adds a wall or a ruin while PlayFixture builds the scene, switches the Ui off and runs two
 * frames; the test then reads where the camera holder ended up. Two reactions are told apart: a
 * wall between pivot and eye shortens the holder's distance, while a ruin round the eye lifts the
 * orbit through its rise and leaves the distance alone. Both wear off gradually, so the tests of
 * the way back run many frames.
 */
using System.Numerics;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Game.Tests.Play;

/// <summary>The orbit camera pulls in along its line to the pivot when something comes between, and eases back out.</summary>
[Collection("GameCells")]
public sealed class CameraClearanceTests
{
    /// <summary>The rig sits at (0, 1, 0) facing yaw 270, so the camera holder at depth 5 is at x = 5; a wall across x.</summary>
    private static PlayFixture WithWallAt(float x, bool orbited = false)
    {
        var f = new PlayFixture(scene =>
        {
            SceneObject wall = scene.CreateObject("Wall");
            wall.Transform.Position = new Vector3(x, 1.5f, 0f);
            wall.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 4f, 4f);
            // Set while the scene is built, so the exemption holds from the first frame; CAM has
            // to exist by the time this callback runs.
            if (orbited) scene.FindObject("CAM")!.GetComponent<Game.Play.TouchCam>()!.orbited = wall.Transform;
        });
        f.Ui.Enabled = false;
        f.Frame();
        f.Frame();
        return f;
    }

    private static float HolderDistance(PlayFixture f) => f.Holder.Transform.LocalPosition.Length();

    [Fact]
    public void The_camera_pulls_in_before_a_wall()
    {
        PlayFixture f = WithWallAt(3f);
        float x = f.Holder.Transform.Position.X;
        // The wall's near face is at 3 - 0.1 = 2.9 and the eye keeps 0.3 off it, so x may reach
        // 2.6, plus 0.02 of tolerance.
        Assert.InRange(x, 1f, 3f - 0.1f - 0.3f + 0.02f);
        // The zoom distance stays the player's own; the pull-in moves the holder without writing
        // to it.
        Assert.Equal(-5f, f.Orbit.z);
        Vector3 local = f.Holder.Transform.LocalPosition;
        // At rest the holder is 0.8 up and 5 back; the same ratio after the pull shows it slid
        // along that line.
        Assert.Equal(0.8f / 5f, local.Y / -local.Z, 3);
    }

    [Fact]
    public void A_wall_behind_the_camera_leaves_it_where_it_was()
    {
        PlayFixture f = WithWallAt(7f);
        Assert.Equal(new Vector3(0f, 0.8f, -5f), f.Holder.Transform.LocalPosition);
    }

    [Fact]
    public void Once_the_way_is_free_the_camera_eases_back_out_over_several_frames()
    {
        PlayFixture f = WithWallAt(3f);
        float pulled = HolderDistance(f);
        f.Scene.Destroy(f.Scene.FindObject("Wall")!);
        f.Frame();
        f.Frame();
        float next = HolderDistance(f);
        Assert.True(next > pulled, $"{next} after {pulled}");
        // The full distance is sqrt(0.8² + 5²), about 5.06, so two frames on it must still be
        // under 4.96.
        Assert.True(next < new Vector2(0.8f, 5f).Length() - 0.1f, $"jumped straight out to {next}");
        for (int i = 0; i < 120; i++) f.Frame();
        // Compared exactly: the easing has to arrive at the rest position, not just come near it.
        Assert.Equal(new Vector3(0f, 0.8f, -5f), f.Holder.Transform.LocalPosition);
    }

    /// <summary>A heap of pieces held in one body (as a fallen part or a debris pile holds them) round where the eye is.</summary>
    private static PlayFixture WithRuinRoundTheEye()
    {
        var f = new PlayFixture(scene =>
        {
            SceneObject ruin = scene.CreateObject("Ruin");
            ruin.Transform.Position = new Vector3(5f, 1f, 0f);
            RigidBody body = ruin.AddComponent<RigidBody>();
            body.IsKinematic = true;
            for (int k = 0; k < 3; k++)
            {
                // Centres at heights 0, 1 and 2 with boxes 1 high fill -0.5 to 2.5, and x runs
                // from 3.5 to 6.5, so the resting eye at (5, 1.8, 0) starts inside.
                SceneObject piece = scene.CreateObject($"piece{k}", ruin.Transform);
                piece.Transform.LocalPosition = new Vector3(0f, k - 1f, 0f);
                piece.AddComponent<BoxCollider>().Size = new Vector3(3f, 1f, 3f);
            }
        });
        f.Ui.Enabled = false;
        f.Frame();
        f.Frame();
        return f;
    }

    [Fact]
    public void A_ruin_round_the_eye_raises_the_orbit_over_it_instead_of_pulling_the_camera_in()
    {
        PlayFixture f = WithRuinRoundTheEye();
        for (int i = 0; i < 10; i++) f.Frame();

        Vector3 eye = f.Holder.Transform.Position;
        Assert.True(eye.Y > 2.5f + 0.3f, $"the eye is at {eye}, inside the ruin (its top is at 2.5)");
        Assert.True(f.Orbit.rise > 0f);
        Assert.Equal(new Vector3(0f, 0.8f, -5f), f.Holder.Transform.LocalPosition);
    }

    [Fact]
    public void Once_the_ruin_is_gone_the_orbit_sinks_back_to_the_players_angle()
    {
        PlayFixture f = WithRuinRoundTheEye();
        for (int i = 0; i < 10; i++) f.Frame();
        f.Scene.Destroy(f.Scene.FindObject("Ruin")!);
        for (int i = 0; i < 180; i++) f.Frame();

        Assert.Equal(0f, f.Orbit.rise);
        // The rig's height of 1 plus the holder's 0.8.
        Assert.Equal(1.8f, f.Holder.Transform.Position.Y, 2);
    }

    [Fact]
    public void The_model_the_camera_orbits_does_not_pull_it_in()
    {
        PlayFixture f = WithWallAt(3f, orbited: true);
        Assert.Equal(new Vector3(0f, 0.8f, -5f), f.Holder.Transform.LocalPosition);
    }
}
