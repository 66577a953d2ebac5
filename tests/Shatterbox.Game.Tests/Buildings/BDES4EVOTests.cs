/*
 * Checks the projectile component BDES4EVO against small fixture buildings, from the moment it is
 * enabled until it is destroyed. Fire puts a bullet in front of a target and enables the
 * component, which looks for its hit at once, so the tests can read shotEn, origin and CEL before
 * a frame has run. Frames then lets the bullet arrive, and the tests inspect what was released,
 * demolished, played or left alone. The cases cover a group inside a Nesu floor, a group outside
 * one, box colliders under a named storey, and an empty line of fire.
 */
using System.Numerics;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Audio;
using Shatterbox.Game.Models;
using Shatterbox.Game.Play;
using Shatterbox.Game.Projectiles;

namespace Shatterbox.Game.Tests.Buildings;

/// <summary>
/// Tests write static state such as BullTrigg.shottt and TCamUI.ttime. xUnit does not run tests of
/// one collection in parallel, so sharing this collection keeps them from changing each other's
/// values.
/// </summary>
[Collection("GameCells")]
public sealed class BDES4EVOTests
{
    /// <summary>
    /// Starts the bullet five units before the target on the z axis, so the target's x and y choose
    /// which group is hit. The fixture adds the component disabled; enabling it here, once the
    /// bullet is posed and in the scene, makes it search along the right line.
    /// </summary>
    private static BDES4EVO Fire(BuildingFixture f, Vector3 target)
    {
        SceneObject bullet = f.Bullet(target - new Vector3(0f, 0f, 5f), target);
        BDES4EVO evo = bullet.GetComponent<BDES4EVO>()!;
        evo.Enabled = true;
        return evo;
    }

    [Fact]
    public void Hit_on_a_nesu_group_releases_its_pieces_demolishes_through_the_floor_and_destroys_the_group()
    {
        var f = new BuildingFixture();
        // With koms 2 the storey falls at 2 / 2 + 1 = 2 groups or fewer, so this floor is already
        // at its limit. The pinned body keeps the building from moving while the bullet flies.
        SceneObject building = f.Building(storeys: 2, groups: 2, koms: 2f, pinned: true);
        SceneObject group = BuildingFixture.Floor(building, 1).Transform.GetChild(1).SceneObject;
        // Listed before the shot, because the pieces lose their parent and can't be reached
        // through the group afterwards.
        List<SceneObject> pieces = group.Transform.Children.Select(c => c.SceneObject).ToList();
        // Cleared first, so that the true value asserted after the flight must come from this
        // shot.
        BullTrigg.shottt = false;

        BDES4EVO evo = Fire(f, new Vector3(0.5f, 0.5f, 0f));
        Assert.True(evo.shotEn);
        Assert.Same(group, evo.origin);
        Assert.Same(building, evo.CEL);
        // The pieces leave layer 13 for layer 2 as soon as the component is enabled, before the
        // bullet arrives.
        Assert.All(pieces, p => Assert.Equal(2, p.Layer));
        Assert.Equal(pieces, evo.bandosG);
        f.Frames(4);

        Assert.True(BullTrigg.shottt);
        Assert.True(evo.SceneObject.IsDestroyed);
        Assert.True(group.IsDestroyed);
        Assert.Equal(1, f.Effects("BAM"));
        Assert.Equal(1, f.Counter("storeyCollapses"));
        foreach (SceneObject p in pieces)
        {
            Assert.Null(p.Transform.Parent);
            Assert.True(p.GetComponent<MeshCollider>()!.Enabled);
            Assert.Null(p.GetComponent<SphereCollider>());
            Assert.True(p.GetComponent<SoundTest>()!.Enabled);
            Assert.Equal(5f, p.GetComponent<RigidBody>()!.Mass);
            Assert.Equal(0.9f, p.GetComponent<RigidBody>()!.SleepThreshold);
        }
    }

    [Fact]
    public void Hit_on_a_group_outside_a_nesu_only_moves_the_centre_of_mass_and_leaves_the_emptied_group()
    {
        var f = new BuildingFixture();
        SceneObject building = f.Building(storeys: 1, groups: 3, pinned: true);
        // The ledge hangs directly under the storey, beside the Nesu floor. At x = 3 its group is
        // well clear of the floor's groups at x = 0, 0.5 and 1, so the shot can't hit those.
        SceneObject ledge = BuildingFixture.Child(BuildingFixture.Storey(building, 1), "Ledge", Vector3.Zero);
        SceneObject group = BuildingFixture.Child(ledge, "g", new Vector3(3f, 0f, 0f));
        BuildingFixture.Piece(group, "p", Vector3.Zero);
        RigidBody body = building.GetComponent<RigidBody>()!;
        // An implausible value, so that a recalculated centre of mass is sure to differ from it.
        body.CenterOfMass = new Vector3(9f, 9f, 9f);

        BDES4EVO evo = Fire(f, new Vector3(3f, 0.5f, 0f));
        f.Frames(4);

        Assert.True(group.Exists());
        Assert.Equal(0, group.Transform.ChildCount);
        Assert.NotEqual(new Vector3(9f, 9f, 9f), body.CenterOfMass);
        Assert.Equal(0, f.Counter("storeyCollapses"));
        Assert.True(evo.SceneObject.IsDestroyed);
    }

    [Fact]
    public void Released_building_pieces_shrink_relative_to_their_own_scale()
    {
        var f = new BuildingFixture();
        SceneObject building = f.Building(storeys: 1, groups: 4, piecesPerGroup: 1, pinned: true);
        SceneObject piece = BuildingFixture.Floor(building, 1).Transform.GetChild(2).GetChild(0).SceneObject;
        // Unequal axes tell a relative shrink from a fixed size: 1 and 2 times 0.9 give 0.9 and
        // 1.8.
        piece.Transform.LocalScale = new Vector3(1f, 2f, 1f);

        Fire(f, new Vector3(1f, 0.5f, 0f));
        f.Frames(4);

        Vector3 s = piece.Transform.LocalScale;
        Assert.Equal(0.9f, s.X, 4);
        Assert.Equal(1.8f, s.Y, 4);
        Assert.Equal(0.9f, s.Z, 4);
    }

    [Theory]
    [InlineData(TCamUI.ETime.normTime, "BAM")]
    [InlineData(TCamUI.ETime.slowTime, "BAMS")]
    [InlineData(TCamUI.ETime.fireTime, "BAMS")]
    public void Effect_follows_the_time_mode_at_arrival(TCamUI.ETime mode, string effect)
    {
        var f = new BuildingFixture();
        f.Building(storeys: 1, groups: 4, pinned: true);
        Fire(f, new Vector3(0f, 0.5f, 0f));
        // Set after the component is enabled, so the expected effect proves that the mode is read
        // on arrival and not at firing.
        TCamUI.ttime = mode;
        f.Frames(4);

        Assert.Equal(1, f.Effects(effect));
    }

    /// <summary>
    /// Adds a storey without a Nesu floor, whose elements carry box colliders and no mesh
    /// colliders. Its height of 3 keeps it above the fixture's pieces at 0.5, and the mast at x = 2
    /// stands off the line of fire through the machine.
    /// </summary>
    private static SceneObject BoxStorey(BuildingFixture f, SceneObject building, string name)
    {
        var storey = new SceneObject(name);
        storey.Transform.LocalPosition = new Vector3(0f, 3f, 0f);
        storey.AddComponent<GFL>();
        SceneObject crown = BuildingFixture.Child(storey, "Crown", Vector3.Zero);
        BuildingFixture.Child(crown, "Machine", Vector3.Zero).AddComponent<BoxCollider>().Size = new Vector3(1f, 0.5f, 1f);
        BuildingFixture.Child(crown, "Mast", new Vector3(2f, 0f, 0f)).AddComponent<BoxCollider>().Size = new Vector3(0.1f, 1f, 0.1f);
        f.Scene.Add(storey, building.Transform);
        return storey;
    }

    [Fact]
    public void Box_hit_under_storey_19_breaks_the_storey_up()
    {
        var f = new BuildingFixture();
        SceneObject building = f.Building(storeys: 1, groups: 2, pinned: true);
        SceneObject storey = BoxStorey(f, building, "19");
        SceneObject machine = storey.Transform.GetChild(0).GetChild(0).SceneObject;
        SceneObject mast = storey.Transform.GetChild(0).GetChild(1).SceneObject;
        BullTrigg.shottt = false;

        BDES4EVO evo = Fire(f, new Vector3(0f, 3f, 0f));
        Assert.True(evo.shotEn);
        // A box hit arms the projectile without recording a group.
        Assert.Null(evo.origin);
        f.Frames(4);

        Assert.Equal(1, f.Effects("BAM"));
        Assert.True(BullTrigg.shottt);
        Assert.True(evo.SceneObject.IsDestroyed);
        // The mast was not hit itself, so its release shows that the whole storey was broken up.
        foreach (SceneObject element in new[] { machine, mast })
        {
            Assert.Null(element.Transform.Parent);
            Assert.Equal(5f, element.GetComponent<RigidBody>()!.Mass);
        }
    }

    [Fact]
    public void Box_hit_under_another_storey_waits_and_is_removed_after_five_seconds()
    {
        var f = new BuildingFixture();
        SceneObject building = f.Building(storeys: 1, groups: 2, pinned: true);
        SceneObject storey = BoxStorey(f, building, "18");
        BullTrigg.shottt = false;

        BDES4EVO evo = Fire(f, new Vector3(0f, 3f, 0f));
        // At 60 frames a second this is four seconds, still inside the lifetime. The 70 frames
        // that follow bring the total to 310, just past five seconds.
        f.Frames(60 * 4);
        Assert.True(evo.SceneObject.Exists());
        f.Frames(70);

        Assert.True(evo.SceneObject.IsDestroyed);
        Assert.False(BullTrigg.shottt);
        Assert.Equal(0, f.Effects("BAM"));
        Assert.NotNull(storey.Transform.GetChild(0).GetChild(0).Parent);
    }

    [Fact]
    public void Shot_that_meets_nothing_stays_unarmed()
    {
        var f = new BuildingFixture();
        SceneObject bullet = f.Bullet(Vector3.Zero, new Vector3(0f, 0f, 10f));
        BDES4EVO evo = bullet.GetComponent<BDES4EVO>()!;
        evo.Enabled = true;
        f.Frames(10);

        Assert.False(evo.shotEn);
        // An unarmed projectile doesn't move, even though it stays enabled.
        Assert.Equal(Vector3.Zero, bullet.Transform.Position);
    }
}
