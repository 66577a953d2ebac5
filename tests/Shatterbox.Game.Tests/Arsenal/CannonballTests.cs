/*
 * Checks the ballistic formula of the cannonball and what the ball does to a pinned wall at high
 * and at low speed. The wall tests share one path: build ground and wall, let them settle for two
 * frames, add a dormant ball, run a frame, then enable the shot and step the simulation. The
 * outcome is read from the fixture's counters for impact breaks and released pieces, so the fast
 * and slow cases differ in the sign of the same evidence.
 */
using System.Numerics;
using Shatterbox.Engine.Mathematics;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Models;
using Shatterbox.Game.Projectiles;
using Shatterbox.Game.Tests.Buildings;

namespace Shatterbox.Game.Tests.Arsenal;

/// <summary>The cannonball against a one-storey wall of groups standing on the ground.</summary>
[Collection("GameCells")]
public sealed class CannonballTests
{
    /// <summary>
    /// The shot is disabled before the object enters the scene and the body is kinematic, so the
    /// ball stays put until a test enables the component. The rotation points it from its start to
    /// the target, which gives the launch its direction.
    /// </summary>
    private static (Cannonball Ball, RigidBody Body) MakeBall(BuildingFixture f, Vector3 at, Vector3 target)
    {
        var ball = new SceneObject("cannonball") { Layer = Layers.IgnoreRaycast };
        ball.Transform.Position = at;
        ball.Transform.Rotation = Rotation.LookRotation(target - at, Vector3.UnitY);
        RigidBody body = ball.AddComponent<RigidBody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        body.Mass = 400f;
        body.CollisionDetection = CollisionDetectionMode.ContinuousSpeculative;
        ball.AddComponent<SphereCollider>().Radius = 0.3f;
        POLScript impacts = ball.AddComponent<POLScript>();
        impacts.Enabled = false;
        impacts.str = false;
        ball.AddComponent<HeavyBlow>().BAM = f.Bam;
        Cannonball shot = ball.AddComponent<Cannonball>();
        shot.Enabled = false;
        shot.speed = 25f;
        f.Scene.Add(ball);
        return (shot, body);
    }

    [Fact]
    public void Arc_lands_on_the_target_under_gravity()
    {
        var toTarget = new Vector3(3f, -1f, 20f);
        Vector3 v = Cannonball.ArcVelocity(toTarget, 30f, -9.81f);
        float t = toTarget.Length() / 30f;
        // Replays the flight as v·t + ½·g·t². The distance is √410 ≈ 20.25, so at speed 30 t ≈
        // 0.675 s and gravity takes about 2.24 off the height; the launch must add that much rise
        // to end at -1.
        Vector3 landed = v * t + new Vector3(0f, -9.81f, 0f) * (0.5f * t * t);

        Assert.Equal(toTarget.X, landed.X, 3);
        Assert.Equal(toTarget.Y, landed.Y, 3);
        Assert.Equal(toTarget.Z, landed.Z, 3);
    }

    [Fact]
    public void A_ball_fired_fast_at_a_wall_breaks_it_where_it_strikes()
    {
        var f = new BuildingFixture();
        f.Ground();
        SceneObject wall = f.Building(storeys: 1, groups: 10, piecesPerGroup: 2, pinned: true);
        f.Frames(2);
        (Cannonball ball, RigidBody body) = MakeBall(f, new Vector3(2f, 0.5f, -6f), new Vector3(2f, 0.5f, 0f));
        f.Frames(1);

        ball.Enabled = true;
        // No frame has run since the shot was enabled, so the launch must take effect within the
        // enabling itself.
        Assert.False(body.IsKinematic);
        Assert.True(body.Velocity.Z > 20f);
        f.Frames(60);

        Assert.True(f.Counter(StoreySupport.ImpactBreaksKey) >= 1, "the wall did not break");
        Assert.True(f.Counter(PieceRelease.ReleasedKey) > 0);
        Assert.True(f.Effects("BAM(Clone)") + f.Effects("BAM") >= 1, "the blow showed nothing");
        Assert.NotNull(wall);
    }

    [Fact]
    public void A_ball_that_rolls_into_a_wall_slowly_breaks_nothing()
    {
        var f = new BuildingFixture();
        f.Ground();
        f.Building(storeys: 1, groups: 10, piecesPerGroup: 2, pinned: true);
        f.Frames(2);
        (Cannonball ball, RigidBody body) = MakeBall(f, new Vector3(2f, 0.3f, -0.9f), new Vector3(2f, 0.3f, 0f));
        f.Frames(1);

        ball.Enabled = true;
        // Must follow the enabling, which sets the launch speed; this replaces it with a slow
        // roll.
        body.Velocity = new Vector3(0f, 0f, 1f);
        f.Frames(120);

        // Guards the zero counts below: a ball that stopped short of the wall would also break
        // nothing.
        Assert.True(body.Transform.Position.Z > -0.75f, $"the ball never reached the wall: {body.Transform.Position}");
        Assert.Equal(0L, f.Counter(StoreySupport.ImpactBreaksKey));
        Assert.Equal(0L, f.Counter(PieceRelease.ReleasedKey));
    }
}
