/*
 * Turns a view-projection matrix into six inward-facing planes, then tests spheres against them.
 * FromViewProjection must build the value first, since Intersects only compares signed distances
 * with the stored planes.
 */
using System.Numerics;

namespace Shatterbox.Rendering;

/// <summary>The six planes of a GL view-projection, for culling bounding spheres.</summary>
public struct Frustum
{
    private Vector4 _left, _right, _bottom, _top, _near, _far;

    public static Frustum FromViewProjection(in Matrix4x4 m)
    {
        // Row vectors multiply from the left, so each clip coordinate is a dot product with a
        // matrix column. GL keeps -w <= x <= w, hence w + x >= 0 gives the left plane and w - x >=
        // 0 the right.
        var c0 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c1 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c2 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c3 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new Frustum
        {
            _left = Normalize(c3 + c0),
            _right = Normalize(c3 - c0),
            _bottom = Normalize(c3 + c1),
            _top = Normalize(c3 - c1),
            _near = Normalize(c3 + c2),
            _far = Normalize(c3 - c2),
        };
    }

    public readonly bool Intersects(Vector3 center, float radius) =>
        Distance(_left, center) >= -radius && Distance(_right, center) >= -radius
        && Distance(_bottom, center) >= -radius && Distance(_top, center) >= -radius
        && Distance(_near, center) >= -radius && Distance(_far, center) >= -radius;

    private static float Distance(Vector4 plane, Vector3 p) => plane.X * p.X + plane.Y * p.Y + plane.Z * p.Z + plane.W;

    private static Vector4 Normalize(Vector4 plane)
    {
        // Dividing W along with the normal makes Distance come out in world units, comparable with
        // a radius.
        float len = MathF.Sqrt(plane.X * plane.X + plane.Y * plane.Y + plane.Z * plane.Z);
        return len > 1e-12f ? plane / len : plane;
    }
}
