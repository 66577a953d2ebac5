using Shatterbox.Engine.Scenes;

namespace Shatterbox.Engine.Hosting;

/// <summary>Scenes built in code, by name.</summary>
public sealed class SceneRegistry
{
    private readonly Dictionary<string, Action<Scene>> _builders = new(StringComparer.Ordinal);

    public IEnumerable<string> Names => _builders.Keys;

    /// <summary>Registers a builder that fills a fresh scene with its authored content.</summary>
    public void Register(string name, Action<Scene> build) => _builders[name] = build;

    public bool Contains(string name) => _builders.ContainsKey(name);

    internal bool TryGet(string name, out Action<Scene> build) => _builders.TryGetValue(name, out build!);
}
