using Shatterbox.Engine.Audio;
using Shatterbox.Engine.Hosting;

namespace Shatterbox.Content.Sounds;

/// <summary>
/// The game's mixer "AM": Master ("GlobalVol") over SoundEffects ("SoundVol"), MenuSounds ("MsoundVol") and
/// Music ("MusicVol", with the score's own group "Score" under it). Loose-piece impacts and collapses go to SoundEffects; camera turns, button presses and the
/// slow-motion cues to MenuSounds.
/// </summary>
public static class GameMixer
{
    public const string Name = "AM";

    /// <summary>The game's one mixer, shared by every scene load and by the model templates' sounds.</summary>
    public static AudioMixer Of(GameHost host) => host.GetService<AudioMixer>() ?? host.AddService(Create());

    public static AudioMixer Create()
    {
        var mixer = new AudioMixer(Name);
        AudioMixerGroup menu = mixer.CreateGroup("MenuSounds", mixer.Master);
        mixer.CreateGroup("Score", mixer.Music).VolumeDb = ScoreGain;
        mixer.ExposeParameter("GlobalVol", mixer.Master);
        mixer.ExposeParameter("SoundVol", mixer.SoundEffects);
        mixer.ExposeParameter("MsoundVol", menu);
        mixer.ExposeParameter("MusicVol", mixer.Music);
        return mixer;
    }

    public static AudioMixerGroup MenuSounds(AudioMixer mixer) => mixer.FindGroup("MenuSounds") ?? mixer.SoundEffects;

    /// <summary>
    /// Decibels the music's own group adds under "MusicVol": the synthesized score is quiet beside the effects, and
    /// this lifts it so the slider's middle is clearly heard under play (about 10 dB below the effects).
    /// </summary>
    public const float ScoreGain = 6f;

    /// <summary>The group the music plays through, under Music.</summary>
    public static AudioMixerGroup Score(AudioMixer mixer) => mixer.FindGroup("Score") ?? mixer.Music;
}
