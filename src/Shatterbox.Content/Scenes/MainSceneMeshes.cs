/*
 * Generates low-poly scenery in code, each public method filling one MeshBuilder and returning a
 * single mesh. Stones and tree crowns come from the blob helper and pine tiers from the cone
 * helper; both pass their triangles through Facet, which turns them outwards and gives them flat
 * normals. Buildings and boxes are added to the builder directly. Variation is drawn from the
 * caller's Random, so a result depends on its state and on the order of the draws: adding,
 * removing or moving one changes whatever is generated after it.
 */
using System.Numerics;
using Shatterbox.Engine.Rendering;

namespace Shatterbox.Content.Scenes;

/// <summary>
/// Flat-shaded, vertex-coloured scenery meshes for the main scene's surroundings: boulders, pines, leafy trees and
/// the far city skyline. Each face carries a slightly varied tone so the low-poly facets read at a distance.
/// </summary>
public static class MainSceneMeshes
{
    /// <summary>A lumpy boulder about one unit across and 0.75 high, resting on y = 0.</summary>
    public static Mesh Boulder(Random random, Color tone, string name = "Boulder")
    {
        var b = new MeshBuilder();
        // With a flat bottom the y radius is the full height, and the rings' jitter of 0.8 to 1.15
        // makes the width vary around one unit.
        AddBlob(b, random, Vector3.Zero, new Vector3(0.5f, 0.75f, 0.5f), tone, 0.08f, flatBottom: true);
        return b.Build(name);
    }

    /// <summary>A pine of unit height: a short trunk and three stacked cones.</summary>
    public static Mesh Pine(Random random, Color needles, Color bark)
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(-0.04f, 0f, -0.04f), new Vector3(0.04f, 0.25f, 0.04f), bark);
        float y = 0.16f, r = 0.36f, h = 0.42f;
        for (int tier = 0; tier < 3; tier++)
        {
            AddCone(b, new Vector3(0f, y, 0f), r, h, 7, Shade(needles, random, 0.07f), (float)random.NextDouble());
            // The next cone starts halfway up the present one, so the tiers overlap and no trunk
            // shows between them. The bases lie at 0.16, 0.37 and about 0.54, and the last apex at
            // about 0.82.
            y += h * 0.5f;
            r *= 0.74f;
            h *= 0.82f;
        }
        return b.Build("Pine");
    }

    /// <summary>A leafy tree of unit height: a trunk and a faceted crown.</summary>
    public static Mesh LeafyTree(Random random, Color leaves, Color bark)
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(-0.045f, 0f, -0.045f), new Vector3(0.045f, 0.45f, 0.045f), bark);
        // The crown's lowest point is 0.38 + 0.062 = 0.442, just below the trunk's top at 0.45, so
        // the two meet without a gap. Its tip lies at about 1.01.
        AddBlob(b, random, new Vector3(0f, 0.38f, 0f), new Vector3(0.34f, 0.62f, 0.34f), leaves, 0.06f, flatBottom: false);
        return b.Build("LeafyTree");
    }

    /// <summary>A patch of flowers one unit across: short green stalks with a bright head each.</summary>
    public static Mesh FlowerPatch(Random random, Color petals, Color stalks)
    {
        var b = new MeshBuilder();
        // Next(5) gives 0 to 4, so a patch has 7 to 11 flowers.
        int count = 7 + random.Next(5);
        for (int i = 0; i < count; i++)
        {
            // The distance is drawn evenly along the radius and not over the area, so flowers
            // stand denser towards the middle.
            float a = (float)random.NextDouble() * MathF.Tau, d = (float)random.NextDouble() * 0.5f;
            var at = new Vector3(MathF.Cos(a) * d, 0f, MathF.Sin(a) * d);
            float h = 0.12f + (float)random.NextDouble() * 0.14f;
            b.AddBox(at + new Vector3(-0.012f, 0f, -0.012f), at + new Vector3(0.012f, h, 0.012f), stalks);
            b.AddBox(at + new Vector3(-0.045f, h, -0.045f), at + new Vector3(0.045f, h + 0.05f, 0.045f), Shade(petals, random, 0.08f));
        }
        return b.Build("FlowerPatch");
    }

    /// <summary>
    /// A ring of towers between <paramref name="inner"/> and <paramref name="outer"/> around the origin, in one mesh:
    /// soft blue-grey blocks with bands of windows and pale roofs, left open where <paramref name="gap"/> says.
    /// </summary>
    public static Mesh Skyline(Random random, float inner, float outer, int count, Func<float, bool> gap)
    {
        var b = new MeshBuilder();
        Color[] walls =
        {
            new(0.5f, 0.58f, 0.74f), new(0.6f, 0.64f, 0.76f), new(0.46f, 0.54f, 0.7f),
            new(0.68f, 0.62f, 0.68f), new(0.54f, 0.62f, 0.7f),
        };
        for (int i = 0; i < count; i++)
        {
            // Each tower has its own slot on the circle and moves by at most 0.6 of it, so towers
            // keep their order and the angle stays below a full turn.
            float a = (i + (float)random.NextDouble() * 0.6f) / count * MathF.Tau;
            // The test gets the angle in radians, measured from +X towards +Z. A skipped tower has
            // used one random number and not the rest, so a different gap also changes the towers
            // after it.
            if (gap(a)) continue;
            float d = inner + (float)random.NextDouble() * (outer - inner);
            float w = 10f + (float)random.NextDouble() * 16f;
            float depth = 10f + (float)random.NextDouble() * 14f;
            // A wave from 0 to 1 with three crests around the circle. It adds up to 30 to the
            // height, which groups the tall towers in three districts; heights lie between 12 and
            // 64.
            float cluster = 0.5f + 0.5f * MathF.Sin(a * 3f + 1f);
            float h = 12f + (float)random.NextDouble() * 22f + cluster * 30f;
            Color wall = walls[random.Next(walls.Length)];
            // The foot is sunk to y = -2, so a tower's roof ends up at h - 2.
            var at = new Vector3(MathF.Cos(a) * d, -2f, MathF.Sin(a) * d);
            Tower(b, at, a, w, depth, h, wall, random);
        }
        return b.Build("Skyline");
    }

    private static void Tower(MeshBuilder b, Vector3 at, float angle, float w, float depth, float h, Color wall, Random random)
    {
        // -angle points the tower's local x axis away from the centre, and the random part turns
        // it by up to 0.25 radians either way so that the ring looks less regular.
        Quaternion turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -angle + (float)(random.NextDouble() - 0.5) * 0.5f);
        // P turns and moves a local point into the mesh's space. N just turns, since a direction
        // must not be moved.
        Vector3 P(float x, float y, float z) => at + Vector3.Transform(new Vector3(x, y, z), turn);
        Vector3 N(Vector3 n) => Vector3.Transform(n, turn);
        float hx = w * 0.5f, hz = depth * 0.5f;
        Color window = Color.Lerp(wall, new Color(0.34f, 0.4f, 0.55f), 0.55f);
        Color roof = Color.Lerp(wall, Color.White, 0.35f);
        (Vector3 n, Vector3 a, Vector3 c, float width)[] faces =
        {
            (Vector3.UnitX, new Vector3(hx, 0f, -hz), new Vector3(hx, 0f, hz), depth),
            (-Vector3.UnitX, new Vector3(-hx, 0f, hz), new Vector3(-hx, 0f, -hz), depth),
            (Vector3.UnitZ, new Vector3(hx, 0f, hz), new Vector3(-hx, 0f, hz), w),
            (-Vector3.UnitZ, new Vector3(-hx, 0f, -hz), new Vector3(hx, 0f, -hz), w),
        };
        foreach ((Vector3 n, Vector3 a, Vector3 c, float _) in faces)
        {
            b.AddQuad(P(a.X, 0f, a.Z), P(c.X, 0f, c.Z), P(c.X, h, c.Z), P(a.X, h, a.Z), N(n), wall);
            // Holds the windows slightly in front of the wall; in the same plane the two surfaces
            // would flicker.
            Vector3 lift = n * 0.08f;
            // The limit keeps a band's top, at y + 1.6, at least 1.4 below the roof. A tower of 20
            // gets bands at 6, 10.5 and 15, and the lowest possible height of 12 still gets one.
            for (float y = 6f; y < h - 3f; y += 4.5f)
            {
                // Pulls both ends in by 8 percent of the wall's width, so the bands stop short of
                // the corners.
                Vector3 a0 = a + lift + (c - a) * 0.08f, c0 = c + lift - (c - a) * 0.08f;
                b.AddQuad(P(a0.X, y, a0.Z), P(c0.X, y, c0.Z), P(c0.X, y + 1.6f, c0.Z), P(a0.X, y + 1.6f, a0.Z), N(n), window);
            }
        }
        b.AddQuad(P(-hx, h, -hz), P(hx, h, -hz), P(hx, h, hz), P(-hx, h, hz), Vector3.UnitY, roof);
        // The random number is drawn just for towers above 40, so a change to this limit also
        // alters the towers that follow.
        if (h > 40f && random.NextDouble() < 0.5)
        {
            float s = MathF.Min(hx, hz) * 0.45f;
            AddPrism(b, P(0f, h, 0f), turn, s, h * 0.12f, roof);
        }
    }

    /// <summary>
    /// A square block for a tower's roof. The base centre is already in the mesh's space, so the
    /// turn applies to the corner offsets alone. No underside is built, as the roof covers it.
    /// </summary>
    private static void AddPrism(MeshBuilder b, Vector3 baseCenter, Quaternion turn, float half, float height, Color color)
    {
        Vector3 P(float x, float y, float z) => baseCenter + Vector3.Transform(new Vector3(x, y, z), turn);
        Vector3[] c = { P(-half, 0f, -half), P(half, 0f, -half), P(half, 0f, half), P(-half, 0f, half) };
        for (int i = 0; i < 4; i++)
        {
            Vector3 p0 = c[i], p1 = c[(i + 1) % 4];
            Vector3 up = new(0f, height, 0f);
            Vector3 n = Vector3.Normalize(Vector3.Cross(p1 - p0, up));
            // The cross product's sign depends on the order of the corners; comparing it with the
            // direction from the centre to the side makes the normal point outwards.
            if (Vector3.Dot(n, (p0 + p1) * 0.5f - baseCenter) < 0f) n = -n;
            b.AddQuad(p0, p1, p1 + up, p0 + up, n, color);
        }
        b.AddQuad(c[0] + new Vector3(0f, height, 0f), c[1] + new Vector3(0f, height, 0f), c[2] + new Vector3(0f, height, 0f), c[3] + new Vector3(0f, height, 0f), Vector3.UnitY, color);
    }

    /// <summary>A cone of flat facets with a closed base, apex up.</summary>
    private static void AddCone(MeshBuilder b, Vector3 baseCenter, float radius, float height, int sides, Color color, float turn)
    {
        Vector3 apex = baseCenter + new Vector3(0f, height, 0f);
        for (int i = 0; i < sides; i++)
        {
            // The turn is counted in sides, not radians: 0.5 with 7 sides rotates the cone by half
            // a facet, about 25.7 degrees.
            float a0 = (i + turn) * MathF.Tau / sides, a1 = (i + 1 + turn) * MathF.Tau / sides;
            Vector3 p0 = baseCenter + new Vector3(MathF.Cos(a0), 0f, MathF.Sin(a0)) * radius;
            Vector3 p1 = baseCenter + new Vector3(MathF.Cos(a1), 0f, MathF.Sin(a1)) * radius;
            Color face = i % 2 == 0 ? color : color * 0.9f;
            // The reference point on the axis at 0.3 of the height is inside the cone, which lets
            // Facet turn the sides outwards. WithAlpha(1f) keeps the colour opaque after the
            // scaling.
            Facet(b, p0, p1, apex, baseCenter + new Vector3(0f, height * 0.3f, 0f), face.WithAlpha(1f));
            // Closes the base. Passing the apex as the inside point makes these triangles face
            // down.
            Facet(b, p1, p0, baseCenter, apex, (color * 0.7f).WithAlpha(1f));
        }
    }

    /// <summary>
    /// A closed blob of latitude rings with jittered radii around <paramref name="center"/>; with
    /// <paramref name="flatBottom"/> it sits flat on the center's height.
    /// </summary>
    private static void AddBlob(MeshBuilder b, Random random, Vector3 center, Vector3 radii, Color tone, float toneJitter, bool flatBottom)
    {
        const int sides = 7;
        // Ring heights from bottom to top, as a fraction of the height with a flat bottom and on a
        // scale from -1 to 1 otherwise.
        float[] lat = flatBottom ? new[] { 0f, 0.45f, 0.85f } : new[] { -0.75f, -0.2f, 0.35f, 0.8f };
        var rings = new Vector3[lat.Length][];
        float spin = (float)random.NextDouble() * MathF.Tau;
        for (int r = 0; r < lat.Length; r++)
        {
            rings[r] = new Vector3[sides];
            float t = lat[r];
            // The outline of a sphere: at t = 0.85 the ring has about 0.53 of the full radius. The
            // lower bound of 0.05 keeps a ring from shrinking to a point, and takes effect above
            // about 0.975.
            float ringRadius = flatBottom ? MathF.Sqrt(MathF.Max(0.05f, 1f - t * t)) : MathF.Sqrt(MathF.Max(0.05f, 1f - t * t));
            for (int i = 0; i < sides; i++)
            {
                // Each corner strays by up to a fifth of a side, too little to overtake its
                // neighbour. Every ring is also shifted by half a side from the one below, which
                // staggers the triangles.
                float a = spin + (i + (float)(random.NextDouble() - 0.5) * 0.4f + r * 0.5f) * MathF.Tau / sides;
                float jitter = 0.8f + (float)random.NextDouble() * 0.35f;
                // Either way the center is the foot of the blob and radii.Y its height, not half
                // of it. Without a flat bottom t is mapped from -1..1 to 0..radii.Y, so t = -0.75
                // lies at an eighth of the height.
                rings[r][i] = center + new Vector3(MathF.Cos(a) * radii.X * ringRadius * jitter, t * radii.Y * (flatBottom ? 1f : 0.5f) + (flatBottom ? 0f : radii.Y * 0.5f), MathF.Sin(a) * radii.Z * ringRadius * jitter);
            }
        }
        // A point within the blob, halfway up, against which Facet decides which way is out.
        Vector3 mid = center + new Vector3(0f, radii.Y * 0.5f, 0f);
        Vector3 top = center + new Vector3(0f, flatBottom ? radii.Y : radii.Y * 1.02f, 0f);
        Vector3 bottom = flatBottom ? center : center + new Vector3(0f, radii.Y * 0.1f, 0f);
        // Joins each ring to the next with two triangles per side. Each triangle gets its own
        // shade, and so its own random number.
        for (int r = 0; r + 1 < lat.Length; r++)
            for (int i = 0; i < sides; i++)
            {
                int j = (i + 1) % sides;
                Facet(b, rings[r][i], rings[r][j], rings[r + 1][i], mid, Shade(tone, random, toneJitter));
                Facet(b, rings[r][j], rings[r + 1][j], rings[r + 1][i], mid, Shade(tone, random, toneJitter));
            }
        // The end rings are closed with fans to a top and a bottom point; the underside gets a
        // fixed darker tone and draws no random number.
        Vector3[] last = rings[^1], first = rings[0];
        for (int i = 0; i < sides; i++)
        {
            int j = (i + 1) % sides;
            Facet(b, last[i], last[j], top, mid, Shade(tone * 1.06f, random, toneJitter));
            Facet(b, first[j], first[i], bottom, mid, tone * 0.7f);
        }
    }

    /// <summary>One flat triangle, wound to face away from <paramref name="inside"/>.</summary>
    private static void Facet(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 inside, Color color)
    {
        // The cross product's length is twice the triangle's area. Nearly empty triangles are
        // dropped, because normalizing a zero vector would give NaN.
        Vector3 n = Vector3.Cross(p1 - p0, p2 - p0);
        if (n.LengthSquared() < 1e-12f) return;
        // The normal should point from the inside point towards the triangle's centre. If it
        // doesn't, two corners are swapped so that the winding agrees with the flipped normal.
        if (Vector3.Dot(n, (p0 + p1 + p2) / 3f - inside) < 0f)
        {
            (p1, p2) = (p2, p1);
            n = -n;
        }
        n = Vector3.Normalize(n);
        // Three new vertices per triangle, as sharing them would need one common normal and lose
        // the hard edges.
        int i0 = b.AddVertex(p0, n, color), i1 = b.AddVertex(p1, n, color), i2 = b.AddVertex(p2, n, color);
        b.AddTriangle(i0, i1, i2);
    }

    private static Color Shade(Color tone, Random random, float jitter)
    {
        // One factor scales all three channels, so the hue holds until a channel is clamped. A
        // jitter of 0.08 gives factors from 0.92 to 1.08.
        float k = 1f + (float)(random.NextDouble() * 2.0 - 1.0) * jitter;
        return new Color(Math.Clamp(tone.R * k, 0f, 1f), Math.Clamp(tone.G * k, 0f, 1f), Math.Clamp(tone.B * k, 0f, 1f));
    }
}
