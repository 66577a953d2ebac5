namespace Shatterbox.Engine.Audio;

/// <summary>A back end without a device: every voice is accepted and nothing is heard.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private int _next;

    public bool IsAvailable => false;

    /// <summary>Voices started and not yet stopped (for tests).</summary>
    public int ActiveVoices { get; private set; }

    public VoiceParameters LastParameters { get; private set; }

    public void Preload(AudioClip clip) { }

    public int StartVoice(AudioClip clip, in VoiceParameters parameters)
    {
        ActiveVoices++;
        LastParameters = parameters;
        return _next++ & int.MaxValue;
    }

    public void UpdateVoice(int voice, in VoiceParameters parameters) => LastParameters = parameters;

    public void StopVoice(int voice) => ActiveVoices = Math.Max(0, ActiveVoices - 1);

    public void EndFrame() { }

    public void Dispose() { }
}
