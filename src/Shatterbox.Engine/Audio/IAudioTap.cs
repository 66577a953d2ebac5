namespace Shatterbox.Engine.Audio;

/// <summary>Receives a mixer's output as it is made: interleaved stereo floats (left, right, …), from any thread.</summary>
public interface IAudioTap
{
    void Write(ReadOnlySpan<float> samples);
}
