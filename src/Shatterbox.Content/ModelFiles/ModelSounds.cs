using Shatterbox.Content.Models.Buildings;
using Shatterbox.Content.Models.Figures;
using Shatterbox.Engine.Audio;

namespace Shatterbox.Content.ModelFiles;

/// <summary>The sounds a model from a file is fitted with: the figures' knock, the buildings' clack and rumble, their output.</summary>
public sealed record ModelSounds(AudioClip? FigureKnock, BuildingSounds Building)
{
    public static readonly ModelSounds Silent = new(null, BuildingSounds.Silent);

    public AudioMixerGroup? Output => Building.Output;

    public static ModelSounds Synthesized(AudioMixerGroup? output) => new(ImpactClip.Create(), BuildingSounds.Synthesized(output));
}
