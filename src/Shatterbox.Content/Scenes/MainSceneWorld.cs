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
