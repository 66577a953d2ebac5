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
/// copied, never changed, so every load of the main scene can share them. The player's models folder loads
/// behind the menu: each of its models joins before "Soon" as it finishes, and the shelf only ever grows.
/// </summary>
public sealed class ModelShelf : IFrameService
{
    public const float PreviewHeight = 3.1f;
    public const float PreviewWidth = 2.6f;

    private readonly List<Template> _templates;
    private readonly List<ModelLook> _previews;
    private readonly HashSet<Template> _fromFiles;
    private readonly UserModels? _user;
    private readonly Log? _log;
    private readonly List<FolderModel> _finished = [];

    private ModelShelf(List<Template> templates, IReadOnlyCollection<Template>? fromFiles = null, UserModels? user = null, Log? log = null)
    {
        _templates = templates;
        _fromFiles = fromFiles is null ? [] : [.. fromFiles];
        _user = user;
        _log = log;
        var previews = new ModelLook[templates.Count];
        Parallel.For(0, templates.Count, i => previews[i] = ModelPreview.Look(templates[i], PreviewHeight, PreviewWidth));
        _previews = [.. previews];
    }

    /// <summary>The line's models in order, "Soon" last. Grows while the models folder loads; nothing ever leaves it or moves ahead of where it was.</summary>
    public IReadOnlyList<Template> Templates => _templates;

    /// <summary>The templates that came from the player's model files (the rest are built in).</summary>
    public IReadOnlySet<Template> FromFiles => _fromFiles;

    /// <summary>Each template's look: its merged meshes and the fit that stands it on the line (the sandbox shows the same meshes unfitted).</summary>
    public IReadOnlyList<ModelLook> Previews => _previews;

    /// <summary>The host's shelf, made on first use: the catalogue with the player's own models (when the host has them) before "Soon".</summary>
    public static ModelShelf Of(GameHost host)
    {
        if (host.GetService<ModelShelf>() is { } shelf) return shelf;
        AudioMixerGroup? effects = GameMixer.Of(host).SoundEffects;
        UserModels? user = host.GetService<UserModels>();
        ModelSounds sounds = ModelSounds.Synthesized(effects);
        List<Template>? named = user?.LoadNamed(sounds, host.Log);
        // The folder loads beside the built-in models, and on after the menu is up.
        user?.StartFolder(sounds, static t => ModelPreview.Look(t, PreviewHeight, PreviewWidth));
        shelf = host.AddService(new ModelShelf(ModelCatalog.BuildTemplates(effects, named), named, user, host.Log));
        host.Diagnostics.Register(UserModels.LineModelsKey, () => shelf.Templates.Count - 1);
        host.Diagnostics.Register(UserModels.LoadErrorsKey, () => user?.Errors.Count ?? 0);
        shelf.Collect();
        return shelf;
    }

    /// <summary>True once the player's models folder (if any) has finished loading and every model from it is on the shelf.</summary>
    public bool Complete => _user is null || _user.FolderDone;

    /// <summary>Waits for the models folder and puts all of it on the shelf: a run that must go the same way every time starts from the whole line.</summary>
    public void WaitForModels()
    {
        _user?.WaitForFolder();
        Collect();
    }

    /// <summary>Puts the models the folder's load has finished since the last call on the shelf, before "Soon"; returns how many joined.</summary>
    public int Collect()
    {
        if (_user is null || _log is null) return 0;
        _finished.Clear();
        if (_user.TakeFinished(_finished, _log) == 0) return 0;
        int joined = 0;
        foreach (FolderModel f in _finished)
        {
            if (f.Model is null) continue;
            int at = _templates.Count - 1;
            _templates.Insert(at, f.Model);
            _previews.Insert(at, f.Preview ?? ModelPreview.Look(f.Model, PreviewHeight, PreviewWidth));
            _fromFiles.Add(f.Model);
            joined++;
        }
        _finished.Clear();
        return joined;
    }

    void IFrameService.AfterInput(Scene scene) => Collect();
}
