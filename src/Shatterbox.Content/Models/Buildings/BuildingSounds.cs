using Shatterbox.Engine.Audio;

namespace Shatterbox.Content.Models.Buildings;

/// <summary>The sounds a building is authored with: its pieces' impact clack, its collapse rumble and their output group.</summary>
public sealed record BuildingSounds(AudioClip? Impact, AudioClip? Collapse, AudioMixerGroup? Output)
{
    public static readonly BuildingSounds Silent = new(null, null, null);
}
