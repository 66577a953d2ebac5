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
/// there. Made once per host, with their previews; the "Soon" placeholder is left out.
/// </summary>
public sealed class EarlierModels
{
    public const string MarkerName = "SpawnMark";

    private EarlierModels(List<Template> templates)
    {
        Templates = templates;
        var previews = new List<IReadOnlyList<(Mesh Mesh, Material Material)>>(templates.Count);
        foreach (Template t in templates) previews.Add(ModelPreview.Merge(t, ModelShelf.PreviewHeight, ModelShelf.PreviewWidth));
        Previews = previews;
    }

    public IReadOnlyList<Template> Templates { get; }

    public IReadOnlyList<IReadOnlyList<(Mesh Mesh, Material Material)>> Previews { get; }

    public static EarlierModels Of(GameHost host)
    {
        if (host.GetService<EarlierModels>() is { } models) return models;
        List<Template> all = ModelCatalog.BuildTemplates(GameMixer.Of(host).SoundEffects);
        all.RemoveAll(t => t.Name == PlaceholderSoon.Name);
        foreach (Template t in all) Mark(t.Root);
        return host.AddService(new EarlierModels(all));
    }

    private static void Mark(SceneObject root)
    {
        var marker = new SceneObject(MarkerName) { Tag = ModelSpawnTrigg.TargetTag, Layer = Layers.IgnoreRaycast };
        marker.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 0.1f, 0.2f);
        marker.Transform.SetParent(root.Transform, keepWorldPose: false);
        marker.Transform.LocalPosition = new Vector3(0f, 0.05f, 0f);
    }
}
