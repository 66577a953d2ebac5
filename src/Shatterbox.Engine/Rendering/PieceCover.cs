using System.Numerics;

namespace Shatterbox.Engine.Rendering;

/// <summary>
/// The neighbours that cover all six faces of one piece, with the distances they stood at. While every one of them
/// is still drawn and at its distance, the piece cannot be seen and is not drawn; once one moves away or goes, the
/// piece is drawn again for good.
/// </summary>
public sealed class PieceCover
{
    /// <summary>How far a neighbour may drift (as a share of the distance between the two) and still cover the piece.</summary>
    private const float Drift = 0.01f;

    private readonly MeshRenderer[] _neighbours;
    private readonly float[] _distances;

    internal PieceCover(MeshRenderer[] neighbours, float[] distances)
    {
        _neighbours = neighbours;
        _distances = distances;
    }

    public IReadOnlyList<MeshRenderer> Neighbours => _neighbours;

    /// <summary>
    /// Whether <paramref name="piece"/> is hidden inside its neighbours this frame; a piece found uncovered loses
    /// its cover (it stays drawn from then on).
    /// </summary>
    public static bool IsHidden(MeshRenderer piece)
    {
        PieceCover? cover = piece.Cover;
        if (cover is null) return false;
        if (cover.StillCovers(piece.Transform.Position)) return true;
        piece.Cover = null;
        return false;
    }

    private bool StillCovers(Vector3 at)
    {
        for (int i = 0; i < _neighbours.Length; i++)
        {
            MeshRenderer n = _neighbours[i];
            if (n.RenderIndex < 0 || n.Mesh is null || n.Material is null || n.Material.Transparent) return false;
            float d = Vector3.Distance(n.Transform.Position, at);
            if (MathF.Abs(d - _distances[i]) > _distances[i] * Drift + 1e-4f) return false;
        }
        return true;
    }
}
