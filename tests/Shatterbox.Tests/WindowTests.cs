/*
 * Runs the program with different command lines and checks what it leaves behind: PNG screenshots
 * for the picture tests, JSON-lines traces for the timing tests. The orientation test also loads
 * the same scene inside the test process, so that the expected marker pixels come from the scene's
 * own camera and not from fixed coordinates. Each test checks the exit code before it opens an
 * output file, since a failed run may have written none.
 */
using System.Numerics;
using System.Text.Json;
using Shatterbox.Content.Scenes;
using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Rendering;
using Shatterbox.Tests.Support;

namespace Shatterbox.Tests;

/// <summary>The program in its own window under the (virtual) X server, checked through its screenshots.</summary>
[Trait("Category", "Window")]
public sealed class WindowTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so tests never share this directory, and Dispose
    /// removes it whether the test passed or failed.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("shatterbox-window-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [WindowFact]
    public void Demo_screenshot_shows_a_lit_scene()
    {
        string shot = Path.Combine(_dir, "demo.png");
        ProgramProcess.Result r = ProgramProcess.Run("--scene", "demo", "--frames", "10", "--screenshot", shot);
        Assert.True(r.ExitCode == 0, r.Describe());
        PngImage image = PngImage.Load(shot);
        // The size is settled first because the sky and ground checks below read fixed pixels:
        // column 640 is the middle, and row 700 must exist.
        Assert.Equal(1280, image.Width);
        Assert.Equal(720, image.Height);

        var colours = new HashSet<int>();
        double sum = 0, sumSquares = 0;
        int n = 0;
        // Every seventh pixel both ways gives 183 by 103, or 18,849 samples, enough for the
        // statistics without reading the whole picture.
        for (int row = 0; row < image.Height; row += 7)
        {
            for (int x = 0; x < image.Width; x += 7)
            {
                (byte red, byte green, byte blue) = image.Pixel(x, row);
                // Dropping the low three bits of each channel merges near shades, so slight noise
                // does not inflate the count: red 200 and red 207 both become 25.
                colours.Add((red >> 3) << 10 | (green >> 3) << 5 | (blue >> 3));
                double luma = 0.3 * red + 0.59 * green + 0.11 * blue;
                sum += luma;
                sumSquares += luma * luma;
                n++;
            }
        }
        // The spread is the standard deviation, the root of the mean square less the squared mean.
        // Half the samples at 100 and half at 140 give 14800 - 14400 = 400, so a spread of 20,
        // which passes.
        double mean = sum / n, spread = Math.Sqrt(sumSquares / n - mean * mean);
        Assert.True(colours.Count > 200, $"only {colours.Count} distinct colours");
        Assert.InRange(mean, 60, 230);
        Assert.True(spread > 15, $"flat picture (spread {spread:F1})");
        // Sky above, ground below: the top rows are brighter and bluer than the bottom rows.
        (byte _, byte _, byte skyBlue) = image.Pixel(640, 10);
        (byte groundRed, byte _, byte groundBlue) = image.Pixel(640, 700);
        Assert.True(skyBlue > groundBlue && skyBlue > groundRed, "expected sky at the top of the picture");
    }

    [WindowFact]
    public void Orientation_scene_shows_left_on_the_left_and_up_at_the_top_where_the_camera_projects_them()
    {
        string shot = Path.Combine(_dir, "orientation.png");
        ProgramProcess.Result r = ProgramProcess.Run("--scene", "orientation", "--frames", "5", "--screenshot", shot);
        Assert.True(r.ExitCode == 0, r.Describe());
        PngImage image = PngImage.Load(shot);

        Camera camera = OrientationCamera(image.Width, image.Height);
        AssertColourAt(image, camera, OrientationScene.LeftMarker, red: true, green: false, blue: false, "red marker");
        AssertColourAt(image, camera, OrientationScene.RightMarker, red: false, green: true, blue: false, "green marker");
        AssertColourAt(image, camera, OrientationScene.TopMarker, red: false, green: false, blue: true, "blue marker");

        // The colour checks only show that picture and camera agree; they would also pass if both
        // were mirrored. These checks pin the projection itself to the expected sides.
        Vector3 left = camera.WorldToScreenPoint(OrientationScene.LeftMarker);
        Vector3 right = camera.WorldToScreenPoint(OrientationScene.RightMarker);
        Vector3 top = camera.WorldToScreenPoint(OrientationScene.TopMarker);
        Assert.True(left.X < image.Width / 2f && right.X > image.Width / 2f, "a yaw of +90 puts +z on the left and -z on the right");
        Assert.True(top.Y > image.Height / 2f, "up is at the top");
    }

    [WindowFact]
    public void Script_screenshot_step_writes_a_picture_mid_run()
    {
        // The test does not create "sub", so it passes only if the program makes the missing
        // directory itself.
        string shot = Path.Combine(_dir, "sub", "scripted.png");
        string script = Path.Combine(_dir, "shot.json");
        File.WriteAllText(script, $$"""{"steps": [{"wait": 0.05}, {"tap": "Middle"}, {"screenshot": "{{shot}}"}, {"wait": 0.05}, {"quit": true}]}""");
        ProgramProcess.Result r = ProgramProcess.Run("--scene", "orientation", "--frames", "600", "--script", script);
        Assert.True(r.ExitCode == 0, r.Describe());
        Assert.True(File.Exists(shot), r.Describe());
        Assert.Equal(1280, PngImage.Load(shot).Width);
    }

    [WindowFact]
    public void A_scripted_window_run_is_frame_locked_its_waits_last_the_same_frames_and_each_frame_is_a_sixtieth()
    {
        // The wait takes 30 frames, the key is pressed on the 31st and released on the 32nd; the quit runs on the 33rd.
        // Headless, the same script ends on the same frame.
        string script = Path.Combine(_dir, "locked.json");
        File.WriteAllText(script, """{"steps": [{"wait": 0.5}, {"key": "Space"}, {"quit": true}]}""");
        foreach (string mode in new[] { "window", "headless" })
        {
            string trace = Path.Combine(_dir, mode + ".jsonl");
            // The limit of 600 frames lies far above the expected 33, so a trace of 33 lines shows
            // that the script's quit ended the run.
            string[] args = { "--scene", "demo", "--frames", "600", "--script", script, "--trace", trace };
            ProgramProcess.Result r = ProgramProcess.Run(mode == "headless" ? [.. args, "--headless"] : args);
            Assert.True(r.ExitCode == 0, r.Describe());
            AssertFrameLocked(trace, expectedFrames: 33);
        }
    }

    [WindowFact]
    public void Fixed_step_locks_an_unscripted_window_run_too()
    {
        string trace = Path.Combine(_dir, "fixed.jsonl");
        ProgramProcess.Result r = ProgramProcess.Run("--scene", "orientation", "--frames", "12", "--fixed-step", "--trace", trace);
        Assert.True(r.ExitCode == 0, r.Describe());
        AssertFrameLocked(trace, expectedFrames: 12);
    }

    /// <summary>
    /// Expects one trace line per frame, and both clocks to equal the line's frame number over 60
    /// to four decimals, so frame 33 must read 0.55. Testing realTime as well shows that it follows
    /// the frame count and not the speed of the machine.
    /// </summary>
    private static void AssertFrameLocked(string trace, int expectedFrames)
    {
        string[] lines = File.ReadAllLines(trace);
        Assert.Equal(expectedFrames, lines.Length);
        foreach (string line in lines)
        {
            using JsonDocument doc = JsonDocument.Parse(line);
            JsonElement root = doc.RootElement;
            int frame = root.GetProperty("frame").GetInt32();
            Assert.Equal(frame / 60.0, root.GetProperty("gameTime").GetDouble(), 4);
            Assert.Equal(frame / 60.0, root.GetProperty("realTime").GetDouble(), 4);
        }
    }

    /// <summary>
    /// The scenes must be registered before one is loaded by name, and the screen takes the
    /// picture's size so that projected points are in its pixels. No frame is stepped here, so the
    /// result fits the screenshot only while the scene leaves its camera where loading put it.
    /// </summary>
    private static Camera OrientationCamera(int width, int height)
    {
        var host = new GameHost(new Log { WriteToStandardError = false });
        Content.ContentScenes.Register(host.Scenes);
        host.Screen.Resize(width, height);
        host.LoadScene(OrientationScene.Name);
        return host.ActiveScene!.Rendering.MainCamera!;
    }

    private static void AssertColourAt(PngImage image, Camera camera, Vector3 world, bool red, bool green, bool blue, string what)
    {
        Vector3 p = camera.WorldToScreenPoint(world);
        // Screen Y grows upwards while picture rows count down from the top, hence the flip: at
        // height 720, a Y of 700 is row 19.
        int x = (int)MathF.Round(p.X), row = image.Height - 1 - (int)MathF.Round(p.Y);
        Assert.InRange(x, 0, image.Width - 1);
        Assert.InRange(row, 0, image.Height - 1);
        (byte r, byte g, byte b) = image.Pixel(x, row);
        string seen = $"{what} at ({x}, row {row}) is ({r}, {g}, {b})";
        // The comparison binds tighter than the equality, so a channel must exceed 150 exactly
        // when its flag is set. For the red marker (200, 40, 30) passes, while (200, 180, 30)
        // fails on green.
        Assert.True(r > 150 == red && g > 150 == green && b > 150 == blue, seen);
    }
}
