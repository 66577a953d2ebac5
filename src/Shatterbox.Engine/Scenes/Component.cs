using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Timing;

namespace Shatterbox.Engine.Scenes;

/// <summary>
/// Base of everything that sits on a scene object. The lifecycle moments are virtual methods; the scene
/// calls only those a type overrides. Per-frame and physics steps run only while the component is enabled
/// and its object active; contact and trigger events are delivered regardless.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    /// <summary>The object this component sits on (set when it is added).</summary>
    public SceneObject SceneObject { get; private set; } = null!;

    public Transform Transform => SceneObject.Transform;

    public Scene Scene => SceneObject.Scene ?? throw new InvalidOperationException($"'{SceneObject.Name}' is not in a scene.");

    public GameTime Time => Scene.Host.Time;

    public global::Shatterbox.Engine.Input.InputState Input => Scene.Host.Input;

    public Log Log => Scene.Host.Log;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            Scene? scene = SceneObject?.Scene;
            if (scene is null || !IsCreated || !SceneObject!.ActiveInHierarchy) return;
            if (value) scene.RunEnabled(this);
            else scene.RunDisabled(this);
        }
    }

    public bool IsActiveAndEnabled => _enabled && SceneObject.ActiveInHierarchy && !IsDestroyed;

    public bool IsDestroyed { get; internal set; }

    /// <summary>Set just before the component hears <see cref="OnDisabled"/> on its way to being destroyed.</summary>
    protected internal bool IsBeingDestroyed { get; internal set; }

    internal bool IsCreated { get; set; }
    internal bool HasStarted { get; set; }
    internal bool StartQueued { get; set; }
    internal bool IsEnabledRunning { get; set; }

    private ComponentTypeInfo? _typeInfo;

    /// <summary>The lifecycle moments this component's type overrides, looked up once per instance.</summary>
    internal ComponentTypeInfo TypeInfo => _typeInfo ??= ComponentTypeInfo.Of(GetType());

    internal void Attach(SceneObject owner) => SceneObject = owner;

    /// <summary>Runs once when the component becomes part of a running scene with its object active.</summary>
    protected internal virtual void OnCreated() { }

    /// <summary>Runs each time the component becomes enabled while its object is active.</summary>
    protected internal virtual void OnEnabled() { }

    protected internal virtual void OnDisabled() { }

    /// <summary>Runs once before the component's first per-frame or physics step.</summary>
    protected internal virtual void OnFirstFrame() { }

    protected internal virtual void OnFrame() { }

    protected internal virtual void OnPhysicsStep() { }

    /// <summary>Runs after every component's per-frame step.</summary>
    protected internal virtual void OnAfterFrame() { }

    protected internal virtual void OnDestroyed() { }

    protected internal virtual void OnContactBegin(Physics.Contact contact) { }

    protected internal virtual void OnTriggerEnter(Physics.Collider other) { }

    protected internal virtual void OnTriggerStay(Physics.Collider other) { }

    protected internal virtual void OnTriggerLeave(Physics.Collider other) { }

    /// <summary>Engine hook: the component was attached to an object (scene or not).</summary>
    internal virtual void OnAttached() { }

    /// <summary>Engine hook: the object joined a scene (before its created moment).</summary>
    internal virtual void OnEnteredScene() { }

    /// <summary>Engine hook: this object or an ancestor was re-parented.</summary>
    internal virtual void OnHierarchyChanged() { }

    /// <summary>Engine hook: the local scale of this object or an ancestor changed.</summary>
    internal virtual void OnScaleChanged() { }

    internal virtual void OnLayerChanged() { }

    internal void OnActiveInHierarchyChanged(bool active)
    {
        Scene? scene = SceneObject.Scene;
        if (scene is null || IsDestroyed) return;
        if (active)
        {
            if (!IsCreated) scene.RunCreated(this);
            if (_enabled) scene.RunEnabled(this);
        }
        else if (_enabled && IsCreated) scene.RunDisabled(this);
    }

    // Conveniences that read as the game's own vocabulary.

    protected void Destroy(SceneObject? obj) { if (obj.Exists()) Scene.Destroy(obj); }

    protected void Destroy(SceneObject? obj, float delaySeconds) { if (obj.Exists()) Scene.Destroy(obj, delaySeconds); }

    protected void Destroy(Component? component) { if (component.Exists()) Scene.Destroy(component); }

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public T? GetComponentInChildren<T>() where T : class => SceneObject.GetComponentInChildren<T>();

    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    public override string ToString() => $"{GetType().Name} on '{SceneObject?.Name}'";
}
