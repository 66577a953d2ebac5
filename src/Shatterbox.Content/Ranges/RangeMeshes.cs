using System.Numerics;
using Shatterbox.Engine.Rendering;

namespace Shatterbox.Content.Ranges;

/// <summary>Meshes of the range's furniture: a paper target face, a steel plate, a sloping earth berm.</summary>
public static class RangeMeshes
{
    /// <summary>A round target face of concentric rings facing −z, centred on the origin.</summary>
    public static Mesh TargetFace(string name, float radius)
    {
        var b = new MeshBuilder();
        Color[] rings = [new(0.95f, 0.93f, 0.88f), new(0.1f, 0.1f, 0.12f), new(0.95f, 0.93f, 0.88f), new(0.1f, 0.1f, 0.12f), new(0.86f, 0.18f, 0.14f)];
        const int sides = 32;
        for (int r = 0; r < rings.Length; r++)
        {
            float outer = radius * (1f - r / (float)rings.Length), inner = radius * (1f - (r + 1) / (float)rings.Length);
            float z = -0.002f * r;
            for (int i = 0; i < sides; i++)
            {
                float a0 = i * MathF.Tau / sides, a1 = (i + 1) * MathF.Tau / sides;
                var o0 = new Vector3(MathF.Cos(a0) * outer, MathF.Sin(a0) * outer, z);
                var o1 = new Vector3(MathF.Cos(a1) * outer, MathF.Sin(a1) * outer, z);
                var i0 = new Vector3(MathF.Cos(a0) * inner, MathF.Sin(a0) * inner, z);
                var i1 = new Vector3(MathF.Cos(a1) * inner, MathF.Sin(a1) * inner, z);
                // Counter-clockwise seen from −z: the face points at the firing line.
                b.AddQuad(o0, i0, i1, o1, -Vector3.UnitZ, rings[r]);
            }
        }
        return b.Build(name);
    }

    /// <summary>A wedge of earth: full height at the back (+z), sloping to the ground at the front.</summary>
    public static Mesh Berm(string name, float width, float depth, float height, Color top, Color side)
    {
        var b = new MeshBuilder();
        float x = width * 0.5f;
        var f0 = new Vector3(-x, 0f, 0f); var f1 = new Vector3(x, 0f, 0f);
        var t0 = new Vector3(-x, height, depth * 0.6f); var t1 = new Vector3(x, height, depth * 0.6f);
        var k0 = new Vector3(-x, height, depth); var k1 = new Vector3(x, height, depth);
        var g0 = new Vector3(-x, 0f, depth); var g1 = new Vector3(x, 0f, depth);
        Vector3 slope = Vector3.Normalize(new Vector3(0f, depth * 0.6f, -height));
        b.AddQuad(f0, t0, t1, f1, slope, top);
        b.AddQuad(t0, k0, k1, t1, Vector3.UnitY, top);
        b.AddQuad(g1, k1, k0, g0, Vector3.UnitZ, side);
        return b.Build(name);
    }
}
