using Shatterbox.Content.Sounds;
using Shatterbox.Engine.Audio;

namespace Shatterbox.Content.Play;

/// <summary>
/// The clips the in-play pieces play and the mixer groups they go to; any may be missing. The slow-motion cues go
/// to <see cref="Output"/>, the slug's launch and impact to <see cref="EffectsOutput"/> (or <see cref="Output"/>).
/// </summary>
public sealed record PlaySounds(
    AudioClip? TimeStop = null,
    AudioClip? QueueFull = null,
    AudioClip? Launch = null,
    AudioClip? Impact = null,
    AudioMixerGroup? Output = null,
    AudioMixerGroup? EffectsOutput = null,
    AudioClip? Whoosh = null,
    AudioClip? Rumble = null,
    AudioClip? Click = null,
    AudioClip? QueueTap = null,
    AudioClip? Refusal = null)
{
    public static readonly PlaySounds None = new();

    public AudioMixerGroup? ShotOutput => EffectsOutput ?? Output;

    /// <summary>The game's own clips: the time-stop sweep, the queue-full blip, the launch thump and the impact boom, for the
    /// weapon bar's projectiles the whoosh and the rumble, the click of a press held back, the tick of a queued shot
    /// and the no of a refused weapon.</summary>
    public static PlaySounds From(SoundLibrary library, AudioMixer mixer) => new(
        library.TimeStop,
        library.QueueFull,
        library.Launch,
        library.ImpactBoom,
        GameMixer.MenuSounds(mixer),
        mixer.SoundEffects,
        library.CameraWhoosh,
        library.CollapseRumble,
        library.ButtonClick,
        library.QueueTap,
        library.Refusal);
}
