/*
 * Plays a scripted walk through the menus in a separate game process, then examines what that
 * process left behind. Script writes the input steps, the run saves a screenshot per station and a
 * trace, and the test checks the exit code, the order of menu states in the trace and finally the
 * pictures. Pictures are compared by coarse statistics, not against stored references, so small
 * changes in rendering do not break the test.
 */
using System.Text.Json;
using Shatterbox.Tests.Support;

namespace Shatterbox.Tests.Flow;

/// <summary>
/// The main scene in its window, walked with scripted input from the main menu through the options, the model
/// line and into play, with a screenshot at every station. Set SHATTERBOX_WALK_SHOTS to a folder to keep them.
/// </summary>
[Trait("Category", "Window")]
public sealed class MainMenuWalkWindowTests : IDisposable
{
    /// <summary>
    /// These names are also the file names used in Script; a station added here needs a screenshot
    /// step there, or the test fails for want of the file.
    /// </summary>
    private static readonly string[] Stations = { "main", "exit", "options", "line", "heavy", "play", "pause" };

    private readonly string _dir = Directory.CreateTempSubdirectory("shatterbox-walk-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string Shot(string station) => Path.Combine(_dir, station + ".png");

    private string Script()
    {
        // The steps are anonymous objects whose single property name becomes the JSON key, so new
        // { wait = 1.2 } is written as {"wait":1.2}. The waits give a screen time to settle before
        // its picture is taken.
        var steps = new List<object>
        {
            new { wait = 1.2 }, new { screenshot = Shot("main") }, new { wait = 0.3 },
            new { tap = "Exit" }, new { wait = 1.5 }, new { screenshot = Shot("exit") }, new { wait = 0.3 },
            new { tap = "No" }, new { wait = 1.5 },
            new { tap = "Options" }, new { wait = 2.5 }, new { screenshot = Shot("options") }, new { wait = 0.3 },
            new { key = "Escape" }, new { wait = 2.5 },
            new { tap = "Play" }, new { wait = 2.5 }, new { screenshot = Shot("line") }, new { wait = 0.3 },
        };
        for (int i = 0; i < 4; i++)
        {
            steps.Add(new { key = "D" });
            steps.Add(new { wait = 1.0 });
        }
        steps.Add(new { screenshot = Shot("heavy") });
        steps.Add(new { wait = 0.3 });
        // As many presses of A as there were of D, to undo the moves along the line before Select
        // is tapped.
        for (int i = 0; i < 4; i++)
        {
            steps.Add(new { key = "A" });
            steps.Add(new { wait = 0.8 });
        }
        steps.Add(new { wait = 1.0 });
        steps.Add(new { tap = "Select" });
        steps.Add(new { wait = 6.0 });
        steps.Add(new { screenshot = Shot("play") });
        steps.Add(new { wait = 0.3 });
        steps.Add(new { key = "Escape" });
        steps.Add(new { wait = 2.5 });
        steps.Add(new { screenshot = Shot("pause") });
        steps.Add(new { wait = 0.3 });
        // Ends the game from within the script, so the process exits by itself and its exit code
        // can be checked.
        steps.Add(new { quit = true });
        string path = Path.Combine(_dir, "walk.json");
        File.WriteAllText(path, JsonSerializer.Serialize(new { steps }));
        return path;
    }

    [WindowFact]
    public void Main_menu_to_model_line_to_play_shows_every_station()
    {
        string trace = Path.Combine(_dir, "trace.jsonl");
        ProgramProcess.Result r = ProgramProcess.Run("--scene", "main", "--script", Script(), "--trace", trace,
            "--settings", Path.Combine(_dir, "settings.json"), "--ads", "off");
        Assert.True(r.ExitCode == 0, r.Describe());

        List<string> menus = MenuStates(trace);
        // "main" appears twice because Escape leads from the options back to the main menu before
        // Play is tapped.
        AssertInOrder(menus, "main", "options", "main", "start", "ingame", "gamePause");

        var images = new Dictionary<string, PngImage>();
        foreach (string station in Stations)
        {
            Assert.True(File.Exists(Shot(station)), $"no screenshot of {station}\n{r.Describe()}");
            images[station] = PngImage.Load(Shot(station));
            // An evenly coloured picture has a spread of 0, so this catches a blank or unrendered
            // screen.
            Assert.True(Spread(images[station]) > 12, $"{station} is a flat picture");
        }
        // Copies the pictures before they are compared, so they are at hand when one of the checks
        // below fails.
        Keep();

        // The last number is the least mean difference per colour channel, on a scale of 0 to 255.
        // The exit question is held to a much lower limit than the other changes of screen.
        AssertDiffers(images, "main", "line", 6);
        AssertDiffers(images, "line", "play", 6);
        AssertDiffers(images, "main", "exit", 1.5);
        AssertDiffers(images, "main", "options", 10);
        AssertDiffers(images, "play", "pause", 6);
        // CountNear looks at every third pixel both ways, so 300 hits stand for roughly 2700
        // pixels.
        Assert.True(CountNear(images["main"], 0x33, 0x9E, 0x5C) > 300, "no green Play tiles on the main menu");
        Assert.True(CountNear(images["exit"], 0x3D, 0xB3, 0x52) > 300, "the Yes answer did not assemble");
    }

    private static void AssertDiffers(Dictionary<string, PngImage> images, string a, string b, double atLeast)
    {
        double d = Difference(images[a], images[b]);
        Assert.True(d > atLeast, $"{b} looks like {a} (mean difference {d:F1})");
    }

    private void Keep()
    {
        string? keep = Environment.GetEnvironmentVariable("SHATTERBOX_WALK_SHOTS");
        if (string.IsNullOrEmpty(keep)) return;
        Directory.CreateDirectory(keep);
        foreach (string station in Stations) File.Copy(Shot(station), Path.Combine(keep, station + ".png"), overwrite: true);
    }

    private static List<string> MenuStates(string trace)
    {
        var states = new List<string>();
        foreach (string line in File.ReadLines(trace))
        {
            using JsonDocument doc = JsonDocument.Parse(line);
            if (!doc.RootElement.TryGetProperty("menu", out JsonElement menu)) continue;
            string s = menu.GetString() ?? "";
            // Stores changes of state rather than frames: main, main, options, main becomes main,
            // options, main. Comparing with the last entry alone keeps a later return to the same
            // menu.
            if (states.Count == 0 || states[^1] != s) states.Add(s);
        }
        return states;
    }

    /// <summary>
    /// Looks for the expected states as a subsequence: other states may come between them, but the
    /// order must hold. The length test comes first so that states seen after the last match do not
    /// index past the end.
    /// </summary>
    private static void AssertInOrder(List<string> seen, params string[] expected)
    {
        int at = 0;
        foreach (string s in seen)
            if (at < expected.Length && s == expected[at]) at++;
        Assert.True(at == expected.Length, $"menu states {string.Join(" → ", seen)}; expected {string.Join(" → ", expected)} in order");
    }

    /// <summary>
    /// Standard deviation of brightness over every ninth pixel both ways, from the mean of the
    /// squares less the square of the mean. A picture half black and half white gives about 127.5.
    /// </summary>
    private static double Spread(PngImage image)
    {
        double sum = 0, squares = 0;
        int n = 0;
        for (int y = 0; y < image.Height; y += 9)
            for (int x = 0; x < image.Width; x += 9)
            {
                (byte red, byte green, byte blue) = image.Pixel(x, y);
                double l = 0.3 * red + 0.59 * green + 0.11 * blue;
                sum += l;
                squares += l * l;
                n++;
            }
        double mean = sum / n;
        return Math.Sqrt(squares / n - mean * mean);
    }

    /// <summary>
    /// Mean absolute difference per channel: a change of 30 in red alone across the whole picture
    /// gives 10. The loops follow the size of a, so b must be at least as large.
    /// </summary>
    private static double Difference(PngImage a, PngImage b)
    {
        double total = 0;
        int n = 0;
        for (int y = 0; y < a.Height; y += 9)
            for (int x = 0; x < a.Width; x += 9)
            {
                (byte ar, byte ag, byte ab) = a.Pixel(x, y);
                (byte br, byte bg, byte bb) = b.Pixel(x, y);
                total += Math.Abs(ar - br) + Math.Abs(ag - bg) + Math.Abs(ab - bb);
                n++;
            }
        return total / n / 3;
    }

    /// <summary>
    /// Counts samples whose channel differences add up to less than 75 and whose green clearly
    /// leads. For the Play colour (51, 158, 92), a pixel 20 lighter in each channel differs by 60
    /// and counts; one 25 lighter reaches 75 and does not.
    /// </summary>
    private static int CountNear(PngImage image, int red, int green, int blue)
    {
        int count = 0;
        for (int y = 0; y < image.Height; y += 3)
            for (int x = 0; x < image.Width; x += 3)
            {
                (byte r, byte g, byte b) = image.Pixel(x, y);
                // Lit tiles come out some 40 levels lighter than their authored colour; the grass and trees around
                // stay well under the count asked for at this distance.
                if (Math.Abs(r - red) + Math.Abs(g - green) + Math.Abs(b - blue) < 75 && g > r + 30 && g > b + 20) count++;
            }
        return count;
    }
}
