using System.Text.Json;
using Shatterbox.Tests.Support;

namespace Shatterbox.Tests.Robustness;

/// <summary>A run that ends in the middle of a slider drag still leaves the value in use in the settings file.</summary>
public sealed class SettingsOnQuitTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("shatterbox-quit-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Quitting_while_the_sensitivity_slider_is_dragged_writes_the_value_in_use()
    {
        // The options panel at 1280x720: the sensitivity slider's track runs from about x 450 to 830 at y 472.
        string script = Path.Combine(_dir, "drag.json");
        File.WriteAllText(script, """
            {"steps": [
              {"wait": 1}, {"tap": "Options"}, {"wait": 2.5},
              {"drag": {"from": [460, 472], "to": [820, 472], "seconds": 2}}
            ]}
            """);
        string settings = Path.Combine(_dir, "settings.json");
        string trace = Path.Combine(_dir, "trace.jsonl");

        ProgramProcess.Result r = ProgramProcess.Run("--headless", "--frames", "283", "--script", script, "--trace", trace, "--settings", settings);

        Assert.True(r.ExitCode == ExitCodes.Ok, r.Describe());
        using JsonDocument last = JsonDocument.Parse(File.ReadLines(trace).Last(l => l.Length > 0));
        double inUse = last.RootElement.GetProperty("sens").GetDouble();
        Assert.True(inUse > 1.05, $"the drag never moved the sensitivity slider (sens {inUse})");
        using JsonDocument file = JsonDocument.Parse(File.ReadAllBytes(settings));
        Assert.Equal(inUse, file.RootElement.GetProperty("floats").GetProperty("Sense").GetDouble(), 3);
    }
}
