/*
 * Fires a bullet at a small wall panel from several directions and follows the pieces it knocks
 * loose. Wall builds the target, the fixture supplies ground and bullet, and the test samples the
 * pieces twice: shortly after release for velocity and spin, then two seconds later for where they
 * came to lie. Directions are measured against the horizontal vector towards the shooter, so one
 * set of limits serves every yaw.
 */
using System.Numerics;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Models;
using Shatterbox.Game.Projectiles;

namespace Shatterbox.Game.Tests.Buildings;

/// <summary>Pieces a building shot knocks out of a wall come out towards the shooter and land in front.</summary>
[Collection("GameCells")]
public sealed class RubbleTests
{
    /// <summary>A pinned one-storey building whose floor holds one group: a wall panel of 3 × 3 blocks of 15 cm at 1 m up.</summary>
    private static SceneObject Wall(BuildingFixture f)
    {
        var root = new SceneObject("Building");
        root.AddComponent<ListEVO>();
        root.AddComponent<RigidBody>().IsKinematic = true;
        SceneObject storey = BuildingFixture.Child(root, "1", Vector3.Zero);
        storey.AddComponent<GFL>();
        SceneObject floor = BuildingFixture.Child(storey, "Nesu", Vector3.Zero);
        floor.AddComponent<FloorM>().koms = 0f;
        SceneObject group = BuildingFixture.Child(floor, "panel", new Vector3(0f, 1f, 0f));
        // Spacing of 0.16 for blocks of 0.15 leaves a gap of 0.01 between neighbours, and the
        // middle block sits at the group's origin.
        for (int x = 0; x < 3; x++)
        for (int y = 0; y < 3; y++)
            BuildingFixture.Piece(group, $"p{x}{y}", new Vector3((x - 1) * 0.16f, (y - 1) * 0.16f, 0f)).Transform.LocalScale = new Vector3(0.15f);
        f.Scene.Add(root);
        return root;
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(200f)]
    public void Pieces_of_a_hit_group_fly_out_towards_the_shooter_spinning_and_land_in_front(float shooterYaw)
    {
        var f = new BuildingFixture();
        f.Ground();
        SceneObject building = Wall(f);
        SceneObject group = BuildingFixture.Floor(building, 1).Transform.GetChild(0).SceneObject;
        List<SceneObject> pieces = group.Transform.Children.Select(c => c.SceneObject).ToList();
        // Since y is the inner loop in Wall, index 4 is x = 1, y = 1: the centre block.
        Vector3 target = pieces[4].Transform.Position;
        float yaw = shooterYaw * MathF.PI / 180f;
        // Yaw 0 gives (0, 0, -1), 90 gives (1, 0, 0) and 200 about (-0.34, 0, 0.94).
        Vector3 toShooter = new(MathF.Sin(yaw), 0f, -MathF.Cos(yaw));
        // Starts 6 away and 0.5 above the target, so the shot comes in slightly downwards.
        SceneObject bullet = f.Bullet(target + toShooter * 6f + new Vector3(0f, 0.5f, 0f), target);
        bullet.GetComponent<BDES4EVO>()!.Enabled = true;
        f.Frames(4);
        Assert.All(pieces, p => Assert.Null(p.Transform.Parent));

        f.Frames(2);
        var spins = new List<float>();
        foreach (SceneObject p in pieces)
        {
            RigidBody body = p.GetComponent<RigidBody>()!;
            Vector3 v = body.Velocity;
            // Height is left out, so falling neither helps nor hurts the required outward speed of
            // 1.
            Assert.True(Vector3.Dot(new Vector3(v.X, 0f, v.Z), toShooter) > 1f, $"{p.Name} flies {v}, not out towards the shooter");
            spins.Add(body.AngularVelocity.Length());
        }
        Assert.True(spins.Max() - spins.Min() > 0.5f, "every piece spins alike: no spread");

        f.Frames(120);
        foreach (SceneObject p in pieces)
        {
            Vector3 moved = p.Transform.Position - target;
            float outward = Vector3.Dot(new Vector3(moved.X, 0f, moved.Z), toShooter);
            // Measured from the panel's centre for each piece: below 0.3 it dropped at the wall or
            // went behind it, above 8 it flew too far.
            Assert.InRange(outward, 0.3f, 8f);
            Assert.True(p.Transform.Position.Y < 0.3f, $"{p.Name} is still up at {p.Transform.Position}");
        }
    }
}
