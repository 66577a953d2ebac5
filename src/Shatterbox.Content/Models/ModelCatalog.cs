using Shatterbox.Engine.Audio;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Content.Models;

/// <summary>
/// The destructible models of the model line, in slot order. Each entry builds a fresh template; the placeholder
/// "Soon" slot always comes last.
/// </summary>
public static class ModelCatalog
{
    private static readonly Func<AudioMixerGroup?, Template>[] Entries =
    {
        effects => Figures.FigureTemplates.Runner(Figures.ImpactClip.Create(), effects),
        effects => Figures.FigureTemplates.Worker(Figures.ImpactClip.Create(), effects),
        effects => Buildings.BuildingModels.Apartments(Buildings.BuildingSounds.Synthesized(effects)),
        effects => Buildings.BuildingModels.Tower(Buildings.BuildingSounds.Synthesized(effects)),
        effects => Buildings.BuildingModels.Heavy(Buildings.BuildingSounds.Synthesized(effects)),
        effects => Figures.DummyFigure.Build(Figures.ImpactClip.Create(), effects),
    };

    /// <summary>
    /// The templates of the line: every catalogue model, then <paramref name="extra"/> (the player's own models),
    /// then the "Soon" placeholder. The models' impact and collapse sounds play through <paramref name="effects"/>,
    /// so the sound-volume setting reaches them.
    /// </summary>
    public static List<Template> BuildTemplates(AudioMixerGroup? effects = null, IEnumerable<Template>? extra = null)
    {
        // The models are separate trees with sounds of their own: they build side by side (start-up waits for them).
        var built = new Template[Entries.Length];
        Parallel.For(0, Entries.Length, i => built[i] = Entries[i](effects));
        var list = new List<Template>(Entries.Length + 1);
        list.AddRange(built);
        if (extra is not null) list.AddRange(extra);
        list.Add(PlaceholderSoon.Build());
        return list;
    }
}
