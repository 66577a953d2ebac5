namespace Shatterbox.Engine.Scenes;

/// <summary>
/// A node of the scene tree: name, tag, layer, active flag, a transform and components.
/// An object with no scene is part of a template (or still being authored) and runs no lifecycle.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = new();
    private int _layer;
    private bool _activeSelf = true;
    private bool _activeInHierarchy = true;

    public SceneObject(string name = "Object")
    {
        Name = name;
        Transform = new Transform(this);
    }

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    /// <summary>Layer number 0..31; ray casts skip layer 2 by default.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if ((uint)value > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "Layer must be 0..31.");
            if (_layer == value) return;
            _layer = value;
            foreach (Component c in _components) c.OnLayerChanged();
        }
    }

    public Transform Transform { get; }

    /// <summary>The scene this object lives in; null for template and authoring objects.</summary>
    public Scene? Scene { get; internal set; }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy => _activeInHierarchy;

    /// <summary>True once the object has been destroyed at the end of a frame.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True from the moment destruction is requested until it takes effect.</summary>
    public bool IsDestroyPending { get; internal set; }

    public IReadOnlyList<Component> Components => _components;

    internal List<Component> ComponentList => _components;

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        _activeSelf = active;
        RefreshActiveInHierarchy();
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AttachComponent(c);
        return c;
    }

    /// <summary>Adds an already constructed component; used by template copies and by builders.</summary>
    public Component AddComponent(Component component)
    {
        AttachComponent(component);
        return component;
    }

    private void AttachComponent(Component c)
    {
        if (c.SceneObject is not null) throw new InvalidOperationException("A component belongs to one object.");
        c.Attach(this);
        _components.Add(c);
        c.OnAttached();
        Scene?.ComponentAdded(c);
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (Component c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        T? c = GetComponent<T>();
        component = c!;
        return c is not null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    public void GetComponents<T>(List<T> into) where T : class
    {
        foreach (Component c in _components)
            if (c is T t && !c.IsDestroyed) into.Add(t);
    }

    /// <summary>Depth-first search over this object and its active descendants (this object is searched even if inactive).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        T? own = GetComponent<T>();
        if (own is not null) return own;
        // Index loops: a foreach over the read-only child list would allocate an enumerator per visited node.
        Transform t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            SceneObject o = t.GetChild(i).SceneObject;
            if (!includeInactive && !o.ActiveInHierarchy) continue;
            T? found = o.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Components of this object and its active descendants, depth first.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        GetComponents(into);
        Transform t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            SceneObject o = t.GetChild(i).SceneObject;
            if (!includeInactive && !o.ActiveInHierarchy) continue;
            o.GetComponentsInChildren(into, includeInactive);
        }
    }

    /// <summary>The nearest component of the type on this object or its ancestors.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (Transform? t = Transform; t is not null; t = t.Parent)
        {
            T? c = t.SceneObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    internal void RemoveComponentEntry(Component c) => _components.Remove(c);

    /// <summary>Removes a component at once instead of at the end of the frame (authoring tools use this).</summary>
    public void DestroyComponentImmediate(Component component)
    {
        if (component.SceneObject != this || component.IsDestroyed) return;
        if (Scene is not null)
        {
            Scene.DestroyComponentNow(component);
            return;
        }
        component.IsDestroyed = true;
        _components.Remove(component);
    }

    internal void OnParentChanged(Transform? oldParent)
    {
        Scene? parentScene = Transform.Parent?.SceneObject.Scene;
        if (Scene is null && parentScene is not null) parentScene.AdoptUnder(this);
        else Scene?.ParentChanged(this, oldParent);
        RefreshActiveInHierarchy();
    }

    /// <summary>
    /// Lists of changed objects, one per activation under way (a component's callback may activate more); per
    /// thread, as templates are built on several threads at once.
    /// </summary>
    [ThreadStatic] private static Stack<List<(SceneObject Object, bool Active)>>? _changeLists;

    /// <summary>
    /// Brings the active flags of this object and everything below it up to date, then tells their components, in
    /// order, parents before children. The whole subtree is settled first, so a component woken up here already
    /// sees its children active (or inactive) as they now are.
    /// </summary>
    private void RefreshActiveInHierarchy()
    {
        Stack<List<(SceneObject Object, bool Active)>> lists = _changeLists ??= new();
        List<(SceneObject Object, bool Active)> changed = lists.Count > 0 ? lists.Pop() : new();
        try
        {
            CollectActiveChanges(changed);
            for (int k = 0; k < changed.Count; k++)
            {
                (SceneObject o, bool now) = changed[k];
                // A callback before this one may have switched the object again, and told its components so.
                if (o._activeInHierarchy != now) continue;
                for (int i = 0; i < o._components.Count; i++) o._components[i].OnActiveInHierarchyChanged(now);
            }
        }
        finally
        {
            changed.Clear();
            lists.Push(changed);
        }
    }

    private void CollectActiveChanges(List<(SceneObject Object, bool Active)> into)
    {
        bool parentActive = Transform.Parent?.SceneObject._activeInHierarchy ?? true;
        bool now = _activeSelf && parentActive;
        if (now == _activeInHierarchy) return;
        _activeInHierarchy = now;
        into.Add((this, now));
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).SceneObject.CollectActiveChanges(into);
    }

    public override string ToString() => $"SceneObject({Name})";
}
