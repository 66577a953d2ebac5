using Shatterbox.Content.Sounds;
using Shatterbox.Engine.Audio;

namespace Shatterbox.Content.Models.Buildings;

/// <summary>The sounds a building is authored with: its pieces' impact clack, its collapse rumble and their output group.</summary>
public sealed record BuildingSounds(AudioClip? Impact, AudioClip? Collapse, AudioMixerGroup? Output)
{
    public const int SampleRate = 22050;

    public static readonly BuildingSounds Silent = new(null, null, null);

    /// <summary>A stone clack and the collapse rumble, synthesized now, sent to <paramref name="output"/>.</summary>
    public static BuildingSounds Synthesized(AudioMixerGroup? output = null) => new(
        new AudioClip("BuildingClack", ImpactClackSynth.Build(StruckMaterial.Stone, 211, SampleRate), SampleRate),
        new AudioClip("BuildingCollapse", CollapseRumbleSynth.Build(411, SampleRate), SampleRate),
        output);
}
