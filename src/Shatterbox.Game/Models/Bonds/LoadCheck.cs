using System.Numerics;

namespace Shatterbox.Game.Models.Bonds;

/// <summary>
/// Whether what a structure still holds near a cut is too heavy for the bonds it hangs on. From each piece beside
/// the cut, the part it carries is taken as the pieces reachable from it without going lower than its own foot; that
/// part bears on the rest only through its root bonds (those to pieces below that foot). The approximation: the part
/// breaks off when its weight, times how far its centre of mass lies beyond the middle of those roots, is more than
/// the roots can hold (each root's strength times the height of its piece), or when its weight alone is more than
/// <see cref="CrushShare"/> times their strength together (a thin last pillar under a heavy top). A part larger than
/// <see cref="Budget"/> is taken to hold: the walk stays about the size of the cut.
/// </summary>
public sealed class LoadCheck
{
    /// <summary>Most pieces one carried part may have for it to be weighed.</summary>
    public const int Budget = 600;

    /// <summary>How many times its bonds' strength a part may weigh, straight down on them, before they are crushed.</summary>
    public const float CrushShare = 10f;

    public const float Gravity = 9.81f;

    private readonly BondGraph _graph;
    private readonly int[] _stamp;
    private readonly List<int> _part = new();
    private readonly List<int> _roots = new();
    private int _epoch;

    public LoadCheck(BondGraph graph)
    {
        _graph = graph;
        _stamp = new int[graph.PieceCount];
    }

    /// <summary>
    /// Appends to <paramref name="pieces"/> each part carried from one of <paramref name="seeds"/> that is too heavy
    /// for its roots (its first index in <paramref name="starts"/>); <paramref name="seeds"/> already in such a part are skipped.
    /// </summary>
    public void FindOverloaded(IReadOnlyList<int> seeds, IBondPresence presence, List<int> pieces, List<int> starts)
    {
        if (++_epoch == int.MaxValue)
        {
            Array.Clear(_stamp);
            _epoch = 1;
        }
        for (int k = 0; k < seeds.Count; k++)
        {
            int seed = seeds[k];
            if (_stamp[seed] == _epoch || !presence.IsPresent(seed) || _graph.IsAnchored(seed)) continue;
            if (!Carried(seed, presence) || !Overloaded()) continue;
            starts.Add(pieces.Count);
            pieces.AddRange(_part);
        }
        _part.Clear();
        _roots.Clear();
    }

    /// <summary>Fills the part carried from <paramref name="seed"/> and its roots; false when it is too large to weigh or has no roots.</summary>
    private bool Carried(int seed, IBondPresence presence)
    {
        _part.Clear();
        _roots.Clear();
        float foot = Foot(seed);
        _stamp[seed] = _epoch;
        _part.Add(seed);
        for (int k = 0; k < _part.Count; k++)
        {
            int u = _part[k];
            ReadOnlySpan<int> next = _graph.Neighbours(u);
            for (int j = 0; j < next.Length; j++)
            {
                int v = next[j];
                if (!presence.IsPresent(v)) continue;
                if (Foot(v) < foot - 1e-3f || _graph.IsAnchored(v))
                {
                    _roots.Add(u);
                    _roots.Add(j);
                    continue;
                }
                if (_stamp[v] == _epoch) continue;
                if (_part.Count >= Budget) return false;
                _stamp[v] = _epoch;
                _part.Add(v);
            }
        }
        return _roots.Count > 0;
    }

    private bool Overloaded()
    {
        float weight = 0f;
        Vector3 centre = Vector3.Zero;
        foreach (int p in _part)
        {
            float m = _graph.Mass(p);
            weight += m * Gravity;
            centre += _graph.Centre(p) * m;
        }
        centre /= MathF.Max(weight / Gravity, 1e-6f);

        float strength = 0f, holds = 0f;
        Vector2 middle = Vector2.Zero;
        for (int k = 0; k < _roots.Count; k += 2)
        {
            int u = _roots[k];
            int v = _graph.Neighbours(u)[_roots[k + 1]];
            float s = _graph.Strengths(u)[_roots[k + 1]];
            Vector3 at = (_graph.Centre(u) + _graph.Centre(v)) * 0.5f;
            strength += s;
            holds += s * _graph.Height(u);
            middle += new Vector2(at.X, at.Z) * s;
        }
        middle /= MathF.Max(strength, 1e-6f);
        float lever = Vector2.Distance(new Vector2(centre.X, centre.Z), middle);
        return weight * lever > holds || weight > CrushShare * strength;
    }

    private float Foot(int piece) => _graph.Centre(piece).Y - _graph.Height(piece) * 0.5f;
}
