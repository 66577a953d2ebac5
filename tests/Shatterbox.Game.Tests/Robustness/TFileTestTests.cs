/*
 * Feeds the TFileTest component good, broken, oversized and missing track tables and checks what
 * it leaves behind. Run builds a host, optionally registers application services with a "Tracks"
 * resource, loads a scene holding the component and steps three frames before handing both back.
 * The tests then read three traces of the outcome: the log's recent lines, the raw text in ta and
 * the parsed table in tr. Which of ta and tr is null tells a resource that never arrived from one
 * that arrived but was rejected.
 */
using System.Text;
using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Services;
using Shatterbox.Game.DevScenes;

namespace Shatterbox.Game.Tests.Robustness;

/// <summary>The track-table reader: a whole table logs name then silver per track; anything else does nothing, quietly.</summary>
public sealed class TFileTestTests : IDisposable
{
    /// <summary>
    /// The second track's numbers are whole, so this table also pins the formatting: silver 2 must
    /// be logged as "2", while 52.5 keeps its fraction.
    /// </summary>
    private const string TwoTracks =
        """{"TrackScore": [{"TrackName": "Canyon", "bronze": 61.25, "silver": 52.5, "gold": 40}, {"TrackName": "Dunes", "bronze": 3, "silver": 2, "gold": 1}]}""";

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so cases do not share this
    /// directory, and Dispose removes it with whatever the case wrote there.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("shatterbox-tracks-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>A host with application services holding the given resources, and one object carrying TFileTest.</summary>
    private static (GameHost Host, TFileTest Reader) Run(Action<TextResources>? resources, bool withServices = true, JsonReader? json = null)
    {
        // Standard error is switched off but lines still reach Log.Recent, which the tests compare
        // exactly; any extra line logged during start-up would fail them.
        var host = new GameHost(new Log { WriteToStandardError = false });
        // Without services the resources callback is not invoked at all, so the component has no
        // IApplicationServices to find in the host.
        if (withServices)
        {
            var application = new ApplicationServices(host, json: json);
            resources?.Invoke(application.Resources);
            host.AddService<IApplicationServices>(application);
        }
        TFileTest? reader = null;
        // The scene builder runs during LoadScene and assigns the captured variable, which is why
        // the null-forgiving return below holds. Services have to be in place before this point,
        // because the component looks for its table as the scene starts.
        host.Scenes.Register("tracks", scene => reader = scene.CreateObject("TrackTable").AddComponent<TFileTest>());
        host.LoadScene("tracks");
        HeadlessRunner.Run(host, 3);
        return (host, reader!);
    }

    [Fact]
    public void A_table_with_two_tracks_logs_four_lines_name_then_silver()
    {
        (GameHost host, TFileTest reader) = Run(r => r.Register("Tracks", TwoTracks));

        Assert.Equal(new[] { "[info] Canyon", "[info] 52.5", "[info] Dunes", "[info] 2" }, host.Log.Recent);
        Assert.Equal(TwoTracks, reader.ta);
        // Two tracks times two lines gives the four log entries above. The parsed list keeps file
        // order, and the comparison below relies on Track having value equality.
        Assert.Equal(2, reader.tr!.TrackScore.Count);
        Assert.Equal(new Track("Canyon", 61.25f, 52.5f, 40f), reader.tr.TrackScore[0]);
    }

    [Fact]
    public void The_table_is_read_once_before_the_first_frame()
    {
        (GameHost host, _) = Run(r => r.Register("Tracks", TwoTracks));
        // Run has already stepped three frames, so these ten would add lines if the table were
        // read again on a later frame.
        HeadlessRunner.Run(host, 10);
        Assert.Equal(4, host.Log.Recent.Count);
    }

    [Fact]
    public void An_empty_table_logs_nothing()
    {
        (GameHost host, TFileTest reader) = Run(r => r.Register("Tracks", """{"TrackScore": []}"""));
        Assert.Empty(host.Log.Recent);
        // An empty list is a valid table: tr is set and has no entries, whereas a rejected table
        // leaves tr null.
        Assert.Empty(reader.tr!.TrackScore);
    }

    /// <summary>
    /// Rejection is all or nothing. In the case of track A followed by null, the first entry must
    /// not be logged either. The number cases cover range as well as syntax: -1e39 fits a double
    /// but lies beyond a float's limit of about 3.4e38.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("{")]
    [InlineData("null")]
    [InlineData("[]")]
    [InlineData("42")]
    [InlineData("{}")]
    [InlineData("{\"TrackScore\": null}")]
    [InlineData("{\"TrackScore\": {}}")]
    [InlineData("{\"TrackScore\": [null]}")]
    [InlineData("{\"TrackScore\": [{\"TrackName\": \"A\", \"silver\": 1}, null]}")]
    [InlineData("{\"TrackScore\": [{\"bronze\": 3, \"silver\": 2, \"gold\": 1}]}")]
    [InlineData("{\"TrackScore\": [{\"TrackName\": 7, \"bronze\": 3, \"silver\": 2, \"gold\": 1}]}")]
    [InlineData("{\"TrackScore\": [{\"TrackName\": \"A\", \"bronze\": 3, \"silver\": \"fast\", \"gold\": 1}]}")]
    [InlineData("{\"TrackScore\": [{\"TrackName\": \"A\", \"bronze\": 3, \"silver\": 1e999, \"gold\": 1}]}")]
    [InlineData("{\"TrackScore\": [{\"TrackName\": \"A\", \"bronze\": -1e39, \"silver\": 2, \"gold\": 1}]}")]
    [InlineData("{\"TrackScore\": [{\"TrackName\": \"A\", \"bronze\": 3, \"silver\": NaN, \"gold\": 1}]}")]
    [InlineData("{\"TrackScore\": [{\"TrackName\": \"A\", \"silver\": 2}]} trailing")]
    [InlineData("{\"TrackScore\": [{\"TrackName\": \"A\", \"silver\": 2},]}")]
    [InlineData("// note\n{\"TrackScore\": []}")]
    [InlineData("{\"TrackScore\": [{\"TrackName\": \"A\", \"silver\": 2}")]
    public void A_malformed_table_does_nothing(string text)
    {
        (GameHost host, TFileTest reader) = Run(r => r.Register("Tracks", text));

        Assert.Empty(host.Log.Recent);
        Assert.Null(reader.tr);
        // Silence alone would not prove a clean rejection, so the host's exception counter is
        // checked too.
        Assert.Equal(0, host.Diagnostics.Exceptions);
    }

    /// <summary>
    /// The deeper case guards the process itself: unbounded recursion over 100,000 brackets could
    /// overflow the stack, which .NET code cannot catch.
    /// </summary>
    [Theory]
    [InlineData(100)]
    [InlineData(100_000)]
    public void A_deeply_nested_table_does_nothing(int depth)
    {
        string deep = "{\"TrackScore\": [" + new string('[', depth) + new string(']', depth) + "]}";
        (GameHost host, TFileTest reader) = Run(r => r.Register("Tracks", deep));

        Assert.Empty(host.Log.Recent);
        Assert.Null(reader.tr);
        Assert.Equal(0, host.Diagnostics.Exceptions);
    }

    [Fact]
    public void A_table_longer_than_the_reader_takes_does_nothing()
    {
        // The same reader instance goes into Run, so the MaxLength measured here is the limit that
        // applies to the component.
        var json = new JsonReader();
        var text = new StringBuilder("{\"TrackScore\": [");
        // The loop stops once the text is at least one character over MaxLength. Entries are
        // complete and the comma is skipped for the first, so length is the sole reason to refuse
        // the table.
        for (int i = 0; text.Length <= json.MaxLength; i++)
            text.Append(i == 0 ? "" : ",").Append("{\"TrackName\": \"T").Append(i).Append("\", \"bronze\": 3, \"silver\": 2, \"gold\": 1}");
        text.Append("]}");

        (GameHost host, TFileTest reader) = Run(r => r.Register("Tracks", text.ToString()), json: json);

        Assert.Empty(host.Log.Recent);
        Assert.Null(reader.tr);
    }

    [Fact]
    public void A_resource_larger_than_resources_may_be_does_nothing()
    {
        string path = Path.Combine(_dir, "huge.json");
        using (var f = new StreamWriter(path))
        {
            f.Write("{\"TrackScore\": [");
            // Padding with spaces keeps the JSON valid, an empty table in fact, while the 18
            // characters around it push the file to MaxBytes + 18 bytes. The writer is disposed
            // before Run, so the file is complete when it is read.
            f.Write(new string(' ', TextResources.MaxBytes));
            f.Write("]}");
        }

        (GameHost host, TFileTest reader) = Run(r => r.RegisterFile("Tracks", path));

        Assert.Empty(host.Log.Recent);
        // Unlike a malformed table, an oversized file never reaches the component as text, so ta
        // stays null as well.
        Assert.Null(reader.ta);
        Assert.Null(reader.tr);
    }

    [Fact]
    public void A_resource_that_is_not_text_does_nothing()
    {
        string path = Path.Combine(_dir, "tracks.bin");
        // 0xFF and 0xFE cannot occur in UTF-8, so the file fails as text before any JSON parsing.
        File.WriteAllBytes(path, [0x7B, 0xFF, 0xFE, 0x00, 0x7D]);

        (GameHost host, TFileTest reader) = Run(r => r.RegisterFile("Tracks", path));

        Assert.Empty(host.Log.Recent);
        Assert.Null(reader.ta);
        Assert.Null(reader.tr);
    }

    /// <summary>
    /// True registers a table under another name, so the lookup of "Tracks" misses; false leaves
    /// out the services altogether. Both must end the same way.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_missing_resource_does_nothing(bool withServices)
    {
        (GameHost host, TFileTest reader) = Run(r => r.Register("Other", TwoTracks), withServices);

        Assert.Empty(host.Log.Recent);
        Assert.Null(reader.ta);
        Assert.Null(reader.tr);
        Assert.Equal(0, host.Diagnostics.Exceptions);
    }

    [Fact]
    public void A_resource_file_that_vanished_does_nothing()
    {
        (GameHost host, TFileTest reader) = Run(r => r.RegisterFile("Tracks", Path.Combine(_dir, "gone.json")));
        // The path was never created, so registering it succeeds and the failure comes when the
        // component asks for the text.
        Assert.Empty(host.Log.Recent);
        Assert.Null(reader.ta);
    }
}
