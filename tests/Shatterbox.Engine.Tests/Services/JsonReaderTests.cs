using Shatterbox.Engine.Services;

namespace Shatterbox.Engine.Tests.Services;

public sealed class JsonReaderTests
{
    public sealed record Track(string TrackName, float gold, float silver, float bronze);

    public sealed record Table(List<Track> TrackScore);

    public sealed class FieldTable
    {
        public List<Track> TrackScore = new();
    }

    [Fact]
    public void Records_are_read_from_their_constructor()
    {
        var reader = new JsonReader();

        Assert.True(reader.TryRead("{\"TrackScore\": [{\"TrackName\": \"A\", \"gold\": 1, \"silver\": 2.5, \"bronze\": 3}]}", out Table? t, out string error), error);

        Track track = Assert.Single(t!.TrackScore);
        Assert.Equal("A", track.TrackName);
        Assert.Equal(2.5f, track.silver);
    }

    [Fact]
    public void Public_fields_are_read()
    {
        Assert.True(new JsonReader().TryRead("{\"TrackScore\": [{\"TrackName\": \"B\", \"gold\": 0, \"silver\": 7, \"bronze\": 0}]}", out FieldTable? t, out _));
        Assert.Equal(7f, t!.TrackScore[0].silver);
    }

    [Theory]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("{\"TrackScore\": [")]
    [InlineData("{\"TrackScore\": \"many\"}")]
    [InlineData("{\"TrackScore\": [{\"TrackName\": 5, \"gold\": 1, \"silver\": 2, \"bronze\": 3}]}")]
    [InlineData("{\"TrackScore\": [{\"TrackName\": \"A\", \"gold\": \"x\", \"silver\": 2, \"bronze\": 3}]}")]
    [InlineData("{\"TrackScore\": [],}")]
    [InlineData("// comment\n{\"TrackScore\": []}")]
    public void Malformed_or_wrongly_typed_text_is_refused_with_a_reason(string json)
    {
        Assert.False(new JsonReader().TryRead(json, out Table? t, out string error));
        Assert.Null(t);
        Assert.NotEmpty(error);
    }

    [Fact]
    public void Deep_nesting_is_refused()
    {
        string deep = new string('[', 500) + new string(']', 500);
        var reader = new JsonReader(maxDepth: 32);

        Assert.False(reader.TryRead(deep, out object? _, out string error));
        Assert.NotEmpty(error);
        Assert.False(reader.TryParse(deep, out var doc, out _));
        Assert.Null(doc);
    }

    [Fact]
    public void Text_over_the_size_limit_is_refused_before_parsing()
    {
        var reader = new JsonReader(maxLength: 1000);
        string big = "{\"TrackScore\": [" + string.Join(",", Enumerable.Repeat("{\"TrackName\":\"x\",\"gold\":1,\"silver\":1,\"bronze\":1}", 100)) + "]}";

        Assert.False(reader.TryRead(big, out Table? _, out string error));
        Assert.Contains("longer", error);
    }

    [Fact]
    public void Documents_can_be_parsed_within_the_limits()
    {
        Assert.True(new JsonReader().TryParse("{\"a\": [1, 2, {\"b\": true}]}", out var doc, out _));
        using (doc) Assert.Equal(3, doc!.RootElement.GetProperty("a").GetArrayLength());
    }
}
