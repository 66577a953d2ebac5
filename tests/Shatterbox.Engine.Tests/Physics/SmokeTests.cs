/*
 * Drops one small box on the ground and checks that it lands, stops and sleeps.
 */
using System.Numerics;
using Shatterbox.Engine.Physics;

namespace Shatterbox.Engine.Tests.Physics;

public sealed class SmokeTests
{
    [Fact]
    public void Dropped_box_comes_to_rest_on_the_ground_and_sleeps()
    {
        var f = new PhysicsFixture();
        f.Ground();
        var box = f.Box("Box", new Vector3(0f, 1f, 0f), 0.1f);
        f.RunSeconds(4f);
        // Half of 0.1 is 0.05, so this allows 4 mm of sinking and 1 mm of lift.
        Assert.InRange(box.Transform.Position.Y, 0.046f, 0.051f);
        Assert.True(box.GetComponent<RigidBody>()!.IsSleeping);
    }
}
