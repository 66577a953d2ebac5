/*
 * Checks the BDesEVO blast, which frees several pieces around a hit point instead of one whole
 * group. Row builds a floor whose pieces lie one behind the other on the line of fire, and Fire
 * shoots along that line from z = -5. Enabling the component finds the hit and arms it; the frames
 * after that carry the bullet there and set off the blast. The koms value given to Row decides
 * whether the floor survives the loss, which separates the tests of released pieces from the test
 * of a collapse.
 */
using System.Numerics;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Models;
using Shatterbox.Game.Projectiles;

namespace Shatterbox.Game.Tests.Buildings;

[Collection("GameCells")]
public sealed class BDesEVOTests
{
    /// <summary>A building with one group of pieces along the line of fire (+z from z = 0).</summary>
    private static (BuildingFixture, SceneObject Building, SceneObject Group) Row(float koms, params (float Z, int Layer)[] pieces)
    {
        var f = new BuildingFixture();
        // Built without groups, so that the floor holds just the two added below and the pieces
        // sit at chosen depths.
        SceneObject building = f.Building(storeys: 2, groups: 0, koms: koms, pinned: true);
        SceneObject group = BuildingFixture.Child(BuildingFixture.Floor(building, 1), "g", Vector3.Zero);
        for (int k = 0; k < pieces.Length; k++)
        {
            SceneObject p = BuildingFixture.Piece(group, $"p{k}", new Vector3(0f, 0f, pieces[k].Z));
            p.Layer = pieces[k].Layer;
        }
        // An empty second group keeps the group count at two. With koms 1 a single group would be
        // at or under the collapse limit, and the storey would fall in tests that need it
        // standing.
        BuildingFixture.Child(BuildingFixture.Floor(building, 1), "g2", Vector3.Zero);
        return (f, building, group);
    }

    private static BDesEVO Fire(BuildingFixture f)
    {
        SceneObject bullet = f.Bullet(new Vector3(0f, 0.5f, -5f), new Vector3(0f, 0.5f, 0f));
        BDesEVO blast = bullet.GetComponent<BDesEVO>()!;
        blast.Enabled = true;
        return blast;
    }

    [Fact]
    public void Blast_releases_the_layer_13_pieces_in_a_thin_capsule_behind_the_hit_point()
    {
        // Koms 1 keeps the storey standing. The first sphere is hit at z = -0.1; the capsule axis runs to z = 0.1, its radius 0.2 to z = 0.3.
        (BuildingFixture f, SceneObject building, SceneObject group) = Row(1f, (0f, 13), (0.45f, 13), (0.05f, 0));
        List<SceneObject> pieces = group.Transform.Children.Select(c => c.SceneObject).ToList();

        BDesEVO blast = Fire(f);
        Assert.True(blast.shotEn);
        f.Frames(4);

        Assert.Null(pieces[0].Transform.Parent);
        // The sphere at z = 0.45 begins at 0.35, beyond the capsule's end at 0.3, so that piece
        // stays. The one at 0.05 lies inside the capsule but is on layer 0, so the layer alone
        // spares it.
        Assert.Equal(2, pieces[0].Layer);
        Assert.Equal(0.9f, pieces[0].Transform.LocalScale.X, 4);
        Assert.Equal(5f, pieces[0].GetComponent<RigidBody>()!.Mass);
        Assert.True(pieces[0].GetComponent<SphereCollider>()!.Enabled);
        Assert.Same(group.Transform, pieces[1].Transform.Parent);
        Assert.Same(group.Transform, pieces[2].Transform.Parent);
        Assert.Equal(0, pieces[2].Layer);
        // The array holds what the capsule touched before the layer is considered, so it may count
        // pieces that are not released.
        Assert.True(blast.mcol.Length >= 2);
        Assert.True(BullTrigg.shottt);
        Assert.True(blast.SceneObject.IsDestroyed);
        Assert.Equal(1, f.Effects("BAM"));
    }

    [Fact]
    public void Blast_keeps_the_mass_of_a_piece_that_already_has_a_body()
    {
        (BuildingFixture f, _, SceneObject group) = Row(1f, (0f, 13));
        SceneObject piece = group.Transform.GetChild(0).SceneObject;
        // Released pieces without a body get a mass of 5, so 42 can survive only if an existing
        // body is left as it was.
        piece.AddComponent<RigidBody>().Mass = 42f;

        Fire(f);
        f.Frames(4);

        Assert.Null(piece.Transform.Parent);
        Assert.Equal(42f, piece.GetComponent<RigidBody>()!.Mass);
    }

    [Fact]
    public void Blast_demolishes_the_floor_of_each_piece_it_frees()
    {
        // Koms 4 and two groups on the floor: the storey falls at the first freed piece's Demol.
        (BuildingFixture f, SceneObject building, _) = Row(4f, (0f, 13), (0.05f, 13));
        // Looked up before the shot, while the storey is still a child of the building.
        SceneObject storey = BuildingFixture.Storey(building, 1);
        Fire(f);
        f.Frames(4);

        // Both pieces are freed, yet the collapse is counted once.
        Assert.Equal(1, f.Counter("storeyCollapses"));
        Assert.True(storey.IsDestroyed);
    }

    [Fact]
    public void Blast_that_meets_a_collider_without_a_mesh_collider_stays_unarmed()
    {
        var f = new BuildingFixture();
        // The slab has a box collider and no mesh collider, so the shot straight down meets
        // something but does not arm.
        f.Ground();
        SceneObject bullet = f.Bullet(new Vector3(0f, 2f, 0f), Vector3.Zero);
        BDesEVO blast = bullet.GetComponent<BDesEVO>()!;
        blast.Enabled = true;
        f.Frames(5);

        Assert.False(blast.shotEn);
        Assert.True(bullet.Exists());
        Assert.Equal(new Vector3(0f, 2f, 0f), bullet.Transform.Position);
    }
}
