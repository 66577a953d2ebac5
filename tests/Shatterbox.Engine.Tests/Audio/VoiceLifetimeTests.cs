/*
 * Checks when the audio system keeps, ends or takes away a voice, seen from the backend's side.
 * AudioSystem runs against RecordingBackend, which plays nothing and notes the calls it receives,
 * so a test can tell which voice was stopped and which was never started. Voices are numbered from
 * 0 in the order they start, and that is how tests name the expected victim. xUnit creates a new
 * instance of the class per test, so the host, scene and recordings start fresh each time.
 */
using System.Numerics;
using Shatterbox.Engine.Audio;
using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Engine.Tests.Audio;

/// <summary>How long voices live: past their source's object, and which one gives way when every voice is taken.</summary>
public sealed class VoiceLifetimeTests
{
    /// <summary>Hands out handles in order and remembers which were stopped and the gain each was last given.</summary>
    private sealed class RecordingBackend : IAudioBackend
    {
        public readonly List<float> Gains = new();
        public readonly HashSet<int> Stopped = new();

        public bool IsAvailable => false;

        /// <summary>
        /// Entries in Gains are never removed, so its count is the number of voices ever started;
        /// Stopped is a set, so stopping a handle twice counts once.
        /// </summary>
        public int Live => Gains.Count - Stopped.Count;

        public void Preload(AudioClip clip) { }

        public int StartVoice(AudioClip clip, in VoiceParameters parameters)
        {
            Gains.Add(parameters.Gain);
            // The handle is the index of the gain just added, which lets UpdateVoice overwrite it
            // directly.
            return Gains.Count - 1;
        }

        public void UpdateVoice(int voice, in VoiceParameters parameters) => Gains[voice] = parameters.Gain;

        public void StopVoice(int voice) => Stopped.Add(voice);

        public void EndFrame() { }

        public void Dispose() { }
    }

    private readonly RecordingBackend _backend = new();
    private readonly GameHost _host = new(new Log { WriteToStandardError = false });
    private readonly AudioSystem _audio;
    private readonly Scene _scene;

    public VoiceLifetimeTests()
    {
        _audio = _host.AddService(new AudioSystem(_host, _backend));
        _host.Scenes.Register("test", s => s.CreateObject("cam").AddComponent<Camera>().IsMain = true);
        _host.LoadScene("test");
        // Taken after loading, since no scene is active before. A test that loads again leaves
        // this field on the old scene.
        _scene = _host.ActiveScene!;
    }

    private AudioSource Source(float volume = 1f, float seconds = 1f)
    {
        AudioSource s = _scene.CreateObject("speaker").AddComponent<AudioSource>();
        s.Clip = AudioFixture.Clip(seconds);
        s.Volume = volume;
        return s;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_sound_that_does_not_loop_outlives_its_destroyed_object_and_ends_with_its_clip(bool oneShot)
    {
        AudioSource s = Source(seconds: 0.5f);
        if (oneShot) s.PlayOneShot(s.Clip!);
        else s.Play();
        // The 0.5 s clip must outlast the 15 frames up to the first check and be over after all
        // 45.
        HeadlessRunner.Run(_host, 3);

        _scene.Destroy(s.SceneObject);
        HeadlessRunner.Run(_host, 12);
        Assert.Equal(1, _audio.PlayingVoices);
        Assert.Empty(_backend.Stopped);

        HeadlessRunner.Run(_host, 30);
        Assert.Equal(0, _audio.PlayingVoices);
        // A clip that ends by itself must still lead to one StopVoice call, so the backend can
        // free the voice.
        Assert.Single(_backend.Stopped);
    }

    [Fact]
    public void A_sound_outliving_its_object_still_follows_its_group_volume()
    {
        var mixer = new AudioMixer("AM");
        AudioSource s = Source(seconds: 2f);
        s.Output = mixer.SoundEffects;
        s.Play();
        _scene.Destroy(s.SceneObject);
        HeadlessRunner.Run(_host, 2);

        // The group changes after the object is gone. The voice must take the new gain on the next
        // frame and stay alive while silent.
        mixer.SoundEffects.VolumeDb = Decibels.Silence;
        HeadlessRunner.Run(_host, 1);

        Assert.Equal(1, _audio.PlayingVoices);
        Assert.Equal(0f, _backend.Gains[0]);
    }

    [Fact]
    public void Leaving_the_scene_stops_the_sounds_of_the_objects_it_destroys()
    {
        AudioSource s = Source(seconds: 5f);
        s.Play();
        // Both kinds of sound would outlive a single destroyed object; leaving the scene has to
        // stop them despite their 5 s clips.
        s.PlayOneShot(s.Clip!);
        _host.LoadScene("test");
        HeadlessRunner.Run(_host, 1);

        Assert.Equal(0, _audio.PlayingVoices);
        Assert.Equal(0, _backend.Live);
    }

    [Fact]
    public void When_every_voice_is_taken_the_quietest_gives_way_to_a_louder_sound()
    {
        // One source per voice, so the loop index equals the handle and voice 20 is the quiet one.
        for (int i = 0; i < AudioSystem.MaxVoices; i++) Source(volume: i == 20 ? 0.1f : 0.5f).Play();

        Source(volume: 0.9f).Play();

        Assert.Equal(new[] { 20 }, _backend.Stopped);
        Assert.Equal(AudioSystem.MaxVoices, _audio.PlayingVoices);
    }

    [Fact]
    public void When_every_voice_is_taken_a_sound_quieter_than_all_of_them_is_not_started()
    {
        for (int i = 0; i < AudioSystem.MaxVoices; i++) Source(volume: 0.5f).Play();

        Source(volume: 0.05f).PlayOneShot(AudioFixture.Clip(1f));

        // Nothing was stopped and the number of started voices did not grow, so the request was
        // dropped before it reached the backend.
        Assert.Empty(_backend.Stopped);
        Assert.Equal(AudioSystem.MaxVoices, _backend.Gains.Count);
    }

    [Fact]
    public void A_far_sound_gives_way_before_a_near_one_of_the_same_volume()
    {
        for (int i = 0; i < AudioSystem.MaxVoices; i++)
        {
            AudioSource s = Source(volume: 0.5f);
            s.SpatialBlend = 1f;
            // All volumes are equal, but voice 7 is 40 m away and the others 2 m, so the choice
            // must rest on the level after distance is applied. The position is set before Play so
            // the voice starts with it.
            s.Transform.Position = new Vector3(0, 0, i == 7 ? 40f : 2f);
            s.Play();
        }

        Source(volume: 0.5f).Play();

        Assert.Equal(new[] { 7 }, _backend.Stopped);
    }
}
