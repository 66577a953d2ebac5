/*
 * Checks the collision shapes made from meshes: which points a hull keeps, when a block becomes a
 * plain box, and when a cached hull is reused. The first and last tests call HullCache directly.
 * Those in between go through a physics world, where a setting on the world decides the outcome
 * and a step has to run before the collider's shape can be inspected.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Engine.Tests.Physics;

public sealed class HullCacheTests
{
    /// <summary>A box built the way render meshes are: four vertices per face, so every corner appears three times.</summary>
    private static Mesh FacedBox()
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(-0.5f), new Vector3(0.5f));
        return b.Build("faced box");
    }

    /// <summary>
    /// Six faces of four vertices give 24 points, but a box has only 8 corners. Dropping the copies
    /// must change neither the outline nor the mass and its centre.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f)]
    [InlineData(0.2f, 0.5f, 3f)]
    public void Hull_keeps_each_corner_once_and_the_same_shape(float sx, float sy, float sz)
    {
        Mesh mesh = FacedBox();
        var scale = new Vector3(sx, sy, sz);
        Assert.Equal(24, mesh.Vertices.Length);

        JVector[] unique = HullCache.UniquePoints(mesh.Vertices, scale);
        var all = mesh.Vertices.Select(v => (v * scale).ToJ()).ToArray();

        Assert.Equal(8, unique.Length);
        var fewer = new PointCloudShape(unique);
        var every = new PointCloudShape(all);
        var random = new Random(3);
        for (int i = 0; i < 50; i++)
        {
            var d = new JVector((float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f);
            fewer.SupportMap(d, out JVector a);
            every.SupportMap(d, out JVector b);
            // Compares how far each shape reaches along the direction, not the points themselves,
            // since two corners can reach equally far and either may be returned.
            Assert.Equal(JVector.Dot(b, d), JVector.Dot(a, d), 5);
        }
        fewer.CalculateMassInertia(out _, out JVector comA, out float massA);
        every.CalculateMassInertia(out _, out JVector comB, out float massB);
        Assert.Equal(massB, massA, 4);
        Assert.Equal(0f, (comA - comB).Length(), 4);
    }

    [Theory]
    [InlineData(false, typeof(PointCloudShape))]
    [InlineData(true, typeof(BoxShape))]
    public void A_block_collides_as_its_box_only_when_its_world_asks(bool asBoxes, Type expected)
    {
        var f = new PhysicsFixture();
        f.Physics.BoxLikeMeshesAsBoxes = asBoxes;
        SceneObject block = f.Scene.CreateObject("block");
        block.Transform.Position = new Vector3(0f, 1f, 0f);
        block.Transform.LocalScale = new Vector3(0.2f, 0.5f, 3f);
        MeshCollider collider = block.AddComponent<MeshCollider>();
        collider.Mesh = FacedBox();
        block.AddComponent<RigidBody>().Mass = 5f;

        // The step forms the body and gives the collider its shape, which the checks below read.
        f.Run(1);

        var placed = Assert.IsType<ColliderShape>(collider.Shape);
        Assert.IsType(expected, placed.OriginalShape);
        placed.CalculateMassInertia(out _, out _, out float volume);
        // Both kinds of shape must carry the scale: 0.2 x 0.5 x 3 = 0.3.
        Assert.Equal(0.3f, volume, 3);
    }

    /// <summary>
    /// The setting is on, but a sphere is not like a box, so it must still get a hull from its
    /// points.
    /// </summary>
    [Fact]
    public void A_round_mesh_keeps_its_hull_when_blocks_collide_as_boxes()
    {
        var f = new PhysicsFixture();
        f.Physics.BoxLikeMeshesAsBoxes = true;
        SceneObject ball = f.Scene.CreateObject("ball");
        MeshCollider collider = ball.AddComponent<MeshCollider>();
        collider.Mesh = Primitives.Sphere;
        ball.AddComponent<RigidBody>().Mass = 1f;

        f.Run(1);

        Assert.IsType<PointCloudShape>(Assert.IsType<ColliderShape>(collider.Shape).OriginalShape);
    }

    [Fact]
    public void Auxiliary_contacts_setting_reaches_the_solver()
    {
        var f = new PhysicsFixture();
        Assert.True(f.Physics.Jitter.EnableAuxiliaryContactPoints);

        f.Physics.AuxiliaryContacts = false;

        // Read back without a step in between, so the setter has to pass the value on at once.
        Assert.False(f.Physics.Jitter.EnableAuxiliaryContactPoints);
    }

    [Fact]
    public void Cached_hull_of_a_mesh_at_one_scale_is_built_once()
    {
        var cache = new HullCache();
        Mesh mesh = FacedBox();

        cache.Get(mesh, Vector3.One);
        cache.Get(mesh, Vector3.One);
        // A new scale needs its own entry, while the repeated call above adds none, which makes
        // two.
        cache.Get(mesh, new Vector3(2f));

        Assert.Equal(2, cache.Count);
    }
}
