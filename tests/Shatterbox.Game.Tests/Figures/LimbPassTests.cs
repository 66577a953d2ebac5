/*
 * Checks how a figure comes apart: limb segments put into kons and floors put into detals are
 * handled by ListTest in the next frame. A part that breaks away gets a RigidBody and joins the
 * controller's ListofDes, and its own ListTest lets a broken-off arm break again. Destroyed
 * objects vanish only at the end of a frame, so tests that remove groups run a frame before they
 * report the damage. The numbers passed to Arm and Leg are group counts, one per segment from
 * segment 1 on. The last tests cover the figure's own end and its centre of mass.
 */
using System.Numerics;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Audio;
using Shatterbox.Game.Models;
using static Shatterbox.Game.Tests.Figures.FigureFixture;

namespace Shatterbox.Game.Tests.Figures;

[Collection("GameCells")]
public sealed class LimbPassTests
{
    /// <summary>
    /// The group counts 2, 2, 0, 2, 2 make segment 3 the empty one, so x becomes 3. That segment is
    /// destroyed, 4 and 5 move to the new part, and 1 and 2 stay on the arm.
    /// </summary>
    [Fact]
    public void Arm_hit_breaks_at_the_empty_segment_and_the_segments_beyond_leave_as_one_part()
    {
        var f = new FigureFixture();
        SceneObject root = Root();
        SceneObject arm = Arm(root, 2, 2, 0, 2, 2);
        ListTest model = f.Spawn(root);
        SceneObject hit = Child(arm, "3");

        model.kons.Add(hit);
        f.Frames(1);

        Assert.Equal(3, model.x);
        Assert.False(hit.Exists());
        SceneObject part = Assert.Single(f.Controller.ListofDes);
        Assert.Equal("ryka", part.Tag);
        Assert.NotNull(part.Transform.Find("4"));
        Assert.NotNull(part.Transform.Find("5"));
        Assert.Equal(2, part.Transform.ChildCount);
        Assert.NotNull(arm.Transform.Find("1"));
        Assert.NotNull(arm.Transform.Find("2"));
        // Five for each of the two segments carried off.
        Assert.Equal(10f, part.GetComponent<RigidBody>()!.Mass);
        Assert.True(part.GetComponent<SoundTest>()!.Enabled);
        Assert.Empty(model.kons);
        Assert.Equal(1, f.Counter(FigureStats.LimbBreaks));
    }

    /// <summary>
    /// With no empty segment to find, x keeps its starting value of 0, and the segments numbered
    /// above 0 leave, the hit one included.
    /// </summary>
    [Fact]
    public void Arm_hit_without_an_empty_segment_uses_the_previous_break_number()
    {
        var f = new FigureFixture();
        SceneObject root = Root();
        SceneObject arm = Arm(root, 2, 1, 2);
        ListTest model = f.Spawn(root);

        model.kons.Add(Child(arm, "2"));
        f.Frames(1);

        Assert.Equal(0, model.x);
        SceneObject part = Assert.Single(f.Controller.ListofDes);
        Assert.Equal(0, arm.Transform.ChildCount);
        // Segments 1 and 3 leave; segment 2 left too and is destroyed at the end of the frame.
        Assert.Equal(2, part.Transform.ChildCount);
        // The mass was set while segment 2 was still a child of the part: 3 times 5, not 2 times
        // 5.
        Assert.Equal(15f, part.GetComponent<RigidBody>()!.Mass);
    }

    [Fact]
    public void Broken_off_arm_breaks_again_as_an_arm_of_its_own()
    {
        var f = new FigureFixture();
        SceneObject root = Root();
        SceneObject arm = Arm(root, 0, 2, 2, 2);
        ListTest model = f.Spawn(root);

        model.kons.Add(Child(arm, "1"));
        f.Frames(1);
        SceneObject part = Assert.Single(f.Controller.ListofDes);
        SceneObject third = Child(part, "3");
        // Emptying segment 3 makes it the break point for the next hit. The frame that follows
        // lets both groups disappear before the hit is handled.
        f.Scene.Destroy(third.Transform.GetChild(0).SceneObject);
        f.Scene.Destroy(third.Transform.GetChild(1).SceneObject);
        f.Frames(1);

        // The hit goes to the part's own model, since the segment no longer belongs to the figure.
        part.GetComponent<ListTest>()!.kons.Add(third);
        f.Frames(1);

        // Index 0 is the first part; the second break appends its own.
        SceneObject hand = f.Controller.ListofDes[1];
        Assert.NotNull(hand.Transform.Find("4"));
        Assert.Equal(1, hand.Transform.ChildCount);
        Assert.NotNull(part.Transform.Find("2"));
    }

    /// <summary>
    /// A leg breaks below the hit segment, which stays although an arm would have looked for an
    /// empty one: y becomes 3 and segments 4 to 7 leave, the empty segment 5 among them. Four
    /// segments times 5 give the mass of 20.
    /// </summary>
    [Fact]
    public void Leg_hit_moves_every_segment_below_the_hit_and_passes_the_kinematic_flag_to_the_part()
    {
        var f = new FigureFixture();
        SceneObject root = Root(kinematic: true);
        SceneObject leg = Leg(root, "LLeg", 2, 2, 1, 2, 0, 2, 2);
        ListTest model = f.Spawn(root);
        SceneObject hit = Child(leg, "3");

        model.kons.Add(hit);
        f.Frames(1);

        Assert.Equal(3, model.y);
        Assert.True(hit.Exists());
        SceneObject part = Assert.Single(f.Controller.ListofDes);
        Assert.Equal(4, part.Transform.ChildCount);
        Assert.NotNull(part.Transform.Find("5"));
        Assert.Equal(20f, part.GetComponent<RigidBody>()!.Mass);
        Assert.True(part.GetComponent<RigidBody>()!.IsKinematic);
        // The flag is handed over rather than copied: the part becomes kinematic and the figure
        // stops being so.
        Assert.False(root.GetComponent<RigidBody>()!.IsKinematic);
        Assert.Equal(3, leg.Transform.ChildCount);
    }

    [Fact]
    public void Leg_hit_on_a_dynamic_figure_gives_a_dynamic_part()
    {
        var f = new FigureFixture();
        SceneObject root = Root(kinematic: false);
        SceneObject leg = Leg(root, "RLeg", 2, 2, 2);
        ListTest model = f.Spawn(root);

        model.kons.Add(Child(leg, "1"));
        f.Frames(1);

        SceneObject part = Assert.Single(f.Controller.ListofDes);
        Assert.False(part.GetComponent<RigidBody>()!.IsKinematic);
        // Segments 2 and 3 leave, so 2 times 5.
        Assert.Equal(10f, part.GetComponent<RigidBody>()!.Mass);
    }

    [Fact]
    public void Section_of_another_kind_of_container_is_left_alone_and_dropped_from_the_list()
    {
        var f = new FigureFixture();
        SceneObject root = Root();
        // The name is neither LLeg nor RLeg, so no part is made. The entry must still leave the
        // list, or it would be waiting there again in the next frame.
        var other = new SceneObject("Tail") { Tag = "nogi" };
        other.Transform.SetParent(root.Transform, keepWorldPose: false);
        SceneObject section = Section(other, 1, groups: 1, marked: false);
        ListTest model = f.Spawn(root);

        model.kons.Add(section);
        f.Frames(1);

        Assert.True(section.Exists());
        Assert.Empty(f.Controller.ListofDes);
        Assert.Empty(model.kons);
    }

    /// <summary>
    /// Floors 3 and 6 lie just outside the range on either side, so they pin down both of its ends.
    /// </summary>
    [Theory]
    [InlineData(4, true)]
    [InlineData(5, true)]
    [InlineData(3, false)]
    [InlineData(6, false)]
    public void Hand_leaves_with_floor_four_or_five(int floorNumber, bool leaves)
    {
        var f = new FigureFixture();
        SceneObject root = Root();
        SceneObject arm = Arm(root, 2, 2, 2);
        SceneObject hand = Child(arm, "3");
        hand.AddComponent<RHRoot>();
        hand.AddComponent<tulo>();
        Floor(root, floorNumber + 1, groups: 3);
        // Two groups are too few to hold a floor, so reporting it brings it down, while its
        // neighbour keeps three.
        SceneObject floor = Floor(root, floorNumber, groups: 2);
        ListTest model = f.Spawn(root);
        // RHRoot fills its cells during a frame. They must name this figure before the floor is
        // reported, because the hand leaves only with the figure it belongs to.
        f.Frames(1);
        Assert.Same(root, RHRoot.root);
        Assert.Same(hand, RHRoot.RH);

        model.detals.Add(floor);
        f.Frames(1);

        Assert.Equal(leaves, hand.GetComponent<RigidBody>() is not null);
        if (!leaves) return;
        Assert.Null(hand.Transform.Parent);
        // Comes to 20 for each of the hand's two groups.
        Assert.Equal(40f, hand.GetComponent<RigidBody>()!.Mass);
        Assert.Contains(hand, f.Controller.ListofDes);
        Assert.NotNull(hand.GetComponent<ListTest>());
        Assert.True(hand.GetComponent<SoundTest>()!.Enabled);
        // The removal of tulo and the new root cell can be seen only after one more frame.
        f.Frames(1);
        Assert.Null(hand.GetComponent<tulo>());
        Assert.Same(hand, RHRoot.root);

        // The check repeats every frame but the hand already has its body and leaves only once.
        f.Frames(3);
        Assert.Single(f.Controller.ListofDes, o => o == hand);
    }

    /// <summary>
    /// RHRoot.root names the other figure here, so a collapse in this one must not take the hand
    /// along.
    /// </summary>
    [Fact]
    public void Hand_of_another_figure_stays()
    {
        var f = new FigureFixture();
        SceneObject other = Root("Other");
        SceneObject hand = Child(Arm(other, 2, 2), "2");
        hand.AddComponent<RHRoot>();
        f.Spawn(other);
        SceneObject root = Root();
        Floor(root, 5, groups: 3);
        SceneObject floor = Floor(root, 4, groups: 1);
        ListTest model = f.Spawn(root);
        f.Frames(1);

        model.detals.Add(floor);
        f.Frames(2);

        // The model's i holds the number of the collapsed floor. It shows that floor 4 did come
        // down, so the hand did not stay merely because nothing happened.
        Assert.Equal(4, model.i);
        Assert.Null(hand.GetComponent<RigidBody>());
        Assert.Same(other.Transform, hand.Transform.Root);
    }

    [Fact]
    public void Both_legs_leave_with_floor_twelve()
    {
        var f = new FigureFixture();
        SceneObject root = Root();
        SceneObject left = Leg(root, "LLeg", 2, 2);
        SceneObject right = Leg(root, "RLeg", 2, 2, 2);
        Floor(root, 13, groups: 3);
        SceneObject floor = Floor(root, 12, groups: 2);
        ListTest model = root.GetComponent<ListTest>()!;
        // The model reaches the whole legs through these two fields, so they are filled before the
        // figure is spawned.
        model.llg = left;
        model.RLg = right;
        f.Spawn(root);

        model.detals.Add(floor);
        f.Frames(1);

        Assert.Null(left.Transform.Parent);
        Assert.Null(right.Transform.Parent);
        // A whole leg comes to 20 per segment, so two segments give 40 and three give 60, against
        // 5 per segment for a part broken off by a hit.
        Assert.Equal(40f, left.GetComponent<RigidBody>()!.Mass);
        Assert.Equal(60f, right.GetComponent<RigidBody>()!.Mass);
        Assert.Contains(left, f.Controller.ListofDes);
        Assert.Contains(right, f.Controller.ListofDes);
        Assert.NotNull(left.GetComponent<ListTest>());
        f.Frames(1);
        Assert.Null(left.GetComponent<tulo>());
        Assert.Equal(2, f.Counter(FigureStats.LimbBreaks));
    }

    /// <summary>
    /// A floor with zero groups gives the figure no piece at all. Nothing has to be reported: the
    /// first frame finds this out by itself.
    /// </summary>
    [Fact]
    public void Figure_without_mesh_collider_pieces_destroys_itself_at_the_end_of_its_first_frame()
    {
        var f = new FigureFixture();
        SceneObject root = Root();
        Floor(root, 1, groups: 0);
        f.Spawn(root);

        f.Frames(1);

        Assert.False(root.Exists());
    }

    /// <summary>
    /// The counterpart of the test above: a single group is enough to keep the figure alive.
    /// </summary>
    [Fact]
    public void Figure_with_pieces_lives_on()
    {
        var f = new FigureFixture();
        SceneObject root = Root();
        Floor(root, 1, groups: 1);
        f.Spawn(root);

        f.Frames(3);

        Assert.True(root.Exists());
    }

    [Fact]
    public void Centre_of_mass_follows_the_pieces_that_remain_after_a_part_breaks_away()
    {
        var f = new FigureFixture();
        SceneObject root = Root();
        // Moving the root away from the origin tells local from world coordinates: a world mean
        // would be 10 too large in x.
        root.Transform.Position = new Vector3(10f, 0f, 0f);
        Floor(root, 4, groups: 3, height: -2f);
        Floor(root, 3, groups: 3, height: 0f);
        SceneObject middle = Floor(root, 2, groups: 3, height: 2f);
        Floor(root, 1, groups: 3, height: 4f);
        ListTest model = f.Spawn(root);
        model.reCenter = true;
        f.Frames(1);
        Assert.False(model.reCenter);
        // The floor heights -2, 0, 2 and 4 average 1, and the two pieces of a group at 0 and 0.25
        // add 0.125.
        Assert.Equal(1.125f, root.GetComponent<RigidBody>()!.CenterOfMass.Y, 3);

        f.Scene.Destroy(middle.Transform.GetChild(0).SceneObject);
        f.Frames(1);
        // The floor is now down to two groups and falls. reCenter is not set again, because the
        // break itself brings the centre up to date.
        model.detals.Add(middle);
        f.Frames(1);

        // Floor 1 broke away and floor 2 fell apart: floors 3 and 4 remain.
        Assert.Equal(-0.875f, root.GetComponent<RigidBody>()!.CenterOfMass.Y, 3);
        // Three groups at x 0, 0.5 and 1 average 0.5.
        Assert.Equal(0.5f, root.GetComponent<RigidBody>()!.CenterOfMass.X, 3);
    }

    [Fact]
    public void Centre_of_mass_moves_to_the_mean_of_the_remaining_pieces_in_local_coordinates()
    {
        var f = new FigureFixture();
        SceneObject root = Root();
        root.Transform.Position = new Vector3(10f, 1f, 0f);
        SceneObject arm = Arm(root, 2, 0, 2);
        ListTest model = f.Spawn(root);

        model.kons.Add(Child(arm, "2"));
        f.Frames(1);

        // Segment 1 stays at local x = 1, its pieces at local y 0 and 0.25 over groups at x 0 and 0.5.
        Vector3 com = root.GetComponent<RigidBody>()!.CenterOfMass;
        // 1 + (0 + 0.5) / 2 = 1.25, where world coordinates would give 11.25.
        Assert.Equal(1.25f, com.X, 3);
        Assert.Equal(0.125f, com.Y, 3);
    }

    [Fact]
    public void Centre_of_mass_request_shows_a_cube_once()
    {
        var f = new FigureFixture();
        SceneObject root = Root();
        Floor(root, 1, groups: 1);
        ListTest model = f.Spawn(root);
        root.GetComponent<RigidBody>()!.CenterOfMass = new Vector3(0f, 0.5f, 0f);

        model.visCenterOM = true;
        // Two frames, so that a request left standing would produce a second cube.
        f.Frames(2);

        Assert.False(model.visCenterOM);
        SceneObject cube = root.Transform.Find("CenterOfMass")!.SceneObject;
        Assert.Equal(new Vector3(0f, 0.5f, 0f), cube.Transform.LocalPosition);
        Assert.Equal(0.1f, cube.Transform.LossyScale.X, 4);
        // With its collider off, the marker takes no part in contacts or ray casts.
        Assert.False(cube.GetComponent<BoxCollider>()!.Enabled);
        Assert.Single(root.Transform.Children, c => c.SceneObject.Name == "CenterOfMass");
    }
}
