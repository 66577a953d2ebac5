/*
 * Writes three frames of diagnostics through a TraceWriter into memory and parses the last line
 * back as JSON. The registered values cover the awkward cases: one that changes, one that JSON
 * cannot hold, one whose name clashes with a built-in key and one that throws.
 */
using System.Text;
using System.Text.Json;
using Shatterbox.Engine.Diagnostics;
using Shatterbox.Engine.Hosting;

namespace Shatterbox.Engine.Tests.Diagnostics;

public sealed class TraceWriterTests
{
    [Fact]
    public void Each_frame_is_one_json_line_with_the_frame_figures_and_the_named_values()
    {
        var host = new GameHost(new Log { WriteToStandardError = false });
        host.Scenes.Register("t", s => s.CreateObject("a"));
        host.LoadScene("t");
        int shots = 0;
        // The lambda captures the variable, so it is read anew for each line: on the third frame i
        // is 2 and the value 4.
        host.Diagnostics.Register("shots", () => shots);
        host.Diagnostics.Register("mode", () => "slowTime");
        // JSON has no NaN, so null is expected in its place.
        host.Diagnostics.Register("ratio", () => double.NaN);
        host.Diagnostics.Register("frame", () => "must not repeat the frame key");
        // A value that throws may cost only its own entry, which becomes a text starting with
        // "error".
        host.Diagnostics.Register("broken", () => throw new InvalidOperationException());

        var stream = new MemoryStream();
        // Leaving the block disposes the writer, so its output is complete before the bytes are
        // read; ToArray works on a closed MemoryStream.
        using (var trace = new TraceWriter(stream))
        {
            for (int i = 0; i < 3; i++)
            {
                shots = i * 2;
                host.Frame(1.0 / 60.0);
                // The render time is reported between the frame and the write so that this frame's
                // line carries it.
                host.ReportRenderTime(4.5);
                trace.Write(host.Diagnostics);
            }
        }

        string[] lines = Encoding.UTF8.GetString(stream.ToArray()).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(3, lines.Length);
        using JsonDocument doc = JsonDocument.Parse(lines[2]);
        JsonElement e = doc.RootElement;
        Assert.Equal(3, e.GetProperty("frame").GetInt32());
        Assert.Equal(4.5, e.GetProperty("renderMs").GetDouble());
        Assert.Equal(1, e.GetProperty("objects").GetInt32());
        Assert.Equal(4, e.GetProperty("shots").GetInt32());
        Assert.Equal("slowTime", e.GetProperty("mode").GetString());
        Assert.Equal(JsonValueKind.Null, e.GetProperty("ratio").ValueKind);
        Assert.StartsWith("error", e.GetProperty("broken").GetString());
        // Keys are counted by hand because GetProperty returns one match even when a name occurs
        // twice.
        int frameKeys = 0;
        foreach (JsonProperty p in e.EnumerateObject())
            if (p.Name == "frame") frameKeys++;
        Assert.Equal(1, frameKeys);
    }
}
