using Shatterbox.Tests.Support;

namespace Shatterbox.Tests.Play;

/// <summary>
/// A scripted run from the main menu into play, in a window: the play buttons show, a tap on the floor bursts,
/// and slow motion shows its overlay and, once a shot is queued, the fire button.
/// </summary>
[Trait("Category", "Window")]
public sealed class PlayWindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("shatterbox-play-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string Shot(string name) => Path.Combine(_dir, name + ".png");

    /// <summary>Pixels (every third) near white, as the banner's letters are and the sky behind them is not.</summary>
    private static int Bright(PngImage image, int x0, int row0, int x1, int row1)
    {
        int n = 0;
        for (int row = row0; row < row1; row += 3)
            for (int x = x0; x < x1; x += 3)
            {
                (byte r, byte g, byte b) = image.Pixel(x, row);
                if (r + g + b > 600) n++;
            }
        return n;
    }

    /// <summary>Pixels (every third) that glow hot white-yellow, as sparks and flashes do and the beige floor does not.</summary>
    private static int Glowing(PngImage image, int x0, int row0, int x1, int row1)
    {
        int n = 0;
        for (int row = row0; row < row1; row += 3)
            for (int x = x0; x < x1; x += 3)
            {
                (byte r, byte g, byte _) = image.Pixel(x, row);
                if (r > 240 && g > 225) n++;
            }
        return n;
    }

    [WindowFact]
    public void Play_shows_its_buttons_bursts_on_the_floor_and_marks_slow_motion()
    {
        string script = Path.Combine(_dir, "play.json");
        File.WriteAllText(script, $$"""
            { "steps": [
              {"wait": 1.5}, {"tap": "Play"}, {"wait": 2.5}, {"key": "Return"}, {"wait": 4},
              {"screenshot": "{{Shot("play")}}"},
              {"tap": [640, 110]}, {"wait": 0.08},
              {"screenshot": "{{Shot("burst")}}"},
              {"wait": 1.5}, {"key": "Space"}, {"wait": 1}, {"tap": [640, 130]}, {"wait": 0.3},
              {"screenshot": "{{Shot("slow")}}"},
              {"quit": true}
            ]}
            """);
        ProgramProcess.Result r = ProgramProcess.Run("--script", script, "--ads", "off",
            "--settings", Path.Combine(_dir, "settings.json"));
        Assert.True(r.ExitCode == 0, r.Describe());

        PngImage play = PngImage.Load(Shot("play"));
        // The slow-motion button is a blue disc in the bottom-right corner, the pause button a dark one above.
        (byte sr, byte sg, byte sb) = play.Pixel(1145, 600);
        Assert.True(sb > sr + 40 && sb > sg, $"no slow-motion button: {sr},{sg},{sb}");
        (byte pr, byte pg, byte pb) = play.Pixel(1175, 76);
        Assert.True(pr < 90 && pg < 90 && pb < 110, $"no pause button: {pr},{pg},{pb}");

        PngImage burst = PngImage.Load(Shot("burst"));
        int before = Glowing(play, 440, 420, 840, 700);
        int after = Glowing(burst, 440, 420, 840, 700);
        Assert.True(after > before + 40, $"no burst on the floor: {before} → {after} glowing pixels");

        PngImage slow = PngImage.Load(Shot("slow"));
        // The fire button (red) stands above the slow-motion button once a shot waits.
        (byte fr, byte fg, byte fb) = slow.Pixel(1140, 466);
        Assert.True(fr > fg + 60 && fr > fb + 60, $"no fire button: {fr},{fg},{fb}");
        (byte br, byte bg, byte bb) = play.Pixel(1140, 466);
        Assert.False(br > bg + 60 && br > bb + 60, "the fire button shows in normal time");
        // The "SLOW MOTION" banner lights the top middle of the view.
        int sky = Bright(play, 480, 30, 800, 85);
        int banner = Bright(slow, 480, 30, 800, 85);
        Assert.True(banner > sky + 40, $"no slow-motion banner ({sky} / {banner} bright pixels)");
    }
}
