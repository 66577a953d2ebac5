/*
 * Times falling pieces in up to four worlds per round: the engine's, bare Jitter2 with the rest
 * rule, bare Jitter2 without it, and an engine world with the variant's settings when one is
 * given. Run sizes the thread pool and warms up first, then builds the worlds for each count from
 * one PieceField, releases the pieces and steps the worlds in turn, keeping a sample per frame.
 * Each round's samples become percentiles, and MedianRound and Median reduce the rounds to the
 * figures that go to the table, the notes and the JSON.
 */
using System.Text.Json.Nodes;

namespace Shatterbox.Bench;

/// <summary>
/// N loose pieces falling and settling: the cost of a whole engine frame against stepping the same bodies in bare
/// Jitter2, per N, over several interleaved rounds (the median round is reported, to ride out a busy machine).
/// The bare world follows the engine's still-for-a-second sleep rule, so the ratio compares the same work; a second
/// bare world without that rule is stepped beside them and reported apart, as the limit plain Jitter2 sets.
/// </summary>
public static class PiecesScenario
{
    /// <param name="overrides">Settings for the engine world (and the bare one, which copies them).</param>
    /// <param name="variant">When not empty, a third world with these settings steps in turn with the other two, and
    /// its figures are given against the engine world's.</param>
    public static Report Run(IReadOnlyList<int> counts, int frames, int rounds, int threads, PhysicsVariant overrides = default, PhysicsVariant variant = default)
    {
        var report = new Report("pieces");
        // Columns are matched by position with the report.Row call further down, so a column added
        // or moved here needs the same change there.
        report.Header("pieces", "engine median ms", "engine p99 ms", "bare median ms", "bare p99 ms", "ratio median", "ratio p99",
            "resting engine/bare ms", "release worst ms", "release frames", "µs/piece", "release calls/forming/solver ms", "alloc KB/frame engine/bare", "gen0/1/2", "awake at end", "fell to m");
        var results = new JsonArray();
        report.Json["frames"] = frames;
        report.Json["rounds"] = rounds;
        report.Json["frameSeconds"] = 0.02;
        report.Json["loadBefore"] = Load.Average();

        // The pool is one instance for the whole process, so this count holds for the engine, bare
        // and variant worlds alike. It is set before WarmUp so that the warm-up already runs with
        // the threads that will be measured.
        Jitter2.Parallelization.ThreadPool.Instance.ChangeThreadCount(threads);
        report.Json["physicsThreads"] = threads;
        WarmUp();
        DescribeSolver(report, overrides, threads);
        bool trying = !variant.IsEmpty;
        // The variant is laid over the overrides and wins where both set a value. With overrides
        // of substeps=2 and a variant of iterations=4, the tried world gets both; a variant of
        // substeps=1 would replace the 2.
        PhysicsVariant tried = overrides.Merge(variant);
        if (trying)
        {
            // The text is read back from a small world built with the merged settings, so it also
            // shows the engine's values for whatever was left null.
            string described = PhysicsVariant.Describe(new EnginePieces(new PieceField(4), tried).Scene.Physics);
            report.Json["variant"] = described;
            report.Note($"variant: {described}");
        }
        var variants = new JsonArray();
        foreach (int n in counts)
        {
            // Built once per count and shared by the rounds and worlds. The seed is the default
            // one, so each world starts from the same positions, turns and pushes.
            var field = new PieceField(n);
            var engineRounds = new List<Percentiles>();
            var bareRounds = new List<Percentiles>();
            var freeRounds = new List<Percentiles>();
            int awakeFree = 0;
            var releases = new List<double>();
            var releaseCalls = new List<double>();
            var releaseTotals = new List<double>();
            int releaseFrames = 1;
            var releaseForming = new List<double>();
            var releaseSolver = new List<double>();
            string releaseStages = "", frameStages = "", frameSplit = "";
            var bareFirst = new List<double>();
            var restEngine = new List<double>();
            var restBare = new List<double>();
            var allocs = new List<double>();
            var bareAllocs = new List<double>();
            string gcs = "";
            var variantRounds = new List<Percentiles>();
            var variantRest = new List<double>();
            var variantReleases = new List<double>();
            int variantReleaseFrames = 1;
            var looks = new List<Look>();
            var variantLooks = new List<Look>();
            int awakeEngine = 0, awakeBare = 0;
            float heightEngine = 0, heightBare = 0;
            for (int r = 0; r < rounds; r++)
            {
                // Runs before the round's worlds are built, so garbage from the previous round is
                // not collected during this one's timings.
                Settle();
                var engine = new EnginePieces(field, overrides);
                // The engine world must exist first, since the bare worlds take their frame length
                // and physics settings from it.
                using var bare = new BarePieces(field, engine.FrameSeconds, engine.Scene.Physics);
                using var free = new BarePieces(field, engine.FrameSeconds, engine.Scene.Physics, restRule: false);
                var freeSamples = new List<double>(frames);
                // The step that takes in the new bodies is made here and its time dropped, so the
                // samples of this world hold later steps only. The other bare world's first step
                // is kept apart in bareFirst for the same reason.
                free.Step();
                EnginePieces? other = trying ? new EnginePieces(field, tried) : null;
                var otherSamples = new List<double>(frames);
                var look = new LookWatch(engine);
                var otherLook = other is null ? null : new LookWatch(other);
                if (other is not null)
                {
                    // The releases happen before the frame loop and are reported on their own, so
                    // their cost does not enter the per-frame percentiles of either engine world.
                    variantReleases.Add(other.Release());
                    variantReleaseFrames = other.ReleaseFrames;
                }
                releases.Add(engine.Release());
                releaseTotals.Add(engine.ReleaseTotalMs);
                releaseFrames = engine.ReleaseFrames;
                releaseCalls.Add(engine.ReleaseCallsMs);
                // What is left of the release's step time after the solver's share counts as
                // forming: a 10 ms step with 7 ms of solver gives 3 ms.
                releaseForming.Add(engine.ReleaseStepMs - engine.ReleaseSolverMs);
                releaseSolver.Add(engine.ReleaseSolverMs);
                releaseStages = engine.ReleaseSolverStages;
                bareFirst.Add(bare.Step());
                // Sized to the frame count up front, because the Add calls sit between the
                // allocation readings below; a list that grew there would be charged to the world
                // being measured.
                var samples = new List<double>(frames);
                var bareSamples = new List<double>(frames);
                double ownAlloc = 0, bareAlloc = 0;
                // Collection counts are process-wide, so the gen0/1/2 figure covers collections
                // set off by any world or watcher during the loop, not by the engine alone.
                int g0 = GC.CollectionCount(0), g1 = GC.CollectionCount(1), g2 = GC.CollectionCount(2);
                // Lock-step: the two worlds take turns frame by frame (the order alternating), so both meet the
                // same machine load at the same moment.
                for (int f = 0; f < frames; f++)
                {
                    // On odd frames the order is variant, bare, engine; on even frames it is
                    // engine, bare, variant. The world without the rest rule steps last on both.
                    if (other is not null && f % 2 == 1) otherSamples.Add(other.Frame());
                    if (f % 2 == 0)
                    {
                        // Read before and after the frame so that only its own allocations are
                        // added, those of worker threads included. Passing false takes the
                        // approximate count, which avoids the cost of a precise one on every
                        // frame.
                        long bytes = GC.GetTotalAllocatedBytes(false);
                        samples.Add(engine.Frame());
                        ownAlloc += GC.GetTotalAllocatedBytes(false) - bytes;
                        long b0 = GC.GetTotalAllocatedBytes(false);
                        bareSamples.Add(bare.Step());
                        bareAlloc += GC.GetTotalAllocatedBytes(false) - b0;
                    }
                    else
                    {
                        long b0 = GC.GetTotalAllocatedBytes(false);
                        bareSamples.Add(bare.Step());
                        bareAlloc += GC.GetTotalAllocatedBytes(false) - b0;
                        long bytes = GC.GetTotalAllocatedBytes(false);
                        samples.Add(engine.Frame());
                        ownAlloc += GC.GetTotalAllocatedBytes(false) - bytes;
                    }
                    if (other is not null && f % 2 == 0) otherSamples.Add(other.Frame());
                    freeSamples.Add(free.Step());
                    // The watchers look only after the worlds have moved, outside the allocation
                    // readings, so their work is not counted as the engine's or the bare world's.
                    look.Frame(f);
                    otherLook?.Frame(f);
                }
                looks.Add(look.Result());
                if (other is not null)
                {
                    variantRounds.Add(Percentiles.Of(otherSamples));
                    // Takes the last quarter of the frames: with 600 frames it starts at index 450
                    // and keeps 150. For 10 frames integer division gives a start of 7 and 3
                    // samples, so the range has at least one sample whenever there is a frame.
                    variantRest.Add(Percentiles.Of(otherSamples.GetRange(frames * 3 / 4, otherSamples.Count - frames * 3 / 4)).Median);
                    variantLooks.Add(otherLook!.Result());
                    other.Dispose();
                }
                // Bytes over the whole loop become KB per frame; the release is not included, as
                // it ran before the counting began.
                allocs.Add(ownAlloc / 1024.0 / frames);
                bareAllocs.Add(bareAlloc / 1024.0 / frames);
                gcs = $"{GC.CollectionCount(0) - g0}/{GC.CollectionCount(1) - g1}/{GC.CollectionCount(2) - g2}";
                engineRounds.Add(Percentiles.Of(samples));
                bareRounds.Add(Percentiles.Of(bareSamples));
                freeRounds.Add(Percentiles.Of(freeSamples));
                awakeFree = free.Awake;
                // The last quarter of the run: the pile as it lies once it has had time to settle.
                restEngine.Add(Percentiles.Of(samples.GetRange(frames * 3 / 4, frames - frames * 3 / 4)).Median);
                restBare.Add(Percentiles.Of(bareSamples.GetRange(frames * 3 / 4, frames - frames * 3 / 4)).Median);
                frameStages = engine.FrameStages;
                frameSplit = engine.FrameSplit;
                // Plain assignments, not lists: awake counts, heights, stage texts and collection
                // counts in the report are those of the last round, while the timings are medians
                // over the rounds. They are read before the world is disposed.
                awakeEngine = engine.Awake;
                heightEngine = engine.MeanHeight();
                awakeBare = bare.Awake;
                heightBare = bare.MeanHeight();
                engine.Dispose();
            }
            // The median round is picked separately for each world, so the two may come from
            // different rounds. The p99 belongs to the picked round and is not a median of the
            // rounds' p99 values.
            Percentiles e = MedianRound(engineRounds), b = MedianRound(bareRounds);
            double ratio = e.Median / b.Median, ratio99 = e.P99 / b.P99;
            // Per-piece cost uses the total of the release, not its worst frame, turned from
            // milliseconds into microseconds: 12 ms for 500 pieces is 24 µs each.
            double release = Median(releases), perPiece = Median(releaseTotals) * 1000.0 / n, alloc = Median(allocs), allocBare = Median(bareAllocs);
            double re = Median(restEngine), rb = Median(restBare);
            report.Row(n, e.Median, e.P99, b.Median, b.P99, ratio, ratio99, $"{re:0.###}/{rb:0.###}", release, releaseFrames, perPiece, $"{Median(releaseCalls):0.#}/{Median(releaseForming):0.#}/{Median(releaseSolver):0.#}", $"{alloc:0.#}/{allocBare:0.#}", gcs,
                $"{awakeEngine}/{awakeBare}", $"{heightEngine:0.00}/{heightBare:0.00}");
            report.Note($"{n} pieces: release step's Jitter2 stages (last round): {releaseStages}; bare Jitter2's first step with the same new bodies {Median(bareFirst):0.#} ms");
            Percentiles fr = MedianRound(freeRounds);
            report.Note($"{n} pieces: bare Jitter2 without the still-for-a-second rule: median {fr.Median:0.00} ms, p99 {fr.P99:0.0} ms (engine ÷ it {e.Median / fr.Median:0.00}), {awakeFree} awake at the end");
            report.Note($"{n} pieces: Jitter2's stages a frame after the release (last round, mean ms): {frameStages}");
            report.Note($"{n} pieces: the engine's frame (last round, mean ms): {frameSplit}");
            // Taken from the middle round in running order, not by sorting: with 5 rounds it is
            // the third. The variant's look uses the same index, so both descriptions come from
            // the same round.
            Look seen = looks[looks.Count / 2];
            report.Note($"{n} pieces, the engine world: {seen.Describe()}");
            if (trying)
            {
                Percentiles v = MedianRound(variantRounds);
                Look variantSeen = variantLooks[variantLooks.Count / 2];
                // Shares are variant over engine world, so a value below 1 means the variant was
                // cheaper.
                double share = v.Median / e.Median, share99 = v.P99 / e.P99;
                report.Note($"{n} pieces, the variant: frame median {v.Median:0.00} ms, p99 {v.P99:0.0} ms, {share:0.00} / {share99:0.00} of the engine world's, last quarter {Median(variantRest):0.00} ms against {re:0.00}, mean frame {v.Mean:0.00} ms against {e.Mean:0.00} ({v.Mean / e.Mean:0.00}); release: worst frame {Median(variantReleases):0.0} ms of {variantReleaseFrames} against {release:0.0} of {releaseFrames}; {variantSeen.Describe()}");
                variants.Add(new JsonObject
                {
                    ["pieces"] = n,
                    ["medianMs"] = Math.Round(v.Median, 3),
                    ["p99Ms"] = Math.Round(v.P99, 3),
                    ["shareOfEngineMedian"] = Math.Round(share, 3),
                    ["shareOfEngineP99"] = Math.Round(share99, 3),
                    ["restingMedianMs"] = Math.Round(Median(variantRest), 3),
                    ["meanMs"] = Math.Round(v.Mean, 3),
                    ["engineMeanMs"] = Math.Round(e.Mean, 3),
                    ["shareOfEngineMean"] = Math.Round(v.Mean / e.Mean, 3),
                    ["releaseFrameMs"] = Math.Round(Median(variantReleases), 3),
                    ["releaseFrames"] = variantReleaseFrames,
                    ["look"] = variantSeen.ToJson(),
                    ["engineLook"] = seen.ToJson(),
                });
            }
            // One entry is added per count, in the order of counts; the growth figure below relies
            // on the first and last entries matching the first and last counts.
            results.Add(new JsonObject
            {
                ["pieces"] = n,
                ["engineMedianMs"] = Math.Round(e.Median, 3),
                ["engineP99Ms"] = Math.Round(e.P99, 3),
                ["engineMaxMs"] = Math.Round(e.Max, 3),
                ["engineMeanMs"] = Math.Round(e.Mean, 3),
                ["bareMedianMs"] = Math.Round(b.Median, 3),
                ["bareP99Ms"] = Math.Round(b.P99, 3),
                ["bareMaxMs"] = Math.Round(b.Max, 3),
                ["ratioMedian"] = Math.Round(ratio, 3),
                ["bareWithoutRestRuleMedianMs"] = Math.Round(fr.Median, 3),
                ["bareWithoutRestRuleP99Ms"] = Math.Round(fr.P99, 3),
                ["ratioMedianWithoutRestRule"] = Math.Round(e.Median / fr.Median, 3),
                ["awakeAtEndBareWithoutRestRule"] = awakeFree,
                ["ratioP99"] = Math.Round(ratio99, 3),
                ["restingEngineMedianMs"] = Math.Round(re, 3),
                ["restingBareMedianMs"] = Math.Round(rb, 3),
                ["releaseFrameMs"] = Math.Round(release, 3),
                ["releaseFrames"] = releaseFrames,
                ["releaseTotalMs"] = Math.Round(Median(releaseTotals), 3),
                ["releaseMicrosecondsPerPiece"] = Math.Round(perPiece, 2),
                ["releaseCallsMs"] = Math.Round(Median(releaseCalls), 3),
                ["releaseFormingMs"] = Math.Round(Median(releaseForming), 3),
                ["releaseSolverMs"] = Math.Round(Median(releaseSolver), 3),
                ["releaseSolverStages"] = releaseStages,
                ["frameSolverStages"] = frameStages,
                ["bareFirstStepMs"] = Math.Round(Median(bareFirst), 3),
                ["allocKBPerFrame"] = Math.Round(alloc, 2),
                ["bareAllocKBPerFrame"] = Math.Round(allocBare, 2),
                ["awakeAtEndEngine"] = awakeEngine,
                ["awakeAtEndBare"] = awakeBare,
                ["meanHeightEngine"] = Math.Round(heightEngine, 3),
                ["meanHeightBare"] = Math.Round(heightBare, 3),
                ["engineRoundMedians"] = new JsonArray(engineRounds.Select(p => (JsonNode)Math.Round(p.Median, 3)).ToArray()),
                ["bareRoundMedians"] = new JsonArray(bareRounds.Select(p => (JsonNode)Math.Round(p.Median, 3)).ToArray()),
            });
        }
        report.Json["results"] = results;
        // Written only when a variant was given, so readers of the JSON must expect the key to be
        // absent.
        if (trying) report.Json["variantResults"] = variants;
        if (counts.Count >= 2)
        {
            double first = ((JsonObject)results[0]!)["engineMedianMs"]!.GetValue<double>();
            double last = ((JsonObject)results[^1]!)["engineMedianMs"]!.GetValue<double>();
            // Divides the growth in time by the growth in pieces, so 1 means linear cost. Going
            // from 500 to 2000 pieces with medians of 1 ms and 6 ms gives 6 / 4 = 1.5. The cast
            // keeps the count ratio from being cut to a whole number, and the medians are the
            // rounded ones from the JSON.
            double growth = last / first / ((double)counts[^1] / counts[0]);
            report.Json["growthOverLinear"] = Math.Round(growth, 3);
            report.Note($"growth {counts[0]}→{counts[^1]}: {last / first:0.0}× for {(double)counts[^1] / counts[0]:0}× the pieces ({growth:0.00} of linear)");
        }
        report.Json["loadAfter"] = Load.Average();
        return report;
    }

    /// <summary>Compiles both paths and starts Jitter2's worker threads before anything is timed.</summary>
    private static void WarmUp()
    {
        // Sixty frames of 500 pieces follow a release, so the release, frame and bare step code
        // have all run before the first measured round. Nothing from here reaches the report.
        var field = new PieceField(500);
        var engine = new EnginePieces(field);
        engine.Release();
        for (int f = 0; f < 60; f++) engine.Frame();
        engine.Dispose();
        using var bare = new BarePieces(field, engine.FrameSeconds, engine.Scene.Physics);
        for (int f = 0; f < 60; f++) bare.Step();
    }

    /// <summary>
    /// Builds a four-piece world with the overrides and reads the settings back from its physics,
    /// so the report shows the values in force even where an override was left null.
    /// </summary>
    private static void DescribeSolver(Report report, PhysicsVariant overrides, int threads)
    {
        var physics = new EnginePieces(new PieceField(4), overrides).Scene.Physics;
        report.Json["substeps"] = physics.Substeps;
        report.Json["solverIterations"] = physics.SolverIterations;
        report.Json["relaxIterations"] = physics.RelaxIterations;
        report.Json["auxiliaryContacts"] = physics.AuxiliaryContacts;
        report.Json["boxLikeMeshesAsBoxes"] = physics.BoxLikeMeshesAsBoxes;
        report.Note($"engine world: {PhysicsVariant.Describe(physics)}; {threads} physics threads");
    }

    /// <summary>
    /// The second collection frees objects that the first one only queued for finalisation and
    /// whose finalizers have run by then.
    /// </summary>
    private static void Settle()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }

    /// <summary>The round whose median is the median of the rounds' medians.</summary>
    private static Percentiles MedianRound(List<Percentiles> rounds)
    {
        // With an even number of rounds the upper of the two middle ones is taken: medians of 2,
        // 3, 5 and 9 give the round with 5. A real round is returned, never an average, so its
        // median, p99 and mean belong together. An empty list throws, so at least one round is
        // needed.
        var sorted = rounds.OrderBy(p => p.Median).ToList();
        return sorted[sorted.Count / 2];
    }

    /// <summary>
    /// Follows the same rule as MedianRound on plain numbers: the upper middle value for an even
    /// count, and an exception for an empty list. The caller's list keeps its order, since the
    /// sorting is done on a copy.
    /// </summary>
    private static double Median(List<double> values)
    {
        var sorted = values.OrderBy(v => v).ToList();
        return sorted[sorted.Count / 2];
    }
}
