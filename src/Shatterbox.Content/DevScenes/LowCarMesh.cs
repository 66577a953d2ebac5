using System.Numerics;
using Shatterbox.Engine.Rendering;

namespace Shatterbox.Content.DevScenes;

/// <summary>
/// "lowcar": a low-poly car body, a side profile of eight points (boot, rear window, roof, windscreen, bonnet)
/// pushed out to the car's width, painted with the glass darker than the body. About 4 long, 1.7 wide, 1.4 high,
/// standing on its sills at y 0.3, facing +z.
/// </summary>
public static class LowCarMesh
{
    public const string Name = "lowcar";

    private static readonly Vector2[] Profile =
    {
        new(-2.0f, 0.3f), new(-2.0f, 0.82f), new(-1.55f, 0.92f), new(-1.0f, 1.4f),
        new(0.45f, 1.4f), new(1.1f, 0.96f), new(2.0f, 0.8f), new(2.0f, 0.3f),
    };

    public const float HalfWidth = 0.85f;

    public static Mesh Build()
    {
        var paint = new Color(0.78f, 0.16f, 0.14f);
        var glass = new Color(0.16f, 0.2f, 0.26f);
        var b = new MeshBuilder();
        Side(b, HalfWidth, Vector3.UnitX, paint);
        Side(b, -HalfWidth, -Vector3.UnitX, paint);
        for (int i = 0; i < Profile.Length; i++)
        {
            Vector2 p = Profile[i], q = Profile[(i + 1) % Profile.Length];
            Vector3 a = new(-HalfWidth, p.Y, p.X), bb = new(HalfWidth, p.Y, p.X), c = new(HalfWidth, q.Y, q.X), d = new(-HalfWidth, q.Y, q.X);
            Vector2 edge = q - p;
            // The profile runs clockwise seen from +x, so the outward normal of an edge is its direction turned left.
            var normal = Vector3.Normalize(new Vector3(0f, edge.X, -edge.Y));
            bool window = i is 2 or 4;
            b.AddQuad(a, bb, c, d, normal, window ? glass : paint);
        }
        return b.Build(Name);
    }

    private static void Side(MeshBuilder b, float x, Vector3 normal, Color color)
    {
        int centre = b.AddVertex(new Vector3(x, 0.85f, 0f), normal, color);
        var ring = new int[Profile.Length];
        for (int i = 0; i < Profile.Length; i++) ring[i] = b.AddVertex(new Vector3(x, Profile[i].Y, Profile[i].X), normal, color);
        for (int i = 0; i < Profile.Length; i++)
        {
            int j = (i + 1) % Profile.Length;
            Vector3 pa = new(x, Profile[i].Y, Profile[i].X), pb = new(x, Profile[j].Y, Profile[j].X), pc = new(x, 0.85f, 0f);
            if (Vector3.Dot(Vector3.Cross(pa - pc, pb - pc), normal) >= 0f) b.AddTriangle(centre, ring[i], ring[j]);
            else b.AddTriangle(centre, ring[j], ring[i]);
        }
    }
}
