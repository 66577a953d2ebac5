/*
 * Runs the real program over damaged settings, an impossible settings path, bad scripts and
 * unknown options, and checks both its messages and the files it leaves. Bad settings must not
 * stop a run, so those tests expect ExitCodes.Ok; bad scripts and options must, so those expect
 * ExitCodes.BadInput. Each test writes its files into _dir, starts the program through
 * ProgramProcess.Run and picks the relevant stderr lines apart.
 */
using Shatterbox.Tests.Support;

namespace Shatterbox.Tests.Robustness;

/// <summary>The real program over a broken settings file and a malformed script: what the player sees and keeps.</summary>
public sealed class ProgramFaultTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("shatterbox-program-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Keeps just the settings messages, so that other stderr output does not upset the counts made
    /// on them.
    /// </summary>
    private static string[] SettingsLines(ProgramProcess.Result r) =>
        r.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => l.Contains("Settings:")).ToArray();

    /// <summary>
    /// The cases break at different depths: JSON cut off after a name, well-formed JSON with text
    /// where a number belongs, and control characters that are no JSON at all.
    /// </summary>
    [Theory]
    [InlineData("{\"floats\": {\"Sense\": 2.5, \"SoundVol\": -10}, \"ints\": {\"FPS\"")]
    [InlineData("{\"floats\": {\"Sense\": \"fast\"}, \"ints\": {\"FPS\": 1}}")]
    [InlineData("\u0001\u0002 not settings at all")]
    public void A_broken_settings_file_is_kept_aside_and_the_game_runs_on_defaults(string contents)
    {
        string path = Path.Combine(_dir, "settings.json");
        File.WriteAllText(path, contents);

        ProgramProcess.Result r = ProgramProcess.Run("--headless", "--frames", "30", "--settings", path);

        Assert.True(r.ExitCode == ExitCodes.Ok, r.Describe());
        Assert.Equal(contents, File.ReadAllText(path + ".bad"));
        string line = Assert.Single(SettingsLines(r));
        Assert.Contains("settings.json.bad", line);
        Assert.Contains("defaults", line);
        Assert.DoesNotContain("Exception", r.Errors);

        // Starts from what the first run left at the path: it must not be called unusable again,
        // and the ".bad" copy must still hold the first contents.
        ProgramProcess.Result again = ProgramProcess.Run("--headless", "--frames", "30", "--settings", path);
        Assert.True(again.ExitCode == ExitCodes.Ok, again.Describe());
        Assert.Equal(contents, File.ReadAllText(path + ".bad"));
        Assert.DoesNotContain(SettingsLines(again), l => l.Contains("unusable"));
    }

    [Fact]
    public void A_settings_path_that_cannot_be_a_file_still_runs()
    {
        // A plain file stands where the settings path needs a folder, so settings.json can be
        // neither read nor created beneath it.
        string blocker = Path.Combine(_dir, "not-a-folder");
        File.WriteAllText(blocker, "x");

        ProgramProcess.Result r = ProgramProcess.Run("--headless", "--frames", "30", "--settings", Path.Combine(blocker, "settings.json"));

        Assert.True(r.ExitCode == ExitCodes.Ok, r.Describe());
        Assert.Equal("x", File.ReadAllText(blocker));
        // The bound catches a complaint repeated on each of the 30 frames.
        Assert.True(SettingsLines(r).Length <= 2, r.Describe());
    }

    [Fact]
    public void A_malformed_script_names_its_line_and_stops_with_a_clear_error()
    {
        string script = Path.Combine(_dir, "bad.json");
        File.WriteAllText(script, "{\"steps\": [\n  {\"wait\": 0.5},\n  {\"tap\": \"Play\"},\n  {\"drag\": {\"from\": [1, 2], \"to\": \"there\"}}\n]}\n");

        ProgramProcess.Result r = ProgramProcess.Run("--headless", "--frames", "30", "--script", script, "--settings", Path.Combine(_dir, "s.json"));

        Assert.Equal(ExitCodes.BadInput, r.ExitCode);
        string[] lines = r.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        string line = Assert.Single(lines);
        Assert.Contains("line 4, step 2", line);
        Assert.Contains("drag takes", line);
        // A refused script must end the run before any settings are written.
        Assert.False(File.Exists(Path.Combine(_dir, "s.json")));
    }

    [Fact]
    public void A_script_that_is_not_json_names_the_line_where_it_broke()
    {
        string script = Path.Combine(_dir, "broken.json");
        File.WriteAllText(script, "{\"steps\": [\n  {\"wait\": 0.5},\n  {\"wait\": 1\n]}\n");

        ProgramProcess.Result r = ProgramProcess.Run("--headless", "--frames", "30", "--script", script);

        Assert.Equal(ExitCodes.BadInput, r.ExitCode);
        string line = Assert.Single(r.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("not valid JSON (line 4)", line);
    }

    /// <summary>
    /// The second case puts the unknown option after valid ones, and the last is a bare word
    /// without dashes.
    /// </summary>
    [Theory]
    [InlineData("--fullscreen")]
    [InlineData("--headless", "--frames", "5", "--volume", "3")]
    [InlineData("-x")]
    [InlineData("main")]
    public void An_unknown_flag_prints_the_usage_and_fails(params string[] args)
    {
        ProgramProcess.Result r = ProgramProcess.Run(args);

        Assert.Equal(ExitCodes.BadInput, r.ExitCode);
        Assert.Contains("Unknown option", r.Errors);
        Assert.Contains("Usage: Shatterbox [options]", r.Errors);
        Assert.Contains("--headless", r.Errors);
        // The usage text belongs on stderr here; stdout stays empty.
        Assert.Empty(r.Output);
    }
}
