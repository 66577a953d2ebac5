using Shatterbox.Engine.Scenes;

namespace Shatterbox.Content.Models;

/// <summary>
/// The destructible models of the model line, in slot order. Each entry builds a fresh template; the placeholder
/// "Soon" slot always comes last.
/// </summary>
public static class ModelCatalog
{
    private static readonly Func<Template>[] Entries =
    {
        Figures.FigureTemplates.Runner, Figures.FigureTemplates.Worker,
        Buildings.BuildingModels.Apartments, Buildings.BuildingModels.Tower, Buildings.BuildingModels.Heavy,
    };

    /// <summary>The templates of the line: every catalogue model, then the "Soon" placeholder.</summary>
    public static List<Template> BuildTemplates()
    {
        var list = new List<Template>(Entries.Length + 1);
        foreach (Func<Template> build in Entries) list.Add(build());
        list.Add(PlaceholderSoon.Build());
        return list;
    }
}
