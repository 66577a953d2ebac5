/*
 * Turns overlap tests into trigger events by comparing two sets of pairs: those found now and
 * those of the evaluation before. Evaluate swaps the sets, refills the current one from
 * broad-phase candidates, advances the world's MoveEpoch and then calls Deliver, which sends the
 * outcome through Raise and RaiseOn to the components. Each run raises a stay for a pair that
 * persists, so the number of runs sets the number of stays. Clear forgets the pairs without
 * raising anything.
 */
using Jitter2.Collision;
using Jitter2.LinearMath;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Engine.Physics;

/// <summary>
/// Finds, after every step, which colliders each trigger overlaps, with its own exact overlap tests (so sleeping,
/// static and transform-moved colliders count), and raises enter, stay and leave on both sides.
/// </summary>
internal sealed class TriggerTracker
{
    private readonly PhysicsWorld _world;
    private readonly List<IDynamicTreeProxy> _candidates = new();
    private HashSet<(Collider Trigger, Collider Other)> _inside = new();
    private HashSet<(Collider Trigger, Collider Other)> _was = new();
    // The same pairs in the order they were found, so events come in the same order on every run.
    private List<(Collider Trigger, Collider Other)> _insideOrder = new();
    private List<(Collider Trigger, Collider Other)> _wasOrder = new();
    private readonly List<(Collider Trigger, Collider Other)> _left = new();
    private readonly Action<Component> _enter, _stay, _leave;
    /// <summary>
    /// The cached delegates read this when they run, so it must be set before each Invoke;
    /// capturing the collider instead would allocate a closure per event.
    /// </summary>
    private Collider? _argument;

    public TriggerTracker(PhysicsWorld world)
    {
        _world = world;
        _enter = c => c.OnTriggerEnter(_argument!);
        _stay = c => c.OnTriggerStay(_argument!);
        _leave = c => c.OnTriggerLeave(_argument!);
    }

    public void Evaluate()
    {
        (_was, _inside) = (_inside, _was);
        (_wasOrder, _insideOrder) = (_insideOrder, _wasOrder);
        _inside.Clear();
        _insideOrder.Clear();
        IReadOnlyList<Collider> triggers = _world.Former.Triggers;
        DynamicTree tree = _world.Jitter.DynamicTree;
        for (int i = 0; i < triggers.Count; i++)
        {
            Collider trigger = triggers[i];
            ColliderShape? shape = trigger.Shape;
            // A trigger with no shape on a body adds no pairs, so those it held before drop out of
            // _inside and end as leaves.
            if (shape?.RigidBody is not { } body) continue;
            _candidates.Clear();
            JBoundingBox box = shape.WorldBoundingBox;
            tree.Query(_candidates, box);
            JQuaternion ori = body.Orientation;
            JVector pos = body.Position;
            bool triggerStill = IsStill(body);
            for (int k = 0; k < _candidates.Count; k++)
            {
                if (_candidates[k] is not ColliderShape other || other == shape || other.IsTrigger) continue;
                if (other.RigidBody is not { } otherBody || otherBody == body) continue;
                var pair = (trigger, other.Collider);
                // Neither side has moved since the last evaluation: the answer has not changed.
                if (triggerStill && IsStill(otherBody))
                {
                    if (_was.Contains(pair)) Add(pair);
                    continue;
                }
                JQuaternion oOri = otherBody.Orientation;
                JVector oPos = otherBody.Position;
                if (NarrowPhase.Overlap(shape, other, ori, oOri, pos, oPos)) Add(pair);
            }
        }
        // Advanced before Deliver, so a body moved by an event handler is stamped with the new
        // epoch and gets tested again next time.
        _world.MoveEpoch++;
        Deliver();
    }

    /// <summary>Enters and stays first, then leaves: the hit flag relies on a leave coming after the others' stays.</summary>
    private void Add((Collider Trigger, Collider Other) pair)
    {
        if (_inside.Add(pair)) _insideOrder.Add(pair);
    }

    /// <summary>
    /// A body moved during epoch 5 is not still in the evaluation that runs at 5 (5 &lt; 5 fails);
    /// that run makes the epoch 6, and the next one finds it still if it is also inactive.
    /// </summary>
    private bool IsStill(Jitter2.Dynamics.RigidBody body) =>
        !body.IsActive && body.Tag is PhysicsBody { } b && b.MovedEpoch < _world.MoveEpoch;

    private void Deliver()
    {
        Scene scene = _world.Scene;
        foreach (var pair in _insideOrder)
        {
            bool stay = _was.Contains(pair);
            Action<Component> step = stay ? _stay : _enter;
            Raise(scene, pair.Trigger, pair.Other, step);
            Raise(scene, pair.Other, pair.Trigger, step);
        }
        _left.Clear();
        foreach (var pair in _wasOrder)
            if (!_inside.Contains(pair)) _left.Add(pair);
        foreach (var pair in _left)
        {
            // A destroyed collider receives no leave, but its surviving partner still does, with
            // the destroyed one as argument.
            if (!pair.Trigger.IsDestroyed) Raise(scene, pair.Trigger, pair.Other, _leave);
            if (!pair.Other.IsDestroyed) Raise(scene, pair.Other, pair.Trigger, _leave);
        }
    }

    private void Raise(Scene scene, Collider receiver, Collider other, Action<Component> step)
    {
        SceneObject own = receiver.SceneObject;
        RaiseOn(scene, own, other, step);
        // A collider on a child object also reports to the object of the rigid body that owns it;
        // the comparison prevents a double event when both are the same object.
        SceneObject? owner = receiver.Body?.Owner?.SceneObject;
        if (owner is not null && owner != own) RaiseOn(scene, owner, other, step);
    }

    private void RaiseOn(Scene scene, SceneObject obj, Collider other, Action<Component> step)
    {
        List<Component> list = obj.ComponentList;
        // Indexed with Count read afresh, because a handler may add or remove components, which
        // would make a foreach throw.
        for (int i = 0; i < list.Count; i++)
        {
            Component c = list[i];
            if (c.IsDestroyed || !c.TypeInfo.HasTriggerEvents) continue;
            _argument = other;
            scene.Invoke(c, step);
        }
        _argument = null;
    }

    public void Clear()
    {
        _inside.Clear();
        _was.Clear();
        _insideOrder.Clear();
        _wasOrder.Clear();
    }
}
