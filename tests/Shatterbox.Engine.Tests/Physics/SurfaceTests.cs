using System.Numerics;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Engine.Tests.Physics;

/// <summary>A body's grip and bounce decide how it slides and how high it comes back off what it strikes.</summary>
public sealed class SurfaceTests
{
    /// <summary>A held platform of <paramref name="size"/> whose top is at 0: a body, so its grip and bounce can be set.</summary>
    private static RigidBody Platform(PhysicsFixture f, Vector3 size)
    {
        SceneObject slab = f.Scene.CreateObject("Slab");
        slab.Transform.Position = new Vector3(0f, -size.Y * 0.5f, 0f);
        slab.AddComponent<BoxCollider>().Size = size;
        RigidBody platform = slab.AddComponent<RigidBody>();
        platform.IsKinematic = true;
        return platform;
    }

    /// <summary>The highest the ball's centre rises after it first strikes a slab whose top is at 0.</summary>
    private static float ReboundHeight(float bounce, bool setAfterForming)
    {
        var f = new PhysicsFixture();
        Platform(f, new Vector3(10f, 1f, 10f));
        SceneObject ball = f.Scene.CreateObject("Ball");
        ball.Transform.Position = new Vector3(0f, 2f, 0f);
        ball.AddComponent<SphereCollider>().Radius = 0.1f;
        RigidBody body = ball.AddComponent<RigidBody>();
        if (!setAfterForming) body.Bounce = bounce;
        f.Run(1);
        if (setAfterForming) body.Bounce = bounce;
        bool struck = false;
        float highest = 0f;
        for (int i = 0; i < 150; i++)
        {
            f.Run(1);
            if (!struck && body.Velocity.Y > 0.5f) struck = true;
            if (struck) highest = MathF.Max(highest, ball.Transform.Position.Y);
        }
        return highest;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_bouncy_body_comes_back_higher_than_a_dead_one(bool setAfterForming)
    {
        float dead = ReboundHeight(0f, setAfterForming);
        float lively = ReboundHeight(0.7f, setAfterForming);
        Assert.True(dead < 0.2f, $"a body without bounce should stay near the slab, rose to {dead:F2}");
        Assert.True(lively > 0.6f, $"a bouncy body dropped from 2 m should come back well up, rose to {lively:F2}");
    }

    /// <summary>How far a box slides on a slick platform after a push of 4 m/s.</summary>
    private static float SlideDistance(float friction)
    {
        var f = new PhysicsFixture();
        Platform(f, new Vector3(60f, 1f, 4f)).Friction = 0f;
        RigidBody box = f.Box("Box", new Vector3(0f, 0.1f, 0f)).GetComponent<RigidBody>()!;
        box.Friction = friction;
        f.Run(10);
        box.Velocity = new Vector3(4f, 0f, 0f);
        f.RunSeconds(3f);
        return box.Transform.Position.X;
    }

    [Fact]
    public void A_gripping_body_stops_sooner_than_a_slippery_one()
    {
        float slick = SlideDistance(0.05f);
        float grippy = SlideDistance(0.9f);
        Assert.True(grippy < 1.5f, $"a gripping box should stop within a metre or so, slid {grippy:F2}");
        Assert.True(slick > 2f * grippy + 1f, $"a slippery box should slide much further: {slick:F2} against {grippy:F2}");
    }

    [Theory]
    [InlineData(-0.1f, 1f)]
    [InlineData(float.NaN, 1.5f)]
    [InlineData(0.5f, -0.2f)]
    public void Impossible_grip_or_bounce_is_refused(float friction, float bounce)
    {
        var f = new PhysicsFixture();
        RigidBody body = f.Box("Box", Vector3.One).GetComponent<RigidBody>()!;
        body.Friction = friction;
        body.Bounce = bounce;
        Assert.True(body.Friction >= 0f && float.IsFinite(body.Friction));
        Assert.InRange(body.Bounce, 0f, 1f);
    }
}
