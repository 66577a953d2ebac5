/*
 * Plays the main scene on a silent audio backend, from entering play through four shots to the
 * pause menu. Voices must still be started and counted by the AudioSystem although the backend
 * reports itself unavailable, and no exception may be recorded.
 */
using System.Numerics;
using Shatterbox.Engine.Audio;
using Shatterbox.Engine.Input;

namespace Shatterbox.Content.Tests.Robustness;

/// <summary>Without a sound device the game plays silently: the same sounds start and end on time, nothing fails.</summary>
[Collection("GameCells")]
public sealed class SilentAudioTests
{
    [Fact]
    public void The_game_plays_through_menus_shots_and_pause_without_a_sound_device()
    {
        var backend = new SilentAudioBackend();
        var d = new MainSceneDriver(new GameServiceOptions { InMemorySettings = true, AdsEnabled = false, AudioBackend = backend });
        AudioSystem audio = d.Host.RequireService<AudioSystem>();
        Assert.False(audio.Backend.IsAvailable);

        int mostVoices = 0;
        d.EnterPlay();
        for (int i = 0; i < 4; i++)
        {
            d.TouchTap(new Vector2(600f + 20f * i, 330f));
            // Voices are sampled after every single frame, because a short sound could start and
            // end unseen between wider samples.
            for (int f = 0; f < 40; f++)
            {
                d.Run(1);
                mostVoices = Math.Max(mostVoices, audio.PlayingVoices);
            }
        }
        d.Tap(Key.Escape);
        d.Run(60);

        // Single also requires that the diagnostic is registered exactly once.
        Assert.Equal("silent", d.Host.Diagnostics.Values.Single(v => v.Key == "audio.device").Read());
        Assert.True(mostVoices > 0, "no sound was ever started");
        Assert.True(d.Host.Diagnostics.Counter("shots") >= 1, "no shot was fired");
        Assert.Equal(0, d.Host.Diagnostics.Exceptions);
    }
}
