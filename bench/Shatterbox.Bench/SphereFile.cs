using System.Numerics;
using SharpGLTF.Schema2;
using Shatterbox.Content.ModelFiles;

namespace Shatterbox.Bench;

/// <summary>A plain glTF mesh of a sphere, which the game voxelises into pieces like any mesh without a model kind.</summary>
public static class SphereFile
{
    /// <summary>A sphere of radius 1 m standing on the ground, of segments × (segments − 2) × 2 triangles or so.</summary>
    public static int Write(string path, int segments)
    {
        var positions = new List<Vector3>();
        var indices = new List<int>();
        int rings = segments / 2;
        for (int r = 0; r <= rings; r++)
        for (int s = 0; s <= segments; s++)
        {
            float theta = MathF.PI * r / rings, phi = 2f * MathF.PI * s / segments;
            positions.Add(new Vector3(MathF.Sin(theta) * MathF.Cos(phi), 1f + MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi)));
        }
        for (int r = 0; r < rings; r++)
        for (int s = 0; s < segments; s++)
        {
            int a = r * (segments + 1) + s, b = a + segments + 1;
            indices.AddRange([a, a + 1, b, a + 1, b + 1, b]);
        }
        ModelRoot model = ModelRoot.CreateModel();
        Mesh mesh = model.CreateMesh("sphere");
        Vector3[] normals = positions.Select(p => Vector3.Normalize(p - Vector3.UnitY)).ToArray();
        new GltfBuffers(model).Triangles(mesh, positions.ToArray(), normals, indices.ToArray());
        model.UseScene("default").CreateNode("sphere").Mesh = mesh;
        model.SaveGLB(path);
        return indices.Count / 3;
    }
}
