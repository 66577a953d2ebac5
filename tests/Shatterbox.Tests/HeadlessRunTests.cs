/*
 * Drives GameLauncher.Run directly and judges it by its exit code, its two text streams and the
 * trace file it leaves. The Run helper passes string writers in place of the console, so messages
 * can be asserted without starting a process. Scripts and traces live in a temporary folder that
 * belongs to one test instance, since xUnit builds a new instance per test and disposes it
 * afterwards. The last test starts no run and looks only at how the default scene is picked.
 */
using System.Text.Json;

namespace Shatterbox.Tests;

/// <summary>The whole program run in this process without a window.</summary>
public sealed class HeadlessRunTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("shatterbox-headless-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Headless_run_plays_the_frames_and_writes_one_trace_line_each()
    {
        string trace = Path.Combine(_dir, "trace.jsonl");
        (int code, _, string err) = Run("--headless", "--frames", "30", "--trace", trace);
        Assert.True(code == ExitCodes.Ok, err);

        string[] lines = File.ReadAllLines(trace);
        // One line per frame, so the line count is also the number of frames played.
        Assert.Equal(30, lines.Length);
        using JsonDocument last = JsonDocument.Parse(lines[^1]);
        JsonElement root = last.RootElement;
        foreach (string key in new[] { "frame", "realTime", "gameTime", "timeScale", "frameMs", "physicsMs", "stepsMs", "renderMs", "objects", "bodies", "awakeBodies", "colliders", "awakeKinematic" })
            Assert.True(root.TryGetProperty(key, out _), $"missing {key}");
        Assert.Equal(30, root.GetProperty("frame").GetInt32());
        // 30 frames must amount to 0.5 s of game time, which is a fixed step of 1/60 s however
        // fast the machine runs.
        Assert.Equal(0.5, root.GetProperty("gameTime").GetDouble(), 3);
        Assert.True(root.GetProperty("objects").GetInt32() > 300, "the demo scene has a few hundred objects");
    }

    [Fact]
    public void Script_quit_ends_the_run_before_the_frame_budget()
    {
        string trace = Path.Combine(_dir, "trace.jsonl");
        string script = Write("quit.json", """{"steps": [{"wait": 0.25}, {"key": "Space"}, {"quit": true}]}""");
        (int code, _, string err) = Run("--headless", "--frames", "600", "--script", script, "--trace", trace);
        Assert.True(code == ExitCodes.Ok, err);
        int frames = File.ReadAllLines(trace).Length;
        // At 1/60 s per frame the 0.25 s wait takes 15 frames. The upper bound leaves a few frames
        // for the key and quit steps, and is far below the budget of 600.
        Assert.InRange(frames, 15, 20);
    }

    [Fact]
    public void Malformed_script_stops_before_running_and_names_the_step()
    {
        // Steps are counted from 0, so the faulty tap, second in the list, is reported as step 1.
        // The error must also quote the step as it was written, including the space after the
        // colon.
        string script = Write("bad.json", """{"steps": [{"wait": 1}, {"tap": 5}]}""");
        (int code, _, string err) = Run("--headless", "--frames", "5", "--script", script);
        Assert.Equal(ExitCodes.BadInput, code);
        Assert.Contains("step 1", err);
        Assert.Contains("{\"tap\": 5}", err);
    }

    [Fact]
    public void Unknown_flag_prints_usage_and_fails()
    {
        (int code, _, string err) = Run("--fullscreen");
        // A wrong flag is reported as bad input, with the usage text on the error stream; asking
        // for help puts it on the output stream and succeeds.
        Assert.Equal(ExitCodes.BadInput, code);
        Assert.Contains("Unknown option '--fullscreen'", err);
        Assert.Contains("Usage:", err);
    }

    [Fact]
    public void Unknown_scene_lists_the_scenes_there_are()
    {
        (int code, _, string err) = Run("--headless", "--frames", "1", "--scene", "nowhere");
        Assert.Equal(ExitCodes.BadInput, code);
        Assert.Contains("Unknown scene 'nowhere'", err);
        Assert.Contains("demo", err);
    }

    [Fact]
    public void Help_prints_usage_and_succeeds()
    {
        (int code, string output, _) = Run("--help");
        Assert.Equal(ExitCodes.Ok, code);
        Assert.Contains("--screenshot PATH", output);
    }

    [Fact]
    public void Default_scene_is_the_demo_until_a_main_scene_is_registered()
    {
        var scenes = new Engine.Hosting.SceneRegistry();
        Content.ContentScenes.Register(scenes);
        // The expectation follows what the content registers, so this line holds with or without a
        // "main" scene. Registering one below then pins that "main" wins over "demo".
        Assert.Equal(scenes.Contains("main") ? "main" : "demo", GameLauncher.DefaultScene(scenes));
        scenes.Register("main", _ => { });
        Assert.Equal("main", GameLauncher.DefaultScene(scenes));
    }

    private string Write(string name, string text)
    {
        string path = Path.Combine(_dir, name);
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>
    /// Output and errors are captured separately, so a test can tell which stream a message went
    /// to.
    /// </summary>
    private static (int Code, string Output, string Errors) Run(params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        int code = GameLauncher.Run(args, output, errors);
        return (code, output.ToString(), errors.ToString());
    }
}
