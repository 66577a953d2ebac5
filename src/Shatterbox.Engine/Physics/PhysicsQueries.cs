/*
 * Answers ray casts and overlap tests from Jitter2's dynamic tree and turns what it finds into
 * RaycastHit values or colliders. The tree's filter callbacks receive just a proxy or a hit, so a
 * ray query first stores its mask, skipped body and ray in fields through Prepare, and the
 * callbacks read them while the tree is walked. One query must therefore end before the next
 * begins on the same instance. Overlap gathers candidates by bounding box and then tests each
 * shape exactly.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Shatterbox.Engine.Physics;

/// <summary>Ray casts and overlap tests against the dynamic tree, filtered by layer and the trigger setting.</summary>
internal sealed class PhysicsQueries
{
    private readonly PhysicsWorld _world;
    private readonly DynamicTree.RayCastFilterPre _pre;
    private readonly DynamicTree.RayCastFilterPost _post;
    private readonly DynamicTree.RayCastFilterPost _collect;
    private readonly List<IDynamicTreeProxy> _candidates = new();
    private readonly List<RaycastHit> _all = new();
    private int _mask;
    private Jitter2.Dynamics.RigidBody? _ignoreBody;
    private JVector _origin, _direction;

    public PhysicsQueries(PhysicsWorld world)
    {
        _world = world;
        // The delegates are made once here, so a query doesn't allocate new ones.
        _pre = Accepts;
        _post = static r => r.Normal.LengthSquared() > 0f;
        _collect = Collect;
    }

    /// <summary>
    /// Runs for each proxy the ray's walk offers, before the shape itself is tested. With the
    /// default mask, bit 2 is clear, so a collider on layer 2 is turned down.
    /// </summary>
    private bool Accepts(IDynamicTreeProxy proxy) =>
        proxy is ColliderShape s
        && (!s.IsTrigger || _world.QueriesHitTriggers)
        && (_ignoreBody is null || s.RigidBody != _ignoreBody)
        && Layers.Includes(_mask, s.Collider.SceneObject.Layer);

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int mask, Jitter2.Dynamics.RigidBody? ignore, out RaycastHit hit)
    {
        hit = default;
        if (!Prepare(origin, direction, maxDistance, mask, ignore)) return false;
        DynamicTree tree = _world.Jitter.DynamicTree;
        bool found = float.IsPositiveInfinity(maxDistance)
            ? tree.RayCast(_origin, _direction, _pre, _post, out IDynamicTreeProxy? proxy, out JVector normal, out float lambda)
            : tree.RayCast(_origin, _direction, maxDistance, _pre, _post, out proxy, out normal, out lambda);
        // Lets go of the body, so this field doesn't keep a reference to it between queries.
        _ignoreBody = null;
        if (!found || proxy is not ColliderShape shape) return false;
        // Prepare made the direction unit length, so lambda is a distance in world units: from
        // (0,5,0) along (0,-2,0), a lambda of 3 gives the point (0,2,0).
        hit = new RaycastHit((_origin + _direction * lambda).ToV(), normal.ToV(), lambda, shape.Collider);
        return true;
    }

    public int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int mask, List<RaycastHit> results)
    {
        results.Clear();
        if (!Prepare(origin, direction, maxDistance, mask, null)) return 0;
        _all.Clear();
        DynamicTree tree = _world.Jitter.DynamicTree;
        // The collecting filter turns every hit down, so the tree reports them all to it.
        if (float.IsPositiveInfinity(maxDistance)) tree.RayCast(_origin, _direction, _pre, _collect, out _, out _, out _);
        else tree.RayCast(_origin, _direction, maxDistance, _pre, _collect, out _, out _, out _);
        // Hits arrive in the order the tree is walked, not by distance; equal distances end up in
        // no set order.
        _all.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        results.AddRange(_all);
        _all.Clear();
        return results.Count;
    }

    private bool Collect(DynamicTree.RayCastResult r)
    {
        if (r.Entity is ColliderShape s && r.Normal.LengthSquared() > 0f)
            _all.Add(new RaycastHit((_origin + _direction * r.Lambda).ToV(), r.Normal.ToV(), r.Lambda, s.Collider));
        return false;
    }

    private bool Prepare(Vector3 origin, Vector3 direction, float maxDistance, int mask, Jitter2.Dynamics.RigidBody? ignore)
    {
        // Positive infinity passes on purpose, as it means an unlimited ray; NaN needs its own
        // test because it would slip past the comparison with zero.
        if (!JitterMath.IsFinite(origin) || !JitterMath.IsFinite(direction) || float.IsNaN(maxDistance) || maxDistance <= 0f) return false;
        float len = direction.Length();
        if (len < 1e-12f) return false;
        _origin = origin.ToJ();
        _direction = (direction / len).ToJ();
        _mask = mask;
        _ignoreBody = ignore;
        return true;
    }

    public int Overlap(Vector3 center, Vector3 halfSegment, float radius, int mask, List<Collider> results)
    {
        results.Clear();
        if (!JitterMath.IsFinite(center) || !JitterMath.IsFinite(halfSegment) || !float.IsFinite(radius) || radius < 0f) return 0;
        // Abs keeps the box upright whichever way the segment points. Ends (0,0,0) and (0,2,0)
        // with radius 0.5 give a reach of (0.5,1.5,0.5) about (0,1,0).
        Vector3 reach = Vector3.Abs(halfSegment) + new Vector3(radius);
        var box = new JBoundingBox((center - reach).ToJ(), (center + reach).ToJ());
        _candidates.Clear();
        _world.Jitter.DynamicTree.Query(_candidates, box);
        // A zero radius is accepted, so the probe gets a tiny one. The half segment is already in
        // world axes, hence the identity orientation below.
        var probe = new SphereSupport(MathF.Max(radius, 1e-6f), halfSegment.ToJ());
        JQuaternion identity = JQuaternion.Identity;
        JVector at = center.ToJ();
        _mask = mask;
        for (int i = 0; i < _candidates.Count; i++)
        {
            if (_candidates[i] is not ColliderShape s) continue;
            if (s.IsTrigger && !_world.QueriesHitTriggers) continue;
            if (!Layers.Includes(mask, s.Collider.SceneObject.Layer)) continue;
            if (s.RigidBody is not { } body) continue;
            JQuaternion ori = body.Orientation;
            JVector pos = body.Position;
            if (NarrowPhase.Overlap(probe, s, identity, ori, at, pos)) results.Add(s.Collider);
        }
        _candidates.Clear();
        return results.Count;
    }
}
