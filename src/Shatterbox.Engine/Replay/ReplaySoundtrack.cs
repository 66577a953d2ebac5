using Shatterbox.Engine.Audio;

namespace Shatterbox.Engine.Replay;

/// <summary>
/// The sound of a clip, mixed offline from the sounds the replay recorded: each starts in the output frame that
/// first shows its recorded frame, at its recorded volume and pitch. Heard from the middle (no placing by the clip's
/// camera), and without the player's volume settings, so a clip sounds the same whoever saves it.
/// </summary>
public static class ReplaySoundtrack
{
    public const int SampleRate = 44100;

    /// <summary>Interleaved stereo samples, exactly <see cref="SampleRate"/> / frames-per-second for every output frame.</summary>
    public static float[] Mix(ReplayBuffer buffer, ClipPlan plan, int sampleRate = SampleRate)
    {
        int perFrame = sampleRate / plan.FramesPerSecond;
        var samples = new float[plan.Frames.Count * perFrame * 2];
        using var mixer = new SoftwareMixer(sampleRate);
        int shown = plan.Frames.Count > 0 ? plan.Frames[0] - 1 : 0;
        for (int k = 0; k < plan.Frames.Count; k++)
        {
            int frame = plan.Frames[k];
            for (int i = shown + 1; i <= frame; i++)
                foreach (SoundRecord s in buffer[i].Sounds)
                    mixer.StartVoice(s.Clip, new VoiceParameters(Math.Clamp(s.Volume, 0f, 1f), 0f, s.Pitch > 0f ? s.Pitch : 1f, false));
            if (frame > shown) shown = frame;
            mixer.Mix(samples.AsSpan(k * perFrame * 2, perFrame * 2));
        }
        return samples;
    }
}
