using System.Text.Json;
using Shatterbox.Tests.Support;

namespace Shatterbox.Tests.Figures;

/// <summary>
/// Scripted runs in a window: the runner is brought into play and shot apart (a forearm and the waist; both knees).
/// The screenshots and the trace show it coming apart.
/// </summary>
[Trait("Category", "Window")]
public sealed class FigureWindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("shatterbox-figure-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string Shot(string name) => Path.Combine(_dir, name + ".png");

    /// <summary>Pixels (every second) of the runner's red shirt.</summary>
    private static int Shirt(PngImage image, int x0, int row0, int x1, int row1)
    {
        int n = 0;
        for (int row = row0; row < row1; row += 2)
            for (int x = x0; x < x1; x += 2)
            {
                (byte r, byte g, byte b) = image.Pixel(x, row);
                if (r > 120 && r > g * 2 && r > b * 2) n++;
            }
        return n;
    }

    private static long LastCounter(string trace, string key)
    {
        string last = File.ReadLines(trace).Last(l => l.Length > 0);
        using JsonDocument doc = JsonDocument.Parse(last);
        return doc.RootElement.TryGetProperty(key, out JsonElement v) ? v.GetInt64() : 0;
    }

    /// <summary>
    /// Brings the runner into play, takes a picture ("standing"), taps <paramref name="first"/> and, a second later,
    /// <paramref name="second"/> (the engine's screen convention, origin bottom-left, at the play camera's start),
    /// waits <paramref name="settle"/> seconds and takes another ("fallen"); returns the trace.
    /// </summary>
    private string ShootRunner((int X, int Y) first, (int X, int Y) second, float settle)
    {
        string script = Path.Combine(_dir, "figure.json");
        File.WriteAllText(script, $$"""
            { "steps": [
              {"wait": 1.0}, {"tap": "Play"}, {"wait": 3.0}, {"key": "Return"}, {"wait": 4.0},
              {"screenshot": "{{Shot("standing")}}"},
              {"tap": [{{first.X}}, {{first.Y}}]}, {"wait": 1.0},
              {"tap": [{{second.X}}, {{second.Y}}]}, {"wait": {{settle.ToString(System.Globalization.CultureInfo.InvariantCulture)}}},
              {"screenshot": "{{Shot("fallen")}}"},
              {"quit": true}
            ]}
            """);
        // The pictures are taken at the anti-aliased High level. The run is frame-locked, so the camera has come to
        // rest by the first picture whatever the machine's speed.
        File.WriteAllText(Path.Combine(_dir, "settings.json"), """{"ints": {"Quality": 3}}""");
        string trace = Path.Combine(_dir, "trace.jsonl");
        ProgramProcess.Result r = ProgramProcess.Run("--script", script, "--ads", "off", "--trace", trace,
            "--settings", Path.Combine(_dir, "settings.json"));
        Assert.True(r.ExitCode == 0, r.Describe());
        return trace;
    }

    /// <summary>Shirt pixels in the middle of the view, where the runner's shirt stands, before and after the shots.</summary>
    private (int Before, int After) ShirtInView() =>
        (Shirt(PngImage.Load(Shot("standing")), 560, 250, 720, 360), Shirt(PngImage.Load(Shot("fallen")), 560, 250, 720, 360));

    [WindowFact]
    public void Runner_loses_a_forearm_then_its_upper_body_to_a_shot_through_the_waist()
    {
        string trace = ShootRunner((603, 366), (645, 344), 2.5f);

        Assert.True(LastCounter(trace, "piecesReleased") > 0, "no block came loose");
        Assert.True(LastCounter(trace, "floorCollapses") >= 1, "the waist never gave way");
        Assert.True(LastCounter(trace, "partsBrokenOff") >= 2, "the forearm and the upper body should both break off");

        // The shirt stood in the middle of the view and lies on the ground afterwards.
        (int before, int after) = ShirtInView();
        // The camera frames the whole figure (about 200 shirt pixels in this box at 1280×720, under the reticle).
        Assert.True(before > 120, $"no runner in view ({before} shirt pixels)");
        Assert.True(after < before / 3, $"the upper body should have fallen: {before} → {after} shirt pixels");
    }

    [WindowFact]
    public void Runner_shot_through_both_knees_falls_over_instead_of_standing_on_its_shins()
    {
        string trace = ShootRunner((629, 282), (651, 282), 3f);

        Assert.True(LastCounter(trace, "partsBrokenOff") >= 1, "no shin was cut off");
        Assert.Equal(1L, LastCounter(trace, "figuresFallen"));
        // The shirt stood in the middle of the view; with its knees gone the body lies on the ground below it.
        (int before, int after) = ShirtInView();
        Assert.True(before > 120, $"no runner in view ({before} shirt pixels)");
        Assert.True(after < before / 3, $"the body should have fallen off its shins: {before} → {after} shirt pixels");
    }
}
