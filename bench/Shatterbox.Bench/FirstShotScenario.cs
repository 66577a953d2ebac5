using System.Diagnostics;
using Shatterbox.Content;
using Shatterbox.Engine.Hosting;
using System.Text.Json.Nodes;
using Raylib_cs;
using Shatterbox.Desktop;
using Shatterbox.Engine.Rendering;
using Shatterbox.Rendering;

namespace Shatterbox.Bench;

/// <summary>
/// The first shot of a process against later ones, in a window: the worst frame around each of a few shots at the
/// same model, and the GPU meshes the renderer holds before and after each (a first use that uploads meshes or
/// compiles the renderer's state shows as a first shot dearer than the rest).
/// </summary>
public static class FirstShotScenario
{
    private const int Width = 1280;
    private const int Height = 720;

    /// <param name="warm">"off": no rehearsal and no code compiled ahead; "physics": the collapse rehearsal alone; else both, as the game starts.</param>
    public static Report Run(string? model, int shots, string? warm = null)
    {
        var report = new Report("firstshot");
        report.Json["loadBefore"] = Load.Average();
        if (Environment.GetEnvironmentVariable("DISPLAY") is null or "")
        {
            report.Note("firstshot needs a display: run it under xvfb-run -a");
            return report;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var game = new MainSceneHost(warmUpPhysics: warm != "off", warmUpCode: warm is not ("off" or "physics"));
        // A player spends a few seconds in the menus before the first shot: the code compiled ahead has finished by then.
        report.Json["codeWarmUpMs"] = CodeWarmUpMs(game.Host);
        game.Host.Screen.Resize(Width, Height);
        GraphicsSettings graphics = GraphicsSettings.Of(game.Host);
        WindowOpener.Open(Width, Height, "Shatterbox bench: first shot", graphics);
        Raylib.SetTargetFPS(0);
        var rows = new JsonArray();
        try
        {
            using var renderer = new Renderer(game.Host);
            using var effects = new EffectPasses(game.Host);
            effects.Install(renderer);
            double frameMs = 0;
            game.Drawer = () =>
            {
                QualitySettings.Apply(renderer.Settings, graphics.Profile);
                long t0 = Stopwatch.GetTimestamp();
                Raylib.BeginDrawing();
                renderer.Draw(game.Host, Width, Height);
                Raylib.EndDrawing();
                frameMs = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            };
            string name = SiegeScenario.EnterPlay(game, model);
            game.Run(60);
            report.Header("shot", "worst frame ms", "worst draw ms", "GPU meshes before", "after");
            var random = new Random(5);
            for (int shot = 1; shot <= shots; shot++)
            {
                int before = renderer.GpuMeshes;
                double worst = 0, worstDraw = 0;
                game.Observer = ms =>
                {
                    worst = Math.Max(worst, ms);
                    worstDraw = Math.Max(worstDraw, frameMs);
                };
                if (SiegeScenario.Aim(game, random) is { } at) game.TouchAt(at);
                game.Run(90);
                game.Observer = null;
                report.Row(shot, worst, worstDraw, before, renderer.GpuMeshes);
                rows.Add(new JsonObject { ["shot"] = shot, ["worstFrameMs"] = Math.Round(worst, 2), ["worstDrawMs"] = Math.Round(worstDraw, 2), ["gpuMeshesBefore"] = before, ["gpuMeshesAfter"] = renderer.GpuMeshes });
            }
            report.Json["model"] = name;
        }
        finally
        {
            Raylib.CloseWindow();
        }
        report.Json["shots"] = rows;
        report.Json["loadAfter"] = Load.Average();
        return report;
    }

    /// <summary>Waits (up to 30 s) for the code compiled ahead to finish; its milliseconds, or 0 when it was off.</summary>
    private static double CodeWarmUpMs(GameHost host)
    {
        foreach ((string key, Func<object?> read) in host.Diagnostics.Values)
        {
            if (key != GameServices.CodeWarmUpKey) continue;
            var clock = Stopwatch.StartNew();
            while (Convert.ToDouble(read()) == 0 && clock.Elapsed.TotalSeconds < 30) Thread.Sleep(20);
            return Convert.ToDouble(read());
        }
        return 0;
    }
}
