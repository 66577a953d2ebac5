/*
 * Runs the program on the "stig" scene with a scripted set of key presses, then judges the drive
 * from the trace file it leaves behind. Script, picture, settings and trace all live in one
 * temporary directory, which Dispose deletes with everything in it. The exit code is checked
 * first, so a failed run is reported by its own output before the trace is read.
 */
using System.Text.Json;
using Shatterbox.Tests.Support;

namespace Shatterbox.Tests.Vehicles;

/// <summary>
/// The yard in its window, driven by a script that holds "Vertical" for three seconds and then steers: the trace's
/// speed, integrated over game time, shows how far the car went, and the grabber's state is traced throughout.
/// </summary>
[Trait("Category", "Window")]
public sealed class YardWindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("shatterbox-yard-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [WindowFact]
    public void Holding_Vertical_for_three_seconds_drives_the_car_ten_metres()
    {
        string script = Path.Combine(_dir, "yard.json");
        string shot = Path.Combine(_dir, "yard.png");
        // The doubled dollar sign keeps single braces literal for the JSON. Backslashes in the
        // path become forward slashes, because a backslash starts an escape in a JSON string.
        File.WriteAllText(script, $$"""
            { "steps": [
              {"wait": 1.0},
              {"keyDown": "W"}, {"wait": 3.0}, {"keyUp": "W"},
              {"keyDown": "D"}, {"keyDown": "W"}, {"wait": 1.0}, {"keyUp": "D"}, {"keyUp": "W"},
              {"screenshot": "{{shot.Replace("\\", "/")}}"}, {"wait": 0.3},
              {"quit": true}
            ]}
            """);
        string trace = Path.Combine(_dir, "trace.jsonl");
        ProgramProcess.Result r = ProgramProcess.Run("--scene", "stig", "--script", script, "--trace", trace,
            "--settings", Path.Combine(_dir, "settings.json"));
        Assert.True(r.ExitCode == 0, r.Describe());

        // NaN marks that no earlier line exists, so the first line only sets the starting time.
        double distance = 0, last = double.NaN, top = 0;
        bool sawGrabbed = false, sawVehicle = false;
        foreach (string line in File.ReadLines(trace))
        {
            if (line.Length == 0) continue;
            using JsonDocument doc = JsonDocument.Parse(line);
            JsonElement e = doc.RootElement;
            double t = e.GetProperty("gameTime").GetDouble();
            double speed = e.TryGetProperty("speed", out JsonElement s) ? s.GetDouble() : 0;
            sawGrabbed |= e.TryGetProperty("grabbed", out _);
            sawVehicle |= e.TryGetProperty("vehicle", out JsonElement v) && v.GetString() == "car";
            // Each line's speed is applied to the time since the previous one: 6 m/s at 2.5 s
            // after a line at 2.0 s adds 3 m.
            if (!double.IsNaN(last)) distance += speed * (t - last);
            last = t;
            top = Math.Max(top, speed);
        }
        Assert.True(sawGrabbed, "the trace has no 'grabbed'");
        Assert.True(sawVehicle, "the trace does not name the car");
        Assert.True(distance >= 10, $"the car went {distance:F1} m (top speed {top:F1} m/s)");
        Assert.True(File.Exists(shot));
    }
}
