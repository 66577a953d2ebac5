/*
 * Plays the range scene headless from start to quit through GameLauncher and judges the run by the
 * last line of its trace. The test turns the cast list into a script of taps and waits, passes the
 * script and trace paths on the command line, then reads the final state back as JSON. Both files
 * live in a temporary directory that Dispose removes.
 */
using System.Text.Json;

namespace Shatterbox.Tests.Ranges;

/// <summary>The range played by script through the whole program, headless: every character tapped by name.</summary>
public sealed class RangeRunTests : IDisposable
{
    private static readonly string[] Cast = ["Idler1", "Waver1", "Idler2", "Waver2", "Walker1", "Walker2"];

    private readonly string _dir = Directory.CreateTempSubdirectory("shatterbox-range-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Tapping_every_character_ends_with_every_ragdoll_asleep_within_eight_seconds_and_time_at_normal_speed()
    {
        var steps = new List<string> { """{"wait": 1.0}""" };
        foreach (string name in Cast)
        {
            steps.Add($$"""{"tap": "{{name}}Aim"}""");
            steps.Add("""{"wait": 1.2}""");
        }
        // The script waits 16.2 seconds in all: 1.0 at the start, 1.2 after each of six taps, then
        // 8.0 for the last ragdoll to settle.
        steps.Add("""{"wait": 8.0}""");
        steps.Add("""{"quit": true}""");
        string script = Path.Combine(_dir, "range.json");
        File.WriteAllText(script, $$"""{"steps": [{{string.Join(", ", steps)}}]}""");
        string trace = Path.Combine(_dir, "trace.jsonl");

        var output = new StringWriter();
        var errors = new StringWriter();
        int code = GameLauncher.Run(["--headless", "--scene", "range", "--frames", "2400", "--script", script, "--trace", trace], output, errors);
        Assert.True(code == ExitCodes.Ok, errors.ToString());

        using JsonDocument last = JsonDocument.Parse(File.ReadLines(trace).Last(l => l.Length > 0));
        JsonElement root = last.RootElement;
        // The expected count comes from the cast list, so a tap that makes no ragdoll fails here.
        Assert.Equal(Cast.Length, root.GetProperty("ragdolls").GetInt64());
        Assert.Equal(1.0, root.GetProperty("timeScale").GetDouble(), 3);
        Assert.Equal(0, root.GetProperty("awakeBodies").GetInt32());
        Assert.DoesNotContain("error", errors.ToString(), StringComparison.OrdinalIgnoreCase);
    }
}
