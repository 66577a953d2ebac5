namespace Shatterbox.Engine.Scenes;

/// <summary>
/// Components that take one kind of step. Additions made while stepping run from the next pass;
/// removals are compacted after the pass.
/// </summary>
internal sealed class StepList
{
    private readonly List<Component> _items = new();
    private int _removed;

    public int Count => _items.Count;

    public void Add(Component c) => _items.Add(c);

    public void MarkRemoved() => _removed++;

    public void Run(Action<Component> step, Scene scene)
    {
        int count = _items.Count;
        for (int i = 0; i < count; i++)
        {
            Component c = _items[i];
            if (c.IsDestroyed || !c.IsActiveAndEnabled) continue;
            scene.Invoke(c, step);
        }
        if (_removed > 0) Compact();
    }

    private void Compact()
    {
        _items.RemoveAll(static c => c.IsDestroyed);
        _removed = 0;
    }
}
