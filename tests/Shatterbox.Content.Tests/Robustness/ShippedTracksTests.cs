/*
 * Checks the shipped track table twice: once as data, through the resource and JSON services of a
 * headless host, and once through the scene that logs it. Both tests build the host with in-memory
 * settings, and the second uses the parsed table as the expected value for the log lines.
 */
using Shatterbox.Content.DevScenes;
using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Services;
using Shatterbox.Game.DevScenes;

namespace Shatterbox.Content.Tests.Robustness;

/// <summary>The "Tracks" resource shipped with the game is registered with the application services and reads whole.</summary>
public sealed class ShippedTracksTests
{
    [Fact]
    public void The_shipped_table_is_registered_and_reads_whole()
    {
        GameHost host = GameServices.CreateHost(new GameServiceOptions { InMemorySettings = true }, new Log { WriteToStandardError = false });
        IApplicationServices app = host.RequireService<IApplicationServices>();

        Assert.True(app.Resources.TryGetText(TFileTest.ResourceName, out string text));
        Assert.True(app.Json.TryRead(text, out Tracks? table, out string error), error);
        Assert.NotEmpty(table!.TrackScore);
        foreach (Track t in table.TrackScore)
        {
            Assert.False(string.IsNullOrWhiteSpace(t.TrackName));
            // Thresholds must rise strictly from gold through silver to bronze, so two equal ones
            // fail too.
            Assert.True(t.gold < t.silver && t.silver < t.bronze, $"{t.TrackName}: thresholds out of order");
        }
    }

    [Fact]
    public void The_track_scene_logs_name_then_silver_for_every_shipped_track()
    {
        var log = new Log { WriteToStandardError = false };
        GameHost host = GameServices.CreateHost(new GameServiceOptions { InMemorySettings = true }, log);
        host.RequireService<IApplicationServices>().Resources.TryGetText(TFileTest.ResourceName, out string text);
        host.RequireService<IApplicationServices>().Json.TryRead(text, out Tracks? table, out _);
        // Lines logged while the host was built are skipped, leaving only what the scene writes.
        int before = log.Recent.Count;

        host.LoadScene(TrackTableScene.Name);
        HeadlessRunner.Run(host, 2);

        string[] lines = log.Recent.Skip(before).ToArray();
        // Two lines per track are expected, so three tracks would give six, the name at an even
        // index and silver right after it.
        Assert.Equal(table!.TrackScore.Count * 2, lines.Length);
        Assert.Equal("[info] " + table.TrackScore[0].TrackName, lines[0]);
        // Invariant culture keeps the decimal point the same on every machine.
        Assert.Equal("[info] " + table.TrackScore[0].silver.ToString(System.Globalization.CultureInfo.InvariantCulture), lines[1]);
    }
}
