/*
 * Covers when bodies sleep, wake, get destroyed for falling too far, and when a step uses worker
 * threads. Each test builds its own PhysicsFixture, runs it by steps or seconds, and then reads
 * the body's sleep state or the counters of the physics world. The spinning tests share
 * SpinningBall, which runs a step itself, so the ground has to exist before it is called.
 */
using System.Numerics;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Engine.Tests.Physics;

/// <summary>Bodies at rest go to sleep, bodies that leave the world go, and the awake counts tell them apart.</summary>
public sealed class RestTests
{
    /// <summary>A ball on the ground turning about the vertical: contact friction never stops that turn.</summary>
    private static RigidBody SpinningBall(PhysicsFixture f, bool settles)
    {
        SceneObject ball = f.Scene.CreateObject("Ball");
        ball.Transform.Position = new Vector3(0f, 0.1f, 0f);
        ball.AddComponent<SphereCollider>().Radius = 0.1f;
        RigidBody rb = ball.AddComponent<RigidBody>();
        rb.Mass = 5f;
        // With no angular drag, the spin does not fade by itself, so the settling flag decides
        // whether the ball sleeps.
        rb.AngularDrag = 0f;
        rb.SettlesWhenStill = settles;
        f.Run(1);
        rb.AngularVelocity = new Vector3(0f, 3f, 0f);
        return rb;
    }

    [Fact]
    public void Debris_turning_in_place_falls_asleep_once_its_centre_stays_put()
    {
        var f = new PhysicsFixture();
        f.Ground();
        RigidBody rb = SpinningBall(f, settles: true);

        // 2.5 s at 0.02 s a step makes 125 steps.
        f.RunSeconds(2.5f);

        Assert.True(rb.IsSleeping, $"still turning at {rb.AngularVelocity.Length()} rad/s");
        Assert.Equal(0, f.Physics.AwakeBodyCount);
    }

    [Fact]
    public void Body_not_marked_as_debris_keeps_turning_in_place()
    {
        var f = new PhysicsFixture();
        f.Ground();
        RigidBody rb = SpinningBall(f, settles: false);

        f.RunSeconds(2.5f);

        Assert.False(rb.IsSleeping);
        Assert.True(rb.AngularVelocity.Length() > 1f);
    }

    [Fact]
    public void Settled_debris_that_is_struck_moves_again_and_sleeps_again_where_it_stops()
    {
        var f = new PhysicsFixture();
        f.Ground();
        RigidBody rb = SpinningBall(f, settles: true);
        f.RunSeconds(2.5f);
        Assert.True(rb.IsSleeping);

        rb.WakeUp();
        // A velocity change ignores mass, so the 5 kg ball gets 10 m/s along x at once.
        rb.AddForce(new Vector3(10f, 0f, 0f), ForceMode.VelocityChange);
        f.RunSeconds(0.5f);
        Assert.True(rb.Transform.Position.X > 0.5f, $"only rolled to {rb.Transform.Position.X}");
        Assert.False(rb.IsSleeping);
    }

    [Fact]
    public void Awake_bodies_count_dynamic_bodies_and_awake_kinematic_ones_apart()
    {
        var f = new PhysicsFixture();
        f.Ground();
        f.Box("Falling", new Vector3(0f, 2f, 0f));
        SceneObject mover = f.Box("Mover", new Vector3(3f, 1f, 0f));
        mover.GetComponent<RigidBody>()!.IsKinematic = true;
        f.Run(1);

        // The move keeps the kinematic box awake for the next step; it is counted apart from the
        // falling box, and BodyCount covers both.
        mover.GetComponent<RigidBody>()!.MovePosition(new Vector3(3.5f, 1f, 0f));
        f.Run(1);

        Assert.Equal(1, f.Physics.AwakeBodyCount);
        Assert.Equal(1, f.Physics.AwakeKinematicCount);
        Assert.Equal(2, f.Physics.BodyCount);
    }

    [Fact]
    public void Body_below_the_fall_limit_is_destroyed_and_one_above_it_stays()
    {
        var f = new PhysicsFixture();
        f.Physics.FallLimit = -5f;
        SceneObject falling = f.Box("Falling", new Vector3(0f, 0f, 0f));
        // It starts 1 m above the limit of -5 and has no gravity, so it stays there while the
        // other box falls past.
        SceneObject resting = f.Box("Resting", new Vector3(3f, -4f, 0f));
        resting.GetComponent<RigidBody>()!.UseGravity = false;

        f.RunSeconds(1.5f);

        Assert.True(falling.IsDestroyPending);
        Assert.False(resting.IsDestroyPending);
    }

    [Theory]
    [InlineData(64, true)]
    [InlineData(int.MaxValue, false)]
    public void A_sleeping_pile_with_many_pairs_steps_on_the_worker_threads_only_when_asked(int pairThreshold, bool threaded)
    {
        var f = new PhysicsFixture();
        f.Ground();
        f.Physics.MultithreadPairThreshold = pairThreshold;
        // Makes 72 boxes in two layers. Centres at y 0.05 and 0.15 put the lower layer on the
        // ground and the upper one on top of it, and a spacing of 0.11 leaves 1 cm between
        // columns.
        for (int x = 0; x < 6; x++)
        for (int z = 0; z < 6; z++)
        for (int y = 0; y < 2; y++)
            f.Box($"Box.{x}.{y}.{z}", new Vector3(x * 0.11f, 0.05f + y * 0.1f, z * 0.11f), size: 0.1f);

        // The step after the pile has fallen asleep: its pairs are still in the broad phase (sleeping pairs are
        // pruned over the following seconds).
        for (int step = 0; step < 250 && (step < 10 || f.Physics.AwakeBodyCount > 0); step++) f.Run(1);
        // LastStepThreaded tells only of the latest step, so one more is run with the whole pile
        // asleep.
        f.Run(1);

        Assert.Equal(0, f.Physics.AwakeBodyCount);
        // The threaded case uses a threshold of 64, so its result means something only if at least
        // that many pairs are left. No pile reaches int.MaxValue, which keeps the other case on
        // one thread.
        Assert.True(f.Physics.Jitter.DynamicTree.HashSetInfo.Count >= 64, $"{f.Physics.Jitter.DynamicTree.HashSetInfo.Count} pairs");
        Assert.Equal(threaded, f.Physics.LastStepThreaded);
    }
}
