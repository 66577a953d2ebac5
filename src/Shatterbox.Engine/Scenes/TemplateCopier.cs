/*
 * Clones a scene object tree in three passes that share one CopyMap and one list of source and
 * target pairs. The first builds the new objects and blank components and records them in the map,
 * the second runs a field copier on each pair, and the third calls the ICopyAware hooks. Build
 * generates a copier by reflection, and the cache lets later copies of that component type skip
 * this work.
 */
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Shatterbox.Engine.Scenes;

/// <summary>
/// Deep copies of a hierarchy with its components. Fields that refer into the copied hierarchy are remapped
/// to the copy; other references are kept. Each component type's field copy is compiled once.
/// </summary>
internal static class TemplateCopier
{
    private delegate void FieldCopy(Component source, Component target, CopyMap map);

    /// <summary>
    /// GetOrAdd may run Build twice when two threads meet a new type together; one result is kept
    /// for both.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, (Func<Component> Create, FieldCopy Copy)> Copiers = new();

    public static SceneObject Copy(SceneObject source)
    {
        var map = new CopyMap();
        var pairs = new List<(Component Source, Component Target)>();
        SceneObject root = CopyHierarchy(source, null, map, pairs);
        // Waits until the whole tree exists, because a field may point at an object visited later:
        // a root component's reference to the second child needs that child in the map already.
        foreach ((Component s, Component t) in pairs)
        {
            Copiers.GetOrAdd(s.GetType(), Build).Copy(s, t, map);
        }
        // A separate loop, so that a hook sees the fields of all copied components filled in, not
        // just its own.
        foreach ((Component s, Component t) in pairs)
        {
            if (s is ICopyAware aware) aware.OnCopied(s, t, map);
        }
        return root;
    }

    /// <summary>
    /// Works parents first. Layer, active flag, parent and pose are set while the copy has no
    /// components, so those setters find none to notify.
    /// </summary>
    private static SceneObject CopyHierarchy(SceneObject source, Transform? parent, CopyMap map, List<(Component, Component)> pairs)
    {
        var copy = new SceneObject(source.Name) { Tag = source.Tag, Layer = source.Layer };
        if (!source.ActiveSelf) copy.SetActive(false);
        map.Add(source, copy);
        map.Add(source.Transform, copy.Transform);
        if (parent is not null) copy.Transform.SetParent(parent, keepWorldPose: false);
        copy.Transform.LocalPosition = source.Transform.LocalPosition;
        copy.Transform.LocalRotation = source.Transform.LocalRotation;
        copy.Transform.LocalScale = source.Transform.LocalScale;

        foreach (Component c in source.ComponentList)
        {
            if (c.IsDestroyed) continue;
            Component target = Copiers.GetOrAdd(c.GetType(), Build).Create();
            map.Add(c, target);
            pairs.Add((c, target));
            // OnAttached runs inside this call, when fields still hold what the constructor gave
            // them; the source's values arrive in the second pass.
            copy.AddComponent(target);
            // Set by hand because Build leaves out the fields declared in Component itself.
            target.Enabled = c.Enabled;
        }
        foreach (Transform child in source.Transform.Children)
        {
            if (child.SceneObject.IsDestroyed) continue;
            CopyHierarchy(child.SceneObject, copy.Transform, map, pairs);
        }
        return copy;
    }

    private static (Func<Component>, FieldCopy) Build(Type type)
    {
        ConstructorInfo ctor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)
            ?? throw new InvalidOperationException($"{type.Name} needs a parameterless constructor to be copied.");
        Func<Component> create = Expression.Lambda<Func<Component>>(Expression.Convert(Expression.New(ctor), typeof(Component))).Compile();

        ParameterExpression src = Expression.Parameter(typeof(Component), "source");
        ParameterExpression dst = Expression.Parameter(typeof(Component), "target");
        ParameterExpression map = Expression.Parameter(typeof(CopyMap), "map");
        ParameterExpression s = Expression.Variable(type, "s");
        ParameterExpression d = Expression.Variable(type, "d");
        var body = new List<Expression>
        {
            Expression.Assign(s, Expression.Convert(src, type)),
            Expression.Assign(d, Expression.Convert(dst, type)),
        };

        // Climbs one level at a time because GetFields omits private fields of base types. For B :
        // A : Component it takes B's fields, then A's, and stops.
        for (Type? t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            foreach (FieldInfo f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsDefined(typeof(NotCopiedAttribute)) || IsEventBackingField(t, f)) continue;
                Expression? copy = FieldCopyExpression(f, s, d, map);
                if (copy is not null) body.Add(copy);
            }
        }

        var lambda = Expression.Lambda<FieldCopy>(Expression.Block(new[] { s, d }, body), src, dst, map);
        return (create, lambda.Compile());
    }

    /// <summary>
    /// A field-like event keeps its subscribers in a private field of the same name; skipping it
    /// keeps the source's subscribers off the copy.
    /// </summary>
    private static bool IsEventBackingField(Type t, FieldInfo f) => t.GetEvent(f.Name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic) is not null;

    /// <summary>
    /// Chooses by declared field type and the first match wins, so a list of components is remapped
    /// before the plain list case can take it.
    /// </summary>
    private static Expression? FieldCopyExpression(FieldInfo f, Expression s, Expression d, ParameterExpression map)
    {
        Type ft = f.FieldType;
        Expression value = Expression.Field(s, f);
        Expression target = Expression.Field(d, f);

        if (IsRemappable(ft))
            value = Expression.Call(map, nameof(CopyMap.Remap), new[] { ft }, value);
        else if (ft.IsGenericType && ft.GetGenericTypeDefinition() == typeof(List<>) && IsRemappable(ft.GetGenericArguments()[0]))
        {
            Type item = ft.GetGenericArguments()[0];
            // A readonly list cannot be assigned, so the one made by the copy's constructor is
            // filled instead.
            if (f.IsInitOnly) return Expression.Call(map, nameof(CopyMap.RemapListInto), new[] { item }, value, target);
            value = Expression.Call(map, nameof(CopyMap.RemapList), new[] { item }, value);
        }
        else if (ft.IsArray && ft.GetArrayRank() == 1 && IsRemappable(ft.GetElementType()!))
            value = Expression.Call(map, nameof(CopyMap.RemapArray), new[] { ft.GetElementType()! }, value);
        else if (typeof(Delegate).IsAssignableFrom(ft) && ft != typeof(Delegate))
            value = Expression.Call(map, nameof(CopyMap.RemapDelegate), new[] { ft }, value);
        else if (ft.IsGenericType && ft.GetGenericTypeDefinition() == typeof(List<>))
        {
            // Lists of plain values are copied so that the copy does not share its list with the source.
            if (f.IsInitOnly)
                return Expression.Block(
                    Expression.Call(target, ft.GetMethod("Clear")!),
                    Expression.Call(target, ft.GetMethod("AddRange")!, value));
            // The List constructor throws on null, so null stays null. The copy is shallow: class
            // instances inside are shared with the source.
            value = Expression.Condition(
                Expression.Equal(value, Expression.Constant(null, ft)),
                Expression.Constant(null, ft),
                Expression.New(ft.GetConstructor(new[] { typeof(IEnumerable<>).MakeGenericType(ft.GetGenericArguments()[0]) })!, value));
        }

        // Expression.Assign rejects readonly fields, so the remaining ones keep what the copy's
        // constructor set.
        if (f.IsInitOnly) return null;
        return Expression.Assign(target, value);
    }

    /// <summary>
    /// Interfaces count because such a field may hold a component at run time.
    /// </summary>
    private static bool IsRemappable(Type t) =>
        typeof(SceneObject).IsAssignableFrom(t) || typeof(Transform).IsAssignableFrom(t) || typeof(Component).IsAssignableFrom(t) ||
        (t.IsInterface && t != typeof(object));
}
