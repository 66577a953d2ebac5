using Shatterbox.Engine.Timing;

namespace Shatterbox.Engine.Audio;

/// <summary>
/// A back end with no device that still makes the sound: a <see cref="SoftwareMixer"/> is pulled on the game thread
/// at the end of every frame for as many samples as the frame lasted (unscaled), so its <see cref="SoftwareMixer.Tap"/>
/// hears what a device would have played, in step with game time (exactly 1/60 s of sound per frame-locked frame).
/// </summary>
public sealed class FramePacedAudioBackend : IAudioBackend
{
    private readonly SoftwareMixer _mixer;
    private float[] _buffer = new float[2048];
    private double _owedFrames;

    public FramePacedAudioBackend(SoftwareMixer mixer) => _mixer = mixer;

    public SoftwareMixer Mixer => _mixer;

    /// <summary>The clock whose frames pace the mixing; nothing is mixed until it is set.</summary>
    public GameTime? Clock { get; set; }

    /// <summary>No device plays this.</summary>
    public bool IsAvailable => false;

    public void Preload(AudioClip clip) => _mixer.Preload(clip);

    public int StartVoice(AudioClip clip, in VoiceParameters parameters) => _mixer.StartVoice(clip, parameters);

    public void UpdateVoice(int voice, in VoiceParameters parameters) => _mixer.UpdateVoice(voice, parameters);

    public void StopVoice(int voice) => _mixer.StopVoice(voice);

    public void EndFrame()
    {
        if (Clock is null) return;
        _owedFrames += Clock.UnscaledDeltaTime * (double)_mixer.OutputSampleRate;
        // The frame length is a float: a hundredth of a second times 1000 comes to 9.9999998, which is ten samples.
        int frames = (int)(_owedFrames + 1e-4);
        if (frames <= 0) return;
        _owedFrames -= frames;
        if (_buffer.Length < 2 * frames) _buffer = new float[2 * frames];
        _mixer.Mix(_buffer.AsSpan(0, 2 * frames));
    }

    public void Dispose() => _mixer.Dispose();
}
