using Shatterbox.Engine.Rendering;

namespace Shatterbox.Content.ModelFiles;

/// <summary>How a plain mesh becomes pieces.</summary>
/// <param name="PieceSize">Side of a piece in metres after scaling; null picks one that gives about <see cref="TargetPieces"/> (<see cref="TargetFigurePieces"/> for a figure).</param>
/// <param name="Kind">Figure or building; null guesses from the shape (tall and slim is a figure).</param>
/// <param name="PieceLimit">Most pieces the model may have.</param>
/// <param name="Images">Reads base-colour textures; without one, pieces take their materials' base colours.</param>
/// <param name="Material">What every piece is built of (a structure material's name); null goes by each piece's colour.</param>
/// <param name="Walls">For a building, <see cref="ModelFileFormat.Hollow"/> or <see cref="ModelFileFormat.Solid"/>; null takes the file's word, else hollow.</param>
public sealed record VoxelOptions(float? PieceSize = null, string? Kind = null, int PieceLimit = ModelImporter.DefaultPieceLimit, IImageDecoder? Images = null, string? Material = null,
    string? Walls = null)
{
    public static readonly VoxelOptions Default = new();

    /// <summary>About how many pieces an automatic piece size aims at for a building.</summary>
    public const int TargetPieces = 1500;

    /// <summary>About how many pieces an automatic piece size aims at for a figure, as many as the built-in figures have.</summary>
    public const int TargetFigurePieces = 500;

    /// <summary>Height a figure is scaled to, as the built-in figures stand.</summary>
    public const float FigureHeight = 1.8f;

    /// <summary>How thick a hollow building's shell is, in metres: one piece, or two where pieces are small.</summary>
    public const float ShellThickness = 0.25f;

    /// <summary>Cells of side <paramref name="size"/> in a hollow building's shell.</summary>
    public static int ShellCells(float size) => Math.Clamp((int)MathF.Round(ShellThickness / size), 1, 2);

    /// <summary>Height a building is scaled to when its own size is implausible for the arena.</summary>
    public const float BuildingHeight = 5f;
}
