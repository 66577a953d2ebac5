/*
 * Starts the program as a child process with a controlled environment, because display variables
 * must be set before it launches. One test expects a windowed start to fail, the other expects a
 * headless start to succeed under the same lack of a display.
 */
using Shatterbox.Tests.Support;

namespace Shatterbox.Tests;

/// <summary>The program started with no display reachable: one clear line, a failing exit code, no crash.</summary>
public sealed class NoDisplayTests
{
    [Theory]
    [InlineData(null, "DISPLAY and WAYLAND_DISPLAY are not set")]
    [InlineData(":777", "cannot open X display ':777'")]
    public void Without_a_display_the_program_says_so_in_one_line_and_fails(string? display, string message)
    {
        // These variables matter on Linux only; elsewhere the test returns early and counts as
        // passed.
        if (!OperatingSystem.IsLinux()) return;
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null };
        ProgramProcess.Result r = ProgramProcess.Run(env, "--scene", "demo", "--frames", "5");
        Assert.Equal(ExitCodes.Failure, r.ExitCode);
        string[] lines = r.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Exactly one non-empty line is allowed, so a stack trace or extra library output on the
        // error stream fails the test.
        Assert.Single(lines);
        Assert.Contains(message, lines[0]);
    }

    [Fact]
    public void Headless_needs_no_display()
    {
        var env = new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };
        ProgramProcess.Result r = ProgramProcess.Run(env, "--headless", "--scene", "demo", "--frames", "30");
        Assert.True(r.ExitCode == ExitCodes.Ok, r.Describe());
    }
}
