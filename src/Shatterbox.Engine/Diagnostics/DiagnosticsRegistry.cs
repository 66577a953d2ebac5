using System.Runtime.InteropServices;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Engine.Diagnostics;

/// <summary>Per-frame figures and the named values the game registers for the trace and the overlay.</summary>
public sealed class DiagnosticsRegistry
{
    private readonly List<(string Key, Func<object?> Read)> _values = new();
    private readonly Dictionary<string, long> _counters = new();

    public FrameStats Last { get; internal set; }

    public long Exceptions { get; private set; }

    public IReadOnlyList<(string Key, Func<object?> Read)> Values => _values;

    /// <summary>Registers a named value, replacing an earlier one with the same key.</summary>
    public void Register(string key, Func<object?> read)
    {
        int i = _values.FindIndex(v => v.Key == key);
        if (i >= 0) _values[i] = (key, read);
        else _values.Add((key, read));
    }

    /// <summary>
    /// Forgets the values read through a component of <paramref name="scene"/>, which is being left: otherwise the
    /// reader would keep the whole scene in memory for as long as no later scene registers the same key.
    /// </summary>
    public void ForgetScene(Scene scene) => _values.RemoveAll(v => v.Read.Target is Component c && c.SceneObject.Scene == scene);

    /// <summary>Adds to a named counter, registering it on first use.</summary>
    public void Count(string key, long amount = 1)
    {
        ref long counter = ref CollectionsMarshal.GetValueRefOrAddDefault(_counters, key, out bool existed);
        counter += amount;
        if (!existed) Register(key, () => _counters[key]);
    }

    public long Counter(string key) => _counters.TryGetValue(key, out long v) ? v : 0;

    internal void CountException() => Exceptions++;
}
