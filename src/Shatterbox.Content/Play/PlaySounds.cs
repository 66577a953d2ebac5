using Shatterbox.Engine.Audio;

namespace Shatterbox.Content.Play;

/// <summary>The clips the in-play pieces play, and the mixer group they go to; any may be missing.</summary>
public sealed record PlaySounds(
    AudioClip? TimeStop = null,
    AudioClip? QueueFull = null,
    AudioClip? Launch = null,
    AudioClip? Impact = null,
    AudioMixerGroup? Output = null)
{
    public static readonly PlaySounds None = new();
}
