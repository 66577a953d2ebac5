using System.Numerics;
using Shatterbox.Engine.Rendering;

namespace Shatterbox.Content.Models.Figures;

/// <summary>
/// Builds box meshes with chamfered edges and corners, optionally nudged out of true so that a body made of many
/// of them reads as hand-cut blocks rather than perfect cubes. The mesh is centred on the origin at its real size.
/// </summary>
public static class BevelledBox
{
    /// <param name="size">Full size along each axis.</param>
    /// <param name="bevel">Width of the chamfer, as a fraction of the smallest side (0..0.45).</param>
    /// <param name="irregularity">Largest nudge of a vertex, as a fraction of the smallest side.</param>
    /// <param name="seed">Picks the nudges, so one seed always gives the same block.</param>
    public static Mesh Create(string name, Vector3 size, float bevel = 0.18f, float irregularity = 0f, int seed = 0)
    {
        float smallest = MathF.Min(size.X, MathF.Min(size.Y, size.Z));
        float b = Math.Clamp(bevel, 0f, 0.45f) * smallest;
        Vector3 e = size * 0.5f;
        var random = new Random(seed);
        float nudge = irregularity * smallest;

        // Three points per corner: where the corner's chamfer meets the x, y and z faces.
        var points = new Vector3[8, 3];
        for (int c = 0; c < 8; c++)
        {
            Vector3 s = Signs(c);
            points[c, 0] = new Vector3(s.X * e.X, s.Y * (e.Y - b), s.Z * (e.Z - b));
            points[c, 1] = new Vector3(s.X * (e.X - b), s.Y * e.Y, s.Z * (e.Z - b));
            points[c, 2] = new Vector3(s.X * (e.X - b), s.Y * (e.Y - b), s.Z * e.Z);
            for (int a = 0; a < 3; a++) points[c, a] += Nudge(random, nudge);
        }

        var builder = new MeshBuilder();
        for (int sign = -1; sign <= 1; sign += 2)
        {
            // Faces: the four corners on that side, in cyclic order.
            Quad(builder, points[C(sign, -1, -1), 0], points[C(sign, 1, -1), 0], points[C(sign, 1, 1), 0], points[C(sign, -1, 1), 0]);
            Quad(builder, points[C(-1, sign, -1), 1], points[C(1, sign, -1), 1], points[C(1, sign, 1), 1], points[C(-1, sign, 1), 1]);
            Quad(builder, points[C(-1, -1, sign), 2], points[C(1, -1, sign), 2], points[C(1, 1, sign), 2], points[C(-1, 1, sign), 2]);
        }
        if (b > 0f)
        {
            for (int s1 = -1; s1 <= 1; s1 += 2)
            for (int s2 = -1; s2 <= 1; s2 += 2)
            {
                Quad(builder, points[C(s1, s2, -1), 0], points[C(s1, s2, 1), 0], points[C(s1, s2, 1), 1], points[C(s1, s2, -1), 1]);
                Quad(builder, points[C(s1, -1, s2), 0], points[C(s1, 1, s2), 0], points[C(s1, 1, s2), 2], points[C(s1, -1, s2), 2]);
                Quad(builder, points[C(-1, s1, s2), 1], points[C(1, s1, s2), 1], points[C(1, s1, s2), 2], points[C(-1, s1, s2), 2]);
            }
            for (int c = 0; c < 8; c++) Triangle(builder, points[c, 0], points[c, 1], points[c, 2]);
        }
        return builder.Build(name);
    }

    private static Vector3 Signs(int corner) =>
        new((corner & 1) == 0 ? -1f : 1f, (corner & 2) == 0 ? -1f : 1f, (corner & 4) == 0 ? -1f : 1f);

    private static int C(int sx, int sy, int sz) => (sx > 0 ? 1 : 0) | (sy > 0 ? 2 : 0) | (sz > 0 ? 4 : 0);

    private static Vector3 Nudge(Random random, float amount) =>
        amount <= 0f ? Vector3.Zero : new Vector3(Spread(random), Spread(random), Spread(random)) * amount;

    private static float Spread(Random random) => (float)(random.NextDouble() * 2.0 - 1.0);

    /// <summary>A flat quad facing away from the box centre (the box is convex and centred on the origin).</summary>
    private static void Quad(MeshBuilder builder, Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        Vector3 normal = Vector3.Cross(b - a, c - a) + Vector3.Cross(c - a, d - a);
        if (Vector3.Dot(normal, a + b + c + d) < 0f) normal = -normal;
        builder.AddQuad(a, b, c, d, Vector3.Normalize(normal));
    }

    private static void Triangle(MeshBuilder builder, Vector3 a, Vector3 b, Vector3 c)
    {
        Vector3 normal = Vector3.Cross(b - a, c - a);
        if (Vector3.Dot(normal, a + b + c) < 0f)
        {
            (b, c) = (c, b);
            normal = -normal;
        }
        normal = Vector3.Normalize(normal);
        builder.AddTriangle(builder.AddVertex(a, normal), builder.AddVertex(b, normal), builder.AddVertex(c, normal));
    }
}
