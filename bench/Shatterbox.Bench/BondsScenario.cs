using System.Diagnostics;
using System.Numerics;
using System.Text.Json.Nodes;
using Shatterbox.Content.Models.Buildings;
using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game;
using Shatterbox.Game.Models;
using Shatterbox.Game.Models.Bonds;

namespace Shatterbox.Bench;

/// <summary>
/// The bond graph: building it for a 6,000-piece model, the walk after 100 pieces leave a 3,000-piece building, and
/// the physics step after ten collapses of the heavy model against after the first.
/// </summary>
public static class BondsScenario
{
    public static Report Run(int repeats = 20, int collapses = 10)
    {
        var report = new Report("bonds");
        report.Json["loadBefore"] = Load.Average();
        report.Header("measure", "pieces", "median ms", "max ms");

        List<PieceBox> boxes = Block(20, 15, 20);
        Percentiles build = Time(repeats, () => BondGraphBuilder.Build(boxes));
        report.Row("graph build", boxes.Count, build.Median, build.Max);
        report.Json["buildMs"] = Math.Round(build.Median, 3);

        Template heavy = BuildingModels.Heavy();
        BondGraph graph = heavy.Root.GetComponent<StructureBonds>()!.graph!;
        Percentiles attach = Time(Math.Max(3, repeats / 4), () => ModelBonds.Attach(heavy.Root));
        report.Row("graph of " + heavy.Name + " from its pieces", graph.PieceCount, attach.Median, attach.Max);
        report.Json["heavyAttachMs"] = Math.Round(attach.Median, 3);

        (Percentiles update, double visited) = Updates(graph, repeats);
        report.Row("update after 100 leave", graph.PieceCount, update.Median, update.Max);
        report.Json["updateMs"] = Math.Round(update.Median, 4);
        report.Json["updateVisited"] = Math.Round(visited, 1);

        (Rounds falling, Rounds settled, JsonArray rounds) = Collapses(collapses);
        report.Json["collapses"] = rounds;
        report.Json["physicsFirstMs"] = Math.Round(falling.First, 3);
        report.Json["physicsLastMs"] = Math.Round(falling.Last, 3);
        report.Json["settledFirstMs"] = Math.Round(settled.First, 3);
        report.Json["settledLastMs"] = Math.Round(settled.Last, 3);
        report.Note($"physics step in the 5th second after collapse 1: {falling.First:0.###} ms, after collapse {collapses}: {falling.Last:0.###} ms ({falling.Ratio:0.00}x)");
        report.Note($"physics step in the 12th second (rubble at rest) after collapse 1: {settled.First:0.###} ms, after collapse {collapses}: {settled.Last:0.###} ms ({settled.Ratio:0.00}x)");
        report.Json["loadAfter"] = Load.Average();
        return report;
    }

    /// <summary>A solid block of unit boxes on the ground.</summary>
    private static List<PieceBox> Block(int nx, int ny, int nz)
    {
        var boxes = new List<PieceBox>(nx * ny * nz);
        for (int y = 0; y < ny; y++)
        for (int z = 0; z < nz; z++)
        for (int x = 0; x < nx; x++)
            boxes.Add(new PieceBox(new Vector3(x, y, z), new Vector3(x + 1, y + 1, z + 1), 5f, ModelBonds.DefaultStrength));
        return boxes;
    }

    private static Percentiles Time(int repeats, Action work)
    {
        work();
        var samples = new List<double>(repeats);
        for (int k = 0; k < repeats; k++)
        {
            long start = Stopwatch.GetTimestamp();
            work();
            samples.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
        return Percentiles.Of(samples);
    }

    /// <summary>
    /// The walk and the load check after the 100 pieces nearest a point on the building's front leave, for points
    /// spread along it and up it; each time on the whole building.
    /// </summary>
    private static (Percentiles, double) Updates(BondGraph graph, int repeats)
    {
        var walk = new BondWalk(graph);
        var load = new LoadCheck(graph);
        var samples = new List<double>();
        double visited = 0;
        var random = new Random(3);
        var pieces = new List<int>();
        var starts = new List<int>();
        var seeds = new List<int>();
        for (int k = 0; k <= repeats; k++)
        {
            Vector3 at = graph.Centre(random.Next(graph.PieceCount));
            int[] cut = Enumerable.Range(0, graph.PieceCount).OrderBy(i => Vector3.DistanceSquared(graph.Centre(i), at)).Take(100).ToArray();
            var presence = new Gone(graph.PieceCount, cut);
            seeds.Clear();
            foreach (int c in cut)
                foreach (int n in graph.Neighbours(c))
                    if (presence.IsPresent(n)) seeds.Add(n);
            pieces.Clear();
            starts.Clear();
            long start = Stopwatch.GetTimestamp();
            walk.FindLoose(cut, presence, anchored: true, pieces, starts);
            load.FindOverloaded(seeds, presence, pieces, starts);
            double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            if (k == 0) continue;
            samples.Add(ms);
            visited += walk.LastVisited / (double)repeats;
        }
        return (Percentiles.Of(samples), visited);
    }

    private sealed class Gone : IBondPresence
    {
        private readonly bool[] _gone;

        public Gone(int count, int[] cut)
        {
            _gone = new bool[count];
            foreach (int c in cut) _gone[c] = true;
        }

        public bool IsPresent(int piece) => !_gone[piece];
    }

    /// <summary>The mean physics step measured after the first collapse and after the last.</summary>
    private readonly record struct Rounds(double First, double Last)
    {
        public double Ratio => Last / Math.Max(First, 1e-6);
    }

    /// <summary>
    /// The heavy model set down and its ground storey shot out, again and again beside the rubble of the last ones;
    /// after each collapse the mean physics step over its fifth second (the newest rubble still falling) and over its
    /// twelfth (the rubble at rest, where piles have taken in what settled), with the bodies in the world then.
    /// </summary>
    private static (Rounds Falling, Rounds Settled, JsonArray Rounds) Collapses(int collapses)
    {
        GameCells.Reset();
        var host = new GameHost(new Log { WriteToStandardError = false });
        host.Scenes.Register("bonds", _ => { });
        host.LoadScene("bonds");
        Scene scene = host.ActiveScene!;
        // What falls out of the world goes, as in the game's scenes.
        scene.Physics.FallLimit = -20f;
        SceneObject ground = scene.CreateObject("Ground");
        ground.Tag = "pol";
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(400f, 1f, 400f);
        Template heavy = BuildingModels.Heavy();
        var rounds = new JsonArray();
        double firstFalling = 0, lastFalling = 0, firstSettled = 0, lastSettled = 0;
        for (int round = 0; round < collapses; round++)
        {
            SceneObject model = scene.Instantiate(heavy, new Vector3((round % 5) * 12f - 24f, 0f, (round / 5) * 12f), Quaternion.Identity);
            HeadlessRunner.Run(host, 2);
            ShootOutGroundStorey(model);
            HeadlessRunner.Run(host, 4 * 60);
            double falling = MeanStep(host);
            var row = new JsonObject { ["round"] = round + 1, ["physicsMs"] = Math.Round(falling, 3), ["bodies"] = host.Diagnostics.Last.Bodies, ["awake"] = host.Diagnostics.Last.AwakeBodies };
            HeadlessRunner.Run(host, 6 * 60);
            double settled = MeanStep(host);
            row["settledMs"] = Math.Round(settled, 3);
            row["settledBodies"] = host.Diagnostics.Last.Bodies;
            row["settledAwake"] = host.Diagnostics.Last.AwakeBodies;
            if (round == 0) (firstFalling, firstSettled) = (falling, settled);
            (lastFalling, lastSettled) = (falling, settled);
            rounds.Add(row);
        }
        return (new Rounds(firstFalling, lastFalling), new Rounds(firstSettled, lastSettled), rounds);
    }

    /// <summary>The mean physics step over the next second.</summary>
    private static double MeanStep(GameHost host)
    {
        double sum = 0;
        for (int frame = 0; frame < 60; frame++)
        {
            HeadlessRunner.Run(host, 1);
            sum += host.Diagnostics.Last.PhysicsMs;
        }
        return sum / 60;
    }

    private static void ShootOutGroundStorey(SceneObject model)
    {
        SceneObject floor = model.Transform.Find("1")!.Find("Nesu")!.SceneObject;
        var groups = new List<Transform>(floor.Transform.Children);
        ListEVO building = model.GetComponent<ListEVO>()!;
        foreach (Transform group in groups)
        {
            if (!floor.Exists() || floor.IsDestroyPending) break;
            foreach (Transform piece in new List<Transform>(group.Children))
            {
                PieceRelease.Detach(piece.SceneObject);
                BuildingPieces.SwapToMeshCollider(piece.SceneObject);
                PieceRelease.Release(piece.SceneObject, BuildingPieces.PieceMass, Vector3.Zero);
            }
            model.Scene!.Destroy(group.SceneObject);
            building.Demol(floor);
        }
    }
}
