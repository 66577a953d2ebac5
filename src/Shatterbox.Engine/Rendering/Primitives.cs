using System.Numerics;

namespace Shatterbox.Engine.Rendering;

/// <summary>The shared primitive meshes: a unit cube, a sphere and a capsule of diameter 1, a unit plane.</summary>
public static class Primitives
{
    private static readonly Lazy<Mesh> CubeMesh = new(BuildCube);
    private static readonly Lazy<Mesh> SphereMesh = new(() => BuildSphere(24, 16));
    private static readonly Lazy<Mesh> PlaneMesh = new(BuildPlane);
    private static readonly Lazy<Mesh> CapsuleMesh = new(() => BuildCapsule(24, 8));

    /// <summary>A cube of side 1 centred on the origin.</summary>
    public static Mesh Cube => CubeMesh.Value;

    /// <summary>A sphere of radius 0.5 centred on the origin.</summary>
    public static Mesh Sphere => SphereMesh.Value;

    /// <summary>A 1×1 square in the xz plane facing +y.</summary>
    public static Mesh Plane => PlaneMesh.Value;

    /// <summary>A capsule along y, radius 0.5, height 2.</summary>
    public static Mesh Capsule => CapsuleMesh.Value;

    private static Mesh BuildCube()
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(-0.5f), new Vector3(0.5f));
        return b.Build("Cube", isUnitCube: true);
    }

    private static Mesh BuildPlane()
    {
        var b = new MeshBuilder();
        b.AddQuad(new Vector3(-0.5f, 0, -0.5f), new Vector3(-0.5f, 0, 0.5f), new Vector3(0.5f, 0, 0.5f), new Vector3(0.5f, 0, -0.5f), Vector3.UnitY);
        return b.Build("Plane");
    }

    private static Mesh BuildSphere(int segments, int rings)
    {
        var b = new MeshBuilder();
        for (int r = 0; r <= rings; r++)
        {
            float v = (float)r / rings;
            float phi = v * MathF.PI;
            for (int s = 0; s <= segments; s++)
            {
                float theta = (float)s / segments * MathF.Tau;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                b.AddVertex(n * 0.5f, n);
            }
        }
        AddGridTriangles(b, segments, rings, 0);
        return b.Build("Sphere");
    }

    private static Mesh BuildCapsule(int segments, int capRings)
    {
        var b = new MeshBuilder();
        int rings = capRings * 2 + 1;
        for (int r = 0; r <= rings; r++)
        {
            // Upper hemisphere rings 0..capRings, lower capRings+1..rings.
            bool upper = r <= capRings;
            float phi = upper ? (float)r / capRings * MathF.PI * 0.5f : MathF.PI * 0.5f + (float)(r - capRings - 1) / capRings * MathF.PI * 0.5f;
            float yOffset = upper ? 0.5f : -0.5f;
            for (int s = 0; s <= segments; s++)
            {
                float theta = (float)s / segments * MathF.Tau;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                b.AddVertex(n * 0.5f + new Vector3(0, yOffset, 0), n);
            }
        }
        AddGridTriangles(b, segments, rings, 0);
        return b.Build("Capsule");
    }

    private static void AddGridTriangles(MeshBuilder b, int segments, int rings, int start)
    {
        int stride = segments + 1;
        for (int r = 0; r < rings; r++)
        {
            for (int s = 0; s < segments; s++)
            {
                int a = start + r * stride + s, c = a + stride;
                // Rings run from +y down; theta runs from +x toward +z, which makes these windings face outward.
                b.AddTriangle(a, a + 1, c);
                b.AddTriangle(a + 1, c + 1, c);
            }
        }
    }
}
