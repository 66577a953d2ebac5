namespace Shatterbox.Game.Models.Bonds;

/// <summary>
/// After pieces leave a structure, finds the groups of pieces left that no longer hold: walking out only from the
/// neighbours of the pieces that left, each search heads for the ground first (pieces nearest an anchor before the
/// others), so a part that still stands is settled after a short path and only a part that has lost its hold is
/// walked in full. One walk is kept per structure and reused; it allocates nothing once warm.
/// </summary>
public sealed class BondWalk
{
    private const byte Held = 1;
    private const byte Loose = 2;

    private readonly BondGraph _graph;
    private readonly int[] _stamp;
    private readonly byte[] _result;
    private readonly PriorityQueue<int, int> _open = new();
    private readonly List<int> _visited = new();
    private int _epoch;

    public BondWalk(BondGraph graph)
    {
        _graph = graph;
        _stamp = new int[graph.PieceCount];
        _result = new byte[graph.PieceCount];
    }

    public BondGraph Graph => _graph;

    /// <summary>Pieces looked at by the last walk: the measure of its cost.</summary>
    public int LastVisited { get; private set; }

    /// <summary>
    /// Appends to <paramref name="pieces"/> every group that lost its hold after <paramref name="cut"/> left, each
    /// group starting at the index it adds to <paramref name="starts"/>. With <paramref name="anchored"/> a group
    /// holds when it reaches an anchor; without (a body already falling) the largest group stays and every other
    /// group leaves it.
    /// </summary>
    public void FindLoose(IReadOnlyList<int> cut, IBondPresence presence, bool anchored, List<int> pieces, List<int> starts)
    {
        NextEpoch();
        LastVisited = 0;
        int firstGroup = starts.Count;
        for (int c = 0; c < cut.Count; c++)
        {
            foreach (int seed in _graph.Neighbours(cut[c]))
            {
                if (_stamp[seed] == _epoch || !presence.IsPresent(seed)) continue;
                bool held = Search(seed, presence, anchored);
                if (held) continue;
                starts.Add(pieces.Count);
                pieces.AddRange(_visited);
            }
        }
        _visited.Clear();
        if (!anchored) KeepLargest(pieces, starts, firstGroup);
    }

    /// <summary>Walks the group of <paramref name="seed"/>; true when it reaches an anchor or a piece found held this walk.</summary>
    private bool Search(int seed, IBondPresence presence, bool anchored)
    {
        _visited.Clear();
        _open.Clear();
        Visit(seed);
        bool held = false;
        while (_open.Count > 0 && !held)
        {
            int u = _open.Dequeue();
            if (anchored && _graph.IsAnchored(u))
            {
                held = true;
                break;
            }
            foreach (int v in _graph.Neighbours(u))
            {
                if (_stamp[v] == _epoch)
                {
                    if (_result[v] == Held) held = true;
                    continue;
                }
                if (presence.IsPresent(v)) Visit(v);
            }
        }
        _open.Clear();
        byte result = held ? Held : Loose;
        foreach (int v in _visited) _result[v] = result;
        LastVisited += _visited.Count;
        return held;
    }

    private void Visit(int piece)
    {
        _stamp[piece] = _epoch;
        _result[piece] = 0;
        _visited.Add(piece);
        int depth = _graph.Depth(piece);
        _open.Enqueue(piece, depth == int.MaxValue ? int.MaxValue : depth);
    }

    /// <summary>Drops the largest of the groups found from <paramref name="firstGroup"/> on: it is the body that stays.</summary>
    private static void KeepLargest(List<int> pieces, List<int> starts, int firstGroup)
    {
        int groups = starts.Count - firstGroup;
        if (groups == 0) return;
        int largest = firstGroup, largestSize = -1;
        for (int g = firstGroup; g < starts.Count; g++)
        {
            int size = (g + 1 < starts.Count ? starts[g + 1] : pieces.Count) - starts[g];
            if (size <= largestSize) continue;
            largest = g;
            largestSize = size;
        }
        int from = starts[largest];
        pieces.RemoveRange(from, largestSize);
        starts.RemoveAt(largest);
        for (int g = largest; g < starts.Count; g++) starts[g] -= largestSize;
    }

    private void NextEpoch()
    {
        if (++_epoch != int.MaxValue) return;
        Array.Clear(_stamp);
        _epoch = 1;
    }
}
