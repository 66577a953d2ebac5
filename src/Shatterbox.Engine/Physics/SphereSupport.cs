using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Shatterbox.Engine.Physics;

/// <summary>A sphere, or a capsule when <see cref="HalfSegment"/> is non-zero, centred at the origin, as a support shape.</summary>
internal readonly struct SphereSupport : ISupportMappable
{
    public SphereSupport(float radius, JVector halfSegment)
    {
        Radius = radius;
        HalfSegment = halfSegment;
    }

    public float Radius { get; }

    public JVector HalfSegment { get; }

    public void SupportMap(in JVector direction, out JVector result)
    {
        float len = direction.Length();
        JVector dir = len > 1e-12f ? direction * (1f / len) : JVector.UnitY;
        JVector end = JVector.Dot(direction, HalfSegment) >= 0f ? HalfSegment : -HalfSegment;
        result = end + dir * Radius;
    }

    public void GetCenter(out JVector point) => point = JVector.Zero;
}
