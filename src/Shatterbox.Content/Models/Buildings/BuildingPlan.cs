namespace Shatterbox.Content.Models.Buildings;

/// <summary>
/// The measurements of a building of pieces: a grid of <see cref="Columns"/> × <see cref="Depth"/> blocks of side
/// <see cref="Block"/>, <see cref="Storeys"/> storeys of <see cref="Rows"/> block rows over a floor slab.
/// </summary>
public sealed record BuildingPlan(
    string Name,
    WallStyle Style,
    float Block,
    int Columns,
    int Depth,
    int Storeys,
    int Rows,
    int GroupColumns,
    int WindowPeriod = 4,
    int WindowWidth = 2,
    int WindowRows = 2,
    int WindowFirstRow = 1)
{
    public float WallThickness => Block * 0.6f;

    public float SlabThickness => Block * 0.4f;

    public float Width => Columns * Block;

    public float Length => Depth * Block;

    /// <summary>Height of the walls of one storey.</summary>
    public float WallHeight => Rows * Block;

    /// <summary>Height of a storey above the first: its slab and its walls.</summary>
    public float StoreyHeight => SlabThickness + WallHeight;

    /// <summary>Height of the bottom of storey <paramref name="number"/> (storey 1 stands on the ground without a slab).</summary>
    public float StoreyBase(int number) => number <= 1 ? 0f : WallHeight + (number - 2) * StoreyHeight;

    /// <summary>Height of the roof surface over the top storey's walls.</summary>
    public float RoofLevel => StoreyBase(Storeys) + (Storeys <= 1 ? 0f : SlabThickness) + WallHeight;
}
