/*
 * Exercises the real audio device when the machine has one and accepts the silent backend when it
 * does not, so the tests can pass on both kinds of machine.
 */
using Shatterbox.Audio;
using Shatterbox.Engine.Audio;
using Shatterbox.Engine.Hosting;

namespace Shatterbox.Tests.Audio;

public sealed class RaylibAudioBackendTests
{
    [Fact]
    public void The_device_plays_voices_to_their_end_or_the_game_falls_back_to_silence()
    {
        var log = new Log { WriteToStandardError = false };
        using IAudioBackend backend = RaylibAudioBackend.Create(log);

        // Falling back is a valid outcome, but it must be reported in the log, not happen
        // unnoticed.
        if (backend is not RaylibAudioBackend device)
        {
            Assert.IsType<SilentAudioBackend>(backend);
            Assert.False(backend.IsAvailable);
            Assert.Contains(log.Recent, l => l.Contains("no audio device") || l.Contains("refused"));
            return;
        }

        // A new float array holds zeros, so the clip is inaudible; its length is a tenth of the
        // sample rate.
        var clip = new AudioClip("tone", new float[RaylibAudioBackend.SampleRate / 10], RaylibAudioBackend.SampleRate);
        int voice = device.StartVoice(clip, new VoiceParameters(0.1f, 0f, 1f, false));
        Assert.True(voice >= 0);

        var until = DateTime.UtcNow.AddSeconds(5);
        // Nothing in this loop advances the mixer; the device has to pull the samples itself. The
        // five-second deadline turns a stalled device into a failed assertion, not a hang.
        while ((device.Mixer.ActiveVoices > 0 || device.Mixer.FramesMixed < clip.Samples.Length) && DateTime.UtcNow < until)
            Thread.Sleep(20);

        Assert.True(device.Mixer.FramesMixed >= clip.Samples.Length, "the device pulled no samples");
        Assert.Equal(0, device.Mixer.ActiveVoices);
    }

    [Fact]
    public void Audio_can_be_switched_off()
    {
        var log = new Log { WriteToStandardError = false };
        using IAudioBackend backend = RaylibAudioBackend.Create(log, enabled: false);

        Assert.IsType<SilentAudioBackend>(backend);
    }
}
