/*
 * Checks when a damaged trunk floor gives way, once with a SupportCount component and once
 * without. Both tests stack two floors, destroy groups of the lower one and run a frame so that
 * they are gone, then call Report and run another frame in which the model decides. The outcome is
 * read from the counters and from whether the floor still exists.
 */
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Models;

namespace Shatterbox.Game.Tests.Figures;

/// <summary>A trunk floor of eight groups in a row under a floor that rests on it, losing groups from one end.</summary>
[Collection("GameCells")]
public sealed class FloorSupportTests
{
    /// <summary>
    /// Losing groups 0 and 7 leaves the six in the middle and the floor holds; losing 0 to 3 leaves
    /// only 4 to 7, all at one end.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0 }, false)]
    [InlineData(new[] { 0, 7 }, false)]
    [InlineData(new[] { 0, 1, 2, 3 }, true)]
    [InlineData(new[] { 4, 5, 6, 7 }, true)]
    public void Floor_left_standing_on_one_side_of_what_it_carries_collapses(int[] shotGroups, bool collapses)
    {
        var f = new FigureFixture();
        SceneObject root = FigureFixture.Root();
        FigureFixture.Floor(root, 1, 8, height: 1f);
        SceneObject floor = FigureFixture.Floor(root, 2, 8);
        floor.AddComponent<SupportCount>().pieces = 16;
        ListTest model = f.Spawn(root);
        f.Frames(1);

        foreach (int g in shotGroups) f.Scene.Destroy(floor.Transform.GetChild(g).SceneObject);
        f.Frames(1);
        model.Report(floor);
        f.Frames(1);

        Assert.Equal(collapses ? 1L : 0L, f.Counter(SupportRule.CollapsesKey));
        Assert.Equal(collapses ? 1L : 0L, f.Counter(FigureStats.FloorCollapses));
        Assert.Equal(collapses, floor.IsDestroyed);
        if (collapses) Assert.Equal(2, model.i);
    }

    [Fact]
    public void Floor_without_a_support_count_keeps_to_the_group_rule()
    {
        var f = new FigureFixture();
        SceneObject root = FigureFixture.Root();
        FigureFixture.Floor(root, 1, 8, height: 1f);
        SceneObject floor = FigureFixture.Floor(root, 2, 8);
        ListTest model = f.Spawn(root);
        f.Frames(1);

        // Five of eight groups go. The three left stand at one end, which is still enough without
        // the component.
        for (int g = 0; g < 5; g++) f.Scene.Destroy(floor.Transform.GetChild(g).SceneObject);
        f.Frames(1);
        model.Report(floor);
        f.Frames(1);

        Assert.False(floor.IsDestroyed);
        Assert.Equal(0L, f.Counter(SupportRule.CollapsesKey));
    }
}
