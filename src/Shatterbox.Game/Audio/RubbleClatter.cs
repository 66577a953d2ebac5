using System.Numerics;
using Shatterbox.Engine.Audio;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Game.Audio;

/// <summary>
/// The sound of many pieces landing at once: each frame it sums the strikes of the pieces that made no sound of
/// their own (<see cref="DebrisLandings"/>) and, when they come to enough, starts a handful-of-rubble clip where
/// they struck, as loud as their number and speed. A few voices layer and retrigger, so a collapsing storey of a
/// thousand pieces sounds like tons of debris without a voice per piece.
/// </summary>
public sealed class RubbleClatter : Behaviour
{
    /// <summary>Most clatter clips sounding at once.</summary>
    public const int Voices = 3;

    /// <summary>Summed squared speed of a frame's strikes that gives a full-volume clatter.</summary>
    public const float FullEnergy = 600f;

    /// <summary>Quietest clatter worth starting (0..1).</summary>
    public const float Quietest = 0.06f;

    /// <summary>Real seconds a clatter's loudness takes to fall by e.</summary>
    public const float Decay = 0.35f;

    /// <summary>Real seconds after the clatter starts listening in which strikes are the scene settling, not debris.</summary>
    public const float SettleSeconds = 1f;

    public AudioClip[] clips = Array.Empty<AudioClip>();
    public AudioMixerGroup? output;
    public float volume = 0.9f;

    [NotCopied] private readonly AudioSource?[] _voices = new AudioSource?[Voices];
    [NotCopied] private readonly float[] _level = new float[Voices];
    [NotCopied] private readonly double[] _started = new double[Voices];
    [NotCopied] private DebrisLandings? _landings;
    [NotCopied] private double _listeningSince;

    /// <summary>Clatters started since the scene began.</summary>
    [NotCopied] public int Started;

    protected override void OnEnabled()
    {
        _landings = DebrisLandings.Of(Scene.Host);
        _landings.Take(out _, out _);
        // The voices stand ready from the start: the scene holds as many objects after a collapse as before it.
        for (int i = 0; i < Voices; i++) _voices[i] ??= Voice(i);
        _listeningSince = Time.RealTime;
    }

    protected override void OnAfterFrame()
    {
        if (_landings is null) return;
        int count = _landings.Take(out float energy, out Vector3 centre);
        if (count == 0 || clips.Length == 0) return;
        double now = Time.RealTime;
        if (now - _listeningSince < SettleSeconds) return;
        float loudness = Loudness(energy);
        if (loudness < Quietest) return;
        int slot = QuietestVoice(now, out float quietest);
        // A voice already ringing about as loud covers these strikes.
        if (quietest > loudness * 0.6f) return;
        Play(slot, loudness, centre, count, now);
    }

    /// <summary>0..1 from a frame's summed squared strike speeds: a quick rise that levels off.</summary>
    public static float Loudness(float energy) =>
        float.IsFinite(energy) && energy > 0f ? 1f - MathF.Exp(-energy / (FullEnergy * 0.5f)) : 0f;

    private int QuietestVoice(double now, out float quietest)
    {
        int slot = 0;
        quietest = float.MaxValue;
        for (int i = 0; i < Voices; i++)
        {
            float level = _voices[i] is not { IsPlaying: true } ? 0f : _level[i] * MathF.Exp(-(float)(now - _started[i]) / Decay);
            if (level < quietest)
            {
                quietest = level;
                slot = i;
            }
        }
        return slot;
    }

    private void Play(int slot, float loudness, Vector3 centre, int count, double now)
    {
        AudioSource source = _voices[slot] ??= Voice(slot);
        if (!source.IsPlaying) _level[slot] = 0f;
        source.Transform.Position = centre;
        source.Output = output;
        float u = Scene.Host.GetService<AudioSystem>()?.NextVariation() ?? 0.5f;
        // Many pieces at once sound heavier: a lower, darker clatter.
        source.Pitch = (0.85f + 0.3f * u) * (count > 40 ? 0.85f : 1f);
        source.Volume = volume * loudness;
        source.Clip = clips[(int)(u * 991f) % clips.Length];
        source.Play();
        _level[slot] = loudness;
        _started[slot] = now;
        Started++;
    }

    private AudioSource Voice(int slot)
    {
        SceneObject obj = Scene.CreateObject($"Clatter{slot}", Transform);
        AudioSource source = obj.AddComponent<AudioSource>();
        source.Output = output;
        source.SpatialBlend = 0.7f;
        source.MinDistance = 6f;
        source.MaxDistance = 120f;
        return source;
    }
}
