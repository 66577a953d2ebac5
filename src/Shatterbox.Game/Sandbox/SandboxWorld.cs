using System.Numerics;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Models.Bonds;
using Shatterbox.Game.Sandbox.Layouts;

namespace Shatterbox.Game.Sandbox;

/// <summary>
/// The objects and joints the player has built in a sandbox scene, by id: builds them from their states, moves,
/// freezes and removes them, and turns the whole into a layout and back. Edits and undo both go through here.
/// </summary>
public sealed class SandboxWorld
{
    public const float DefaultWeldBreakForce = 40000f;

    private readonly Scene _scene;
    private readonly SortedDictionary<int, SandboxItem> _items = new();
    private readonly SortedDictionary<int, SandboxLink> _links = new();
    private readonly List<int> _scratch = new();
    private readonly List<int> _dead = new();
    private int _nextItem = 1;
    private int _nextLink = 1;

    public SandboxWorld(Scene scene, SandboxCatalogue catalogue)
    {
        _scene = scene;
        Catalogue = catalogue;
    }

    public SandboxCatalogue Catalogue { get; }

    /// <summary>Objects still standing in the scene.</summary>
    public int ItemCount
    {
        get
        {
            int n = 0;
            foreach (SandboxItem item in _items.Values) if (Alive(item)) n++;
            return n;
        }
    }

    public int WeldCount => CountLinks(LayoutJoint.Weld);

    public int RopeCount => CountLinks(LayoutJoint.Rope);

    public int FrozenCount
    {
        get
        {
            int n = 0;
            foreach (SandboxItem item in _items.Values) if (Alive(item) && item.Frozen) n++;
            return n;
        }
    }

    /// <summary>The objects still standing in the scene, in id order.</summary>
    public IEnumerable<SandboxItem> Items
    {
        get
        {
            foreach (SandboxItem item in _items.Values) if (Alive(item)) yield return item;
        }
    }

    public int NextItemId() => _nextItem++;

    public int NextLinkId() => _nextLink++;

    public SandboxItem? Item(int id) => _items.TryGetValue(id, out SandboxItem? item) && Alive(item) ? item : null;

    public LayoutJoint? Link(int id) => _links.TryGetValue(id, out SandboxLink? link) && Holds(link) ? link.State : null;

    /// <summary>Builds an object from its state under <paramref name="id"/>; null (with the reason) when its entry is unknown.</summary>
    public SandboxItem? Build(int id, LayoutObject state, out string? problem)
    {
        problem = null;
        SandboxEntry? entry = Catalogue.Find(state.Kind, state.Entry);
        if (entry is null)
        {
            problem = state.ModelFile is { } file
                ? $"model \"{state.Entry}\": its file \"{file}\" is not among the player's models"
                : $"{state.Kind} \"{state.Entry}\": no such entry";
            return null;
        }
        if (!IsFinite(state.Position) || !IsFinite(state.Rotation) || state.Rotation.LengthSquared() < 1e-6f)
        {
            problem = $"{state.Kind} \"{state.Entry}\": its pose is not a number";
            return null;
        }
        Remove(id);
        SceneObject root = entry.Build(_scene, state.Position, Quaternion.Normalize(state.Rotation));
        SandboxItem item = root.GetComponent<SandboxItem>() ?? root.AddComponent<SandboxItem>();
        item.Id = id;
        item.Entry = entry;
        item.Colour = state.Colour;
        item.TakeBodies();
        item.SetFrozen(state.Frozen);
        item.Built = state;
        // A bonded structure is held by what it is placed on, not by its whole base.
        if (root.GetComponent<StructureBonds>() is not null && root.GetComponent<SandboxFooting>() is null) root.AddComponent<SandboxFooting>();
        _items[id] = item;
        if (id >= _nextItem) _nextItem = id + 1;
        return item;
    }

    /// <summary>The object's state as it stands now.</summary>
    public static LayoutObject StateOf(SandboxItem item)
    {
        Transform t = item.Transform;
        SandboxEntry entry = item.Entry!;
        return new LayoutObject(entry.Kind, entry.Name, t.Position, t.Rotation, item.Frozen, item.Colour, entry.ModelFile, entry.ModelHash);
    }

    /// <summary>Puts an existing object into <paramref name="state"/>: pose (at rest) and frozen flag.</summary>
    public static void Pose(SandboxItem item, LayoutObject state)
    {
        item.Built = state;
        item.MoveTo(state.Position, Quaternion.Normalize(state.Rotation));
        if (item.Frozen != state.Frozen) item.SetFrozen(state.Frozen);
        item.Still();
    }

    /// <summary>Removes an object and every joint that holds it; returns the joints' states by id.</summary>
    public List<(int Id, LayoutJoint State)> Remove(int id)
    {
        var gone = new List<(int, LayoutJoint)>();
        if (!_items.Remove(id, out SandboxItem? item)) return gone;
        _scratch.Clear();
        foreach ((int linkId, SandboxLink link) in _links)
            if (link.State.A == id || link.State.B == id) _scratch.Add(linkId);
        foreach (int linkId in _scratch)
        {
            gone.Add((linkId, _links[linkId].State));
            Unlink(linkId);
        }
        if (Alive(item)) _scene.Destroy(item.SceneObject);
        return gone;
    }

    /// <summary>
    /// Joins two objects by <paramref name="state"/> (its A and B are object ids, its anchors local to their roots)
    /// under <paramref name="id"/>; false with the reason when either object is gone or has no body to hold.
    /// </summary>
    public bool Join(int id, LayoutJoint state, out string? problem)
    {
        problem = null;
        Unlink(id);
        SandboxItem? a = Item(state.A), b = Item(state.B);
        if (a is null || b is null || state.A == state.B)
        {
            problem = $"{state.Type}: it joins an object that is not there";
            return false;
        }
        RigidBody? bodyA = a.MainBody, bodyB = b.MainBody;
        if (bodyA is null || bodyB is null)
        {
            problem = $"{state.Type}: {(bodyA is null ? a : b).Entry!.Name} has no body to hold";
            return false;
        }
        Joint joint = SandboxLink.Create(state, a, bodyA, b, bodyB);
        _scene.Physics.IgnoreCollision(bodyA, bodyB);
        var link = new SandboxLink(id, state, joint, bodyA, bodyB);
        joint.Broken += _ => Broke(id);
        _links[id] = link;
        if (id >= _nextLink) _nextLink = id + 1;
        return true;
    }

    public void Unlink(int id)
    {
        if (!_links.Remove(id, out SandboxLink? link)) return;
        _scene.Physics.IgnoreCollision(link.BodyA, link.BodyB, ignore: false);
        if (!link.Joint.IsDestroyed) _scene.Destroy(link.Joint);
        link.RemoveLook();
    }

    /// <summary>Every joint that holds the object, by id.</summary>
    public void LinksOf(int itemId, List<(int Id, LayoutJoint State)> into)
    {
        into.Clear();
        foreach ((int linkId, SandboxLink link) in _links)
            if (Holds(link) && (link.State.A == itemId || link.State.B == itemId)) into.Add((linkId, link.State));
    }

    /// <summary>The joints that still hold, by id.</summary>
    public IEnumerable<(int Id, LayoutJoint State)> Links
    {
        get
        {
            foreach ((int id, SandboxLink link) in _links) if (Holds(link)) yield return (id, link.State);
        }
    }

    /// <summary>Puts the states of an edit back: the befores for undo, the afters for redo.</summary>
    public void Restore(SandboxChange change, bool after)
    {
        foreach (SandboxChange.LinkState l in change.Links) Unlink(l.Id);
        foreach (SandboxChange.ItemState i in change.Items)
        {
            LayoutObject? target = after ? i.After : i.Before;
            if (target is null) Remove(i.Id);
            else if (Item(i.Id) is { } item && item.Entry!.Kind == target.Kind && item.Entry.Name == target.Entry) Pose(item, target);
            else Build(i.Id, target, out _);
        }
        foreach (SandboxChange.LinkState l in change.Links)
            if ((after ? l.After : l.Before) is { } target) Join(l.Id, target, out _);
    }

    /// <summary>The scene's objects and joints as a layout: objects in id order, joints by index into them.</summary>
    public Layout Capture(string name) => AsLayout(name, built: false);

    /// <summary>
    /// The layout as the player last built it: every object in the pose and freeze its last edit gave it (where
    /// shots and falls have since moved it or knocked it over), every joint the player made (broken ones too).
    /// </summary>
    public Layout Built(string name) => AsLayout(name, built: true);

    /// <summary>Rebuilds every object and joint as last built, under the same ids, so the edit history still fits.</summary>
    public void Rebuild()
    {
        var items = new List<(int, LayoutObject)>();
        foreach ((int id, SandboxItem item) in _items) if (item.Built is { } b) items.Add((id, b));
        var links = new List<(int, LayoutJoint)>();
        foreach ((int id, SandboxLink link) in _links) links.Add((id, link.State));
        Clear();
        foreach ((int id, LayoutObject state) in items) Build(id, state, out _);
        foreach ((int id, LayoutJoint state) in links) Join(id, state, out _);
    }

    private Layout AsLayout(string name, bool built)
    {
        var objects = new List<LayoutObject>(_items.Count);
        var index = new Dictionary<int, int>();
        foreach ((int id, SandboxItem item) in _items)
        {
            LayoutObject? state = built ? item.Built : Alive(item) ? StateOf(item) : null;
            if (state is null) continue;
            index[id] = objects.Count;
            objects.Add(state);
        }
        var joints = new List<LayoutJoint>();
        foreach (SandboxLink link in _links.Values)
            if ((built || Holds(link)) && index.TryGetValue(link.State.A, out int a) && index.TryGetValue(link.State.B, out int b))
                joints.Add(link.State with { A = a, B = b });
        return new Layout(Layout.CurrentVersion, name, objects, joints);
    }

    /// <summary>Clears the scene's objects and builds the layout's; one line for each object or joint that could not be built.</summary>
    public List<string> Apply(Layout layout)
    {
        Clear();
        _nextItem = 1;
        _nextLink = 1;
        var problems = new List<string>();
        var ids = new int[layout.Objects.Count];
        for (int i = 0; i < layout.Objects.Count; i++)
        {
            int id = NextItemId();
            ids[i] = Build(id, layout.Objects[i], out string? problem) is null ? 0 : id;
            if (problem is not null) problems.Add($"object {i + 1}: {problem}");
        }
        for (int j = 0; j < layout.Joints.Count; j++)
        {
            LayoutJoint joint = layout.Joints[j];
            if (joint.Type is not (LayoutJoint.Weld or LayoutJoint.Rope))
            {
                problems.Add($"joint {j + 1}: unknown type \"{joint.Type}\"");
                continue;
            }
            if ((uint)joint.A >= ids.Length || (uint)joint.B >= ids.Length || ids[joint.A] == 0 || ids[joint.B] == 0)
            {
                problems.Add($"joint {j + 1}: {joint.Type} between objects {joint.A + 1} and {joint.B + 1}, which are not there");
                continue;
            }
            if (!Join(NextLinkId(), joint with { A = ids[joint.A], B = ids[joint.B] }, out string? problem))
                problems.Add($"joint {j + 1}: {problem}");
        }
        return problems;
    }

    /// <summary>Removes every object and joint.</summary>
    public void Clear()
    {
        _dead.Clear();
        _dead.AddRange(_items.Keys);
        foreach (int id in _dead) Remove(id);
        _scratch.Clear();
        _scratch.AddRange(_links.Keys);
        foreach (int id in _scratch) Unlink(id);
    }

    /// <summary>Draws the ropes' lines between their ends; once a frame.</summary>
    public void DrawLines()
    {
        foreach (SandboxLink link in _links.Values) link.Line?.Follow();
    }

    /// <summary>A weld or rope gave way: it stays among what was built (Reset makes it again) but holds nothing now.</summary>
    private void Broke(int id)
    {
        if (!_links.TryGetValue(id, out SandboxLink? link)) return;
        link.RemoveLook();
        _scene.Host.Diagnostics.Count(BrokenKey);
    }

    public const string BrokenKey = "jointsBroken";

    private int CountLinks(string type)
    {
        int n = 0;
        foreach (SandboxLink link in _links.Values) if (link.State.Type == type && Holds(link)) n++;
        return n;
    }

    private static bool Holds(SandboxLink link) => !link.Joint.IsDestroyed && !link.Joint.IsBroken;

    private static bool Alive(SandboxItem item) => !item.IsDestroyed && !item.SceneObject.IsDestroyed && !item.SceneObject.IsDestroyPending;

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static bool IsFinite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);
}
