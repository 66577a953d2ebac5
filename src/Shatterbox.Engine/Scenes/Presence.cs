using System.Diagnostics.CodeAnalysis;

namespace Shatterbox.Engine.Scenes;

/// <summary>
/// Destroyed objects and components are "absent": references to them, and list entries that hold them,
/// test as absent. Null is absent too.
/// </summary>
public static class Presence
{
    public static bool Exists([NotNullWhen(true)] this SceneObject? obj) => obj is not null && !obj.IsDestroyed;

    public static bool Exists([NotNullWhen(true)] this Component? component) =>
        component is not null && !component.IsDestroyed && component.SceneObject is not null && !component.SceneObject.IsDestroyed;

    public static bool Exists([NotNullWhen(true)] this Transform? transform) => transform is not null && !transform.SceneObject.IsDestroyed;
}
