/*
 * Pins down what CommandLine.Parse accepts, what it refuses and the words it refuses with, without
 * starting the game. Accepted lines go through the private Parse helper, which fails the test with
 * the parser's own error and hands back the options. Refused lines call CommandLine.Parse directly
 * and look for a fragment of the error, so the wording around that fragment may change freely. The
 * tests share no state and can run in any order.
 */
namespace Shatterbox.Tests;

public sealed class CommandLineTests
{
    /// <summary>
    /// Null stands for "not given" in the nullable options, which lets later code tell an absent
    /// flag from one set to a value.
    /// </summary>
    [Fact]
    public void No_arguments_start_the_default_scene_with_a_window_until_quit()
    {
        LaunchOptions o = Parse();
        Assert.Null(o.Scene);
        Assert.Null(o.Frames);
        Assert.False(o.Headless);
        Assert.False(o.Help);
        Assert.Null(o.ScreenshotPath);
        Assert.Null(o.Ads);
    }

    /// <summary>
    /// Covers both spellings, "--flag value" and "--flag=value", also mixed on one line, and flags
    /// in differing order. Options that are not named must stay null or false.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--scene", "demo" }, "demo", null, false)]
    [InlineData(new[] { "--scene=orientation", "--frames", "10" }, "orientation", 10, false)]
    [InlineData(new[] { "--headless", "--frames=30" }, null, 30, true)]
    [InlineData(new[] { "--frames", "1", "--headless", "--scene", "stress" }, "stress", 1, true)]
    public void Scene_frames_and_headless_are_read(string[] args, string? scene, int? frames, bool headless)
    {
        LaunchOptions o = Parse(args);
        Assert.Equal(scene, o.Scene);
        Assert.Equal(frames, o.Frames);
        Assert.Equal(headless, o.Headless);
    }

    [Fact]
    public void Paths_are_made_absolute()
    {
        // Relative paths are resolved against the current directory of the process, so the
        // expected values are computed with Path.GetFullPath; the rooted trace path must come back
        // unchanged.
        LaunchOptions o = Parse("--screenshot", "shots/a.png", "--script", "s.json", "--trace", "/tmp/t.jsonl", "--settings", "cfg/settings.json");
        Assert.Equal(Path.GetFullPath("shots/a.png"), o.ScreenshotPath);
        Assert.Equal(Path.GetFullPath("s.json"), o.ScriptPath);
        Assert.Equal("/tmp/t.jsonl", o.TracePath);
        Assert.Equal(Path.GetFullPath("cfg/settings.json"), o.SettingsPath);
    }

    /// <summary>
    /// Ads has three states: true, false, and null when the flag is absent. The value is read
    /// without regard to case.
    /// </summary>
    [Theory]
    [InlineData("on", true)]
    [InlineData("off", false)]
    [InlineData("OFF", false)]
    public void Ads_switch_reads_on_and_off(string value, bool expected) => Assert.Equal(expected, Parse("--ads", value).Ads);

    /// <summary>
    /// The separator may be a small or a capital x.
    /// </summary>
    [Theory]
    [InlineData("720x1280", 720, 1280)]
    [InlineData("1920X1080", 1920, 1080)]
    public void Window_size_is_read_as_width_by_height(string value, int width, int height) =>
        Assert.Equal((width, height), Parse("--size", value).WindowSize);

    /// <summary>
    /// The cases fail for different reasons: a missing or empty height, a negative number, a third
    /// part, and sizes that are well formed but out of range. 100x100 is too small and 99999x720
    /// too large, yet the same message is expected for all six.
    /// </summary>
    [Theory]
    [InlineData("720")]
    [InlineData("720x")]
    [InlineData("-720x1280")]
    [InlineData("100x100")]
    [InlineData("720x1280x2")]
    [InlineData("99999x720")]
    public void Bad_window_sizes_are_refused(string value)
    {
        CommandLineResult r = CommandLine.Parse(new[] { "--size", value });
        Assert.NotNull(r.Error);
        Assert.Contains("--size needs WIDTHxHEIGHT", r.Error);
    }

    /// <summary>
    /// A run is frame-locked when it has a script, is headless or asks for --fixed-step;
    /// --real-time lifts the lock from a scripted run in a window. The order of flags makes no
    /// difference, and repeating --fixed-step is allowed.
    /// </summary>
    [Theory]
    [InlineData(new string[0], false)]
    [InlineData(new[] { "--script", "s.json" }, true)]
    [InlineData(new[] { "--script", "s.json", "--real-time" }, false)]
    [InlineData(new[] { "--real-time", "--script=s.json" }, false)]
    [InlineData(new[] { "--fixed-step" }, true)]
    [InlineData(new[] { "--fixed-step", "--fixed-step", "--script", "s.json" }, true)]
    [InlineData(new[] { "--headless" }, true)]
    [InlineData(new[] { "--headless", "--fixed-step" }, true)]
    public void Scripted_and_headless_runs_are_frame_locked_unless_real_time_is_asked_for(string[] args, bool locked) =>
        Assert.Equal(locked, Parse(args).FrameLocked);

    /// <summary>
    /// A headless run is frame-locked by itself but not deterministic by itself; the physics
    /// setting has to be asked for separately.
    /// </summary>
    [Fact]
    public void Deterministic_physics_is_asked_for_by_its_flag_alone()
    {
        Assert.False(Parse().Deterministic);
        Assert.True(Parse("--deterministic", "--headless").Deterministic);
        Assert.Contains("takes no value", CommandLine.Parse(new[] { "--deterministic=yes" }).Error);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void Help_is_recognised(string flag) => Assert.True(Parse(flag).Help);

    /// <summary>
    /// "--frames --headless" reports a missing value, because a following long flag is not
    /// swallowed as one, whereas "--frames -5" does take -5 and fails the number rule. An empty
    /// value after "=" counts as missing. Conflicts such as --fixed-step with --real-time are found
    /// in either order, even with other flags between them.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--bogus" }, "Unknown option '--bogus'")]
    [InlineData(new[] { "demo" }, "Unknown option 'demo'")]
    [InlineData(new[] { "--frames" }, "--frames needs a value")]
    [InlineData(new[] { "--frames", "--headless" }, "--frames needs a value")]
    [InlineData(new[] { "--frames", "0" }, "whole number above 0")]
    [InlineData(new[] { "--frames", "-5" }, "whole number above 0")]
    [InlineData(new[] { "--frames", "ten" }, "whole number above 0")]
    [InlineData(new[] { "--frames", "1.5" }, "whole number above 0")]
    [InlineData(new[] { "--screenshot", "/tmp/a.jpg" }, ".png path")]
    [InlineData(new[] { "--ads", "maybe" }, "on or off")]
    [InlineData(new[] { "--scene=" }, "--scene needs a value")]
    [InlineData(new[] { "--headless=yes" }, "takes no value")]
    [InlineData(new[] { "--fixed-step=1" }, "takes no value")]
    [InlineData(new[] { "--fixed-step", "--real-time" }, "exclude each other")]
    [InlineData(new[] { "--real-time", "--script", "s.json", "--fixed-step" }, "exclude each other")]
    [InlineData(new[] { "--headless", "--real-time" }, "--real-time needs a window")]
    [InlineData(new[] { "--layout" }, "--layout needs a value")]
    [InlineData(new[] { "--layout", "bridge.json", "--scene", "stig" }, "--layout opens the sandbox")]
    public void Bad_command_lines_are_refused_with_the_reason(string[] args, string reason)
    {
        CommandLineResult r = CommandLine.Parse(args);
        Assert.False(r.IsValid);
        Assert.Contains(reason, r.Error);
    }

    /// <summary>
    /// A layout belongs to the sandbox: naming that scene as well is redundant but valid, while
    /// another scene beside --layout is refused in the cases above.
    /// </summary>
    [Fact]
    public void A_layout_is_read_as_an_absolute_path_with_or_without_the_sandbox_named()
    {
        Assert.Equal(Path.GetFullPath("bridge.json"), Parse("--layout", "bridge.json").LayoutPath);
        Assert.Equal(Path.GetFullPath("bridge.json"), Parse("--layout=bridge.json", "--scene", "sandbox").LayoutPath);
    }

    [Fact]
    public void Usage_names_every_flag()
    {
        foreach (string flag in new[] { "--scene", "--frames", "--screenshot", "--headless", "--script", "--trace", "--settings", "--ads", "--fixed-step", "--real-time", "--deterministic", "--layout", "--help" })
            Assert.Contains(flag, CommandLine.Usage);
    }

    /// <summary>
    /// The name is stored in lower case however it was typed, so code that reads VoxelMaterial can
    /// compare it directly.
    /// </summary>
    [Theory]
    [InlineData("brick", "brick")]
    [InlineData("Glass", "glass")]
    [InlineData("METAL", "metal")]
    public void Material_for_plain_meshes_is_read_by_name_in_any_case(string value, string expected) =>
        Assert.Equal(expected, Parse("--material", value).VoxelMaterial);

    /// <summary>
    /// "glass-brick" is built from two known names, which shows that the whole value has to match
    /// and not a part of it.
    /// </summary>
    [Theory]
    [InlineData("marble")]
    [InlineData("glass-brick")]
    public void Unknown_material_is_refused_naming_the_ones_there_are(string value)
    {
        CommandLineResult r = CommandLine.Parse(new[] { "--material", value });
        Assert.False(r.IsValid);
        Assert.Contains("--material takes concrete, brick, wood, glass, metal", r.Error);
    }

    [Theory]
    [InlineData("hollow", "hollow")]
    [InlineData("Solid", "solid")]
    public void Walls_for_plain_meshes_are_hollow_or_solid(string value, string expected) =>
        Assert.Equal(expected, Parse("--voxel-walls", value).VoxelWalls);

    [Fact]
    public void Other_walls_are_refused_and_no_walls_leaves_it_to_the_file()
    {
        CommandLineResult r = CommandLine.Parse(new[] { "--voxel-walls", "thick" });
        Assert.False(r.IsValid);
        Assert.Contains("--voxel-walls takes hollow or solid", r.Error);
        // Giving another voxel flag must not fill in a default for the walls; null is what leaves
        // the choice open.
        Assert.Null(Parse("--voxel-size", "0.2").VoxelWalls);
    }

    /// <summary>
    /// For lines that must be accepted. The assertion comes before Options is read, since a refused
    /// line may carry no options, and its message is the parser's error.
    /// </summary>
    private static LaunchOptions Parse(params string[] args)
    {
        CommandLineResult r = CommandLine.Parse(args);
        Assert.True(r.IsValid, r.Error);
        return r.Options!;
    }
}
