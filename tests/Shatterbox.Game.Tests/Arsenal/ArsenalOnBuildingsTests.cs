/*
 * Fires exploding projectiles at small buildings from BuildingFixture and checks what the hit
 * leads to: counted collapses, released pieces and the colliders left on them. Each test builds
 * its targets, runs one frame, fires through the local Fire, which aims from one point at another,
 * and then steps frames until the effects can be read from the fixture's counters and the scene.
 */
using System.Numerics;
using Shatterbox.Engine.Mathematics;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Models;
using Shatterbox.Game.Projectiles;
using Shatterbox.Game.Tests.Buildings;

namespace Shatterbox.Game.Tests.Arsenal;

/// <summary>The explosive family fired at small buildings of sphere-collider pieces.</summary>
[Collection("GameCells")]
public sealed class ArsenalOnBuildingsTests
{
    private readonly BuildingFixture _f = new();

    /// <summary>
    /// The component is attached while disabled and enabled last, so it starts with the object's
    /// pose, layer and its own fields already set. The two points must differ, or there is no
    /// direction to look in.
    /// </summary>
    private T Fire<T>(T projectile, Vector3 at, Vector3 target) where T : Behaviour
    {
        SceneObject shot = _f.Scene.CreateObject("shot");
        shot.Layer = Layers.IgnoreRaycast;
        shot.Transform.Position = at;
        shot.Transform.Rotation = Rotation.LookRotation(target - at);
        projectile.Enabled = false;
        shot.AddComponent(projectile);
        projectile.Enabled = true;
        return projectile;
    }

    [Fact]
    public void A_group_torn_from_a_floor_is_reported_to_the_building_which_brings_the_storey_down()
    {
        SceneObject building = _f.Building(storeys: 2, groups: 2, koms: 2f, pinned: true);
        SceneObject wall = _f.Scene.CreateObject("wall");
        wall.Transform.Position = new Vector3(0f, 0.5f, 3f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(4f, 4f, 0.2f);
        _f.Frames(1);
        // The piece is looked up before the shot, because a released piece can leave this branch
        // of the tree.
        SceneObject piece = building.Transform.Find("1")!.Find("Nesu")!.Find("g0")!.Find("p1")!.SceneObject;

        Fire(new BDesEXP4 { BAM = _f.Bam, power = 5f }, new Vector3(0f, 0.5f, -5f), new Vector3(0f, 0.5f, 0f));
        _f.Frames(30);

        Assert.Equal(1, _f.Counter(ListEVO.CollapsesKey));
        Assert.NotNull(piece.GetComponent<RigidBody>());
        Assert.True(piece.GetComponent<MeshCollider>()!.Enabled, "the loose piece takes its mesh shape");
        Assert.Null(piece.GetComponent<SphereCollider>());
    }

    [Fact]
    public void The_scanner_releases_each_piece_once_however_often_it_explodes()
    {
        _f.Building(storeys: 1, groups: 1, piecesPerGroup: 2, pinned: true);
        _f.Ground();
        _f.Frames(1);

        BDesEXP3 scan = Fire(new BDesEXP3 { BAM = _f.Bam, power = 1f }, new Vector3(0f, 2f, -4f), new Vector3(0f, 0.5f, 0f));
        // Stops early when the scanner has gone, and gives up after 90 frames.
        for (int k = 0; k < 90 && scan.SceneObject.Exists(); k++) _f.Frames(1);

        Assert.True(_f.Counter(ArsenalPieces.ExplosionsKey) >= 1, $"tdist {scan.tdist} bdist {scan.bdist} at {scan.Transform.Position} slots {scan.origin?.Name}");
        // One group of two pieces gives 2; a repeated release would push the count higher.
        Assert.Equal(2, _f.Counter(PieceRelease.ReleasedKey));
        // Loose pieces are found among the scene's roots. One release leaves a scale of 0.9, while
        // a second would give 0.81.
        foreach (SceneObject root in _f.Scene.Roots)
            if (root.Name == "p0" || root.Name == "p1") Assert.Equal(0.9f, root.Transform.LocalScale.X, 3);
    }
}
