using Shatterbox.Content.Sounds;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Content.Scenes;

/// <summary>The game's music for a scene that has none of its own: the calm loop, at the player's music volume.</summary>
public static class SceneMusic
{
    public static void Add(Scene scene)
    {
        SceneObject holder = scene.CreateObject("SceneMusic");
        MainSceneAudio.AddMusic(holder, MainSceneAudio.Library(scene.Host), GameMixer.Of(scene.Host));
    }
}
