using System.Numerics;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Models;

namespace Shatterbox.Content.Models.Buildings;

/// <summary>
/// Builds a tower's crown: the storey "19" on the roof, whose "Crown" holds rigid elements on box colliders (machine
/// room, mast, beacon). A hit on any of them breaks the whole storey up.
/// </summary>
internal static class CrownBuilder
{
    public const string StoreyName = "19";

    public static SceneObject Build(SceneObject root, BuildingPlan plan, BuildingPalette palette)
    {
        float b = plan.Block;
        float roofTop = plan.RoofLevel + plan.SlabThickness;
        SceneObject storey = BuildingNodes.Node(root, StoreyName, new Vector3(0f, roofTop, 0f));
        storey.AddComponent<GFL>();
        SceneObject crown = BuildingNodes.Node(storey, "Crown");

        float w = plan.Width * 0.5f, l = plan.Length * 0.5f;
        BuildingNodes.BoxElement(crown, "Machine", palette.Block(new Vector3(w, b * 2f, l), b), palette.ConcreteDark, new Vector3(0f, b, 0f));
        BuildingNodes.BoxElement(crown, "Cap", palette.Block(new Vector3(w * 1.12f, b * 0.2f, l * 1.12f), b), palette.Concrete, new Vector3(0f, b * 2.1f, 0f));
        BuildingNodes.BoxElement(crown, "Louvre", palette.Block(new Vector3(w * 0.7f, b * 0.5f, b * 0.08f), b), palette.Metal, new Vector3(0f, b * 1.2f, -l * 0.5f - b * 0.04f));
        float mastHeight = b * 5f;
        BuildingNodes.BoxElement(crown, "Mast", palette.Block(new Vector3(b * 0.12f, mastHeight, b * 0.12f), b), palette.Metal, new Vector3(0f, b * 2.2f + mastHeight * 0.5f, 0f));
        // Aerials beside the mast, clear of it, so the elements never overlap once they fall apart.
        for (int k = 0; k < 2; k++)
        {
            float x = (k == 0 ? -1f : 1f) * (w * 0.35f);
            float aerial = b * (2.2f - 0.6f * k);
            BuildingNodes.BoxElement(crown, $"Aerial{k}", palette.Block(new Vector3(b * 0.06f, aerial, b * 0.06f), b), palette.Metal, new Vector3(x, b * 2.2f + aerial * 0.5f, l * 0.3f));
        }
        BuildingNodes.BoxElement(crown, "Beacon", palette.Block(new Vector3(b * 0.3f, b * 0.3f, b * 0.3f), b), palette.Beacon, new Vector3(0f, b * 2.35f + mastHeight, 0f));
        return storey;
    }
}
