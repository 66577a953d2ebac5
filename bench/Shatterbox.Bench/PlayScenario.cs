/*
 * Measures how smoothly the game runs while a script plays it, and gathers the figures in one
 * Report. Run checks for a display, then calls PlayAt once per quality level; PlayAt owns the
 * window, the renderer and the game host, and plays the chosen models under each variant in turn.
 * Two callbacks on the host do the measuring: the drawer renders and times a frame, and the
 * observer turns the figures into a Sample. Both return at once unless the shared recording flag
 * is set, which PlayAt raises only around PlayModel. Describe then reduces the pooled samples to a
 * table row, a note and a JSON object.
 */
using System.Diagnostics;
using System.Numerics;
using System.Text.Json.Nodes;
using Raylib_cs;
using Shatterbox.Content.Menus;
using Shatterbox.Desktop;
using Shatterbox.Engine.Input;
using Shatterbox.Engine.Rendering;
using Shatterbox.Game.Play;
using Shatterbox.Game.Projectiles;
using Shatterbox.Rendering;

namespace Shatterbox.Bench;

/// <summary>
/// The main scene played in a window, frame-locked (every frame advances the game by 1/60 s however long it took),
/// through every model of the line: a turn of the orbit camera, aimed shots, a slow-motion burst of three and more
/// shots until storeys and floors come down. Every frame in play is timed whole — the game's step, drawing and the
/// swap — with the renderer as the game sets it up (effects, graphics quality); the menu frames between models are
/// run without drawing. Each quality level asked for gets a window of its own, since anti-aliasing is fixed when a
/// window is made. With real time on, each frame instead advances the game by what the previous frame took, under
/// the desktop program's physics step budget, as a player's game runs: the steps the budget gave up are reported.
/// With the limit model on, a sphere voxelised from a file at the piece limit joins the line (see <see cref="LimitModel"/>).
/// </summary>
public static class PlayScenario
{
    private const int Width = 1280;
    private const int Height = 720;

    /// <summary>
    /// Returns a report even when nothing could be played, so the caller tells a skipped run by the
    /// "skipped" entry and not by null. Needs at least one round: with none, a model's pool of
    /// samples is never created and Describe has nothing to read.
    /// </summary>
    public static Report Run(IReadOnlyList<GraphicsQuality> levels, int shots, int seed, string? onlyModel, bool stages, IReadOnlyList<RenderSwitches> variants, int rounds = 1, bool realTime = false, bool limitModel = false, bool warmUpPhysics = true)
    {
        var report = new Report("play");
        report.Json["loadBefore"] = Load.Average();
        // Either variable is enough to go on, X11 or Wayland; an empty value counts as unset. The
        // test comes before any raylib call, so without a display no window is attempted.
        if (Environment.GetEnvironmentVariable("DISPLAY") is null or "" && Environment.GetEnvironmentVariable("WAYLAND_DISPLAY") is null or "")
        {
            report.Json["skipped"] = "no display: run under xvfb-run -a";
            report.Note("play needs a display: run it under xvfb-run -a");
            return report;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        using LimitModel? limit = limitModel ? LimitModel.Make() : null;
        // The sphere is made once and shared by all the levels, and is disposed only when Run
        // returns, after the last window has closed.
        if (limit is not null)
        {
            report.Json["limitModel"] = new JsonObject { ["name"] = LimitModel.Name, ["pieces"] = limit.Pieces, ["pieceSize"] = limit.Options.PieceSize };
            report.Note($"{LimitModel.Name}: a 1 m sphere from a file, voxelised into {limit.Pieces} pieces of {limit.Options.PieceSize} m");
        }
        report.Header("quality", "model", "frames", "fps median", "p99 ms", "max ms", "sim median/max ms", "draw ms", "swap ms", "drawn", "boxes", "hidden", "joined", "batches", "shadow maps/frame");
        var byLevel = new JsonObject();
        JsonObject? first = null;
        foreach (GraphicsQuality level in levels)
        {
            // The level's JSON and its two descriptions come back separately, because the
            // renderer's name and what is really drawn are known only once that level's window is
            // open.
            JsonObject models = PlayAt(level, shots, seed, onlyModel, stages, variants, rounds, realTime, limit, warmUpPhysics, report, out string renderer, out string drawn);
            byLevel[level.ToString()] = new JsonObject { ["drawn"] = drawn, ["renderer"] = renderer, ["models"] = models };
            first ??= models;
        }
        // The first level's models are repeated at the top of the report. They are cloned because
        // a JsonNode can have only one parent, and the same object already hangs under "levels".
        report.Json["models"] = first?.DeepClone();
        report.Json["levels"] = byLevel;
        report.Json["rounds"] = rounds;
        report.Json["realTime"] = realTime;
        report.Json["shots"] = shots;
        report.Json["width"] = Width;
        report.Json["height"] = Height;
        report.Json["loadAfter"] = Load.Average();
        return report;
    }

    /// <summary>
    /// Plays one quality level in its own window and returns a JSON object keyed by model label.
    /// The two out values are set right after the window opens, ahead of the try block.
    /// </summary>
    private static JsonObject PlayAt(GraphicsQuality level, int shots, int seed, string? onlyModel, bool stages, IReadOnlyList<RenderSwitches> variants, int rounds, bool realTime, LimitModel? limit, bool warmUpPhysics, Report report, out string rendererName, out string drawnLevel)
    {
        var game = new MainSceneHost(fileModel: limit, warmUpPhysics: warmUpPhysics) { RealTime = realTime };
        game.Host.Screen.Resize(Width, Height);
        GraphicsSettings graphics = GraphicsSettings.Of(game.Host);
        // The level must be chosen before the window opens, since Open takes the settings and the
        // window's anti-aliasing cannot change afterwards.
        graphics.Choose(level);
        bool antialiased = WindowOpener.Open(Width, Height, "Shatterbox bench: play", graphics);
        // Zero lifts raylib's own frame cap, which would otherwise add waiting time to the swap
        // figure.
        Raylib.SetTargetFPS(0);
        rendererName = graphics.RendererName ?? "unknown";
        drawnLevel = graphics.Describe() + (antialiased ? ", 4x MSAA" : "");
        var models = new JsonObject();
        try
        {
            using var renderer = new Renderer(game.Host);
            renderer.Stages.WaitForGpu = stages;
            using var effects = new EffectPasses(game.Host);
            effects.Install(renderer);
            var frame = new FrameTimes();
            // There is at least one variant, as ParseAll yields an "as set" entry even for missing
            // text. The drawer captures this variable and not its value, so assigning it in the
            // loop below changes what the next frame draws with.
            RenderSwitches switches = variants[0];
            bool recording = false;
            game.Drawer = () =>
            {
                // Menus between the models are run without drawing, to spend the time on play.
                if (!recording) return;
                // The order matters: the quality profile is applied first and the variant's
                // switches after it, so that a switch wins. A switch left null keeps what the
                // profile set.
                QualitySettings.Apply(renderer.Settings, graphics.Profile);
                switches.Apply(renderer.Settings);
                // The time is split at EndDrawing: clearing, building and submitting the frame
                // count as drawing, while the flush, the swap and any waiting for it count as
                // swap.
                long t0 = Stopwatch.GetTimestamp();
                Raylib.BeginDrawing();
                renderer.Draw(game.Host, Width, Height);
                long t1 = Stopwatch.GetTimestamp();
                Raylib.EndDrawing();
                frame.DrawMs = Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds;
                frame.SwapMs = Stopwatch.GetElapsedTime(t1).TotalMilliseconds;
            };
            var samples = new List<Sample>();
            long mapsBefore = 0;
            // Receives the whole frame's milliseconds and joins them with the simulation time, the
            // drawer's timings and the renderer's counters. The stage times are copied into a new
            // array for each sample, in the order of StageNames, because Describe pairs the two by
            // index.
            game.Observer = ms =>
            {
                if (!recording) return;
                RenderStageTimes st = renderer.Stages;
                samples.Add(new Sample(ms, game.LastSimulationMs, frame.DrawMs, frame.SwapMs, renderer.InstancesDrawn, renderer.InstancesAsBoxes, renderer.InstancesHidden, renderer.GroupsMerged, renderer.BatchesDrawn,
                    new[] { st.CollectMs, st.ShadowMs, st.OpaqueMs, st.RestMs, st.PostMs }));
            };

            // Lets the game run two frames before its model shelf is read.
            game.Run(2);
            // The names are copied out first, so the loops below do not walk the shelf's own list
            // while play and menus come and go. The entry named "Soon" is left out.
            var names = new List<string>();
            foreach (var t in ModelShelf.Of(game.Host).Templates)
                if (t.Root.Name != "Soon") names.Add(t.Root.Name);
            for (int m = 0; m < names.Count; m++)
            {
                // The match is exact, including case. A name that fits no model leaves the result
                // empty and raises no error.
                if (onlyModel is not null && names[m] != onlyModel) continue;
                // Each variant plays the model with the same aims, the variants taking turns round after round, so
                // that they meet the same machine load; a variant's frames of all rounds are pooled.
                var pooled = new List<Sample>[variants.Count];
                // Shadow maps and dropped steps are running totals kept elsewhere, so for each
                // variant these arrays add up the differences taken around each play.
                var maps = new long[variants.Count];
                var dropped = new long[variants.Count];
                string name = names[m];
                for (int round = 0; round < rounds; round++)
                    for (int v = 0; v < variants.Count; v++)
                    {
                        switches = variants[v];
                        // The name that EnterPlay returns replaces the shelf's name in the report,
                        // while the shelf's name is still the one used to enter.
                        name = SiegeScenario.EnterPlay(game, names[m]);
                        // Everything is reset after EnterPlay and before recording starts, so that
                        // frames spent reaching the level count in none of the figures.
                        samples.Clear();
                        mapsBefore = renderer.ShadowMapsDrawn;
                        long droppedBefore = game.Host.Time.StepsDropped;
                        recording = true;
                        // A new Random from the same seed gives each variant and round the same
                        // sequence of numbers to aim with.
                        PlayModel(game, new Random(seed), shots);
                        recording = false;
                        // StepsDropped is read before the return to the menu, so steps given up
                        // there are not charged to the play.
                        dropped[v] += game.Host.Time.StepsDropped - droppedBefore;
                        maps[v] += renderer.ShadowMapsDrawn - mapsBefore;
                        (pooled[v] ??= new List<Sample>()).AddRange(samples);
                        SiegeScenario.ToMainMenu(game);
                    }
                for (int v = 0; v < variants.Count; v++)
                {
                    // The variant's label is added only when there are several, as in "Tower
                    // [sort=off]"; without it the variants would overwrite each other under one
                    // key.
                    string label = variants.Count > 1 ? $"{name} [{variants[v].Label}]" : name;
                    models[label] = Describe(report, level, label, pooled[v], maps[v]);
                    models[label]!["stepsDropped"] = dropped[v];
                }
            }
        }
        finally
        {
            // The renderer and effects are declared inside the try block, so they are disposed
            // before this runs, while the window's graphics context still exists.
            Raylib.CloseWindow();
        }
        return models;
    }

    /// <summary>A turn of the camera, then shots with a slow-motion burst of three after the first third.</summary>
    private static void PlayModel(MainSceneHost game, Random random, int shots)
    {
        // Gives the model 20 frames to settle before the camera is dragged.
        game.Run(20);
        Drag(game, new Vector2(500f, 360f), new Vector2(760f, 380f), 30);
        game.Run(10);
        for (int shot = 0; shot < shots; shot++)
        {
            // The burst takes the place of one single shot. With 12 shots it falls at index 4,
            // leaving 11 single shots and 3 in the burst, 14 at most; with 1 or 2 shots it comes
            // first, as the division gives 0.
            if (shot == shots / 3)
            {
                game.Tap(Key.Space);
                game.Run(40);
                for (int k = 0; k < 3; k++)
                {
                    // Aim may find no target and return null. The touch is then skipped but the
                    // frames still run, so the script's length does not depend on it.
                    if (SiegeScenario.Aim(game, random) is { } p) game.TouchAt(p);
                    game.Run(3);
                }
                game.Tap(Key.Return);
                // The limit is 900 frames, 15 seconds of game time at 1/60 s a frame, so that a
                // slow motion that does not end cannot hang the run.
                game.RunUntil(() => TCamUI.ttime == TCamUI.ETime.normTime, 60 * 15);
                game.Run(20);
                continue;
            }
            // Waits for shottt to read true before the next touch, with 120 as the limit so that
            // the script moves on regardless.
            game.RunUntil(() => BullTrigg.shottt, 120);
            if (SiegeScenario.Aim(game, random) is { } at) game.TouchAt(at);
            game.Run(18);
        }
        game.Run(60);
    }

    /// <summary>
    /// Moves one finger in a straight line, one position a frame. The loop includes both ends, so
    /// 30 frames give 31 positions and the last is exactly the target. The frame count must be
    /// above zero, as it is the divisor.
    /// </summary>
    private static void Drag(MainSceneHost game, Vector2 from, Vector2 to, int frames)
    {
        RawInput raw = game.Host.Input.Raw;
        for (int i = 0; i <= frames; i++)
        {
            // The list is rebuilt each frame with the same id 0, so the game sees one touch that
            // moves and not a new one each time.
            raw.Touches.Clear();
            raw.Touches.Add((0, Vector2.Lerp(from, to, i / (float)frames)));
            game.Run(1);
        }
        raw.Touches.Clear();
        // One more frame with no touches lets the game notice that the finger was lifted.
        game.Run(1);
    }

    /// <summary>
    /// Each column is summarised on its own, so the medians of simulation, drawing and swap need
    /// not add up to the median frame. The result has no parent yet, which lets the caller attach
    /// it and add to it.
    /// </summary>
    private static JsonObject Describe(Report report, GraphicsQuality level, string model, List<Sample> samples, long shadowMaps)
    {
        Percentiles all = Percentiles.Of(samples.Select(s => s.Ms).ToList());
        double sim = Percentiles.Of(samples.Select(s => s.SimMs).ToList()).Median;
        double draw = Percentiles.Of(samples.Select(s => s.DrawMs).ToList()).Median;
        double swap = Percentiles.Of(samples.Select(s => s.SwapMs).ToList()).Median;
        Percentiles simAll = Percentiles.Of(samples.Select(s => s.SimMs).ToList());
        double simP99 = simAll.P99;
        int drawn = (int)Percentiles.Of(samples.Select(s => (double)s.Drawn).ToList()).Median;
        int boxes = (int)Percentiles.Of(samples.Select(s => (double)s.Boxes).ToList()).Median;
        int hidden = (int)Percentiles.Of(samples.Select(s => (double)s.Hidden).ToList()).Median;
        int joined = (int)Percentiles.Of(samples.Select(s => (double)s.Joined).ToList()).Median;
        int batches = (int)Percentiles.Of(samples.Select(s => (double)s.Batches).ToList()).Median;
        // The rate comes from the median frame time, not from an average of rates: 12.5 ms gives
        // 80 fps. The test for zero avoids dividing by it.
        double fps = all.Median > 0 ? 1000.0 / all.Median : 0;
        double mapsPerFrame = samples.Count > 0 ? (double)shadowMaps / samples.Count : 0;
        report.Row(level.ToString(), model, all.Count, fps, all.P99, all.Max, $"{sim:0.##}/{simAll.Max:0.#}", draw, swap, drawn, boxes, hidden, joined, batches, mapsPerFrame);
        var stageJson = new JsonObject();
        var stageText = new List<string>();
        for (int i = 0; i < StageNames.Length; i++)
        {
            // Stages are averaged, unlike the medians above. Average throws on an empty list,
            // hence the test.
            double mean = samples.Count > 0 ? samples.Average(x => x.Stages[i]) : 0;
            stageJson[StageNames[i] + "MeanMs"] = Math.Round(mean, 2);
            stageText.Add($"{StageNames[i]} {mean:0.0}");
        }
        report.Note($"{level} {model} renderer stages, mean ms{(samples.Count > 0 ? "" : "")}: {string.Join(", ", stageText)}");
        return new JsonObject
        {
            ["stages"] = stageJson,
            ["frames"] = all.Count,
            ["fpsMedian"] = Math.Round(fps, 1),
            ["frameMedianMs"] = Math.Round(all.Median, 2),
            ["p99Ms"] = Math.Round(all.P99, 2),
            ["maxMs"] = Math.Round(all.Max, 2),
            ["simMedianMs"] = Math.Round(sim, 2),
            ["simP99Ms"] = Math.Round(simP99, 2),
            ["simMaxMs"] = Math.Round(simAll.Max, 2),
            ["simFramesOver33"] = samples.Count(x => x.SimMs > 33.0),
            ["drawMedianMs"] = Math.Round(draw, 2),
            ["swapMedianMs"] = Math.Round(swap, 2),
            ["instancesDrawn"] = drawn,
            ["instancesAsBoxes"] = boxes,
            ["instancesHidden"] = hidden,
            ["groupsJoined"] = joined,
            ["batchesDrawn"] = batches,
            ["shadowMapsPerFrame"] = Math.Round(mapsPerFrame, 3),
        };
    }

    /// <summary>
    /// Carries the drawer's two timings across to the observer, which has no other way to see them.
    /// </summary>
    private sealed class FrameTimes
    {
        public double DrawMs;
        public double SwapMs;
    }

    /// <summary>
    /// One recorded frame. Ms is the whole frame, and Stages follows the order of StageNames.
    /// </summary>
    private readonly record struct Sample(double Ms, double SimMs, double DrawMs, double SwapMs, int Drawn, int Boxes, int Hidden, int Joined, int Batches, double[] Stages);

    /// <summary>
    /// The order must match the array built in the observer. The names also form the JSON keys,
    /// such as "collectMeanMs".
    /// </summary>
    private static readonly string[] StageNames = { "collect", "shadow", "opaque", "rest", "post" };
}
