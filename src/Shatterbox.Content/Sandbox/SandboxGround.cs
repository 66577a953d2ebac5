/*
 * Lays out the sandbox's static surroundings in one call. Build sets sky and sun, puts down the
 * tagged ground slab with its impact handling and the physics fall limit, lays the grid over it as
 * a single mesh, then adds the arena and the distance. GridMesh generates that mesh from thin flat
 * quads made by Line.
 */
using System.Numerics;
using Shatterbox.Content.Models.Buildings;
using Shatterbox.Content.Scenes;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Content.Sandbox;

/// <summary>
/// The sandbox's surroundings: the main scene's sky, sun, arena and distant hills and skyline, over a wide flat
/// meadow tagged "pol" with a building grid drawn on it (faint lines every metre, stronger every five).
/// </summary>
public static class SandboxGround
{
    public const float GridHalfSize = 60f;

    public static void Build(Scene scene)
    {
        MainSceneWorld.Sky(scene);
        SceneShapes.Sun(scene, 50f, 30f, new Color(1f, 0.96f, 0.88f), 1.1f);
        var grass = new Material("SandboxGround", new Color(0.45f, 0.57f, 0.36f));
        SceneObject ground = MainSceneWorld.Slab(scene, "Ground", new Vector3(0f, -0.5f, 0f), new Vector3(500f, 1f, 500f), grass);
        ground.Tag = "pol";
        GroundImpacts.Fit(ground);
        scene.Physics.FallLimit = -20f;

        SceneObject grid = scene.CreateObject("Grid");
        // A lift of 0.004 keeps the grid from sharing a plane with the ground's top at y = 0,
        // where the two would flicker.
        grid.Transform.Position = new Vector3(0f, 0.004f, 0f);
        MeshRenderer r = grid.AddComponent<MeshRenderer>();
        r.Mesh = GridMesh();
        r.Material = new Material("SandboxGrid", Color.White);
        r.CastShadows = false;

        MainSceneArena.Build(scene);
        MainSceneWorld.Distance(scene, new Random(7));
    }

    private static Mesh GridMesh()
    {
        var b = new MeshBuilder();
        var minor = new Color(0.56f, 0.66f, 0.47f);
        var major = new Color(0.82f, 0.86f, 0.72f);
        int n = (int)GridHalfSize;
        for (int i = -n; i <= n; i++)
        {
            bool strong = i % 5 == 0;
            // Half the line's width, so strong lines are 0.07 wide and faint ones 0.03. With n =
            // 60 the loop lays 121 lines each way, strong at -60, -55 and so on to 60.
            float w = strong ? 0.035f : 0.015f;
            Color c = strong ? major : minor;
            Line(b, new Vector3(i - w, 0f, -n), new Vector3(i + w, 0f, n), c);
            Line(b, new Vector3(-n, 0f, i - w), new Vector3(n, 0f, i + w), c);
        }
        return b.Build("SandboxGrid");
    }

    private static void Line(MeshBuilder b, Vector3 min, Vector3 max, Color c) =>
        b.AddQuad(new Vector3(min.X, 0f, min.Z), new Vector3(min.X, 0f, max.Z), new Vector3(max.X, 0f, max.Z), new Vector3(max.X, 0f, min.Z), Vector3.UnitY, c);
}
