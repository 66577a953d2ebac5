using Jitter2.Collision;

namespace Shatterbox.Engine.Physics;

/// <summary>
/// Keeps trigger shapes, and the shapes of bodies that detect no collisions, out of collision response: such a pair
/// never reaches the narrow phase.
/// Trigger overlaps are found by <see cref="TriggerTracker"/> instead. Thread-safe: reads a flag fixed at creation.
/// </summary>
internal sealed class TriggerPairFilter : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
        !(proxyA is ColliderShape { Solid: false } || proxyB is ColliderShape { Solid: false });
}
