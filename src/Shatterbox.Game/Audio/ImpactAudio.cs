using Shatterbox.Engine.Audio;

namespace Shatterbox.Game.Audio;

/// <summary>The audio-source settings of a sounding piece or broken-off part.</summary>
public static class ImpactAudio
{
    /// <summary>Volume of a figure's pieces and parts.</summary>
    public const float PieceVolume = 0.15f;

    public static void Apply(AudioSource source, AudioClip? clip, AudioMixerGroup? output, float volume)
    {
        source.Clip = clip;
        source.Output = output;
        source.PlayOnStart = false;
        source.Volume = volume;
        source.SpatialBlend = 1f;
    }
}
