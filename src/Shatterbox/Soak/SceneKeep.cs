namespace Shatterbox.Soak;

/// <summary>
/// What one scene of the tour left on the host once it was left: the managed memory it added (after a full
/// collection, with an empty scene up) and the services it registered.
/// </summary>
public readonly record struct SceneKeep(string Scene, long Bytes, IReadOnlyList<string> Services)
{
    public override string ToString() =>
        $"{Scene} {Bytes / 1048576.0:+0.0;-0.0;0.0} MiB" + (Services.Count == 0 ? "" : $" ({string.Join(", ", Services)})");
}
