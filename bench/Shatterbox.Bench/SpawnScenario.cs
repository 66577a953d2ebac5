using System.Diagnostics;
using System.Numerics;
using System.Text.Json.Nodes;
using Shatterbox.Engine.Audio;
using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Bench;

/// <summary>
/// What it costs to copy each model template into the scene, to run the first frame with the copy (its bodies
/// formed, its first steps taken), and to erase it again (the destroy call and the frame that carries it out).
/// </summary>
public static class SpawnScenario
{
    public static Report Run(IReadOnlyList<Template> templates, int repeats = 10)
    {
        var report = new Report("spawn");
        report.Header("model", "objects", "colliders", "copy median ms", "copy max ms", "first frame ms", "erase median ms");
        var host = new GameHost(new Log { WriteToStandardError = false });
        host.AddService(new AudioSystem(host));
        host.Scenes.Register("bench", BuildGround);
        host.LoadScene("bench");
        Scene scene = host.ActiveScene!;
        var models = new JsonArray();
        report.Json["repeats"] = repeats;
        report.Json["loadBefore"] = Load.Average();

        foreach (Template t in templates)
        {
            var copy = new List<double>();
            var first = new List<double>();
            var erase = new List<double>();
            int objects = 0, colliders = 0;
            for (int i = 0; i < repeats + 2; i++)
            {
                GC.Collect();
                GC.WaitForPendingFinalizers();
                scene.Physics.Flush();
                int before = scene.ObjectCount;
                int collidersBefore = scene.Physics.ColliderCount;
                long t0 = Stopwatch.GetTimestamp();
                SceneObject o = scene.Instantiate(t, Vector3.Zero, Quaternion.Identity);
                double copyMs = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                objects = scene.ObjectCount - before;
                long t1 = Stopwatch.GetTimestamp();
                // A frame of one whole physics step, so the copy's bodies are formed in it.
                host.Frame(host.Time.FixedDeltaTime);
                double firstMs = Stopwatch.GetElapsedTime(t1).TotalMilliseconds;
                HeadlessRunner.Run(host, 2, 1.0 / 60.0);
                colliders = scene.Physics.ColliderCount - collidersBefore;

                long t2 = Stopwatch.GetTimestamp();
                scene.Destroy(o);
                host.Frame(1.0 / 60.0);
                double eraseMs = Stopwatch.GetElapsedTime(t2).TotalMilliseconds;
                // The first two rounds warm up the compiled copiers and the JIT.
                if (i < 2) continue;
                copy.Add(copyMs);
                first.Add(firstMs);
                erase.Add(eraseMs);
            }
            Percentiles c = Percentiles.Of(copy), f = Percentiles.Of(first), e = Percentiles.Of(erase);
            report.Row(t.Name, objects, colliders, c.Median, c.Max, f.Median, e.Median);
            models.Add(new JsonObject
            {
                ["model"] = t.Name,
                ["objects"] = objects,
                ["colliders"] = colliders,
                ["copyMedianMs"] = Math.Round(c.Median, 3),
                ["copyMaxMs"] = Math.Round(c.Max, 3),
                ["firstFrameMedianMs"] = Math.Round(f.Median, 3),
                ["eraseMedianMs"] = Math.Round(e.Median, 3),
            });
        }
        report.Json["models"] = models;
        report.Json["loadAfter"] = Load.Average();
        return report;
    }

    private static void BuildGround(Scene scene)
    {
        SceneObject ground = scene.CreateObject("ground");
        ground.Tag = "pol";
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);
    }
}
