using Shatterbox.Engine.Hosting;

namespace Shatterbox.Engine.Effects;

/// <summary>The enabled particle systems and trails, for drawing. Created on first use.</summary>
public sealed class EffectsRegistry
{
    private readonly List<ParticleSystem> _particleSystems = new();
    private readonly List<TrailRenderer> _trails = new();

    public IReadOnlyList<ParticleSystem> ParticleSystems => _particleSystems;

    public IReadOnlyList<TrailRenderer> Trails => _trails;

    /// <summary>While true nothing of the registry is drawn (a replay shows the recorded scene without live effects).</summary>
    public bool Hidden { get; set; }

    /// <summary>The host's registry, added when missing (it takes no part in the frame).</summary>
    public static EffectsRegistry Of(GameHost host) => host.GetService<EffectsRegistry>() ?? host.AddService(new EffectsRegistry());

    internal void Add(ParticleSystem p) => AddTo(_particleSystems, p, ref p.RegistryIndex);

    internal void Remove(ParticleSystem p) => RemoveFrom(_particleSystems, ref p.RegistryIndex, static (x, i) => x.RegistryIndex = i);

    internal void Add(TrailRenderer t) => AddTo(_trails, t, ref t.RegistryIndex);

    internal void Remove(TrailRenderer t) => RemoveFrom(_trails, ref t.RegistryIndex, static (x, i) => x.RegistryIndex = i);

    private static void AddTo<T>(List<T> list, T item, ref int index)
    {
        if (index >= 0) return;
        index = list.Count;
        list.Add(item);
    }

    private static void RemoveFrom<T>(List<T> list, ref int index, Action<T, int> setIndex)
    {
        int i = index;
        if (i < 0) return;
        int last = list.Count - 1;
        T moved = list[last];
        list[i] = moved;
        setIndex(moved, i);
        list.RemoveAt(last);
        index = -1;
    }
}
