using System.Numerics;
using Shatterbox.Game.Models.Bonds;

namespace Shatterbox.Game.Tests.Bonds;

/// <summary>Which pieces are bonded and anchored, and what loses its hold when pieces are cut out.</summary>
public sealed class BondGraphTests
{
    [Theory]
    [InlineData(1f, 0f, 0f, 1f)]       // side by side, full face
    [InlineData(0f, 1f, 0f, 1f)]       // stacked
    [InlineData(0.5f, 1f, 0f, 0.5f)]   // stacked half over
    [InlineData(1.01f, 0f, 0f, 1f)]    // a hair apart still touches
    [InlineData(1.2f, 0f, 0f, 0f)]     // apart
    [InlineData(1f, 1f, 0f, 0f)]       // meet along an edge only
    [InlineData(1f, 0.95f, 0f, 0f)]    // a sliver of face is not a bond
    [InlineData(0.95f, 0f, 0f, 1f)]    // overlapping a little
    public void Two_unit_blocks_share_the_face_area_where_they_meet(float dx, float dy, float dz, float area)
    {
        PieceBox a = BondFixtures.Block(0f, 0f);
        PieceBox b = BondFixtures.Block(dx, dy, dz);

        Assert.Equal(area, BondGraphBuilder.ContactArea(a, b), 3);
        Assert.Equal(area, BondGraphBuilder.ContactArea(b, a), 3);
    }

    [Fact]
    public void Wall_bonds_each_block_to_its_four_neighbours_and_anchors_the_bottom_course()
    {
        BondGraph graph = BondGraphBuilder.Build(BondFixtures.Wall(4, 3));

        // 3 rows of 3 side bonds and 2 courses of 4 bonds between rows.
        Assert.Equal(3 * 3 + 2 * 4, graph.BondCount);
        Assert.Equal(new[] { 1, 4 }, graph.Neighbours(0).ToArray().Order());
        Assert.Equal(4, graph.Neighbours(5).Length);
        for (int i = 0; i < graph.PieceCount; i++) Assert.Equal(i < 4, graph.IsAnchored(i));
        Assert.Equal(2, graph.Depth(9));
        Assert.Equal(ModelBonds.DefaultStrength, graph.Strengths(0)[0], 1);
    }

    [Fact]
    public void Part_that_meets_the_rest_only_along_an_edge_is_held_there_by_a_weak_bond_and_falls_when_that_is_cut()
    {
        // Two standing columns and a block resting on the edge of the first one's top, off to the side.
        var boxes = new List<PieceBox> { BondFixtures.Block(0f, 0f), BondFixtures.Block(0f, 1f), BondFixtures.Block(1f, 2f), BondFixtures.Block(1f, 0f) };
        BondGraph graph = BondGraphBuilder.Build(boxes);

        Assert.Equal(new[] { 1 }, graph.Neighbours(2).ToArray());
        Assert.True(graph.Strengths(2)[0] < 0.1f * graph.Strengths(0)[0]);
        // The two standing columns touch along the edge of their feet and faces; no edge bond is added between parts that stand.
        Assert.Equal(new[] { 1, 3 }, graph.Neighbours(0).ToArray().Order());
        Assert.Equal(new[] { 2 }, Assert.Single(BondFixtures.CutAndWalk(graph, BondFixtures.AllPresent(graph), 1)));
    }

    [Fact]
    public void Column_cut_in_the_middle_lets_everything_above_the_cut_go_as_one_group()
    {
        BondGraph graph = BondGraphBuilder.Build(BondFixtures.Column(7));

        List<int[]> loose = BondFixtures.CutAndWalk(graph, BondFixtures.AllPresent(graph), 3);

        Assert.Equal(new[] { 4, 5, 6 }, Assert.Single(loose));
    }

    [Theory]
    [InlineData(new[] { 6 })]           // a hole in the middle of the wall
    [InlineData(new[] { 1, 2 })]        // a doorway in the bottom course
    [InlineData(new[] { 5, 6, 9, 10 })] // a window
    public void Wall_with_a_hole_stands(int[] hole)
    {
        BondGraph graph = BondGraphBuilder.Build(BondFixtures.Wall(4, 4));

        Assert.Empty(BondFixtures.CutAndWalk(graph, BondFixtures.AllPresent(graph), hole));
    }

    [Fact]
    public void Wall_whose_bottom_course_is_shot_through_falls_above_it_as_one_group()
    {
        BondGraph graph = BondGraphBuilder.Build(BondFixtures.Wall(3, 4));

        List<int[]> loose = BondFixtures.CutAndWalk(graph, BondFixtures.AllPresent(graph), 0, 1, 2);

        Assert.Equal(Enumerable.Range(3, 9), Assert.Single(loose));
    }

    [Fact]
    public void Arch_hangs_on_either_pier_and_falls_as_one_when_both_feet_go()
    {
        List<PieceBox> arch = BondFixtures.Arch();
        BondGraph graph = BondGraphBuilder.Build(arch);

        // The left pier's foot (piece 0) is shot out: the whole arch above still hangs on the right pier.
        Assert.Empty(BondFixtures.CutAndWalk(graph, BondFixtures.AllPresent(graph), 0));
        // Both feet out: all of it goes as one.
        List<int[]> loose = BondFixtures.CutAndWalk(graph, BondFixtures.AllPresent(graph), 0, 1);
        Assert.Equal(arch.Count - 2, Assert.Single(loose).Length);
    }

    [Fact]
    public void Two_cuts_that_free_two_separate_parts_give_two_groups()
    {
        BondGraph graph = BondGraphBuilder.Build(BondFixtures.Wall(1, 5).Concat(BondFixtures.Column(5).Select(b => b with { Min = b.Min + new Vector3(3f, 0f, 0f), Max = b.Max + new Vector3(3f, 0f, 0f) })).ToList());

        List<int[]> loose = BondFixtures.CutAndWalk(graph, BondFixtures.AllPresent(graph), 1, 7);

        Assert.Equal(2, loose.Count);
        Assert.Contains(loose, g => g.SequenceEqual(new[] { 2, 3, 4 }));
        Assert.Contains(loose, g => g.SequenceEqual(new[] { 8, 9 }));
    }

    [Fact]
    public void Walk_after_a_small_cut_looks_at_the_cut_region_not_the_whole_model()
    {
        BondGraph graph = BondGraphBuilder.Build(BondFixtures.Wall(60, 50));
        var walk = new BondWalk(graph);
        var presence = BondFixtures.AllPresent(graph);
        int[] cut = [20 * 60 + 30, 20 * 60 + 31];
        foreach (int c in cut) presence.Remove(c);

        walk.FindLoose(cut, presence, anchored: true, new List<int>(), new List<int>());

        Assert.InRange(walk.LastVisited, 1, 300);
    }

    [Fact]
    public void Free_body_cut_in_two_keeps_its_larger_part_and_lets_the_smaller_go()
    {
        BondGraph graph = BondGraphBuilder.Build(BondFixtures.Column(8).Select(b => b with { Min = b.Min + Vector3.UnitY * 5f, Max = b.Max + Vector3.UnitY * 5f }).Append(BondFixtures.Block(9f, 0f)).ToList());
        var presence = BondFixtures.AllPresent(graph);
        presence.Remove(2);
        var pieces = new List<int>();
        var starts = new List<int>();

        new BondWalk(graph).FindLoose([2], presence, anchored: false, pieces, starts);

        Assert.Equal(new[] { 0, 1 }, Assert.Single(BondFixtures.Groups(pieces, starts)));
    }
}
