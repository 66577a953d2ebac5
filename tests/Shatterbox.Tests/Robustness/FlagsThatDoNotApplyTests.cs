/*
 * Checks how the command line treats flags that depend on or exclude each other. Most cases call
 * CommandLine.Parse directly and look at whether the result is valid and at its error text; the
 * last starts the real program to see that the refusal reaches the exit code and the error output.
 */
namespace Shatterbox.Tests.Robustness;

/// <summary>A flag the run would ignore is refused with the reason (exit code 2), never silently dropped.</summary>
public sealed class FlagsThatDoNotApplyTests
{
    /// <summary>
    /// Each reason is only a fragment of the expected message. Rows with the scene "nosuch" must be
    /// refused because --scene does not apply, not because of the scene's name.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--export-models", "/tmp/x", "--scene", "nosuch" }, "--scene does not apply to it")]
    [InlineData(new[] { "--export-models", "/tmp/x", "--headless" }, "--headless does not apply to it")]
    [InlineData(new[] { "--headless", "--soak", "1", "--scene", "nosuch" }, "--scene does not apply to it")]
    [InlineData(new[] { "--headless", "--soak", "1", "--model", "/tmp/a.glb" }, "--model does not apply to it")]
    [InlineData(new[] { "--headless", "--soak", "1", "--frames", "10" }, "--frames does not apply to it")]
    [InlineData(new[] { "--seed", "11" }, "--seed sets the soak's random input")]
    [InlineData(new[] { "--headless", "--replay-out", "/tmp/frames" }, "cannot go with --headless")]
    [InlineData(new[] { "--replay-fps", "10" }, "it needs --replay-out")]
    public void A_flag_that_does_not_apply_is_refused(string[] args, string reason)
    {
        CommandLineResult r = CommandLine.Parse(args);
        Assert.False(r.IsValid);
        Assert.Contains(reason, r.Error);
    }

    /// <summary>
    /// The valid counterparts of the refused cases: --seed is accepted beside --soak, and
    /// --replay-fps beside --replay-out. The first argument only labels a failure.
    /// </summary>
    [Theory]
    [InlineData("a soak with its seed", new[] { "--headless", "--soak", "1", "--seed", "11" })]
    [InlineData("an export alone", new[] { "--export-models", "/tmp/x" })]
    [InlineData("a replay with its rate", new[] { "--replay-out", "/tmp/frames", "--replay-fps", "10" })]
    public void Flags_that_go_together_are_read(string what, string[] args) => Assert.True(CommandLine.Parse(args).IsValid, $"{what}: {CommandLine.Parse(args).Error}");

    [Fact]
    public void The_program_exits_with_2_for_a_flag_that_does_not_apply()
    {
        // The same flags as one refused row above, now passed through a separate process.
        Support.ProgramProcess.Result r = Support.ProgramProcess.Run("--headless", "--soak", "1", "--scene", "nosuch");
        Assert.True(r.ExitCode == 2, r.Describe());
        Assert.Contains("does not apply", r.Errors);
    }
}
