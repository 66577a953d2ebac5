/*
 * Compares a kinematic slug that detects collisions with one that does not. The first must push a
 * fallen part it flies into, the second must leave it in place yet still register with the trigger
 * volume of BullTrigg. That result is read from a static flag, so it is shared across tests; xUnit
 * does not run classes of one collection in parallel.
 */
using System.Numerics;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Projectiles;

namespace Shatterbox.Game.Tests.Buildings;

/// <summary>A projectile's own body flies into loose parts; it must not shove them, yet the shot gate must still see it.</summary>
[Collection("GameCells")]
public sealed class ProjectileBodyTests
{
    private static SceneObject Slug(BuildingFixture f, Vector3 at, bool detect)
    {
        var slug = new SceneObject("slug") { Layer = 2 };
        slug.Transform.Position = at;
        RigidBody body = slug.AddComponent<RigidBody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        body.DetectCollisions = detect;
        body.CollisionDetection = CollisionDetectionMode.ContinuousSpeculative;
        slug.AddComponent<SphereCollider>().Radius = 0.2f;
        f.Scene.Add(slug);
        return slug;
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Slug_flying_through_a_fallen_part_pushes_it_only_when_it_detects_collisions(bool detect, bool pushed)
    {
        var f = new BuildingFixture();
        f.Ground();
        SceneObject part = f.Building(storeys: 1, groups: 3, piecesPerGroup: 2, at: new Vector3(0f, -0.4f, 0f));
        f.Frames(20);
        // The part may have fallen asleep during the 20 frames of settling; waking it gives both
        // cases the same start.
        part.GetComponent<RigidBody>()!.WakeUp();
        Vector3 rest = part.Transform.Position;
        // As at an arrival: one frame's flight ends inside the part, where the slug stays a few frames.
        SceneObject slug = Slug(f, new Vector3(0.5f, rest.Y + 0.5f, -3.2f), detect);
        f.Frames(1);
        // Moves the slug by 200 / 60, about 3.33, from z = -3.2 to roughly 0.13.
        slug.Transform.Position += new Vector3(0f, 0f, 200f / 60f);
        f.Frames(3);
        f.Scene.Destroy(slug);
        // Gives a push time to show as distance; anything up to 0.05 still counts as unmoved.
        f.Frames(10);

        Assert.Equal(pushed, Vector3.Distance(rest, part.Transform.Position) > 0.05f);
    }

    [Fact]
    public void Shot_gate_still_sees_a_slug_that_detects_no_collisions()
    {
        var f = new BuildingFixture();
        SceneObject gate = f.Scene.CreateObject("gate");
        BoxCollider volume = gate.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(2f, 2f, 2f);
        gate.AddComponent<BullTrigg>();
        Slug(f, Vector3.Zero, detect: false);

        f.Frames(3);

        Assert.False(BullTrigg.shottt);
    }
}
