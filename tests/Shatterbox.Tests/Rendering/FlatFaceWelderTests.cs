/*
 * Checks FlatFaceWelder on meshes built by name in Make. A welded mesh may have fewer vertices,
 * but each triangle must stay at its place in the index list, keep its corners and winding, and
 * end on a vertex that carries its own face's normal and colour. The other tests pin down when
 * Weld returns null: for smooth meshes, for a very large flat one, and for a cube with one bent
 * normal.
 */
using System.Numerics;
using Shatterbox.Content.Models.Buildings;
using Shatterbox.Content.Models.Figures;
using Shatterbox.Engine.Rendering;
using Shatterbox.Rendering;

namespace Shatterbox.Tests.Rendering;

public sealed class FlatFaceWelderTests
{
    /// <summary>
    /// Each row pairs a name that Make knows with the most vertices allowed after welding. For the
    /// cube that is 8, one per corner, so the corners must be fully shared between the faces.
    /// </summary>
    public static TheoryData<string, int> FlatMeshes => new()
    {
        { "cube", 8 },
        { "box stand-in", 8 },
        { "bevelled block", 30 },
        { "rough bevelled box", 30 },
        { "window", 210 },
    };

    /// <summary>
    /// A name without an arm here throws, so a new row in FlatMeshes needs its own arm.
    /// </summary>
    private static Mesh Make(string name) => name switch
    {
        "cube" => Primitives.Cube,
        "box stand-in" => BoxProxy.For(BlockMesh.Bevelled("b", new Vector3(0.4f, 0.2f, 0.3f), 0.03f))!,
        "bevelled block" => BlockMesh.Bevelled("b", new Vector3(0.4f, 0.2f, 0.3f), 0.03f),
        "rough bevelled box" => BevelledBox.Create("r", new Vector3(0.3f, 0.5f, 0.2f), 0.2f, 0.3f, seed: 4),
        "window" => BlockMesh.Window("w", new Vector3(1.2f, 1.4f, 0.2f), 0.12f, new Color(0.9f, 0.9f, 0.8f), new Color(0.3f, 0.5f, 0.7f, 0.5f), new Color(0.6f, 0.6f, 0.6f)),
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    [Theory]
    [MemberData(nameof(FlatMeshes))]
    public void Welded_mesh_keeps_every_triangle_its_winding_and_ends_each_on_its_own_normal_and_colour(string name, int atMostVertices)
    {
        Mesh mesh = Make(name);
        Mesh welded = FlatFaceWelder.Weld(mesh) ?? throw new Xunit.Sdk.XunitException($"{name} was not welded");

        Assert.True(welded.Vertices.Length <= atMostVertices, $"{name}: {welded.Vertices.Length} vertices from {mesh.Vertices.Length}");
        Assert.Equal(mesh.TriangleCount, welded.TriangleCount);
        // Both index lists are walked in step, three indices at a time, so triangle t / 3 is
        // compared with the triangle at the same position in the welded mesh.
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            Vector3[] original = Corners(mesh, t);
            Vector3[] now = Corners(welded, t);
            Assert.True(IsRotation(original, now), $"triangle {t / 3} lost a corner or turned over");

            // Shared corners cannot hold the normal of every face they touch, so the triangle's
            // last index is the one checked. The original's first corner can stand for the whole
            // face because a flat triangle has the same normal at its three corners.
            int last = welded.Indices[t + 2];
            Assert.True(Vector3.Distance(mesh.Normals[mesh.Indices[t]], welded.Normals[last]) < 1e-3f, $"triangle {t / 3} ends on another face's normal");
            if (mesh.Colors is not null) Assert.Equal(mesh.Colors[mesh.Indices[t]], welded.Colors![last]);
        }
    }

    [Fact]
    public void Smooth_and_large_meshes_keep_their_vertices()
    {
        Assert.Null(FlatFaceWelder.Weld(Primitives.Sphere));
        Assert.Null(FlatFaceWelder.Weld(Primitives.Capsule));
        Mesh ground = BlockMesh.Bevelled("ground", new Vector3(60f, 1f, 60f), 0.1f);
        // Asserted first so that the null below cannot be put down to smooth shading: this mesh is
        // flat and is still left unwelded.
        Assert.True(FlatFaceWelder.IsFlatShaded(ground));
        Assert.Null(FlatFaceWelder.Weld(ground));
    }

    [Fact]
    public void A_mesh_with_one_smooth_triangle_is_not_flat_shaded()
    {
        Mesh cube = Primitives.Cube;
        // The normals are cloned before one is bent, so the cube's own array is not written to.
        // Index 4 is the second corner of the second triangle.
        var normals = (Vector3[])cube.Normals.Clone();
        normals[cube.Indices[4]] = Vector3.Normalize(normals[cube.Indices[4]] + new Vector3(0.3f, 0.2f, 0.1f));
        var bent = new Mesh("bent", cube.Vertices, normals, cube.Indices);
        Assert.False(FlatFaceWelder.IsFlatShaded(bent));
        Assert.Null(FlatFaceWelder.Weld(bent));
    }

    /// <summary>
    /// True when b is a started at another corner in the same direction: A, B, C matches B, C, A
    /// (shift 1) but not A, C, B, which is turned over. Positions are compared exactly, so welding
    /// must carry them over bit for bit.
    /// </summary>
    private static bool IsRotation(Vector3[] a, Vector3[] b)
    {
        for (int shift = 0; shift < 3; shift++)
            if (a[shift] == b[0] && a[(shift + 1) % 3] == b[1] && a[(shift + 2) % 3] == b[2]) return true;
        return false;
    }

    private static Vector3[] Corners(Mesh m, int t) => [m.Vertices[m.Indices[t]], m.Vertices[m.Indices[t + 1]], m.Vertices[m.Indices[t + 2]]];
}
