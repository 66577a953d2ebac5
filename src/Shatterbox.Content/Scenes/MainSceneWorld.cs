using System.Numerics;
using Shatterbox.Content.Menus;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Content.Scenes;

/// <summary>
/// The surroundings of the main scene: the sky and fog, the ground tagged "pol", the round play arena around the
/// spawn point, and scenery that frames the menu stations.
/// </summary>
public static class MainSceneWorld
{
    public static void Build(Scene scene)
    {
        RenderWorld r = scene.Rendering;
        r.SkyTop = new Color(0.25f, 0.45f, 0.75f);
        r.SkyHorizon = new Color(0.86f, 0.8f, 0.72f);
        r.FogColor = new Color(0.82f, 0.8f, 0.76f);
        r.FogDensity = 0.006f;
        r.Ambient = new Color(0.4f, 0.42f, 0.48f);

        var grass = new Material("Ground", new Color(0.42f, 0.55f, 0.33f));
        var arenaFloor = new Material("ArenaFloor", new Color(0.78f, 0.74f, 0.66f));
        var arenaRing = new Material("ArenaRing", new Color(0.93f, 0.62f, 0.18f));
        var rock = new Material("Rock", new Color(0.55f, 0.53f, 0.5f));
        var path = new Material("Path", new Color(0.7f, 0.64f, 0.52f));

        SceneObject ground = Slab(scene, "Ground", new Vector3(0f, -0.5f, 0f), new Vector3(500f, 1f, 500f), grass);
        ground.Tag = "pol";
        Models.Buildings.GroundImpacts.Fit(ground);

        SceneObject arena = scene.CreateObject("Arena");
        arena.Tag = "pol";
        AddDisc(scene, arena, "ArenaFloor", 9f, 0.12f, arenaFloor, 0f);
        AddDisc(scene, arena, "ArenaRing", 9.6f, 0.06f, arenaRing, 0f);
        BoxCollider floor = arena.AddComponent<BoxCollider>();
        floor.Size = new Vector3(18f, 0.12f, 18f);
        floor.Center = new Vector3(0f, 0.06f, 0f);
        Models.Buildings.GroundImpacts.Fit(arena);

        Slab(scene, "Path", new Vector3(22f, 0.03f, 0f), new Vector3(26f, 0.06f, 3f), path).Tag = "pol";

        var random = new Random(7);
        for (int i = 0; i < 26; i++)
        {
            float a = i / 26f * MathF.Tau + (float)random.NextDouble() * 0.2f;
            float d = 24f + (float)random.NextDouble() * 10f;
            var at = new Vector3(MathF.Cos(a) * d, 0f, MathF.Sin(a) * d);
            if (at.X > 14f && MathF.Abs(at.Z) < 8f) continue;
            float h = 1f + (float)random.NextDouble() * 3.5f;
            float w = 1.5f + (float)random.NextDouble() * 2.5f;
            Slab(scene, $"Rock{i}", at + new Vector3(0f, h * 0.5f, 0f), new Vector3(w, h, w * 0.8f), rock,
                Quaternion.CreateFromAxisAngle(Vector3.UnitY, a * 1.7f)).Tag = "pol";
        }
        var hill = new Material("Hill", new Color(0.36f, 0.5f, 0.3f));
        var farHill = new Material("FarHill", new Color(0.45f, 0.56f, 0.42f));
        for (int i = 0; i < 18; i++)
        {
            float a = i / 18f * MathF.Tau + (float)random.NextDouble() * 0.3f;
            float d = 120f + (float)random.NextDouble() * 60f;
            float w = 40f + (float)random.NextDouble() * 50f;
            float h = 10f + (float)random.NextDouble() * 18f;
            SceneObject mound = scene.CreateObject($"Hill{i}");
            mound.Transform.Position = new Vector3(MathF.Cos(a) * d, -h * 0.15f, MathF.Sin(a) * d);
            mound.Transform.LocalScale = new Vector3(w, h, w * 0.7f);
            mound.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, a);
            MeshRenderer mr = mound.AddComponent<MeshRenderer>();
            mr.Mesh = Primitives.Sphere;
            mr.Material = d > 150f ? farHill : hill;
            mr.CastShadows = false;
        }
        for (int i = 0; i < 5; i++)
            Lamp(scene, $"Lamp{i}", new Vector3(11f + i * 5f, 0f, i % 2 == 0 ? 2.4f : -2.4f));
        for (int i = 0; i < 14; i++)
        {
            var at = new Vector3(30f + (float)random.NextDouble() * 30f, 0f, 22f + (float)random.NextDouble() * 20f);
            Tree(scene, $"Tree{i}", at, 2.5f + (float)random.NextDouble() * 2f);
            var opposite = new Vector3(30f + (float)random.NextDouble() * 30f, 0f, -24f - (float)random.NextDouble() * 20f);
            Tree(scene, $"TreeS{i}", opposite, 2.5f + (float)random.NextDouble() * 2f);
        }
    }

    private static SceneObject Slab(Scene scene, string name, Vector3 at, Vector3 size, Material material, Quaternion? rotation = null)
    {
        SceneObject obj = scene.CreateObject(name);
        obj.Transform.Position = at;
        obj.Transform.Rotation = rotation ?? Quaternion.Identity;
        obj.Transform.LocalScale = size;
        MeshRenderer r = obj.AddComponent<MeshRenderer>();
        r.Mesh = Primitives.Cube;
        r.Material = material;
        obj.AddComponent<BoxCollider>();
        return obj;
    }

    private static void AddDisc(Scene scene, SceneObject parent, string name, float radius, float height, Material material, float y)
    {
        SceneObject disc = scene.CreateObject(name, parent.Transform);
        disc.Transform.LocalPosition = new Vector3(0f, y, 0f);
        MeshRenderer r = disc.AddComponent<MeshRenderer>();
        r.Mesh = StandMesh.Build(name, radius, height, 48);
        r.Material = material;
        r.CastShadows = false;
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

    private static void Tree(Scene scene, string name, Vector3 at, float height)
    {
        var bark = new Material("Bark", new Color(0.42f, 0.3f, 0.2f));
        var leaves = new Material("Leaves", new Color(0.25f, 0.48f, 0.27f));
        SceneObject tree = scene.CreateObject(name);
        tree.Transform.Position = at;
        SceneObject trunk = scene.CreateObject("Trunk", tree.Transform);
        trunk.Transform.LocalPosition = new Vector3(0f, height * 0.3f, 0f);
        trunk.Transform.LocalScale = new Vector3(0.35f, height * 0.6f, 0.35f);
        MeshRenderer tr = trunk.AddComponent<MeshRenderer>();
        tr.Mesh = Primitives.Cube;
        tr.Material = bark;
        SceneObject crown = scene.CreateObject("Crown", tree.Transform);
        crown.Transform.LocalPosition = new Vector3(0f, height * 0.75f, 0f);
        crown.Transform.LocalScale = new Vector3(height * 0.7f);
        MeshRenderer cr = crown.AddComponent<MeshRenderer>();
        cr.Mesh = Primitives.Sphere;
        cr.Material = leaves;
    }
}
