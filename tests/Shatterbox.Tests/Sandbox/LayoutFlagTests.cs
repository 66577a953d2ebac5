/*
 * Plays twenty headless frames inside the test process through GameLauncher.Run, with a layout
 * file written just before, and judges the result from the last line of the trace. A refused
 * layout is not a failed run: each row expects ExitCodes.Ok, and the refusal shows in the
 * layoutErrors count and the zero object and weld counts. The GameCells collection keeps the run
 * from overlapping other tests that play the game in this process.
 */
using System.Text.Json;

namespace Shatterbox.Tests.Sandbox;

/// <summary>--layout on a headless run: the sandbox opens with the file, or says why it could not.</summary>
[Collection("GameCells")]
public sealed class LayoutFlagTests : IDisposable
{
    /// <summary>
    /// The joint's a and b are zero-based positions in the objects list, so 1 and 2 are the two
    /// crates. Their anchors nearly meet: 0.46 + 0.45 = 0.91 and 1.37 - 0.45 = 0.92. This gives the
    /// three objects and one weld of the first row.
    /// </summary>
    private const string Tower = """
        { "format": "shatterbox-layout", "version": 1, "name": "Flag tower", "objects": [
          { "kind": "structure", "entry": "Pillar", "position": [-1.2, 0, 0], "rotation": [0, 0, 0, 1], "frozen": true },
          { "kind": "prop", "entry": "Crate", "position": [0, 0.46, 2], "rotation": [0, 0, 0, 1] },
          { "kind": "prop", "entry": "Crate", "position": [0, 1.37, 2], "rotation": [0, 0, 0, 1] } ],
          "joints": [ { "type": "weld", "a": 1, "b": 2, "anchorA": [0, 0.45, 0], "anchorB": [0, -0.45, 0] } ] }
        """;

    private readonly string _dir = Directory.CreateTempSubdirectory("shatterbox-layout-flag-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// The second row's text breaks off inside an object, so it is not valid JSON; the third parses
    /// but carries version 9 where the good file has 1. Both must count as one error.
    /// </summary>
    [Theory]
    [InlineData(Tower, "Flag tower", 3, 1, 0)]
    [InlineData("""{ "format": "shatterbox-layout", "version": 1, "objects": [ { "kind": "prop", """, "", 0, 0, 1)]
    [InlineData("""{ "format": "shatterbox-layout", "version": 9, "objects": [] }""", "", 0, 0, 1)]
    public void The_sandbox_opens_with_the_file_or_refuses_it_and_opens_empty(string file, string layout, int objects, int welds, int errors)
    {
        string path = Path.Combine(_dir, "given.json");
        File.WriteAllText(path, file);
        string trace = Path.Combine(_dir, "trace.jsonl");
        var output = new StringWriter();
        var stderr = new StringWriter();
        int code = GameLauncher.Run(["--headless", "--frames", "20", "--layout", path, "--trace", trace, "--settings", Path.Combine(_dir, "settings.json")], output, stderr);
        Assert.True(code == ExitCodes.Ok, stderr.ToString());
        using JsonDocument last = JsonDocument.Parse(File.ReadAllLines(trace)[^1]);
        JsonElement root = last.RootElement;
        Assert.Equal(layout, root.GetProperty("layout").GetString());
        Assert.Equal(errors, root.GetProperty("layoutErrors").GetInt32());
        Assert.Equal(objects, root.GetProperty("sandboxObjects").GetInt32());
        Assert.Equal(welds, root.GetProperty("welds").GetInt32());
    }
}
