using Shatterbox.Engine.Scenes;

namespace Shatterbox.Game.Models;

/// <summary>Walks and reads the scene tree the way the building model and its tools expect.</summary>
public static class Hierarchy
{
    /// <summary>The transforms of <paramref name="root"/> and its active descendants, depth first.</summary>
    public static void CollectTransforms(SceneObject root, List<Transform> into)
    {
        into.Add(root.Transform);
        foreach (Transform child in root.Transform.Children)
        {
            if (!child.SceneObject.ActiveInHierarchy || child.SceneObject.IsDestroyed) continue;
            CollectTransforms(child.SceneObject, into);
        }
    }

    /// <summary>The number of an object: its name read as a decimal integer; null when the name is not one.</summary>
    public static int? NumberOf(SceneObject obj) => ObjectNumber.TryRead(obj, out int n) ? n : null;

    /// <summary>The object at the top of <paramref name="obj"/>'s hierarchy.</summary>
    public static SceneObject RootOf(SceneObject obj) => obj.Transform.Root.SceneObject;
}
