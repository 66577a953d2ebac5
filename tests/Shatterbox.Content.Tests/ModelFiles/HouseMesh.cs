using System.Numerics;
using SharpGLTF.Schema2;
using static Shatterbox.Content.Tests.ModelFiles.PlainMeshFile;

namespace Shatterbox.Content.Tests.ModelFiles;

/// <summary>
/// Plain meshes of buildings as a 3D tool exports them, in glTF space: a closed shell of walls under a flat or a
/// pitched roof, with slabs inside where it has upper floors.
/// </summary>
public static class HouseMesh
{
    /// <summary>
    /// A closed house <paramref name="width"/> × <paramref name="depth"/> with walls <paramref name="walls"/> high and a
    /// ridge along z at <paramref name="ridge"/> (equal to the walls for a flat roof), with a 0.2 m slab spanning the
    /// inside at each of <paramref name="floors"/>.
    /// </summary>
    public static ModelRoot Closed(float width, float depth, float walls, float ridge, params float[] floors)
    {
        float w = width, d = depth, h = walls, r = ridge, m = width / 2f;
        var faces = new List<Vector3[]>
        {
            Q(new(0, 0, 0), new(w, 0, 0), new(w, 0, d), new(0, 0, d)),
            Q(new(0, 0, 0), new(0, h, 0), new(w, h, 0), new(w, 0, 0)),
            Q(new(0, 0, d), new(w, 0, d), new(w, h, d), new(0, h, d)),
            Q(new(0, 0, 0), new(0, 0, d), new(0, h, d), new(0, h, 0)),
            Q(new(w, 0, 0), new(w, h, 0), new(w, h, d), new(w, 0, d)),
        };
        if (r > h + 1e-3f)
        {
            faces.Add([new(0, h, 0), new(m, r, 0), new(w, h, 0)]);
            faces.Add([new(0, h, d), new(w, h, d), new(m, r, d)]);
            faces.Add(Q(new(0, h, 0), new(0, h, d), new(m, r, d), new(m, r, 0)));
            faces.Add(Q(new(w, h, 0), new(m, r, 0), new(m, r, d), new(w, h, d)));
        }
        else
        {
            faces.Add(Q(new(0, h, 0), new(0, h, d), new(w, h, d), new(w, h, 0)));
        }
        Box[] slabs = floors.Select(y => Cube(new Vector3(0.05f, y, 0.05f), new Vector3(w - 0.05f, y + 0.2f, d - 0.05f))).ToArray();
        return Model(faces, slabs);
    }

    private static Vector3[] Q(Vector3 a, Vector3 b, Vector3 c, Vector3 d) => [a, b, c, d];
}
