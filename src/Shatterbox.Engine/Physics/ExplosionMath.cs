/*
 * Finds where a blast centre meets a body, choosing the shape by its bounding box and running the
 * exact closest-point query on that one alone.
 */
using System.Numerics;

namespace Shatterbox.Engine.Physics;

internal static class ExplosionMath
{
    /// <summary>The point of the body's shapes nearest to <paramref name="center"/> (its centre of mass when it has none).</summary>
    public static Vector3 NearestPoint(PhysicsBody body, Vector3 center)
    {
        ColliderShape? best = null;
        float bestDistance = float.PositiveInfinity;
        IReadOnlyList<Collider> colliders = body.Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            ColliderShape? shape = colliders[i].Shape;
            if (shape is null || shape.IsTrigger) continue;
            var box = shape.WorldBoundingBox;
            // Squared distance to the box, zero when the centre is inside: a centre at x = 5
            // beside a box ending at x = 2 gives 9. The first shape wins a tie.
            float d = Vector3.DistanceSquared(Vector3.Clamp(center, box.Min.ToV(), box.Max.ToV()), center);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = shape;
            }
        }
        return best is null ? body.Jitter.Position.ToV() : ShapeQueries.ClosestPoint(best, center);
    }
}
