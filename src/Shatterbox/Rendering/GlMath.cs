using System.Numerics;

namespace Shatterbox.Rendering;

/// <summary>
/// Matrices for GL, in the row-vector form of System.Numerics. Engine space is +x right, +y up, +z forward; GL
/// looks down -z, so views mirror z on the way in. That mirror flips the on-screen winding of front faces to
/// clockwise, which is why the renderer culls GL "front" faces.
/// </summary>
public static class GlMath
{
    public static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>World to engine view space (+z forward) for an eye at a pose.</summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation)
    {
        Matrix4x4 world = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        Matrix4x4.Invert(world, out Matrix4x4 view);
        return view;
    }

    /// <summary>GL perspective projection (clip z in -w..w) for a vertical field of view in degrees.</summary>
    public static Matrix4x4 Perspective(float fovDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fovDegrees * MathF.PI / 360f);
        return new Matrix4x4(
            f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / (near - far), -1f,
            0f, 0f, 2f * far * near / (near - far), 0f);
    }

    /// <summary>GL orthographic projection of a box ±halfWidth, ±halfHeight, looking down -z from near to far.</summary>
    public static Matrix4x4 Orthographic(float halfWidth, float halfHeight, float near, float far) =>
        new(
            1f / halfWidth, 0f, 0f, 0f,
            0f, 1f / halfHeight, 0f, 0f,
            0f, 0f, -2f / (far - near), 0f,
            0f, 0f, -(far + near) / (far - near), 1f);

    /// <summary>World to GL clip space for an engine view and a GL projection.</summary>
    public static Matrix4x4 ViewProjection(Matrix4x4 engineView, Matrix4x4 projection) => engineView * MirrorZ * projection;

    /// <summary>The largest axis scale of a world matrix (for bounding spheres).</summary>
    public static float MaxScale(in Matrix4x4 m)
    {
        float x = m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13;
        float y = m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23;
        float z = m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33;
        return MathF.Sqrt(MathF.Max(x, MathF.Max(y, z)));
    }
}
