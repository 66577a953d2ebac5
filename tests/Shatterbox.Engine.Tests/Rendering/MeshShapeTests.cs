/*
 * Checks the shape measures that decide whether a mesh can pass for a plain box, and its volume
 * and area. The theory takes names from Cases, and Named turns each into a mesh, either built here
 * or taken from Primitives. FacedBox, Tetrahedron and InsideOut supply the shapes that Primitives
 * is not used for.
 */
using System.Numerics;
using Shatterbox.Engine.Rendering;

namespace Shatterbox.Engine.Tests.Rendering;

public sealed class MeshShapeTests
{
    private static Mesh FacedBox(Vector3 size)
    {
        var b = new MeshBuilder();
        b.AddBox(-size * 0.5f, size * 0.5f);
        return b.Build("faced box");
    }

    private static Mesh InsideOut(Mesh mesh)
    {
        var indices = (int[])mesh.Indices.Clone();
        // Swapping two corners of each triangle reverses its winding. Vertices and normals stay as
        // they were, and the indices are a clone, so the source mesh is not changed.
        for (int t = 0; t < indices.Length; t += 3) (indices[t + 1], indices[t + 2]) = (indices[t + 2], indices[t + 1]);
        return new Mesh(mesh.Name + " inside out", mesh.Vertices, mesh.Normals, indices);
    }

    private static Mesh Tetrahedron()
    {
        var b = new MeshBuilder();
        Vector3 o = Vector3.Zero, x = Vector3.UnitX, y = Vector3.UnitY, z = Vector3.UnitZ;
        void Face(Vector3 a, Vector3 c, Vector3 d)
        {
            // The normal comes from the winding, so the order of corners in the calls below
            // decides which way a face looks. Face(o, z, y) gives z × y = -x, which points out of
            // the solid.
            Vector3 n = Vector3.Normalize(Vector3.Cross(c - a, d - a));
            b.AddTriangle(b.AddVertex(a, n), b.AddVertex(c, n), b.AddVertex(d, n));
        }
        Face(o, z, y);
        Face(o, x, z);
        Face(o, y, x);
        Face(x, y, z);
        return b.Build("tetrahedron");
    }

    public static TheoryData<string, bool, bool> Cases() => new()
    {
        { "box", true, true },
        { "long box", true, true },
        { "sphere", false, false },
        { "capsule", false, false },
        { "plane", false, false },
        { "tetrahedron", false, false },
        { "inside-out box", false, false },
    };

    /// <summary>
    /// Any name without an arm gives the inside-out box, so a new case needs an arm of its own.
    /// </summary>
    private static Mesh Named(string name) => name switch
    {
        "box" => FacedBox(new Vector3(0.08f)),
        "long box" => FacedBox(new Vector3(0.2f, 0.5f, 3f)),
        "sphere" => Primitives.Sphere,
        "capsule" => Primitives.Capsule,
        "plane" => Primitives.Plane,
        "tetrahedron" => Tetrahedron(),
        _ => InsideOut(FacedBox(Vector3.One)),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Only_blocks_that_fill_their_bounds_are_box_like(string name, bool boxLike, bool fillsBox)
    {
        Mesh mesh = Named(name);

        Assert.Equal(boxLike, MeshShape.IsBoxLike(mesh));
        Assert.Equal(fillsBox, MeshShape.FillsItsBox(mesh));
    }

    [Fact]
    public void Volume_and_area_of_a_box_are_exact()
    {
        Mesh box = FacedBox(new Vector3(0.2f, 0.5f, 3f));

        // 0.2 × 0.5 × 3 = 0.3, and the three different faces of 0.1, 1.5 and 0.6 count twice each,
        // giving 4.4.
        Assert.Equal(0.3f, MeshShape.Volume(box), 4);
        Assert.Equal(2f * (0.1f + 1.5f + 0.6f), MeshShape.Area(box), 4);
        Assert.Equal(1f, MeshShape.SmallestOutline(box), 4);
    }
}
