/*
 * Checks how Transform relates local and world pose, using objects that belong to no scene.
 * Setting a world value must solve for the local one under the current parent, and changing the
 * parent must keep the world pose by recomputing the local values. Moving a parent must show up in
 * its children. Results are compared through AssertClose, since rotation arithmetic leaves small
 * rounding errors.
 */
using System.Numerics;
using Shatterbox.Engine.Mathematics;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Engine.Tests.Scenes;

public sealed class TransformTests
{
    [Fact]
    public void Reparenting_keeps_the_world_pose()
    {
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(3, 1, -2);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        // The scale is the same on all axes, because under an uneven scale a rotated child could
        // need a shear that position, rotation and scale cannot express.
        parent.Transform.LocalScale = new Vector3(2, 2, 2);

        var child = new SceneObject("child");
        child.Transform.Position = new Vector3(1, 2, 3);
        child.Transform.EulerAngles = new Vector3(10, 20, 30);

        child.Transform.SetParent(parent.Transform);

        AssertClose(new Vector3(1, 2, 3), child.Transform.Position);
        AssertClose(new Vector3(10, 20, 30), child.Transform.EulerAngles, 0.01f);
        AssertClose(Vector3.One, child.Transform.LossyScale);
        // The parent doubles sizes, so the child's local scale must become 1 / 2 = 0.5 to stay at
        // 1 in the world.
        AssertClose(new Vector3(0.5f), child.Transform.LocalScale);

        child.Transform.SetParent(null);
        AssertClose(new Vector3(1, 2, 3), child.Transform.Position);
        // Without a parent, local and world values are the same again, so the 0.5 must return to
        // 1.
        AssertClose(Vector3.One, child.Transform.LocalScale);
    }

    [Fact]
    public void Moving_a_parent_moves_its_children_in_world_space()
    {
        var parent = new SceneObject("p");
        var child = new SceneObject("c");
        child.Transform.SetParent(parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);
        // Reads the world position before the parent turns, so a stale stored value would show up
        // below.
        _ = child.Transform.Position;
        int version = child.Transform.Version;

        parent.Transform.EulerAngles = new Vector3(0, 90, 0);

        // The child sits one unit ahead on Z, and a yaw of 90 turns +Z into +X.
        AssertClose(new Vector3(1, 0, 0), child.Transform.Position);
        // The version changes although only the parent was touched, so it also reflects inherited
        // movement.
        Assert.NotEqual(version, child.Transform.Version);
    }

    [Fact]
    public void World_rotation_setter_accounts_for_the_parent()
    {
        var parent = new SceneObject("p");
        parent.Transform.EulerAngles = new Vector3(0, 45, 0);
        var child = new SceneObject("c");
        child.Transform.SetParent(parent.Transform);
        child.Transform.Rotation = Euler.ToQuaternion(0, 90, 0);
        // A world yaw of 90 under a parent turned by 45 leaves 90 - 45 = 45 for the child.
        AssertClose(new Vector3(0, 45, 0), child.Transform.LocalEulerAngles, 0.01f);
    }

    [Fact]
    public void Look_at_points_forward_at_the_target()
    {
        var o = new SceneObject("o");
        o.Transform.Position = new Vector3(1, 1, 1);
        o.Transform.LookAt(new Vector3(1, 1, 5));
        AssertClose(Vector3.UnitZ, o.Transform.Forward);
        o.Transform.LookAt(new Vector3(4, 1, 1));
        AssertClose(Vector3.UnitX, o.Transform.Forward);
        // The target is at (3, 0, 0) from the object, straight along +X, which is a yaw of 90.
        AssertClose(new Vector3(0, 90, 0), o.Transform.EulerAngles, 0.01f);
    }

    [Fact]
    public void Find_looks_only_at_direct_children()
    {
        var root = new SceneObject("root");
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        a.Transform.SetParent(root.Transform);
        b.Transform.SetParent(a.Transform);
        Assert.Same(a.Transform, root.Transform.Find("a"));
        Assert.Null(root.Transform.Find("b"));
    }

    [Fact]
    public void Parenting_under_a_descendant_is_refused()
    {
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        b.Transform.SetParent(a.Transform);
        // Accepting this would make a loop in the hierarchy, with each object the ancestor of the
        // other.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
    }

    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
    {
        // Measures the straight-line distance, not each axis. Angles are not wrapped, so 359.99
        // and 0 count as far apart.
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }
}
