using Shatterbox.Tests.Support;

namespace Shatterbox.Tests.Buildings;

/// <summary>A scripted run in a window: the brick apartments chosen on the model line, shot at the ground storey until it gives way.</summary>
[Trait("Category", "Window")]
public sealed class BuildingWindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("shatterbox-buildings-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string Shot(string name) => Path.Combine(_dir, name + ".png");

    /// <summary>Pixels (every third) of brick red: clearly redder than green and blue, neither dark nor glowing.</summary>
    private static int Brick(PngImage image, int x0, int row0, int x1, int row1)
    {
        int n = 0;
        for (int row = row0; row < row1; row += 3)
            for (int x = x0; x < x1; x += 3)
            {
                (byte r, byte g, byte b) = image.Pixel(x, row);
                if (r > 60 && r < 220 && r > g + 30 && r > b + 30) n++;
            }
        return n;
    }

    [WindowFact]
    public void Shots_at_the_ground_storey_bring_the_apartments_down()
    {
        string script = Path.Combine(_dir, "buildings.json");
        File.WriteAllText(script, $$"""
            { "steps": [
              {"wait": 1.0}, {"tap": "Play"}, {"wait": 3.5},
              {"key": "RightArrow"}, {"wait": 1.5}, {"key": "RightArrow"}, {"wait": 2.0},
              {"key": "Return"}, {"wait": 4.0},
              {"screenshot": "{{Shot("standing")}}"},
              {"tap": [560, 240]}, {"wait": 0.35}, {"tap": [700, 235]}, {"wait": 0.35}, {"tap": [620, 250]}, {"wait": 0.35}, {"tap": [740, 245]}, {"wait": 0.35},
              {"tap": [530, 230]}, {"wait": 0.35}, {"tap": [660, 220]}, {"wait": 0.35}, {"tap": [590, 260]}, {"wait": 0.35}, {"tap": [720, 260]}, {"wait": 0.35},
              {"tap": [550, 210]}, {"wait": 0.35}, {"tap": [680, 255]}, {"wait": 0.35}, {"tap": [610, 225]}, {"wait": 0.35}, {"tap": [750, 220]}, {"wait": 0.35},
              {"tap": [640, 240]}, {"wait": 0.35}, {"tap": [580, 215]}, {"wait": 0.35},
              {"wait": 2.5},
              {"screenshot": "{{Shot("down")}}"},
              {"quit": true}
            ]}
            """);
        // The pictures are taken at the anti-aliased High level. The run is frame-locked, so the camera has come to
        // rest by the first picture whatever the machine's speed.
        File.WriteAllText(Path.Combine(_dir, "settings.json"), """{"ints": {"Quality": 3}}""");
        string trace = Path.Combine(_dir, "trace.jsonl");
        ProgramProcess.Result r = ProgramProcess.Run("--script", script, "--ads", "off",
            "--settings", Path.Combine(_dir, "settings.json"), "--trace", trace);
        Assert.True(r.ExitCode == 0, r.Describe());

        using var last = System.Text.Json.JsonDocument.Parse(File.ReadLines(trace).Last());
        Assert.True(last.RootElement.GetProperty("storeyCollapses").GetInt64() >= 1, $"no storey collapsed: {last.RootElement}");
        Assert.True(last.RootElement.GetProperty("piecesReleased").GetInt64() > 150, $"too few pieces released: {last.RootElement}");

        // Standing, the whole block is in view with its top two storeys in the upper third; once the ground storey has
        // gone the storeys above have come down by a storey or more, leaving sky where their top was.
        int before = Brick(PngImage.Load(Shot("standing")), 470, 0, 810, 250);
        int after = Brick(PngImage.Load(Shot("down")), 470, 0, 810, 250);
        Assert.True(before > 100, $"no brick block in view ({before} brick pixels)");
        Assert.True(after < before / 3, $"the block still stands ({before} → {after} brick pixels at the top)");
    }
}
