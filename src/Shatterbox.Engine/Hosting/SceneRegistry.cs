using Shatterbox.Engine.Scenes;

namespace Shatterbox.Engine.Hosting;

/// <summary>Scenes built in code, by name, each with a title and a line of description, in the order registered.</summary>
public sealed class SceneRegistry
{
    private readonly Dictionary<string, Action<Scene>> _builders = new(StringComparer.Ordinal);
    private readonly List<SceneInfo> _entries = [];

    public IEnumerable<string> Names => _builders.Keys;

    /// <summary>Every registered scene's description, in the order registered.</summary>
    public IReadOnlyList<SceneInfo> Entries => _entries;

    /// <summary>Registers a builder that fills a fresh scene with its authored content.</summary>
    public void Register(SceneInfo info, Action<Scene> build)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(info.Name);
        int existing = _entries.FindIndex(e => e.Name == info.Name);
        if (existing >= 0) _entries[existing] = info;
        else _entries.Add(info);
        _builders[info.Name] = build;
    }

    /// <summary>Registers a scene that only the command line and tests reach.</summary>
    public void Register(string name, Action<Scene> build) => Register(new SceneInfo(name, name, "", OnBoard: false), build);

    public bool Contains(string name) => _builders.ContainsKey(name);

    public SceneInfo? Find(string name) => _entries.Find(e => e.Name == name);

    internal bool TryGet(string name, out Action<Scene> build) => _builders.TryGetValue(name, out build!);
}
