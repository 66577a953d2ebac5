using Shatterbox.Content.ModelFiles;
using Shatterbox.Content.Models;
using Shatterbox.Engine.Audio;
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

    private ModelShelf(List<Template> templates, IReadOnlyCollection<Template>? fromFiles = null)
    {
        Templates = templates;
        FromFiles = fromFiles is null ? new HashSet<Template>() : new HashSet<Template>(fromFiles);
        var previews = new IReadOnlyList<(Mesh Mesh, Material Material)>[templates.Count];
        Parallel.For(0, templates.Count, i => previews[i] = ModelPreview.Merge(templates[i], PreviewHeight, PreviewWidth));
        Previews = previews;
    }

    public IReadOnlyList<Template> Templates { get; }

    /// <summary>The templates that came from the player's model files (the rest are built in).</summary>
    public IReadOnlySet<Template> FromFiles { get; }

    public IReadOnlyList<IReadOnlyList<(Mesh Mesh, Material Material)>> Previews { get; }

    /// <summary>The host's shelf, made on first use: the catalogue with the player's own models (when the host has them) before "Soon".</summary>
    public static ModelShelf Of(GameHost host)
    {
        if (host.GetService<ModelShelf>() is { } shelf) return shelf;
        AudioMixerGroup? effects = GameMixer.Of(host).SoundEffects;
        UserModels? user = host.GetService<UserModels>();
        List<Template>? own = user?.Load(ModelSounds.Synthesized(effects), host.Log);
        shelf = host.AddService(new ModelShelf(ModelCatalog.BuildTemplates(effects, own), own));
        host.Diagnostics.Register(UserModels.LineModelsKey, () => shelf.Templates.Count - 1);
        host.Diagnostics.Register(UserModels.LoadErrorsKey, () => user?.Errors.Count ?? 0);
        return shelf;
    }
}
