/*
 * Checks how four projectile types collect groups of pieces, and the shared slot claim on its own.
 * The theory hides the four unrelated types behind three delegates from Taker: one feeds in a
 * touched piece, one reads the pieces taken and one reads the three slots. It then touches pieces
 * of four groups in order and compares counts and slots. The second test calls GroupSlots.Claim
 * directly with local slots, one of which refers to a destroyed group.
 */
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Projectiles;
using Shatterbox.Game.Tests.Figures;

namespace Shatterbox.Game.Tests.Arsenal;

/// <summary>The group-taking projectiles fill their three group slots the same way: each group once, the first free slot, three at most.</summary>
[Collection("GameCells")]
public sealed class GroupSlotsTests
{
    /// <summary>
    /// Each name needs its own case in Taker, since a name without one falls to the default and
    /// tests BDesEXP4 again.
    /// </summary>
    public static TheoryData<string> Takers => new() { nameof(BDES4BOX), nameof(BDesEXP), nameof(BDesEXP3), nameof(BDesEXP4) };

    [Theory]
    [MemberData(nameof(Takers))]
    public void A_group_is_taken_once_into_the_first_free_slot_and_a_fourth_is_left(string kind)
    {
        SceneObject model = Model(groups: 4, piecesPerGroup: 2);
        var (trigg, taken, slots) = Taker(kind);
        Transform Piece(int g, int p) => model.Transform.GetChild(g).GetChild(p);

        trigg(Piece(0, 0));
        trigg(Piece(0, 1));
        // Touching one piece takes its whole group of two, and the second touch adds nothing.
        Assert.Equal(2, taken().Count);

        trigg(Piece(1, 0));
        trigg(Piece(2, 1));
        trigg(Piece(3, 0));
        // Three groups of two make 6; a fourth group taken would make 8.
        Assert.Equal(6, taken().Count);
        Assert.Equal(
            [model.Transform.GetChild(0).SceneObject, model.Transform.GetChild(1).SceneObject, model.Transform.GetChild(2).SceneObject],
            slots());
        Assert.All(taken(), p => Assert.Equal(Layers.IgnoreRaycast, p.Layer));
    }

    [Fact]
    public void A_slot_whose_group_is_gone_takes_the_next_group()
    {
        var f = new FigureFixture();
        SceneObject model = f.Scene.Add(Model(groups: 3, piecesPerGroup: 1));
        SceneObject? origin = model.Transform.GetChild(0).SceneObject, origin1 = null, origin2 = null;
        f.Scene.Destroy(origin);
        // The frame lets the destruction take effect, so origin holds a dead reference rather than
        // null when the claim is made.
        f.Frames(1);

        Assert.Same(model.Transform.GetChild(1).SceneObject, GroupSlots.Claim(model.Transform.GetChild(1).GetChild(0), ref origin, ref origin1, ref origin2));
        Assert.Same(model.Transform.GetChild(1).SceneObject, origin);
        // Two slots started empty and the claim above went to the first, so the null here comes
        // from the transform passed, a root without a parent group, and not from a lack of room.
        Assert.Null(GroupSlots.Claim(model.Transform, ref origin, ref origin1, ref origin2));
    }

    /// <summary>
    /// The list and the slots are returned as functions because the projectile changes its fields
    /// as it takes groups; values read here would be out of date by the time of the assertions.
    /// </summary>
    private static (Action<Transform> Trigg, Func<List<SceneObject>> Taken, Func<SceneObject?[]> Slots) Taker(string kind)
    {
        var holder = new SceneObject("shot");
        switch (kind)
        {
            case nameof(BDES4BOX):
                var box = holder.AddComponent<BDES4BOX>();
                return (box.Trigg, () => box.bandosG, () => [box.origin, box.origin1, box.origin2]);
            case nameof(BDesEXP):
                var exp = holder.AddComponent<BDesEXP>();
                return (exp.Trigg, () => exp.bandosG, () => [exp.origin, exp.origin1, exp.origin2]);
            case nameof(BDesEXP3):
                var scan = holder.AddComponent<BDesEXP3>();
                return (scan.Trigg, () => scan.bandosG, () => [scan.origin, scan.origin1, scan.origin2]);
            default:
                var imp = holder.AddComponent<BDesEXP4>();
                return (imp.Trigg, () => imp.bandosG, () => [imp.origin, imp.origin1, imp.origin2]);
        }
    }

    private static SceneObject Model(int groups, int piecesPerGroup)
    {
        var model = new SceneObject("Model");
        for (int g = 0; g < groups; g++)
        {
            var group = new SceneObject($"g{g}");
            // Parenting order sets the child index, which the tests rely on to find group g and
            // piece p.
            group.Transform.SetParent(model.Transform);
            for (int p = 0; p < piecesPerGroup; p++)
            {
                var piece = new SceneObject($"p{g}.{p}");
                piece.AddComponent<MeshCollider>();
                piece.Transform.SetParent(group.Transform);
            }
        }
        return model;
    }
}
