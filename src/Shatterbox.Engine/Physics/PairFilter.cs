using Jitter2.Collision;

namespace Shatterbox.Engine.Physics;

/// <summary>
/// The broad phase's pair test: trigger shapes and shapes of bodies that detect no collisions never reach the
/// narrow phase (see <see cref="TriggerPairFilter"/>), nor do the shapes of two bodies told to ignore each other.
/// </summary>
internal sealed class PairFilter(IgnoredPairs ignored) : IBroadPhaseFilter
{
    private readonly TriggerPairFilter _triggers = new();

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (!_triggers.Filter(proxyA, proxyB)) return false;
        if (ignored.Count == 0) return true;
        if (proxyA is not ColliderShape a || proxyB is not ColliderShape b) return true;
        if (a.RigidBody?.Tag is not PhysicsBody { Owner: { } ownerA } || b.RigidBody?.Tag is not PhysicsBody { Owner: { } ownerB }) return true;
        return !ignored.Contains(ownerA, ownerB);
    }
}
