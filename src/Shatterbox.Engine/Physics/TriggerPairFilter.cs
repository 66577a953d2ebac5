using Jitter2.Collision;

namespace Shatterbox.Engine.Physics;

/// <summary>
/// Keeps trigger shapes out of collision response: a pair with a trigger in it never reaches the narrow phase.
/// Trigger overlaps are found by <see cref="TriggerTracker"/> instead. Thread-safe: reads a flag fixed at creation.
/// </summary>
internal sealed class TriggerPairFilter : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
        !(proxyA is ColliderShape { IsTrigger: true } || proxyB is ColliderShape { IsTrigger: true });
}
