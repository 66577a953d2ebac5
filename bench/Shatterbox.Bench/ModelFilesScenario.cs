/*
 * Benchmarks model files in three phases that share one temporary folder. Each exportable built-in
 * model is written to a .glb, loaded back repeatedly and timed, then a generated sphere is loaded
 * the same way with voxel options. Last, built and loaded templates go to SpawnScenario, whose
 * results are folded into the same report. Time does the load measuring, and the templates it
 * returns supply the piece counts and the spawn phase.
 */
using System.Diagnostics;
using System.Numerics;
using System.Text.Json.Nodes;
using Shatterbox.Content.ModelFiles;
using Shatterbox.Content.Models;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Bench;

/// <summary>
/// Models from files: reading each exported built-in model back, voxelising a dense mesh, and copying a loaded model
/// into a scene against copying the built one.
/// </summary>
public static class ModelFilesScenario
{
    public static Report Run(int repeats = 5, int sphereSegments = 224)
    {
        var report = new Report("models");
        report.Json["loadBefore"] = Load.Average();
        string folder = Directory.CreateTempSubdirectory("shatterbox-bench-models").FullName;
        // The folder is deleted in the finally block, so a failed export or load leaves no files
        // behind.
        try
        {
            report.Header("file", "pieces", "triangles", "bytes", "load median ms", "load max ms");
            var loads = new JsonArray();
            List<Template> built = ModelCatalog.BuildTemplates();
            var loaded = new List<Template>();
            foreach (Template model in built)
            {
                // A model without an export kind gets no file, no row and no JSON entry.
                if (ModelExporter.KindOf(model.Root) is null) continue;
                string path = Path.Combine(folder, model.Name + ".glb");
                // Written once before the clock starts, so the export cost stays out of the load
                // figures.
                ModelExporter.Write(model, path);
                (Percentiles p, Template last) = Time(repeats, () => ModelLibrary.LoadFile(path, ModelSounds.Silent, VoxelOptions.Default));
                loaded.Add(last);
                int pieces = last.Root.GetComponentsInChildren<MeshCollider>().Count;
                report.Row(model.Name + ".glb", pieces, "", new FileInfo(path).Length, p.Median, p.Max);
                loads.Add(new JsonObject { ["model"] = model.Name, ["pieces"] = pieces, ["bytes"] = new FileInfo(path).Length, ["loadMedianMs"] = Math.Round(p.Median, 2), ["loadMaxMs"] = Math.Round(p.Max, 2) });
            }
            report.Json["loads"] = loads;

            string sphere = Path.Combine(folder, "sphere.glb");
            int triangles = SphereFile.Write(sphere, sphereSegments);
            var voxel = new VoxelOptions(0.085f, ModelFileFormat.Building);
            (Percentiles v, Template statue) = Time(repeats, () => ModelLibrary.LoadFile(sphere, ModelSounds.Silent, voxel));
            int voxelPieces = statue.Root.GetComponentsInChildren<MeshCollider>().Count;
            report.Row("sphere.glb (voxelised)", voxelPieces, triangles, new FileInfo(sphere).Length, v.Median, v.Max);
            report.Json["voxelise"] = new JsonObject { ["triangles"] = triangles, ["pieces"] = voxelPieces, ["medianMs"] = Math.Round(v.Median, 2), ["maxMs"] = Math.Round(v.Max, 2) };

            // Copying into a scene: the loaded model against the built one it was exported from.
            var pairs = new List<Template>();
            for (int i = 0; i < loaded.Count; i++) pairs.AddRange([built[i], loaded[i]]);
            Report spawn = SpawnScenario.Run(pairs, repeats);
            // Cloned because a JsonNode can have only one parent, and this array already belongs
            // to the spawn report.
            report.Json["spawn"] = spawn.Json["models"]?.DeepClone();
            report.Note("spawn, built then loaded, each pair in turn:");
            foreach (JsonNode? m in spawn.Json["models"]!.AsArray())
                report.Note($"  {m!["model"],-12} copy median {m["copyMedianMs"]} ms, first frame {m["firstFrameMedianMs"]} ms");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
        report.Json["loadAfter"] = Load.Average();
        return report;
    }

    /// <summary>
    /// Loads once untimed, so first-call costs such as JIT compilation stay out of the figures,
    /// then times the repeats: with 5 repeats the delegate runs six times and five times count. The
    /// last template is returned to spare callers another load.
    /// </summary>
    private static (Percentiles, Template) Time(int repeats, Func<Template> load)
    {
        var times = new List<double>();
        Template last = load();
        for (int i = 0; i < repeats; i++)
        {
            // Collected outside the timed span, so one load's garbage is less likely to be charged
            // to the next.
            GC.Collect();
            long t0 = Stopwatch.GetTimestamp();
            last = load();
            times.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }
        return (Percentiles.Of(times), last);
    }
}
