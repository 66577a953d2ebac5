using System.Text.Json;
using Shatterbox.Tests.Support;

namespace Shatterbox.Tests;

/// <summary>
/// The same script played with <c>--deterministic</c> gives the same game values frame by frame, whatever the number
/// of threads the physics may use. Each run is a process of its own, so no state is shared between them.
/// </summary>
public sealed class DeterministicRunTests : IDisposable
{
    private static readonly string[] Values = { "piecesReleased", "floorCollapses", "storeyCollapses", "partsBrokenOff", "bodies", "awakeBodies" };

    private readonly string _dir = Directory.CreateTempSubdirectory("shatterbox-deterministic-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Three_deterministic_runs_on_different_thread_counts_write_the_same_game_values()
    {
        // Into play with the block of flats, eight shots at its lower storeys: enough loose pieces awake at once for the
        // physics to step on its worker threads, where the regular solver's results vary from run to run.
        string script = Path.Combine(_dir, "shots.json");
        File.WriteAllText(script, """
            { "steps": [
              {"wait": 1.0}, {"tap": "Play"}, {"wait": 3.5},
              {"key": "RightArrow"}, {"wait": 1.5}, {"key": "RightArrow"}, {"wait": 2.0},
              {"key": "Return"}, {"wait": 4.0},
              {"tap": [560, 130]}, {"wait": 0.35}, {"tap": [700, 125]}, {"wait": 0.35}, {"tap": [620, 140]}, {"wait": 0.35},
              {"tap": [740, 135]}, {"wait": 0.35}, {"tap": [530, 120]}, {"wait": 0.35}, {"tap": [660, 110]}, {"wait": 0.35},
              {"tap": [590, 150]}, {"wait": 0.35}, {"tap": [720, 150]}, {"wait": 3.0},
              {"quit": true}
            ]}
            """);
        var traces = new List<List<string>>();
        foreach (string? processors in new[] { null, "4", "1" })
        {
            string trace = Path.Combine(_dir, $"trace-{processors ?? "all"}.jsonl");
            var environment = new Dictionary<string, string?> { ["DOTNET_PROCESSOR_COUNT"] = processors };
            ProgramProcess.Result r = ProgramProcess.Run(environment, "--headless", "--deterministic", "--script", script, "--trace", trace,
                "--ads", "off", "--settings", Path.Combine(_dir, $"settings-{processors ?? "all"}.json"));
            Assert.True(r.ExitCode == 0, r.Describe());
            traces.Add(GameValues(trace));
        }

        Assert.True(Released(traces[0][^1]) > 20, $"the shots released too little to test anything: {traces[0][^1]}");
        for (int run = 1; run < traces.Count; run++)
        {
            Assert.Equal(traces[0].Count, traces[run].Count);
            for (int frame = 0; frame < traces[0].Count; frame++)
                Assert.True(traces[0][frame] == traces[run][frame], $"run {run} differs at frame {frame + 1}: {traces[0][frame]} / {traces[run][frame]}");
        }
    }

    private static int Released(string values) => int.Parse(values.Split(' ')[0].Split('=')[1], System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Each frame's game values as one line of text.</summary>
    private static List<string> GameValues(string trace)
    {
        var frames = new List<string>();
        foreach (string line in File.ReadLines(trace))
        {
            using JsonDocument doc = JsonDocument.Parse(line);
            var parts = new List<string>();
            foreach (string key in Values)
                parts.Add(doc.RootElement.TryGetProperty(key, out JsonElement v) ? $"{key}={v.GetRawText()}" : $"{key}=0");
            frames.Add(string.Join(' ', parts));
        }
        return frames;
    }
}
