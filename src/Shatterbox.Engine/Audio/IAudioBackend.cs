namespace Shatterbox.Engine.Audio;

/// <summary>
/// The device side of audio. The audio system decides which voices play, for how long and how loud; the back end
/// only makes them heard. Voice handles are the back end's own; a negative handle means the voice was not started.
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>False when there is no device; the game then runs silently with the same timing.</summary>
    bool IsAvailable { get; }

    /// <summary>Prepares a clip ahead of its first use (optional for a back end).</summary>
    void Preload(AudioClip clip);

    int StartVoice(AudioClip clip, in VoiceParameters parameters);

    void UpdateVoice(int voice, in VoiceParameters parameters);

    void StopVoice(int voice);

    /// <summary>Called once per frame after all voice changes of the frame.</summary>
    void EndFrame();
}
