/*
 * Checks ListEVO, the model that decides when a building's storeys fall. Demol takes a floor and
 * compares the groups left on it with a limit drawn from koms: a storey that stands gets a new
 * centre of mass, while one that falls is broken up and the storeys above it leave as a separate
 * part. That part has its own ListEVO, so the same calls work on it again. Razval is also called
 * directly, to see how it frees the elements of a storey. Many tests run one frame after the call
 * so that destroyed objects are really gone before they are checked.
 */
using System.Numerics;
using Shatterbox.Engine.Audio;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Audio;
using Shatterbox.Game.Models;

namespace Shatterbox.Game.Tests.Buildings;

[Collection("GameCells")]
public sealed class ListEVOTests
{
    /// <summary>
    /// The limit is koms / 2 + 1. For koms 10 that is 6, so six groups fall and seven stand; for
    /// koms 0 it is 1, so even an empty floor counts as collapsed.
    /// </summary>
    [Theory]
    [InlineData(10f, 7, false)]
    [InlineData(10f, 6, true)]
    [InlineData(0f, 2, false)]
    [InlineData(0f, 1, true)]
    [InlineData(0f, 0, true)]
    public void Storey_collapses_once_its_floor_holds_at_most_half_its_groups_plus_one(float koms, int left, bool collapses)
    {
        var f = new BuildingFixture();
        SceneObject building = f.Building(storeys: 2, groups: left, koms: koms);
        SceneObject storey = BuildingFixture.Storey(building, 1);

        building.GetComponent<ListEVO>()!.Demol(BuildingFixture.Floor(building, 1));
        f.Frames(1);

        Assert.Equal(collapses, storey.IsDestroyed);
        Assert.Equal(collapses ? 1 : 0, f.Counter("storeyCollapses"));
    }

    [Fact]
    public void Standing_storey_only_moves_the_centre_of_mass_to_the_mean_of_the_intact_pieces()
    {
        var f = new BuildingFixture();
        SceneObject building = f.Building(storeys: 1, groups: 4, piecesPerGroup: 1, at: new Vector3(10f, 0f, 0f));
        // Detaches the piece of the first group but leaves the group itself. The floor still
        // counts four groups against a limit of 4 / 2 + 1 = 3, so it stands and the mean is taken
        // over the other three pieces.
        building.Transform.GetChild(0).GetChild(0).GetChild(0).GetChild(0).SetParent(null);
        RigidBody body = building.GetComponent<RigidBody>()!;

        building.GetComponent<ListEVO>()!.Demol(BuildingFixture.Floor(building, 1));

        // Groups 1..3 keep their pieces at x = 0.5, 1.0, 1.5 relative to the building, half a storey up.
        Assert.Equal(1f, body.CenterOfMass.X, 3);
        // The building is at x = 10, so an x of 1 and not 11 shows that the centre is in the
        // building's own space.
        Assert.Equal(0.5f, body.CenterOfMass.Y, 3);
        Assert.Empty(f.Parts());
    }

    [Fact]
    public void Storeys_above_a_collapsed_one_break_away_as_one_part_weighing_200_per_storey()
    {
        var f = new BuildingFixture();
        SceneObject building = f.Building(storeys: 5, groups: 4);
        ListEVO model = building.GetComponent<ListEVO>()!;
        SceneObject floor2 = BuildingFixture.Floor(building, 2);
        // Four groups give a limit of 3, so removing one brings the floor exactly to the point of
        // collapse.
        f.KnockOut(floor2, 1);

        model.Demol(floor2);
        f.Frames(1);

        SceneObject part = Assert.Single(f.Parts());
        Assert.Equal(new[] { "3", "4", "5" }, part.Transform.Children.Select(c => c.SceneObject.Name));
        // Three storeys at 200 each, whatever the mass of the building they came from.
        Assert.Equal(600f, part.GetComponent<RigidBody>()!.Mass);
        Assert.Equal(2, model.i);
        ListEVO partModel = part.GetComponent<ListEVO>()!;
        Assert.Equal(3, partModel.gmo.Count);
        Assert.True(part.GetComponent<SoundTest>()!.Enabled);
        Assert.Equal(f.Collapse, partModel.AuSo!.Clip);
        // The part carries two audio sources: the first holds the impact clip, and the one in AuSo
        // holds the collapse clip.
        Assert.Equal(2, part.GetComponents<AudioSource>().Count);
        Assert.Equal(f.Impact, part.GetComponent<AudioSource>()!.Clip);
        Assert.Equal(0.8f, partModel.AuSo.Volume);
        Assert.Equal(1f, partModel.AuSo.SpatialBlend);

        // The list can still hold markers of destroyed storeys, so they are filtered out before
        // the names are compared.
        Assert.Equal(new[] { "1" }, model.gmo.Where(m => m.Exists()).Select(m => m.SceneObject.Name));
        Assert.True(building.GetComponent<AudioSource>()!.IsPlaying);
    }

    [Fact]
    public void Highest_storey_collapsing_leaves_no_part_and_keeps_the_centre_of_mass()
    {
        var f = new BuildingFixture();
        SceneObject building = f.Building(storeys: 2, groups: 2);
        RigidBody body = building.GetComponent<RigidBody>()!;
        // A marker value: it survives only if the collapse path leaves the centre of mass alone,
        // unlike the path of a standing storey.
        body.CenterOfMass = new Vector3(7f, 7f, 7f);

        // Two groups with koms 2 are already at the limit of 2, so no group has to be removed
        // first.
        building.GetComponent<ListEVO>()!.Demol(BuildingFixture.Floor(building, 2));
        f.Frames(1);

        Assert.Empty(f.Parts());
        Assert.Equal(new Vector3(7f, 7f, 7f), body.CenterOfMass);
        Assert.True(BuildingFixture.Storey(building, 1).Exists());
    }

    [Fact]
    public void Collapse_sound_is_not_restarted_while_it_plays()
    {
        var f = new BuildingFixture();
        SceneObject building = f.Building(storeys: 3, groups: 2);
        ListEVO model = building.GetComponent<ListEVO>()!;
        // Storeys are brought down from the top, so each collapse leaves nothing above it to break
        // away.
        model.Demol(BuildingFixture.Floor(building, 3));
        // Six frames are 0.1 seconds of a one-second clip, so the sound is still playing at the
        // second collapse.
        f.Frames(6);
        float reached = model.AuSo!.PlaybackTime;

        model.Demol(BuildingFixture.Floor(building, 2));

        Assert.True(reached > 0.05f);
        // A restart would put the playback time back to zero, below the value reached before.
        Assert.True(model.AuSo.PlaybackTime >= reached);
        Assert.Equal(2, f.Counter("storeyCollapses"));
    }

    [Fact]
    public void Broken_off_part_collapses_further_by_the_same_rules()
    {
        var f = new BuildingFixture();
        SceneObject building = f.Building(storeys: 4, groups: 2);
        building.GetComponent<ListEVO>()!.Demol(BuildingFixture.Floor(building, 1));
        f.Frames(1);
        SceneObject part = Assert.Single(f.Parts());

        // The part holds storeys 2, 3 and 4 under their old names, so its lowest floor is still
        // found by the number 2.
        part.GetComponent<ListEVO>()!.Demol(BuildingFixture.Floor(part, 2));
        f.Frames(1);

        // Leaves out the first part, which may still be among the roots after losing its storeys.
        SceneObject second = Assert.Single(f.Parts(), p => p != part);
        Assert.Equal(new[] { "3", "4" }, second.Transform.Children.Select(c => c.SceneObject.Name));
        Assert.Equal(400f, second.GetComponent<RigidBody>()!.Mass);
        Assert.Equal(f.Collapse, second.GetComponent<ListEVO>()!.AuSo!.Clip);
        Assert.Null(second.GetComponent<AudioSource>()!.Clip);
    }

    /// <summary>
    /// Each collider on the piece multiplies the scale by 0.9 if the piece has a mesh collider.
    /// Sphere and mesh give 0.9 x 0.9 = 0.81, a mesh alone gives 0.9, and a sphere alone leaves 1.
    /// </summary>
    [Theory]
    [InlineData(true, true, 0.81f)]
    [InlineData(false, true, 0.9f)]
    [InlineData(true, false, 1f)]
    public void Razval_shrinks_a_piece_once_per_collider_that_finds_a_mesh_collider(bool sphere, bool mesh, float scale)
    {
        var f = new BuildingFixture();
        SceneObject building = f.Building(storeys: 1, groups: 0);
        SceneObject group = BuildingFixture.Child(BuildingFixture.Floor(building, 1), "g", Vector3.Zero);
        SceneObject piece = BuildingFixture.Piece(group, "p", Vector3.Zero, sphere, mesh);

        building.GetComponent<ListEVO>()!.Razval(BuildingFixture.Storey(building, 1));
        f.Frames(1);

        Assert.Equal(scale, piece.Transform.LocalScale.X, 4);
        Assert.Equal(scale, piece.Transform.LocalScale.Y, 4);
        Assert.Null(piece.Transform.Parent);
        Assert.Equal(2, piece.Layer);
        RigidBody body = piece.GetComponent<RigidBody>()!;
        Assert.Equal(5f, body.Mass);
        Assert.Equal(0.9f, body.SleepThreshold);
        // The sound stays off here, whereas a direct hit by BDES4EVO turns it on.
        Assert.False(piece.GetComponent<SoundTest>()!.Enabled);
        // Without a mesh collider to take over, the swap of colliders is not checked.
        if (mesh)
        {
            Assert.True(piece.GetComponent<MeshCollider>()!.Enabled);
            Assert.Null(piece.GetComponent<SphereCollider>());
        }
    }

    [Fact]
    public void Razval_releases_box_elements_without_changing_their_scale()
    {
        var f = new BuildingFixture();
        SceneObject building = f.Building(storeys: 1, groups: 0);
        SceneObject crown = BuildingFixture.Child(BuildingFixture.Storey(building, 1), "Crown", Vector3.Zero);
        SceneObject mast = BuildingFixture.Child(crown, "Mast", new Vector3(0f, 2f, 0f));
        mast.Transform.LocalScale = new Vector3(0.2f, 3f, 0.2f);
        mast.AddComponent<BoxCollider>();
        // Taken before the release, to show that detaching keeps the element's place in the world.
        // No frame runs in between, so gravity can't move it.
        Vector3 world = mast.Transform.Position;

        building.GetComponent<ListEVO>()!.Razval(BuildingFixture.Storey(building, 1));

        Assert.Null(mast.Transform.Parent);
        Assert.Equal(world, mast.Transform.Position);
        Assert.Equal(new Vector3(0.2f, 3f, 0.2f), mast.Transform.LocalScale);
        Assert.Equal(5f, mast.GetComponent<RigidBody>()!.Mass);
    }

    [Fact]
    public void Mounts_of_an_attachment_without_a_floor_marker_never_collapse()
    {
        var f = new BuildingFixture();
        SceneObject building = f.Building(storeys: 1, groups: 2);
        SceneObject sign = BuildingFixture.Child(BuildingFixture.Storey(building, 1), "Sign", Vector3.Zero);
        SceneObject mounts = BuildingFixture.Child(sign, "Nesu", Vector3.Zero);
        // One group would be within the limit even for koms 0, so the missing FloorM is what keeps
        // the sign up.
        BuildingFixture.Piece(BuildingFixture.Child(mounts, "m", Vector3.Zero), "p", Vector3.Zero);

        building.GetComponent<ListEVO>()!.Demol(mounts);
        f.Frames(1);

        Assert.True(sign.Exists());
        Assert.Equal(0, f.Counter("storeyCollapses"));
    }

    [Fact]
    public void Enabling_collects_the_storey_markers_depth_first()
    {
        var f = new BuildingFixture();
        SceneObject building = f.Building(storeys: 3, groups: 1);

        // No frame has run yet, so the list is filled when the building enters the scene. Its
        // order follows the hierarchy, which here is from the lowest storey up.
        Assert.Equal(new[] { "1", "2", "3" }, building.GetComponent<ListEVO>()!.gmo.Select(m => m.SceneObject.Name));
    }
}
