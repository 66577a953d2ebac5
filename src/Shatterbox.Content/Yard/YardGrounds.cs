/*
 * Builds the static world around the play area in one pass from Build, which sets the sky, fog and
 * light on the scene's renderer and then adds the ground, paving, ramps, kerbs, barrier, trees,
 * lamps and skyline. The yard is centred on the origin with its ground surface at y = 0, and its
 * half extents place the paving, kerbs, lamps and, through YardFence, the barrier. Solid pieces
 * carry the tag "pol", while paving, trees and skyline get only renderers here. One seeded random
 * sequence runs through the trees into the skyline, so those two steps depend on their order.
 */
using System.Numerics;
using Shatterbox.Content.Models.Buildings;
using Shatterbox.Content.Scenes;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Content.Yard;

/// <summary>
/// The yard's surroundings: sky and fog, the grass tagged "pol", the paved yard with its painted bays and joints,
/// kerbs, the ramps and the jump, lamps, a shed and containers along the edges, trees and a skyline beyond.
/// </summary>
public static class YardGrounds
{
    /// <summary>
    /// Half extents in metres, giving a yard of 84 by 64. Both full lengths divide evenly by the 4
    /// m paving slabs and the 2 m kerb stones; a size that does not would make the last piece
    /// overhang the edge.
    /// </summary>
    public const float HalfX = 42f;
    public const float HalfZ = 32f;

    public static void Build(Scene scene)
    {
        RenderWorld r = scene.Rendering;
        r.SkyTop = new Color(0.34f, 0.54f, 0.84f);
        r.SkyHorizon = new Color(0.92f, 0.85f, 0.76f);
        r.FogColor = new Color(0.84f, 0.8f, 0.74f);
        r.FogDensity = 0.005f;
        r.Ambient = new Color(0.42f, 0.43f, 0.48f);
        SceneShapes.Sun(scene, 48f, 35f, new Color(1f, 0.95f, 0.86f), 1.1f);

        var grass = new Material("YardGrass", new Color(0.42f, 0.55f, 0.33f));
        // The slab is 1 m thick and centred at y = -0.5, which puts its top at y = 0, the level
        // everything else is measured from.
        SceneObject ground = MainSceneWorld.Slab(scene, "Ground", new Vector3(0f, -0.5f, 0f), new Vector3(500f, 1f, 500f), grass);
        ground.Tag = "pol";
        GroundImpacts.Fit(ground);

        Pavement(scene);
        Ramps(scene);
        Kerbs(scene);
        YardFence.Build(scene);
        // The fixed seed repeats the same layout on each build. Trees draws from it first and the
        // skyline continues the sequence, so one more draw among the trees also changes the
        // skyline.
        var random = new Random(18);
        Trees(scene, random);
        Lamps(scene);
        // A shot that misses everything still bursts somewhere far off.
        MainSceneWorld.Horizon(scene, segments: 36, radius: 170f);
        SceneObject skyline = scene.CreateObject("Skyline");
        MeshRenderer sr = skyline.AddComponent<MeshRenderer>();
        // The predicate holds for angles between about 11.5 and 168.5 degrees.
        sr.Mesh = MainSceneMeshes.Skyline(random, 190f, 240f, 90, a => MathF.Sin(a) > 0.2f);
        sr.Material = new Material("Skyline", Color.White);
        sr.CastShadows = false;
    }

    /// <summary>Concrete over the whole yard: slabs in two tones with dark joints, white bay lines and a yellow lane.</summary>
    private static void Pavement(Scene scene)
    {
        // All paving goes into one mesh, layered by height: the dark joint sheet at 0.012, slabs
        // at 0.02 and paint at 0.026. The small steps keep the layers from flickering through each
        // other.
        var b = new MeshBuilder();
        const float slab = 4f;
        Color a = new(0.62f, 0.62f, 0.6f), c = new(0.58f, 0.58f, 0.57f);
        var random = new Random(5);
        // The 0.01 margin stops rounding from adding an extra row at the far edge; the loops give
        // 21 by 16 slabs.
        for (float x = -HalfX; x < HalfX - 0.01f; x += slab)
        for (float z = -HalfZ; z < HalfZ - 0.01f; z += slab)
        {
            // Counting from the corner keeps both indices non-negative, so the remainder gives a
            // clean checkerboard: x = -42, z = -28 has indices 0 and 1, an odd sum, and takes the
            // second tone.
            Color tone = ((int)((x + HalfX) / slab) + (int)((z + HalfZ) / slab)) % 2 == 0 ? a : c;
            tone *= 0.96f + (float)random.NextDouble() * 0.08f;
            // Each slab is drawn in by 0.04 on every side, leaving 0.08 gaps through which the
            // joint sheet below shows.
            var min = new Vector3(x + 0.04f, 0f, z + 0.04f);
            var max = new Vector3(x + slab - 0.04f, 0.02f, z + slab - 0.04f);
            b.AddQuad(new Vector3(min.X, max.Y, min.Z), new Vector3(max.X, max.Y, min.Z), new Vector3(max.X, max.Y, max.Z), new Vector3(min.X, max.Y, max.Z), Vector3.UnitY, tone);
        }
        Color joint = new(0.36f, 0.36f, 0.36f);
        b.AddQuad(new Vector3(-HalfX, 0.012f, -HalfZ), new Vector3(HalfX, 0.012f, -HalfZ), new Vector3(HalfX, 0.012f, HalfZ), new Vector3(-HalfX, 0.012f, HalfZ), Vector3.UnitY, joint);
        Color white = new(0.95f, 0.95f, 0.92f), yellow = new(0.95f, 0.76f, 0.2f);
        for (int i = 0; i < 8; i++)
        {
            float x = 10f + i * 3.4f;
            Line(b, new Vector3(x, 0.026f, -HalfZ + 1f), new Vector3(x + 0.12f, 0.026f, -HalfZ + 6.5f), white);
        }
        Line(b, new Vector3(-HalfX + 2f, 0.026f, -8.1f), new Vector3(HalfX - 2f, 0.026f, -7.9f), yellow);
        // Dashes of 1.5 m with gaps of 1.5 m; the last starts at x = 37 and ends at 38.5, still on
        // the paving.
        for (float x = -HalfX + 4f; x < HalfX - 4f; x += 3f)
            Line(b, new Vector3(x, 0.026f, -0.05f), new Vector3(x + 1.5f, 0.026f, 0.05f), white);
        SceneObject pave = scene.CreateObject("Pavement");
        MeshRenderer mr = pave.AddComponent<MeshRenderer>();
        mr.Mesh = b.Build("YardPavement");
        mr.Material = new Material("Concrete", Color.White);
        mr.CastShadows = false;
    }

    /// <summary>
    /// Lays a flat strip at min.Y; max.Y is ignored.
    /// </summary>
    private static void Line(MeshBuilder b, Vector3 min, Vector3 max, Color color) =>
        b.AddQuad(new Vector3(min.X, min.Y, min.Z), new Vector3(max.X, min.Y, min.Z), new Vector3(max.X, min.Y, max.Z), new Vector3(min.X, min.Y, max.Z), Vector3.UnitY, color);

    /// <summary>A ramp up onto a deck and down the far side, and a jump ramp on its own.</summary>
    private static void Ramps(Scene scene)
    {
        var concrete = new Material("RampConcrete", Color.White);
        Mesh wedge = YardMeshes.Wedge(new Color(0.55f, 0.53f, 0.5f), new Color(0.48f, 0.46f, 0.44f), "Ramp");
        var deck = new Material("RampDeck", new Color(0.5f, 0.48f, 0.45f));
        const float h = 1.3f, len = 7f, w = 5f;
        // The deck is 6 m long around z = 4, so it covers z = 1 to 7. Half its length plus half a
        // ramp sets each ramp's centre: this one covers -6 to 1 and the far one 7 to 14, turned by
        // 180 degrees so that its high end also meets the deck. A change to the deck's length must
        // be carried into both 3f offsets.
        Wedge(scene, "RampUp", new Vector3(-10f, 0f, 4f - len * 0.5f - 3f), 0f, new Vector3(w, h, len), wedge, concrete);
        MainSceneWorld.Slab(scene, "RampDeck", new Vector3(-10f, h * 0.5f, 4f), new Vector3(w, h, 6f), deck).Tag = "pol";
        Wedge(scene, "RampDown", new Vector3(-10f, 0f, 4f + len * 0.5f + 3f), 180f, new Vector3(w, h, len), wedge, concrete);
        Wedge(scene, "Jump", new Vector3(16f, 0f, 2f), 90f, new Vector3(4.5f, 1.1f, 5f), wedge, concrete);
    }

    /// <summary>A wedge whose slope rises along its yaw, with a matching sloped collider.</summary>
    private static void Wedge(Scene scene, string name, Vector3 at, float yaw, Vector3 size, Mesh mesh, Material material)
    {
        SceneObject w = scene.CreateObject(name);
        w.Tag = "pol";
        w.Transform.Position = at;
        w.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        // Only this child is scaled. Scaling the root would also stretch the colliders, whose
        // sizes are already in metres.
        SceneObject look = scene.CreateObject(name + "Mesh", w.Transform);
        look.Transform.LocalScale = size;
        MeshRenderer mr = look.AddComponent<MeshRenderer>();
        mr.Mesh = mesh;
        mr.Material = material;
        // For a ramp 1.3 high and 7 long this gives about 10.5 degrees and a sloping length of
        // about 7.12. The negative turn about X below makes the plate rise towards local +Z.
        float angle = MathF.Atan2(size.Y, size.Z);
        float slope = MathF.Sqrt(size.Y * size.Y + size.Z * size.Z);
        SceneObject plate = scene.CreateObject(name + "Slope", w.Transform);
        plate.Tag = "pol";
        const float thick = 0.4f;
        // The plate's top face lies on the slope.
        plate.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -angle);
        // Starts at the middle of the slope and sinks half the thickness along the plate's own
        // normal; sinking straight down instead would leave the top face slightly proud of the
        // visible slope.
        plate.Transform.LocalPosition = new Vector3(0f, size.Y * 0.5f, 0f) - Vector3.Transform(new Vector3(0f, thick * 0.5f, 0f), plate.Transform.LocalRotation);
        plate.AddComponent<BoxCollider>().Size = new Vector3(size.X, thick, slope);
        SceneObject back = scene.CreateObject(name + "Back", w.Transform);
        back.Tag = "pol";
        // Closes the high end with a full-height box whose outer face is flush with the wedge's
        // end.
        back.Transform.LocalPosition = new Vector3(0f, size.Y * 0.5f, size.Z * 0.5f - 0.25f);
        back.AddComponent<BoxCollider>().Size = new Vector3(size.X, size.Y, 0.5f);
    }

    /// <summary>Low kerbs around the yard, open at the gate on the near side.</summary>
    private static void Kerbs(Scene scene)
    {
        var kerb = new Material("Kerb", new Color(0.72f, 0.7f, 0.67f));
        var kerbDark = new Material("KerbDark", new Color(0.3f, 0.3f, 0.32f));
        int n = 0;
        for (float x = -HalfX; x < HalfX; x += 2f)
        {
            // Stones centred from x = -5 to 5 are left out, which opens a 12 m gate on the -Z
            // side. The name is formed before n++ runs, since arguments are evaluated left to
            // right, and a skipped stone uses up no number.
            if (MathF.Abs(x + 1f) > 6f) KerbStone(scene, $"Kerb{n}", new Vector3(x + 1f, 0.09f, -HalfZ), new Vector3(1.96f, 0.18f, 0.3f), n++ % 2 == 0 ? kerb : kerbDark);
            KerbStone(scene, $"Kerb{n}", new Vector3(x + 1f, 0.09f, HalfZ), new Vector3(1.96f, 0.18f, 0.3f), n++ % 2 == 0 ? kerb : kerbDark);
        }
        for (float z = -HalfZ; z < HalfZ; z += 2f)
        {
            KerbStone(scene, $"Kerb{n}", new Vector3(-HalfX, 0.09f, z + 1f), new Vector3(0.3f, 0.18f, 1.96f), n++ % 2 == 0 ? kerb : kerbDark);
            KerbStone(scene, $"Kerb{n}", new Vector3(HalfX, 0.09f, z + 1f), new Vector3(0.3f, 0.18f, 1.96f), n++ % 2 == 0 ? kerb : kerbDark);
        }
    }

    private static void KerbStone(Scene scene, string name, Vector3 at, Vector3 size, Material material)
    {
        SceneObject k = MainSceneWorld.Slab(scene, name, at, size, material);
        k.Tag = "pol";
        // Relies on Slab returning an object that has a MeshRenderer.
        k.GetComponent<MeshRenderer>()!.CastShadows = false;
    }

    private static void Trees(Scene scene, Random random)
    {
        var material = new Material("YardTrees", Color.White);
        Color bark = new(0.45f, 0.32f, 0.22f);
        var meshes = new Mesh[6];
        // Six shapes, pines at even indices and leafy trees at odd ones, are shared by all the
        // trees; variety comes from scale and turn.
        for (int i = 0; i < 6; i++)
            meshes[i] = i % 2 == 0 ? MainSceneMeshes.Pine(random, new Color(0.24f, 0.46f, 0.3f), bark) : MainSceneMeshes.LeafyTree(random, new Color(0.4f + i * 0.03f, 0.6f, 0.3f), bark);
        for (int i = 0; i < 70; i++)
        {
            float a = (float)random.NextDouble() * MathF.Tau;
            float d = 56f + (float)random.NextDouble() * 50f;
            var at = new Vector3(MathF.Cos(a) * d, 0f, MathF.Sin(a) * d * 0.8f);
            // Positions lie on a ring flattened to 0.8 in Z, which can cut the yard's corners: 56
            // m out at 45 degrees gives about (39.6, 31.7) and is dropped. A dropped tree is not
            // replaced, so 70 is an upper limit and the names can have gaps.
            if (MathF.Abs(at.X) < HalfX + 6f && MathF.Abs(at.Z) < HalfZ + 6f) continue;
            float h = 4.5f + (float)random.NextDouble() * 4f;
            SceneObject tree = scene.CreateObject($"Tree{i}");
            tree.Transform.Position = at;
            tree.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (float)random.NextDouble() * MathF.Tau);
            tree.Transform.LocalScale = new Vector3(h, h, h);
            MeshRenderer mr = tree.AddComponent<MeshRenderer>();
            mr.Mesh = meshes[random.Next(meshes.Length)];
            mr.Material = material;
        }
    }

    private static void Lamps(Scene scene)
    {
        var post = new Material("YardLampPost", new Color(0.22f, 0.23f, 0.26f));
        var glow = new Material("YardLampGlow", new Color(1f, 0.88f, 0.6f)) { Emission = new Color(0.9f, 0.72f, 0.4f) };
        int n = 0;
        // Eight lamps, each 1.2 m outside the kerb line. The lamp itself is not turned; the sign
        // of z points the arm and head in towards the yard.
        foreach (float x in new[] { -30f, -10f, 10f, 30f })
        foreach (float z in new[] { -HalfZ - 1.2f, HalfZ + 1.2f })
        {
            SceneObject lamp = scene.CreateObject($"YardLamp{n++}");
            lamp.Transform.Position = new Vector3(x, 0f, z);
            Box(scene, lamp, "Pole", new Vector3(0f, 2.6f, 0f), new Vector3(0.16f, 5.2f, 0.16f), post);
            Box(scene, lamp, "Arm", new Vector3(0f, 5.15f, z > 0f ? -0.6f : 0.6f), new Vector3(0.12f, 0.12f, 1.3f), post);
            Box(scene, lamp, "Head", new Vector3(0f, 5.02f, z > 0f ? -1.15f : 1.15f), new Vector3(0.42f, 0.12f, 0.3f), glow).GetComponent<MeshRenderer>()!.CastShadows = false;
            // The collider sits on the unscaled root and covers just the pole, so the arm and head
            // stop nothing.
            BoxCollider col = lamp.AddComponent<BoxCollider>();
            col.Size = new Vector3(0.16f, 5.2f, 0.16f);
            col.Center = new Vector3(0f, 2.6f, 0f);
            lamp.Tag = "pol";
        }
    }

    /// <summary>
    /// Size becomes the object's scale, and no collider is added. YardViewpoints adds BoxColliders
    /// to the returned objects without sizing them, so they depend on this scale. The position is
    /// local to the parent, whose own scale would multiply both.
    /// </summary>
    public static SceneObject Box(Scene scene, SceneObject parent, string name, Vector3 at, Vector3 size, Material material)
    {
        SceneObject obj = scene.CreateObject(name, parent.Transform);
        obj.Transform.LocalPosition = at;
        obj.Transform.LocalScale = size;
        MeshRenderer r = obj.AddComponent<MeshRenderer>();
        r.Mesh = Primitives.Cube;
        r.Material = material;
        return obj;
    }
}
