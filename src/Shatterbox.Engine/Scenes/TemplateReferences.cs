using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Shatterbox.Engine.Scenes;

/// <summary>
/// The templates a scene may copy from: every <see cref="Template"/> a component holds in a field (alone, in an array
/// or a list), in the scene and, in turn, in those templates. Read once when a scene is first drawn, so that what its
/// first shot or first effect will copy can be made ready before it is needed; each component type's fields are looked
/// up once.
/// </summary>
public static class TemplateReferences
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> Fields = new();

    /// <summary>Appends to <paramref name="into"/> every template reachable from <paramref name="scene"/>, once each.</summary>
    public static void Collect(Scene scene, List<Template> into)
    {
        var seen = new HashSet<Template>(ReferenceEqualityComparer.Instance);
        var walk = new Stack<SceneObject>();
        foreach (SceneObject root in scene.Roots) walk.Push(root);
        while (walk.Count > 0)
        {
            SceneObject obj = walk.Pop();
            foreach (Component c in obj.Components)
                foreach (Template t in Held(c))
                    if (seen.Add(t))
                    {
                        into.Add(t);
                        walk.Push(t.Root);
                    }
            foreach (Transform child in obj.Transform.Children) walk.Push(child.SceneObject);
        }
    }

    private static IEnumerable<Template> Held(Component c)
    {
        foreach (FieldInfo f in Fields.GetOrAdd(c.GetType(), TemplateFields))
        {
            switch (f.GetValue(c))
            {
                case Template t:
                    yield return t;
                    break;
                case IEnumerable list:
                    foreach (object? item in list)
                        if (item is Template lt) yield return lt;
                    break;
            }
        }
    }

    private static FieldInfo[] TemplateFields(Type type)
    {
        var found = new List<FieldInfo>();
        for (Type? t = type; t is not null && t != typeof(Component); t = t.BaseType)
            foreach (FieldInfo f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (f.FieldType == typeof(Template) || typeof(IEnumerable<Template?>).IsAssignableFrom(f.FieldType)) found.Add(f);
        return found.ToArray();
    }
}
