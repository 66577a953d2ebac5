/*
 * Measures saving, loading and undoing in the sandbox, then frame times while a large layout is
 * shot at. Run drives it all through one GameHost: BigLayout composes the layout, the director
 * applies it, and the saved file is read back in fresh scenes made by Open. Each Open replaces the
 * director and layouts objects, so the undo and shooting stages work on the scene of the last
 * load. ShootApart comes last because it breaks the buildings, and it adds its figures to the same
 * Report. The layout files live in a temporary folder that is removed at the end.
 */
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Shatterbox.Content;
using Shatterbox.Content.Menus;
using Shatterbox.Content.Sandbox;
using Shatterbox.Desktop;
using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game;
using Shatterbox.Game.Models;
using Shatterbox.Game.Sandbox;
using Shatterbox.Game.Sandbox.Layouts;
using Shatterbox.Rendering;

namespace Shatterbox.Bench;

/// <summary>
/// The sandbox with a big saved layout: ten buildings of the model line and twenty props in two rows. It is saved
/// (capture and write), loaded into a fresh sandbox (read, check and build), a step is undone, and then, in a window
/// at the chosen graphics level, the buildings are shot apart while every frame is timed whole (game step, drawing
/// and swap), each frame advancing the game by 1/60 s.
/// </summary>
public static class SandboxScenario
{
    private const int Width = 1280;
    private const int Height = 720;
    /// <summary>
    /// BigLayout puts this many buildings at the front of the object list, and ShootApart picks its
    /// targets as index modulo this number. Anything inserted ahead of the buildings would be shot
    /// at in their place.
    /// </summary>
    private const int Buildings = 10;
    private const int Props = 20;

    /// <summary>About how many pieces the layout's buildings hold together.</summary>
    private const int TargetPieces = 15_000;

    /// <summary>
    /// Repeats has to be at least 1: the timed saves write the file whose length is read next and
    /// which the loads then open. The shooting part can be left out for want of a display; the
    /// save, load and undo figures are still returned.
    /// </summary>
    public static Report Run(GraphicsQuality level, int shots, int repeats, string? pictures = null)
    {
        var report = new Report("sandbox");
        report.Json["loadBefore"] = Load.Average();
        string folder = Directory.CreateTempSubdirectory("shatterbox-bench-layouts").FullName;
        try
        {
            GameCells.Reset();
            GameHost host = GameServices.CreateHost(new GameServiceOptions { InMemorySettings = true, AdsEnabled = false }, new Log { WriteToStandardError = false });
            (SandboxDirector director, SandboxLayouts layouts) = Open(host, folder);
            var chosen = new List<string>();
            Layout layout = BigLayout(host, director.catalogue, chosen, out int pieces);
            director.TogglePause();
            // Problems are noted and the run goes on, so a layout that was built only in part
            // still gives figures. A null or empty result adds no note.
            if (director.Apply(layout) is { Count: > 0 } problems) report.Note("built with problems: " + string.Join("; ", problems));

            var save = new List<double>();
            // Each repeat saves under the same name, so one file is left for the length check and
            // the loads.
            for (int i = 0; i < repeats; i++) save.Add(Timed(() => layouts.Save("Bench city")));
            long bytes = new FileInfo(layouts.Store.FileOf("Bench city")).Length;

            var load = new List<double>();
            // Opening the scene stays outside the timed call, so a sample holds the load alone and
            // each load starts from a newly loaded scene. Refusals and problem lines become notes
            // and do not stop the run.
            for (int i = 0; i < repeats; i++)
            {
                (director, layouts) = Open(host, folder);
                load.Add(Timed(() => layouts.Load("Bench city")));
                if (layouts.LastRefusal is not null || layouts.LastLines.Count > 0) report.Note($"load: {layouts.LastRefusal} {string.Join("; ", layouts.LastLines)}");
            }
            // Counted before the crates below are placed, so the number belongs to the loaded
            // layout.
            int bodies = host.ActiveScene!.FindComponents<Collider>().Count;

            SandboxEntry crate = director.catalogue.Find(LayoutKinds.Prop, "Crate")!;
            var undo = new List<double>();
            for (int i = 0; i < repeats * 4; i++)
            {
                // Only the undo is timed, not the placing. The crates go along z = -30, away from
                // the props at z = -6 and the buildings at z = 2 and 14; with 5 repeats there are
                // 20 runs, at x from -30 to -11.
                director.PlaceAt(crate, new Vector3(-30f + i, 0.46f, -30f), Quaternion.Identity);
                undo.Add(Timed(director.Undo));
            }

            report.Header("measure", "median ms", "max ms", "runs");
            Row(report, "save (capture + write)", save);
            Row(report, "load (read + build)", load);
            Row(report, "undo of a place", undo);
            report.Note("buildings (pieces): " + string.Join(", ", chosen));
            report.Note($"layout: {layout.Objects.Count} objects ({Buildings} buildings, {Props} props), {pieces} pieces in their templates, {bodies} colliders after a load, file {bytes / 1024.0:0.#} KiB");
            report.Json["pieces"] = pieces;
            report.Json["colliders"] = bodies;
            report.Json["fileBytes"] = bytes;
            report.Json["saveMedianMs"] = Math.Round(Percentiles.Of(save).Median, 2);
            report.Json["loadMedianMs"] = Math.Round(Percentiles.Of(load).Median, 2);
            report.Json["loadMaxMs"] = Math.Round(Percentiles.Of(load).Max, 2);
            report.Json["undoMedianMs"] = Math.Round(Percentiles.Of(undo).Median, 3);
            report.Json["undoMaxMs"] = Math.Round(Percentiles.Of(undo).Max, 3);

            ShootApart(host, director, layout, level, shots, report, pictures);
        }
        finally
        {
            // Being in the finally block, this also removes the layout files when a stage throws.
            Directory.Delete(folder, recursive: true);
        }
        report.Json["loadAfter"] = Load.Average();
        return report;
    }

    /// <summary>
    /// Loads the sandbox scene anew and points its layouts at the bench's folder before the two
    /// frames run, so those frames already see that folder. Callers must take both returned
    /// objects, since the earlier pair belongs to the scene that was replaced.
    /// </summary>
    private static (SandboxDirector, SandboxLayouts) Open(GameHost host, string folder)
    {
        host.LoadScene(SandboxScene.Name);
        Scene scene = host.ActiveScene!;
        var layouts = scene.FindComponent<SandboxLayouts>()!;
        layouts.folder = folder;
        layouts.modelFolder = folder;
        HeadlessRunner.Run(host, 2);
        return (scene.FindComponent<SandboxDirector>()!, layouts);
    }

    /// <summary>Ten buildings of the line (taking turns) on a grid in front of the camera, twenty props in a row before them.</summary>
    private static Layout BigLayout(GameHost host, SandboxCatalogue catalogue, List<string> chosen, out int pieces)
    {
        // The trimming below compares the largest building's count times 10, divided by the number
        // of kinds, with 10,500 (0.7 of the target). With four kinds and a largest of 5,000 the
        // value is 12,500, so it is dropped; with three left and a largest of 3,000 it is 10,000,
        // and trimming ends. The last remaining kind is never dropped.
        var buildings = new List<(SandboxEntry Entry, int Pieces)>();
        foreach (Template t in ModelShelf.Of(host).Templates)
            if (t.Root.GetComponent<ListEVO>() is not null && catalogue.Find(LayoutKinds.Model, t.Name) is { } entry)
                buildings.Add((entry, t.Root.GetComponentsInChildren<Collider>().Count));
        // The buildings take turns, the smallest first; the largest that would carry the total far past the target stay out.
        buildings.Sort((a, b) => a.Pieces.CompareTo(b.Pieces));
        while (buildings.Count > 1 && buildings[^1].Pieces * Buildings / buildings.Count > TargetPieces * 0.7) buildings.RemoveAt(buildings.Count - 1);
        var props = new List<SandboxEntry>();
        foreach (SandboxEntry e in catalogue.Entries)
            if (e.Kind == LayoutKinds.Prop) props.Add(e);
        var objects = new List<LayoutObject>();
        pieces = 0;
        for (int i = 0; i < Buildings; i++)
        {
            (SandboxEntry entry, int count) = buildings[i % buildings.Count];
            // The division i / 5 is between integers, so it gives the row: buildings 0 to 4 stand
            // at z = 2 and 5 to 9 at z = 14, with x from -20 to 20. Subtracting Bottom cancels the
            // entry's own offset and leaves its underside 0.01 above zero.
            var at = new Vector3((i % 5 - 2) * 10f, 0.01f - entry.Bottom, 2f + i / 5 * 12f);
            objects.Add(new LayoutObject(entry.Kind, entry.Name, at, Quaternion.Identity));
            pieces += count;
            chosen.Add($"{entry.Name} {count}");
        }
        for (int i = 0; i < Props; i++)
        {
            SandboxEntry entry = props[i % props.Count];
            // Spreads the props from x = -26 to 23.4, in steps of 2.6.
            var at = new Vector3((i - Props / 2) * 2.6f, 0.01f - entry.Bottom, -6f);
            objects.Add(new LayoutObject(entry.Kind, entry.Name, at, Quaternion.Identity));
            pieces += 1;
        }
        return new Layout(Layout.CurrentVersion, "Bench city", objects, []);
    }

    private static void ShootApart(GameHost host, SandboxDirector director, Layout layout, GraphicsQuality level, int shots, Report report, string? pictures)
    {
        // Both variables must be unset or empty for the stage to be skipped; either one is enough
        // to go on to the window.
        if (Environment.GetEnvironmentVariable("DISPLAY") is null or "" && Environment.GetEnvironmentVariable("WAYLAND_DISPLAY") is null or "")
        {
            report.Note("frames while shot apart need a display: run under xvfb-run -a");
            return;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        host.Screen.Resize(Width, Height);
        GraphicsSettings graphics = GraphicsSettings.Of(host);
        graphics.Choose(level);
        WindowOpener.Open(Width, Height, "Shatterbox bench: sandbox", graphics);
        // Zero lifts raylib's frame cap, which would otherwise add waiting time to the samples.
        Raylib.SetTargetFPS(0);
        var frames = new List<double>();
        try
        {
            // Declared inside the try, so both are disposed before the finally block closes the
            // window, while its GL context still exists.
            using var renderer = new Renderer(host);
            using var effects = new EffectPasses(host);
            effects.Install(renderer);
            // A request for one screenshot: set before a call of Frame, used once the scene is
            // drawn and before the buffers are swapped, then cleared.
            string? picture = null;
            void Frame()
            {
                long t0 = Stopwatch.GetTimestamp();
                host.Frame(HeadlessRunner.DefaultFrameTime);
                QualitySettings.Apply(renderer.Settings, graphics.Profile);
                Raylib.BeginDrawing();
                renderer.Draw(host, Width, Height);
                if (picture is not null) ScreenshotWriter.Capture(picture);
                picture = null;
                Raylib.EndDrawing();
                frames.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            }
            long releasedBefore = host.Diagnostics.Counter(PieceRelease.ReleasedKey);
            director.UseTool(SandboxTool.Shoot);
            for (int i = 0; i < 30; i++)
            {
                if (i == 29 && pictures is not null) picture = Path.Combine(pictures, "sandbox-before.png");
                Frame();
            }
            // Drops the 30 frames run so far, so start-up costs and the first screenshot stay out
            // of the percentiles.
            frames.Clear();
            Camera camera = host.ActiveScene!.Rendering.MainCamera!;
            // The fixed seed gives the same series of aim offsets in each run.
            var random = new Random(7);
            for (int shot = 0; shot < shots; shot++)
            {
                LayoutObject target = layout.Objects[shot % Buildings];
                // Aims up to 1.5 to either side of the building's position and 1 to 4 above it.
                // The clamp below can shift the touch away from that point.
                Vector3 aim = target.Position + new Vector3((float)random.NextDouble() * 3f - 1.5f, 1f + (float)random.NextDouble() * 3f, 0f);
                Vector3 s = camera.WorldToScreenPoint(aim);
                // Clear of the toolbar at the top and the weapon buttons on the left.
                s = new Vector3(Math.Clamp(s.X, 260f, Width - 60f), Math.Clamp(s.Y, 120f, Height - 200f), s.Z);
                var raw = host.Input.Raw;
                raw.Touches.Add((0, new Vector2(s.X, s.Y)));
                // The touch is held for two frames and then lifted for 24, so a shot takes 26
                // frames. With the 120 frames after the last shot, 10 shots give 380 samples.
                Frame();
                Frame();
                raw.Touches.Clear();
                for (int k = 0; k < 24; k++) Frame();
            }
            for (int i = 0; i < 120; i++)
            {
                if (i == 119 && pictures is not null) picture = Path.Combine(pictures, "sandbox-after.png");
                Frame();
            }
            // Must be stored before the closing note, which reads it back from the report.
            // Subtracting the earlier reading leaves out releases counted before the shooting.
            report.Json["piecesReleased"] = host.Diagnostics.Counter(PieceRelease.ReleasedKey) - releasedBefore;
        }
        finally
        {
            Raylib.CloseWindow();
        }
        Percentiles all = Percentiles.Of(frames);
        // Taken from the median frame, so a few long frames hardly move it: 16 ms gives 62.5.
        double fps = all.Median > 0 ? 1000.0 / all.Median : 0;
        report.Note($"shot apart at {level} ({graphics.RendererName}): {all.Count} frames, {fps:0.#} fps median, p99 {all.P99:0.#} ms, max {all.Max:0.#} ms, {report.Json["piecesReleased"]} pieces released, {host.ActiveScene!.Physics.BodyCount} bodies at the end");
        report.Json["quality"] = level.ToString();
        report.Json["renderer"] = graphics.RendererName;
        report.Json["frames"] = all.Count;
        report.Json["fpsMedian"] = Math.Round(fps, 1);
        report.Json["frameP99Ms"] = Math.Round(all.P99, 2);
        report.Json["frameMaxMs"] = Math.Round(all.Max, 2);
        report.Json["bodiesAtEnd"] = host.ActiveScene!.Physics.BodyCount;
    }

    private static double Timed(Action action)
    {
        long t0 = Stopwatch.GetTimestamp();
        action();
        return Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
    }

    private static void Row(Report report, string what, List<double> samples)
    {
        Percentiles p = Percentiles.Of(samples);
        report.Row(what, p.Median, p.Max, p.Count);
    }
}
