using Shatterbox.Game.Models.Bonds;

namespace Shatterbox.Game.Tests.Bonds;

/// <summary>Overhangs and arches whose bonds carry more than they hold, and ones that hold.</summary>
public sealed class LoadCheckTests
{
    [Fact]
    public void Cantilever_cut_through_its_lower_row_at_the_root_breaks_off()
    {
        const int height = 8, length = 6;
        BondGraph graph = BondGraphBuilder.Build(BondFixtures.Cantilever(height, length));

        int[] fallen = BondFixtures.Collapse(graph, height);

        // Every piece of the beam comes away; the post stands up to where the beam bore on it.
        for (int p = height + 1; p < graph.PieceCount; p++) Assert.Contains(p, fallen);
        for (int p = 0; p < height - 2; p++) Assert.DoesNotContain(p, fallen);
    }

    [Fact]
    public void Short_cantilever_cut_the_same_way_holds()
    {
        const int height = 8;
        BondGraph graph = BondGraphBuilder.Build(BondFixtures.Cantilever(height, length: 1));

        Assert.Empty(BondFixtures.Collapse(graph, height));
    }

    [Fact]
    public void Whole_cantilever_below_the_strength_of_its_bonds_holds_and_the_same_beam_of_weak_bonds_breaks_off()
    {
        const int height = 8, length = 6;
        BondGraph strong = BondGraphBuilder.Build(BondFixtures.Cantilever(height, length, strength: 1e7f));
        BondGraph weak = BondGraphBuilder.Build(BondFixtures.Cantilever(height, length, strength: 1e4f));

        // A piece shot out of the post's foot, well away from the beam.
        Assert.Empty(BondFixtures.Collapse(strong, height - 1));
        Assert.Empty(BondFixtures.Collapse(strong, height));
        Assert.NotEmpty(BondFixtures.Collapse(weak, height));
    }

    [Fact]
    public void Arch_of_dry_stones_with_its_keystone_shot_out_loses_both_halves_of_its_ring_and_keeps_its_piers()
    {
        List<PieceBox> arch = BondFixtures.Arch().Select(b => b with { Mass = BondFixtures.Concrete, Strength = 8000f }).ToList();
        BondGraph graph = BondGraphBuilder.Build(arch);
        int keystone = arch.Count - 1;

        int[] fallen = BondFixtures.Collapse(graph, keystone);

        Assert.Equal(new[] { 6, 7, 8, 9 }, fallen);
    }

    [Fact]
    public void Arch_of_mortared_stones_with_its_keystone_shot_out_stands_as_two_corbels()
    {
        List<PieceBox> arch = BondFixtures.Arch().Select(b => b with { Mass = BondFixtures.Concrete }).ToList();

        Assert.Empty(BondFixtures.Collapse(BondGraphBuilder.Build(arch), arch.Count - 1));
    }

    [Theory]
    [InlineData(BondFixtures.Concrete * 4f, true)]
    [InlineData(1f, false)]
    public void Thin_last_pillar_gives_way_under_a_heavy_top_and_holds_a_light_one(float slabMass, bool givesWay)
    {
        // A slab of 8 × 8 blocks balanced on one pillar of single blocks; a corner of the slab is shot off.
        var boxes = new List<PieceBox>();
        for (int y = 0; y < 3; y++) boxes.Add(BondFixtures.Block(0f, y, mass: BondFixtures.Concrete));
        for (int x = -4; x < 4; x++)
            for (int z = -4; z < 4; z++) boxes.Add(BondFixtures.Block(x, 3f, z, mass: slabMass));
        BondGraph graph = BondGraphBuilder.Build(boxes);

        int[] fallen = BondFixtures.Collapse(graph, 3);

        Assert.Equal(givesWay ? Enumerable.Range(4, graph.PieceCount - 4) : [], fallen);
    }
}
