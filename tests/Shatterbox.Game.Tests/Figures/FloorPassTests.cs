/*
 * Tests how a figure's ListTest judges the floors reported to it. A test builds a figure with the
 * FigureFixture builders, spawns it, adds a floor to detals and runs a frame, in which the list is
 * worked through. A floor with too few groups falls apart into loose pieces, its number is kept in
 * the model's i, and the sections above it leave as a new part that appears in the controller's
 * ListofDes. Floors are numbered from the top, so "above" means a smaller number.
 */
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Audio;
using Shatterbox.Game.Models;
using static Shatterbox.Game.Tests.Figures.FigureFixture;

namespace Shatterbox.Game.Tests.Figures;

[Collection("GameCells")]
public sealed class FloorPassTests
{
    /// <summary>
    /// Three groups is the smallest count shown to stand; the next test collapses a floor with two.
    /// </summary>
    [Fact]
    public void Floor_with_three_groups_left_stands_and_leaves_the_list()
    {
        var f = new FigureFixture();
        SceneObject root = Root();
        SceneObject floor = Floor(root, 7, groups: 3);
        ListTest model = f.Spawn(root);

        model.detals.Add(floor);
        f.Frames(1);

        Assert.Empty(model.detals);
        Assert.True(floor.Exists());
        Assert.Equal(3, floor.Transform.ChildCount);
        Assert.Equal(0, model.i);
        Assert.Equal(0, f.Counter(FigureStats.FloorCollapses));
    }

    [Fact]
    public void Floor_with_two_groups_left_collapses_into_loose_pieces()
    {
        var f = new FigureFixture();
        SceneObject root = Root();
        Floor(root, 8, groups: 3);
        SceneObject floor = Floor(root, 7, groups: 2);
        ListTest model = f.Spawn(root);
        // Gathered before the collapse, because the floor is destroyed and its pieces can no
        // longer be found through it.
        List<SceneObject> pieces = PiecesOf(floor);

        model.detals.Add(floor);
        f.Frames(1);

        Assert.Equal(7, model.i);
        Assert.False(floor.Exists());
        Assert.Equal(4, pieces.Count);
        foreach (SceneObject piece in pieces)
        {
            Assert.True(piece.Exists());
            // The pieces have to leave the hierarchy before the floor goes, or they would be
            // destroyed with it.
            Assert.Null(piece.Transform.Parent);
            Assert.Equal(Layers.IgnoreRaycast, piece.Layer);
            Assert.Equal(5f, piece.GetComponent<RigidBody>()!.Mass);
            Assert.True(piece.GetComponent<MeshCollider>()!.Enabled);
            Assert.False(piece.GetComponent<SoundTest>()!.Enabled);
        }
        Assert.Equal(1, f.Counter(FigureStats.FloorCollapses));
        // Two groups of two pieces each.
        Assert.Equal(4, f.Counter(FigureStats.PiecesReleased));
    }

    [Fact]
    public void Same_floor_reported_twice_in_one_frame_collapses_once()
    {
        var f = new FigureFixture();
        SceneObject root = Root();
        // Gives the collapse something to carry away, so that a part is counted; a second pass
        // over the same floor would raise the counters to 2.
        Floor(root, 3, groups: 3);
        SceneObject floor = Floor(root, 5, groups: 1);
        ListTest model = f.Spawn(root);

        model.detals.Add(floor);
        model.detals.Add(floor);
        f.Frames(1);

        Assert.Equal(1, f.Counter(FigureStats.FloorCollapses));
        Assert.Equal(1, f.Counter(FigureStats.PartsBrokenOff));
    }

    [Fact]
    public void Floor_numbered_as_the_last_collapse_is_skipped_even_when_it_is_another_object()
    {
        var f = new FigureFixture();
        SceneObject root = Root();
        SceneObject floor = Floor(root, 9, groups: 1);
        ListTest model = f.Spawn(root);
        // Stands in for an earlier collapse of a floor 9. The match is by number, so this floor is
        // spared although its single group is too few.
        model.i = 9;

        model.detals.Add(floor);
        f.Frames(1);

        Assert.True(floor.Exists());
        Assert.Equal(0, f.Counter(FigureStats.FloorCollapses));
    }

    [Fact]
    public void Floor_on_another_layer_is_skipped()
    {
        var f = new FigureFixture();
        SceneObject root = Root();
        // One group would be too few on layer 8, so the layer is what saves this floor.
        SceneObject floor = Section(root, 4, groups: 1, tag: "fl", layer: 0);
        ListTest model = f.Spawn(root);

        model.detals.Add(floor);
        f.Frames(1);

        Assert.True(floor.Exists());
        Assert.Equal(0, model.i);
    }

    /// <summary>
    /// From floor 7 the floors 1 to 4 and the arm leave, while floor 8 and the leg stay. From floor
    /// 3 the floors 1 and 2 leave, and the arm stays with the figure.
    /// </summary>
    [Theory]
    [InlineData(7, new[] { "1", "2", "3", "4", "Arm" }, new[] { "8", "LLeg" })]
    [InlineData(3, new[] { "1", "2" }, new[] { "4", "8", "Arm", "LLeg" })]
    public void Collapse_breaks_away_the_floors_above_and_the_limbs_only_from_floor_six_down(int collapsed, string[] leave, string[] stay)
    {
        var f = new FigureFixture();
        SceneObject root = Root();
        // The collapsing floor is left out here and built below with two groups, so no number
        // occurs twice.
        foreach (int n in new[] { 1, 2, 3, 4, 8 }) if (n != collapsed) Floor(root, n, groups: 3);
        SceneObject floor = Floor(root, collapsed, groups: 2);
        Arm(root, 2, 2);
        Leg(root, "LLeg", 2, 2);
        ListTest model = f.Spawn(root);

        model.detals.Add(floor);
        f.Frames(1);

        SceneObject part = Assert.Single(f.Controller.ListofDes);
        foreach (string name in leave)
        {
            Assert.NotNull(part.Transform.Find(name));
            Assert.Null(root.Transform.Find(name));
        }
        foreach (string name in stay) Assert.NotNull(root.Transform.Find(name));
        Assert.Equal(leave.Length, part.Transform.ChildCount);
        // Each section that moves adds 20, and an arm counts as one whatever its segments: 5 * 20
        // = 100 in the first row, 2 * 20 = 40 in the second.
        Assert.Equal(20f * leave.Length, part.GetComponent<RigidBody>()!.Mass);
        Assert.Equal("Untagged", part.Tag);
        Assert.Equal(root.Transform.Position, part.Transform.Position);
        // Markers must change lists together with their sections, so that no section belongs to
        // two figures.
        foreach (tulo moved in part.GetComponent<ListTest>()!.gmo) Assert.DoesNotContain(moved, model.gmo);
        Assert.Equal(leave.Length, part.GetComponent<ListTest>()!.gmo.Count);
    }

    [Fact]
    public void Part_of_three_floors_weighs_sixty_and_is_armed_registered_and_able_to_break_further()
    {
        var f = new FigureFixture();
        SceneObject root = Root();
        Floor(root, 1, groups: 3);
        Floor(root, 2, groups: 3);
        Floor(root, 3, groups: 3);
        // A floor with no groups left still collapses; it simply releases no pieces.
        SceneObject floor = Floor(root, 4, groups: 0);
        ListTest model = f.Spawn(root);

        model.detals.Add(floor);
        f.Frames(1);

        SceneObject part = Assert.Single(f.Controller.ListofDes);
        Assert.Equal(60f, part.GetComponent<RigidBody>()!.Mass);
        Assert.False(part.GetComponent<RigidBody>()!.IsKinematic);
        ListTest partModel = part.GetComponent<ListTest>()!;
        Assert.Equal(3, partModel.gmo.Count);
        // The part's sound source gets the clip but its own model does not. A part broken off this
        // one therefore has no clip, as the last assertion checks.
        Assert.Null(partModel.clip);
        // Starting at 0, which matches none of its floors, the part can have any of them collapse.
        Assert.Equal(0, partModel.i);
        Assert.True(part.GetComponent<SoundTest>()!.Enabled);
        Assert.Same(FigureFixture.Clip, part.GetComponent<Engine.Audio.AudioSource>()!.Clip);
        Assert.Equal(0.15f, part.GetComponent<Engine.Audio.AudioSource>()!.Volume);
        Assert.Equal(1f, part.GetComponent<Engine.Audio.AudioSource>()!.SpatialBlend);
        Assert.True(root.GetComponent<RigidBody>()!.IsKinematic);

        // The part is a figure of its own: its floor 3 collapses by the same rule.
        SceneObject third = Child(part, "3");
        // Brings floor 3 from three groups down to two. The frame that follows lets the removal
        // take effect before the floor is reported.
        f.Scene.Destroy(third.Transform.GetChild(0).SceneObject);
        f.Frames(1);
        partModel.detals.Add(third);
        f.Frames(1);

        Assert.Equal(3, partModel.i);
        SceneObject upper = f.Controller.ListofDes[1];
        // Floors 1 and 2 move on, 2 * 20 = 40.
        Assert.Equal(40f, upper.GetComponent<RigidBody>()!.Mass);
        Assert.Null(upper.GetComponent<Engine.Audio.AudioSource>()!.Clip);
    }

    [Fact]
    public void Collapse_with_nothing_to_carry_away_destroys_the_empty_part()
    {
        var f = new FigureFixture();
        SceneObject root = Root();
        // Floor 2 lies below floor 1, so the collapse finds nothing above to take along.
        Floor(root, 2, groups: 3);
        SceneObject floor = Floor(root, 1, groups: 2);
        List<SceneObject> pieces = PiecesOf(floor);
        ListTest model = f.Spawn(root);
        int objectsBefore = f.Scene.ObjectCount;

        model.detals.Add(floor);
        f.Frames(1);

        Assert.Empty(f.Controller.ListofDes);
        Assert.False(floor.Exists());
        Assert.All(pieces, p => Assert.NotNull(p.GetComponent<RigidBody>()));
        Assert.Null(f.Scene.FindObject("Part"));
        // The floor and its two groups are gone, which makes 3. The four pieces are still in the
        // scene, and the empty part must not add to the count.
        Assert.Equal(objectsBefore - 3, f.Scene.ObjectCount);
        Assert.Equal(0, f.Counter(FigureStats.PartsBrokenOff));
    }

    /// <summary>
    /// Finds pieces by their MeshCollider, which the fixture puts on pieces and not on groups or
    /// sections.
    /// </summary>
    internal static List<SceneObject> PiecesOf(SceneObject obj)
    {
        var pieces = new List<SceneObject>();
        foreach (MeshCollider c in obj.GetComponentsInChildren<MeshCollider>()) pieces.Add(c.SceneObject);
        return pieces;
    }
}
