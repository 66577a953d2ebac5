using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Shatterbox.Engine.Audio;
using Shatterbox.Engine.Hosting;

namespace Shatterbox.Audio;

/// <summary>
/// Plays the engine's voices through the sound device: a <see cref="SoftwareMixer"/> renders every voice into one
/// stereo float stream that the device pulls from its own thread. Use <see cref="Create"/>, which falls back to a
/// silent back end when there is no audio device.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    public const int SampleRate = 44100;

    /// <summary>Frames per device buffer: about 23 ms at 44.1 kHz.</summary>
    public const int BufferFrames = 1024;

    // The device's callback carries no user pointer, so the one open stream's mixer is reached through this cell.
    private static SoftwareMixer? s_streamMixer;

    private readonly SoftwareMixer _mixer;
    private AudioStream _stream;
    private bool _disposed;

    private RaylibAudioBackend(SoftwareMixer mixer, AudioStream stream)
    {
        _mixer = mixer;
        _stream = stream;
    }

    public bool IsAvailable => !_disposed;

    public SoftwareMixer Mixer => _mixer;

    /// <summary>Opens the audio device; without one (or when <paramref name="enabled"/> is false) returns a silent back end.</summary>
    public static IAudioBackend Create(Log log, bool enabled = true)
    {
        if (!enabled)
        {
            log.Info("Audio: off by request; running silently.");
            return new SilentAudioBackend();
        }
        if (s_streamMixer is not null)
        {
            log.Warn("Audio: a device stream is already open; this one runs silently.");
            return new SilentAudioBackend();
        }
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            log.Warn("Audio: no audio device; running silently.");
            return new SilentAudioBackend();
        }
        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        AudioStream stream = Raylib.LoadAudioStream(SampleRate, 32, 2);
        if (!Raylib.IsAudioStreamValid(stream))
        {
            Raylib.CloseAudioDevice();
            log.Warn("Audio: the device refused a float stereo stream; running silently.");
            return new SilentAudioBackend();
        }
        var mixer = new SoftwareMixer(SampleRate) { LowCutHz = SoftwareMixer.SpeakerLowCut };
        s_streamMixer = mixer;
        Raylib.SetAudioStreamCallback(stream, &Fill);
        Raylib.PlayAudioStream(stream);
        log.Info($"Audio: device open, {SampleRate} Hz stereo, {BufferFrames}-frame buffers.");
        return new RaylibAudioBackend(mixer, stream);
    }

    public void Preload(AudioClip clip) { }

    public int StartVoice(AudioClip clip, in VoiceParameters parameters) => _disposed ? -1 : _mixer.StartVoice(clip, parameters);

    public void UpdateVoice(int voice, in VoiceParameters parameters) => _mixer.UpdateVoice(voice, parameters);

    public void StopVoice(int voice) => _mixer.StopVoice(voice);

    public void EndFrame() { }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
        s_streamMixer = null;
        _mixer.Dispose();
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames * 2);
        SoftwareMixer? mixer = s_streamMixer;
        if (mixer is null)
        {
            output.Clear();
            return;
        }
        try
        {
            mixer.Mix(output);
        }
        catch
        {
            // An exception must not cross into the device thread; this buffer plays silent.
            output.Clear();
        }
    }
}
