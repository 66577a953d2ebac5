using System.Numerics;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Content.Scenes;

/// <summary>
/// The surroundings of the main scene: the sky and fog, the ground tagged "pol", the play arena, the lamp-lit path
/// to it, clusters of boulders, pines and leafy trees, rolling hills and a hazy city skyline on the horizon.
/// </summary>
public static class MainSceneWorld
{
    public static void Build(Scene scene)
    {
        Sky(scene);
        var grass = new Material("Ground", new Color(0.42f, 0.55f, 0.33f));
        var path = new Material("Path", new Color(0.74f, 0.68f, 0.56f));

        SceneObject ground = Slab(scene, "Ground", new Vector3(0f, -0.5f, 0f), new Vector3(500f, 1f, 500f), grass);
        ground.Tag = "pol";
        Models.Buildings.GroundImpacts.Fit(ground);
        // Whatever slips through the ground or off its edge is gone for good, not falling (and awake) for ever.
        scene.Physics.FallLimit = -20f;

        MainSceneArena.Build(scene);
        Slab(scene, "Path", new Vector3(23f, 0.03f, 0f), new Vector3(26f, 0.06f, 3f), path).Tag = "pol";
        for (int i = 0; i < 5; i++)
            Lamp(scene, $"Lamp{i}", new Vector3(12f + i * 5f, 0f, i % 2 == 0 ? 2.4f : -2.4f));

        var random = new Random(7);
        Boulders(scene, random);
        Woods(scene, random);
        Meadow(scene, random);
        Distance(scene, random);
    }

    /// <summary>The main scene's sky, fog and ambient light.</summary>
    internal static void Sky(Scene scene)
    {
        RenderWorld r = scene.Rendering;
        r.SkyTop = new Color(0.32f, 0.52f, 0.82f);
        r.SkyHorizon = new Color(0.9f, 0.84f, 0.78f);
        r.FogColor = new Color(0.82f, 0.8f, 0.76f);
        r.FogDensity = 0.006f;
        r.Ambient = new Color(0.4f, 0.42f, 0.48f);
    }

    /// <summary>What lies far off: rolling hills, the city skyline and the ring of colliders in front of it.</summary>
    internal static void Distance(Scene scene, Random random)
    {
        Hills(scene, random);
        SceneObject skyline = scene.CreateObject("Skyline");
        MeshRenderer sr = skyline.AddComponent<MeshRenderer>();
        // The city lies beyond the arena and behind the main menu; the side past the model line stays open country.
        sr.Mesh = MainSceneMeshes.Skyline(random, 215f, 265f, 110, a => MathF.Cos(a) > 0.55f);
        sr.Material = new Material("Skyline", Color.White);
        sr.CastShadows = false;
        Horizon(scene, segments: 48, radius: 200f);
    }

    /// <summary>
    /// A low ring of bare colliders tagged "pol" in front of the skyline: a shot that passes every model and the
    /// scenery still meets something on its way out, as one at the ground does, and bursts far off.
    /// </summary>
    internal static void Horizon(Scene scene, int segments, float radius)
    {
        const float height = 30f;
        float length = MathF.Tau * radius / segments * 1.05f;
        for (int i = 0; i < segments; i++)
        {
            float a = (i + 0.5f) / segments * MathF.Tau;
            SceneObject wall = scene.CreateObject($"Horizon{i}");
            wall.Tag = "pol";
            wall.Transform.Position = new Vector3(MathF.Cos(a) * radius, height * 0.5f - 1f, MathF.Sin(a) * radius);
            wall.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -a + MathF.PI * 0.5f);
            BoxCollider box = wall.AddComponent<BoxCollider>();
            box.Size = new Vector3(length, height, 4f);
        }
    }

    /// <summary>Small clusters of boulders around the arena, clear of the path and of the menu's line of sight.</summary>
    private static void Boulders(Scene scene, Random random)
    {
        var material = new Material("Rock", Color.White);
        Color[] tones = { new(0.62f, 0.6f, 0.58f), new(0.68f, 0.64f, 0.58f), new(0.56f, 0.57f, 0.6f) };
        int n = 0;
        for (int c = 0; c < 11; c++)
        {
            float a = c / 11f * MathF.Tau + (float)random.NextDouble() * 0.3f;
            float d = 17f + (float)random.NextDouble() * 14f;
            var center = new Vector3(MathF.Cos(a) * d, 0f, MathF.Sin(a) * d);
            if (center.X > 8f && MathF.Abs(center.Z) < 9f) continue;
            int stones = 2 + random.Next(3);
            for (int s = 0; s < stones; s++)
            {
                float size = s == 0 ? 1.4f + (float)random.NextDouble() * 1.2f : 0.5f + (float)random.NextDouble() * 0.8f;
                Vector3 at = center + new Vector3((float)random.NextDouble() * 3f - 1.5f, -0.05f, (float)random.NextDouble() * 3f - 1.5f);
                SceneObject rock = scene.CreateObject($"Rock{n++}");
                rock.Tag = "pol";
                rock.Transform.Position = at;
                rock.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (float)random.NextDouble() * MathF.Tau);
                rock.Transform.LocalScale = new Vector3(size * (0.9f + (float)random.NextDouble() * 0.4f), size, size);
                MeshRenderer mr = rock.AddComponent<MeshRenderer>();
                mr.Mesh = MainSceneMeshes.Boulder(random, tones[random.Next(tones.Length)], rock.Name);
                mr.Material = material;
                BoxCollider box = rock.AddComponent<BoxCollider>();
                box.Size = new Vector3(0.8f, 0.7f, 0.8f);
                box.Center = new Vector3(0f, 0.35f, 0f);
            }
        }
    }

    /// <summary>Groves of pines and leafy trees: behind the main menu, along the line and around the arena.</summary>
    private static void Woods(Scene scene, Random random)
    {
        var material = new Material("Trees", Color.White);
        Color bark = new(0.45f, 0.32f, 0.22f);
        Color[] needles = { new(0.22f, 0.45f, 0.3f), new(0.27f, 0.5f, 0.32f) };
        Color[] leaves = { new(0.36f, 0.58f, 0.3f), new(0.46f, 0.62f, 0.3f), new(0.62f, 0.66f, 0.3f) };
        var pines = new Mesh[4];
        var leafy = new Mesh[4];
        for (int i = 0; i < 4; i++)
        {
            pines[i] = MainSceneMeshes.Pine(random, needles[i % needles.Length], bark);
            leafy[i] = MainSceneMeshes.LeafyTree(random, leaves[i % leaves.Length], bark);
        }
        int n = 0;
        for (int i = 0; i < 90; i++)
        {
            float a = (float)random.NextDouble() * MathF.Tau;
            float d = 34f + (float)random.NextDouble() * 45f;
            var at = new Vector3(MathF.Cos(a) * d, 0f, MathF.Sin(a) * d);
            // Keep the view from the menus to the arena and the model line open.
            if (at.X > 20f && MathF.Abs(at.Z) < 14f) continue;
            if (at.X > 38f && at.Z > -16f && at.Z < 16f) continue;
            if (MathF.Abs(at.X - 36f) < 13f && at.Z > 0f && at.Z < 52f) continue;
            bool pine = random.NextDouble() < 0.55;
            float h = pine ? 5f + (float)random.NextDouble() * 4f : 4f + (float)random.NextDouble() * 3f;
            SceneObject tree = scene.CreateObject($"Tree{n++}");
            tree.Transform.Position = at;
            tree.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (float)random.NextDouble() * MathF.Tau);
            tree.Transform.LocalScale = new Vector3(h * (0.9f + (float)random.NextDouble() * 0.2f), h, h);
            MeshRenderer mr = tree.AddComponent<MeshRenderer>();
            mr.Mesh = pine ? pines[random.Next(pines.Length)] : leafy[random.Next(leafy.Length)];
            mr.Material = material;
        }
    }

    /// <summary>
    /// Bushes and patches of flowers over the open grass, so the foreground of the menus and the arena's
    /// surroundings are not bare; kept off the path, the arena and the model line.
    /// </summary>
    private static void Meadow(Scene scene, Random random)
    {
        var material = new Material("Meadow", Color.White);
        Color[] greens = { new(0.34f, 0.55f, 0.3f), new(0.42f, 0.6f, 0.3f), new(0.3f, 0.5f, 0.34f) };
        Color[] petals = { new(0.95f, 0.85f, 0.35f), new(0.95f, 0.6f, 0.7f), new(0.92f, 0.92f, 0.95f), new(0.7f, 0.6f, 0.95f) };
        var bushes = new Mesh[4];
        var flowers = new Mesh[4];
        for (int i = 0; i < 4; i++)
        {
            bushes[i] = MainSceneMeshes.Boulder(random, greens[i % greens.Length], "Bush");
            flowers[i] = MainSceneMeshes.FlowerPatch(random, petals[i], greens[i % greens.Length]);
        }
        int n = 0;
        for (int i = 0; i < 160; i++)
        {
            var at = new Vector3((float)random.NextDouble() * 120f - 45f, 0f, (float)random.NextDouble() * 120f - 60f);
            if (at.Length() < 13f) continue;
            if (at.X > 8f && at.X < 38f && MathF.Abs(at.Z) < 3.5f) continue;
            if (at.X > 39f && at.X < 54f && at.Z < 10f && at.Z > -60f) continue;
            bool flower = random.NextDouble() < 0.45;
            SceneObject obj = scene.CreateObject(flower ? $"Flowers{n++}" : $"Bush{n++}");
            obj.Transform.Position = at + new Vector3(0f, flower ? 0.01f : -0.1f, 0f);
            obj.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (float)random.NextDouble() * MathF.Tau);
            float size = flower ? 1.2f + (float)random.NextDouble() * 1.2f : 0.9f + (float)random.NextDouble() * 1.1f;
            obj.Transform.LocalScale = new Vector3(size, flower ? 1f : size * 0.8f, size);
            MeshRenderer mr = obj.AddComponent<MeshRenderer>();
            mr.Mesh = flower ? flowers[random.Next(flowers.Length)] : bushes[random.Next(bushes.Length)];
            mr.Material = material;
            mr.CastShadows = !flower;
        }
    }

    private static void Hills(Scene scene, Random random)
    {
        var near = new Material("Hill", new Color(0.42f, 0.56f, 0.36f));
        var far = new Material("FarHill", new Color(0.52f, 0.62f, 0.5f));
        for (int i = 0; i < 18; i++)
        {
            float a = i / 18f * MathF.Tau + (float)random.NextDouble() * 0.3f;
            float d = 115f + (float)random.NextDouble() * 50f;
            float w = 40f + (float)random.NextDouble() * 50f;
            float h = 8f + (float)random.NextDouble() * 12f;
            SceneObject mound = scene.CreateObject($"Hill{i}");
            mound.Transform.Position = new Vector3(MathF.Cos(a) * d, -h * 0.2f, MathF.Sin(a) * d);
            mound.Transform.LocalScale = new Vector3(w, h, w * 0.7f);
            mound.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, a);
            MeshRenderer mr = mound.AddComponent<MeshRenderer>();
            mr.Mesh = Primitives.Sphere;
            mr.Material = d > 140f ? far : near;
            mr.CastShadows = false;
        }
    }

    /// <summary>A box of the shared cube primitive with a collider, centred at <paramref name="at"/>.</summary>
    internal static SceneObject Slab(Scene scene, string name, Vector3 at, Vector3 size, Material material)
    {
        SceneObject obj = scene.CreateObject(name);
        obj.Transform.Position = at;
        obj.Transform.LocalScale = size;
        MeshRenderer r = obj.AddComponent<MeshRenderer>();
        r.Mesh = Primitives.Cube;
        r.Material = material;
        obj.AddComponent<BoxCollider>();
        return obj;
    }

    private static void Lamp(Scene scene, string name, Vector3 at)
    {
        var post = new Material("LampPost", new Color(0.2f, 0.21f, 0.24f));
        var glow = new Material("LampGlow", new Color(1f, 0.86f, 0.55f)) { Emission = new Color(0.9f, 0.7f, 0.35f) };
        SceneObject lamp = scene.CreateObject(name);
        lamp.Transform.Position = at;
        SceneObject pole = scene.CreateObject("Pole", lamp.Transform);
        pole.Transform.LocalPosition = new Vector3(0f, 1.2f, 0f);
        pole.Transform.LocalScale = new Vector3(0.12f, 2.4f, 0.12f);
        MeshRenderer pr = pole.AddComponent<MeshRenderer>();
        pr.Mesh = Primitives.Cube;
        pr.Material = post;
        SceneObject bulb = scene.CreateObject("Bulb", lamp.Transform);
        bulb.Transform.LocalPosition = new Vector3(0f, 2.55f, 0f);
        bulb.Transform.LocalScale = new Vector3(0.36f);
        MeshRenderer br = bulb.AddComponent<MeshRenderer>();
        br.Mesh = Primitives.Sphere;
        br.Material = glow;
        br.CastShadows = false;
    }
}
