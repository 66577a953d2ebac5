namespace Shatterbox.Game.Sandbox;

/// <summary>The undo and redo stacks of the sandbox's edits, bounded so that a long session keeps its memory.</summary>
public sealed class SandboxHistory
{
    public const int Limit = 500;

    private readonly LinkedList<SandboxChange> _undo = new();
    private readonly Stack<SandboxChange> _redo = new();

    public int UndoDepth => _undo.Count;

    public int RedoDepth => _redo.Count;

    /// <summary>Records an edit just made; what could be redone is gone.</summary>
    public void Push(SandboxChange change)
    {
        if (change.IsEmpty) return;
        _undo.AddLast(change);
        if (_undo.Count > Limit) _undo.RemoveFirst();
        _redo.Clear();
    }

    public bool Undo(SandboxWorld world)
    {
        if (_undo.Last?.Value is not { } last) return false;
        _undo.RemoveLast();
        world.Restore(last, after: false);
        _redo.Push(last);
        return true;
    }

    public bool Redo(SandboxWorld world)
    {
        if (_redo.Count == 0) return false;
        SandboxChange next = _redo.Pop();
        world.Restore(next, after: true);
        _undo.AddLast(next);
        return true;
    }

    public void Clear()
    {
        _undo.Clear();
        _redo.Clear();
    }
}
