using System.Diagnostics;
using System.Numerics;
using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Bench;

/// <summary>What it costs to copy each model template into the scene, and to erase the copy again.</summary>
public static class SpawnScenario
{
    public static Report Run(IReadOnlyList<Template> templates, int repeats = 10)
    {
        var report = new Report("spawn");
        report.Header("model", "objects", "copy median ms", "copy max ms", "erase median ms");
        var host = new GameHost(new Log { WriteToStandardError = false });
        host.Scenes.Register("bench", _ => { });
        host.LoadScene("bench");
        Scene scene = host.ActiveScene!;
        var models = new System.Text.Json.Nodes.JsonArray();

        foreach (Template t in templates)
        {
            var copy = new List<double>();
            var erase = new List<double>();
            int objects = 0;
            for (int i = 0; i < repeats + 2; i++)
            {
                int before = scene.ObjectCount;
                long t0 = Stopwatch.GetTimestamp();
                SceneObject o = scene.Instantiate(t, Vector3.Zero, Quaternion.Identity);
                double copyMs = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                objects = scene.ObjectCount - before;
                host.Frame(1.0 / 60.0);

                long t1 = Stopwatch.GetTimestamp();
                scene.Destroy(o);
                host.Frame(1.0 / 60.0);
                double eraseMs = Stopwatch.GetElapsedTime(t1).TotalMilliseconds;
                // The first two rounds warm up the compiled copiers and the JIT.
                if (i < 2) continue;
                copy.Add(copyMs);
                erase.Add(eraseMs);
            }
            Percentiles c = Percentiles.Of(copy), e = Percentiles.Of(erase);
            report.Row(t.Name, objects, c.Median, c.Max, e.Median);
            models.Add(new System.Text.Json.Nodes.JsonObject
            {
                ["model"] = t.Name,
                ["objects"] = objects,
                ["copyMedianMs"] = Math.Round(c.Median, 3),
                ["copyMaxMs"] = Math.Round(c.Max, 3),
                ["eraseMedianMs"] = Math.Round(e.Median, 3),
            });
        }
        report.Json["models"] = models;
        return report;
    }
}
