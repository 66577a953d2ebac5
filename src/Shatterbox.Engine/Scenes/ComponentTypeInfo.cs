/*
 * Uses reflection to find which of the step, contact and trigger methods a component type
 * overrides, and keeps the answer per type. Of is the way in: a type not yet cached goes through
 * the private constructor, which asks Overrides about each method, and later requests get the
 * stored flags. Scene reads the flags to put a component only in the step lists it needs.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Shatterbox.Engine.Scenes;

/// <summary>Which lifecycle moments a component type overrides, found once per type.</summary>
internal sealed class ComponentTypeInfo
{
    private static readonly ConcurrentDictionary<Type, ComponentTypeInfo> Cache = new();

    private ComponentTypeInfo(Type type)
    {
        HasFrame = Overrides(type, nameof(Component.OnFrame));
        HasPhysicsStep = Overrides(type, nameof(Component.OnPhysicsStep));
        HasAfterFrame = Overrides(type, nameof(Component.OnAfterFrame));
        HasFirstFrame = Overrides(type, nameof(Component.OnFirstFrame));
        HasContactBegin = Overrides(type, nameof(Component.OnContactBegin), typeof(Physics.Contact));
        HasTriggerEvents = Overrides(type, nameof(Component.OnTriggerEnter), typeof(Physics.Collider))
            || Overrides(type, nameof(Component.OnTriggerStay), typeof(Physics.Collider))
            || Overrides(type, nameof(Component.OnTriggerLeave), typeof(Physics.Collider));
    }

    public bool HasFrame { get; }
    public bool HasPhysicsStep { get; }
    public bool HasAfterFrame { get; }
    public bool HasFirstFrame { get; }
    public bool HasContactBegin { get; }
    public bool HasTriggerEvents { get; }

    public static ComponentTypeInfo Of(Type type) => Cache.GetOrAdd(type, static t => new ComponentTypeInfo(t));

    private static bool Overrides(Type type, string method, params Type[] parameters)
    {
        // The lookup finds the most derived version, so an override inherited from an intermediate
        // base class counts too.
        MethodInfo? m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, parameters);
        return m is not null && m.DeclaringType != typeof(Component);
    }
}
