/*
 * Checks that splitting a mesh for 16-bit indices loses and reorders nothing. Each part has its
 * own small indices and a SourceVertices table that leads back to the vertices of the whole mesh.
 * The tests follow that path and compare the triangles with the source.
 */
using System.Numerics;
using Shatterbox.Engine.Rendering;
using Shatterbox.Rendering;

namespace Shatterbox.Tests.Rendering;

public sealed class MeshUploaderTests
{
    [Fact]
    public void Small_mesh_is_one_part_with_its_own_indices()
    {
        Mesh cube = Primitives.Cube;
        List<MeshUploader.MeshPart> parts = MeshUploader.Split(cube);
        MeshUploader.MeshPart part = Assert.Single(parts);
        Assert.Equal(cube.Vertices.Length, part.SourceVertices.Length);
        for (int i = 0; i < cube.Indices.Length; i++) Assert.Equal(cube.Indices[i], part.Indices[i]);
    }

    [Theory]
    [InlineData(3000, 1000)]
    [InlineData(70000, MeshUploader.MaxVerticesPerPart)]
    public void Large_mesh_splits_into_16_bit_parts_that_keep_every_triangle(int quads, int limit)
    {
        var b = new MeshBuilder();
        for (int i = 0; i < quads; i++)
        {
            // Lays the quads out in rows of 300, so each has its own position and a misplaced
            // triangle shows in the comparison.
            var o = new Vector3(i % 300, i / 300, 0f);
            b.AddQuad(o, o + Vector3.UnitY, o + new Vector3(1, 1, 0), o + Vector3.UnitX, -Vector3.UnitZ);
        }
        Mesh mesh = b.Build("grid");
        List<MeshUploader.MeshPart> parts = MeshUploader.Split(mesh, limit);

        Assert.True(parts.Count > 1);
        var seen = new List<(Vector3, Vector3, Vector3)>();
        foreach (MeshUploader.MeshPart p in parts)
        {
            Assert.InRange(p.SourceVertices.Length, 1, limit);
            // A part's index picks an entry in SourceVertices, and that entry is the vertex number
            // in the whole mesh.
            for (int t = 0; t < p.Indices.Length; t += 3)
                seen.Add((mesh.Vertices[p.SourceVertices[p.Indices[t]]], mesh.Vertices[p.SourceVertices[p.Indices[t + 1]]], mesh.Vertices[p.SourceVertices[p.Indices[t + 2]]]));
        }
        Assert.Equal(mesh.TriangleCount, seen.Count);
        // Comparing with seen[t / 3] also requires the parts, read one after another, to keep the
        // source's triangle order.
        for (int t = 0; t < mesh.Indices.Length; t += 3)
            Assert.Equal((mesh.Vertices[mesh.Indices[t]], mesh.Vertices[mesh.Indices[t + 1]], mesh.Vertices[mesh.Indices[t + 2]]), seen[t / 3]);
    }
}
