/*
 * Exercises what happens when something strikes the ground. GroundImpact.Qualifies decides whether
 * a contact counts, and Destrak on POLScript or POLScript2 then breaks off what lies at the
 * contact point. Most tests call Destrak directly with a point computed from a piece's position,
 * then run a frame so that pending destruction takes effect. The last one lets a whole chunk fall
 * and relies on physics to deliver the contact.
 */
using System.Numerics;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Audio;
using Shatterbox.Game.Models;
using Shatterbox.Game.Projectiles;

namespace Shatterbox.Game.Tests.Buildings;

[Collection("GameCells")]
public sealed class POLScriptTests
{
    /// <summary>
    /// Models a body coming straight down: the normal points up and the relative velocity is (0,
    /// -speed, 0), so its length and its size along the normal both equal speed.
    /// </summary>
    private static Contact Strike(Collider ground, Collider other, float speed) =>
        new(ground, other, other.Transform.Position, Vector3.UnitY, new Vector3(0f, -speed, 0f));

    /// <summary>
    /// The comparison is strict: 6 against a threshold of 6 does not count, 6.1 does, and the
    /// second pair shows that the limit follows the argument instead of a constant.
    /// </summary>
    [Theory]
    [InlineData(6f, 6f, false)]
    [InlineData(6f, 6.1f, true)]
    [InlineData(3f, 3f, false)]
    [InlineData(3f, 3.05f, true)]
    public void Only_a_strike_faster_than_the_threshold_counts(float threshold, float speed, bool counts)
    {
        var f = new BuildingFixture();
        SceneObject building = f.Building(storeys: 1, groups: 1, piecesPerGroup: 1);
        Collider ground = f.Ground().GetComponent<BoxCollider>()!;
        Collider piece = building.GetComponentInChildren<SphereCollider>()!;

        Assert.Equal(counts, GroundImpact.Qualifies(Strike(ground, piece, speed), threshold, active: true));
        // Inactive ground rejects even a strike 10 above the tested speed, so the flag outranks
        // the threshold.
        Assert.False(GroundImpact.Qualifies(Strike(ground, piece, speed + 10f), threshold, active: false));
    }

    [Fact]
    public void A_body_without_children_never_counts()
    {
        var f = new BuildingFixture();
        Collider ground = f.Ground().GetComponent<BoxCollider>()!;
        SceneObject loose = f.Scene.CreateObject("loose");
        loose.AddComponent<RigidBody>();
        Collider c = loose.AddComponent<SphereCollider>();

        // At 100 against a threshold of 6 the speed is ample, so only the missing children can
        // turn this strike down.
        Assert.False(GroundImpact.Qualifies(Strike(ground, c, 100f), 6f, active: true));
    }

    [Theory]
    [InlineData(0.04f, true)]
    [InlineData(0.06f, false)]
    public void Only_colliders_within_005_of_the_contact_point_break_off(float gap, bool breaks)
    {
        var f = new BuildingFixture();
        SceneObject building = f.Building(storeys: 1, groups: 2, piecesPerGroup: 1, koms: 2f, pinned: true);
        POLScript script = f.Ground().AddComponent<POLScript>();
        SceneObject piece = BuildingFixture.Floor(building, 1).Transform.GetChild(0).GetChild(0).SceneObject;
        f.Frames(1);

        // The point lies 0.1 plus the gap below the piece's centre: 0.14 breaks it off, 0.16 does
        // not. The 0.1 stands for the collider's reach below its centre; if the fixture's piece
        // size changes, this must follow, or the gap is no longer the distance held against 0.05.
        script.Destrak(piece.Transform.Position - new Vector3(0f, 0.1f + gap, 0f));

        Assert.Equal(breaks, piece.Transform.Parent is null);
    }

    [Fact]
    public void Struck_building_group_is_released_in_place_and_its_floor_tested()
    {
        var f = new BuildingFixture();
        SceneObject building = f.Building(storeys: 2, groups: 4, piecesPerGroup: 2, koms: 4f, pinned: true);
        SceneObject floor = BuildingFixture.Floor(building, 1);
        SceneObject group = floor.Transform.GetChild(1).SceneObject;
        // Copied to a list before the strike, because releasing the pieces unparents them and the
        // group can no longer lead to them.
        List<SceneObject> pieces = group.Transform.Children.Select(c => c.SceneObject).ToList();
        POLScript script = f.Ground().AddComponent<POLScript>();
        f.Frames(1);

        script.Destrak(pieces[0].Transform.Position);
        f.Frames(1);

        Assert.True(group.IsDestroyed);
        Assert.True(floor.Exists());
        // One of four groups is gone and three remain, which the floor survives: no storey
        // collapse is counted below.
        Assert.Equal(3, floor.Transform.ChildCount);
        foreach (SceneObject p in pieces)
        {
            Assert.Null(p.Transform.Parent);
            Assert.Equal(2, p.Layer);
            Assert.Equal(0.9f, p.Transform.LocalScale.X, 4);
            Assert.Equal(5f, p.GetComponent<RigidBody>()!.Mass);
            Assert.False(p.GetComponent<SoundTest>()!.Enabled);
        }
        Assert.Equal(0, f.Counter("storeyCollapses"));
    }

    /// <summary>
    /// The section's layer picks the list: 8 puts it in detals, 0 in kons, and it must never appear
    /// in both.
    /// </summary>
    [Theory]
    [InlineData(8, true)]
    [InlineData(0, false)]
    public void Struck_figure_group_is_reported_by_its_sections_layer(int layer, bool inDetals)
    {
        var f = new BuildingFixture();
        var figure = new SceneObject("Figure");
        ListTest list = figure.AddComponent<ListTest>();
        SceneObject section = BuildingFixture.Child(figure, "3", new Vector3(0f, 1f, 0f));
        section.Layer = layer;
        section.AddComponent<tulo>();
        SceneObject group = BuildingFixture.Child(section, "g", Vector3.Zero);
        SceneObject piece = BuildingFixture.Child(group, "p", Vector3.Zero);
        piece.AddComponent<MeshCollider>().Mesh = Shatterbox.Engine.Rendering.Primitives.Cube;
        // A second group two units to the side keeps the section from running empty when the first
        // one is struck.
        BuildingFixture.Child(BuildingFixture.Child(section, "g2", Vector3.Zero), "p", new Vector3(2f, 0f, 0f))
            .AddComponent<MeshCollider>().Mesh = Shatterbox.Engine.Rendering.Primitives.Cube;
        f.Scene.Add(figure);
        POLScript script = f.Ground().AddComponent<POLScript>();

        script.Destrak(piece.Transform.Position);

        // Release and reporting are complete when Destrak returns, so they are checked before any
        // frame; the group's destruction is checked only after one.
        Assert.Null(piece.Transform.Parent);
        Assert.Equal(inDetals, list.detals.Contains(section));
        Assert.Equal(!inDetals, list.kons.Contains(section));
        f.Frames(1);
        Assert.True(group.IsDestroyed);
    }

    /// <summary>
    /// POLScript2 differs from POLScript in what it leaves behind: pieces keep full scale and an
    /// enabled sound, and the emptied group stays in the scene.
    /// </summary>
    [Fact]
    public void Second_script_releases_every_collider_of_the_struck_group_with_its_sound()
    {
        var f = new BuildingFixture();
        SceneObject building = f.Building(storeys: 1, groups: 2, piecesPerGroup: 2, pinned: true);
        SceneObject group = BuildingFixture.Floor(building, 1).Transform.GetChild(0).SceneObject;
        List<SceneObject> pieces = group.Transform.Children.Select(c => c.SceneObject).ToList();
        POLScript2 script = f.Ground().AddComponent<POLScript2>();
        f.Frames(1);

        script.Destrak(pieces[0].Transform.Position);
        f.Frames(1);

        foreach (SceneObject p in pieces)
        {
            Assert.Null(p.Transform.Parent);
            Assert.Equal(2, p.Layer);
            Assert.True(p.GetComponent<MeshCollider>()!.Enabled);
            Assert.Null(p.GetComponent<SphereCollider>());
            Assert.True(p.GetComponent<SoundTest>()!.Enabled);
            // Single also guards against a second body being added to a piece that already has
            // one.
            RigidBody body = Assert.Single(p.GetComponents<RigidBody>());
            Assert.Equal(0.9f, body.SleepThreshold);
            Assert.Equal(1f, p.Transform.LocalScale.X);
        }
        Assert.Equal(2, f.Counter(PieceRelease.ReleasedKey));
        Assert.True(group.Exists());
    }

    [Fact]
    public void Chunk_dropped_on_the_ground_breaks_where_it_lands()
    {
        var f = new BuildingFixture();
        f.Ground().AddComponent<POLScript>();
        SceneObject chunk = f.Building(storeys: 2, groups: 6, piecesPerGroup: 2, at: new Vector3(0f, 4f, 0f));
        // The ground's own rule alone: the model's break-up of a storey that lands hard is left out here.
        chunk.GetComponent<StoreySupport>()!.strikeSpeed = float.MaxValue;

        // Two seconds at 60 frames per second; a free fall of 4 m takes roughly 0.9 s, which
        // leaves time for the impact and its aftermath.
        f.Frames(120);

        Assert.True(f.Counter(PieceRelease.ReleasedKey) > 0);
        // Together with the line above this asks for a partial break: some pieces released, others
        // still under the chunk with their sphere colliders.
        Assert.Contains(chunk.GetComponentsInChildren<SphereCollider>(), s => s.Exists());
    }
}
