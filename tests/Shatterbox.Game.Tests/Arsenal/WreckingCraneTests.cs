/*
 * Sets up a wrecking crane by hand beside a pinned wall of two storeys and checks its rest
 * position, its swing and its removal. SetUp builds the wall, wires the crane's parts and ball,
 * adds the crane to the scene and calls Setup with the wall's bounds and a viewer. It then runs
 * sixty frames, so the tests start from a ball that has had time to settle on its chain. Damage is
 * read from the release counter of the fixture.
 */
using System.Numerics;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Models;
using Shatterbox.Game.Projectiles;
using Shatterbox.Game.Tests.Buildings;

namespace Shatterbox.Game.Tests.Arsenal;

/// <summary>The wrecking crane set up beside a one-storey wall of groups on the ground, the viewer to its -z side.</summary>
[Collection("GameCells")]
public sealed class WreckingCraneTests
{
    private static (WreckingCrane Crane, SceneObject Wall) SetUp(BuildingFixture f)
    {
        f.Ground();
        SceneObject wall = f.Building(storeys: 2, groups: 10, piecesPerGroup: 2, pinned: true);
        f.Frames(2);
        var root = new SceneObject("WreckingCrane");
        WreckingCrane crane = root.AddComponent<WreckingCrane>();
        crane.mast = Part(root, "Mast").Transform;
        crane.boom = Part(root, "Boom").Transform;
        crane.chain = Part(root, "Chain").Transform;
        SceneObject ball = Part(root, "Ball");
        ball.Transform.LocalScale = new Vector3(1.2f);
        ball.AddComponent<SphereCollider>().Radius = 0.5f;
        RigidBody body = ball.AddComponent<RigidBody>();
        body.Mass = 1500f;
        body.IsKinematic = true;
        body.CollisionDetection = CollisionDetectionMode.ContinuousSpeculative;
        ball.AddComponent<POLScript>().str = false;
        ball.AddComponent<HeavyBlow>().BAM = f.Bam;
        // The crane's part references are filled in before it enters the scene and before Setup,
        // which works with them.
        crane.ball = body;
        f.Scene.Add(root);
        var min = new Vector3(0f, 0f, -0.1f);
        var max = new Vector3(4.5f, 2f, 0.35f);
        // The viewer stands at x = 2.25, the middle of the wall's 0 to 4.5, and far out on -z, so
        // the ball is expected on that side.
        crane.Setup(wall, new Bounds(min, max), viewer: new Vector3(2.25f, 1.5f, -12f));
        f.Frames(60);
        return (crane, wall);
    }

    private static SceneObject Part(SceneObject root, string name)
    {
        var part = new SceneObject(name);
        part.Transform.SetParent(root.Transform, keepWorldPose: false);
        return part;
    }

    [Fact]
    public void The_ball_hangs_on_its_chain_in_front_of_the_wall_between_it_and_the_viewer()
    {
        var f = new BuildingFixture();
        (WreckingCrane crane, _) = SetUp(f);
        Vector3 ball = crane.ball!.Transform.Position;

        // The wall's near face is at z = -0.1, so this asks for the ball's centre to be clear of
        // it by more than 0.2.
        Assert.True(ball.Z < -0.3f, $"the ball hangs at {ball}, not in front of the wall");
        Assert.True(ball.Y > 0.3f, $"the ball lies at {ball}");
        // Allows 0.8 beyond the rope's length, as the distance is taken from the ball's centre to
        // the boom's tip.
        Assert.True(Vector3.Distance(ball, crane.Tip) < crane.ball.GetComponent<RopeJoint>()!.Length + 0.8f, "the chain did not hold the ball");
        Assert.Equal(0L, f.Counter(PieceRelease.ReleasedKey));
    }

    [Fact]
    public void A_gentle_push_breaks_nothing_and_a_swing_at_the_wall_breaks_it()
    {
        var f = new BuildingFixture();
        (WreckingCrane crane, SceneObject wall) = SetUp(f);
        // Kept so the second swing runs at the crane's own default speed after the gentle one has
        // lowered it.
        float full = crane.swingSpeed;
        crane.swingSpeed = 1f;
        crane.Swing(new Vector3(2.25f, 0.5f, 0.1f));
        f.Frames(180);
        // Checked before the second swing, because the counter keeps adding up and could not tell
        // the two apart afterwards.
        Assert.Equal(0L, f.Counter(PieceRelease.ReleasedKey));

        crane.swingSpeed = full;
        crane.Swing(new Vector3(2.25f, 0.5f, 0.1f));
        f.Frames(120);

        Assert.True(f.Counter(PieceRelease.ReleasedKey) > 0, "the swing broke nothing");
        // Both swings count, the gentle one included, though it broke nothing.
        Assert.Equal(2L, f.Counter(WreckingCrane.SwingsKey));
        Assert.True(f.Counter(HeavyBlow.BlowsKey) > 0);
        Assert.True(wall.Exists());
    }

    [Fact]
    public void The_crane_goes_when_its_model_does()
    {
        var f = new BuildingFixture();
        (WreckingCrane crane, SceneObject wall) = SetUp(f);
        f.Scene.Destroy(wall);
        f.Frames(3);
        Assert.False(crane.SceneObject.Exists());
    }
}
