using Shatterbox.Engine.Audio;
using Shatterbox.Engine.Hosting;

namespace Shatterbox.Content.Sounds;

/// <summary>
/// The game's mixer "AM": Master ("GlobalVol") over SoundEffects ("SoundVol"), MenuSounds ("MsoundVol") and
/// Music ("MusicVol"). Loose-piece impacts and collapses go to SoundEffects; camera turns, button presses and the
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
        mixer.ExposeParameter("GlobalVol", mixer.Master);
        mixer.ExposeParameter("SoundVol", mixer.SoundEffects);
        mixer.ExposeParameter("MsoundVol", menu);
        mixer.ExposeParameter("MusicVol", mixer.Music);
        return mixer;
    }

    public static AudioMixerGroup MenuSounds(AudioMixer mixer) => mixer.FindGroup("MenuSounds") ?? mixer.SoundEffects;
}
