namespace Shatterbox.Engine.Rendering;

/// <summary>
/// The merged shapes of one model's groups, by the group's place among the root's children. A model's copies share
/// their template's cache (it is a reference the copy keeps), so the first copy builds the shapes and the rest reuse
/// them.
/// </summary>
public sealed class MergeCache
{
    private readonly Dictionary<int, MergedShape> _shapes = new();
    private readonly Lock _lock = new();

    /// <summary>The shape of group <paramref name="index"/>, built by <paramref name="build"/> the first time it is asked for.</summary>
    public MergedShape GetOrBuild(int index, Func<MergedShape> build)
    {
        lock (_lock)
        {
            if (_shapes.TryGetValue(index, out MergedShape? shape)) return shape;
        }
        MergedShape built = build();
        lock (_lock)
        {
            return _shapes.TryAdd(index, built) ? built : _shapes[index];
        }
    }

    public int Count
    {
        get
        {
            lock (_lock) return _shapes.Count;
        }
    }
}
