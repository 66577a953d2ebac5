using Shatterbox.Engine.Scenes;

namespace Shatterbox.Engine.Animation;

/// <summary>
/// The objects an animator's clips move, found once by path, with the rest pose each had when first found, and
/// two pose buffers (fading-out and fading-in clip) reused every frame.
/// </summary>
internal sealed class AnimatorBindings
{
    private readonly List<Transform?> _targets = new();
    private readonly List<LocalPose> _rest = new();
    private readonly Dictionary<string, int> _byPath = new(StringComparer.Ordinal);
    private readonly Dictionary<AnimationClip, int[]> _clipSlots = new();
    private LocalPose[] _from = [];
    private LocalPose[] _to = [];
    private bool[] _touched = [];
    private SceneObject? _owner;

    /// <summary>Forgets every binding when the animator's object is not the one bound (a copy of it).</summary>
    public void Refresh(SceneObject owner)
    {
        if (_owner == owner) return;
        _owner = owner;
        _targets.Clear();
        _rest.Clear();
        _byPath.Clear();
        _clipSlots.Clear();
    }

    /// <summary>Finds the objects of a clip's tracks the first time the clip plays.</summary>
    public void Bind(AnimationClip clip)
    {
        if (_owner is null || _clipSlots.ContainsKey(clip)) return;
        var slots = new int[clip.Tracks.Count];
        for (int i = 0; i < slots.Length; i++) slots[i] = Slot(_owner, clip.Tracks[i].Path);
        _clipSlots[clip] = slots;
        if (_from.Length < _targets.Count)
        {
            _from = new LocalPose[_targets.Count];
            _to = new LocalPose[_targets.Count];
            _touched = new bool[_targets.Count];
        }
    }

    /// <summary>Both buffers start from the rest poses.</summary>
    public void Begin()
    {
        for (int i = 0; i < _targets.Count; i++)
        {
            _from[i] = _rest[i];
            _to[i] = _rest[i];
            _touched[i] = false;
        }
    }

    public void Sample(AnimationClip clip, float time, int into)
    {
        if (!_clipSlots.TryGetValue(clip, out int[]? slots)) return;
        LocalPose[] buffer = into == 0 ? _from : _to;
        IReadOnlyList<PoseTrack> tracks = clip.Tracks;
        for (int i = 0; i < slots.Length; i++)
        {
            int s = slots[i];
            if (s < 0) continue;
            buffer[s] = tracks[i].Sample(time, clip.Length, clip.Loop, _rest[s]);
            _touched[s] = true;
        }
    }

    /// <summary>Writes every touched object's pose: the fading-in buffer, or a blend of both at <paramref name="weight"/>.</summary>
    public void Write(float weight, bool blending)
    {
        for (int i = 0; i < _targets.Count; i++)
        {
            if (!_touched[i] || _targets[i] is not { } t || t.SceneObject.IsDestroyed) continue;
            LocalPose pose = blending ? LocalPose.Blend(_from[i], _to[i], weight) : _to[i];
            if (t.LocalPosition != pose.Position) t.LocalPosition = pose.Position;
            if (t.LocalRotation != pose.Rotation) t.LocalRotation = pose.Rotation;
        }
    }

    private int Slot(SceneObject owner, string path)
    {
        if (_byPath.TryGetValue(path, out int slot)) return slot;
        Transform? target = Resolve(owner.Transform, path);
        if (target is null)
        {
            _byPath[path] = -1;
            return -1;
        }
        slot = _targets.Count;
        _targets.Add(target);
        _rest.Add(new LocalPose(target.LocalPosition, target.LocalRotation));
        _byPath[path] = slot;
        return slot;
    }

    private static Transform? Resolve(Transform root, string path)
    {
        if (path.Length == 0) return root;
        Transform? at = root;
        foreach (string name in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            at = FindBelow(at!, name);
            if (at is null) return null;
        }
        return at;
    }

    private static Transform? FindBelow(Transform t, string name)
    {
        for (int i = 0; i < t.ChildCount; i++)
            if (t.GetChild(i).SceneObject.Name == name) return t.GetChild(i);
        for (int i = 0; i < t.ChildCount; i++)
            if (FindBelow(t.GetChild(i), name) is { } found) return found;
        return null;
    }
}
