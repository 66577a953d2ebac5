using System.Numerics;
using Shatterbox.Engine.Audio;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Models;
using Shatterbox.Game.Projectiles;

namespace Shatterbox.Game.Tests.Buildings;

/// <summary>
/// Storeys standing on four corner posts, losing posts and pieces the way blasts take them, and striking the ground.
/// </summary>
[Collection("GameCells")]
public sealed class StoreySupportTests
{
    /// <summary>
    /// With four corners this gives 16 bearing pieces a storey, the base for the piece counts in
    /// the tests below.
    /// </summary>
    private const int PostPieces = 4;

    /// <summary>
    /// The order runs round the square, so neighbouring indices share a side and 0 and 2 are
    /// diagonal. Losing posts 0 and 1 leaves both survivors at z = 0.45, while losing 0 and 2
    /// leaves one on each side of the centre.
    /// </summary>
    private static readonly Vector3[] Corners =
    {
        new(-0.45f, 0f, -0.45f), new(0.45f, 0f, -0.45f), new(0.45f, 0f, 0.45f), new(-0.45f, 0f, 0.45f),
    };

    /// <summary>
    /// Storeys "1".."<paramref name="storeys"/>", each a slab group and four corner posts of four pieces (sphere
    /// colliders only, so that loose pieces stay small). The
    /// floors' group count (<c>koms</c> 0) never brings a storey down while its slab group is left.
    /// </summary>
    private static SceneObject Posted(BuildingFixture f, int storeys, bool pinned, Vector3 at = default, float tiltDegrees = 0f)
    {
        var root = new SceneObject("Building");
        root.Transform.Position = at;
        // The minus sign leans the top towards +X: at 30 degrees the up axis becomes about (0.5,
        // 0.87, 0).
        root.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -tiltDegrees * MathF.PI / 180f);
        ListEVO model = root.AddComponent<ListEVO>();
        RigidBody body = root.AddComponent<RigidBody>();
        body.Mass = 1000f;
        // A pinned building is kinematic and stays in place, so a storey can be lost without the
        // rest falling; an unpinned one drops and topples.
        body.IsKinematic = pinned;
        AudioSource collapse = root.AddComponent<AudioSource>();
        collapse.Clip = f.Collapse;
        model.AuSo = collapse;
        for (int s = 1; s <= storeys; s++)
        {
            SceneObject storey = BuildingFixture.Child(root, s.ToString(), new Vector3(0f, s - 1f, 0f));
            storey.AddComponent<GFL>();
            SceneObject floor = BuildingFixture.Child(storey, "Nesu", Vector3.Zero);
            floor.AddComponent<FloorM>().koms = 0f;
            // Has to equal the number of Bearing pieces made in the loop below, 4 * 4 = 16, since
            // it states the storey's full support.
            floor.AddComponent<SupportCount>().pieces = Corners.Length * PostPieces;
            SceneObject slab = BuildingFixture.Child(floor, "slab", Vector3.Zero);
            // Four slab pieces without Bearing, at 0.27 from the axes, so losing one takes nothing
            // from the posts.
            foreach (Vector3 c in Corners) BuildingFixture.Piece(slab, "s", c * 0.6f + new Vector3(0f, 0.05f, 0f), mesh: false);
            for (int k = 0; k < Corners.Length; k++)
            {
                SceneObject post = BuildingFixture.Child(floor, $"post{k}", Corners[k]);
                for (int p = 0; p < PostPieces; p++)
                    BuildingFixture.Piece(post, $"p{p}", new Vector3(0f, 0.2f + p * 0.2f, 0f), mesh: false).AddComponent<Bearing>();
            }
        }
        f.Scene.Add(root);
        f.Frames(1);
        return root;
    }

    /// <summary>Takes pieces off a post the way a blast does (each detached, then the floor tested) and ends the frame.</summary>
    private static void TakePieces(BuildingFixture f, SceneObject building, int storey, int post, int count)
    {
        // A storey that has collapsed or moved to a part is no longer a child here, so the call
        // does nothing. To shoot at a storey that was carried off, pass the part as the building.
        if (building.Transform.Find(storey.ToString()) is null) return;
        SceneObject floor = BuildingFixture.Floor(building, storey);
        Transform group = floor.Transform.Find($"post{post}")!;
        // Child 0 is taken each time because detaching moves the next piece into its place; the
        // ChildCount test ends the loop early when the post runs out before count is reached.
        for (int k = 0; k < count && group.ChildCount > 0; k++)
        {
            SceneObject piece = group.GetChild(0).SceneObject;
            PieceRelease.Detach(piece);
            piece.Layer = 2;
            PieceRelease.Release(piece, BuildingPieces.PieceMass, Vector3.Zero);
            // The root is looked up from the floor, so this reaches the model of a broken-off part
            // as well as that of the first building. Testing after each piece means the floor is
            // judged at every count on the way down.
            Hierarchy.RootOf(floor).GetComponent<ListEVO>()!.Demol(floor);
        }
        f.Frames(1);
    }

    /// <summary>
    /// Rows two and three both leave 8 of 16 pieces, so the count alone cannot explain the
    /// different results. Posts 1 and 3 stand diagonally and hold; posts 2 and 3 share the +Z side
    /// and do not.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0 }, false)]
    [InlineData(new[] { 0, 2 }, false)]
    [InlineData(new[] { 0, 1 }, true)]
    public void Storey_collapses_when_its_posts_left_stand_on_one_side_or_are_too_few(int[] shotPosts, bool collapses)
    {
        var f = new BuildingFixture();
        SceneObject building = Posted(f, storeys: 2, pinned: true);

        foreach (int post in shotPosts) TakePieces(f, building, 1, post, PostPieces);

        Assert.Equal(collapses ? 1L : 0L, f.Counter(SupportRule.CollapsesKey));
        Assert.Equal(collapses ? 1L : 0L, f.Counter(ListEVO.CollapsesKey));
        // A collapsed storey may already be gone from the building or still hang there marked
        // destroyed; either counts.
        Assert.Equal(collapses, building.Transform.Find("1") is null || BuildingFixture.Storey(building, 1).IsDestroyed);
        if (collapses) Assert.Equal(new[] { "2" }, Assert.Single(f.Parts()).Transform.Children.Select(c => c.SceneObject.Name));
    }

    [Fact]
    public void Storey_whose_posts_all_remain_but_hold_too_few_pieces_collapses()
    {
        var f = new BuildingFixture();
        SceneObject building = Posted(f, storeys: 2, pinned: true);

        // Leaves one piece on each post, 4 of 16, which still holds.
        for (int post = 0; post < Corners.Length; post++) TakePieces(f, building, 1, post, PostPieces - 1);
        Assert.Equal(0L, f.Counter(SupportRule.CollapsesKey));
        // Takes the last piece of post 0, leaving 3 of 16. Three full posts hold in the theory
        // above, so here it is the low count that matters, and the limit lies between 4 and 3.
        TakePieces(f, building, 1, 0, 1);

        Assert.Equal(1L, f.Counter(SupportRule.CollapsesKey));
    }

    [Fact]
    public void Collapse_by_support_to_one_side_plays_the_collapse_sound_releases_the_slab_and_leaves_the_posts_left_as_a_stump()
    {
        var f = new BuildingFixture();
        SceneObject building = Posted(f, storeys: 3, pinned: true);
        long released = f.Counter(PieceRelease.ReleasedKey);

        TakePieces(f, building, 2, 0, PostPieces);
        TakePieces(f, building, 2, 1, PostPieces);

        Assert.True(building.GetComponent<ListEVO>()!.AuSo!.IsPlaying);
        Assert.Equal(2, building.GetComponent<ListEVO>()!.i);
        // Besides the two posts shot away, storey 2's slab came loose; its two remaining posts stand on as a stump
        // for what broke away above (storey 3) to tip over.
        Assert.Equal(released + 2 * PostPieces + 4, f.Counter(PieceRelease.ReleasedKey));
        Transform stump = building.Transform.Find(Stump.HolderName)!;
        Assert.Equal(new[] { "post2", "post3" }, stump.Children.Select(c => c.SceneObject.Name));
        Assert.All(stump.Children, post => Assert.Equal(PostPieces, post.ChildCount));
        Assert.Equal(new[] { "3" }, Assert.Single(f.Parts()).Transform.Children.Select(c => c.SceneObject.Name));
        Assert.NotNull(building.Transform.Find("1"));
    }

    [Fact]
    public void Storey_that_lost_half_its_groups_from_one_side_leaves_the_posts_left_as_a_stump_and_what_stood_above_tipping_over_them()
    {
        var f = new BuildingFixture();
        SceneObject building = Posted(f, storeys: 3, pinned: true);
        SceneObject floor = BuildingFixture.Floor(building, 1);
        // The slab group and four posts: by the group count it comes down once two of the five are gone.
        floor.GetComponent<FloorM>()!.koms = 5f;
        f.Scene.Destroy(floor.Transform.Find("post0")!.SceneObject);
        f.Scene.Destroy(floor.Transform.Find("post1")!.SceneObject);
        f.Frames(1);

        building.GetComponent<ListEVO>()!.Demol(floor);
        f.Frames(1);

        Transform stump = building.Transform.Find(Stump.HolderName)!;
        Assert.Equal(new[] { "post2", "post3" }, stump.Children.Select(c => c.SceneObject.Name));
        SceneObject part = Assert.Single(f.Parts());
        Vector3 spin = part.GetComponent<RigidBody>()!.AngularVelocity;
        // Posts 2 and 3 stand on the +z side: the part turns about x, its top towards -z.
        Assert.True(spin.X < -0.1f && MathF.Abs(spin.Z) < 0.05f, $"the part turns {spin}");
    }

    [Fact]
    public void Collapse_by_support_with_too_few_pieces_left_releases_the_whole_storey_as_loose_pieces()
    {
        var f = new BuildingFixture();
        SceneObject building = Posted(f, storeys: 3, pinned: true);
        long released = f.Counter(PieceRelease.ReleasedKey);

        TakeTooMany(f, building, 2);

        Assert.Equal(1L, f.Counter(SupportRule.CollapsesKey));
        // Thirteen post pieces shot away, then the slab and the three left came loose.
        Assert.Equal(released + 13 + 4 + 3, f.Counter(PieceRelease.ReleasedKey));
        Assert.Null(building.Transform.Find(Stump.HolderName));
    }

    /// <summary>Takes pieces off every post evenly until too few are left to hold the storey (never leaving it to one side).</summary>
    private static void TakeTooMany(BuildingFixture f, SceneObject building, int storey)
    {
        for (int post = 0; post < Corners.Length; post++) TakePieces(f, building, storey, post, PostPieces - 1);
        TakePieces(f, building, storey, 0, 1);
    }

    [Fact]
    public void Carried_part_that_loses_its_support_breaks_again_and_its_pieces_keep_falling()
    {
        var f = new BuildingFixture();
        SceneObject building = Posted(f, storeys: 3, pinned: true, at: new Vector3(0f, 20f, 0f));
        TakeTooMany(f, building, 1);
        SceneObject part = Assert.Single(f.Parts());
        f.Frames(20);
        Assert.True(part.GetComponent<RigidBody>()!.Velocity.Y < -1f, $"the part does not fall: {part.GetComponent<RigidBody>()!.Velocity}");

        TakeTooMany(f, part, 2);

        Assert.Equal(2L, f.Counter(SupportRule.CollapsesKey));
        SceneObject top = Assert.Single(f.Parts(), p => p != part);
        Assert.Equal(new[] { "3" }, top.Transform.Children.Select(c => c.SceneObject.Name));
        f.Frames(1);
        Assert.True(top.GetComponent<RigidBody>()!.Velocity.Y < -1f, $"the part broken off a falling part stopped: {top.GetComponent<RigidBody>()!.Velocity}");
    }

    [Fact]
    public void Untouched_storeys_and_losses_off_the_posts_never_bring_a_storey_down()
    {
        var f = new BuildingFixture();
        SceneObject building = Posted(f, storeys: 2, pinned: true);
        f.Frames(30);
        SceneObject floor = BuildingFixture.Floor(building, 1);
        Transform slab = floor.Transform.Find("slab")!;
        // A slab piece carries no Bearing, so the Demol call that follows must find the support
        // unchanged.
        PieceRelease.Detach(slab.GetChild(0).SceneObject);
        building.GetComponent<ListEVO>()!.Demol(floor);
        // Leaves 13 of 16 pieces and at least one on every post, so neither the count nor the
        // layout fails.
        TakePieces(f, building, 1, 0, PostPieces - 1);
        f.Frames(30);

        Assert.Equal(0L, f.Counter(ListEVO.CollapsesKey));
        Assert.Equal(0L, f.Counter(SupportRule.CollapsesKey));
    }

    /// <summary>
    /// Landing speed grows with the square root of the drop, so 3.5 lands about six times as fast
    /// as 0.1. The strike speed lies between what drops of 0.1 and 1 produce.
    /// </summary>
    [Theory]
    [InlineData(3.5f, true)]
    [InlineData(1f, true)]
    [InlineData(0.1f, false)]
    public void Part_that_lands_faster_than_the_strike_speed_breaks_its_storey_that_struck(float height, bool breaks)
    {
        var f = new BuildingFixture();
        f.Ground();
        SceneObject part = Posted(f, storeys: 2, pinned: false, at: new Vector3(0f, height, 0f));

        f.Frames(150);

        // Storey 1 breaks as it lands; storey 2, broken away above it, falls onto the spilled pieces and may too.
        Assert.Equal(breaks, f.Counter(StoreySupport.ImpactBreaksKey) >= 1);
        Assert.Equal(breaks, part.Transform.Find("1") is null);
        // Breaking on impact must not be counted as a loss of support.
        Assert.Equal(0L, f.Counter(SupportRule.CollapsesKey));
    }

    [Fact]
    public void Toppling_part_breaks_where_its_top_strikes_the_ground_though_its_centre_is_slow()
    {
        var f = new BuildingFixture();
        f.Ground();
        // Leaning past its foot, so it goes over from rest.
        SceneObject tower = Posted(f, storeys: 4, pinned: false, at: new Vector3(0f, 0.35f, 0f), tiltDegrees: 30f);
        RigidBody body = tower.GetComponent<RigidBody>()!;
        // A strike speed that the tower's centre never reaches and its top does.
        StoreySupport support = tower.GetComponent<StoreySupport>()!;
        support.strikeSpeed = 6f;
        float fastestCentre = 0f;
        // Stops at the first break, or after 240 frames if none comes, in which case the assertion
        // below reports the tower's state.
        for (int k = 0; k < 240 && f.Counter(StoreySupport.ImpactBreaksKey) == 0; k++)
        {
            // Sampled before the frame runs, so the speed left after the breaking frame does not
            // enter the maximum.
            fastestCentre = MathF.Max(fastestCentre, body.Velocity.Length());
            f.Frames(1);
        }

        Assert.True(f.Counter(StoreySupport.ImpactBreaksKey) >= 1, $"the toppling part never broke: up {tower.Transform.Up} at {body.WorldCenterOfMass} v {body.Velocity} w {body.AngularVelocity} sleeping {body.IsSleeping} fastest {fastestCentre}");
        // Turning about its foot, the tower moves faster the higher up one looks. A check on the
        // body's own velocity would therefore have missed this strike.
        Assert.True(fastestCentre < support.strikeSpeed, $"its centre moved at {fastestCentre}");
        // The foot it pivots on meets the ground slowly and stays.
        Assert.NotNull(tower.Transform.Find("1"));
    }
}
