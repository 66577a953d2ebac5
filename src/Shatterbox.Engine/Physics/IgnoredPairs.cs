using System.Runtime.CompilerServices;

namespace Shatterbox.Engine.Physics;

/// <summary>
/// Pairs of rigid bodies whose colliders never touch each other (the limbs on either side of a ragdoll's joint).
/// Written by the game between steps, read by the broad phase on worker threads during a step.
/// </summary>
internal sealed class IgnoredPairs
{
    private readonly HashSet<Pair> _pairs = new();

    public int Count => _pairs.Count;

    public void Set(RigidBody a, RigidBody b, bool ignore)
    {
        if (a == b) return;
        if (ignore) _pairs.Add(new Pair(a, b));
        else _pairs.Remove(new Pair(a, b));
    }

    public bool Contains(RigidBody a, RigidBody b) => _pairs.Count > 0 && _pairs.Contains(new Pair(a, b));

    /// <summary>An unordered pair compared by identity.</summary>
    private readonly struct Pair : IEquatable<Pair>
    {
        private readonly RigidBody _low, _high;

        public Pair(RigidBody a, RigidBody b)
        {
            bool swap = RuntimeHelpers.GetHashCode(a) > RuntimeHelpers.GetHashCode(b);
            _low = swap ? b : a;
            _high = swap ? a : b;
        }

        public bool Equals(Pair other) =>
            (ReferenceEquals(_low, other._low) && ReferenceEquals(_high, other._high)) ||
            (ReferenceEquals(_low, other._high) && ReferenceEquals(_high, other._low));

        public override bool Equals(object? obj) => obj is Pair p && Equals(p);

        public override int GetHashCode() => RuntimeHelpers.GetHashCode(_low) ^ RuntimeHelpers.GetHashCode(_high);
    }
}
