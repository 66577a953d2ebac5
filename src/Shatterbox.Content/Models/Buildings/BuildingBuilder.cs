using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Models;

namespace Shatterbox.Content.Models.Buildings;

/// <summary>
/// Assembles a building template the way its author prepares it: storeys of pieces with mesh colliders, floors
/// counted, then (after the attachments are hung) the passes of <see cref="BuildingModel"/>.
/// </summary>
internal sealed class BuildingBuilder
{
    /// <summary>Mass of the standing building per storey, as for the parts that break away.</summary>
    public const float MassPerStorey = ListEVO.MassPerStorey;

    private readonly List<SceneObject> _storeys = new();

    public BuildingBuilder(BuildingPlan plan, BuildingPalette palette)
    {
        Plan = plan;
        Palette = palette;
        Walls = new StoreyBuilder(plan, palette);
        Attachments = new AttachmentBuilder(plan, palette);
        Root = new SceneObject(plan.Name);
        for (int s = 1; s <= plan.Storeys; s++) _storeys.Add(Walls.Build(Root, s));
        BuildingModel.CountFloors(Root);
    }

    public BuildingPlan Plan { get; }

    public BuildingPalette Palette { get; }

    public StoreyBuilder Walls { get; }

    public AttachmentBuilder Attachments { get; }

    public SceneObject Root { get; }

    public SceneObject Storey(int number) => _storeys[number - 1];

    /// <summary>Finishes the authoring passes and wraps the building as a template.</summary>
    public Template Finish(BuildingSounds sounds)
    {
        BuildingModel.FitAimingSpheres(Root, Palette.AimRadius);
        BuildingModel.Finish(Root, MassPerStorey * Plan.Storeys, sounds);
        return new Template(Root);
    }
}
