/*
 * Queues three shots in slow motion, then fires them, and checks which sounds start and on which
 * frame. A listener on the audio system records each started clip with its frame number, while the
 * launch sources are also held directly, so silence before Fire and playing after it can both be
 * asserted.
 */
using System.Numerics;
using Shatterbox.Content.Sounds;
using Shatterbox.Content.Tests.Flow;
using Shatterbox.Engine.Audio;
using Shatterbox.Engine.Input;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Play;

namespace Shatterbox.Content.Tests.Sounds;

/// <summary>The sounds of a slow-motion burst: a soft tick per queued shot, and every launch together at Fire.</summary>
[Collection("GameCells")]
public sealed class BurstSoundTests
{
    private static Vector2 Floor(MainSceneFixture f) => new(f.Host.Screen.Width * 0.5f, f.Host.Screen.Height * 0.12f);

    [Fact]
    public void Queued_taps_tick_softly_and_the_launches_sound_together_on_the_Fire_frame()
    {
        MainSceneFixture f = MainSceneFixture.InPlay();
        SoundLibrary library = f.Host.RequireService<SoundLibrary>();
        var started = new List<(long Frame, AudioClip Clip, AudioSource Source)>();
        // Subscribed after play has begun, so sounds from the way there are not in the list.
        f.Host.RequireService<AudioSystem>().SoundStarted += (s, c, _) => started.Add((f.Host.Time.FrameCount, c, s));
        f.Tap(Key.Space);
        f.Run(60);

        // The taps land 120 pixels left of the point, on it, and 120 pixels right of it.
        for (int i = 0; i < 3; i++) f.TouchAt(Floor(f) + new Vector2(120f * (i - 1), 0f));
        Assert.Equal(3, f.TCam.burst.Count);
        Assert.Equal(3, started.Count(s => s.Clip == library.QueueTap));
        List<AudioSource> launches = new();
        foreach (SceneObject copy in f.TCam.burst)
            foreach (AudioSource source in copy.GetComponentsInChildren<AudioSource>())
                if (source.Clip == library.Launch) launches.Add(source);
        Assert.Equal(3, launches.Count);
        Assert.All(launches, s => Assert.False(s.IsPlaying));
        f.Run(20);
        Assert.All(launches, s => Assert.False(s.IsPlaying));

        // Emptied so that the counts below cover only what Fire starts.
        started.Clear();
        f.Tap(Key.Return);

        Assert.Equal(TCamUI.ETime.fireTime, TCamUI.ttime);
        List<long> launchFrames = started.Where(s => s.Clip == library.Launch).Select(s => s.Frame).ToList();
        Assert.Equal(3, launchFrames.Count);
        // Three launches with one distinct frame number means that they started together.
        Assert.Single(launchFrames.Distinct());
        Assert.All(launches, s => Assert.True(s.IsPlaying));
        Assert.Equal(0, f.Host.Diagnostics.Exceptions);
    }
}
