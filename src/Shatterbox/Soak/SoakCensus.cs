using Shatterbox.Engine.Audio;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Soak;

/// <summary>What the scene holds at one moment: the figures compared after every return to the main menu.</summary>
public readonly record struct SoakCensus(int Objects, int Bodies, int AudioSources, long ManagedBytes, IReadOnlyDictionary<string, int> Roots)
{
    public static SoakCensus Of(Scene scene)
    {
        var roots = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (SceneObject root in scene.Roots) roots[Describe(root)] = roots.GetValueOrDefault(Describe(root)) + 1;
        return new SoakCensus(
            scene.ObjectCount,
            scene.Physics.BodyCount,
            scene.FindComponents<AudioSource>(includeInactive: true).Count,
            GC.GetTotalMemory(forceFullCollection: true),
            roots);
    }

    /// <summary>A root's name with what it carries, so that a leaked root says what it is.</summary>
    private static string Describe(SceneObject root)
    {
        var kinds = new List<string>();
        foreach (Component c in root.Components) kinds.Add(c.GetType().Name);
        return $"{root.Name} [{string.Join(" ", kinds)}; {root.Transform.ChildCount} children]";
    }

    /// <summary>Root objects this census has more of than the baseline, as "name ×n".</summary>
    public string ExtraRoots(SoakCensus baseline)
    {
        var extra = new List<string>();
        foreach ((string name, int n) in Roots)
        {
            int more = n - baseline.Roots.GetValueOrDefault(name);
            if (more > 0) extra.Add($"'{name}' ×{more}");
        }
        return extra.Count == 0 ? "none" : string.Join(", ", extra);
    }

    /// <summary>True when the scene holds what the baseline held (memory is reported, not compared).</summary>
    public bool SameContentsAs(SoakCensus baseline) =>
        Objects == baseline.Objects && Bodies == baseline.Bodies && AudioSources == baseline.AudioSources;

    public override string ToString() => $"objects {Objects}, bodies {Bodies}, audio sources {AudioSources}, managed {ManagedBytes / (1024 * 1024.0):F1} MiB";
}
