/*
 * Pins the place given in InputScript's error messages. Lines count from 1 and steps from 0, and
 * the tests separate JSON that parses but holds a bad step from text that is not JSON, where just
 * a line is expected.
 */
using Shatterbox.Engine.Input;

namespace Shatterbox.Engine.Tests.Robustness;

/// <summary>A malformed script names the line its bad step starts on, as well as the step's place in the list.</summary>
public sealed class ScriptLineTests
{
    [Theory]
    [InlineData("{\"steps\": [\n  {\"wait\": 1},\n  {\"tap\": 5}\n]}", "line 3, step 1 {\"tap\": 5}")]
    [InlineData("{\"steps\": [{\"wait\": 1}, {\"jump\": 1}]}", "line 1, step 1 {\"jump\": 1}")]
    [InlineData("{\n\"steps\": [\n{\"wait\": 1},\n\n{\n  \"drag\": {\"from\": [1, 2]}\n}\n]\n}", "line 5, step 1")]
    [InlineData("// a comment\n{\"steps\": [\n  {\"wait\": 1}, // one\n  /* two */ {\"key\": \"Hyper\"}\n]}", "line 4, step 1")]
    [InlineData("{\"steps\": [{\"wait\": 1}], \"steps\": [\n\n 7]}", "line 3, step 0 7")]
    [InlineData("{\"note\": {\"steps\": [1, 2]}, \"steps\": [\n{\"wait\": 1},\n{\"wait\": 2},\n{\"quit\": 1}]}", "line 4, step 2")]
    [InlineData("{\"steps\": [{\"wait\": 1},\n {\"tap\": \"\u00e9t\u00e9\"},\n {\"tap\": []}]}", "line 3, step 2")]
    public void The_bad_step_is_named_by_its_line_and_index(string json, string expected)
    {
        var e = Assert.Throws<InputScriptException>(() => InputScript.Parse(json));
        Assert.Contains(expected, e.Message);
    }

    [Theory]
    [InlineData("{\"steps\": [\n  {\"wait\": 1},\n  {\"wait\": \n", "line 4")]
    [InlineData("{\"steps\": [\n  {\"wait\": 1}\n  {\"wait\": 2}\n]}", "line 3")]
    [InlineData("", "line 1")]
    public void Text_that_is_not_json_names_the_line_where_reading_stopped(string json, string expected)
    {
        var e = Assert.Throws<InputScriptException>(() => InputScript.Parse(json));
        Assert.Contains("not valid JSON", e.Message);
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void A_good_script_still_reads_every_step()
    {
        InputScript s = InputScript.Parse("{\"steps\": [\n{\"wait\": 1},\n{\"tap\": [1, 2]},\n{\"quit\": true}\n]}");
        Assert.Equal(3, s.Steps.Count);
    }
}
