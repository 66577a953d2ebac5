using System.Text;
using Shatterbox.Engine.Services;

namespace Shatterbox.Engine.Tests.Services;

public sealed class TextResourcesTests
{
    [Fact]
    public void Embedded_resources_are_found_by_their_registered_name()
    {
        var r = new TextResources();
        r.RegisterEmbedded("Tracks", typeof(TextResourcesTests).Assembly, "Shatterbox.Engine.Tests.Services.Tracks.json");

        Assert.True(r.TryGetText("Tracks", out string text));
        Assert.Contains("Canyon", text);
    }

    [Fact]
    public void Missing_names_and_missing_embedded_resources_are_absent()
    {
        var r = new TextResources();
        r.RegisterEmbedded("Ghost", typeof(TextResourcesTests).Assembly, "No.Such.Resource");

        Assert.False(r.TryGetText("Nope", out _));
        Assert.False(r.TryGetText("Ghost", out string text));
        Assert.Equal("", text);
    }

    [Fact]
    public void Registered_text_is_returned_as_is()
    {
        var r = new TextResources();
        r.Register("Tracks", "{\"TrackScore\": []}");

        Assert.True(r.TryGetText("Tracks", out string text));
        Assert.Equal("{\"TrackScore\": []}", text);
    }

    [Fact]
    public void Bytes_that_are_not_text_are_refused()
    {
        string path = Path.Combine(Path.GetTempPath(), $"binary-{Guid.NewGuid():N}.res");
        File.WriteAllBytes(path, [0xFF, 0xFE, 0x00, 0x81, 0xC3]);
        try
        {
            var r = new TextResources();
            r.RegisterFile("Blob", path);
            Assert.False(r.TryGetText("Blob", out _));
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void A_byte_order_mark_is_dropped()
    {
        string path = Path.Combine(Path.GetTempPath(), $"bom-{Guid.NewGuid():N}.json");
        File.WriteAllBytes(path, [.. Encoding.UTF8.GetPreamble(), .. "{}"u8.ToArray()]);
        try
        {
            var r = new TextResources();
            r.RegisterFile("Doc", path);
            Assert.True(r.TryGetText("Doc", out string text));
            Assert.Equal("{}", text);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
