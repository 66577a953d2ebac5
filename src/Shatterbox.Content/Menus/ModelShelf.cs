using Shatterbox.Content.Models;
using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;
using Shatterbox.Content.Sounds;

namespace Shatterbox.Content.Menus;

/// <summary>
/// The model line's templates and their merged preview meshes, made once per host: templates are only ever
/// copied, never changed, so every load of the main scene can share them.
/// </summary>
public sealed class ModelShelf
{
    public const float PreviewHeight = 3.1f;
    public const float PreviewWidth = 2.6f;

    private ModelShelf(List<Template> templates)
    {
        Templates = templates;
        var previews = new List<IReadOnlyList<(Mesh Mesh, Material Material)>>(templates.Count);
        foreach (Template t in templates) previews.Add(ModelPreview.Merge(t, PreviewHeight, PreviewWidth));
        Previews = previews;
    }

    public IReadOnlyList<Template> Templates { get; }

    public IReadOnlyList<IReadOnlyList<(Mesh Mesh, Material Material)>> Previews { get; }

    public static ModelShelf Of(GameHost host) => host.GetService<ModelShelf>() ?? host.AddService(new ModelShelf(ModelCatalog.BuildTemplates(GameMixer.Of(host).SoundEffects)));
}
