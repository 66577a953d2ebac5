using Shatterbox.Game.Sandbox.Layouts;

namespace Shatterbox.Game.Sandbox;

/// <summary>
/// One edit of the sandbox as the states it changed: each object and joint by id, as it stood before and after
/// (null where it did not exist). Joints name their objects by id here, not by layout index. Undo puts the befores
/// back, redo the afters.
/// </summary>
public sealed record SandboxChange(string What, IReadOnlyList<SandboxChange.ItemState> Items, IReadOnlyList<SandboxChange.LinkState> Links)
{
    public sealed record ItemState(int Id, LayoutObject? Before, LayoutObject? After);

    public sealed record LinkState(int Id, LayoutJoint? Before, LayoutJoint? After);

    public static SandboxChange Item(string what, int id, LayoutObject? before, LayoutObject? after) =>
        new(what, [new ItemState(id, before, after)], []);

    public static SandboxChange Link(string what, int id, LayoutJoint? before, LayoutJoint? after) =>
        new(what, [], [new LinkState(id, before, after)]);

    /// <summary>Whether the edit changed anything at all.</summary>
    public bool IsEmpty
    {
        get
        {
            foreach (ItemState i in Items) if (i.Before != i.After) return false;
            foreach (LinkState l in Links) if (l.Before != l.After) return false;
            return true;
        }
    }
}
