/*
 * Turns left clicks into edits of the sandbox. Pointer feeds the grab in progress or, on a fresh
 * press, hands the click to the method for the tool in hand. That method finds its object by
 * raycast, and once a change is made its before and after states go to Record, which is what undo
 * works from. Joining takes two clicks, with the first kept in _firstPick between them, while a
 * grab spans many frames and becomes one edit in EndGrab.
 */
using System.Numerics;
using Shatterbox.Engine.Input;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Sandbox.Layouts;

namespace Shatterbox.Game.Sandbox;

/// <summary>The click tools: grab, freeze, weld, rope, delete and duplicate.</summary>
public sealed partial class SandboxDirector
{
    /// <summary>
    /// The point is in world space as clicked; JoinAt turns it into the object's own space only at
    /// the second click.
    /// </summary>
    [NotCopied] private (SandboxItem Item, Vector3 Point)? _firstPick;
    [NotCopied] private SandboxGrab? _grab;
    [NotCopied] private readonly List<(int Id, LayoutJoint State)> _linkScratch = new();

    /// <summary>The object under a screen point and the point hit on it, or null over the ground and the sky.</summary>
    public SandboxItem? ItemAt(Vector2 screen, out Vector3 point)
    {
        // A miss leaves the point at default, but a hit on the ground sets it although the result
        // is null.
        point = default;
        if (!Scene.Physics.RaycastFromScreen(screen, out RaycastHit hit, Reach)) return null;
        point = hit.Point;
        return hit.SceneObject.GetComponentInParent<SandboxItem>();
    }

    private void Pointer(InputState input)
    {
        // A held object owns the mouse until release, so the press that ends one grab cannot also
        // start a tool.
        if (_grab is not null)
        {
            // Reading the button's state, not its release, lets a grab end on the next call even
            // if the button came up while the palette kept Pointer from running.
            if (input.GetMouseButtonRaw(MouseButton.Left)) _grab.Follow(Pointing(input.MousePosition), input.WheelForGame, Time.UnscaledDeltaTime, Paused);
            else EndGrab();
            return;
        }
        if (!input.GetMouseButtonDown(MouseButton.Left)) return;
        Vector2 at = input.MousePosition;
        switch (_tool)
        {
            case SandboxTool.Place:
            // The condition binds to Duplicate alone: without a ghost its click falls to the later
            // case and picks what to copy.
            case SandboxTool.Duplicate when _placing is not null:
                PlaceGhost();
                break;
            case SandboxTool.Grab: BeginGrab(at); break;
            case SandboxTool.Freeze: FreezeAt(at); break;
            case SandboxTool.Weld:
            case SandboxTool.Rope: JoinAt(at); break;
            case SandboxTool.Delete: DeleteAt(at); break;
            case SandboxTool.Duplicate: DuplicateAt(at); break;
        }
    }

    private Engine.Mathematics.Ray Pointing(Vector2 screen) =>
        Scene.Rendering.MainCamera?.ScreenPointToRay(screen) ?? new Engine.Mathematics.Ray(Vector3.Zero, Vector3.UnitZ);

    public void BeginGrab(Vector2 screen)
    {
        if (ItemAt(screen, out Vector3 point) is not { } item) { Say("Nothing to grab there"); return; }
        Engine.Mathematics.Ray ray = Pointing(screen);
        // The state is taken before anything moves, as the edit's before; the distance from the
        // eye is where the hold begins.
        _grab = new SandboxGrab(item, point, Vector3.Distance(ray.Origin, point), SandboxWorld.StateOf(item));
        Say(item.Moves ? $"Holding the {item.Entry!.Name}: let go to throw" : $"Moving the {item.Entry!.Name} whole");
    }

    private void EndGrab()
    {
        SandboxGrab grab = _grab!;
        _grab = null;
        grab.Release();
        if (grab.Item.IsDestroyed) return;
        LayoutObject after = SandboxWorld.StateOf(grab.Item);
        // Reset rebuilds from the built state, so it has to follow the object to where it was let
        // go.
        grab.Item.Built = after;
        Record(SandboxChange.Item(grab.Moved ? "move" : "grab", grab.Item.Id, grab.Before, after));
    }

    public void FreezeAt(Vector2 screen)
    {
        if (ItemAt(screen, out _) is not { } item) { Say("Click an object to freeze it"); return; }
        LayoutObject before = SandboxWorld.StateOf(item);
        LayoutObject after = before with { Frozen = !before.Frozen };
        SandboxWorld.Pose(item, after);
        Record(SandboxChange.Item(after.Frozen ? "freeze" : "unfreeze", item.Id, before, after));
        Say(after.Frozen ? $"Froze the {item.Entry!.Name}" : $"Let the {item.Entry!.Name} go");
    }

    public void JoinAt(Vector2 screen)
    {
        string type = _tool == SandboxTool.Rope ? LayoutJoint.Rope : LayoutJoint.Weld;
        if (ItemAt(screen, out Vector3 point) is not { } item) { Say($"Click an object to {(type == LayoutJoint.Weld ? "weld" : "tie")}"); return; }
        // A first object destroyed between the clicks counts as no pick, and this click starts the
        // pair over.
        if (_firstPick is not { } first || first.Item.IsDestroyed)
        {
            _firstPick = (item, point);
            Say($"Now click the object to {(type == LayoutJoint.Weld ? "weld" : "tie")} the {item.Entry!.Name} to");
            return;
        }
        _firstPick = null;
        if (first.Item == item) { Say("Pick a second, different object"); return; }
        Vector3 anchorA = first.Item.Transform.InverseTransformPoint(first.Point);
        // A weld anchors both objects at the first clicked point; a rope keeps each object's own.
        Vector3 bPoint = type == LayoutJoint.Weld ? first.Point : point;
        Vector3 anchorB = item.Transform.InverseTransformPoint(bPoint);
        // A rope is as long as the clicked points are apart, but at least 0.2: points 3 apart give
        // 3, points 0.05 apart give 0.2.
        LayoutJoint state = type == LayoutJoint.Weld
            ? new LayoutJoint(type, first.Item.Id, item.Id, anchorA, anchorB, null, SandboxWorld.DefaultWeldBreakForce)
            : new LayoutJoint(type, first.Item.Id, item.Id, anchorA, anchorB, MathF.Max(0.2f, Vector3.Distance(first.Point, point)));
        int id = World.NextLinkId();
        if (!World.Join(id, state, out string? problem)) { Say($"Cannot {type}: {problem}"); return; }
        Record(SandboxChange.Link(type, id, null, state));
        Say(type == LayoutJoint.Weld ? $"Welded the {first.Item.Entry!.Name} to the {item.Entry!.Name}" : $"Tied the {first.Item.Entry!.Name} to the {item.Entry!.Name}");
    }

    public void DeleteAt(Vector2 screen)
    {
        if (ItemAt(screen, out _) is not { } item) { Say("Click an object to delete it"); return; }
        Delete(item);
    }

    public void Delete(SandboxItem item)
    {
        // Joints are collected while they still exist, so that undo brings them back with the
        // object.
        World.LinksOf(item.Id, _linkScratch);
        var links = new List<SandboxChange.LinkState>();
        foreach ((int id, LayoutJoint state) in _linkScratch) links.Add(new SandboxChange.LinkState(id, state, null));
        var change = new SandboxChange("delete", [new SandboxChange.ItemState(item.Id, SandboxWorld.StateOf(item), null)], links);
        World.Restore(change, after: true);
        Record(change);
        Say($"Deleted the {item.Entry!.Name}");
    }

    public void DuplicateAt(Vector2 screen)
    {
        if (ItemAt(screen, out _) is not { } item) { Say("Click an object to copy it"); return; }
        // Placing keeps only the heading of this rotation, so a tilted object's copy stands
        // upright.
        BeginPlacing(item.Entry!, item.Transform.Rotation, item.Frozen);
        Say($"Copy of the {item.Entry!.Name}: click to place it");
    }

    private void DuplicateUnderPointer()
    {
        if (ItemAt(Input.MousePosition, out _) is not { } item) { Say("Hold the pointer over an object and press Ctrl+D"); return; }
        // Switching first matters: BeginPlacing would otherwise change a tool such as Grab to
        // Place, and the edit would be recorded as a place.
        if (_tool != SandboxTool.Duplicate) UseTool(SandboxTool.Duplicate);
        BeginPlacing(item.Entry!, item.Transform.Rotation, item.Frozen);
        Say($"Copy of the {item.Entry!.Name}: click to place it");
    }
}
