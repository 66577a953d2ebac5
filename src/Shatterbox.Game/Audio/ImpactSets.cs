using Shatterbox.Engine.Audio;
using Shatterbox.Engine.Hosting;

namespace Shatterbox.Game.Audio;

/// <summary>
/// The impact sounds of each material's set ("stone", "wood", "glass", "metal"), as the game's content made them:
/// a loose piece that knows what it is made of strikes with one of its set's clips instead of its model's own.
/// </summary>
public sealed class ImpactSets
{
    private readonly Dictionary<string, AudioClip[]> _sets = new(StringComparer.Ordinal);

    /// <summary>The host's sets, made empty on first use.</summary>
    public static ImpactSets Of(GameHost host) => host.GetService<ImpactSets>() ?? host.AddService(new ImpactSets());

    public void Register(string set, AudioClip[] clips) => _sets[set] = clips;

    /// <summary>The clips of <paramref name="set"/>; empty when it has none.</summary>
    public IReadOnlyList<AudioClip> Clips(string set) => _sets.TryGetValue(set, out AudioClip[]? clips) ? clips : Array.Empty<AudioClip>();

    /// <summary>One clip of <paramref name="set"/> chosen by <paramref name="variation"/> (0..1); null when the set has none.</summary>
    public AudioClip? Pick(string set, float variation)
    {
        if (!_sets.TryGetValue(set, out AudioClip[]? clips) || clips.Length == 0) return null;
        return clips[(int)(Math.Clamp(variation, 0f, 1f) * 997f) % clips.Length];
    }
}
