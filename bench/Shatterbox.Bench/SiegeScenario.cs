/*
 * Plays the main scene by script and reports what its frames cost. Run calls Play twice with the
 * same seed, and each call builds its own MainSceneHost, so the second pass differs mainly in what
 * the process has already compiled and started. Within Play, an observer turns each frame into a
 * FrameRecord while recording is on; EnterPlay, Besiege and ToMainMenu supply the input and the
 * phase labels. Summary and Describe then reduce the records to the report's figures. The position
 * of a name in Watched ties a record's counts to their counters throughout.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Shatterbox.Engine.Input;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Flow;
using Shatterbox.Game.Play;
using Shatterbox.Game.Projectiles;

namespace Shatterbox.Bench;

/// <summary>
/// The main scene played by script: the figure of the first slot takes 30 aimed shots (two slow-motion bursts of
/// three among them), then back to the menu, a building is chosen and takes 30 more. Every frame of both plays is
/// timed, with what the game counted in it.
/// </summary>
public static class SiegeScenario
{
    private const int ShotsPerModel = 30;
    /// <summary>
    /// Names of diagnostics counters. The baselines and each record's Counts are indexed by
    /// position here, and the names also become keys in the report.
    /// </summary>
    private static readonly string[] Watched = { "floorCollapses", "storeyCollapses", "piecesReleased", "partsBrokenOff", "shots", "impactSounds" };

    /// <summary>
    /// Plays the siege twice in one process: the first pass meets every first use (code compiled on first call,
    /// worker threads started), the second is the game as it runs from then on. Both are reported.
    /// </summary>
    public static Report Run(string building, int seed, bool deterministic = false, bool warmUpPhysics = true, bool limitModel = false)
    {
        using LimitModel? limit = limitModel ? LimitModel.Make() : null;
        // The limit model takes the place of the building asked for. The using above keeps it
        // alive until both passes are over.
        if (limit is not null) building = LimitModel.Name;
        var report = new Report("siege");
        report.Json["loadBefore"] = Load.Average();
        report.Json["solver"] = deterministic ? "deterministic" : "regular";
        report.Note($"solver: {(deterministic ? "deterministic" : "regular")}");
        List<FrameRecord> cold = Play(building, seed, deterministic, warmUpPhysics, limit, out string figure, out string chosen, out long coldExceptions);
        // The names are taken from the cold pass alone, while the exceptions of both passes are
        // added up for the report.
        List<FrameRecord> warm = Play(building, seed, deterministic, warmUpPhysics, limit, out _, out _, out long exceptions);
        report.Json["cold"] = Summary(cold);
        report.Json["warm"] = Summary(warm);
        report.Note($"code compiled on the game's thread while playing, cold pass: {cold.Sum(f => f.JitMethods)} methods, {cold.Sum(f => f.JitMs):0} ms (most in a frame {cold.Max(f => f.JitMs):0.0} ms; building phases {cold.Where(f => f.Phase.StartsWith("building", StringComparison.Ordinal)).Sum(f => f.JitMethods)} methods); warm pass: {warm.Sum(f => f.JitMethods)} methods");
        Describe(report, warm, cold, figure, chosen, coldExceptions + exceptions);
        report.Json["loadAfter"] = Load.Average();
        return report;
    }

    /// <summary>
    /// Returns the recorded frames of one pass, figure first and building second, numbered in one
    /// series. The trips through the menu are played but not recorded.
    /// </summary>
    private static List<FrameRecord> Play(string building, int seed, bool deterministic, bool warmUpPhysics, LimitModel? limit, out string figure, out string chosen, out long exceptions)
    {
        var random = new Random(seed);
        var game = new MainSceneHost(deterministic, limit, warmUpPhysics);
        var frames = new List<FrameRecord>();
        long[] last = new long[Watched.Length];
        bool recording = false;
        string phase = "menu";
        // Compiled on the game's own thread: first uses it waits for (the runtime's later recompiling of hot code
        // runs on a thread of its own and is left out).
        long jitMethods = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        TimeSpan jitTime = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
        // Called with a frame's milliseconds. The compile baselines move on even when recording is
        // off, so code compiled in the menus is not charged to the first recorded frame. The
        // watched counters do not move on then, which is why Snapshot has to run before recording
        // starts.
        game.Observer = ms =>
        {
            long methodsNow = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
            TimeSpan timeNow = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
            long compiled = methodsNow - jitMethods;
            double compileMs = (timeNow - jitTime).TotalMilliseconds;
            jitMethods = methodsNow;
            jitTime = timeNow;
            if (!recording) return;
            var counts = new long[Watched.Length];
            for (int i = 0; i < Watched.Length; i++)
            {
                long now = game.Host.Diagnostics.Counter(Watched[i]);
                // The counters are running totals, so a frame's share is the difference: 12 before
                // and 15 now gives 3.
                counts[i] = now - last[i];
                last[i] = now;
            }
            var stats = game.Host.Diagnostics.Last;
            // This value stays from the last step taken. In a frame without physics time it would
            // belong to an earlier frame, so the record then gets 0 and no stages. ToArray gives
            // the record its own copy of the timings, which later steps overwrite.
            double solver = game.Scene.Physics.LastSolverMilliseconds;
            double[] stages = stats.PhysicsMs > 0 ? game.Scene.Physics.Jitter.DebugTimings.ToArray() : Array.Empty<double>();
            frames.Add(new FrameRecord(frames.Count, phase, ms, stats.PhysicsMs, stats.PhysicsMs > 0 ? solver : 0, stats.StepsMs, stats.Bodies,
                stats.AwakeBodies, stats.Objects, stats.TimeScale, counts, stages, compiled, compileMs));
        };

        game.Run(2);
        figure = EnterPlay(game, null);
        Snapshot(game, last);
        recording = true;
        phase = "figure";
        Besiege(game, random, () => phase = "figure slow", () => phase = "figure");
        // Keeps recording after the last shot, so collapses still under way are counted, under the
        // plain "figure" label.
        game.Run(120);
        recording = false;

        ToMainMenu(game);
        chosen = EnterPlay(game, building);
        // Needed again here, or the first building frame would be charged with whatever was
        // counted on the way through the menu.
        Snapshot(game, last);
        recording = true;
        phase = "building";
        Besiege(game, random, () => phase = "building slow", () => phase = "building");
        game.Run(180);
        recording = false;

        // Read at the end of the pass, so it also covers the frames that were not recorded.
        exceptions = game.Host.Diagnostics.Exceptions;
        return frames;
    }

    /// <summary>
    /// Needs at least one frame, as First and Max throw on an empty list. When two frames tie for
    /// the longest, the earlier one is named as worst, because the sort is stable.
    /// </summary>
    private static JsonObject Summary(List<FrameRecord> frames)
    {
        Percentiles p = Percentiles.Of(frames.Select(f => f.Ms).ToList());
        FrameRecord worst = frames.OrderByDescending(f => f.Ms).First();
        return new JsonObject
        {
            ["frames"] = p.Count,
            ["medianMs"] = Math.Round(p.Median, 3),
            ["p99Ms"] = Math.Round(p.P99, 3),
            ["maxMs"] = Math.Round(p.Max, 3),
            ["framesOver33"] = frames.Count(f => f.Ms > 33.0),
            ["worstFrame"] = worst.Index,
            ["worstPhase"] = worst.Phase,
            ["worstPhysicsMs"] = Math.Round(worst.PhysicsMs, 3),
            // Code compiled on the game's thread while playing: what first uses cost, whatever the machine's load.
            ["jitMethods"] = frames.Sum(f => f.JitMethods),
            ["jitMs"] = Math.Round(frames.Sum(f => f.JitMs), 1),
            ["jitMaxFrameMs"] = Math.Round(frames.Max(f => f.JitMs), 1),
            ["jitMethodsInBuildingPhases"] = frames.Where(f => f.Phase.StartsWith("building", StringComparison.Ordinal)).Sum(f => f.JitMethods),
        };
    }

    /// <summary>
    /// Sets the baselines to the present totals without making a record, so that the next recorded
    /// frame counts only what happens after this call.
    /// </summary>
    private static void Snapshot(MainSceneHost game, long[] last)
    {
        for (int i = 0; i < Watched.Length; i++) last[i] = game.Host.Diagnostics.Counter(Watched[i]);
    }

    /// <summary>From the main menu to play with the named model (the first slot when null); returns its name.</summary>
    internal static string EnterPlay(MainSceneHost game, string? model)
    {
        game.Press("Play");
        game.SettleCamera();
        if (model is not null)
        {
            // Steps along the line with D, at most 8 times, and not at all if the wanted model is
            // already selected. After each step it waits for both movement flags to clear, for up
            // to 300 frames, so the next key does not arrive in mid-move. A model still not found
            // after that ends the run with an exception.
            for (int i = 0; i < 8 && MenuCamUI.SelObj?.Name != model; i++)
            {
                game.Tap(Key.D);
                game.RunUntil(() => !game.Menu.dvigl && !game.Menu.dvigr, 300);
                game.Run(5);
            }
            if (MenuCamUI.SelObj?.Name != model) throw new InvalidOperationException($"No model '{model}' in the line.");
        }
        // Read before Return leaves the menu, while the selection is still the one chosen.
        string name = MenuCamUI.SelObj?.Name ?? "?";
        game.Tap(Key.Return);
        // Gives play up to 900 frames to begin and throws otherwise, since frames recorded without
        // play would pass for a siege.
        if (!game.RunUntil(() => game.Play.Enabled, 900)) throw new InvalidOperationException($"play never started (state {MenuCamUI.value})");
        game.Run(30);
        return name;
    }

    /// <summary>
    /// Expects play to be running. Both buttons are looked for under the pause menu, and the second
    /// press confirms the first. The camera is settled at the end so that EnterPlay can follow
    /// directly.
    /// </summary>
    internal static void ToMainMenu(MainSceneHost game)
    {
        game.Tap(Key.Escape);
        game.SettleCamera();
        SceneObject pause = game.Menu.PMenu!;
        game.Press("Mmenu", pause);
        game.Press("YesM", pause);
        game.RunUntil(() => MenuCamUI.value == Menu.main, 900);
        game.SettleCamera();
    }

    /// <summary>Thirty shots at pieces still on the model; shots 10–12 and 20–22 go in slow-motion bursts.</summary>
    private static void Besiege(MainSceneHost game, Random random, Action slow, Action normal)
    {
        for (int shot = 0; shot < ShotsPerModel; shot++)
        {
            // The index starts at 0, so 9 and 19 are the 10th and 20th shots. A burst fires three,
            // and adding 2 before the loop's own increment moves on from 9 to 12, which keeps the
            // total at 30: 24 single shots and 6 in bursts.
            if (shot == 9 || shot == 19)
            {
                slow();
                game.Tap(Key.Space);
                game.Run(60);
                for (int k = 0; k < 3; k++)
                {
                    // When Aim finds no target the touch is left out, but the shot still counts
                    // and its frames still run. Unlike single shots, those in a burst do not wait
                    // for the ready flag.
                    if (Aim(game, random) is { } p) game.TouchAt(p);
                    game.Run(4);
                }
                game.Tap(Key.Return);
                // Waits up to 1,200 frames for normal time to return. The label changes back only
                // after that and 30 more frames, so the slow phase includes the way out of slow
                // motion.
                game.RunUntil(() => TCamUI.ttime == TCamUI.ETime.normTime, 60 * 20);
                game.Run(30);
                normal();
                shot += 2;
                continue;
            }
            // Waits for the ready flag for at most 180 frames, then goes on whether or not it was
            // set.
            game.RunUntil(() => BullTrigg.shottt, 180);
            if (Aim(game, random) is { } at) game.TouchAt(at);
            game.Run(25);
        }
    }

    /// <summary>
    /// The screen point of a random piece still held by the model or by one of its broken-off parts, when one is in
    /// view and a ray through it meets that piece first.
    /// </summary>
    internal static Vector2? Aim(MainSceneHost game, Random random)
    {
        // The list is gathered afresh for each shot, because pieces move from the model to
        // broken-off parts as the siege goes on.
        var colliders = new List<Collider>();
        if (game.Menu.targ.Exists()) colliders.AddRange(game.Menu.targ.GetComponentsInChildren<Collider>());
        foreach (SceneObject part in game.Play.ListofDes)
            if (part.Exists()) colliders.AddRange(part.GetComponentsInChildren<Collider>());
        var screen = game.Host.Screen;
        // Makes up to 60 random picks, and the same piece may come up again. Each pick uses up one
        // random number, so a differing count of failed picks changes the targets of later shots
        // even with the same seed.
        for (int attempt = 0; attempt < 60 && colliders.Count > 0; attempt++)
        {
            Collider c = colliders[random.Next(colliders.Count)];
            if (!c.Enabled || c.IsTrigger || c.SceneObject.Layer == Layers.IgnoreRaycast) continue;
            Vector3 p = game.Camera.WorldToScreenPoint(c.Transform.Position);
            // Rejects points behind the camera, where the projected position means nothing, and
            // points outside the screen.
            if (p.Z <= 0f || p.X < 0f || p.Y < 0f || p.X > screen.Width || p.Y > screen.Height) continue;
            var point = new Vector2(p.X, p.Y);
            // A piece hidden behind another fails here, because the ray meets the other one first.
            if (!game.Scene.Physics.RaycastFromScreen(point, out RaycastHit hit) || hit.Collider != c) continue;
            return point;
        }
        return null;
    }

    /// <summary>
    /// The frames argument is the warm pass, and the tables, worst frames and top-level values come
    /// from it. The cold pass supplies only the first note.
    /// </summary>
    private static void Describe(Report report, List<FrameRecord> frames, List<FrameRecord> cold, string figure, string building, long exceptions)
    {
        Percentiles c = Percentiles.Of(cold.Select(f => f.Ms).ToList());
        FrameRecord coldWorst = cold.OrderByDescending(f => f.Ms).First();
        report.Note($"first pass (cold): median {c.Median:0.###} ms, p99 {c.P99:0.###} ms, max {c.Max:0.#} ms at frame {coldWorst.Index} ({coldWorst.Phase}, physics {coldWorst.PhysicsMs:0.#} ms [{coldWorst.TopStages()}]), {cold.Count(f => f.Ms > 33.0)} frames over 33 ms");
        report.Note("second pass (warm), per phase:");
        Percentiles all = Percentiles.Of(frames.Select(f => f.Ms).ToList());
        report.Header("phase", "frames", "median ms", "p99 ms", "max ms", "over 16.7", "over 33");
        // Phases appear in the order they were first recorded. One label gathers separate
        // stretches: "figure" covers the frames before, between and after the two bursts.
        foreach (string phase in frames.Select(f => f.Phase).Distinct())
        {
            var ms = frames.Where(f => f.Phase == phase).Select(f => f.Ms).ToList();
            Percentiles p = Percentiles.Of(ms);
            report.Row(phase, p.Count, p.Median, p.P99, p.Max, ms.Count(m => m > 16.7), ms.Count(m => m > 33.0));
        }
        report.Row("all", all.Count, all.Median, all.P99, all.Max, frames.Count(f => f.Ms > 16.7), frames.Count(f => f.Ms > 33.0));

        // The five longest frames of the pass, whatever their phase, each with its counters so
        // that a spike can be matched to what happened in it.
        var worst = frames.OrderByDescending(f => f.Ms).Take(5).ToList();
        var worstJson = new JsonArray();
        foreach (FrameRecord w in worst)
        {
            string what = w.Happened();
            report.Note($"frame {w.Index} ({w.Phase}): {w.Ms:0.0} ms (physics {w.PhysicsMs:0.0} of which Jitter2 step {w.SolverMs:0.0} [{w.TopStages()}], component steps {w.StepsMs:0.0}; bodies {w.Bodies}, awake {w.Awake}, time scale {w.TimeScale:0.####}){(what.Length > 0 ? ": " + what : "")}");
            var counts = new JsonObject();
            for (int i = 0; i < Watched.Length; i++) counts[Watched[i]] = w.Counts[i];
            worstJson.Add(new JsonObject
            {
                ["frame"] = w.Index, ["phase"] = w.Phase, ["ms"] = Math.Round(w.Ms, 3), ["physicsMs"] = Math.Round(w.PhysicsMs, 3), ["solverMs"] = Math.Round(w.SolverMs, 3),
                ["stepsMs"] = Math.Round(w.StepsMs, 3), ["jitterStages"] = w.TopStages(), ["bodies"] = w.Bodies, ["awake"] = w.Awake, ["timeScale"] = w.TimeScale,
                ["counters"] = counts,
            });
        }
        report.Json["figure"] = figure;
        report.Json["building"] = building;
        report.Json["frames"] = all.Count;
        report.Json["medianMs"] = Math.Round(all.Median, 3);
        report.Json["p99Ms"] = Math.Round(all.P99, 3);
        report.Json["maxMs"] = Math.Round(all.Max, 3);
        report.Json["framesOver16_7"] = frames.Count(f => f.Ms > 16.7);
        report.Json["framesOver33"] = frames.Count(f => f.Ms > 33.0);
        report.Json["worst"] = worstJson;
        var totals = new JsonObject();
        // Adding the per-frame differences gives totals for the recorded frames alone, without the
        // menu trips.
        for (int i = 0; i < Watched.Length; i++) totals[Watched[i]] = frames.Sum(f => f.Counts[i]);
        report.Json["counters"] = totals;
        report.Json["maxBodies"] = frames.Max(f => f.Bodies);
        report.Json["maxAwake"] = frames.Max(f => f.Awake);
        // The solver's cost for the work it had: Jitter2 step time per thousand awake bodies stepped, so runs in which
        // the shots brought down more or less can be compared (the solver mode's cost, for one).
        double awakeStepped = frames.Where(f => f.SolverMs > 0).Sum(f => (double)f.Awake);
        // For example, 600 ms of solver time over 200 frames with 1,500 bodies awake is 600 /
        // 300,000 * 1,000, or 2 ms. With no stepped frames the result is 0, which avoids a
        // division by zero.
        report.Json["solverMsPer1000AwakeBodies"] = awakeStepped > 0 ? Math.Round(frames.Sum(f => f.SolverMs) / awakeStepped * 1000.0, 3) : 0;
        report.Note($"Jitter2 step: {report.Json["solverMsPer1000AwakeBodies"]} ms per 1000 awake bodies stepped");
        report.Json["exceptions"] = exceptions;
    }

    /// <summary>
    /// One recorded frame. Counts follows the order of Watched, and Stages follows Jitter2's
    /// Timings values and is empty when the frame had no physics time.
    /// </summary>
    private sealed record FrameRecord(int Index, string Phase, double Ms, double PhysicsMs, double SolverMs, double StepsMs, int Bodies, int Awake,
        int Objects, float TimeScale, long[] Counts, double[] Stages, long JitMethods = 0, double JitMs = 0)
    {
        /// <summary>The three costliest stages of Jitter2's last step in the frame.</summary>
        public string TopStages()
        {
            var named = new List<(string Name, double Ms)>();
            // Bounded by both the array and the enum's Last marker, so an empty Stages gives an
            // empty string.
            for (int i = 0; i < Stages.Length && i < (int)Jitter2.World.Timings.Last; i++)
                named.Add((((Jitter2.World.Timings)i).ToString(), Stages[i]));
            return string.Join(", ", named.OrderByDescending(n => n.Ms).Take(3).Select(n => $"{n.Name} {n.Ms:0.0}"));
        }

        /// <summary>
        /// Names the counters that rose in this frame, such as "piecesReleased 12, shots 1". It is
        /// empty when none did, and Describe then leaves out the colon as well.
        /// </summary>
        public string Happened()
        {
            var parts = new List<string>();
            for (int i = 0; i < Watched.Length; i++)
                if (Counts[i] > 0) parts.Add($"{Watched[i]} {Counts[i]}");
            return string.Join(", ", parts);
        }
    }
}
