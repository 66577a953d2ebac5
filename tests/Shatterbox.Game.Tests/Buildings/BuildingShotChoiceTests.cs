using System.Numerics;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Play;
using Shatterbox.Game.Projectiles;

namespace Shatterbox.Game.Tests.Buildings;

/// <summary>
/// Why the earlier in-game controller fires the building shot at a building's sphere-collider pieces: the figure
/// shot, which reports only to a figure model, leaves the storey it was aimed at standing.
/// </summary>
[Collection("GameCells")]
public sealed class BuildingShotChoiceTests
{
    [Theory]
    [InlineData(nameof(BDES4EVO), 1L)]
    [InlineData(nameof(BDES4BOX), 0L)]
    public void Only_the_building_shot_brings_down_the_storey_it_empties(string shot, long collapses)
    {
        var f = new BuildingFixture();
        f.Building(storeys: 2, groups: 2, koms: 2f, pinned: true);
        BullTrigg.shottt = false;
        Vector3 target = new(0.5f, 0.5f, 0f);
        SceneObject bullet = f.Bullet(target - new Vector3(0f, 0f, 5f), target);
        if (shot == nameof(BDES4EVO)) bullet.GetComponent<BDES4EVO>()!.Enabled = true;
        else bullet.GetComponent<BDES4BOX>()!.Enabled = true;
        f.Frames(30);

        Assert.Equal(collapses, f.Counter(TraceKeys.StoreyCollapses));
    }
}
