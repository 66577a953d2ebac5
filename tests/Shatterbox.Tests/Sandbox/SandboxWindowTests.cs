using System.Text.Json;
using Shatterbox.Tests.Support;

namespace Shatterbox.Tests.Sandbox;

/// <summary>
/// The sandbox in its own window, played by a script as a player would: a tower of two crates on a plank over two
/// pillars, built with the palette and welded while physics is paused, saved with Ctrl+S; then the program again
/// with <c>--layout</c> on the saved file, shooting the tower down with the explosive.
/// </summary>
public sealed class SandboxWindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("shatterbox-sandbox-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [WindowFact]
    public void A_tower_built_welded_and_saved_opens_again_with_layout_and_is_shot_down()
    {
        var environment = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = Path.Combine(_dir, "data"), ["HOME"] = _dir };
        string settings = Path.Combine(_dir, "settings.json");

        string build = Script("build.json", BuildSteps());
        string buildTrace = Path.Combine(_dir, "build.jsonl");
        ProgramProcess.Result built = ProgramProcess.Run(environment, "--scene", "sandbox", "--script", build, "--trace", buildTrace, "--settings", settings);
        Assert.True(built.ExitCode == 0, built.Describe());
        JsonElement end = Last(buildTrace);
        Assert.Equal(5, end.GetProperty("sandboxObjects").GetInt32());
        Assert.True(end.GetProperty("welds").GetInt32() >= 1, built.Describe());
        string saved = Path.Combine(_dir, "data", "shatterbox", "layouts", "tower.json");
        Assert.True(File.Exists(saved), built.Describe());

        string shoot = Script("shoot.json",
        [
            """{"wait": 1}""", """{"key": "Alpha8"}""", """{"key": "Alpha2"}""",
            """{"click": [640, 440]}""", """{"wait": 1}""", """{"click": [600, 380]}""", """{"wait": 1}""", """{"click": [680, 380]}""",
            """{"wait": 3}""", """{"quit": true}""",
        ]);
        string shootTrace = Path.Combine(_dir, "shoot.jsonl");
        ProgramProcess.Result shot = ProgramProcess.Run(environment, "--layout", saved, "--script", shoot, "--trace", shootTrace, "--settings", settings);
        Assert.True(shot.ExitCode == 0, shot.Describe());
        JsonElement loaded = Frame(shootTrace, 30);
        Assert.Equal("tower", loaded.GetProperty("layout").GetString());
        Assert.Equal(0, loaded.GetProperty("layoutErrors").GetInt32());
        Assert.Equal(5, loaded.GetProperty("sandboxObjects").GetInt32());
        Assert.True(loaded.GetProperty("welds").GetInt32() >= 1);
        JsonElement after = Last(shootTrace);
        Assert.True(after.GetProperty("shots").GetInt32() >= 3, shot.Describe());
        Assert.True(after.GetProperty("bondsBroken").GetInt32() > 0, "the shots broke nothing");
    }

    /// <summary>
    /// Pause, two pillars, a plank held between them (it lies across their tops), two crates on the plank, welds,
    /// physics on again, then Ctrl+S and the name "tower". Points are pixels of the 1280×720 window from the
    /// sandbox's starting view.
    /// </summary>
    private static List<string> BuildSteps()
    {
        var steps = new List<string> { """{"wait": 0.5}""", """{"key": "P"}""" };
        void Pick(string name, params (int X, int Y)[] clicks)
        {
            steps.Add("""{"key": "Tab"}""");
            foreach (char c in name) steps.Add($$"""{"key": "{{char.ToUpperInvariant(c)}}"}""");
            steps.Add("""{"key": "Return"}""");
            foreach ((int x, int y) in clicks)
            {
                steps.Add($$"""{"click": [{{x}}, {{y}}]}""");
                steps.Add("""{"wait": 0.1}""");
            }
            steps.Add("""{"key": "Escape"}""");
        }
        Pick("pill", (591, 317), (689, 317));
        Pick("plank", (640, 317));
        Pick("crate", (640, 455), (640, 481));
        steps.Add("""{"key": "Alpha4"}""");
        foreach ((int x, int y) in new[] { (640, 470), (640, 447), (640, 500), (640, 470), (640, 447), (591, 400), (640, 447), (689, 400) })
            steps.Add($$"""{"click": [{{x}}, {{y}}]}""");
        steps.Add("""{"key": "P"}""");
        steps.Add("""{"wait": 1}""");
        steps.Add("""{"keyDown": "LeftControl"}""");
        steps.Add("""{"key": "S"}""");
        steps.Add("""{"keyUp": "LeftControl"}""");
        steps.Add("""{"wait": 0.3}""");
        for (int i = 0; i < 12; i++) steps.Add("""{"key": "Backspace"}""");
        foreach (char c in "TOWER") steps.Add($$"""{"key": "{{c}}"}""");
        steps.Add("""{"key": "Return"}""");
        steps.Add("""{"wait": 0.5}""");
        steps.Add("""{"quit": true}""");
        return steps;
    }

    private string Script(string name, IEnumerable<string> steps)
    {
        string path = Path.Combine(_dir, name);
        File.WriteAllText(path, "{\"steps\": [" + string.Join(",\n", steps) + "]}");
        return path;
    }

    private static JsonElement Last(string trace) => JsonDocument.Parse(File.ReadLines(trace).Last()).RootElement;

    private static JsonElement Frame(string trace, int index) => JsonDocument.Parse(File.ReadLines(trace).Skip(index).First()).RootElement;
}
