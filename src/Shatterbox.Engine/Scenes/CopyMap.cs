/*
 * Pairs each source object with its copy, by reference and not by Equals, and rewrites references,
 * lists, arrays and delegates through those pairs. Add must have seen the whole hierarchy before
 * anything is remapped, because an unpaired reference comes back unchanged and would go on
 * pointing at the source.
 */
namespace Shatterbox.Engine.Scenes;

/// <summary>Maps objects and components of a copied hierarchy to their copies; anything outside maps to itself.</summary>
public sealed class CopyMap
{
    private readonly Dictionary<object, object> _map = new(ReferenceEqualityComparer.Instance);

    internal void Add(object source, object copy) => _map[source] = copy;

    public T? Remap<T>(T? source) where T : class
    {
        if (source is null) return null;
        return _map.TryGetValue(source, out object? copy) ? (T)copy : source;
    }

    public List<T>? RemapList<T>(List<T>? source) where T : class
    {
        if (source is null) return null;
        var list = new List<T>(source.Count);
        foreach (T item in source) list.Add(Remap(item)!);
        return list;
    }

    /// <summary>
    /// The target is emptied before the source is read, so the two must be different lists.
    /// </summary>
    public void RemapListInto<T>(List<T>? source, List<T>? target) where T : class
    {
        if (source is null || target is null) return;
        target.Clear();
        foreach (T item in source) target.Add(Remap(item)!);
    }

    public T[]? RemapArray<T>(T[]? source) where T : class
    {
        if (source is null) return null;
        var array = new T[source.Length];
        for (int i = 0; i < source.Length; i++) array[i] = Remap(source[i])!;
        return array;
    }

    /// <summary>
    /// Rebuilds the invocation list in order: with A paired to B, [A.Hit, static Log] becomes
    /// [B.Hit, static Log].
    /// </summary>
    public TDelegate? RemapDelegate<TDelegate>(TDelegate? source) where TDelegate : Delegate
    {
        if (source is null) return null;
        Delegate[] parts = source.GetInvocationList();
        Delegate? result = null;
        foreach (Delegate d in parts)
        {
            Delegate mapped = d;
            if (d.Target is not null && _map.TryGetValue(d.Target, out object? target))
                mapped = Delegate.CreateDelegate(d.GetType(), target, d.Method);
            result = Delegate.Combine(result, mapped);
        }
        return (TDelegate?)result;
    }
}
