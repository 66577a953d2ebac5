/*
 * Builds small held models of unit blocks, shoots pieces out of them and checks what comes loose
 * once frames have run. Each test makes its own BuildingFixture, gets a model from Structure (or a
 * storeyed building from the fixture), fetches pieces by number with PieceAt, cuts with ShootOut
 * and then steps the scene. Results are read from the scene's roots, the colliders under an island
 * and the fixture's diagnostic counters. A cut shows only after frames have run, and frame counts
 * stand for time at 60 a second.
 */
using System.Numerics;
using Shatterbox.Engine.Effects;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Models;
using Shatterbox.Game.Models.Bonds;
using Shatterbox.Game.Models.Debris;
using Shatterbox.Game.Models.Materials;
using Shatterbox.Game.Tests.Buildings;

namespace Shatterbox.Game.Tests.Bonds;

/// <summary>Bonded structures in a running scene: what loses its hold falls as one body and breaks where it lands.</summary>
[Collection("GameCells")]
public sealed class IslandFallTests
{
    /// <summary>A held model of unit blocks at <paramref name="cells"/> (lowest corners), each group one block, on a ground slab.</summary>
    private static SceneObject Structure(BuildingFixture f, IEnumerable<(int X, int Y)> cells, string name = "Structure")
    {
        f.Ground();
        var root = new SceneObject(name);
        root.AddComponent<ListEVO>();
        RigidBody body = root.AddComponent<RigidBody>();
        body.Mass = 1000f;
        body.IsKinematic = true;
        int k = 0;
        foreach ((int x, int y) in cells)
        {
            // The cell is a lowest corner, so half a block is added to reach the centre: cell (0,
            // 1) puts its piece at height 1.5. The group reads k and the piece below then advances
            // it, so both carry the number of the cell's place in the list.
            SceneObject group = BuildingFixture.Child(root, $"g{k}", new Vector3(x + 0.5f, y + 0.5f, 0f));
            SceneObject piece = BuildingFixture.Piece(group, $"p{k++}", Vector3.Zero);
            // Widened from the fixture's 0.1 to nearly fill the block, while spheres of adjoining
            // blocks stay 0.1 apart instead of overlapping.
            piece.GetComponent<SphereCollider>()!.Radius = 0.45f;
        }
        ModelBonds.Attach(root);
        f.Scene.Add(root);
        // One frame runs with the model whole, so a test's first shot meets a structure already in
        // the running scene.
        f.Frames(1);
        return root;
    }

    /// <summary>
    /// Looks only at groups directly under the given root. Groups keep their names when they move
    /// to an island, so a piece must be fetched from whichever root holds it at that moment, or
    /// before the cut.
    /// </summary>
    private static SceneObject PieceAt(SceneObject root, int index) => root.Transform.Find($"g{index}")!.GetChild(0).SceneObject;

    /// <summary>
    /// Searches scene roots only, so an island that has been parented to a debris pile is not in
    /// this list.
    /// </summary>
    private static List<SceneObject> Islands(BuildingFixture f) =>
        f.Scene.Roots.Where(r => r.Name == IslandBodies.IslandName && !r.IsDestroyPending).ToList();

    [Fact]
    public void Column_cut_in_the_middle_drops_its_top_as_one_body_and_leaves_the_foot_standing()
    {
        var f = new BuildingFixture();
        SceneObject column = Structure(f, Enumerable.Range(0, 7).Select(y => (0, y)));
        SceneObject top = PieceAt(column, 6), foot = PieceAt(column, 1);

        // Piece 3 was bonded to 2 and 4, which gives the two broken bonds counted below; pieces 4,
        // 5 and 6 lose their path to the ground.
        BuildingFixture.ShootOut(PieceAt(column, 3));
        f.Frames(1);

        SceneObject island = Assert.Single(Islands(f));
        Assert.Equal(island.Transform, top.Transform.Root);
        Assert.Equal(3, island.GetComponentsInChildren<SphereCollider>().Count);
        RigidBody body = island.GetComponent<RigidBody>()!;
        // Three unit cubes of concrete (the fixture's pieces name no material).
        Assert.Equal(3 * StructureMaterials.Concrete.Density, body.Mass, 1);
        Assert.Equal(1L, f.Counter(StructureBonds.IslandsKey));
        Assert.Equal(2L, f.Counter(StructureBonds.BondsBrokenKey));

        float startY = top.Transform.Position.Y;
        // Twenty frames are a third of a second, in which free fall covers roughly half a metre,
        // so 0.3 leaves a margin.
        f.Frames(20);
        Assert.True(top.Transform.Position.Y < startY - 0.3f, $"the top stayed at {top.Transform.Position.Y} (from {startY})");
        Assert.Equal(column.Transform, foot.Transform.Root);
        Assert.Equal(1.5f, foot.Transform.Position.Y, 3);
        // It dropped flat onto the stump below.
        Assert.InRange(f.Counter(StructureBonds.TiltKey), 0L, 5L);
    }

    [Fact]
    public void Wall_with_a_hole_shot_through_it_stands()
    {
        var f = new BuildingFixture();
        var cells = new List<(int, int)>();
        for (int y = 0; y < 4; y++)
            for (int x = 0; x < 4; x++) cells.Add((x, y));
        SceneObject wall = Structure(f, cells);

        // Cells were added row by row, so a piece's number is y * 4 + x: 5 and 6 are the middle
        // two of the second course, and the columns on either side still carry the top.
        BuildingFixture.ShootOut(PieceAt(wall, 5));
        BuildingFixture.ShootOut(PieceAt(wall, 6));
        f.Frames(10);

        Assert.Empty(Islands(f));
        Assert.Equal(14, wall.GetComponentsInChildren<SphereCollider>().Count);
        Assert.Equal(0L, f.Counter(StructureBonds.IslandsKey));
    }

    [Fact]
    public void Island_that_lands_hard_breaks_into_chunks_not_single_pieces()
    {
        var f = new BuildingFixture();
        // A post thirteen blocks high carrying a beam of twelve at its top; the beam is cut off at its root.
        var cells = Enumerable.Range(0, 13).Select(y => (0, y)).Concat(Enumerable.Range(1, 12).Select(x => (x, 12))).ToList();
        SceneObject post = Structure(f, cells);
        // Piece 24, the far end at x = 12, is fetched now because its group leaves the post with
        // the island.
        SceneObject tip = PieceAt(post, cells.Count - 1);

        // Numbers 0 to 12 are the post, so 13 is the beam's first block; cutting it leaves the 11
        // blocks 14 to 24 hanging on nothing.
        BuildingFixture.ShootOut(PieceAt(post, 13));
        f.Frames(1);
        SceneObject island = Assert.Single(Islands(f));
        Assert.Equal(11, island.GetComponentsInChildren<SphereCollider>().Count);
        f.Frames(240);

        Assert.True(tip.Transform.Position.Y < 2f, $"the beam's tip is still at {tip.Transform.Position.Y}");
        List<SceneObject> chunks = Islands(f);
        Assert.NotEmpty(chunks);
        Assert.DoesNotContain(island, chunks);
        Assert.True(chunks.Count < 11, "the island came apart into single pieces at once");
        // The upper bound of 10 means that no chunk is the whole beam of 11.
        Assert.All(chunks, c => Assert.InRange(c.GetComponentsInChildren<SphereCollider>().Count, StructureBonds.SmallestChunk + 1, 10));
    }

    [Fact]
    public void Island_at_rest_joins_a_static_pile_whole_and_a_blow_gives_it_back_as_one_body()
    {
        var f = new BuildingFixture();
        SceneObject column = Structure(f, Enumerable.Range(0, 7).Select(y => (0, y)));
        SceneObject top = PieceAt(column, 6);
        BuildingFixture.ShootOut(PieceAt(column, 3));
        f.Frames(1);
        SceneObject island = Assert.Single(Islands(f));

        // Eight seconds give the island time to fall, come to rest and be taken into a pile.
        f.Frames(8 * 60);

        DebrisPile? pile = island.Transform.Parent?.SceneObject.GetComponent<DebrisPile>();
        Assert.NotNull(pile);
        Assert.Null(island.GetComponent<RigidBody>());
        // The chain from piece to group to island is unchanged inside the pile; only the body that
        // the colliders answer to is now the pile's.
        Assert.Equal(island.Transform, top.Transform.Parent!.Parent);
        Assert.Same(pile.GetComponent<RigidBody>(), top.GetComponent<SphereCollider>()!.AttachedRigidBody);
        Assert.True(f.Counter(DebrisPiles.PilesKey) >= 1);

        SceneObject ball = f.Scene.CreateObject("ball");
        // Dropped from two units above the topmost piece, so the ball strikes the island itself
        // and not the ground beside it.
        ball.Transform.Position = top.Transform.Position + new Vector3(0f, 2f, 0f);
        ball.AddComponent<SphereCollider>().Radius = 0.3f;
        ball.AddComponent<RigidBody>().Mass = 50f;
        f.Frames(60);

        Assert.Null(island.Transform.Parent);
        RigidBody body = island.GetComponent<RigidBody>()!;
        Assert.False(body.IsKinematic);
        Assert.Equal(3 * StructureMaterials.Concrete.Density, body.Mass, 1);
        // Every collider must have moved back from the pile's body to the island's, not just the
        // mass.
        Assert.Equal(3, island.GetComponentsInChildren<SphereCollider>().Count(s => s.AttachedRigidBody == body));
    }

    [Fact]
    public void Piece_shot_out_of_an_island_lying_in_a_pile_cuts_it_as_it_would_a_falling_one()
    {
        var f = new BuildingFixture();
        SceneObject column = Structure(f, Enumerable.Range(0, 9).Select(y => (0, y)));
        BuildingFixture.ShootOut(PieceAt(column, 3));
        f.Frames(1);
        SceneObject island = Assert.Single(Islands(f));
        f.Frames(8 * 60);
        Assert.NotNull(island.Transform.Parent?.SceneObject.GetComponent<DebrisPile>());
        // Pieces 4 to 8 form this island. Both ends are fetched before the shot at 5, which parts
        // 4 from 6, 7 and 8 and moves one side to another root.
        SceneObject top = PieceAt(island, 8), bottom = PieceAt(island, 4);

        BuildingFixture.ShootOut(PieceAt(island, 5));
        f.Frames(2);

        // The island is a body of its own again, and what the shot cut off it is apart from it.
        Assert.Null(island.Transform.Parent);
        Assert.NotNull(island.GetComponent<RigidBody>());
        Assert.NotEqual(top.Transform.Root, bottom.Transform.Root);
        // Either side may keep the island's root; the test does not fix which.
        Assert.True(top.Transform.Root == island.Transform || bottom.Transform.Root == island.Transform);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(180f)]
    public void Top_of_a_building_turned_any_way_that_drops_flat_when_its_ground_storey_goes_tilts_near_zero(float yaw)
    {
        var f = new BuildingFixture();
        f.Ground();
        SceneObject building = f.Building(storeys: 3, groups: 6, at: new Vector3(0f, 0.1f, 0f), pinned: true);
        // Turned about the upright axis before the bonds are attached. A heading alone is no lean,
        // so the same tilt range must hold for all three angles.
        building.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        ModelBonds.Attach(building);
        f.Frames(2);

        SceneObject floor = BuildingFixture.Floor(building, 1);
        // Five of the floor's six groups go, and a frame passes, before the storey is told to
        // collapse.
        f.KnockOut(floor, 5);
        building.GetComponent<ListEVO>()!.Demol(floor);
        f.Frames(90);

        // Guards the tilt check, which a counter still at zero would pass even if nothing had
        // broken off.
        Assert.NotEmpty(f.Parts());
        Assert.InRange(f.Counter(StructureBonds.TiltKey), 0L, 5L);
    }

    [Fact]
    public void Fallen_body_left_with_no_piece_goes_from_the_scene()
    {
        var f = new BuildingFixture();
        SceneObject column = Structure(f, Enumerable.Range(0, 7).Select(y => (0, y)));
        BuildingFixture.ShootOut(PieceAt(column, 3));
        f.Frames(1);
        SceneObject island = Assert.Single(Islands(f));

        // Its pieces leave it some other way than through the graph (a storey rule moving them on, say).
        foreach (Transform piece in island.GetComponentsInChildren<SphereCollider>().Select(c => c.Transform).ToList())
            piece.SetParent(null, keepWorldPose: true);
        f.Frames(2 * 60);

        Assert.True(island.IsDestroyed || island.IsDestroyPending);
    }

    [Fact]
    public void Fall_raises_one_small_cloud_of_its_materials_dust_that_clears_away()
    {
        var f = new BuildingFixture();
        SceneObject column = Structure(f, Enumerable.Range(0, 7).Select(y => (0, y)));

        BuildingFixture.ShootOut(PieceAt(column, 3));
        f.Frames(3);

        SceneObject dust = Assert.Single(f.Scene.Roots, r => r.Name == CollapseDust.Name && !r.IsDestroyPending);
        ParticleSystem cloud = dust.GetComponent<ParticleSystem>()!;
        Assert.Equal(StructureMaterials.Concrete.Dust, cloud.StartColor);
        Assert.InRange(cloud.ParticleCount, 1, CollapseDust.MaxPuffs);
        // The upper bound joins both limits because this sum takes in the particle systems below
        // the dust root as well as the puffs.
        Assert.InRange(dust.GetComponentsInChildren<ParticleSystem>().Sum(p => p.ParticleCount), 2, CollapseDust.MaxPuffs + CollapseDust.MaxFragments);
        Assert.Equal(1L, f.Counter(CollapseDust.CloudsKey));

        // The cast drops any fraction of a frame, and the two extra frames leave room for the
        // removal to finish.
        f.Frames((int)(CollapseDust.Lifetime * 60) + 2);
        Assert.DoesNotContain(f.Scene.Roots, r => r.Name == CollapseDust.Name);
    }
}
