/*
 * Checks when an AudioSource counts as playing and when its voice is given back. AudioFixture
 * supplies a host, a scene and a backend that counts voices, and Run advances time in seconds, so
 * clip lengths can be bracketed by checks just before and just after the expected end. Three views
 * of the same sound are compared: IsPlaying on the source, PlayingVoices in the audio system and
 * ActiveVoices in the backend. The last two are expected to drop to zero together, otherwise
 * voices would leak.
 */
using System.Numerics;
using Shatterbox.Engine.Audio;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Engine.Tests.Audio;

/// <summary>
/// Clips are made with a known length in seconds, so each expected end follows from length, pitch
/// and the time already run.
/// </summary>
public sealed class AudioSourceTimingTests
{
    [Theory]
    [InlineData(true, 1f, 0.9, 1.1)]
    [InlineData(true, 2f, 0.45, 0.55)]
    [InlineData(true, 0.5f, 1.9, 2.1)]
    [InlineData(false, 1f, 0.9, 1.1)]
    [InlineData(false, 2f, 0.45, 0.55)]
    public void Is_playing_lasts_the_clip_length_over_the_pitch_without_a_device(bool audioSystem, float pitch, double stillPlaying, double finished)
    {
        // With false no audio system exists, and the source must still keep time, so game code
        // waiting on IsPlaying does not hang or skip ahead.
        var f = new AudioFixture(audioSystem);
        AudioSource s = f.Source(Vector3.Zero, AudioFixture.Clip(1f));
        s.Pitch = pitch;

        s.Play();
        Assert.True(s.IsPlaying);
        f.Run(stillPlaying);
        Assert.True(s.IsPlaying);
        // Runs the remainder up to the finished time: for pitch 2 the 1 s clip ends at 0.5 s,
        // between the checks at 0.45 and 0.55.
        f.Run(finished - stillPlaying);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void Sounds_play_in_real_time_while_the_world_is_slowed_down()
    {
        var f = new AudioFixture();
        // If the clip followed the slowed clock, 0.6 s would advance it by just 0.0006 s and it
        // would still be playing.
        f.Host.Time.TimeScale = 0.001f;
        AudioSource s = f.Source(Vector3.Zero, AudioFixture.Clip(0.5f));

        s.Play();
        f.Run(0.6);

        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void Changing_pitch_while_playing_keeps_the_part_already_played()
    {
        var f = new AudioFixture();
        AudioSource s = f.Source(Vector3.Zero, AudioFixture.Clip(1f));
        s.Play();
        f.Run(0.5);

        // Half the clip is left, which at half speed takes 1 s: still playing after 0.9 s,
        // finished after 1.1. Applying the new pitch to the whole clip would stretch it to 2 s and
        // fail the last check.
        s.Pitch = 0.5f;
        f.Run(0.9);
        Assert.True(s.IsPlaying);
        f.Run(0.2);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void A_looping_source_plays_until_stopped()
    {
        var f = new AudioFixture();
        AudioSource s = f.Source(Vector3.Zero, AudioFixture.Clip(0.25f));
        s.Loop = true;

        s.Play();
        // Two seconds are eight times the clip's length, yet one voice is in use: looping
        // continues the voice and does not start new ones.
        f.Run(2.0);
        Assert.True(s.IsPlaying);
        Assert.Equal(1, f.Audio!.PlayingVoices);

        s.Stop();
        // The source reports the stop at once; the voice counts are read after a short run.
        Assert.False(s.IsPlaying);
        f.Run(0.1);
        Assert.Equal(0, f.Audio.PlayingVoices);
        Assert.Equal(0, f.Backend.ActiveVoices);
    }

    [Fact]
    public void Finished_voices_are_released()
    {
        var f = new AudioFixture();
        AudioSource a = f.Source(Vector3.Zero, AudioFixture.Clip(0.2f));
        AudioSource b = f.Source(Vector3.Zero, AudioFixture.Clip(0.6f));
        a.Play();
        b.Play();
        // The one-shot gets a voice of its own beside the one its source already plays. The voices
        // last 0.2, 0.4 and 0.6 s, and the checks at 0.35, 0.55 and 0.75 s fall after each end in
        // turn.
        a.PlayOneShot(AudioFixture.Clip(0.4f));
        f.Run(0.05);
        Assert.Equal(3, f.Audio!.PlayingVoices);

        f.Run(0.3);
        Assert.Equal(2, f.Audio.PlayingVoices);
        f.Run(0.2);
        Assert.Equal(1, f.Audio.PlayingVoices);
        f.Run(0.2);
        Assert.Equal(0, f.Audio.PlayingVoices);
        Assert.Equal(0, f.Backend.ActiveVoices);
    }

    [Fact]
    public void Playing_again_restarts_the_clip_on_the_same_voice()
    {
        var f = new AudioFixture();
        AudioSource s = f.Source(Vector3.Zero, AudioFixture.Clip(1f));
        s.Play();
        f.Run(0.8);

        // The second Play comes 0.8 s into a 1 s clip. After another 0.8 s the first run would be
        // long over, so the source is still playing because the clip began again.
        s.Play();
        f.Run(0.8);

        Assert.True(s.IsPlaying);
        Assert.Equal(1, f.Audio!.PlayingVoices);
    }

    [Fact]
    public void A_one_shot_does_not_count_as_the_source_playing()
    {
        var f = new AudioFixture();
        AudioSource s = f.Source(Vector3.Zero);

        s.PlayOneShot(AudioFixture.Clip(1f), 0.5f);

        // IsPlaying speaks for the clip started by Play; a one-shot shows up in the voice count
        // alone.
        Assert.False(s.IsPlaying);
        Assert.Equal(1, f.Audio!.PlayingVoices);
    }

    [Fact]
    public void Disabling_a_source_or_destroying_a_looping_one_stops_it()
    {
        var f = new AudioFixture();
        AudioSource a = f.Source(Vector3.Zero);
        AudioSource b = f.Source(Vector3.Zero);
        // The loop matters: a non-looping sound may finish after its object is destroyed, but a
        // looping one would never end by itself.
        b.Loop = true;
        a.Play();
        b.Play();

        a.SceneObject.SetActive(false);
        f.Scene.Destroy(b.SceneObject);
        f.Run(0.05);

        Assert.False(a.IsPlaying);
        Assert.Equal(0, f.Audio!.PlayingVoices);
    }

    [Fact]
    public void Play_on_start_begins_when_the_source_is_enabled()
    {
        var f = new AudioFixture();
        SceneObject o = f.Scene.CreateObject("music");
        // The object is inactive while the component is set up, so the start cannot happen before
        // the clip and the flag are in place.
        o.SetActive(false);
        AudioSource s = o.AddComponent<AudioSource>();
        s.Clip = AudioFixture.Clip(1f);
        s.PlayOnStart = true;
        Assert.False(s.IsPlaying);

        // No frame runs after this, so playback has to begin within the activation itself.
        o.SetActive(true);

        Assert.True(s.IsPlaying);
    }

    [Fact]
    public void A_disabled_or_inactive_source_ignores_play()
    {
        var f = new AudioFixture();
        AudioSource a = f.Source(Vector3.Zero);
        AudioSource b = f.Source(Vector3.Zero);
        // Two ways to be switched off, the component itself and its object; both must make Play
        // and PlayOneShot do nothing, without an exception.
        a.Enabled = false;
        b.SceneObject.SetActive(false);

        a.Play();
        b.Play();
        b.PlayOneShot(AudioFixture.Clip(1f));

        Assert.False(a.IsPlaying);
        Assert.False(b.IsPlaying);
        Assert.Equal(0, f.Audio!.PlayingVoices);
    }

    [Fact]
    public void A_source_without_a_clip_or_scene_ignores_play()
    {
        var f = new AudioFixture();
        AudioSource s = f.Source(Vector3.Zero);
        s.Clip = null;
        s.Play();
        Assert.False(s.IsPlaying);

        // Built directly and not through a scene, this object belongs to none, so a valid clip
        // alone is not enough to play.
        var loose = new SceneObject("loose").AddComponent<AudioSource>();
        loose.Clip = AudioFixture.Clip(1f);
        loose.Play();
        Assert.False(loose.IsPlaying);
    }

    [Fact]
    public void A_copy_of_a_playing_source_starts_silent_with_the_same_settings()
    {
        var f = new AudioFixture();
        AudioSource s = f.Source(Vector3.Zero);
        s.Volume = 0.15f;
        s.SpatialBlend = 1f;
        s.Output = f.Mixer.SoundEffects;
        s.Play();

        SceneObject copy = f.Scene.Instantiate(s.SceneObject, Vector3.One, System.Numerics.Quaternion.Identity);
        AudioSource c = copy.GetComponent<AudioSource>()!;

        Assert.False(c.IsPlaying);
        // The clip is shared by reference with the copy, while the playing state stays behind with
        // the source.
        Assert.Same(s.Clip, c.Clip);
        Assert.Same(f.Mixer.SoundEffects, c.Output);
        Assert.Equal(0.15f, c.Volume);
    }

    [Fact]
    public void Past_the_voice_limit_the_oldest_non_looping_voice_gives_way()
    {
        var f = new AudioFixture();
        AudioSource music = f.Source(Vector3.Zero, AudioFixture.Clip(1f));
        music.Loop = true;
        // Started first, the music is the oldest voice, so it would be the first to go if looping
        // voices were not spared.
        music.Play();
        AudioSource s = f.Source(Vector3.Zero);
        // The music holds one voice, so 21 of these one-shots push out an earlier one. At 5 s
        // each, none ends by itself during the test.
        for (int i = 0; i < AudioSystem.MaxVoices + 20; i++) s.PlayOneShot(AudioFixture.Clip(5f));

        Assert.Equal(AudioSystem.MaxVoices, f.Audio!.PlayingVoices);
        Assert.Equal(AudioSystem.MaxVoices, f.Backend.ActiveVoices);
        f.Run(0.1);
        Assert.True(music.IsPlaying);
        Assert.Equal(AudioSystem.MaxVoices, f.Audio.PlayingVoices);
    }

    [Fact]
    public void Unloading_the_scene_silences_everything()
    {
        var f = new AudioFixture();
        AudioSource s = f.Source(Vector3.Zero);
        s.Loop = true;
        s.Play();

        // Loading the same scene again destroys the looping source; the counts must be zero right
        // away, with no frame run in between.
        f.Host.LoadScene("test");

        Assert.Equal(0, f.Audio!.PlayingVoices);
        Assert.Equal(0, f.Backend.ActiveVoices);
    }
}
