using System.Numerics;
using Shatterbox.Engine.Mathematics;
using Shatterbox.Engine.Physics;

namespace Shatterbox.Game.Play;

/// <summary>
/// How far back the orbit camera starts so that a model's whole box is in view: the camera holder sits 0.8 above
/// the orbit centre at depth z under the rig (yaw 270, level) and looks down 7 degrees, as it does on entering play.
/// </summary>
public static class OrbitFraming
{
    /// <summary>The start distance of every model that fits at it; framing only ever moves the camera back.</summary>
    public const float StandardZ = -5f;

    /// <summary>Part of the half view that the model may fill, so a little sky and ground stay round it.</summary>
    public const float Fill = 0.86f;

    private const float Step = 0.25f;
    private const float Farthest = -80f;

    /// <summary>
    /// The depth z (negative) at which every corner of <paramref name="box"/> lies within <see cref="Fill"/> of the
    /// view, for a camera of vertical field <paramref name="fieldOfView"/> degrees and width / height
    /// <paramref name="aspect"/>, orbiting <paramref name="centre"/> from the yaw <paramref name="yaw"/>.
    /// Never nearer than <see cref="StandardZ"/>.
    /// </summary>
    public static float StartZ(Bounds box, Vector3 centre, float fieldOfView, float aspect, float yaw = 270f)
    {
        if (!(aspect > 0f) || !(fieldOfView > 0f)) return StandardZ;
        float tanY = MathF.Tan(fieldOfView * 0.5f * Euler.Deg2Rad) * Fill;
        float tanX = tanY * aspect;
        Quaternion rig = Euler.ToQuaternion(0f, yaw, 0f);
        Quaternion eye = rig * Euler.ToQuaternion(7f, 0f, 0f);
        Quaternion toView = Quaternion.Inverse(eye);
        Span<Vector3> corners = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
            corners[i] = new Vector3((i & 1) == 0 ? box.Min.X : box.Max.X, (i & 2) == 0 ? box.Min.Y : box.Max.Y, (i & 4) == 0 ? box.Min.Z : box.Max.Z);

        for (float z = StandardZ; z > Farthest; z -= Step)
        {
            Vector3 eyePos = centre + Vector3.Transform(new Vector3(0f, TouchCam.HolderHeight, z), rig);
            if (AllInView(corners, eyePos, toView, tanX, tanY)) return z;
        }
        return Farthest;
    }

    private static bool AllInView(ReadOnlySpan<Vector3> corners, Vector3 eyePos, Quaternion toView, float tanX, float tanY)
    {
        foreach (Vector3 c in corners)
        {
            Vector3 v = Vector3.Transform(c - eyePos, toView);
            if (v.Z <= 0.1f) return false;
            if (MathF.Abs(v.X) > v.Z * tanX || MathF.Abs(v.Y) > v.Z * tanY) return false;
        }
        return true;
    }

    /// <summary>
    /// The nearest depth (negative) that keeps the eye outside the box seen level from any side: the box's
    /// horizontal half diagonal from the centre, with room for the eye's clearance sphere and a tenth for a tilt.
    /// </summary>
    public static float NearZ(Bounds box, Vector3 centre)
    {
        float dx = MathF.Max(MathF.Abs(box.Max.X - centre.X), MathF.Abs(box.Min.X - centre.X));
        float dz = MathF.Max(MathF.Abs(box.Max.Z - centre.Z), MathF.Abs(box.Min.Z - centre.Z));
        return -(MathF.Sqrt(dx * dx + dz * dz) + CameraClearance.Radius) * 1.1f;
    }

    /// <summary>The box round every collider of a model, or null when it has none.</summary>
    public static Bounds? BoundsOf(List<Collider> colliders)
    {
        bool any = false;
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (Collider c in colliders)
        {
            if (c.IsTrigger) continue;
            Bounds b = c.Bounds;
            min = Vector3.Min(min, b.Min);
            max = Vector3.Max(max, b.Max);
            any = true;
        }
        return any ? new Bounds(min, max) : null;
    }
}
