namespace Shatterbox.Engine.Replay;

/// <summary>Which recorded objects are drawn, and where, at one moment of a replay.</summary>
public sealed class ReplayState
{
    private bool[] _alive = new bool[256];
    private PoseRecord[] _poses = new PoseRecord[256];

    public bool IsDrawn(int track) => track < _alive.Length && _alive[track];

    public PoseRecord PoseOf(int track) => _poses[track];

    /// <summary>Tracks this state has room for (the highest id seen plus one, or more).</summary>
    public int Capacity => _alive.Length;

    /// <summary>Applies one frame's changes: what stopped being drawn, what appeared, what moved.</summary>
    public void Apply(ReplayFrame frame)
    {
        foreach (int t in frame.Vanished)
            if (t < _alive.Length) _alive[t] = false;
        foreach (int t in frame.Appeared)
        {
            Grow(t);
            _alive[t] = true;
        }
        foreach (PoseRecord p in frame.Poses)
        {
            Grow(p.Track);
            _poses[p.Track] = p;
        }
    }

    public void CopyFrom(ReplayState other)
    {
        if (_alive.Length < other._alive.Length)
        {
            _alive = new bool[other._alive.Length];
            _poses = new PoseRecord[other._alive.Length];
        }
        Array.Copy(other._alive, _alive, other._alive.Length);
        Array.Copy(other._poses, _poses, other._alive.Length);
        Array.Clear(_alive, other._alive.Length, _alive.Length - other._alive.Length);
    }

    public void Clear() => Array.Clear(_alive);

    internal void Forget(int track)
    {
        if (track < _alive.Length) _alive[track] = false;
    }

    private void Grow(int track)
    {
        if (track < _alive.Length) return;
        int size = Math.Max(track + 1, _alive.Length * 2);
        Array.Resize(ref _alive, size);
        Array.Resize(ref _poses, size);
    }
}
