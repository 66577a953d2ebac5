using Shatterbox.Content.Sounds;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Audio;

namespace Shatterbox.Content.Scenes;

/// <summary>The clatter of debris for a scene where models come apart: the rubble clips layered by <see cref="RubbleClatter"/>.</summary>
public static class SceneClatter
{
    public static RubbleClatter Add(Scene scene)
    {
        RubbleClatter clatter = scene.CreateObject("RubbleClatter").AddComponent<RubbleClatter>();
        clatter.clips = MainSceneAudio.Library(scene.Host).RubbleClatter;
        clatter.output = GameMixer.Of(scene.Host).SoundEffects;
        return clatter;
    }
}
