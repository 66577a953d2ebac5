using Shatterbox.Soak;

namespace Shatterbox.Tests.Soak;

[Collection("GameCells")]
public sealed class SoakTests
{
    [Fact]
    public void Two_game_minutes_of_random_play_throw_nothing_and_every_return_to_the_menu_leaves_no_trace()
    {
        var output = new StringWriter();
        SoakResult result = new SoakRunner(minutes: 2, seed: 5, output).Run();
        result.Print(output);

        Assert.True(result.Passed, output.ToString());
        Assert.True(result.Shots > 0, "the soak never fired:\n" + output);
        Assert.NotNull(result.Baseline);
        // Two minutes of 60 seconds at 60 frames each: 7200 frames, so a run cut short fails.
        Assert.Equal(2 * 60 * 60, result.Frames);
    }

    /// <summary>
    /// Seed 11 left pieces of the heavy model with their bodies in the main menu from about its seventh return on, in
    /// some runs (a piece released in the frame its model was erased); eighteen game minutes take it past that point.
    /// </summary>
    [Fact]
    public void Seed_11_returns_to_the_menu_without_pieces_left_behind()
    {
        var output = new StringWriter();
        SoakResult result = new SoakRunner(minutes: 18, seed: 11, output).Run();
        result.Print(output);

        // The random path is not the same from run to run (threaded physics): 18 game minutes gave 4 to 10 returns.
        // Three are enough for the leak check to compare the menu after later returns with the first.
        Assert.True(result.Returns.Count >= 3, $"only {result.Returns.Count} returns:\n{output}");
        Assert.True(result.Passed, output.ToString());
    }

    [Fact]
    public void The_soak_first_visits_every_other_registered_scene_and_its_model_files_join_or_are_left_out_as_they_should()
    {
        var output = new StringWriter();
        SoakResult result = new SoakRunner(minutes: 0.2, seed: 11, output).Run();
        result.Print(output);

        var expected = new List<string>(Content.GameServices.CreateHost(new Content.GameServiceOptions { InMemorySettings = true }).Scenes.Names);
        expected.Remove(GameLauncher.MainScene);
        // Random taps in the shared game's scenes would host games and join typed addresses: the soak stays out.
        expected.RemoveAll(n => n.StartsWith(Game.Together.TogetherSession.Prefix, StringComparison.Ordinal));
        expected.Sort(StringComparer.Ordinal);
        Assert.Equal(expected, result.ScenesVisited);
        Assert.Equal(expected, result.Kept.Select(k => k.Scene));
        Assert.Contains(result.Kept, k => k.Scene == "sandbox" && k.Services.Contains("SandboxShelf"));
        Assert.Empty(result.Faults);
        Assert.True(result.Passed, output.ToString());
    }

    [Fact]
    public void A_census_that_differs_from_the_baseline_names_the_extra_roots()
    {
        var roots = new Dictionary<string, int> { ["MainM [ ; 3 children]"] = 1 };
        var baseline = new SoakCensus(10, 0, 2, 0, roots);
        // Copies the baseline's roots and adds one, so only the added root may be named.
        var now = new SoakCensus(11, 1, 2, 0, new Dictionary<string, int>(roots) { ["Part [ListEVO RigidBody; 0 children]"] = 1 });

        Assert.False(now.SameContentsAs(baseline));
        Assert.Equal("'Part [ListEVO RigidBody; 0 children]' ×1", now.ExtraRoots(baseline));
        // Memory use may differ between censuses that otherwise match.
        Assert.True(baseline.SameContentsAs(baseline with { ManagedBytes = 123 }));
    }
}
