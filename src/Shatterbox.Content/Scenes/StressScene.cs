/*
 * Fills a scene with a fixed drawing load: after the shared music, clicks, exit and note come a
 * camera, a sun, a ground and the grid of cubes. Place, colour and starting yaw follow from the
 * grid indices alone, so repeated builds lay out the same field. The cubes hang under one object
 * that carries the spinner, and share 16 materials.
 */
using System.Numerics;
using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Mathematics;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;
using static Shatterbox.Content.Scenes.SceneShapes;

namespace Shatterbox.Content.Scenes;

/// <summary>"stress": a field of 4,096 turning cubes in 16 colours, for measuring how fast many pieces draw.</summary>
public static class StressScene
{
    public const string Name = "stress";
    public static readonly SceneInfo Info = new(Name, "Stress test", "Four thousand turning cubes for measuring the renderer.");
    public const int Side = 64;

    public static void Build(Scene scene)
    {
        SceneMusic.Add(scene);
        SceneClicks.Add(scene);
        SceneExit.Add(scene);
        SceneNote.AddLow(scene, "Stress test",
            "Four thousand turning cubes to measure the renderer (F3: frame times).",
            "Escape or Menu: back to the main menu");
        MainCamera(scene, new Vector3(0f, 28f, -46f), new Vector3(0f, 0f, 8f), 60f);
        Sun(scene, 50f, 30f, new Color(1f, 0.96f, 0.9f), 1f);
        var materials = new Material[16];
        for (int i = 0; i < materials.Length; i++) materials[i] = new Material($"Stress {i}", Hsv(i / 16f, 0.6f, 0.9f));

        Shape(scene, "Ground", Primitives.Cube, new Material("Ground", new Color(0.7f, 0.7f, 0.68f)), new Vector3(0f, -0.5f, 0f), new Vector3(200f, 1f, 200f));
        SceneObject field = scene.CreateObject("Field");
        field.AddComponent<DemoSpinner>().DegreesPerSecond = 6f;
        for (int x = 0; x < Side; x++)
        {
            for (int z = 0; z < Side; z++)
            {
                // Less half of Side, x and z run from -32 to 31, or -38.4 to 37.2 once spaced. The
                // remainder picks one of five heights from 0.5 to 1.7: x = 1, z = 2 gives 13 % 5 =
                // 3, so 1.4.
                var pos = new Vector3((x - Side / 2) * 1.2f, 0.5f + ((x * 7 + z * 3) % 5) * 0.3f, (z - Side / 2) * 1.2f);
                Shape(scene, $"Cube {x}.{z}", Primitives.Cube, materials[(x + z) % materials.Length], pos, new Vector3(0.8f),
                    Euler.ToQuaternion(0f, (x * 13 + z * 29) % 90, 0f), field.Transform);
            }
        }
    }
}
