using Shatterbox.Engine.Scenes;

namespace Shatterbox.Engine.Animation;

/// <summary>
/// Plays clips of local poses on the objects below it, advancing by the frame's scaled time (so it slows with the
/// time scale) times <see cref="Speed"/>. <see cref="Play"/> with a blend time fades from the pose of the clip that
/// was playing (which keeps running meanwhile) to the new one. While disabled it leaves the poses where they are.
/// </summary>
public sealed class Animator : Component
{
    /// <summary>The clips it can play, by name.</summary>
    public List<AnimationClip> Clips = new();

    /// <summary>The clip played from the first frame, by name; none leaves the animator idle until <see cref="Play"/>.</summary>
    public string StartClip = "";

    /// <summary>Seconds into the start clip at the first frame, so that copies of one character do not move in step.</summary>
    public float StartOffset;

    /// <summary>Multiplies the scaled frame time.</summary>
    public float Speed = 1f;

    [NotCopied] private AnimationClip? _current;
    [NotCopied] private AnimationClip? _previous;
    [NotCopied] private double _currentElapsed;
    [NotCopied] private double _previousElapsed;
    [NotCopied] private float _blendElapsed;
    [NotCopied] private float _blendLength;
    [NotCopied] private readonly AnimatorBindings _bindings = new();

    /// <summary>The clip now playing (the one faded to during a blend).</summary>
    public AnimationClip? CurrentClip => _current;

    /// <summary>Seconds into the current clip (wrapped when it loops).</summary>
    public float ClipTime => _current?.TimeAt(_currentElapsed) ?? 0f;

    /// <summary>Weight of the current clip: 1 when no blend is running.</summary>
    public float BlendWeight => _previous is null || _blendLength <= 0f ? 1f : Math.Clamp(_blendElapsed / _blendLength, 0f, 1f);

    public AnimationClip? FindClip(string name)
    {
        foreach (AnimationClip c in Clips)
            if (c.Name == name) return c;
        return null;
    }

    /// <summary>
    /// Starts the named clip from its beginning, fading in over <paramref name="blendSeconds"/> of scaled time;
    /// false (and nothing changes) when there is no such clip.
    /// </summary>
    public bool Play(string name, float blendSeconds = 0f, float startAt = 0f)
    {
        AnimationClip? clip = FindClip(name);
        if (clip is null) return false;
        bool blend = _current is not null && float.IsFinite(blendSeconds) && blendSeconds > 0f;
        if (blend)
        {
            // A blend cut short starts the next one from the clip that was fading in.
            _previous = _current;
            _previousElapsed = _currentElapsed;
            _blendElapsed = 0f;
            _blendLength = blendSeconds;
        }
        else
        {
            _previous = null;
            _blendLength = 0f;
        }
        _current = clip;
        _currentElapsed = float.IsFinite(startAt) ? Math.Max(0f, startAt) : 0f;
        return true;
    }

    /// <summary>Advances by <paramref name="seconds"/> and writes the blended pose (the frame step does this with the scaled frame time).</summary>
    public void Advance(float seconds)
    {
        if (!float.IsFinite(seconds) || seconds < 0f) seconds = 0f;
        float dt = seconds * (float.IsFinite(Speed) ? Speed : 1f);
        if (dt < 0f) dt = 0f;
        _currentElapsed += dt;
        if (_previous is not null)
        {
            _previousElapsed += dt;
            _blendElapsed += dt;
            if (_blendElapsed >= _blendLength) _previous = null;
        }
        Apply();
    }

    /// <summary>Writes the pose of the clips at their present times without advancing them.</summary>
    public void Apply()
    {
        if (_current is null) return;
        _bindings.Refresh(SceneObject);
        if (_previous is not null) _bindings.Bind(_previous);
        _bindings.Bind(_current);
        _bindings.Begin();
        if (_previous is not null) _bindings.Sample(_previous, _previous.TimeAt(_previousElapsed), into: 0);
        _bindings.Sample(_current, _current.TimeAt(_currentElapsed), into: 1);
        _bindings.Write(_previous is null ? 1f : BlendWeight, _previous is not null);
    }

    protected internal override void OnFirstFrame()
    {
        if (_current is null && StartClip.Length > 0) Play(StartClip, 0f, StartOffset);
        Apply();
    }

    protected internal override void OnFrame() => Advance(Time.DeltaTime);
}
