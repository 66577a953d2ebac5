/*
 * Plays the main scene through a fixture, from the menu to a chosen building, and checks how it
 * collapses. InPlay must come first, as it yields the running fixture and the building that the
 * other helpers need; then ShootOutTheGroundStorey fires at points found by AimAtGroundStorey.
 * Results are read from diagnostics counters and from the supports StoreysStanding finds left. Run
 * lengths count steps, at 60 to the second. The game keeps some state in static members, and xUnit
 * runs tests of one collection one after another.
 */
using System.Numerics;
using Shatterbox.Content.Tests.Flow;
using Shatterbox.Engine.Input;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Flow;
using Shatterbox.Game.Models;
using Shatterbox.Game.Projectiles;

namespace Shatterbox.Content.Tests.Buildings;

/// <summary>The ground storey of each building shot out in the main scene, and what comes of the storeys above.</summary>
[Collection("GameCells")]
public sealed class BuildingCollapseTests
{
    private static (MainSceneFixture, SceneObject) InPlay(string model)
    {
        var f = new MainSceneFixture();
        f.Run(5);
        f.Click(f.Find("Play"));
        f.Run(200);
        // Steps through the menu until the wanted model is selected, giving up after 12 taps. A
        // wrong selection is not reported here but makes the lookup at the end fail.
        for (int k = 0; k < 12 && MenuCamUI.SelObj?.Name != model; k++)
        {
            f.Tap(Key.RightArrow);
            f.Run(60);
        }
        f.Tap(Key.Return);
        Assert.True(f.RunUntil(() => f.TCam.Enabled, 900), $"play never began (state {MenuCamUI.value})");
        f.Run(30);
        // Single throws unless exactly one root fits, and the prefix match accepts a name with
        // something added after the model's.
        return (f, f.Scene.Roots.Single(r => r.Name.StartsWith(model, StringComparison.Ordinal) && r.GetComponent<ListEVO>() is not null));
    }

    /// <summary>A screen point whose lines from the camera and from the muzzle meet an intact piece of the ground storey.</summary>
    private static Vector2? AimAtGroundStorey(MainSceneFixture f, SceneObject building)
    {
        // A missing storey or group gives null, which the caller takes as nothing left to aim at.
        Transform? floor = building.Transform.Find("1")?.Find("Nesu");
        if (floor is null) return null;
        Vector3 muzzle = f.TCam.Spos!.Position;
        foreach (SphereCollider s in floor.SceneObject.GetComponentsInChildren<SphereCollider>())
        {
            Vector3 p = f.Camera.WorldToScreenPoint(s.Transform.Position);
            var at = new Vector2(p.X, p.Y);
            // The first thing hit from the camera must belong to the storey; otherwise something
            // else covers this piece and the next is tried.
            if (!f.Scene.Physics.RaycastFromScreen(at, out RaycastHit seen) || !seen.Transform.IsChildOf(floor)) continue;
            // The muzzle is a different starting point from the camera, so a piece in plain view
            // may still be blocked for the shot.
            if (f.Scene.Physics.Raycast(muzzle, seen.Point - muzzle, out RaycastHit shot) && shot.Transform.IsChildOf(floor)) return at;
        }
        return null;
    }

    private static void ShootOutTheGroundStorey(MainSceneFixture f, SceneObject building)
    {
        // Stops at the first recorded collapse, after 30 shots, or when no target is left. Aim is
        // taken afresh each time because earlier shots change what stands in the way.
        for (int shot = 0; shot < 30 && f.Host.Diagnostics.Counter(ListEVO.CollapsesKey) == 0; shot++)
        {
            if (AimAtGroundStorey(f, building) is not Vector2 at) break;
            RawInput raw = f.Host.Input.Raw;
            // A tap needs steps with the touch present and then one without it, so that the game
            // sees both press and release.
            raw.Touches.Add((0, at));
            f.Run(2);
            raw.Touches.Clear();
            f.Run(1);
            // The outcome of this wait is ignored: a shot that does not register within 120 steps
            // uses up one of the 30 tries.
            f.RunUntil(() => BullTrigg.shottt, 120);
            f.Run(5);
        }
    }

    /// <summary>Every storey still standing in any building or part, with the share of its load-bearing pieces it keeps.</summary>
    private static List<(string Storey, float Share)> StoreysStanding(MainSceneFixture f)
    {
        var standing = new List<(string, float)>();
        foreach (SupportCount count in f.Scene.FindComponents<SupportCount>())
        {
            // Skips objects already marked for destruction, and a count of zero, which would break
            // the division below.
            if (count.SceneObject.IsDestroyPending || count.pieces == 0) continue;
            int left = 0;
            // Pieces sit two levels down, inside groups. One counts as kept while it has both its
            // Bearing and its SphereCollider.
            foreach (Transform group in count.Transform.Children)
                foreach (Transform piece in group.Children)
                    if (piece.SceneObject.GetComponent<Bearing>() is not null && piece.SceneObject.GetComponent<SphereCollider>() is not null) left++;
            // The cast avoids integer division: 3 pieces left of 12 give 0.25, not 0.
            standing.Add((count.Transform.Parent!.SceneObject.Name, left / (float)count.pieces));
        }
        return standing;
    }

    [Theory]
    [InlineData("Apartments")]
    [InlineData("Tower")]
    public void Shooting_out_the_ground_storey_brings_the_storeys_above_down_and_none_stands_on_less_than_a_quarter(string model)
    {
        (MainSceneFixture f, SceneObject building) = InPlay(model);

        ShootOutTheGroundStorey(f, building);
        Assert.True(f.Host.Diagnostics.Counter(ListEVO.CollapsesKey) >= 1, "the ground storey never came down");
        f.Run(10 * 60);

        // The first collapse is the storey shot out, so a second shows that the fall broke
        // something further.
        Assert.True(f.Host.Diagnostics.Counter(ListEVO.CollapsesKey) >= 2, "the storeys above landed whole");
        Assert.True(f.Host.Diagnostics.Counter(StoreySupport.ImpactBreaksKey) >= 1);
        // Assert.All passes on an empty list, so a building with no storey left standing also
        // meets this.
        Assert.All(StoreysStanding(f), s => Assert.True(s.Share >= SupportRule.MinShare, $"storey {s.Storey} stands on {s.Share:P0} of its supports"));
        Assert.Equal(0, f.Host.Diagnostics.Exceptions);
    }

    [Fact]
    public void Untouched_buildings_stand_and_a_rubble_heap_settles_asleep()
    {
        (MainSceneFixture f, SceneObject building) = InPlay("Apartments");
        f.Run(180);
        // Three seconds without a shot must leave the counter at zero, which ties any later
        // collapse to the shooting.
        Assert.Equal(0L, f.Host.Diagnostics.Counter(ListEVO.CollapsesKey));

        ShootOutTheGroundStorey(f, building);
        f.Run(15 * 60);

        var last = f.Host.Diagnostics.Last;
        // Allows at most a tenth of the bodies awake without rounding: of 200, 20 pass and 21
        // fail.
        Assert.True(last.AwakeBodies * 10 <= last.Bodies, $"{last.AwakeBodies} of {last.Bodies} bodies awake 15 s after the collapse");
    }
}
