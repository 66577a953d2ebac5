/*
 * Builds two tap-to-destroy scenes that share one yard and differ in how the pieces are held. Each
 * builder adds the shared sound helpers, calls Stage for light, camera, ground and structures,
 * then creates a touch system and gives it a tracer template as its bullet. The pieceBodies flag
 * is the main switch: without bodies the structures rely on bond graphs, with them the bricks and
 * crates rest as separate rigid bodies. The HUD is built last.
 */
using System.Numerics;
using Shatterbox.Content.Scenes;
using Shatterbox.Content.Sounds;
using Shatterbox.Engine.Audio;
using Shatterbox.Engine.Effects;
using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Ranges;

namespace Shatterbox.Content.Ranges;

/// <summary>
/// "touch-blast" and "touch-cut": a walled test yard with two brick walls one behind the other, a stone arch and a
/// pyramid of crates, all groups of mesh-collider pieces. A tap blasts (<see cref="DSYS2"/>) or cuts
/// (<see cref="DSYSTouch"/>) the group under it and the group the ray finds behind.
/// </summary>
public static class TouchScenes
{
    public static readonly SceneInfo BlastInfo = new("touch-blast", "Touch blast", "Tap the walls, the arch and the crates: the groups under the tap blow away.");
    public static readonly SceneInfo CutInfo = new("touch-cut", "Touch cut", "Tap the structures: the groups under the tap are cut loose and the bricks fall.");

    public static readonly Vector3 CameraAt = new(0f, 2.3f, -7.5f);

    public static void BuildBlast(Scene scene)
    {
        SceneMusic.Add(scene);
        SceneClicks.Add(scene);
        SceneClatter.Add(scene);
        // No piece has a body here, so TouchStructures bonds the walls, arch and crates, and
        // whatever loses its support can fall.
        Stage(scene, pieceBodies: false);
        DSYS2 blast = scene.CreateObject("TouchSystem").AddComponent<DSYS2>();
        blast.bullet = Tracer(scene);
        RangeHud.Build(scene, "TOUCH BLAST", "Tap the walls, the arch or the crates to blast them apart · Esc leaves", null);
    }

    public static void BuildCut(Scene scene)
    {
        SceneMusic.Add(scene);
        SceneClicks.Add(scene);
        SceneClatter.Add(scene);
        // Bricks and crate slats get bodies of mass 5 and drop by themselves once loose; the arch
        // alone still gets a bond graph, because its stones never carry bodies.
        Stage(scene, pieceBodies: true);
        DSYSTouch cut = scene.CreateObject("TouchSystem").AddComponent<DSYSTouch>();
        cut.bullet = Tracer(scene);
        RangeHud.Build(scene, "TOUCH CUT", "Tap the walls, the arch or the crates to cut them loose · Esc leaves", null);
    }

    private static void Stage(Scene scene, bool pieceBodies)
    {
        RenderWorld r = scene.Rendering;
        r.SkyTop = new Color(0.4f, 0.56f, 0.8f);
        r.SkyHorizon = new Color(0.9f, 0.86f, 0.8f);
        r.FogColor = new Color(0.85f, 0.83f, 0.8f);
        r.FogDensity = 0.01f;
        r.Ambient = new Color(0.42f, 0.43f, 0.48f);
        SceneShapes.Sun(scene, 42f, -35f, new Color(1f, 0.95f, 0.86f), 1.1f);
        SceneShapes.MainCamera(scene, CameraAt, new Vector3(0f, 1.3f, 1f), 55f);

        var ground = new Material("YardGround", new Color(0.66f, 0.64f, 0.6f));
        var lines = new Material("YardLines", new Color(0.92f, 0.78f, 0.26f));
        var fence = new Material("YardFence", new Color(0.5f, 0.52f, 0.56f));
        // The slab is 4 thick and centred at -2, which puts its top at y = 0, the level the
        // structures are built up from.
        SceneObject floor = SceneShapes.Shape(scene, "Ground", Primitives.Cube, ground, new Vector3(0f, -2f, 0f), new Vector3(200f, 4f, 200f));
        floor.AddComponent<BoxCollider>();
        floor.Tag = "pol";
        // Each stripe is 0.01 high and centred at 0.005, so it lies on the ground with its top
        // just above it and does not flicker against the floor. The stripes get no collider.
        foreach (float x in new[] { -3.8f, 3.8f, -8.8f, 8.8f })
            SceneShapes.Shape(scene, $"Line{x}", Primitives.Cube, lines, new Vector3(x, 0.005f, 1f), new Vector3(0.12f, 0.01f, 8f)).GetComponent<MeshRenderer>()!.CastShadows = false;
        SceneObject back = SceneShapes.Shape(scene, "YardWall", Primitives.Cube, fence, new Vector3(0f, 2f, 9f), new Vector3(30f, 4f, 0.4f));
        back.AddComponent<BoxCollider>();
        // The loop takes only -1 and 1, which sets the side fences at x = -15 and 15, the ends of
        // the 30-wide back wall.
        for (int side = -1; side <= 1; side += 2)
            SceneShapes.Shape(scene, $"YardSide{side}", Primitives.Cube, fence, new Vector3(side * 15f, 2f, 0f), new Vector3(0.4f, 4f, 18f)).AddComponent<BoxCollider>();

        new TouchStructures(scene, pieceBodies).Build();
        SceneExit.Add(scene);
    }

    /// <summary>The projectile: a glowing slug with a trail and a kinematic body that touches nothing.</summary>
    /// <summary>The tap's tracer: a glowing slug with a trail, and the crack of the piece it knocks out.</summary>
    private static Template Tracer(Scene scene)
    {
        var root = new SceneObject("bullet") { Layer = Layers.IgnoreRaycast };
        MeshRenderer mr = root.AddComponent<MeshRenderer>();
        mr.Mesh = Primitives.Sphere;
        mr.Material = new Material("Tracer", new Color(1f, 0.85f, 0.5f)) { Emission = new Color(1f, 0.7f, 0.3f) };
        mr.CastShadows = false;
        root.Transform.LocalScale = new Vector3(0.08f);
        RigidBody body = root.AddComponent<RigidBody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        // Collisions are off although a sphere collider follows, so the slug cannot push pieces as
        // it passes through them.
        body.DetectCollisions = false;
        body.Mass = 0.2f;
        // A local radius of 0.5, scaled by the root's 0.08, comes to 0.04 in the scene.
        root.AddComponent<SphereCollider>().Radius = 0.5f;
        TrailRenderer trail = root.AddComponent<TrailRenderer>();
        trail.Time = 0.25f;
        trail.StartWidth = 0.05f;
        trail.StartColor = new Color(1f, 0.85f, 0.55f, 0.9f);
        trail.EndColor = new Color(1f, 0.5f, 0.2f, 0f);
        root.AddComponent<Expire>().seconds = 1.5f;
        AudioSource crack = root.AddComponent<AudioSource>();
        crack.Clip = MainSceneAudio.Library(scene.Host).HitSlap;
        crack.Output = GameMixer.Of(scene.Host).SoundEffects;
        crack.Volume = 0.5f;
        crack.Pitch = 1.2f;
        crack.PlayOnStart = true;
        return new Template(root);
    }
}
