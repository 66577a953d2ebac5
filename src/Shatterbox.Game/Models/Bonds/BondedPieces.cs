using System.Numerics;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Game.Models.Bonds;

/// <summary>
/// One copy of a bonded model in play: its pieces by number in the graph, which of them have come loose, and the
/// walk every body made from it shares (the standing model, the islands that fell from it and their chunks).
/// </summary>
public sealed class BondedPieces
{
    private readonly Dictionary<SceneObject, int> _index;
    private readonly bool[] _loose;
    private readonly Quaternion[] _startRotations;

    public BondedPieces(BondGraph graph, SceneObject[] pieces)
    {
        Graph = graph;
        Pieces = pieces;
        _loose = new bool[pieces.Length];
        _index = new Dictionary<SceneObject, int>(pieces.Length);
        _startRotations = new Quaternion[pieces.Length];
        for (int i = 0; i < pieces.Length; i++)
        {
            _index[pieces[i]] = i;
            _startRotations[i] = pieces[i].Transform.Rotation;
        }
        Walk = new BondWalk(graph);
        Split = new ChunkSplit(graph);
        Load = new LoadCheck(graph);
    }

    public BondGraph Graph { get; }

    public SceneObject[] Pieces { get; }

    public BondWalk Walk { get; }

    public ChunkSplit Split { get; }

    public LoadCheck Load { get; }

    /// <summary>The piece's world rotation when the model stood whole (when its pieces were bound).</summary>
    public Quaternion StartRotation(int piece) => _startRotations[piece];

    /// <summary>Milliseconds the last graph work on any body of this model took.</summary>
    public double LastMs { get; set; }

    /// <summary>The piece's number in the graph; false when the object is not one of its pieces.</summary>
    public bool TryIndex(SceneObject piece, out int index) => _index.TryGetValue(piece, out index);

    /// <summary>Marks the piece as gone from every body of the model; false when it was already.</summary>
    public bool MarkLoose(int piece)
    {
        if (_loose[piece]) return false;
        _loose[piece] = true;
        return true;
    }

    /// <summary>Whether the piece still belongs to the body whose root is <paramref name="root"/>.</summary>
    public bool IsIn(int piece, Transform root)
    {
        if (_loose[piece]) return false;
        SceneObject obj = Pieces[piece];
        if (obj.IsDestroyed || obj.IsDestroyPending || obj.Transform.Root != root)
        {
            if (obj.IsDestroyed || obj.IsDestroyPending) _loose[piece] = true;
            return false;
        }
        return true;
    }
}
