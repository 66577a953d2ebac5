/*
 * Raises refusal events on a headless host and counts how many sounds start. The scene is built in
 * a registered callback, and the counter is attached after loading, so it counts starts from then
 * on.
 */
using Shatterbox.Engine.Audio;
using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Audio;
using Shatterbox.Game.Events;
using Shatterbox.Game.Play;

namespace Shatterbox.Game.Tests.Audio;

public sealed class RefusalSoundTests
{
    [Fact]
    public void A_refusal_plays_the_sound_once_and_a_second_one_while_it_plays_does_not_restart_it()
    {
        var host = new GameHost(new Log { WriteToStandardError = false });
        AudioSystem audio = host.AddService(new AudioSystem(host));
        AudioSource? sound = null;
        host.Scenes.Register("test", s =>
        {
            s.CreateObject("cam").AddComponent<Camera>().IsMain = true;
            SceneObject holder = s.CreateObject("holder");
            sound = holder.AddComponent<AudioSource>();
            sound.Clip = new AudioClip("no", new float[4410], 44100);
            holder.AddComponent<RefusalSound>().sound = sound;
        });
        host.LoadScene("test");
        int started = 0;
        audio.SoundStarted += (_, _, _) => started++;

        GameplayEvents.Of(host).Raise(new Refusal(Weapon.Drill, null, "no"));
        // No frame runs between the two events, so the first sound is still playing when the
        // second arrives.
        GameplayEvents.Of(host).Raise(new Refusal(Weapon.Drill, null, "no"));

        Assert.True(sound!.IsPlaying);
        Assert.Equal(1, started);

        sound.SceneObject.GetComponent<RefusalSound>()!.Enabled = false;
        // The clip lasts 4410 / 44100 = 0.1 s. Ten frames let it run out, so the silence that
        // follows is due to the disabled component and not to a sound still playing.
        HeadlessRunner.Run(host, 10);
        GameplayEvents.Of(host).Raise(new Refusal(Weapon.Drill, null, "no"));
        Assert.Equal(1, started);
    }
}
