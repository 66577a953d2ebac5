/*
 * Finds the point of a placed shape nearest a world point by a Jitter distance query against a
 * zero-size support shape.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Shatterbox.Engine.Physics;

/// <summary>Exact tests against one placed shape.</summary>
internal static class ShapeQueries
{
    public static Vector3 ClosestPoint(ColliderShape shape, Vector3 point)
    {
        var body = shape.RigidBody;
        if (body is null) return point;
        JQuaternion ori = body.Orientation;
        JVector pos = body.Position;
        var support = new PointSupport();
        JQuaternion identity = JQuaternion.Identity;
        JVector p = point.ToJ();
        bool separated = NarrowPhase.Distance(shape, support, ori, identity, pos, p, out JVector onShape, out _, out _, out _);
        // Without separation there is no nearest surface point to report, so a point inside the
        // shape comes back unchanged.
        return separated ? onShape.ToV() : point;
    }
}
