using System.Numerics;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Game.Models;

/// <summary>
/// Beside a building's model (and every part that breaks away from it): the floors that lost pieces during a frame
/// are looked at once at its end, and a storey whose load-bearing groups can no longer hold it up
/// (<see cref="SupportRule"/>) collapses through the building model, as a storey that lost half its groups does.
/// A storey that lands on anything, or is struck by a heavy body, faster than <see cref="strikeSpeed"/> at the
/// point of contact breaks up the same way. Costs nothing in a frame without losses or blows; a loss costs one walk
/// of the storey and of the storeys it carries.
/// </summary>
public sealed class StoreySupport : Behaviour
{
    /// <summary>Speed of the contact point (not of the body's centre) above which a struck storey breaks up.</summary>
    public const float StrikeSpeed = 2f;

    /// <summary>The strike speed of this model (<see cref="StrikeSpeed"/> unless set).</summary>
    public float strikeSpeed = StrikeSpeed;

    /// <summary>Mass from which a moving body is heavy enough to break a storey it strikes (a storey or more, not loose pieces or a fallen balcony).</summary>
    public const float HeavyMass = 100f;

    /// <summary>Key of the counter of storeys and groups broken where a model struck something.</summary>
    public const string ImpactBreaksKey = TraceKeys.ImpactBreaks;

    [NotCopied] private readonly List<SceneObject> _touched = new();
    [NotCopied] private readonly List<SceneObject> _struck = new();
    [NotCopied] private readonly List<Vector2> _supports = new();
    [NotCopied] private readonly List<float> _angles = new();
    [NotCopied] private readonly List<SphereCollider> _spheres = new();
    [NotCopied] private bool _leaning;

    /// <summary>Notes that <paramref name="floor"/> (a "Nesu") lost pieces; it is looked at at the end of the frame.</summary>
    public void Touch(SceneObject floor)
    {
        if (!_touched.Contains(floor)) _touched.Add(floor);
    }

    /// <summary>Notes a loss on <paramref name="floor"/> with the watch of the model it belongs to now, if any.</summary>
    public static void Report(SceneObject floor) => Hierarchy.RootOf(floor).GetComponent<StoreySupport>()?.Touch(floor);

    protected override void OnContactBegin(Contact contact)
    {
        float limit = strikeSpeed * strikeSpeed;
        if (contact.RelativeVelocity.LengthSquared() <= limit) return;
        if (contact.Collider.AttachedRigidBody?.SceneObject != SceneObject) return;
        // The storey breaks where it lands fast on anything (the ground, rubble, another part), or where a heavy
        // body strikes it fast; a loose piece flying into a storey at rest leaves it standing.
        RigidBody? other = contact.OtherRigidBody;
        bool heavy = other is null || other.IsKinematic || other.Mass >= HeavyMass;
        bool landing = contact.PointVelocity.LengthSquared() > limit;
        if (!heavy && !landing) return;
        FloorM? floor = contact.Collider.SceneObject.GetComponentInParent<FloorM>();
        if (floor is not null && !_struck.Contains(floor.SceneObject)) _struck.Add(floor.SceneObject);
    }

    protected override void OnAfterFrame()
    {
        // One struck storey breaks per frame and the others wait their turn: a heavy model's storey is hundreds of
        // pieces, and a part striking along its side would otherwise spend one long frame on all of them.
        _struck.RemoveAll(f => !f.Exists() || f.IsDestroyPending);
        if (_struck.Count > 0)
        {
            SceneObject floor = _struck[0];
            _struck.RemoveAt(0);
            Hierarchy.RootOf(floor).GetComponent<ListEVO>()?.BreakOnImpact(floor);
        }
        // A collapse may carry touched floors into a new part; each floor is judged by the model it is in now.
        for (int k = 0; k < _touched.Count; k++)
        {
            SceneObject floor = _touched[k];
            if (!floor.Exists() || floor.IsDestroyPending) continue;
            ListEVO? model = Hierarchy.RootOf(floor).GetComponent<ListEVO>();
            if (model is null || Holds(floor, model)) continue;
            model.CollapseUnsupported(floor, _leaning);
        }
        _touched.Clear();
    }

    /// <summary>
    /// Whether what is left of <paramref name="floor"/>'s load-bearing pieces would stand, enough of them but all to one
    /// side of the load: a storey coming down like that leaves them as a stump for what stood above to tip over.
    /// </summary>
    public bool LeansToOneSide(SceneObject floor, ListEVO model) => !Holds(floor, model) && _leaning;

    /// <summary>Whether the load-bearing pieces left on <paramref name="floor"/> still hold its storey up.</summary>
    public bool Holds(SceneObject floor, ListEVO model)
    {
        SupportCount? count = floor.GetComponent<SupportCount>();
        Transform? storey = floor.Transform.Parent;
        if (count is null || storey is null) return true;

        _supports.Clear();
        int left = 0;
        foreach (Transform group in floor.Transform.Children)
        {
            if (group.SceneObject.IsDestroyPending) continue;
            foreach (Transform piece in group.Children)
            {
                SceneObject p = piece.SceneObject;
                if (p.IsDestroyPending || p.GetComponent<Bearing>() is null || p.GetComponent<SphereCollider>() is null) continue;
                left++;
                _supports.Add(InPlane(storey, piece.Position));
            }
        }
        bool holds = SupportRule.Holds(left, count.pieces, _supports, LoadCentre(storey, model), _angles);
        // Enough pieces are left, all to one side of the load: what stands above tips over them.
        _leaning = !holds && count.pieces > 0 && left >= SupportRule.MinShare * count.pieces;
        _supports.Clear();
        return holds;
    }

    /// <summary>
    /// The centre, in the storey's plane, of the intact pieces of the storeys it carries (those numbered above it
    /// in the same model); a top storey carries its own roof and walls.
    /// </summary>
    private Vector2? LoadCentre(Transform storey, ListEVO model)
    {
        int number = Hierarchy.NumberOf(storey.SceneObject) ?? int.MaxValue;
        Vector3 sum = Vector3.Zero;
        int n = 0;
        foreach (GFL marker in model.gmo)
        {
            if (!marker.Exists() || Hierarchy.NumberOf(marker.SceneObject) is not int m || m <= number) continue;
            if (marker.Transform.Root != storey.Root) continue;
            n += Sum(marker.SceneObject, ref sum);
        }
        if (n == 0) n = Sum(storey.SceneObject, ref sum);
        return n == 0 ? null : InPlane(storey, sum / n);
    }

    private int Sum(SceneObject obj, ref Vector3 sum)
    {
        _spheres.Clear();
        obj.GetComponentsInChildren(_spheres);
        foreach (SphereCollider s in _spheres) sum += s.Transform.Position;
        int n = _spheres.Count;
        _spheres.Clear();
        return n;
    }

    private static Vector2 InPlane(Transform storey, Vector3 world)
    {
        Vector3 local = storey.InverseTransformPoint(world);
        return new Vector2(local.X, local.Z);
    }
}
