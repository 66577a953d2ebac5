/*
 * Generates limb geometry in the limb's own space, with the colour stored in each vertex so that
 * differently coloured parts can share one material. The capsule is built as a stack of horizontal
 * rings from top pole to bottom pole, then neighbouring rings are stitched with triangles.
 */
using System.Numerics;
using Shatterbox.Engine.Rendering;

namespace Shatterbox.Content.Ranges;

/// <summary>Meshes of a range character's limbs, coloured per vertex: true capsules hanging from their joint.</summary>
public static class LimbMesh
{
    /// <summary>A capsule of <paramref name="radius"/> whose two cap centres lie at the origin and <paramref name="length"/> down −y.</summary>
    public static Mesh Capsule(string name, float radius, float length, Color color, int segments = 14, int capRings = 5)
    {
        var b = new MeshBuilder();
        var rings = new List<(float Y, float R, float NormalY)>();
        for (int i = 0; i <= capRings; i++)
        {
            // The angle falls from 90° to 0°, so the first ring is the pole (y = radius, ring
            // radius about 0) and the last the equator at y = 0.
            float a = MathF.PI * 0.5f * (1f - i / (float)capRings);
            rings.Add((MathF.Sin(a) * radius, MathF.Cos(a) * radius, MathF.Sin(a)));
        }
        for (int i = 0; i <= capRings; i++)
        {
            // Runs the other way, equator to pole, keeping the rings in descending y. The two
            // equator rings, at 0 and -length, leave the straight wall between them.
            float a = MathF.PI * 0.5f * (i / (float)capRings);
            rings.Add((-length - MathF.Sin(a) * radius, MathF.Cos(a) * radius, -MathF.Sin(a)));
        }
        int[] start = new int[rings.Count];
        for (int r = 0; r < rings.Count; r++)
        {
            start[r] = b.VertexCount;
            (float y, float rr, float ny) = rings[r];
            float side = MathF.Sqrt(MathF.Max(0f, 1f - ny * ny));
            // One vertex more than there are segments: the last repeats the first position, so s +
            // 1 below needs no wrap-around.
            for (int s = 0; s <= segments; s++)
            {
                float t = s / (float)segments * MathF.Tau;
                var dir = new Vector3(MathF.Cos(t), 0f, MathF.Sin(t));
                b.AddVertex(new Vector3(dir.X * rr, y, dir.Z * rr), Vector3.Normalize(dir * side + new Vector3(0f, ny, 0f) + new Vector3(0f, 1e-6f, 0f)), color);
            }
        }
        for (int r = 0; r + 1 < rings.Count; r++)
        for (int s = 0; s < segments; s++)
        {
            int a0 = start[r] + s, a1 = a0 + 1, b0 = start[r + 1] + s, b1 = b0 + 1;
            b.AddTriangle(a0, a1, b1);
            b.AddTriangle(a0, b1, b0);
        }
        return b.Build(name);
    }

    /// <summary>A box between <paramref name="min"/> and <paramref name="max"/>.</summary>
    public static Mesh Box(string name, Vector3 min, Vector3 max, Color color)
    {
        var b = new MeshBuilder();
        b.AddBox(min, max, color);
        return b.Build(name);
    }
}
