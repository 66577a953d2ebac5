using System.Diagnostics.CodeAnalysis;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Game;

/// <summary>
/// Tells the log once about each authored reference a component finds missing (a wheel, a joint, a sensor); the
/// component goes on with the parts it has.
/// </summary>
public sealed class MissingParts
{
    private readonly HashSet<string> _told = new(StringComparer.Ordinal);

    /// <summary>Times a missing part was reported (each name once).</summary>
    public int Reported => _told.Count;

    /// <summary>Whether <paramref name="part"/> is there; the first time a name is found missing, a warning is logged.</summary>
    public bool Has(Component owner, [NotNullWhen(true)] object? part, string name)
    {
        bool there = part switch
        {
            null => false,
            Component c => c.Exists(),
            Transform t => t.Exists(),
            SceneObject o => o.Exists(),
            _ => true,
        };
        if (!there && _told.Add(name)) owner.Log.Warn($"{owner}: no {name}; going on without it.");
        return there;
    }

    /// <summary>Entry <paramref name="index"/> of an authored array, or null (reported once) when it is missing.</summary>
    public T? At<T>(Component owner, T?[]? parts, int index, string name) where T : class
    {
        T? part = parts is not null && index < parts.Length ? parts[index] : null;
        return Has(owner, part, $"{name}[{index}]") ? part : null;
    }
}
