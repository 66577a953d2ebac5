using System.Numerics;
using Shatterbox.Content.Menus;
using Shatterbox.Content.Models;
using Shatterbox.Content.Sounds;
using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Legacy;

namespace Shatterbox.Content.Legacy;

/// <summary>
/// The figures and buildings of the catalogue as the earlier game spawns them: each copy carries a small marker
/// tagged "Target" at its foot (on the layer ray casts skip), which the spawn-point guard sees while the model stands
/// there. Made once per host from the model line's own built-in templates, sharing their meshes, sounds and
/// previews (only the objects are copied, to carry the marker); the "Soon" placeholder and the player's models are
/// left out.
/// </summary>
public sealed class EarlierModels
{
    public const string MarkerName = "SpawnMark";

    private EarlierModels(List<Template> templates, List<ModelLook> previews)
    {
        Templates = templates;
        Previews = previews;
    }

    public IReadOnlyList<Template> Templates { get; }

    public IReadOnlyList<ModelLook> Previews { get; }

    public static EarlierModels Of(GameHost host)
    {
        if (host.GetService<EarlierModels>() is { } models) return models;
        ModelShelf shelf = ModelShelf.Of(host);
        var templates = new List<Template>();
        var previews = new List<ModelLook>();
        for (int i = 0; i < shelf.Templates.Count; i++)
        {
            Template model = shelf.Templates[i];
            if (shelf.FromFiles.Contains(model) || model.Name == PlaceholderSoon.Name) continue;
            Template copy = model.Copy();
            Mark(copy.Root);
            templates.Add(copy);
            previews.Add(shelf.Previews[i]);
        }
        return host.AddService(new EarlierModels(templates, previews));
    }

    private static void Mark(SceneObject root)
    {
        var marker = new SceneObject(MarkerName) { Tag = ModelSpawnTrigg.TargetTag, Layer = Layers.IgnoreRaycast };
        marker.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 0.1f, 0.2f);
        marker.Transform.SetParent(root.Transform, keepWorldPose: false);
        marker.Transform.LocalPosition = new Vector3(0f, 0.05f, 0f);
    }
}
