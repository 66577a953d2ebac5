/*
 * Checks how FigureHold reacts when pieces of a two-legged block figure are destroyed. Build
 * assembles the figure through Section, Child and Piece and attaches FigureHold last; each test
 * then spawns it, runs a frame, destroys groups and runs two more frames. The outcome is read from
 * the root's RigidBody, kinematic while the figure stands, and from the scene roots named "Part",
 * which are the pieces cut off from it.
 */
using System.Numerics;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Models;

namespace Shatterbox.Game.Tests.Figures;

/// <summary>
/// A small figure held up by its bonds: a trunk floor of four columns of blocks (x = −0.3 … 0.3) on two legs of three
/// segments each (1 at the hip, 3 the foot), blocks of 0.2 touching face to face, legs at x = ±0.15 under the trunk.
/// </summary>
[Collection("GameCells")]
public sealed class FigureHoldTests
{
    /// <summary>
    /// Edge length of a block and the unit of the grid: heights below are block counts times this
    /// value.
    /// </summary>
    private const float Block = 0.2f;

    /// <summary>
    /// Returns the figure outside any scene, so a test can still change it before Spawn.
    /// </summary>
    private static SceneObject Build()
    {
        SceneObject root = FigureFixture.Root();
        SceneObject floor = Section(root, "1", "fl", 8);
        floor.AddComponent<tulo>();
        for (int c = 0; c < 4; c++)
        {
            // Subtracting 1.5 centres the four columns on x = 0, giving −0.3, −0.1, 0.1 and 0.3.
            float x = (c - 1.5f) * Block;
            SceneObject group = Child(floor, "g", new Vector3(x, 0f, 0f));
            // The rows lie at y = 0.7 and 0.9, so the trunk's underside at 0.6 meets the top of
            // the hip blocks.
            for (int y = 0; y < 2; y++) Piece(group, new Vector3(x, (3.5f + y) * Block, 0f));
        }
        Leg(root, "LLeg", -0.15f);
        Leg(root, "RLeg", 0.15f);
        // Attached once trunk and legs are complete; a piece added after this call is one the
        // bonds do not know.
        FigureHold.Attach(root);
        return root;
    }

    /// <summary>
    /// Segments are named "1" to "3" from the hip down, with block centres at y = 0.5, 0.3 and 0.1,
    /// so the foot rests on y = 0.
    /// </summary>
    private static void Leg(SceneObject root, string name, float x)
    {
        SceneObject leg = Section(root, name, "nogi", 0);
        leg.AddComponent<tulo>();
        for (int k = 1; k <= 3; k++)
        {
            SceneObject segment = Section(leg, k.ToString(), "Untagged", 0);
            segment.AddComponent<noga>();
            Piece(Child(segment, "g", Vector3.Zero), new Vector3(x, (3 - k + 0.5f) * Block, 0f));
        }
    }

    private static SceneObject Section(SceneObject parent, string name, string tag, int layer)
    {
        var section = new SceneObject(name) { Tag = tag, Layer = layer };
        section.Transform.SetParent(parent.Transform, keepWorldPose: false);
        return section;
    }

    private static SceneObject Child(SceneObject parent, string name, Vector3 at)
    {
        var o = new SceneObject(name) { Layer = parent.Layer };
        o.Transform.SetParent(parent.Transform, keepWorldPose: false);
        o.Transform.LocalPosition = at;
        return o;
    }

    /// <summary>
    /// The position is given in the section's space; the group's own offset is taken off so that a
    /// trunk block does not get its column's x twice.
    /// </summary>
    private static void Piece(SceneObject group, Vector3 at)
    {
        var piece = new SceneObject("p") { Layer = group.Layer };
        piece.Transform.SetParent(group.Transform, keepWorldPose: false);
        piece.Transform.LocalPosition = at - group.Transform.LocalPosition;
        piece.Transform.LocalScale = new Vector3(Block);
        piece.AddComponent<MeshCollider>().Mesh = Primitives.Cube;
    }

    /// <summary>Removes the groups of leg segment <paramref name="segment"/>, as a shot that goes through it does.</summary>
    private static void ShootThrough(FigureFixture f, SceneObject root, string leg, int segment)
    {
        // Only the groups go. The segment object stays under the leg, without blocks to carry what
        // is above it.
        foreach (Transform group in root.Transform.Find(leg)!.Find(segment.ToString())!.Children) f.Scene.Destroy(group.SceneObject);
    }

    /// <summary>
    /// Parts already marked for destruction are left out, so a count covers only what remains in
    /// the scene.
    /// </summary>
    private static List<SceneObject> Parts(FigureFixture f) => f.Scene.Roots.Where(r => r.Name == "Part" && !r.IsDestroyPending).ToList();

    [Theory]
    [InlineData("LLeg", 1f)]
    [InlineData("RLeg", -1f)]
    public void A_knee_shot_through_tips_the_body_over_to_that_side_and_lets_the_shin_go(string leg, float spinSign)
    {
        var f = new FigureFixture();
        SceneObject root = Build();
        f.Spawn(root);
        f.Frames(1);

        ShootThrough(f, root, leg, 2);
        f.Frames(2);

        RigidBody body = root.GetComponent<RigidBody>()!;
        Assert.False(body.IsKinematic, "standing on one leg with its weight over the other side, the body falls");
        // A positive turn about z carries the top of the body toward −x, the side of LLeg at x =
        // −0.15; losing RLeg gives the opposite sign.
        Assert.Equal(spinSign, MathF.Sign(body.AngularVelocity.Z));
        Assert.InRange(MathF.Abs(body.AngularVelocity.Z), FigureHold.TipSpeed * 0.9f, FigureHold.TipSpeed * 1.1f);
        // With segment 2 gone, the foot segment is the one piece with no path of bonds to the
        // trunk.
        SceneObject shin = Assert.Single(Parts(f));
        Assert.NotNull(shin.Transform.Find("3"));
        Assert.False(shin.GetComponent<RigidBody>()!.IsKinematic);
        // The shin holds a single block, so its mass is exactly one piece's share.
        Assert.Equal(FigureHold.PartMassPerPiece, shin.GetComponent<RigidBody>()!.Mass);
        Assert.NotNull(shin.GetComponent<ListTest>());
        Assert.Contains(shin, f.Controller.ListofDes);
        Assert.NotNull(root.Transform.Find(leg)!.Find("1"));
        Assert.NotNull(root.Transform.Find("1"));
    }

    [Fact]
    public void Both_knees_shot_through_drop_the_body_and_leave_each_shin_its_own_body()
    {
        var f = new FigureFixture();
        SceneObject root = Build();
        f.Spawn(root);
        f.Frames(1);

        ShootThrough(f, root, "LLeg", 2);
        ShootThrough(f, root, "RLeg", 2);
        f.Frames(2);

        Assert.False(root.GetComponent<RigidBody>()!.IsKinematic);
        Assert.False(root.GetComponent<FigureHold>()!.Standing);
        // Two legs are lost but the fall is counted once, for the figure.
        Assert.Equal(1L, f.Counter(FigureHold.FallenKey));
        List<SceneObject> shins = Parts(f);
        Assert.Equal(2, shins.Count);
        Assert.All(shins, s => Assert.False(s.GetComponent<RigidBody>()!.IsKinematic));
        // Hanging over nothing, it tips the way it faces (−x): about +z.
        Assert.True(root.GetComponent<RigidBody>()!.AngularVelocity.Z > 0f);
    }

    /// <summary>
    /// Columns 0 and 3 are the outer ones. Each leg, 0.2 wide about ±0.15, also lies under an inner
    /// column, so the rest of the trunk keeps its support.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void A_trunk_column_shot_away_while_both_legs_still_hold_changes_nothing(int column)
    {
        var f = new FigureFixture();
        SceneObject root = Build();
        f.Spawn(root);
        f.Frames(1);

        f.Scene.Destroy(root.Transform.Find("1")!.GetChild(column).SceneObject);
        f.Frames(2);

        Assert.True(root.GetComponent<RigidBody>()!.IsKinematic);
        Assert.True(root.GetComponent<FigureHold>()!.Standing);
        Assert.Empty(Parts(f));
        Assert.Equal(0L, f.Counter(FigureHold.FallenKey));
    }

    [Fact]
    public void A_hip_shot_through_cuts_the_leg_below_it_as_a_knee_does()
    {
        var f = new FigureFixture();
        SceneObject root = Build();
        f.Spawn(root);
        f.Frames(1);

        // Cutting at the hip leaves segments 2 and 3 bonded to each other, so they come off as one
        // part, not two.
        ShootThrough(f, root, "RLeg", 1);
        f.Frames(2);

        Assert.False(root.GetComponent<RigidBody>()!.IsKinematic);
        SceneObject leg = Assert.Single(Parts(f));
        Assert.NotNull(leg.Transform.Find("2"));
        Assert.NotNull(leg.Transform.Find("3"));
    }

    [Fact]
    public void A_figure_stands_by_its_sections_alone_when_its_pieces_do_not_match_its_bonds()
    {
        var f = new FigureFixture();
        SceneObject root = Build();
        // Added after FigureHold was attached, and at y = 2, far above the trunk's top at 1.0, so
        // pieces and bonds disagree.
        Piece(Child(root.Transform.Find("1")!.SceneObject, "extra", Vector3.Zero), new Vector3(0f, 2f, 0f));
        f.Spawn(root);
        f.Frames(1);

        ShootThrough(f, root, "LLeg", 2);
        ShootThrough(f, root, "RLeg", 2);
        f.Frames(2);

        // The same two shots drop a figure whose bonds match; here the sections all still exist,
        // and that alone keeps it up.
        Assert.True(root.GetComponent<RigidBody>()!.IsKinematic);
        Assert.Empty(Parts(f));
    }
}
