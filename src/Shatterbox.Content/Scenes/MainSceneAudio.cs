using Shatterbox.Content.Play;
using Shatterbox.Engine.Audio;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Content.Scenes;

/// <summary>The main scene's mixer and its menu sound and music sources.</summary>
public static class MainSceneAudio
{
    public static AudioMixer CreateMixer()
    {
        var mixer = new AudioMixer("AM");
        AudioMixerGroup menu = mixer.CreateGroup("MenuSounds", mixer.Master);
        mixer.ExposeParameter("GlobalVol", mixer.Master);
        mixer.ExposeParameter("SoundVol", mixer.SoundEffects);
        mixer.ExposeParameter("MsoundVol", menu);
        mixer.ExposeParameter("MusicVol", mixer.Music);
        return mixer;
    }

    public static AudioMixerGroup MenuGroup(AudioMixer mixer) => mixer.FindGroup("MenuSounds") ?? mixer.SoundEffects;

    public static AudioSource AddSource(SceneObject holder, string name, AudioMixerGroup output)
    {
        SceneObject obj = holder.Scene!.CreateObject(name, holder.Transform);
        AudioSource source = obj.AddComponent<AudioSource>();
        source.Output = output;
        source.SpatialBlend = 0f;
        return source;
    }

    public static PlaySounds PlaySounds(AudioMixer mixer) => new(Output: MenuGroup(mixer));

    public static void AssignClips(AudioSource whoosh, AudioSource press, AudioSource music)
    {
        _ = whoosh;
        _ = press;
        _ = music;
    }
}
