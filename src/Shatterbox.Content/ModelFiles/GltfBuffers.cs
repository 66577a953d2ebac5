/*
 * Copies arrays into the glTF model it was given and returns accessors that describe them. Each
 * call makes its own accessor and buffer view, so nothing is shared or interleaved; Triangles
 * combines three such calls into one primitive.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using SharpGLTF.Memory;
using SharpGLTF.Schema2;

namespace Shatterbox.Content.ModelFiles;

/// <summary>Accessors over fresh buffer views of one model, for writing meshes with the core glTF library.</summary>
public sealed class GltfBuffers(ModelRoot model)
{
    /// <summary>
    /// Pass true for bounds with positions, because glTF requires a minimum and maximum on the
    /// POSITION accessor.
    /// </summary>
    public Accessor Vectors(Vector3[] values, bool bounds)
    {
        Accessor a = model.CreateAccessor();
        a.SetVertexData(View(MemoryMarshal.AsBytes(values.AsSpan()), BufferMode.ARRAY_BUFFER), 0, values.Length, AttributeFormat.Float3);
        if (bounds) a.UpdateBounds();
        return a;
    }

    public Accessor Colours(Vector4[] values)
    {
        Accessor a = model.CreateAccessor();
        a.SetVertexData(View(MemoryMarshal.AsBytes(values.AsSpan()), BufferMode.ARRAY_BUFFER), 0, values.Length, AttributeFormat.Float4);
        return a;
    }

    public Accessor Indices(int[] indices)
    {
        Accessor a = model.CreateAccessor();
        // The ints are written as their raw four bytes and read as unsigned, so indices must not
        // be negative.
        a.SetIndexData(View(MemoryMarshal.AsBytes(indices.AsSpan()), BufferMode.ELEMENT_ARRAY_BUFFER), 0, indices.Length, IndexEncodingType.UNSIGNED_INT);
        return a;
    }

    /// <summary>A primitive of triangles with positions, normals and indices already in glTF space.</summary>
    public MeshPrimitive Triangles(Mesh mesh, Vector3[] positions, Vector3[] normals, int[] indices)
    {
        MeshPrimitive p = mesh.CreatePrimitive();
        p.SetVertexAccessor("POSITION", Vectors(positions, bounds: true));
        p.SetVertexAccessor("NORMAL", Vectors(normals, bounds: false));
        p.SetIndexAccessor(Indices(indices));
        return p;
    }

    /// <summary>
    /// The span only looks into the caller's array; ToArray gives the view bytes of its own, so
    /// later changes to that array do not reach the model.
    /// </summary>
    private BufferView View(ReadOnlySpan<byte> bytes, BufferMode mode) => model.UseBufferView(bytes.ToArray(), 0, null, 0, mode);
}
