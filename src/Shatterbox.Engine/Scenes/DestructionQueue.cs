namespace Shatterbox.Engine.Scenes;

/// <summary>
/// Pending destruction requests. Immediate ones take effect at the end of the frame; delayed ones when
/// scaled time reaches them, and for an object with several requests the earliest wins.
/// </summary>
internal sealed class DestructionQueue
{
    private readonly Dictionary<SceneObject, double> _dueAt = new();
    private readonly PriorityQueue<SceneObject, double> _delayed = new();
    private readonly List<SceneObject> _immediate = new();
    private readonly List<Component> _components = new();
    private readonly List<SceneObject> _dueObjects = new();
    private readonly List<Component> _dueComponents = new();

    public List<SceneObject> DueObjects => _dueObjects;
    public List<Component> DueComponents => _dueComponents;

    public void Request(SceneObject obj, double delay, double now)
    {
        if (obj.IsDestroyed) return;
        if (delay <= 0.0)
        {
            if (!obj.IsDestroyPending) _immediate.Add(obj);
            obj.IsDestroyPending = true;
            return;
        }
        double due = now + delay;
        if (_dueAt.TryGetValue(obj, out double existing) && existing <= due) return;
        _dueAt[obj] = due;
        _delayed.Enqueue(obj, due);
    }

    public void Request(Component c)
    {
        if (!c.IsDestroyed) _components.Add(c);
    }

    public void Collect(double now)
    {
        _dueComponents.AddRange(_components);
        _components.Clear();
        _dueObjects.AddRange(_immediate);
        _immediate.Clear();
        while (_delayed.TryPeek(out SceneObject? obj, out double due) && due <= now)
        {
            _delayed.Dequeue();
            // A stale entry: an earlier request already replaced this one.
            if (!_dueAt.TryGetValue(obj, out double current) || current != due) continue;
            _dueAt.Remove(obj);
            if (!obj.IsDestroyed) _dueObjects.Add(obj);
        }
    }

    public void ClearDue()
    {
        _dueObjects.Clear();
        _dueComponents.Clear();
    }
}
