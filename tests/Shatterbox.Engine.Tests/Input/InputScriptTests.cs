/*
 * Checks the parser that turns a JSON input script into an ordered list of steps. One test reads a
 * script of 13 steps and compares the values stored for them, and the others feed in faulty
 * scripts or a missing path and look at the exception's message. No host or frame is involved, as
 * playing the steps is tested with the scripted input source.
 */
using System.Numerics;
using Shatterbox.Engine.Input;

namespace Shatterbox.Engine.Tests.Input;

public sealed class InputScriptTests
{
    [Fact]
    public void Every_kind_of_step_is_read_with_its_values()
    {
        InputScript script = InputScript.Parse("""
            {"steps": [
              {"wait": 1.5}, {"tap": "Play"}, {"tap": [640, 360]}, {"click": [10, 20]},
              {"rightDrag": {"from": [600, 300], "to": [700, 300], "seconds": 0.5}},
              {"drag": {"from": [1, 2], "to": [3, 4]}}, {"wheel": -1}, {"key": "Return"},
              {"keyDown": "leftshift"}, {"keyUp": "LeftShift"}, {"pinch": {"center": [640, 360], "from": 100, "to": 300, "seconds": 1}},
              {"screenshot": "/tmp/a.png"}, {"quit": true}
            ]}
            """);
        IReadOnlyList<ScriptStep> s = script.Steps;
        Assert.Equal(13, s.Count);
        Assert.Equal((ScriptStepKind.Wait, 1.5), (s[0].Kind, s[0].Seconds));
        Assert.Equal((ScriptStepKind.Tap, "Play"), (s[1].Kind, s[1].Target));
        // A tap on a point fills From and leaves Target null, while the named tap above fills
        // Target, which is how the two forms are told apart.
        Assert.Equal((ScriptStepKind.Tap, new Vector2(640, 360), (string?)null), (s[2].Kind, s[2].From, s[2].Target));
        Assert.Equal((ScriptStepKind.Click, new Vector2(10, 20)), (s[3].Kind, s[3].From));
        Assert.Equal((ScriptStepKind.RightDrag, new Vector2(600, 300), new Vector2(700, 300), 0.5), (s[4].Kind, s[4].From, s[4].To, s[4].Seconds));
        Assert.Equal(ScriptStepKind.Drag, s[5].Kind);
        // Only a positive default is required, so the exact length may change without breaking
        // this test.
        Assert.True(s[5].Seconds > 0, "a drag without seconds still takes a few frames");
        Assert.Equal((ScriptStepKind.Wheel, -1f), (s[6].Kind, s[6].Amount));
        Assert.Equal((ScriptStepKind.Key, Key.Return), (s[7].Kind, s[7].Key));
        // The script writes this name as "leftshift" and the next as "LeftShift", so key names are
        // matched without regard to case.
        Assert.Equal((ScriptStepKind.KeyDown, Key.LeftShift), (s[8].Kind, s[8].Key));
        Assert.Equal((ScriptStepKind.KeyUp, Key.LeftShift), (s[9].Kind, s[9].Key));
        Assert.Equal((ScriptStepKind.Pinch, 100f, 300f), (s[10].Kind, s[10].StartDistance, s[10].EndDistance));
        Assert.Equal((ScriptStepKind.Screenshot, "/tmp/a.png"), (s[11].Kind, s[11].Path));
        Assert.Equal(ScriptStepKind.Quit, s[12].Kind);
        // Indexes count from zero, so the last of 13 steps is 12, and the messages below number
        // steps the same way.
        Assert.Equal(12, s[12].Index);
    }

    /// <summary>
    /// The expected text is only a part of the message. Faults inside a step quote it with its
    /// index, so a bad second step reads "step 1". The keys "3" and "A,B" are there because .NET's
    /// enum parsing accepts numbers and comma-separated names, which a script must not use as key
    /// names.
    /// </summary>
    [Theory]
    [InlineData("""{"steps": [{"wait": 1}, {"tap": 5}]}""", "step 1 {\"tap\": 5}")]
    [InlineData("""{"steps": [{"wait": -1}]}""", "step 0 {\"wait\": -1}")]
    [InlineData("""{"steps": [{"wait": "soon"}]}""", "wait takes a number")]
    [InlineData("""{"steps": [{"jump": 1}]}""", "unknown action \"jump\"")]
    [InlineData("""{"steps": [{"wait": 1, "tap": [1, 2]}]}""", "exactly one action")]
    [InlineData("""{"steps": [{}]}""", "step 0 {}")]
    [InlineData("""{"steps": [5]}""", "step 0 5")]
    [InlineData("""{"steps": [{"click": [1]}]}""", "click takes a point")]
    [InlineData("""{"steps": [{"click": [1, "a"]}]}""", "click takes a point")]
    [InlineData("""{"steps": [{"drag": {"from": [1, 2]}}]}""", "drag takes")]
    [InlineData("""{"steps": [{"drag": {"from": [1, 2], "to": [3, 4], "speed": 2}}]}""", "unexpected \"speed\"")]
    [InlineData("""{"steps": [{"key": "Hyper"}]}""", "unknown key \"Hyper\"")]
    [InlineData("""{"steps": [{"key": "3"}]}""", "unknown key \"3\"")]
    [InlineData("""{"steps": [{"key": "A,B"}]}""", "unknown key \"A,B\"")]
    [InlineData("""{"steps": [{"screenshot": ""}]}""", "screenshot takes a file path")]
    [InlineData("""{"steps": [{"quit": false}]}""", "quit takes true")]
    [InlineData("""{"steps": [{"tap": ""}]}""", "tap takes a point")]
    [InlineData("""{"step": []}""", "\"steps\" list")]
    [InlineData("""{"steps": {}}""", "must be a list")]
    [InlineData("""{"steps": [""", "not valid JSON")]
    public void Malformed_scripts_are_refused_naming_the_step(string json, string expected)
    {
        var e = Assert.Throws<InputScriptException>(() => InputScript.Parse(json));
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void Long_step_text_is_shortened_in_messages()
    {
        string name = new('x', 300);
        // With two dollar signs only double braces interpolate, so the JSON braces stay literal.
        // The step is over 300 characters long, and quoting it in full would break the limit of
        // 200 below.
        var e = Assert.Throws<InputScriptException>(() => InputScript.Parse($$"""{"steps": [{"tap": [1, 2, 3], "n": "{{name}}"}]}"""));
        Assert.True(e.Message.Length < 200, e.Message);
        Assert.Contains("...", e.Message);
    }

    [Fact]
    public void Missing_file_is_reported_as_a_script_fault()
    {
        // Assert.Throws wants this exact type, so a file system exception that came through
        // unwrapped would fail the test.
        var e = Assert.Throws<InputScriptException>(() => InputScript.Load("/nonexistent/dir/script.json"));
        Assert.Contains("/nonexistent/dir/script.json", e.Message);
    }
}
