/*
 * Builds meshes from code, with colours stored in the vertices so that differently coloured parts
 * can share one material. Each public method fills a MeshBuilder of its own and returns a new
 * mesh, so callers that want many copies should call once and reuse the result. Wheel and Hub take
 * real dimensions, while Barrel, Crate and Wedge are unit-sized and are scaled by the object that
 * shows them. Tube and Disc make round parts about the x axis, DiscY flat caps about the y axis.
 */
using System.Numerics;
using Shatterbox.Engine.Rendering;

namespace Shatterbox.Content.Yard;

/// <summary>Meshes of the yard built in code: wheels, discs, barrels, crates and wedge ramps, coloured per vertex.</summary>
public static class YardMeshes
{
    /// <summary>A wheel about the x axis: a dark tyre with a tread, a light rim and five spokes on its outer face (+x).</summary>
    public static Mesh Wheel(float radius, float width, Color tyre, Color rim, string name = "Wheel")
    {
        // Parts on the outer face are layered by small steps in x so they don't flicker: rim at
        // 0.004 beyond the tyre's side, spokes at 0.012, centre cap at 0.02. The rim reaches 0.62
        // of the radius, just over the 0.6 where Tube's side ring ends.
        var b = new MeshBuilder();
        const int sides = 18;
        float half = width * 0.5f;
        Color tread = tyre * 0.82f;
        Tube(b, radius, half, sides, tyre, tread);
        float rimR = radius * 0.62f;
        Disc(b, new Vector3(half + 0.004f, 0f, 0f), rimR, sides, rim, Vector3.UnitX);
        Disc(b, new Vector3(-half - 0.004f, 0f, 0f), rimR * 0.9f, sides, rim * 0.8f, -Vector3.UnitX);
        Disc(b, new Vector3(half + 0.02f, 0f, 0f), radius * 0.16f, 8, rim * 0.7f, Vector3.UnitX);
        for (int i = 0; i < 5; i++)
        {
            float a = i / 5f * MathF.Tau;
            var dir = new Vector3(0f, MathF.Cos(a), MathF.Sin(a));
            // The spoke direction turned by 90 degrees within the wheel's plane. It is half the
            // spoke's width, so a spoke is 0.14 of the radius wide.
            var side = new Vector3(0f, -MathF.Sin(a), MathF.Cos(a)) * (radius * 0.07f);
            Vector3 inner = dir * (radius * 0.16f) + new Vector3(half + 0.012f, 0f, 0f);
            Vector3 outer = dir * (rimR * 0.96f) + new Vector3(half + 0.012f, 0f, 0f);
            b.AddQuad(inner - side, outer - side, outer + side, inner + side, Vector3.UnitX, rim * 0.62f);
        }
        return b.Build(name);
    }

    /// <summary>A flat disc about the x axis (a brake disc or hub), <paramref name="thickness"/> thick.</summary>
    public static Mesh Hub(float radius, float thickness, Color color, string name = "Hub")
    {
        var b = new MeshBuilder();
        Tube(b, radius, thickness * 0.5f, 14, color, color * 0.85f);
        Disc(b, new Vector3(thickness * 0.5f, 0f, 0f), radius, 14, color * 1.1f, Vector3.UnitX);
        Disc(b, new Vector3(-thickness * 0.5f, 0f, 0f), radius, 14, color * 0.9f, -Vector3.UnitX);
        for (int i = 0; i < 5; i++)
        {
            float a = i / 5f * MathF.Tau;
            // Centred 0.01 beyond the face and 0.02 thick, so each stud stands with its back on
            // the disc. Stud size is fixed and doesn't grow with the radius.
            var c = new Vector3(thickness * 0.5f + 0.01f, MathF.Cos(a) * radius * 0.5f, MathF.Sin(a) * radius * 0.5f);
            b.AddBox(c - new Vector3(0.01f, 0.025f, 0.025f), c + new Vector3(0.01f, 0.025f, 0.025f), color * 0.55f);
        }
        return b.Build(name);
    }

    /// <summary>An upright barrel of height 1 and radius 0.5 with two hoops.</summary>
    public static Mesh Barrel(Color body, Color hoop, string name = "Barrel")
    {
        var b = new MeshBuilder();
        const int sides = 16;
        for (int i = 0; i < sides; i++)
        {
            float a0 = i / (float)sides * MathF.Tau, a1 = (i + 1) / (float)sides * MathF.Tau;
            var d0 = new Vector3(MathF.Cos(a0), 0f, MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0f, MathF.Sin(a1));
            Vector3 n = Vector3.Normalize(d0 + d1);
            // Six heights bound five bands. Bands 1 (-0.36 to -0.3) and 3 (0.3 to 0.36) are the
            // hoops, pushed out to radius 0.51; the test on k depends on this order, so adding a
            // height means adjusting it.
            float[] ys = { -0.5f, -0.36f, -0.3f, 0.3f, 0.36f, 0.5f };
            for (int k = 0; k + 1 < ys.Length; k++)
            {
                bool isHoop = k == 1 || k == 3;
                float r = isHoop ? 0.51f : 0.5f;
                Color c = isHoop ? hoop : body;
                b.AddQuad(d0 * r + new Vector3(0f, ys[k], 0f), d1 * r + new Vector3(0f, ys[k], 0f),
                    d1 * r + new Vector3(0f, ys[k + 1], 0f), d0 * r + new Vector3(0f, ys[k + 1], 0f), n, c);
            }
        }
        DiscY(b, 0.5f, 0.5f, sides, body * 0.9f, up: true);
        DiscY(b, -0.5f, 0.5f, sides, body * 0.7f, up: false);
        // A small plug 0.002 above the lid. Its far edge lies about 0.36 from the axis, within the
        // lid's 0.5.
        DiscY(b, 0.502f, 0.09f, 8, hoop, up: true, centre: new Vector3(0.25f, 0f, 0.1f));
        return b.Build(name);
    }

    /// <summary>A unit crate: planked faces with a darker frame along every edge.</summary>
    public static Mesh Crate(Color wood, Color frame, string name = "Crate")
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(-0.47f), new Vector3(0.47f), wood);
        const float e = 0.5f, t = 0.085f;
        for (int axis = 0; axis < 3; axis++)
        for (int sy = -1; sy <= 1; sy += 2)
        for (int sz = -1; sz <= 1; sz += 2)
        {
            // Three axes and two signs give twelve bars, one per edge. The signs apply to the two
            // axes the bar doesn't run along, so for axis 1 sy moves it in x. A centre at 0.5 -
            // 0.0425 = 0.4575 puts the outer faces at exactly 0.5, 0.03 proud of the planks.
            Vector3 c = axis switch
            {
                0 => new Vector3(0f, sy * (e - t * 0.5f), sz * (e - t * 0.5f)),
                1 => new Vector3(sy * (e - t * 0.5f), 0f, sz * (e - t * 0.5f)),
                _ => new Vector3(sy * (e - t * 0.5f), sz * (e - t * 0.5f), 0f),
            };
            Vector3 h = axis switch
            {
                0 => new Vector3(e, t * 0.5f, t * 0.5f),
                1 => new Vector3(t * 0.5f, e, t * 0.5f),
                _ => new Vector3(t * 0.5f, t * 0.5f, e),
            };
            b.AddBox(c - h, c + h, frame);
        }
        // Diagonal braces on the four sides read as a shipping crate.
        foreach (var (n, u, v) in new[] { (Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ), (-Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ), (Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX), (-Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX) })
        {
            // Lies between the planks at 0.47 and the frame at 0.5, so the brace shows but stays
            // recessed. Its ends reach about 0.3 along each axis, short of the frame's inner edge
            // at 0.415.
            Vector3 o = n * 0.485f;
            Vector3 along = Vector3.Normalize(u + v) * 0.42f;
            Vector3 across = Vector3.Normalize(u - v) * 0.04f;
            b.AddQuad(o - along - across, o + along - across, o + along + across, o - along + across, n, frame * 1.05f);
        }
        return b.Build(name);
    }

    /// <summary>A wedge of unit length (z), width (x) and height (y), rising from z = −0.5 to its top at z = +0.5.</summary>
    public static Mesh Wedge(Color top, Color side, string name = "Wedge")
    {
        var b = new MeshBuilder();
        // The base is at y = 0, not centred, so a wedge placed at ground level stands on the
        // ground and scaling its height leaves the base there.
        Vector3 l0 = new(-0.5f, 0f, -0.5f), r0 = new(0.5f, 0f, -0.5f), l1 = new(-0.5f, 0f, 0.5f), r1 = new(0.5f, 0f, 0.5f);
        Vector3 lt = new(-0.5f, 1f, 0.5f), rt = new(0.5f, 1f, 0.5f);
        Vector3 slope = Vector3.Normalize(new Vector3(0f, 1f, -1f));
        b.AddQuad(l0, r0, rt, lt, slope, top);
        b.AddQuad(l1, r1, rt, lt, Vector3.UnitZ, side);
        b.AddQuad(l0, r0, r1, l1, -Vector3.UnitY, side * 0.6f);
        // The sides are triangles with vertices of their own, because a shared corner could hold
        // only one normal. The two sides list their corners in opposite turning order, so the
        // cross product points outwards on both.
        int a = b.AddVertex(l0, -Vector3.UnitX, side), c = b.AddVertex(l1, -Vector3.UnitX, side), d = b.AddVertex(lt, -Vector3.UnitX, side);
        b.AddTriangle(a, c, d);
        a = b.AddVertex(r0, Vector3.UnitX, side);
        c = b.AddVertex(rt, Vector3.UnitX, side);
        d = b.AddVertex(r1, Vector3.UnitX, side);
        b.AddTriangle(a, c, d);
        // Yellow and black hazard stripes across the lip.
        for (int i = 0; i < 8; i++)
        {
            float x0 = -0.5f + i / 8f, x1 = x0 + 1f / 8f;
            Color c2 = i % 2 == 0 ? new Color(0.95f, 0.75f, 0.15f) : new Color(0.12f, 0.12f, 0.13f);
            Vector3 n = Vector3.UnitZ;
            // Sits 0.002 off the back face to stay visible on it. On a ramp 7 long that becomes
            // 0.014, so where the back meets a deck of equal height the stripes vanish inside it.
            b.AddQuad(new Vector3(x0, 0.86f, 0.502f), new Vector3(x1, 0.86f, 0.502f), new Vector3(x1, 1f, 0.502f), new Vector3(x0, 1f, 0.502f), n, c2);
        }
        return b.Build(name);
    }

    /// <summary>
    /// Makes the outer band plus a flat ring on each end, from the full radius in to 0.6 of it; the
    /// middle is left for the caller to cover. Band colours alternate, so an odd number of sides
    /// would put two alike next to each other at the seam.
    /// </summary>
    private static void Tube(MeshBuilder b, float radius, float half, int sides, Color outer, Color tread)
    {
        for (int i = 0; i < sides; i++)
        {
            float a0 = i / (float)sides * MathF.Tau, a1 = (i + 1) / (float)sides * MathF.Tau;
            var d0 = new Vector3(0f, MathF.Cos(a0), MathF.Sin(a0));
            var d1 = new Vector3(0f, MathF.Cos(a1), MathF.Sin(a1));
            Vector3 n = Vector3.Normalize(d0 + d1);
            b.AddQuad(d0 * radius + new Vector3(-half, 0f, 0f), d1 * radius + new Vector3(-half, 0f, 0f),
                d1 * radius + new Vector3(half, 0f, 0f), d0 * radius + new Vector3(half, 0f, 0f), n, i % 2 == 0 ? outer : tread);
            b.AddQuad(new Vector3(half, 0f, 0f) + d0 * radius, new Vector3(half, 0f, 0f) + d1 * radius,
                new Vector3(half, 0f, 0f) + d1 * radius * 0.6f, new Vector3(half, 0f, 0f) + d0 * radius * 0.6f, Vector3.UnitX, outer * 0.9f);
            b.AddQuad(new Vector3(-half, 0f, 0f) + d0 * radius, new Vector3(-half, 0f, 0f) + d1 * radius,
                new Vector3(-half, 0f, 0f) + d1 * radius * 0.6f, new Vector3(-half, 0f, 0f) + d0 * radius * 0.6f, -Vector3.UnitX, outer * 0.9f);
        }
    }

    private static void Disc(MeshBuilder b, Vector3 centre, float radius, int sides, Color color, Vector3 normal)
    {
        // With too few sides or no radius nothing is added, not even the centre vertex.
        if (sides < 3 || radius <= 0f) return;
        int c = b.AddVertex(centre, normal, color);
        for (int i = 0; i < sides; i++)
        {
            float a0 = i / (float)sides * MathF.Tau, a1 = (i + 1) / (float)sides * MathF.Tau;
            Vector3 p0 = centre + new Vector3(0f, MathF.Cos(a0), MathF.Sin(a0)) * radius;
            Vector3 p1 = centre + new Vector3(0f, MathF.Cos(a1), MathF.Sin(a1)) * radius;
            int i0 = b.AddVertex(p0, normal, color), i1 = b.AddVertex(p1, normal, color);
            // Increasing angles turn about +x, so a disc facing +x keeps the order and one facing
            // -x swaps it. Testing against the normal lets one loop serve both faces.
            if (Vector3.Dot(Vector3.Cross(p0 - centre, p1 - centre), normal) >= 0f) b.AddTriangle(c, i0, i1);
            else b.AddTriangle(c, i1, i0);
        }
    }

    /// <summary>
    /// Has no guard like Disc's, so callers must pass at least 3 sides and a positive radius. The
    /// height y is added to centre. Here increasing angles turn about -y, so it is the upward cap
    /// whose corners get swapped.
    /// </summary>
    private static void DiscY(MeshBuilder b, float y, float radius, int sides, Color color, bool up, Vector3? centre = null)
    {
        Vector3 n = up ? Vector3.UnitY : -Vector3.UnitY;
        Vector3 o = (centre ?? Vector3.Zero) + new Vector3(0f, y, 0f);
        int c = b.AddVertex(o, n, color);
        for (int i = 0; i < sides; i++)
        {
            float a0 = i / (float)sides * MathF.Tau, a1 = (i + 1) / (float)sides * MathF.Tau;
            Vector3 p0 = o + new Vector3(MathF.Cos(a0), 0f, MathF.Sin(a0)) * radius;
            Vector3 p1 = o + new Vector3(MathF.Cos(a1), 0f, MathF.Sin(a1)) * radius;
            int i0 = b.AddVertex(p0, n, color), i1 = b.AddVertex(p1, n, color);
            if (Vector3.Dot(Vector3.Cross(p0 - o, p1 - o), n) >= 0f) b.AddTriangle(c, i0, i1);
            else b.AddTriangle(c, i1, i0);
        }
    }
}
