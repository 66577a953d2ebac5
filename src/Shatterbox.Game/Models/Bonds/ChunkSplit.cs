using System.Numerics;

namespace Shatterbox.Game.Models.Bonds;

/// <summary>
/// Breaks a body of bonded pieces into chunks along its weakest bonds: chunks grow from seeds spread over the body
/// (each next seed the piece farthest from those chosen), each piece joining the seed it is reached from most
/// cheaply, where crossing a bond costs more the weaker it is; so the borders between chunks fall on weak bonds.
/// </summary>
public sealed class ChunkSplit
{
    private readonly BondGraph _graph;
    private readonly int[] _chunk;
    private readonly float[] _cost;
    private readonly PriorityQueue<int, float> _open = new();
    private readonly List<int> _seeds = new();

    public ChunkSplit(BondGraph graph)
    {
        _graph = graph;
        _chunk = new int[graph.PieceCount];
        _cost = new float[graph.PieceCount];
        Array.Fill(_chunk, -1);
    }

    /// <summary>
    /// Splits <paramref name="members"/> (the pieces of one body) into about <paramref name="chunks"/> chunks, appended
    /// to <paramref name="pieces"/> with each chunk's first index in <paramref name="starts"/>.
    /// </summary>
    public void Split(List<int> members, int chunks, IBondPresence presence, List<int> pieces, List<int> starts)
    {
        chunks = Math.Clamp(chunks, 1, members.Count);
        foreach (int m in members)
        {
            _chunk[m] = -2;
            _cost[m] = float.MaxValue;
        }
        ChooseSeeds(members, chunks);
        for (int s = 0; s < _seeds.Count; s++) Reach(_seeds[s], s);
        Grow(presence);
        // A piece no seed reached (a part held to the rest by nothing) is a chunk of its own group.
        foreach (int m in members)
        {
            if (_chunk[m] != -2) continue;
            Reach(m, _seeds.Count);
            _seeds.Add(m);
            Grow(presence);
        }
        for (int s = 0; s < _seeds.Count; s++)
        {
            starts.Add(pieces.Count);
            foreach (int m in members)
                if (_chunk[m] == s) pieces.Add(m);
        }
        foreach (int m in members) _chunk[m] = -1;
        _seeds.Clear();
    }

    private void ChooseSeeds(List<int> members, int chunks)
    {
        _seeds.Clear();
        _seeds.Add(members[0]);
        // The distance of each member to the nearest chosen seed, kept in the cost array until the growing starts.
        foreach (int m in members) _cost[m] = Vector3.DistanceSquared(_graph.Centre(m), _graph.Centre(members[0]));
        while (_seeds.Count < chunks)
        {
            int far = -1;
            float farthest = 0f;
            foreach (int m in members)
                if (_cost[m] > farthest)
                {
                    farthest = _cost[m];
                    far = m;
                }
            if (far < 0) break;
            _seeds.Add(far);
            foreach (int m in members) _cost[m] = MathF.Min(_cost[m], Vector3.DistanceSquared(_graph.Centre(m), _graph.Centre(far)));
        }
        foreach (int m in members) _cost[m] = float.MaxValue;
    }

    private void Reach(int piece, int chunk)
    {
        _chunk[piece] = chunk;
        _cost[piece] = 0f;
        _open.Enqueue(piece, 0f);
    }

    private void Grow(IBondPresence presence)
    {
        while (_open.TryDequeue(out int u, out float cost))
        {
            if (cost > _cost[u]) continue;
            ReadOnlySpan<int> next = _graph.Neighbours(u);
            ReadOnlySpan<float> strength = _graph.Strengths(u);
            for (int k = 0; k < next.Length; k++)
            {
                int v = next[k];
                if (_chunk[v] == -1 || !presence.IsPresent(v)) continue;
                float c = cost + 1f / MathF.Max(strength[k], 1e-6f);
                if (c >= _cost[v]) continue;
                _cost[v] = c;
                _chunk[v] = _chunk[u];
                _open.Enqueue(v, c);
            }
        }
    }
}
