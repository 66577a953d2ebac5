using System.Numerics;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Content.Models.Buildings;

/// <summary>The building templates of the model line: a brick block of flats, a glass tower and the heavy "MajjDes".</summary>
public static class BuildingModels
{
    /// <summary>Name of the heavy model; selecting it shows the heavy-load warning.</summary>
    public const string HeavyName = "MajjDes";

    public static readonly BuildingPlan ApartmentsPlan = new("Apartments", WallStyle.Brick, Block: 0.2f, Columns: 14, Depth: 10, Storeys: 5, Rows: 4, GroupColumns: 7);

    public static readonly BuildingPlan TowerPlan = new("Tower", WallStyle.Curtain, Block: 0.2f, Columns: 8, Depth: 8, Storeys: 18, Rows: 2, GroupColumns: 4);

    public static readonly BuildingPlan HeavyPlan = new(HeavyName, WallStyle.Panel, Block: 0.2f, Columns: 30, Depth: 14, Storeys: 8, Rows: 4, GroupColumns: 6, WindowPeriod: 3);

    /// <summary>All building templates, in the order they join the model line.</summary>
    public static IReadOnlyList<Template> CreateAll(BuildingSounds sounds)
    {
        var palette = new BuildingPalette();
        return [Apartments(sounds, palette), Tower(sounds, palette), Heavy(sounds, palette)];
    }

    /// <summary>The apartments with freshly synthesized sounds and no output group (the model line's entry).</summary>
    public static Template Apartments() => Apartments(BuildingSounds.Synthesized());

    /// <summary>The tower with freshly synthesized sounds and no output group (the model line's entry).</summary>
    public static Template Tower() => Tower(BuildingSounds.Synthesized());

    /// <summary>The heavy model with freshly synthesized sounds and no output group (the model line's entry).</summary>
    public static Template Heavy() => Heavy(BuildingSounds.Synthesized());

    /// <summary>Five storeys of brick with balconies on the front and a water tank on the roof.</summary>
    public static Template Apartments(BuildingSounds sounds, BuildingPalette? palette = null)
    {
        var b = new BuildingBuilder(ApartmentsPlan, palette ?? new BuildingPalette());
        StoreyBuilder.Wall front = b.Walls.Walls()[0];
        List<int> windows = b.Walls.WindowStarts(front.Columns);
        for (int s = 2; s <= ApartmentsPlan.Storeys; s++)
        {
            b.Attachments.Balcony(b.Storey(s), front, windows[0]);
            b.Attachments.Balcony(b.Storey(s), front, windows[^1]);
        }
        b.Attachments.WaterTank(b.Storey(ApartmentsPlan.Storeys), new Vector3(ApartmentsPlan.Width * 0.25f, 0f, ApartmentsPlan.Length * 0.15f));
        return b.Finish(sounds);
    }

    /// <summary>Eighteen glazed storeys, a sign over the entrance and the crown storey "19" of box-held elements.</summary>
    public static Template Tower(BuildingSounds sounds, BuildingPalette? palette = null)
    {
        var b = new BuildingBuilder(TowerPlan, palette ?? new BuildingPalette());
        StoreyBuilder.Wall front = b.Walls.Walls()[0];
        b.Attachments.Sign(b.Storey(2), front, front.Columns * 0.5f, letters: 5);
        CrownBuilder.Build(b.Root, TowerPlan, b.Palette);
        return b.Finish(sounds);
    }

    /// <summary>The heavy model: a long eight-storey panel block of thousands of pieces, with balconies and two tanks.</summary>
    public static Template Heavy(BuildingSounds sounds, BuildingPalette? palette = null)
    {
        var b = new BuildingBuilder(HeavyPlan, palette ?? new BuildingPalette());
        StoreyBuilder.Wall front = b.Walls.Walls()[0];
        List<int> windows = b.Walls.WindowStarts(front.Columns);
        for (int s = 2; s <= HeavyPlan.Storeys; s++)
            for (int k = 1; k < windows.Count; k += 3) b.Attachments.Balcony(b.Storey(s), front, windows[k]);
        SceneObject top = b.Storey(HeavyPlan.Storeys);
        b.Attachments.WaterTank(top, new Vector3(-HeavyPlan.Width * 0.3f, 0f, 0f));
        b.Attachments.WaterTank(top, new Vector3(HeavyPlan.Width * 0.3f, 0f, 0f));
        return b.Finish(sounds);
    }
}
