using Shatterbox.Content.Sounds;
using Shatterbox.Engine.Audio;
using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Content.Scenes;

/// <summary>The main scene's sounds: the game's mixer, the menu whooshes and clicks, and the calm music loop.</summary>
public static class MainSceneAudio
{
    /// <summary>The host's sound library, synthesized on first use and then shared by every scene load.</summary>
    public static SoundLibrary Library(GameHost host) => host.GetService<SoundLibrary>() ?? host.AddService(SoundLibrary.Build());

    public static AudioSource AddSource(SceneObject holder, string name, AudioClip clip, AudioMixerGroup output, float volume)
    {
        SceneObject obj = holder.Scene!.CreateObject(name, holder.Transform);
        AudioSource source = obj.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Output = output;
        source.Volume = volume;
        source.SpatialBlend = 0f;
        return source;
    }

    public static AudioSource AddMusic(SceneObject holder, SoundLibrary library, AudioMixer mixer)
    {
        AudioSource music = AddSource(holder, "Music", library.Music, GameMixer.Score(mixer), 0.9f);
        music.Loop = true;
        music.PlayOnStart = true;
        return music;
    }
}
