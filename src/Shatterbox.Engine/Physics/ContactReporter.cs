/*
 * Turns Jitter2's begin-collide events into contact-begin calls on components, in two stages.
 * While a step runs, each watched body's event lands in OnBegin, which resolves the pair to
 * colliders and stores points, normal and velocities as plain values. After the step, Deliver
 * sorts those records and hands each pair out twice, once as seen from either collider. A body
 * must be passed to Watch before its contacts are recorded, and Deliver has to run between steps
 * because it also resets the duplicate check.
 */
using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Shatterbox.Engine.Scenes;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Shatterbox.Engine.Physics;

/// <summary>
/// Collects the shape pairs whose contact began during a step, with the bodies' velocities at that moment
/// (before the solver has separated them), and delivers contact-begin events once the step is over.
/// </summary>
internal sealed class ContactReporter
{
    private readonly PhysicsWorld _world;
    private readonly Action<Arbiter> _onBegin;
    private readonly HashSet<Arbiter> _seen = new();
    private readonly List<Begun> _begun = new();
    private readonly Action<Component> _deliver;
    /// <summary>
    /// Carries the contact to _deliver, which receives only the component; it is set just before
    /// each Invoke and null again after the loop.
    /// </summary>
    private Contact? _current;

    public ContactReporter(PhysicsWorld world)
    {
        _world = world;
        _onBegin = OnBegin;
        _deliver = c => c.OnContactBegin(_current!);
    }

    public void Watch(JBody body) => body.BeginCollide += _onBegin;

    public void Forget(JBody body) => body.BeginCollide -= _onBegin;

    private void OnBegin(Arbiter arbiter)
    {
        // Both bodies raise the event for the same pair.
        if (!_seen.Add(arbiter)) return;
        ref ContactData data = ref arbiter.Handle.Data;
        if (!_world.Former.TryGetShape(data.Key.Key1, out ColliderShape s1) || !_world.Former.TryGetShape(data.Key.Key2, out ColliderShape s2)) return;
        // Asks about the same objects DeliverSide will visit, so a pair nobody listens to costs no
        // array or record.
        if (!HasReceivers(s1.Collider) && !HasReceivers(s2.Collider)) return;

        JBody b1 = arbiter.Body1;
        // The shape keys need not follow body order. After this swap s1 belongs to b1, which the
        // normal's sign and the A/B velocities rely on; the stored keys stay unswapped.
        if (s1.RigidBody != b1) (s1, s2) = (s2, s1);
        JBody b2 = arbiter.Body2;

        Vector3[] points = new Vector3[CountPoints(data.UsageMask)];
        Vector3 normal = Vector3.UnitY;
        int n = 0;
        Vector3 p1 = b1.Position.ToV();
        for (int i = 0; i < 4; i++)
        {
            if ((data.UsageMask & (1u << i)) == 0) continue;
            ref ContactData.Contact c = ref ContactAt(ref data, i);
            points[n++] = p1 + c.RelativePosition1.ToV();
            // Jitter2's normal points from body 1 towards body 2; ours points towards the receiver.
            normal = -c.Normal.ToV();
        }
        // With no contact in use, the midpoint between the bodies stands in and the normal stays
        // +Y.
        Vector3 at = n > 0 ? points[0] : (p1 + b2.Position.ToV()) * 0.5f;
        Vector3 v1 = PointVelocity(b1, at), v2 = PointVelocity(b2, at);
        _begun.Add(new Begun(s1.Collider, s2.Collider, points, at, normal, v1, v2, data.Key.Key1, data.Key.Key2));
    }

    /// <summary>
    /// Counts the same four bits the loop in OnBegin tests, so the array is filled exactly: mask
    /// 0b1010 gives two points, from Contact1 and Contact3.
    /// </summary>
    private static int CountPoints(uint mask) => System.Numerics.BitOperations.PopCount(mask & 0xFu);

    private static ref ContactData.Contact ContactAt(ref ContactData data, int i)
    {
        switch (i)
        {
            case 0: return ref data.Contact0;
            case 1: return ref data.Contact1;
            case 2: return ref data.Contact2;
            default: return ref data.Contact3;
        }
    }

    private static Vector3 PointVelocity(JBody body, Vector3 point)
    {
        if (body.MotionType == MotionType.Static) return Vector3.Zero;
        Vector3 r = point - body.Position.ToV();
        // Linear velocity plus spin about the body's position: turning at (0,0,2) rad/s, a point
        // at offset (1,0,0) adds (0,2,0).
        return body.Velocity.ToV() + Vector3.Cross(body.AngularVelocity.ToV(), r);
    }

    private static bool HasReceivers(Collider c)
    {
        if (ObjectReceives(c.SceneObject)) return true;
        SceneObject? owner = c.Body?.Owner?.SceneObject;
        return owner is not null && owner != c.SceneObject && ObjectReceives(owner);
    }

    private static bool ObjectReceives(SceneObject obj)
    {
        List<Component> list = obj.ComponentList;
        for (int i = 0; i < list.Count; i++)
            if (list[i].TypeInfo.HasContactBegin) return true;
        return false;
    }

    /// <summary>Delivers the contacts that began in the step just taken.</summary>
    public void Deliver()
    {
        // Cleared even when nothing was recorded, otherwise an arbiter seen in this step would be
        // ignored when it begins again.
        _seen.Clear();
        if (_begun.Count == 0) return;
        // The narrow phase raises its events in whatever order its threads finish; delivering them by pair keeps a
        // deterministic run's listeners (sounds drawing a random pitch in turn) the same from run to run.
        _begun.Sort(ByPair);
        Scene scene = _world.Scene;
        for (int i = 0; i < _begun.Count; i++)
        {
            Begun b = _begun[i];
            if (b.A.IsDestroyed || b.B.IsDestroyed) continue;
            DeliverSide(scene, new Contact(b.A, b.B, b.Point, b.Normal, b.VelocityA - b.VelocityB, b.Points, b.VelocityA));
            // The mirrored view: if A falls at (0,-5,0) onto a static B, A gets relative velocity
            // (0,-5,0), while B gets (0,5,0) and a point velocity of zero.
            DeliverSide(scene, new Contact(b.B, b.A, b.Point, -b.Normal, b.VelocityB - b.VelocityA, b.Points, b.VelocityB));
        }
        _begun.Clear();
    }

    private void DeliverSide(Scene scene, Contact contact)
    {
        SceneObject own = contact.Collider.SceneObject;
        DeliverTo(scene, own, contact);
        SceneObject? owner = contact.Collider.Body?.Owner?.SceneObject;
        // A collider on the body's own object would otherwise notify its components twice.
        if (owner is not null && owner != own) DeliverTo(scene, owner, contact);
    }

    private void DeliverTo(Scene scene, SceneObject obj, Contact contact)
    {
        List<Component> list = obj.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            Component c = list[i];
            // Checked per component, since an earlier listener may have destroyed this one.
            if (c.IsDestroyed || !c.TypeInfo.HasContactBegin) continue;
            _current = contact;
            scene.Invoke(c, _deliver);
        }
        _current = null;
    }

    /// <summary>
    /// Drops recorded contacts without delivering them.
    /// </summary>
    public void Clear()
    {
        _seen.Clear();
        _begun.Clear();
    }

    private static readonly Comparison<Begun> ByPair = static (a, b) =>
        a.Key1 != b.Key1 ? a.Key1.CompareTo(b.Key1) : a.Key2.CompareTo(b.Key2);

    private readonly record struct Begun(Collider A, Collider B, Vector3[] Points, Vector3 Point, Vector3 Normal, Vector3 VelocityA, Vector3 VelocityB,
        ulong Key1, ulong Key2);
}
