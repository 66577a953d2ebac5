using System.Numerics;
using Shatterbox.Content.Models.Buildings;
using Shatterbox.Content.Models.Figures;
using Shatterbox.Engine.Audio;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Content.Sandbox;

/// <summary>
/// The palette's destructible structures, as templates. The brick wall, the pillar, the bridge span and the small
/// house are buildings of pieces like the model line's (groups of pieces under storeys under a building model), so
/// shots break them as they break the line's buildings; the arch is a ring of stones, each a body of its own,
/// resting until something knocks it.
/// </summary>
public static class SandboxStructures
{
    /// <summary>No window openings: the period is longer than any wall here.</summary>
    private const int NoWindows = 1000;

    public static readonly BuildingPlan WallPlan = new("Brick wall", WallStyle.Brick, Block: 0.2f, Columns: 20, Depth: 2, Storeys: 1, Rows: 9, GroupColumns: 4, WindowPeriod: NoWindows);
    public static readonly BuildingPlan PillarPlan = new("Pillar", WallStyle.Panel, Block: 0.2f, Columns: 3, Depth: 3, Storeys: 3, Rows: 5, GroupColumns: 3, WindowPeriod: NoWindows);
    public static readonly BuildingPlan SpanPlan = new("Bridge span", WallStyle.Panel, Block: 0.2f, Columns: 24, Depth: 6, Storeys: 1, Rows: 1, GroupColumns: 4, WindowPeriod: NoWindows);
    public static readonly BuildingPlan HousePlan = new("Small house", WallStyle.Brick, Block: 0.2f, Columns: 14, Depth: 10, Storeys: 2, Rows: 5, GroupColumns: 5);

    public static IReadOnlyList<Template> Build(AudioMixerGroup? effects)
    {
        BuildingSounds sounds = BuildingSounds.Synthesized(effects);
        return
        [
            Building(WallPlan, sounds),
            Arch(),
            Building(PillarPlan, sounds),
            Building(SpanPlan, sounds),
            Building(HousePlan, sounds),
        ];
    }

    private static Template Building(BuildingPlan plan, BuildingSounds sounds) =>
        new BuildingBuilder(plan, new BuildingPalette()).Finish(sounds);

    /// <summary>Two piers of blocks and a half-round of voussoirs over a 2.4 m opening; every stone is a body at rest.</summary>
    private static Template Arch()
    {
        var root = new SceneObject("Arch") { Tag = "pol" };
        var look = new Material("ArchStone", Color.White);
        var stone = new Color(0.82f, 0.77f, 0.66f);
        const float span = 2.4f, pier = 0.5f, block = 0.36f, depth = 0.5f;
        int n = 0;
        for (int side = -1; side <= 1; side += 2)
        for (int level = 0; level < 6; level++)
            Stone(root, $"Pier{n++}", new Vector3(side * (span + pier) * 0.5f, block * (level + 0.5f), 0f), Quaternion.Identity,
                new Vector3(pier, block - 0.002f, depth), stone * (0.94f + 0.06f * (level % 2)), look, level);
        const int stones = 11;
        float radius = (span + pier) * 0.5f, springing = block * 6f;
        for (int k = 0; k < stones; k++)
        {
            float a = MathF.PI * (k + 0.5f) / stones;
            var centre = new Vector3(-MathF.Cos(a) * radius, springing + MathF.Sin(a) * radius, 0f);
            Quaternion tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI * 0.5f - a);
            float length = MathF.PI * radius / stones;
            Stone(root, $"Voussoir{k}", centre, tilt, new Vector3(length * 0.97f, pier * 0.9f, depth), stone * 0.9f, look, 10 + k);
        }
        return new Template(root);
    }

    private static void Stone(SceneObject root, string name, Vector3 at, Quaternion rotation, Vector3 size, Color tone, Material look, int seed)
    {
        Mesh mesh = BevelledBox.Create(name, size, bevel: 0.04f, irregularity: 0f, seed: seed);
        var colors = new Color[mesh.Vertices.Length];
        Array.Fill(colors, tone);
        mesh = new Mesh(mesh.Name, mesh.Vertices, mesh.Normals, mesh.Indices, colors);
        var piece = new SceneObject(name) { Tag = "pol" };
        MeshRenderer r = piece.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = look;
        piece.AddComponent<BoxCollider>().Size = size;
        RigidBody body = piece.AddComponent<RigidBody>();
        body.Mass = 40f * size.X * size.Y * size.Z / 0.09f;
        piece.Transform.SetParent(root.Transform, keepWorldPose: false);
        piece.Transform.LocalPosition = at;
        piece.Transform.LocalRotation = rotation;
    }
}
