/*
 * Turns an engine mesh into raylib meshes held by a GpuMesh. Upload first tries to weld the mesh,
 * Split then cuts the chosen version into vertex lists with part-local 16-bit indices, and
 * UploadPart copies each part into native arrays and sends it to the GPU. Split touches no GPU
 * state, while Upload needs raylib's GL context to be ready.
 */
using System.Numerics;
using Raylib_cs;
using EngineColor = Shatterbox.Engine.Rendering.Color;
using EngineMesh = Shatterbox.Engine.Rendering.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace Shatterbox.Rendering;

/// <summary>
/// Copies engine meshes to the GPU. Raylib meshes index with 16 bits, so a mesh with more than 65,535 vertices is
/// split into parts by walking its triangles and starting a new part when the next one would not fit.
/// </summary>
public static unsafe class MeshUploader
{
    public const int MaxVerticesPerPart = ushort.MaxValue;

    /// <summary>Uploads a mesh; a small flat-shaded one goes up with its corners shared (see <see cref="FlatFaceWelder"/>).</summary>
    public static GpuMesh Upload(EngineMesh mesh, int maxVerticesPerPart = MaxVerticesPerPart, bool weldFlatFaces = true)
    {
        // A null weld result means the mesh goes up as it is. GpuMesh still gets the unwelded mesh
        // as its source, and the flag records which form was uploaded.
        EngineMesh? welded = weldFlatFaces ? FlatFaceWelder.Weld(mesh) : null;
        EngineMesh drawn = welded ?? mesh;
        var parts = new List<RlMesh>();
        foreach (MeshPart part in Split(drawn, maxVerticesPerPart)) parts.Add(UploadPart(drawn, part));
        return new GpuMesh(mesh, parts.ToArray(), welded is not null);
    }

    /// <summary>One part: the source vertices it uses and its triangles as part-local indices.</summary>
    public readonly record struct MeshPart(int[] SourceVertices, ushort[] Indices);

    /// <summary>Splits a mesh's triangles into parts that each use at most <paramref name="maxVertices"/> vertices.</summary>
    public static List<MeshPart> Split(EngineMesh mesh, int maxVertices = MaxVerticesPerPart)
    {
        var parts = new List<MeshPart>();
        int[] indices = mesh.Indices;
        // Here local indices equal source indices. At the default limit the highest is 65,534,
        // which fits a ushort; a larger maxVertices would break that. Even a mesh without
        // triangles yields one part.
        if (mesh.Vertices.Length <= maxVertices)
        {
            var all = new int[mesh.Vertices.Length];
            for (int i = 0; i < all.Length; i++) all[i] = i;
            var local = new ushort[indices.Length];
            for (int i = 0; i < indices.Length; i++) local[i] = (ushort)indices[i];
            parts.Add(new MeshPart(all, local));
            return parts;
        }

        // Maps a source vertex to its index in the current part, with -1 for not yet in it.
        var remap = new int[mesh.Vertices.Length];
        Array.Fill(remap, -1);
        var used = new List<int>();
        var partIndices = new List<ushort>();
        for (int t = 0; t < indices.Length; t += 3)
        {
            int a = indices[t], b = indices[t + 1], c = indices[t + 2];
            // Counts distinct vertices the triangle would add, so a repeated corner counts once:
            // (7, 7, 9) with neither mapped gives 2.
            int fresh = (remap[a] < 0 ? 1 : 0) + (remap[b] < 0 && b != a ? 1 : 0) + (remap[c] < 0 && c != a && c != b ? 1 : 0);
            // With a limit of 4, (0,1,2) then (2,3,4) makes 3 + 2 = 5, so the second triangle
            // opens a new part and vertex 2 is copied into both.
            if (used.Count + fresh > maxVertices)
            {
                parts.Add(new MeshPart(used.ToArray(), partIndices.ToArray()));
                // Resets just the entries this part used, which avoids refilling the whole array
                // for each part.
                foreach (int v in used) remap[v] = -1;
                used.Clear();
                partIndices.Clear();
            }
            for (int k = 0; k < 3; k++)
            {
                int v = indices[t + k];
                if (remap[v] < 0)
                {
                    remap[v] = used.Count;
                    used.Add(v);
                }
                partIndices.Add((ushort)remap[v]);
            }
        }
        if (partIndices.Count > 0) parts.Add(new MeshPart(used.ToArray(), partIndices.ToArray()));
        return parts;
    }

    private static RlMesh UploadPart(EngineMesh mesh, MeshPart part)
    {
        int n = part.SourceVertices.Length;
        // Allocated with raylib's allocator because UnloadMesh later frees these arrays. MemAlloc
        // zeroes memory, so the texture coordinates, not written below, stay 0.
        var rl = new RlMesh
        {
            VertexCount = n,
            TriangleCount = part.Indices.Length / 3,
            Vertices = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float))),
            Normals = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float))),
            TexCoords = (float*)Raylib.MemAlloc((uint)(n * 2 * sizeof(float))),
            Colors = (byte*)Raylib.MemAlloc((uint)(n * 4)),
            Indices = (ushort*)Raylib.MemAlloc((uint)(Math.Max(1, part.Indices.Length) * sizeof(ushort))),
        };
        EngineColor[]? colors = mesh.Colors;
        for (int i = 0; i < n; i++)
        {
            int s = part.SourceVertices[i];
            Vector3 p = mesh.Vertices[s], nrm = mesh.Normals[s];
            rl.Vertices[i * 3] = p.X;
            rl.Vertices[i * 3 + 1] = p.Y;
            rl.Vertices[i * 3 + 2] = p.Z;
            rl.Normals[i * 3] = nrm.X;
            rl.Normals[i * 3 + 1] = nrm.Y;
            rl.Normals[i * 3 + 2] = nrm.Z;
            EngineColor c = colors is null ? EngineColor.White : colors[s];
            rl.Colors[i * 4] = ToByte(c.R);
            rl.Colors[i * 4 + 1] = ToByte(c.G);
            rl.Colors[i * 4 + 2] = ToByte(c.B);
            rl.Colors[i * 4 + 3] = ToByte(c.A);
        }
        for (int i = 0; i < part.Indices.Length; i++) rl.Indices[i] = part.Indices[i];
        // Passed by ref because raylib writes the GPU buffer ids into the struct; false asks for
        // static buffers.
        Raylib.UploadMesh(ref rl, false);
        return rl;
    }

    /// <summary>
    /// Out-of-range channels saturate: 1.2 becomes 306, then 255.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
