/*
 * Checks that a pair of bodies can be told to pass through each other and to collide again. Each
 * test sets the pair before the first step and reads from the resting height whether the contact
 * took place.
 */
using System.Numerics;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Engine.Tests.Physics;

public sealed class IgnoreCollisionTests
{
    [Theory]
    [InlineData(true, 0.1f)]
    [InlineData(false, 0.7f)]
    public void Box_told_to_ignore_a_shelf_falls_through_it_to_the_ground(bool ignore, float restingCentre)
    {
        var f = new PhysicsFixture();
        f.Ground();
        SceneObject shelf = f.Box("Shelf", new Vector3(0f, 0.5f, 0f), size: 0.2f);
        shelf.GetComponent<RigidBody>()!.IsKinematic = true;
        // Widens the shelf to 1 by 1 but keeps its thickness of 0.2. Its top is at 0.6, so a box
        // stopped by it rests at 0.7.
        shelf.Transform.LocalScale = new Vector3(5f, 1f, 5f);
        SceneObject box = f.Box("Box", new Vector3(0f, 1.2f, 0f));
        f.Physics.IgnoreCollision(box.GetComponent<RigidBody>()!, shelf.GetComponent<RigidBody>()!, ignore);

        f.RunSeconds(2f);

        Assert.InRange(box.Transform.Position.Y, restingCentre - 0.03f, restingCentre + 0.03f);
    }

    [Fact]
    public void Ignoring_again_and_letting_go_restores_the_contact()
    {
        var f = new PhysicsFixture();
        f.Ground();
        SceneObject a = f.Box("A", new Vector3(0f, 0.1f, 0f));
        SceneObject b = f.Box("B", new Vector3(0f, 0.6f, 0f));
        RigidBody ra = a.GetComponent<RigidBody>()!, rb = b.GetComponent<RigidBody>()!;
        f.Physics.IgnoreCollision(ra, rb);
        f.Physics.IgnoreCollision(rb, ra);
        // The pair was ignored twice, in both orders, and this single call must undo both.
        f.Physics.IgnoreCollision(ra, rb, ignore: false);

        f.RunSeconds(2f);

        // B rests on A at 0.2 + 0.1 = 0.3; if still ignored, it would sink to 0.1.
        Assert.InRange(b.Transform.Position.Y, 0.27f, 0.33f);
    }
}
