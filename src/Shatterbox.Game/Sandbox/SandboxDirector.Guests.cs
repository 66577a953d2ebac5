using System.Numerics;
using Shatterbox.Engine.Mathematics;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Sandbox.Layouts;

namespace Shatterbox.Game.Sandbox;

/// <summary>
/// Edits other players make in this sandbox (a shared game's guests): each along a ray from that player's own camera,
/// resolved here against this world, and recorded in that player's own history, so that its undo takes back only its
/// own edits. Every edit returns the line to tell the player; this sandbox's status says it too, with the name.
/// </summary>
public sealed partial class SandboxDirector
{
    [NotCopied] private readonly Dictionary<int, SandboxHistory> _playerHistories = new();
    [NotCopied] private SandboxHistory? _editing;

    /// <summary>The undo history of the player <paramref name="player"/>'s edits (made on first use).</summary>
    public SandboxHistory HistoryOf(int player)
    {
        if (!_playerHistories.TryGetValue(player, out SandboxHistory? history)) _playerHistories[player] = history = new SandboxHistory();
        return history;
    }

    /// <summary>Forgets a player's history (it left the game); its edits stay.</summary>
    public void ForgetPlayer(int player) => _playerHistories.Remove(player);

    /// <summary>The object a ray meets first and where, or null (nothing, or the ground).</summary>
    public SandboxItem? ItemAlong(Ray ray, out Vector3 point)
    {
        point = default;
        if (!Scene.Physics.Raycast(ray, out RaycastHit hit, Reach)) return null;
        point = hit.Point;
        return hit.SceneObject.GetComponentInParent<SandboxItem>();
    }

    /// <summary>Places the catalogue's <paramref name="kind"/> <paramref name="name"/>, turned <paramref name="yaw"/> degrees, resting where the ray meets the world.</summary>
    public string PlaceFor(int player, string who, string kind, string name, Ray ray, float yaw)
    {
        if (catalogue.Find(kind, name) is not { } entry) return SayFor(who, $"There is no {name} to place");
        Quaternion rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        if (!Scene.Physics.Raycast(ray, out RaycastHit hit, Reach) || !RestingPoint(hit, entry, rotation, out Vector3 at))
            return SayFor(who, "Point at the ground or an object to place it");
        return As(player, who, () => PlaceAt(entry, at, rotation));
    }

    public string DeleteFor(int player, string who, Ray ray)
    {
        if (ItemAlong(ray, out _) is not { } item) return SayFor(who, "Tap an object to delete it");
        return As(player, who, () => Delete(item));
    }

    /// <summary>Welds the object the first ray meets to the one the second meets, where the first was touched.</summary>
    public string WeldFor(int player, string who, Ray first, Ray second)
    {
        if (ItemAlong(first, out Vector3 point) is not { } a || ItemAlong(second, out _) is not { } b) return SayFor(who, "Tap two objects to weld them");
        if (a == b) return SayFor(who, "Pick a second, different object");
        var state = new LayoutJoint(LayoutJoint.Weld, a.Id, b.Id, a.Transform.InverseTransformPoint(point), b.Transform.InverseTransformPoint(point), null,
            SandboxWorld.DefaultWeldBreakForce);
        return As(player, who, () =>
        {
            int id = World.NextLinkId();
            if (!World.Join(id, state, out string? problem)) { Say($"Cannot weld: {problem}"); return; }
            Record(SandboxChange.Link(LayoutJoint.Weld, id, null, state));
            Say($"Welded the {a.Entry!.Name} to the {b.Entry!.Name}");
        });
    }

    /// <summary>Moves the object the first ray meets to rest where the second meets the world (a grab, in two taps).</summary>
    public string MoveFor(int player, string who, Ray item, Ray to)
    {
        if (ItemAlong(item, out _) is not { } moved) return SayFor(who, "Tap an object, then where it goes");
        // The object itself is not where it rests: look past it.
        bool found = false;
        RaycastHit rest = default;
        if (Scene.Physics.Raycast(to, out RaycastHit hit, Reach) && hit.SceneObject.GetComponentInParent<SandboxItem>() != moved)
        {
            rest = hit;
            found = true;
        }
        if (!found || !RestingPoint(rest, moved.Entry!, moved.Transform.Rotation, out Vector3 at)) return SayFor(who, "Tap where it goes: the ground or another object");
        return As(player, who, () =>
        {
            LayoutObject before = SandboxWorld.StateOf(moved);
            LayoutObject after = before with { Position = at };
            SandboxWorld.Pose(moved, after);
            moved.Built = after;
            Record(SandboxChange.Item("move", moved.Id, before, after));
            Say($"Moved the {moved.Entry!.Name}");
        });
    }

    /// <summary>Takes back the player's own last edit.</summary>
    public string UndoFor(int player, string who) =>
        SayFor(who, HistoryOf(player).Undo(World) ? "Undone" : "Nothing of yours to undo");

    private string As(int player, string who, Action edit)
    {
        _editing = HistoryOf(player);
        try
        {
            edit();
        }
        finally
        {
            _editing = null;
        }
        return SayFor(who, StatusLine);
    }

    private string SayFor(string who, string line)
    {
        Say($"{who}: {line}");
        return line;
    }
}
