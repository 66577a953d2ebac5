using Shatterbox.Engine.Scenes;

namespace Shatterbox.Engine.Audio;

/// <summary>
/// Plays a clip from its object. Playback runs in real time (a slowed-down world does not slow its sounds), and
/// <see cref="IsPlaying"/> follows the clip's length over the pitch whether or not a device makes it heard.
/// </summary>
public sealed class AudioSource : Component
{
    public AudioClip? Clip;

    /// <summary>Linear volume 0..1.</summary>
    public float Volume = 1f;

    /// <summary>Playback speed; 2 plays an octave higher and twice as fast.</summary>
    public float Pitch = 1f;

    /// <summary>0 plays flat at full volume; 1 is fully positional (distance attenuation and stereo pan).</summary>
    public float SpatialBlend;

    public AudioMixerGroup? Output;

    /// <summary>Starts playing whenever the source becomes enabled.</summary>
    public bool PlayOnStart;

    public bool Loop;

    /// <summary>Within this distance a positional source plays at full volume.</summary>
    public float MinDistance = 1f;

    /// <summary>Beyond this distance a positional source is silent.</summary>
    public float MaxDistance = 60f;

    public const float MinimumPitch = 0.05f;

    public const float MaximumPitch = 4f;

    [NotCopied] private bool _playing;
    [NotCopied] private AudioClip? _playingClip;
    [NotCopied] private double _startRealTime;
    [NotCopied] private float _startPitch;

    /// <summary>The audio system's voice of the last <see cref="Play"/>, or −1.</summary>
    [NotCopied] internal int VoiceSlot = -1;

    /// <summary>True from <see cref="Play"/> until the clip has run out (never for a looping clip) or <see cref="Stop"/>.</summary>
    public bool IsPlaying
    {
        get
        {
            if (!_playing) return false;
            if (Loop) return true;
            if (PlaybackPosition() < _playingClip!.Length) return true;
            _playing = false;
            return false;
        }
    }

    /// <summary>Seconds of the clip played so far (wrapping for a looping clip); 0 when stopped.</summary>
    public float PlaybackTime
    {
        get
        {
            if (!IsPlaying) return 0f;
            double pos = PlaybackPosition();
            float length = _playingClip!.Length;
            return length > 0 ? (float)(pos % length) : 0f;
        }
    }

    /// <summary>Pitch as the player hears it, kept in a usable range.</summary>
    internal float EffectivePitch => float.IsFinite(Pitch) ? Math.Clamp(MathF.Abs(Pitch), MinimumPitch, MaximumPitch) : 1f;

    internal AudioClip? PlayingClip => _playingClip;

    /// <summary>Starts the clip from the beginning; a source that is disabled, inactive or not in a scene stays silent.</summary>
    public void Play()
    {
        Scene? scene = SceneObject?.Scene;
        if (scene is null || Clip is null || !IsActiveAndEnabled) return;
        _playing = Clip.Length > 0f;
        _playingClip = Clip;
        _startRealTime = scene.Host.Time.RealTime;
        _startPitch = EffectivePitch;
        if (_playing) scene.Host.GetService<AudioSystem>()?.PlaySource(this);
    }

    public void Stop()
    {
        if (!_playing) return;
        _playing = false;
        SceneObject?.Scene?.Host.GetService<AudioSystem>()?.StopSource(this);
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever the source is playing, without changing <see cref="IsPlaying"/>.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        Scene? scene = SceneObject?.Scene;
        if (scene is null || clip is null || clip.Length <= 0f || !IsActiveAndEnabled) return;
        scene.Host.GetService<AudioSystem>()?.PlayOneShot(this, clip, volumeScale);
    }

    protected internal override void OnEnabled()
    {
        if (PlayOnStart) Play();
    }

    /// <summary>Disabling stops the source; destroying it lets a sound that does not loop play to its end.</summary>
    protected internal override void OnDisabled()
    {
        if (IsBeingDestroyed) Release();
        else Stop();
    }

    protected internal override void OnDestroyed() => Release();

    private void Release()
    {
        SceneObject?.Scene?.Host.GetService<AudioSystem>()?.ReleaseSource(this);
        _playing = false;
    }

    /// <summary>Clip seconds since the start; a pitch change while playing keeps the position reached so far.</summary>
    private double PlaybackPosition()
    {
        double now = SceneObject?.Scene?.Host.Time.RealTime ?? _startRealTime;
        float pitch = EffectivePitch;
        if (pitch != _startPitch)
        {
            double reached = (now - _startRealTime) * _startPitch;
            _startRealTime = now - reached / pitch;
            _startPitch = pitch;
        }
        return (now - _startRealTime) * pitch;
    }
}
