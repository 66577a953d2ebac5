using System.Numerics;
using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Engine.Audio;

/// <summary>
/// The engine's audio service: keeps the voices that are playing, works out each one's gain and pan relative to
/// the listener on the main camera every frame, and hands them to the back end. Register it with
/// <c>host.AddService(new AudioSystem(host, backend))</c>.
/// </summary>
/// <remarks>
/// Every voice plays through a mixer group: a source without an output plays through <see cref="DefaultOutput"/>,
/// or the sound-effects group of the host's mixer, so no sound bypasses the player's volumes. A non-looping sound
/// plays to its end even when its object is destroyed; it then stays where it was last heard.
/// </remarks>
public sealed class AudioSystem : IFrameService, IDisposable
{
    /// <summary>Voices beyond this steal the quietest non-looping voice (or are dropped when they would be quieter still).</summary>
    public const int MaxVoices = 64;

    /// <summary>The seed of <see cref="NextVariation"/> in a deterministic run.</summary>
    public const int DeterministicSeed = 0x5B0C;

    private readonly Voice[] _voices = new Voice[MaxVoices];
    private readonly GameHost _host;
    private int _highWater;
    private Vector3 _listenerPosition;
    private Vector3 _listenerRight = Vector3.UnitX;
    private AudioMixerGroup? _hostEffects;
    private Scene? _unloading;
    private Random? _variation;

    public AudioSystem(GameHost host, IAudioBackend? backend = null)
    {
        _host = host;
        Backend = backend ?? new SilentAudioBackend();
        host.Diagnostics.Register("audio.voices", () => PlayingVoices);
        host.Diagnostics.Register("audio.device", () => Backend.IsAvailable ? "on" : "silent");
    }

    public IAudioBackend Backend { get; }

    /// <summary>The group a source without an output plays through; when unset, the sound-effects group of the host's mixer.</summary>
    public AudioMixerGroup? DefaultOutput { get; set; }

    /// <summary>Voices playing now (sources and one-shots).</summary>
    public int PlayingVoices { get; private set; }

    /// <summary>Voices started since the game began.</summary>
    public long VoicesStarted { get; private set; }

    public Vector3 ListenerPosition => _listenerPosition;

    /// <summary>
    /// A uniform value in the closed range 0..1 for the small variations of sounds (a pitch drawn per impact). In a
    /// deterministic run it comes from a fixed seed, restarted with every scene, so that a repeated run sounds the same.
    /// </summary>
    public float NextVariation()
    {
        _variation ??= _host.DeterministicPhysics ? new Random(DeterministicSeed) : new Random();
        return _variation.Next(0, 10001) / 10000f;
    }

    /// <summary>The group <paramref name="source"/> plays through.</summary>
    public AudioMixerGroup? OutputOf(AudioSource source) => source.Output ?? DefaultOutput ?? HostEffects();

    /// <summary>Gain, pan and pitch a source would get from the listener's current place.</summary>
    public VoiceParameters Evaluate(AudioSource source, float volumeScale = 1f)
    {
        VoiceParameters p = EvaluateUngrouped(source, volumeScale);
        return p with { Gain = p.Gain * GroupGain(OutputOf(source)) };
    }

    /// <summary>
    /// Full volume within <paramref name="min"/>, then a gentle fall (min/d)^0.6 that stays audible across a scene,
    /// faded to silence over the last quarter before <paramref name="max"/>.
    /// </summary>
    public static float DistanceAttenuation(float distance, float min, float max)
    {
        min = float.IsFinite(min) ? Math.Max(0.01f, min) : 1f;
        max = float.IsFinite(max) ? Math.Max(min, max) : min;
        if (distance <= min) return 1f;
        if (distance >= max) return 0f;
        float g = MathF.Pow(min / distance, 0.6f);
        // With min 1 and max 60 the fade starts at 45.25; at distance 50 the curve gives about
        // 0.096 and the fade 10 / 14.75, leaving about 0.065. The returns above ensure min < max
        // here, so the divisor is positive.
        float fadeStart = min + 0.75f * (max - min);
        if (distance > fadeStart) g *= (max - distance) / (max - fadeStart);
        return g;
    }

    /// <summary>Raised for every sound started: the source, the clip and the volume scale it plays at.</summary>
    public event Action<AudioSource, AudioClip, float>? SoundStarted;

    internal void PlaySource(AudioSource source)
    {
        SoundStarted?.Invoke(source, source.PlayingClip!, 1f);
        StopSource(source);
        AudioClip clip = source.PlayingClip!;
        UpdateListener(source.Scene);
        VoiceParameters p = Evaluate(source);
        int slot = Allocate(p);
        if (slot < 0) return;
        _voices[slot] = new Voice
        {
            Source = source,
            Clip = clip,
            VolumeScale = 1f,
            OneShot = false,
            Handle = Backend.StartVoice(clip, p),
            Sent = p,
            StartOrder = VoicesStarted,
            InUse = true,
        };
        source.VoiceSlot = slot;
        Started();
    }

    internal void StopSource(AudioSource source)
    {
        int slot = source.VoiceSlot;
        source.VoiceSlot = -1;
        if (slot >= 0 && _voices[slot].InUse && _voices[slot].Source == source && !_voices[slot].OneShot && !_voices[slot].Orphaned) Release(slot);
    }

    internal void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale)
    {
        SoundStarted?.Invoke(source, clip, volumeScale);
        UpdateListener(source.Scene);
        VoiceParameters p = Evaluate(source, volumeScale) with { Loop = false };
        int slot = Allocate(p);
        if (slot < 0) return;
        _voices[slot] = new Voice
        {
            Source = source,
            Clip = clip,
            VolumeScale = volumeScale,
            OneShot = true,
            EndRealTime = _host.Time.RealTime + clip.Length / p.Pitch,
            Handle = Backend.StartVoice(clip, p),
            Sent = p,
            StartOrder = VoicesStarted,
            InUse = true,
        };
        Started();
    }

    /// <summary>
    /// The source's object is being destroyed: its looping voice stops, its other voices play on to their end from
    /// where they are, still following the volume of their group.
    /// </summary>
    internal void ReleaseSource(AudioSource source)
    {
        bool unloading = source.Scene == _unloading;
        for (int i = 0; i < _highWater; i++)
        {
            ref Voice v = ref _voices[i];
            if (!v.InUse || v.Orphaned || v.Source != source) continue;
            if (!v.OneShot && source.VoiceSlot == i) source.VoiceSlot = -1;
            if (unloading || v.Sent.Loop)
            {
                Release(i);
                continue;
            }
            if (!v.OneShot) v.EndRealTime = _host.Time.RealTime + (v.Clip.Length - source.PlaybackTime) / source.EffectivePitch;
            v.Orphaned = true;
            v.Output = OutputOf(source);
            v.Placement = Placement.Of(source, v.VolumeScale);
        }
    }

    void IFrameService.EndOfFrame(Scene scene)
    {
        UpdateListener(scene);
        _unloading = null;
        double now = _host.Time.RealTime;
        for (int i = 0; i < _highWater; i++)
        {
            ref Voice v = ref _voices[i];
            if (!v.InUse) continue;
            AudioSource s = v.Source;
            bool alive = v.Orphaned || v.OneShot
                ? now < v.EndRealTime
                : !s.IsDestroyed && s.VoiceSlot == i && s.IsPlaying;
            if (!alive)
            {
                if (!v.OneShot && !v.Orphaned && s.VoiceSlot == i) s.VoiceSlot = -1;
                Release(i);
                continue;
            }
            VoiceParameters p;
            if (v.Orphaned)
            {
                p = EvaluateAt(v.Placement, v.Sent.Pitch, false);
                p = p with { Gain = p.Gain * GroupGain(v.Output) };
            }
            else
            {
                p = Evaluate(s, v.VolumeScale);
                if (v.OneShot) p = p with { Loop = false, Pitch = v.Sent.Pitch };
            }
            if (Differs(p, v.Sent))
            {
                v.Sent = p;
                if (v.Handle >= 0) Backend.UpdateVoice(v.Handle, p);
            }
        }
        TrimHighWater();
        Backend.EndFrame();
    }

    void IFrameService.SceneUnloading(Scene scene)
    {
        StopAll();
        _unloading = scene;
        _variation = null;
    }

    public void StopAll()
    {
        for (int i = 0; i < _highWater; i++)
        {
            if (!_voices[i].InUse) continue;
            if (!_voices[i].OneShot && !_voices[i].Orphaned && _voices[i].Source.VoiceSlot == i) _voices[i].Source.VoiceSlot = -1;
            Release(i);
        }
        _highWater = 0;
    }

    public void Dispose()
    {
        StopAll();
        Backend.Dispose();
    }

    private VoiceParameters EvaluateUngrouped(AudioSource source, float volumeScale) =>
        EvaluateAt(Placement.Of(source, volumeScale), source.EffectivePitch, source.Loop);

    /// <summary>Gain (before the group's) and pan of a voice placed as <paramref name="at"/>, from the listener's current place.</summary>
    private VoiceParameters EvaluateAt(in Placement at, float pitch, bool loop)
    {
        float gain = at.Gain;
        float pan = 0f;
        if (at.Blend > 0f && gain > 0f)
        {
            Vector3 offset = at.Position - _listenerPosition;
            float distance = offset.Length();
            float attenuation = DistanceAttenuation(distance, at.MinDistance, at.MaxDistance);
            gain *= 1f + at.Blend * (attenuation - 1f);
            if (distance > 1e-4f) pan = at.Blend * 0.8f * Vector3.Dot(offset / distance, _listenerRight);
        }
        return new VoiceParameters(gain, pan, pitch, loop);
    }

    private static float GroupGain(AudioMixerGroup? group) => group?.EffectiveGain ?? 1f;

    private AudioMixerGroup? HostEffects() => _hostEffects ??= _host.GetService<AudioMixer>()?.SoundEffects;

    /// <summary>
    /// Must run after the voice is stored: StartOrder takes VoicesStarted before this increment,
    /// giving 0, 1, 2 and so on.
    /// </summary>
    private void Started()
    {
        PlayingVoices++;
        VoicesStarted++;
    }

    /// <summary>A free voice; when all are taken, the quietest non-looping one unless the new voice is quieter still.</summary>
    private int Allocate(in VoiceParameters wanted)
    {
        for (int i = 0; i < MaxVoices; i++)
        {
            if (_voices[i].InUse) continue;
            if (i >= _highWater) _highWater = i + 1;
            return i;
        }
        int victim = -1;
        float quietest = float.MaxValue;
        double oldest = double.MaxValue;
        for (int i = 0; i < MaxVoices; i++)
        {
            ref Voice v = ref _voices[i];
            if (v.Sent.Loop) continue;
            float gain = v.Sent.Gain;
            if (gain < quietest || (gain == quietest && v.StartOrder < oldest))
            {
                quietest = gain;
                oldest = v.StartOrder;
                victim = i;
            }
        }
        if (victim < 0 || quietest > wanted.Gain) return -1;
        ref Voice taken = ref _voices[victim];
        if (!taken.OneShot && !taken.Orphaned && taken.Source.VoiceSlot == victim) taken.Source.VoiceSlot = -1;
        Release(victim);
        return victim;
    }

    /// <summary>
    /// The slot must be in use: a cleared one has Handle 0, which passes the test below and could
    /// stop another voice, and PlayingVoices would drop once too often.
    /// </summary>
    private void Release(int slot)
    {
        ref Voice v = ref _voices[slot];
        if (v.Handle >= 0) Backend.StopVoice(v.Handle);
        v = default;
        PlayingVoices--;
    }

    private void TrimHighWater()
    {
        while (_highWater > 0 && !_voices[_highWater - 1].InUse) _highWater--;
    }

    private void UpdateListener(Scene scene)
    {
        var camera = scene.Rendering.MainCamera;
        // Without a camera the last known place is kept, so positional sounds do not jump.
        if (camera is null || camera.IsDestroyed) return;
        _listenerPosition = camera.Transform.Position;
        _listenerRight = camera.Transform.Right;
    }

    private static bool Differs(in VoiceParameters a, in VoiceParameters b) =>
        MathF.Abs(a.Gain - b.Gain) > 1e-4f || MathF.Abs(a.Pan - b.Pan) > 1e-3f || MathF.Abs(a.Pitch - b.Pitch) > 1e-4f || a.Loop != b.Loop;

    private struct Voice
    {
        public AudioSource Source;
        public AudioClip Clip;
        public float VolumeScale;
        public bool OneShot;
        public bool Orphaned;
        public AudioMixerGroup? Output;
        public Placement Placement;
        public double EndRealTime;
        public double StartOrder;
        public int Handle;
        public VoiceParameters Sent;
        public bool InUse;
    }

    /// <summary>What of a source its voice needs to be heard from where it is: kept when the source's object goes.</summary>
    private readonly record struct Placement(Vector3 Position, float Gain, float Blend, float MinDistance, float MaxDistance)
    {
        public static Placement Of(AudioSource source, float volumeScale)
        {
            float volume = float.IsFinite(source.Volume) ? Math.Clamp(source.Volume, 0f, 1f) : 0f;
            float scale = float.IsFinite(volumeScale) ? Math.Max(0f, volumeScale) : 0f;
            float blend = float.IsFinite(source.SpatialBlend) ? Math.Clamp(source.SpatialBlend, 0f, 1f) : 0f;
            Vector3 position = blend > 0f ? source.Transform.Position : Vector3.Zero;
            return new Placement(position, volume * scale, blend, source.MinDistance, source.MaxDistance);
        }
    }
}
