/*
 * Builds the round arena at the origin out of concentric discs, a ring of curb blocks and a circle
 * of pennants. Nearly all sizes derive from Radius, so the parts keep their distances when it
 * changes. The discs are for show, while one box collider on the arena's root serves as the floor
 * and each curb block has a collider of its own. Angles run from +X towards +Z, and the curb is
 * left open around +X, the direction of the camera's home position.
 */
using System.Numerics;
using Shatterbox.Content.Menus;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Content.Scenes;

/// <summary>
/// The round play arena around the spawn point: a sand floor tagged "pol" with a painted ring and centre mark, a
/// low stone curb broken by the entrance from the path, and pennant poles around the rim.
/// </summary>
public static class MainSceneArena
{
    /// <summary>
    /// Radius of the sand floor. The painted ring ends 0.6 further out, the curb's centre line is 1
    /// further and the poles stand 2.2 further.
    /// </summary>
    public const float Radius = 9f;

    public static SceneObject Build(Scene scene)
    {
        var floorMaterial = new Material("ArenaFloor", new Color(0.8f, 0.75f, 0.66f));
        var ringMaterial = new Material("ArenaRing", new Color(0.93f, 0.62f, 0.18f));
        var markMaterial = new Material("ArenaMark", new Color(0.92f, 0.89f, 0.82f));
        var curbMaterial = new Material("ArenaCurb", new Color(0.7f, 0.68f, 0.66f));
        var curbDark = new Material("ArenaCurbDark", new Color(0.6f, 0.58f, 0.57f));

        SceneObject arena = scene.CreateObject("Arena");
        arena.Tag = "pol";
        // The discs overlap, and their heights decide what shows. The wider ring is lower than the
        // floor, so just its outer 0.6 is seen. The mark lies 0.005 above the floor and is covered
        // by a smaller disc in the floor's material, which leaves a painted band 0.15 wide.
        Disc(scene, arena, "ArenaFloor", Radius, 0.12f, floorMaterial);
        Disc(scene, arena, "ArenaRing", Radius + 0.6f, 0.06f, ringMaterial);
        Disc(scene, arena, "ArenaMarkOuter", 1.75f, 0.125f, markMaterial);
        Disc(scene, arena, "ArenaMark", 1.6f, 0.13f, floorMaterial);
        BoxCollider floor = arena.AddComponent<BoxCollider>();
        // The collider reaches down into the ground: a piece that lands against the floor's rim is pushed out
        // sideways or up, never down under the floor, where it would stay wedged between the two for good.
        floor.Size = new Vector3(Radius * 2f, 0.62f, Radius * 2f);
        // Goes with the height of 0.62: the top is at -0.19 + 0.31 = 0.12, level with the visible
        // floor, and the bottom at -0.5. Changing one value without the other shifts the surface
        // that pieces land on.
        floor.Center = new Vector3(0f, -0.19f, 0f);
        Models.Buildings.GroundImpacts.Fit(arena);

        const int segments = 28;
        for (int i = 0; i < segments; i++)
        {
            float a = (i + 0.5f) / segments * MathF.Tau;
            var dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            // Leaves the entrance open. Blocks are about 12.9 degrees apart with the first at 6.4,
            // and 0.93 is the cosine of about 21.6 degrees, so the two on either side of +X (0, 1,
            // 26 and 27) are left out.
            if (dir.X > 0.93f) continue;
            // Nine tenths of a block's share of the circle, about 2.02 at the present radius, so
            // narrow gaps remain.
            float length = MathF.Tau * (Radius + 1f) / segments * 0.9f;
            SceneObject curb = scene.CreateObject($"Curb{i}");
            curb.Tag = "pol";
            curb.Transform.Position = dir * (Radius + 1f) + new Vector3(0f, 0.18f, 0f);
            // Turns the block's long x side along the circle's tangent; with -a alone it would
            // point outwards.
            curb.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -a + MathF.PI * 0.5f);
            curb.Transform.LocalScale = new Vector3(length, 0.36f, 0.55f);
            MeshRenderer r = curb.AddComponent<MeshRenderer>();
            r.Mesh = Primitives.Cube;
            r.Material = i % 2 == 0 ? curbMaterial : curbDark;
            curb.AddComponent<BoxCollider>();
        }

        Color[] flags = { new(0.88f, 0.3f, 0.26f), new(0.25f, 0.5f, 0.82f), new(0.95f, 0.72f, 0.2f), new(0.3f, 0.66f, 0.4f) };
        for (int i = 0; i < 8; i++)
        {
            // The half step keeps the middle of the entrance clear: the poles nearest to +X stand
            // at 22.5 degrees to either side.
            float a = (i + 0.5f) / 8f * MathF.Tau;
            var at = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * (Radius + 2.2f);
            Pennant(scene, $"Pennant{i}", at, flags[i % flags.Length], a);
        }
        return arena;
    }

    private static void Disc(Scene scene, SceneObject parent, string name, float radius, float height, Material material)
    {
        SceneObject disc = scene.CreateObject(name, parent.Transform);
        MeshRenderer r = disc.AddComponent<MeshRenderer>();
        r.Mesh = StandMesh.Build(name, radius, height, 56);
        r.Material = material;
        r.CastShadows = false;
    }

    /// <summary>
    /// Builds pole and flag as one mesh whose colours are in its vertices, hence the white
    /// material.
    /// </summary>
    private static void Pennant(Scene scene, string name, Vector3 at, Color color, float angle)
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(-0.05f, 0f, -0.05f), new Vector3(0.05f, 3.4f, 0.05f), new Color(0.28f, 0.28f, 0.32f));
        Vector3 top = new(0f, 3.3f, 0f), low = new(0f, 2.5f, 0f), tip = new(0.95f, 2.95f, 0f);
        int a0 = b.AddVertex(top, Vector3.UnitZ, color), a1 = b.AddVertex(low, Vector3.UnitZ, color), a2 = b.AddVertex(tip, Vector3.UnitZ, color);
        b.AddTriangle(a0, a1, a2);
        Color back = color * 0.8f;
        // A second triangle with the opposite normal and reversed corner order, so the flag can be
        // seen from behind too, a little darker there.
        int b0 = b.AddVertex(top, -Vector3.UnitZ, back), b1 = b.AddVertex(low, -Vector3.UnitZ, back), b2 = b.AddVertex(tip, -Vector3.UnitZ, back);
        b.AddTriangle(b0, b2, b1);
        SceneObject pole = scene.CreateObject(name);
        pole.Transform.Position = at;
        // -angle would point the flag straight away from the arena; the extra 0.6 radians swing it
        // about 34 degrees off that line.
        pole.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -angle + 0.6f);
        MeshRenderer r = pole.AddComponent<MeshRenderer>();
        r.Mesh = b.Build(name);
        r.Material = new Material("Pennant", Color.White);
    }
}
