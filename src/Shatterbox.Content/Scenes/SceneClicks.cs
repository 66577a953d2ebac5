/*
 * Puts the button click source and the click component on one new object and hands the source over
 * fully set; if the mixer has no MenuSounds group, the click plays through the ordinary effects
 * group.
 */
using Shatterbox.Content.Sounds;
using Shatterbox.Engine.Audio;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Audio;

namespace Shatterbox.Content.Scenes;

/// <summary>The click of a scene's on-screen controls, through the menu sounds' group.</summary>
public static class SceneClicks
{
    public static UiClicks Add(Scene scene)
    {
        SceneObject holder = scene.CreateObject("UiClicks");
        AudioSource click = holder.AddComponent<AudioSource>();
        click.Clip = MainSceneAudio.Library(scene.Host).ButtonClick;
        click.Output = GameMixer.MenuSounds(GameMixer.Of(scene.Host));
        click.Volume = 0.45f;
        UiClicks clicks = holder.AddComponent<UiClicks>();
        clicks.click = click;
        return clicks;
    }
}
