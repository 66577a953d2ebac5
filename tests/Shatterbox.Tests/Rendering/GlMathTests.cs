/*
 * Pins down how world space with +x right, +y up and +z forward maps to GL clip space, including
 * the winding that culling depends on. The tests build a view-projection matrix from an eye and a
 * rotation, push points through it and look at signs and positions on screen. The last two cover
 * the scale and frustum helpers that work on such matrices.
 */
using System.Numerics;
using Shatterbox.Engine.Mathematics;
using Shatterbox.Engine.Rendering;
using Shatterbox.Rendering;

namespace Shatterbox.Tests.Rendering;

/// <summary>The engine's conventions survive the trip into GL clip space.</summary>
public sealed class GlMathTests
{
    /// <summary>
    /// Applies the perspective divide and drops depth. The result is meaningful only for points in
    /// front of the camera, where W is positive.
    /// </summary>
    private static Vector2 Ndc(Matrix4x4 viewProjection, Vector3 world)
    {
        Vector4 clip = Vector4.Transform(new Vector4(world, 1f), viewProjection);
        return new Vector2(clip.X / clip.W, clip.Y / clip.W);
    }

    private static Matrix4x4 ViewProjection(Vector3 eye, Quaternion rotation) =>
        GlMath.ViewProjection(GlMath.View(eye, rotation), GlMath.Perspective(60f, 16f / 9f, 0.1f, 100f));

    [Fact]
    public void Right_is_right_up_is_up_and_forward_is_in_front()
    {
        Matrix4x4 vp = ViewProjection(Vector3.Zero, Quaternion.Identity);
        Assert.True(Ndc(vp, new Vector3(1f, 0f, 5f)).X > 0f);
        Assert.True(Ndc(vp, new Vector3(0f, 1f, 5f)).Y > 0f);
        // These two stay in homogeneous form because the sign of W tells front from behind, which
        // the divide would hide. GL keeps depths with Z / W between -1 and 1.
        Vector4 ahead = Vector4.Transform(new Vector4(0f, 0f, 5f, 1f), vp);
        Vector4 behind = Vector4.Transform(new Vector4(0f, 0f, -5f, 1f), vp);
        Assert.True(ahead.W > 0f && Math.Abs(ahead.Z / ahead.W) < 1f, "a point ahead lies between the clip planes");
        Assert.True(behind.W < 0f, "a point behind the camera is clipped");
    }

    [Fact]
    public void Yaw_of_90_turns_the_view_to_the_right()
    {
        Matrix4x4 vp = ViewProjection(Vector3.Zero, Euler.ToQuaternion(0f, 90f, 0f));
        Vector2 centre = Ndc(vp, new Vector3(5f, 0f, 0f));
        Assert.Equal(0f, centre.X, 4);
        Assert.True(Ndc(vp, new Vector3(5f, 0f, -1f)).X > 0f, "-z is on the right after turning right");
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0f, 90f)]
    [InlineData(30f, 200f)]
    public void Faces_toward_the_camera_wind_clockwise_on_screen_so_gl_front_faces_are_culled(float pitch, float yaw)
    {
        Quaternion rotation = Euler.ToQuaternion(pitch, yaw, 0f);
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, rotation);
        // Backing the eye off 4 units along its own view direction keeps the cube at the origin
        // centred for each rotation.
        Matrix4x4 vp = ViewProjection(-forward * 4f, rotation);
        Mesh cube = Primitives.Cube;
        int toward = 0;
        for (int t = 0; t < cube.Indices.Length; t += 3)
        {
            Vector3 a = cube.Vertices[cube.Indices[t]], b = cube.Vertices[cube.Indices[t + 1]], c = cube.Vertices[cube.Indices[t + 2]];
            Vector3 outward = Vector3.Cross(b - a, c - a);
            // The margin leaves out faces edge-on to the view direction, such as the four sides of
            // the cube at zero rotation; they count as neither toward nor away.
            bool facesCamera = Vector3.Dot(outward, -forward) > 1e-4f;
            bool awayFromCamera = Vector3.Dot(outward, -forward) < -1e-4f;
            Vector2 pa = Ndc(vp, a), pb = Ndc(vp, b), pc = Ndc(vp, c);
            // Twice the triangle's area on screen; with y up, a positive value means
            // counter-clockwise.
            float signedArea = (pb.X - pa.X) * (pc.Y - pa.Y) - (pc.X - pa.X) * (pb.Y - pa.Y);
            if (facesCamera)
            {
                toward++;
                Assert.True(signedArea < 0f, "a face toward the camera must be clockwise (GL back) to survive front culling");
            }
            if (awayFromCamera) Assert.True(signedArea > 0f, "a face away from the camera must be counter-clockwise (GL front) and culled");
        }
        // One cube face is two triangles. Without this check the loop could pass having tested no
        // face toward the camera.
        Assert.True(toward >= 2);
    }

    [Fact]
    public void Max_scale_is_the_longest_axis_of_a_rotated_scaled_matrix()
    {
        // Scaling comes first, so the rotation only turns axes of length 2, 5 and 3, and the
        // translation of 9 must not be taken for a scale.
        Matrix4x4 m = Matrix4x4.CreateScale(2f, 5f, 3f) * Matrix4x4.CreateFromQuaternion(Euler.ToQuaternion(30f, 40f, 50f)) * Matrix4x4.CreateTranslation(9f, 9f, 9f);
        Assert.Equal(5f, GlMath.MaxScale(m), 4);
    }

    [Fact]
    public void Frustum_keeps_spheres_inside_or_touching_and_drops_those_outside()
    {
        Frustum f = Frustum.FromViewProjection(ViewProjection(Vector3.Zero, Quaternion.Identity));
        Assert.True(f.Intersects(new Vector3(0f, 0f, 10f), 0.5f));
        Assert.False(f.Intersects(new Vector3(0f, 0f, -10f), 0.5f), "behind");
        Assert.False(f.Intersects(new Vector3(0f, 0f, 150f), 0.5f), "beyond the far plane");
        // At depth 10 the view reaches about 10 × tan 30° × 16 / 9 = 10.3 to the side. The centre
        // at x = 40 lies about 21 units outside the right plane, so radius 1 misses and radius 30
        // reaches in.
        Assert.False(f.Intersects(new Vector3(40f, 0f, 10f), 1f), "far to the right");
        Assert.True(f.Intersects(new Vector3(40f, 0f, 10f), 30f), "a big sphere reaching into view");
    }
}
