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
/// there. Copied from the model line's own built-in templates, sharing their meshes, sounds and looks (only the
/// objects are copied, to carry the marker); the "Soon" placeholder and the player's models are left out. The copies
/// are made when a scene first asks for them and let go when that scene is left: they cost little to make again.
/// </summary>
public sealed class EarlierModels : IFrameService
{
    public const string MarkerName = "SpawnMark";

    private readonly ModelShelf _shelf;
    private List<Template>? _templates;
    private List<ModelLook>? _previews;

    private EarlierModels(ModelShelf shelf) => _shelf = shelf;

    public IReadOnlyList<Template> Templates => Made().Templates;

    public IReadOnlyList<ModelLook> Previews => Made().Previews;

    /// <summary>Whether the copies are held now (from a scene's first use until that scene is left).</summary>
    public bool Held => _templates is not null;

    public static EarlierModels Of(GameHost host) =>
        host.GetService<EarlierModels>() ?? host.AddService(new EarlierModels(ModelShelf.Of(host)));

    void IFrameService.SceneUnloading(Scene scene)
    {
        _templates = null;
        _previews = null;
    }

    private (List<Template> Templates, List<ModelLook> Previews) Made()
    {
        if (_templates is not null && _previews is not null) return (_templates, _previews);
        var templates = new List<Template>();
        var previews = new List<ModelLook>();
        for (int i = 0; i < _shelf.Templates.Count; i++)
        {
            Template model = _shelf.Templates[i];
            if (_shelf.FromFiles.Contains(model) || model.Name == PlaceholderSoon.Name) continue;
            Template copy = model.Copy();
            Mark(copy.Root);
            templates.Add(copy);
            previews.Add(_shelf.Previews[i]);
        }
        _templates = templates;
        _previews = previews;
        return (templates, previews);
    }

    private static void Mark(SceneObject root)
    {
        var marker = new SceneObject(MarkerName) { Tag = ModelSpawnTrigg.TargetTag, Layer = Layers.IgnoreRaycast };
        marker.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 0.1f, 0.2f);
        marker.Transform.SetParent(root.Transform, keepWorldPose: false);
        marker.Transform.LocalPosition = new Vector3(0f, 0.05f, 0f);
    }
}
