using Shatterbox.Engine.Audio;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Content.Models.Figures;

/// <summary>The destructible figures of the model line, as templates ready to be copied into play.</summary>
public static class FigureTemplates
{
    /// <summary>
    /// Release force factor for the piercing projectile on figures: the projectile stands up to a frame's travel
    /// beyond the hit point, so a positive factor carries the loose blocks on along the shot.
    /// </summary>
    public const float ProjectilePower = 2600f;

    /// <summary>The runner with its own knock and no mixer group (the line's catalogue entries take no arguments).</summary>
    public static Template Runner() => Runner(ImpactClip.Create(), null);

    public static Template Worker() => Worker(ImpactClip.Create(), null);

    public static Template Runner(AudioClip? clip, AudioMixerGroup? output) => Build(FigureStyle.Runner, clip, output);

    public static Template Worker(AudioClip? clip, AudioMixerGroup? output) => Build(FigureStyle.Worker, clip, output);

    /// <summary>Every figure, in the order of the model line.</summary>
    public static IReadOnlyList<Template> All(AudioClip? clip, AudioMixerGroup? output) =>
        new[] { Runner(clip, output), Worker(clip, output) };

    public static Template Build(FigureStyle style, AudioClip? clip, AudioMixerGroup? output) =>
        new(new FigureBuilder(style, clip, output).Build());
}
