/*
 * Turns play requests from audio sources into voices in a fixed table of slots and keeps each
 * voice's gain, pan and pitch current on the back end. PlaySource and PlayOneShot take a slot from
 * Allocate, start a back-end voice and record what was sent. EndOfFrame then releases voices that
 * have ended, re-evaluates the rest against the listener and passes on noticeable changes. A
 * source's own voice is linked both ways, by Voice.Source and AudioSource.VoiceSlot, so code that
 * frees a slot must also reset that number; one-shots have no link back.
 */
using System.Numerics;
using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Engine.Audio;

/// <summary>
/// The engine's audio service: keeps the voices that are playing, works out each one's gain and pan relative to
/// the listener on the main camera every frame, and hands them to the back end. Register it with
/// <c>host.AddService(new AudioSystem(host, backend))</c>.
/// </summary>
public sealed class AudioSystem : IFrameService, IDisposable
{
    /// <summary>Voices beyond this steal the oldest non-looping voice.</summary>
    public const int MaxVoices = 64;

    private readonly Voice[] _voices = new Voice[MaxVoices];
    private readonly GameHost _host;
    /// <summary>
    /// Upper bound of the slots in use, so loops can stop early: with slots 0 and 5 taken it is at
    /// least 6. A used slot at or above it would no longer be updated or stopped.
    /// </summary>
    private int _highWater;
    private Vector3 _listenerPosition;
    private Vector3 _listenerRight = Vector3.UnitX;

    public AudioSystem(GameHost host, IAudioBackend? backend = null)
    {
        _host = host;
        Backend = backend ?? new SilentAudioBackend();
        host.Diagnostics.Register("audio.voices", () => PlayingVoices);
        host.Diagnostics.Register("audio.device", () => Backend.IsAvailable ? "on" : "silent");
    }

    public IAudioBackend Backend { get; }

    /// <summary>Voices playing now (sources and one-shots).</summary>
    public int PlayingVoices { get; private set; }

    /// <summary>Voices started since the game began.</summary>
    public long VoicesStarted { get; private set; }

    public Vector3 ListenerPosition => _listenerPosition;

    /// <summary>Gain, pan and pitch a source would get from the listener's current place.</summary>
    public VoiceParameters Evaluate(AudioSource source, float volumeScale = 1f)
    {
        float volume = float.IsFinite(source.Volume) ? Math.Clamp(source.Volume, 0f, 1f) : 0f;
        float scale = float.IsFinite(volumeScale) ? Math.Max(0f, volumeScale) : 0f;
        float gain = volume * scale * (source.Output?.EffectiveGain ?? 1f);
        float pan = 0f;
        float blend = float.IsFinite(source.SpatialBlend) ? Math.Clamp(source.SpatialBlend, 0f, 1f) : 0f;
        if (blend > 0f && gain > 0f)
        {
            Vector3 offset = source.Transform.Position - _listenerPosition;
            float distance = offset.Length();
            float attenuation = DistanceAttenuation(distance, source.MinDistance, source.MaxDistance);
            // Blend moves the gain from flat towards the attenuated value: attenuation 0.4 at
            // blend 0.5 gives a factor of 0.7.
            gain *= 1f + blend * (attenuation - 1f);
            // The dot product runs from −1 (left) to 1 (right), and 0.8 keeps the pan short of
            // either extreme. At the listener's own place there is no direction, so the pan stays
            // 0.
            if (distance > 1e-4f) pan = blend * 0.8f * Vector3.Dot(offset / distance, _listenerRight);
        }
        return new VoiceParameters(gain, pan, source.EffectivePitch, source.Loop);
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
        // Frees this source's previous voice first, so a restart need not steal a slot from
        // another sound.
        StopSource(source);
        int slot = Allocate();
        if (slot < 0) return;
        AudioClip clip = source.PlayingClip!;
        UpdateListener(source.Scene);
        VoiceParameters p = Evaluate(source);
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
        // Checks that the slot still holds this source's own voice, so that a stale number cannot
        // cut off another sound.
        if (slot >= 0 && _voices[slot].InUse && _voices[slot].Source == source && !_voices[slot].OneShot) Release(slot);
    }

    /// <summary>
    /// One-shots leave VoiceSlot alone, so several can overlap on one source and AudioSource.Stop
    /// does not end them. Their end is fixed here from the starting pitch: a 2 s clip at pitch 2
    /// ends after 1 s.
    /// </summary>
    internal void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale)
    {
        SoundStarted?.Invoke(source, clip, volumeScale);
        int slot = Allocate();
        if (slot < 0) return;
        UpdateListener(source.Scene);
        VoiceParameters p = Evaluate(source, volumeScale) with { Loop = false };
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

    void IFrameService.EndOfFrame(Scene scene)
    {
        UpdateListener(scene);
        double now = _host.Time.RealTime;
        for (int i = 0; i < _highWater; i++)
        {
            ref Voice v = ref _voices[i];
            if (!v.InUse) continue;
            AudioSource s = v.Source;
            bool alive = v.OneShot
                ? !s.IsDestroyed && now < v.EndRealTime
                : !s.IsDestroyed && s.VoiceSlot == i && s.IsPlaying;
            if (!alive)
            {
                // Unlink before Release, which clears the slot and v.Source with it.
                if (!v.OneShot && s.VoiceSlot == i) s.VoiceSlot = -1;
                Release(i);
                continue;
            }
            VoiceParameters p = Evaluate(s, v.VolumeScale);
            // Volume and position still follow the source, but the pitch stays as started;
            // otherwise EndRealTime would no longer match the sound.
            if (v.OneShot) p = p with { Loop = false, Pitch = v.Sent.Pitch };
            // Compares with the values last sent, not the last frame's, so slow drift adds up: a
            // gain rising 0.00004 a frame is sent on the third frame.
            if (Differs(p, v.Sent))
            {
                v.Sent = p;
                if (v.Handle >= 0) Backend.UpdateVoice(v.Handle, p);
            }
        }
        TrimHighWater();
        Backend.EndFrame();
    }

    void IFrameService.SceneUnloading(Scene scene) => StopAll();

    public void StopAll()
    {
        for (int i = 0; i < _highWater; i++)
        {
            if (!_voices[i].InUse) continue;
            if (!_voices[i].OneShot && _voices[i].Source.VoiceSlot == i) _voices[i].Source.VoiceSlot = -1;
            Release(i);
        }
        _highWater = 0;
    }

    public void Dispose()
    {
        StopAll();
        Backend.Dispose();
    }

    /// <summary>
    /// Must run after the voice is stored: StartOrder takes VoicesStarted before this increment,
    /// giving 0, 1, 2 and so on.
    /// </summary>
    private void Started()
    {
        PlayingVoices++;
        VoicesStarted++;
    }

    /// <summary>
    /// Returns the lowest free slot, else steals one, or gives −1 when all hold looping voices and
    /// the new sound gets no voice. A stolen slot is unlinked and released before it is returned.
    /// </summary>
    private int Allocate()
    {
        for (int i = 0; i < MaxVoices; i++)
        {
            if (_voices[i].InUse) continue;
            if (i >= _highWater) _highWater = i + 1;
            return i;
        }
        // Full: the oldest voice that is not looping gives way.
        int victim = -1;
        double oldest = double.MaxValue;
        for (int i = 0; i < MaxVoices; i++)
        {
            if (_voices[i].Sent.Loop) continue;
            double started = _voices[i].StartOrder;
            if (started < oldest) { oldest = started; victim = i; }
        }
        if (victim < 0) return -1;
        if (!_voices[victim].OneShot && _voices[victim].Source.VoiceSlot == victim) _voices[victim].Source.VoiceSlot = -1;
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
        public double EndRealTime;
        public double StartOrder;
        public int Handle;
        public VoiceParameters Sent;
        public bool InUse;
    }
}
