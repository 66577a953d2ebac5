using System.Numerics;
using SharpGLTF.Schema2;
using Shatterbox.Content.ModelFiles;

namespace Shatterbox.Content.Tests.ModelFiles;

/// <summary>Writes glTF files of plain meshes made of boxes, as a 3D tool would write a model with no game extras.</summary>
public static class PlainMeshFile
{
    public readonly record struct Box(Vector3 Min, Vector3 Max, Vector4 Colour);

    public static Box Cube(Vector3 min, Vector3 max) => new(min, max, new Vector4(0.8f, 0.3f, 0.2f, 1f));

    /// <summary>One node whose mesh holds every box (positions in glTF space), one material per box colour.</summary>
    public static ModelRoot Model(params Box[] boxes)
    {
        ModelRoot model = ModelRoot.CreateModel();
        var buffers = new GltfBuffers(model);
        Mesh mesh = model.CreateMesh("boxes");
        foreach (Box box in boxes)
        {
            (Vector3[] positions, Vector3[] normals, int[] indices) = BoxTriangles(box.Min, box.Max);
            // A box becomes its own primitive with its own material, even when two boxes share a
            // colour.
            MeshPrimitive p = buffers.Triangles(mesh, positions, normals, indices);
            Material material = model.CreateMaterial("paint");
            material.InitializePBRMetallicRoughness();
            MaterialChannel channel = material.FindChannel("BaseColor")!.Value;
            channel.Color = box.Colour;
            p.Material = material;
        }
        model.UseScene("default").CreateNode("statue").Mesh = mesh;
        return model;
    }

    /// <summary>
    /// One node whose mesh holds <paramref name="polygons"/> (flat and convex, counter-clockwise seen from outside, in
    /// glTF space) and <paramref name="boxes"/>, all in one colour.
    /// </summary>
    public static ModelRoot Model(IReadOnlyList<Vector3[]> polygons, params Box[] boxes)
    {
        ModelRoot model = Model(boxes);
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var indices = new List<int>();
        foreach (Vector3[] polygon in polygons)
        {
            Vector3 n = Vector3.Normalize(Vector3.Cross(polygon[1] - polygon[0], polygon[2] - polygon[0]));
            int start = positions.Count;
            foreach (Vector3 corner in polygon)
            {
                positions.Add(corner);
                normals.Add(n);
            }
            for (int k = 1; k + 1 < polygon.Length; k++) indices.AddRange([start, start + k, start + k + 1]);
        }
        MeshPrimitive p = new GltfBuffers(model).Triangles(model.LogicalMeshes[0], positions.ToArray(), normals.ToArray(), indices.ToArray());
        Material paint = model.CreateMaterial("walls");
        paint.InitializePBRMetallicRoughness();
        MaterialChannel channel = paint.FindChannel("BaseColor")!.Value;
        channel.Color = new Vector4(0.8f, 0.75f, 0.6f, 1f);
        p.Material = paint;
        return model;
    }

    /// <summary>A one-pixel PNG, enough for a file to carry a texture; the test's decoder gives the pixels.</summary>
    private const string TinyPng = "iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR42mP8z8BQDwAEhQGAhKmMIQAAAABJRU5ErkJggg==";

    /// <summary>A box whose material has a base-colour texture, read at u = x across the box and v = 0.5.</summary>
    public static ModelRoot TexturedBox(Vector3 min, Vector3 max)
    {
        ModelRoot model = ModelRoot.CreateModel();
        var buffers = new GltfBuffers(model);
        Mesh mesh = model.CreateMesh("box");
        (Vector3[] positions, Vector3[] normals, int[] indices) = BoxTriangles(min, max);
        MeshPrimitive p = buffers.Triangles(mesh, positions, normals, indices);
        // Maps x linearly to u: for a box from x = 2 to x = 4, a corner at 2 gets 0 and one at 4
        // gets 1. The box needs a width above zero, or this divides by zero. On the two x faces u
        // is constant.
        var uvs = positions.Select(q => new Vector2((q.X - min.X) / (max.X - min.X), 0.5f)).ToArray();
        Accessor uv = model.CreateAccessor();
        // The Vector2 array is reinterpreted as raw bytes, two floats a vertex with no gaps, which
        // is what Float2 describes. There has to be one entry per position, in the same order.
        uv.SetVertexData(model.UseBufferView(System.Runtime.InteropServices.MemoryMarshal.AsBytes(uvs.AsSpan()).ToArray(), 0, null, 0, BufferMode.ARRAY_BUFFER), 0, uvs.Length, SharpGLTF.Memory.AttributeFormat.Float2);
        p.SetVertexAccessor("TEXCOORD_0", uv);
        Material material = model.CreateMaterial("painted");
        material.InitializePBRMetallicRoughness();
        Image image = model.UseImage(new SharpGLTF.Memory.MemoryImage(Convert.FromBase64String(TinyPng)));
        material.FindChannel("BaseColor")!.Value.SetTexture(0, image, null!, TextureWrapMode.REPEAT, TextureWrapMode.REPEAT, TextureMipMapFilter.DEFAULT, TextureInterpolationFilter.DEFAULT);
        p.Material = material;
        model.UseScene("default").CreateNode("painted box").Mesh = mesh;
        return model;
    }

    public static string Write(string folder, string name, params Box[] boxes)
    {
        string path = Path.Combine(folder, name);
        Model(boxes).SaveGLB(path);
        return path;
    }

    private static (Vector3[], Vector3[], int[]) BoxTriangles(Vector3 min, Vector3 max)
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var indices = new List<int>();
        // Centre and half extents: a box from (0,0,0) to (2,4,2) gives c = (1,2,1) and e =
        // (1,2,1).
        Vector3 c = (min + max) * 0.5f, e = (max - min) * 0.5f;
        foreach (Vector3 n in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ })
        {
            // u must not be parallel to n, or the cross product below would be zero and the face
            // would collapse. The two y faces therefore take x, the other four take y.
            Vector3 u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            Vector3 v = Vector3.Cross(n, u);
            // Faces do not share vertices, because a corner needs a different normal on each of
            // its three faces. A box thus has 24 vertices and 36 indices.
            int start = positions.Count;
            foreach ((float a, float b) in new[] { (-1f, -1f), (1f, -1f), (1f, 1f), (-1f, 1f) })
            {
                // The bracket is a corner of the cube from -1 to 1, which e stretches per axis.
                // For a unit cube with n = +x and a = b = -1 it is (1,-1,-1), giving the corner
                // (1,0,0).
                positions.Add(c + (n + u * a + v * b) * e);
                normals.Add(n);
            }
            // Counter-clockwise seen from outside: cross(u, v) = n.
            indices.AddRange([start, start + 1, start + 2, start, start + 2, start + 3]);
        }
        return (positions.ToArray(), normals.ToArray(), indices.ToArray());
    }
}
