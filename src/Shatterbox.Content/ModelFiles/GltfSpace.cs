using System.Numerics;

namespace Shatterbox.Content.ModelFiles;

/// <summary>
/// Converts between engine space (+z forward into the screen) and glTF's right-handed space by mirroring z. The
/// mirror is its own inverse; triangles change winding under it.
/// </summary>
public static class GltfSpace
{
    public static Vector3 Point(Vector3 p) => new(p.X, p.Y, -p.Z);

    public static Quaternion Rotation(Quaternion q) => new(-q.X, -q.Y, q.Z, q.W);

    /// <summary>Reverses the winding of every triangle in place.</summary>
    public static void FlipWinding(int[] indices)
    {
        for (int i = 0; i + 2 < indices.Length; i += 3) (indices[i + 1], indices[i + 2]) = (indices[i + 2], indices[i + 1]);
    }
}
