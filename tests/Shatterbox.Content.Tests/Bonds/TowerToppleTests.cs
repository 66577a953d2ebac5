/*
 * Shoots out the front of the Tower's ground storey and checks what follows: the top topples
 * sideways, the fallen part stays whole when hit again, and a stump remains at the back. Each test
 * starts with StandingTower, then calls ShootOutFrontOfGroundStorey, then runs frames and inspects
 * the scene. The toppling tests do this through SidewaysAtHalfHeight, which builds a fresh tower
 * for each run. Tests that need one repeatable outcome ask for the deterministic solver, while the
 * regular one is judged over several runs.
 */
using System.Numerics;
using Shatterbox.Content.Models.Buildings;
using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game;
using Shatterbox.Game.Models;
using Shatterbox.Game.Models.Bonds;

namespace Shatterbox.Content.Tests.Bonds;

/// <summary>The Tower on open ground with one side of its ground storey shot out.</summary>
[Collection("GameCells")]
public sealed class TowerToppleTests
{
    /// <summary>Releases a piece the way a shot does: detached, out of the ray casts' way, a body of its own with a push.</summary>
    private static void ShootOut(SceneObject piece, Vector3 push)
    {
        // The piece leaves its parent first, which the ChildCount check in
        // ShootOutFrontOfGroundStorey depends on; layer and collider are changed before Release
        // sends it off with its push.
        PieceRelease.Detach(piece);
        piece.Layer = Layers.IgnoreRaycast;
        BuildingPieces.SwapToMeshCollider(piece);
        PieceRelease.Release(piece, BuildingPieces.PieceMass, push);
    }

    /// <summary>The Tower set down on open ground and given two frames to stand.</summary>
    private static (GameHost Host, SceneObject Tower) StandingTower(bool deterministic)
    {
        GameHost host = OpenGround.Host(deterministic);
        SceneObject tower = host.ActiveScene!.Instantiate(BuildingModels.Tower());
        HeadlessRunner.Run(host, 2);
        return (host, tower);
    }

    /// <summary>Releases every piece of the ground storey on the front side the way shots do, group by group.</summary>
    private static void ShootOutFrontOfGroundStorey(SceneObject tower)
    {
        SceneObject floor = tower.Transform.Find("1")!.Find("Nesu")!.SceneObject;
        ListEVO model = tower.GetComponent<ListEVO>()!;
        // Copied to a list because groups are destroyed during the loop below.
        var groups = floor.Transform.Children.Select(c => c.SceneObject).ToList();
        foreach (SceneObject group in groups)
        {
            // The front is the side of negative Z, with pieces nearer the middle than 0.3 left
            // standing. The list is fixed before shooting, as each shot takes a child out of the
            // group.
            var front = group.Transform.Children.Select(c => c.SceneObject).Where(p => p.Transform.Position.Z < -0.3f).ToList();
            if (front.Count == 0) continue;
            foreach (SceneObject piece in front) ShootOut(piece, new Vector3(0f, 0f, -20f));
            // Only a group emptied by the shots is destroyed and reported through Demol, and only
            // while the floor still exists and is not already on its way out.
            if (group.Transform.ChildCount == 0 && floor.Exists() && !floor.IsDestroyPending)
            {
                group.Scene!.Destroy(group);
                model.Demol(floor);
            }
        }
    }

    /// <summary>How far sideways the roof has gone when it first comes below half its height (or at the end).</summary>
    private static float SidewaysAtHalfHeight(bool deterministic)
    {
        (GameHost host, SceneObject tower) = StandingTower(deterministic);
        // Follows the highest sphere-collider piece of the top storey, whose object is named after
        // the number of storeys; First throws if that storey has no such piece.
        SceneObject roof = tower.Transform.Find(BuildingModels.TowerPlan.Storeys.ToString())!.SceneObject.GetComponentsInChildren<SphereCollider>()
            .OrderByDescending(s => s.Transform.Position.Y).First().SceneObject;
        Vector3 start = roof.Transform.Position;
        ShootOutFrontOfGroundStorey(tower);
        // At most 480 frames, stepped one at a time so that the first frame below half height is
        // caught. A roof starting at 20 is measured once it drops under 10.
        for (int frame = 0; frame < 8 * 60; frame++)
        {
            HeadlessRunner.Run(host, 1);
            Vector3 at = roof.Transform.Position;
            if (at.Y >= start.Y * 0.5f) continue;
            // Height is left out of the distance: 3 along X and 4 along Z count as 5, however far
            // the roof fell. A tower that sinks straight down therefore scores near 0.
            return new Vector2(at.X - start.X, at.Z - start.Z).Length();
        }
        Vector3 end = roof.Transform.Position;
        return new Vector2(end.X - start.X, end.Z - start.Z).Length();
    }

    [Fact]
    public void Tower_with_one_side_of_its_ground_storey_shot_out_topples_on_the_regular_solver_in_four_runs_of_five()
    {
        float half = BuildingModels.TowerPlan.RoofLevel * 0.5f;
        var runs = new List<float>();
        for (int k = 0; k < 5; k++) runs.Add(SidewaysAtHalfHeight(deterministic: false));

        // The roof must travel farther sideways than half the roof level, which tells toppling
        // from collapsing on the spot. One run in five may miss, because the regular solver's runs
        // are not expected to agree.
        Assert.True(runs.Count(r => r > half) >= 4, $"the roof went {string.Join(", ", runs.Select(r => r.ToString("0.00")))} m sideways (half the height is {half:0.00} m)");
    }

    [Fact]
    public void Tower_with_one_side_of_its_ground_storey_shot_out_topples_every_run_on_the_deterministic_solver()
    {
        float half = BuildingModels.TowerPlan.RoofLevel * 0.5f;

        // Here no run may miss, so both have to pass the same limit.
        for (int k = 0; k < 2; k++) Assert.True(SidewaysAtHalfHeight(deterministic: true) > half);
    }

    [Fact]
    public void Fallen_top_keeps_its_other_pieces_when_one_is_shot_out_of_it()
    {
        (GameHost host, SceneObject tower) = StandingTower(deterministic: true);
        ShootOutFrontOfGroundStorey(tower);
        HeadlessRunner.Run(host, 30);
        // Single throws unless exactly one live root named "Part" exists, so a top that broke in
        // two stops the test here.
        SceneObject part = host.ActiveScene!.Roots.Single(r => r.Name == "Part" && !r.IsDestroyPending);
        // Collected before the shot, so pieces that later leave the part or are destroyed can
        // still be counted.
        List<SceneObject> pieces = part.GetComponentsInChildren<SphereCollider>().Select(s => s.SceneObject).ToList();
        Assert.True(pieces.Count > 100, $"the fallen top holds {pieces.Count} pieces");

        SceneObject piece = part.GetComponentsInChildren<SphereCollider>().OrderByDescending(s => s.Transform.Position.Y).First().SceneObject;
        ShootOut(piece, Vector3.Zero);
        HeadlessRunner.Run(host, 2 * 60);

        // The piece shot out is in the list too, so it must also still exist after the 120 frames.
        int gone = pieces.Count(p => p.IsDestroyed || p.IsDestroyPending);
        Assert.True(gone == 0, $"{gone} pieces of the fallen top went with the one shot out");
    }

    [Fact]
    public void What_is_left_of_the_ground_storey_stands_as_a_stump_on_the_tower()
    {
        (GameHost host, SceneObject tower) = StandingTower(deterministic: true);

        ShootOutFrontOfGroundStorey(tower);
        HeadlessRunner.Run(host, 2);

        Transform stump = tower.Transform.Find(Stump.HolderName)!;
        List<Bearing> left = stump.SceneObject.GetComponentsInChildren<Bearing>();
        Assert.NotEmpty(left);
        // The shots took pieces with Z below −0.3, so bearings that remain have to be on the far
        // side of the middle.
        Assert.All(left, b => Assert.True(b.Transform.Position.Z > 0f));
        // Exactly one collapse: none would mean the storey never gave way, and a second that the
        // stump or the rest went as well.
        Assert.Equal(1L, host.Diagnostics.Counter(SupportRule.CollapsesKey));
    }
}
