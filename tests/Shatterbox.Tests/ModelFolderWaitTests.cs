namespace Shatterbox.Tests;

/// <summary>Which runs load the player's models folder behind the menu and which wait for all of it first.</summary>
public sealed class ModelFolderWaitTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(true, "--scene", "main")]
    [InlineData(true, "--model", "a.glb")]
    [InlineData(false, "--headless")]
    [InlineData(false, "--script", "s.json")]
    [InlineData(false, "--trace", "t.jsonl")]
    [InlineData(false, "--screenshot", "a.png")]
    [InlineData(false, "--frames", "10")]
    [InlineData(false, "--layout", "a.json")]
    [InlineData(false, "--replay-out", "frames")]
    public void Only_a_played_window_loads_the_folder_behind_the_menu(bool behind, params string[] args)
    {
        CommandLineResult parsed = CommandLine.Parse(args);
        Assert.True(parsed.IsValid, parsed.Error);
        Assert.Equal(behind, GameLauncher.ModelFolderBehindMenu(parsed.Options!));
    }
}
