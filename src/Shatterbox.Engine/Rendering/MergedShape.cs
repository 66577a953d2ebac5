namespace Shatterbox.Engine.Rendering;

/// <summary>
/// What a whole group of pieces draws as: per material, its pieces' meshes joined in the group's own frame without
/// the faces pieces press against each other, in full detail and as plain boxes for a far view.
/// </summary>
public sealed class MergedShape
{
    internal MergedShape(IReadOnlyList<MergedPart> parts, float pieceRadius, int pieceCount, int dropped)
    {
        Parts = parts;
        PieceRadius = pieceRadius;
        PieceCount = pieceCount;
        DroppedTriangles = dropped;
    }

    public IReadOnlyList<MergedPart> Parts { get; }

    /// <summary>Bounding radius of the group's median piece: what decides, as for one piece, when boxes will do.</summary>
    public float PieceRadius { get; }

    /// <summary>How many pieces went in; a copy whose group holds another number does not use the shape.</summary>
    public int PieceCount { get; }

    /// <summary>Triangles of the pieces' own meshes left out because a neighbour covers them.</summary>
    public int DroppedTriangles { get; }
}
