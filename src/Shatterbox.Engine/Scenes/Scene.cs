/*
 * Objects enter through Adopt, which gives a whole hierarchy its Scene before any component's
 * OnCreated runs, and leave through a DestructionQueue that ProcessDestruction empties. Until
 * Start is called, adopted components are only prepared; afterwards their created and enabled
 * moments run during the adding call itself. RunCreated enters a component in the step lists its
 * type needs, and RunEnabled queues its first-frame call, which RunFirstFrames makes later.
 * Lifecycle callbacks go through Invoke, so one that throws does not stop the others. Flags on
 * each component are set before its callbacks, which lets callbacks create, enable or destroy
 * things without moments running twice.
 */
using System.Numerics;
using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Rendering;

namespace Shatterbox.Engine.Scenes;

/// <summary>
/// A running scene: its root objects, the components taking steps, deferred destruction, and the
/// per-scene services (physics world, rendering lists). Engine-wide services come from <see cref="Host"/>.
/// </summary>
public sealed class Scene
{
    /// <summary>
    /// Shared delegates, one per lifecycle moment, let Invoke put the same exception handling
    /// around each virtual call.
    /// </summary>
    private static readonly Action<Component> CreatedStep = static c => c.OnCreated();
    private static readonly Action<Component> EnabledStep = static c => c.OnEnabled();
    private static readonly Action<Component> DisabledStep = static c => c.OnDisabled();
    private static readonly Action<Component> FirstFrameStep = static c => c.OnFirstFrame();
    private static readonly Action<Component> FrameStep = static c => c.OnFrame();
    private static readonly Action<Component> PhysicsStepCall = static c => c.OnPhysicsStep();
    private static readonly Action<Component> AfterFrameStep = static c => c.OnAfterFrame();
    private static readonly Action<Component> DestroyedStep = static c => c.OnDestroyed();

    private readonly List<SceneObject> _roots = new();
    private readonly StepList _frame = new();
    private readonly StepList _physics = new();
    private readonly StepList _after = new();
    /// <summary>
    /// This list takes new entries while _startBatch is being run; RunFirstFrames swaps the two, so
    /// both lists are reused.
    /// </summary>
    private List<Component> _startQueue = new();
    private List<Component> _startBatch = new();
    private readonly DestructionQueue _destruction = new();
    /// <summary>
    /// Components that have already had an exception logged; Invoke uses it to keep a repeated
    /// failure from filling the log.
    /// </summary>
    private readonly HashSet<Component> _faulted = new();
    private bool _started;
    /// <summary>
    /// Goes up by one per object in AdoptSubtree and down by one in DestroySubtree, so inactive
    /// objects and those waiting for destruction are included.
    /// </summary>
    private int _objectCount;

    public Scene(string name, GameHost host)
    {
        Name = name;
        Host = host;
        Physics = new PhysicsWorld(this);
        Rendering = new RenderWorld(this);
    }

    public string Name { get; }

    public GameHost Host { get; }

    public PhysicsWorld Physics { get; }

    public RenderWorld Rendering { get; }

    /// <summary>Scene objects currently alive in the scene.</summary>
    public int ObjectCount => _objectCount;

    public IReadOnlyList<SceneObject> Roots => _roots;

    public bool IsStarted => _started;

    /// <summary>Creates an object in this scene, under <paramref name="parent"/> when given.</summary>
    public SceneObject CreateObject(string name, Transform? parent = null)
    {
        var obj = new SceneObject(name);
        if (parent is not null) obj.Transform.SetParent(parent, keepWorldPose: false);
        // If parenting has already brought the object in through AdoptUnder, AdoptSubtree finds
        // its Scene set and neither counts it nor collects its components again.
        Adopt(obj);
        return obj;
    }

    /// <summary>Brings an authored object (and its hierarchy) into the scene; lifecycle runs if the scene has started.</summary>
    public SceneObject Add(SceneObject obj, Transform? parent = null)
    {
        if (obj.Scene is not null) throw new InvalidOperationException($"'{obj.Name}' is already in a scene.");
        if (parent is not null) obj.Transform.SetParent(parent, keepWorldPose: false);
        Adopt(obj);
        return obj;
    }

    /// <summary>Copies a template (or any object) into the scene at a world position and rotation.</summary>
    public SceneObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Instantiate(template.Root, position, rotation, parent);

    public SceneObject Instantiate(SceneObject source, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        SceneObject copy = TemplateCopier.Copy(source);
        if (parent is not null) copy.Transform.SetParent(parent, keepWorldPose: false);
        // Follows the parenting because the pose is in world space, and SetParent without
        // keepWorldPose would move the object afterwards. It precedes Adopt so that callbacks run
        // from there find the object in place.
        copy.Transform.SetPositionAndRotation(position, rotation);
        Adopt(copy);
        return copy;
    }

    /// <summary>Copies a template keeping its authored local pose under <paramref name="parent"/>.</summary>
    public SceneObject Instantiate(Template template, Transform? parent = null)
    {
        SceneObject copy = TemplateCopier.Copy(template.Root);
        if (parent is not null) copy.Transform.SetParent(parent, keepWorldPose: false);
        Adopt(copy);
        return copy;
    }

    /// <summary>Depth-first search of the scene for an object by name (active or not).</summary>
    public SceneObject? FindObject(string name)
    {
        foreach (SceneObject root in _roots)
        {
            SceneObject? found = FindIn(root, name);
            if (found is not null) return found;
        }
        return null;
    }

    private static SceneObject? FindIn(SceneObject obj, string name)
    {
        // The object is tested before its children, so with duplicate names the first in root
        // order, parents before children, is returned.
        if (obj.Name == name && !obj.IsDestroyed) return obj;
        Transform t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            SceneObject? found = FindIn(t.GetChild(i).SceneObject, name);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>All components of a type in the scene, depth first.</summary>
    public List<T> FindComponents<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (SceneObject root in _roots)
            if (includeInactive || root.ActiveInHierarchy) root.GetComponentsInChildren(list, includeInactive);
        return list;
    }

    /// <summary>Fills <paramref name="into"/> (cleared first) with the components of a type in the scene, depth first.</summary>
    public void FindComponents<T>(List<T> into, bool includeInactive = false) where T : class
    {
        into.Clear();
        foreach (SceneObject root in _roots)
            if (includeInactive || root.ActiveInHierarchy) root.GetComponentsInChildren(into, includeInactive);
    }

    public T? FindComponent<T>() where T : class
    {
        foreach (SceneObject root in _roots)
        {
            // An inactive root is skipped with its whole hierarchy, and the first match among the
            // active roots wins.
            if (!root.ActiveInHierarchy) continue;
            T? c = root.GetComponentInChildren<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>
    /// Only files a request: the object stays alive and keeps testing as present until
    /// ProcessDestruction runs.
    /// </summary>
    public void Destroy(SceneObject obj) => _destruction.Request(obj, 0.0, Host.Time.Time);

    /// <summary>Destroys after <paramref name="delaySeconds"/> of scaled time; the earliest pending request wins.</summary>
    public void Destroy(SceneObject obj, float delaySeconds) => _destruction.Request(obj, Math.Max(0f, delaySeconds), Host.Time.Time);

    public void Destroy(Component component) => _destruction.Request(component);

    /// <summary>Runs the created and enabled moments of everything authored so far; later additions run theirs at once.</summary>
    public void Start()
    {
        if (_started) return;
        // Set before any callback runs, so that an object created inside OnCreated gets its own
        // moments from Adopt. Such an object is not in the list collected below.
        _started = true;
        var all = new List<Component>();
        foreach (SceneObject root in _roots.ToArray()) CollectLive(root, all);
        RunCreatedThenEnabled(all);
    }

    internal void ComponentAdded(Component c)
    {
        // A component on an inactive object is left alone here; OnActiveInHierarchyChanged runs
        // its created moment when the object becomes active.
        if (!_started || !c.SceneObject.ActiveInHierarchy) return;
        RunCreated(c);
        if (c.Enabled) RunEnabled(c);
    }

    internal void RunCreated(Component c)
    {
        if (c.IsCreated) return;
        // Set before OnCreated, so a callback that leads back here cannot register the component
        // in the step lists a second time.
        c.IsCreated = true;
        ComponentTypeInfo info = c.TypeInfo;
        // Registration depends only on what the type overrides, so a disabled component is listed
        // too.
        if (info.HasFrame) _frame.Add(c);
        if (info.HasPhysicsStep) _physics.Add(c);
        if (info.HasAfterFrame) _after.Add(c);
        Invoke(c, CreatedStep);
    }

    internal void RunEnabled(Component c)
    {
        if (c.IsEnabledRunning || c.IsDestroyed) return;
        c.IsEnabledRunning = true;
        // The two flags allow one queue entry at a time and one first frame in a lifetime. A
        // component disabled and enabled again before RunFirstFrames still has StartQueued set, so
        // it is not added twice.
        if (!c.HasStarted && !c.StartQueued && c.TypeInfo.HasFirstFrame)
        {
            c.StartQueued = true;
            _startQueue.Add(c);
        }
        Invoke(c, EnabledStep);
    }

    internal void RunDisabled(Component c)
    {
        // OnDisabled runs only to answer an earlier OnEnabled; a component that was never enabled
        // hears nothing.
        if (!c.IsEnabledRunning) return;
        c.IsEnabledRunning = false;
        Invoke(c, DisabledStep);
    }

    /// <summary>Calls one moment of a component; an exception is logged once per component and the frame goes on.</summary>
    internal void Invoke(Component c, Action<Component> step)
    {
        try
        {
            step(c);
        }
        catch (Exception e)
        {
            Host.Diagnostics.CountException();
            // Add returns false for a component already in the set. One that throws in 60 frames
            // causes 60 CountException calls but a single log entry.
            if (_faulted.Add(c))
                Host.Log.Error($"{c.GetType().Name} on '{c.SceneObject.Name}' threw {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
        }
    }

    internal void RunFirstFrames()
    {
        if (_startQueue.Count == 0) return;
        // Components queued while running these start next time round.
        (_startQueue, _startBatch) = (_startBatch, _startQueue);
        // Callbacks add to _startQueue, now the other list, so this enumeration stays valid.
        foreach (Component c in _startBatch)
        {
            if (c.IsDestroyed) continue;
            if (!c.IsActiveAndEnabled)
            {
                // Leaves the queue without having started; clearing the flag lets RunEnabled queue
                // it again once it is enabled and active.
                c.StartQueued = false;
                continue;
            }
            // Set before the call, so an OnFirstFrame that throws is not tried again.
            c.HasStarted = true;
            c.StartQueued = false;
            Invoke(c, FirstFrameStep);
        }
        _startBatch.Clear();
    }

    internal void RunPhysicsSteps() => _physics.Run(PhysicsStepCall, this);

    internal void RunFrameSteps() => _frame.Run(FrameStep, this);

    internal void RunAfterFrameSteps() => _after.Run(AfterFrameStep, this);

    internal void ProcessDestruction(double now)
    {
        // Moves what is due into separate lists. A request made by a callback during the loops
        // below goes to the pending lists and waits for the next call.
        _destruction.Collect(now);
        // A component can be listed twice, or sit on an object that is also due; the IsDestroyed
        // checks make the second attempt do nothing.
        foreach (Component c in _destruction.DueComponents) DestroyComponentNow(c);
        foreach (SceneObject obj in _destruction.DueObjects) DestroyObjectNow(obj);
        _destruction.ClearDue();
    }

    /// <summary>Destroys everything at once (scene unload).</summary>
    internal void DestroyAll()
    {
        // Walks a copy because DestroyObjectNow removes each root from _roots.
        foreach (SceneObject root in _roots.ToArray()) DestroyObjectNow(root);
        // Disposed last, so the OnDisabled and OnDestroyed callbacks above run before the physics
        // world goes.
        Physics.Dispose();
    }

    internal void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        c.IsBeingDestroyed = true;
        if (c.IsCreated && c.IsEnabledRunning) Invoke(c, DisabledStep);
        c.IsEnabledRunning = false;
        if (c.IsCreated) Invoke(c, DestroyedStep);
        // Set after both callbacks, so the component still tests as present while it cleans up.
        // One that was never created reaches this point without hearing either.
        c.IsDestroyed = true;
        c.SceneObject.RemoveComponentEntry(c);
        MarkRemoved(c);
    }

    private void DestroyObjectNow(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        // Only parentless objects are in _roots, so the parent is checked before DetachForDestroy.
        if (obj.Transform.Parent is null) _roots.Remove(obj);
        obj.Transform.DetachForDestroy();
        DestroySubtree(obj);
    }

    private void DestroySubtree(SceneObject obj)
    {
        // Children go first: for a parent with one child, the child hears OnDisabled and
        // OnDestroyed before the parent hears either.
        for (int i = 0; i < obj.Transform.ChildCount; i++) DestroySubtree(obj.Transform.GetChild(i).SceneObject);
        foreach (Component c in obj.ComponentList)
        {
            if (c.IsDestroyed) continue;
            c.IsBeingDestroyed = true;
            if (c.IsCreated && c.IsEnabledRunning) Invoke(c, DisabledStep);
            c.IsEnabledRunning = false;
            if (c.IsCreated) Invoke(c, DestroyedStep);
            c.IsDestroyed = true;
            // Unlike DestroyComponentNow, this leaves the entry in ComponentList, which the loop
            // is still walking.
            MarkRemoved(c);
        }
        obj.IsDestroyed = true;
        obj.IsDestroyPending = false;
        _objectCount--;
    }

    /// <summary>
    /// Tells each step list the component's type belongs to that an entry has gone, without saying
    /// which; both callers set IsDestroyed first.
    /// </summary>
    private void MarkRemoved(Component c)
    {
        ComponentTypeInfo info = c.TypeInfo;
        if (info.HasFrame) _frame.MarkRemoved();
        if (info.HasPhysicsStep) _physics.MarkRemoved();
        if (info.HasAfterFrame) _after.MarkRemoved();
    }

    /// <summary>
    /// A parentless object must not be in the scene yet, or it would be listed in _roots twice; Add
    /// refuses such an object.
    /// </summary>
    private void Adopt(SceneObject obj)
    {
        var added = new List<Component>();
        AdoptSubtree(obj, added);
        // Listed before the callbacks run, so FindObject called from OnCreated can already find
        // it.
        if (obj.Transform.Parent is null) _roots.Add(obj);
        if (_started) RunCreatedThenEnabled(added);
    }

    private void AdoptSubtree(SceneObject obj, List<Component> added)
    {
        if (obj.Scene is not null && obj.Scene != this) throw new InvalidOperationException($"'{obj.Name}' belongs to another scene.");
        // An object already in this scene is passed over, but its children are still visited, so
        // newly attached descendants are picked up.
        if (obj.Scene is null)
        {
            obj.Scene = this;
            _objectCount++;
            foreach (Component c in obj.ComponentList)
            {
                added.Add(c);
                c.OnEnteredScene();
            }
        }
        for (int i = 0; i < obj.Transform.ChildCount; i++) AdoptSubtree(obj.Transform.GetChild(i).SceneObject, added);
    }

    private static void CollectLive(SceneObject obj, List<Component> into)
    {
        // Takes components whether active or not, parents before children; RunCreatedThenEnabled
        // does the filtering when it reaches each one.
        into.AddRange(obj.ComponentList);
        for (int i = 0; i < obj.Transform.ChildCount; i++) CollectLive(obj.Transform.GetChild(i).SceneObject, into);
    }

    private void RunCreatedThenEnabled(List<Component> components)
    {
        // Two passes, so OnEnabled can rely on the other active components in the batch having had
        // OnCreated. The conditions are tested again for each component because an earlier
        // callback may have destroyed or deactivated it.
        foreach (Component c in components)
            if (!c.IsDestroyed && c.SceneObject.ActiveInHierarchy) RunCreated(c);
        foreach (Component c in components)
            if (!c.IsDestroyed && c.IsCreated && c.Enabled && c.SceneObject.ActiveInHierarchy) RunEnabled(c);
    }

    /// <summary>An authored object parented under an object of this scene joins the scene.</summary>
    internal void AdoptUnder(SceneObject obj) => Adopt(obj);

    /// <summary>Keeps the roots list in step when an object in this scene is re-parented.</summary>
    internal void ParentChanged(SceneObject obj, Transform? oldParent)
    {
        // Only a change to or from having no parent matters; a move from one parent to another
        // leaves _roots as it is.
        if (oldParent is null && obj.Transform.Parent is not null) _roots.Remove(obj);
        else if (oldParent is not null && obj.Transform.Parent is null && !obj.IsDestroyed) _roots.Add(obj);
    }
}
