using Shatterbox.Engine.Rendering;

namespace Shatterbox.Engine.Replay;

/// <summary>
/// The last seconds of recorded play, frame by frame, as changes. The frames that fall out of the window (or past the
/// memory budget) are folded into <see cref="Base"/>, the state just before the oldest frame kept, so any kept frame
/// can be rebuilt; tracks of objects gone for good are freed once no kept frame needs them. The newest big moments
/// (frames with an event) hold the window open past its seconds: frames from <see cref="MomentLeadIn"/> before the
/// oldest of the last <see cref="KeptMoments"/> stay, while that moment is at most <see cref="MaxKeptSeconds"/> old
/// and within the memory budget, so a collapse watched again 20 s later is still there.
/// </summary>
public sealed class ReplayBuffer
{
    public const double DefaultSeconds = 15.0;
    public const long DefaultMaxBytes = 256L << 20;

    /// <summary>
    /// Most emptied frames kept for reuse. Recording takes one and drops one a frame, so a few suffice; a clear of a
    /// whole window hands back hundreds, each with the lists of the heaviest play, which would otherwise stay for good.
    /// </summary>
    public const int MaxSpareFrames = 64;

    private readonly List<ReplayFrame> _frames = [];
    private readonly Stack<ReplayFrame> _spare = new();
    private readonly List<ReplayTrack> _tracks = [];
    private readonly Stack<int> _freeTracks = new();
    private readonly Queue<double> _moments = new();

    /// <summary>Seconds of recorded play kept.</summary>
    public double Seconds { get; set; } = DefaultSeconds;

    /// <summary>Most bytes the frames may hold; the oldest go first beyond it.</summary>
    public long MaxBytes { get; set; } = DefaultMaxBytes;

    public long Bytes { get; private set; }

    /// <summary>How many of the newest big moments keep their frames past <see cref="Seconds"/>.</summary>
    public int KeptMoments { get; set; } = 3;

    /// <summary>Seconds of play kept before a kept moment.</summary>
    public double MomentLeadIn { get; set; } = 3.0;

    /// <summary>The oldest a moment may be (seconds before the newest frame) and still keep its frames.</summary>
    public double MaxKeptSeconds { get; set; } = 60.0;

    public int Count => _frames.Count;

    public ReplayFrame this[int index] => _frames[index];

    public IReadOnlyList<ReplayTrack> Tracks => _tracks;

    /// <summary>The state just before the oldest frame kept.</summary>
    public ReplayState Base { get; } = new();

    /// <summary>Seconds from the oldest kept frame to the newest.</summary>
    public double Duration => _frames.Count < 2 ? 0.0 : _frames[^1].Time - _frames[0].Time;

    /// <summary>Rebuilds into <paramref name="state"/> the moment of frame <paramref name="index"/>.</summary>
    public void Rebuild(ReplayState state, int index)
    {
        state.CopyFrom(Base);
        for (int i = 0; i <= index && i < _frames.Count; i++) state.Apply(_frames[i]);
    }

    /// <summary>The first frame recorded at or after <paramref name="time"/> (the last frame when none is).</summary>
    public int FrameAt(double time)
    {
        int lo = 0, hi = _frames.Count - 1;
        if (hi < 0) return 0;
        while (lo < hi)
        {
            int mid = (lo + hi) / 2;
            if (_frames[mid].Time < time) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }

    /// <summary>The newest frame at or before <paramref name="index"/> that carries an event, or -1.</summary>
    public int LastEventAtOrBefore(int index)
    {
        for (int i = Math.Min(index, _frames.Count - 1); i >= 0; i--)
            if (_frames[i].Event is not null) return i;
        return -1;
    }

    public void Clear()
    {
        foreach (ReplayFrame f in _frames) Recycle(f);
        _frames.Clear();
        _tracks.Clear();
        _freeTracks.Clear();
        Base.Clear();
        Bytes = 0;
        _moments.Clear();
    }

    /// <summary>Clears the recording and gives back the memory its frames held (nothing can show it any more).</summary>
    public void Release()
    {
        Clear();
        _spare.Clear();
        _frames.Capacity = 0;
        _tracks.Capacity = 0;
    }

    /// <summary>Emptied frames kept for reuse.</summary>
    public int SpareFrames => _spare.Count;

    internal ReplayFrame Begin(double time)
    {
        ReplayFrame frame = _spare.Count > 0 ? _spare.Pop() : new ReplayFrame();
        frame.Time = time;
        _frames.Add(frame);
        return frame;
    }

    /// <summary>Counts a finished frame and drops what falls outside the window or the budget.</summary>
    internal void End(ReplayFrame frame)
    {
        Bytes += frame.Bytes;
        if (frame.Event is not null)
        {
            _moments.Enqueue(frame.Time);
            while (_moments.Count > Math.Max(0, KeptMoments)) _moments.Dequeue();
        }
        while (_moments.Count > 0 && frame.Time - _moments.Peek() > MaxKeptSeconds) _moments.Dequeue();
        double keepFrom = _moments.Count > 0 ? _moments.Peek() - MomentLeadIn : double.PositiveInfinity;
        while (_frames.Count > 1 && (Bytes > MaxBytes || (_frames[^1].Time - _frames[0].Time > Seconds && _frames[0].Time < keepFrom))) DropOldest();
    }

    internal ReplayTrack NewTrack(MeshRenderer source)
    {
        ReplayTrack track;
        if (_freeTracks.Count > 0) track = _tracks[_freeTracks.Pop()];
        else
        {
            track = new ReplayTrack(_tracks.Count);
            _tracks.Add(track);
        }
        track.Source = source;
        track.Mesh = source.Mesh;
        track.Material = source.Material;
        track.CastShadows = source.CastShadows;
        track.Visible = false;
        return track;
    }

    private void DropOldest()
    {
        ReplayFrame oldest = _frames[0];
        _frames.RemoveAt(0);
        Bytes -= oldest.Bytes;
        Base.Apply(oldest);
        // A track whose object is gone for good is needed by no later frame once its vanishing is folded away.
        foreach (int t in oldest.Vanished)
        {
            ReplayTrack track = _tracks[t];
            if (track.Source is not null || track.Visible) continue;
            track.Mesh = null;
            track.Material = null;
            Base.Forget(t);
            _freeTracks.Push(t);
        }
        Recycle(oldest);
    }

    private void Recycle(ReplayFrame frame)
    {
        if (_spare.Count >= MaxSpareFrames) return;
        frame.Clear();
        _spare.Push(frame);
    }
}
