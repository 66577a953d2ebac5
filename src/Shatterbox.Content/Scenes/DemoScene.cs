/*
 * Fills the scene with its sky, light, camera and set pieces in one run of Build, and keeps no
 * state of its own between calls. Each Build method creates one parent object and hangs its shapes
 * under it, with positions relative to that parent: the pyramid, wall and carousel move their
 * parent into place, while the ground, pillars and plinths leave it unmoved and add the world
 * position to each piece. One palette is made first and shared by the pyramid, pillars, carousel
 * and plinths, so equal indices mean the same Material object; the ground and the wall make their
 * own.
 */
using System.Numerics;
using Shatterbox.Content.Demo;
using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Mathematics;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;
using static Shatterbox.Content.Scenes.SceneShapes;

namespace Shatterbox.Content.Scenes;

/// <summary>
/// "demo": the engine at work on a sunny plaza — a stepped pyramid of coloured cubes, a brick wall, pillars, a
/// turning carousel of cubes, spheres and capsules on plinths, and a tower of loose-able pieces to click at, all on a
/// tiled ground under a directional light.
/// </summary>
public static class DemoScene
{
    public const string Name = "demo";
    public static readonly SceneInfo Info = new(Name, "Engine showcase", "Lit pieces, a comet with a trail, fireworks, sounds and a settings panel.");

    /// <summary>Where the tower of loose-able pieces stands (free ground, a 6×6 square).</summary>
    public static readonly Vector3 ShowcaseSite = new(5f, 0f, 2f);

    /// <summary>
    /// The number of hues in the shared palette. Users wrap their index by the array's length, so
    /// changing this recolours the pieces but cannot push an index out of range.
    /// </summary>
    private const int PaletteSize = 12;

    public static void Build(Scene scene)
    {
        SceneMusic.Add(scene);
        SceneClicks.Add(scene);
        SceneExit.Add(scene);
        RenderWorld look = scene.Rendering;
        look.SkyTop = new Color(0.27f, 0.49f, 0.82f);
        look.SkyHorizon = new Color(0.80f, 0.86f, 0.92f);
        // The same colour as SkyHorizon, so that distant ground fades into the sky without a
        // visible edge; change the two together.
        look.FogColor = new Color(0.80f, 0.86f, 0.92f);
        look.FogDensity = 0.007f;
        look.Ambient = new Color(0.44f, 0.49f, 0.6f);

        MainCamera(scene, new Vector3(-3f, 10.5f, -21f), new Vector3(1f, 1.8f, 4f), 55f);
        Sun(scene, 42f, 55f, new Color(1f, 0.95f, 0.86f), 1.15f);

        Material[] palette = Palette();
        BuildGround(scene);
        BuildPyramid(scene, new Vector3(-0.5f, 0f, 6f), 7, palette);
        BuildWall(scene, new Vector3(-14f, 0f, 9f));
        BuildPillars(scene, palette);
        BuildCarousel(scene, new Vector3(-8.5f, 0f, -1f), palette);
        BuildPlinths(scene, new Vector3(6f, 0f, -5f), palette);
        DemoTower.Build(scene, ShowcaseSite);
        DemoServicesPanel.Build(scene);
    }

    /// <summary>
    /// Spreads the hues evenly at one saturation and brightness: entry 3 of 12 gets hue 0.25. The
    /// cast to float matters, since integer division would give every entry hue 0, and the last
    /// entry stops at 11/12, short of coming round to the first hue again.
    /// </summary>
    private static Material[] Palette()
    {
        var palette = new Material[PaletteSize];
        for (int i = 0; i < PaletteSize; i++)
            palette[i] = new Material($"Demo {i}", Hsv(i / (float)PaletteSize, 0.72f, 0.9f));
        return palette;
    }

    private static void BuildGround(Scene scene)
    {
        var light = new Material("Ground light", new Color(0.7f, 0.68f, 0.63f));
        var dark = new Material("Ground dark", new Color(0.6f, 0.58f, 0.55f));
        var border = new Material("Ground border", new Color(0.52f, 0.6f, 0.45f));
        SceneObject ground = scene.CreateObject("Ground");
        // The lawn's top is the physical ground at y = 0; the tiles lie a centimetre proud of it.
        SceneObject lawn = Shape(scene, "Lawn", Primitives.Cube, border, new Vector3(0f, -0.5f, 0f), new Vector3(160f, 1f, 160f), parent: ground.Transform);
        lawn.Tag = "pol";
        lawn.AddComponent<BoxCollider>();
        // Twelve tiles of 3 units make a paved square 36 units wide, from -18 to 18 in x and, with
        // the shift of 3 below, from -15 to 21 in z.
        const int tiles = 12;
        const float size = 3f;
        for (int x = 0; x < tiles; x++)
        {
            for (int z = 0; z < tiles; z++)
            {
                // The integer tiles / 2 centres the grid only for an even count: 12 gives centres
                // from -16.5 to 16.5, while an odd count would sit half a tile off. Each tile is
                // 0.04 smaller than its cell, so the lawn shows through as joints.
                var pos = new Vector3((x - tiles / 2 + 0.5f) * size, -0.09f, (z - tiles / 2 + 0.5f) * size + 3f);
                Shape(scene, $"Tile {x},{z}", Primitives.Cube, (x + z) % 2 == 0 ? light : dark, pos,
                    new Vector3(size - 0.04f, 0.2f, size - 0.04f), parent: ground.Transform);
            }
        }
    }

    /// <summary>Square layers shrinking by one cube per side, coloured by height.</summary>
    private static void BuildPyramid(Scene scene, Vector3 center, int baseSide, Material[] palette)
    {
        SceneObject root = scene.CreateObject("Pyramid");
        root.Transform.Position = center;
        const float cube = 0.95f;
        for (int layer = 0; layer < baseSide; layer++)
        {
            int side = baseSide - layer;
            // Steps two hues a layer and wraps at the palette's end: layers 0 to 5 take entries 0,
            // 2, 4, 6, 8 and 10, and layer 6 is back at entry 0, the colour of the bottom layer.
            Material m = palette[(layer * 2) % palette.Length];
            for (int x = 0; x < side; x++)
            {
                for (int z = 0; z < side; z++)
                {
                    // Subtracting (side - 1) / 2 centres each layer on the parent: seven cubes run
                    // from -3 to 3 and the six above from -2.5 to 2.5, so every layer steps in by
                    // half a cell. Cells are 1 unit apart and cubes 0.95 wide, which leaves thin
                    // gaps.
                    var pos = new Vector3((x - (side - 1) * 0.5f) * 1f, layer * 1f + cube * 0.5f, (z - (side - 1) * 0.5f) * 1f);
                    Shape(scene, $"Block {layer}.{x}.{z}", Primitives.Cube, m, pos, new Vector3(cube), parent: root.Transform);
                }
            }
        }
    }

    /// <summary>A running-bond brick wall, each course offset by half a brick.</summary>
    private static void BuildWall(Scene scene, Vector3 start)
    {
        var bricks = new[]
        {
            new Material("Brick red", new Color(0.72f, 0.33f, 0.25f)),
            new Material("Brick rust", new Color(0.78f, 0.42f, 0.28f)),
            new Material("Brick dark", new Color(0.6f, 0.29f, 0.24f)),
        };
        SceneObject wall = scene.CreateObject("Wall");
        wall.Transform.Position = start;
        // Turning the parent turns the whole wall about its first brick, so the bricks below can
        // be laid along a straight local x axis.
        wall.Transform.Rotation = Euler.ToQuaternion(0f, 20f, 0f);
        const int courses = 7, perCourse = 11;
        const float length = 1.2f, height = 0.5f, depth = 0.6f;
        int n = 0;
        for (int c = 0; c < courses; c++)
        {
            // Odd courses start 0.6 further along and have as many bricks as the even ones, so
            // both ends of the wall are toothed.
            float offset = c % 2 == 0 ? 0f : length * 0.5f;
            for (int b = 0; b < perCourse; b++)
            {
                var pos = new Vector3(b * length + offset, c * height + height * 0.5f, 0f);
                // The counter runs on across courses. As 7 leaves 1 when divided by 3, the three
                // colours simply take turns, and with 11 bricks a course the next course starts
                // two colours on: entry 0, then 2, then 1. A material count of 1 or 7 would give
                // every brick the same entry.
                Shape(scene, $"Brick {c}.{b}", Primitives.Cube, bricks[(n++ * 7) % bricks.Length], pos,
                    new Vector3(length - 0.05f, height - 0.04f, depth), parent: wall.Transform);
            }
        }
    }

    private static void BuildPillars(Scene scene, Material[] palette)
    {
        SceneObject pillars = scene.CreateObject("Pillars");
        Vector3[] spots = { new(-13f, 0f, 18f), new(12f, 0f, 18f), new(15f, 0f, -2f), new(-15f, 0f, -6f) };
        for (int p = 0; p < spots.Length; p++)
        {
            // The four pillars are 8, 10, 12 and 14 blocks tall, in the order of the spots.
            int height = 8 + p * 2;
            for (int i = 0; i < height; i++)
            {
                // Each pillar starts three hues after the one before and climbs one hue a block,
                // so the last starts at entry 9 and wraps to entry 0 at its fourth block.
                Material m = palette[(p * 3 + i) % palette.Length];
                float twist = i * 9f;
                Shape(scene, $"Pillar {p}.{i}", Primitives.Cube, m, spots[p] + new Vector3(0f, i + 0.5f, 0f), new Vector3(1.1f, 0.96f, 1.1f),
                    Euler.ToQuaternion(0f, twist, 0f), pillars.Transform);
            }
        }
    }

    /// <summary>A ring of cubes on a turning disc.</summary>
    private static void BuildCarousel(Scene scene, Vector3 center, Material[] palette)
    {
        var stone = new Material("Carousel base", new Color(0.85f, 0.84f, 0.8f));
        SceneObject root = scene.CreateObject("Carousel");
        root.Transform.Position = center + new Vector3(0f, 0.15f, 0f);
        // The spinner sits on the parent, so the disc, the cubes and the crown turn with it as
        // one.
        root.AddComponent<DemoSpinner>().DegreesPerSecond = 25f;
        Shape(scene, "Carousel disc", Primitives.Sphere, stone, Vector3.Zero, new Vector3(7f, 0.3f, 7f), parent: root.Transform);
        const int count = 16;
        for (int i = 0; i < count; i++)
        {
            float a = i / (float)count * MathF.Tau;
            // Sixteen cubes stand 22.5 degrees apart, 2.8 from the centre on a disc that reaches
            // 3.5. Heights alternate between 0.65 and 1.0, and the count must stay even, or the
            // first and last cubes, which are neighbours, would both be low.
            var pos = new Vector3(MathF.Cos(a) * 2.8f, 0.65f + (i % 2) * 0.35f, MathF.Sin(a) * 2.8f);
            // The yaw is the negative of the angle because x and z here run round the opposite way
            // to a positive yaw; this points one face of each cube straight out from the centre.
            Shape(scene, $"Carousel cube {i}", Primitives.Cube, palette[i % palette.Length], pos, new Vector3(0.7f),
                Euler.ToQuaternion(0f, -a * Euler.Rad2Deg, 0f), root.Transform);
        }
        var glow = new Material("Carousel glow", new Color(1f, 0.85f, 0.4f)) { Emission = new Color(0.6f, 0.42f, 0.1f) };
        Shape(scene, "Carousel crown", Primitives.Sphere, glow, new Vector3(0f, 1.4f, 0f), new Vector3(1.2f), parent: root.Transform);
    }

    /// <summary>Spheres and capsules standing on white plinths.</summary>
    private static void BuildPlinths(Scene scene, Vector3 start, Material[] palette)
    {
        var plinth = new Material("Plinth", new Color(0.92f, 0.92f, 0.9f));
        SceneObject row = scene.CreateObject("Plinths");
        for (int i = 0; i < 5; i++)
        {
            Vector3 at = start + new Vector3(i * 2.4f, 0f, i * 0.6f);
            Shape(scene, $"Plinth {i}", Primitives.Cube, plinth, at + new Vector3(0f, 0.5f, 0f), new Vector3(1.4f, 1f, 1.4f), parent: row.Transform);
            // Steps of five through twelve hues keep neighbours far apart in colour without a
            // repeat: the five pieces take entries 1, 6, 11, 4 and 9.
            Material m = palette[(i * 5 + 1) % palette.Length];
            // The plinth's top is at y = 1, so a ball scaled to 1.2 has its centre 0.6 above that,
            // at 1.6. Even places get balls and odd ones capsules.
            if (i % 2 == 0) Shape(scene, $"Ball {i}", Primitives.Sphere, m, at + new Vector3(0f, 1.6f, 0f), new Vector3(1.2f), parent: row.Transform);
            else Shape(scene, $"Capsule {i}", Primitives.Capsule, m, at + new Vector3(0f, 2f, 0f), new Vector3(0.8f), parent: row.Transform);
        }
    }
}
