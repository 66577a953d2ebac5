/*
 * Feeds InputScript bad text through Parse and bad files through Load, and expects an
 * InputScriptException whose message tells the reader what was refused. The parsing tests look for
 * the zero-based step index or the name of the action, the loading tests for the reason and in one
 * case the file name. Tests of accepted input sit beside them, so that tightening a limit too far
 * also fails.
 */
using Shatterbox.Engine.Input;
using Shatterbox.Engine.Tests.Settings;

namespace Shatterbox.Engine.Tests.Robustness;

/// <summary>Scripts with text that is not text, numbers no screen or wheel gives, and files with no end: each one refused by its step.</summary>
public sealed class ScriptHardeningTests
{
    /// <summary>
    /// The doubled backslash leaves the escape in the JSON, so the text is well-formed JSON that
    /// decodes to half a surrogate pair. In the last case the root also has such a name, yet the
    /// error must point at step 1.
    /// </summary>
    [Theory]
    [InlineData("{\"steps\":[{\"tap\":\"\\ud800\"}]}", "step 0")]
    [InlineData("{\"steps\":[{\"wait\": 1}, {\"key\":\"\\udfff\"}]}", "step 1")]
    [InlineData("{\"steps\":[{\"screenshot\":\"/tmp/\\ud800.png\"}]}", "step 0")]
    [InlineData("{\"steps\":[{\"\\ud800\": 1}]}", "step 0")]
    [InlineData("{\"steps\":[{\"drag\": {\"from\": [1, 2], \"to\": [3, 4], \"\\ud800\": 1}}]}", "step 0")]
    [InlineData("{\"\\ud800\": 1, \"steps\":[{\"wait\": 1}, {\"tap\": \"\\ud800x\"}]}", "step 1")]
    public void A_lone_surrogate_is_refused_naming_its_step(string json, string step)
    {
        var e = Assert.Throws<InputScriptException>(() => InputScript.Parse(json));
        Assert.Contains(step, e.Message);
        Assert.Contains("not valid", e.Message);
    }

    [Fact]
    public void A_lone_surrogate_beside_the_steps_does_not_hide_them()
    {
        InputScript s = InputScript.Parse("{\"\\ud800\": 1, \"steps\": [{\"wait\": 1}]}");
        Assert.Single(s.Steps);
    }

    /// <summary>
    /// The values fail in different ways: 1e300 fits a double but not a float, 3.5e38 is just past
    /// float.MaxValue (about 3.4e38), and 4e7, 40000 and -101 are ordinary floats that are merely
    /// out of range.
    /// </summary>
    [Theory]
    [InlineData("{\"steps\":[{\"wheel\": 1e300}]}", "wheel takes")]
    [InlineData("{\"steps\":[{\"wheel\": 4e7}]}", "wheel takes")]
    [InlineData("{\"steps\":[{\"wheel\": -101}]}", "wheel takes")]
    [InlineData("{\"steps\":[{\"drag\": {\"from\": [1e300, 0], \"to\": [-1e300, 0]}}]}", "drag takes")]
    [InlineData("{\"steps\":[{\"drag\": {\"from\": [0, 0], \"to\": [40000, 0]}}]}", "drag takes")]
    [InlineData("{\"steps\":[{\"rightDrag\": {\"from\": [0, 3.5e38], \"to\": [0, 0]}}]}", "rightDrag takes")]
    [InlineData("{\"steps\":[{\"tap\": [1e39, 1]}]}", "tap takes")]
    [InlineData("{\"steps\":[{\"click\": [1, -1e300]}]}", "click takes")]
    [InlineData("{\"steps\":[{\"pinch\": {\"center\": [1, 1], \"from\": 1e300, \"to\": 1}}]}", "pinch takes")]
    [InlineData("{\"steps\":[{\"wait\": 1e300}]}", "wait takes")]
    [InlineData("{\"steps\":[{\"drag\": {\"from\": [0, 0], \"to\": [1, 1], \"seconds\": 1e20}}]}", "drag takes")]
    public void Numbers_no_screen_or_wheel_gives_are_refused(string json, string expected)
    {
        var e = Assert.Throws<InputScriptException>(() => InputScript.Parse(json));
        Assert.Contains("step 0", e.Message);
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void Numbers_at_the_edges_of_the_screen_and_the_wheel_are_still_read()
    {
        // These are the accepted counterparts of the refused values: a wheel of -100 passes where
        // -101 does not, and a coordinate of 32768 where 40000 does not.
        InputScript s = InputScript.Parse("""
            {"steps": [{"wheel": 100}, {"wheel": -100}, {"drag": {"from": [-32768, 32768], "to": [0, 0]}}, {"wait": 86400}]}
            """);
        Assert.Equal(4, s.Steps.Count);
        Assert.Equal(-100f, s.Steps[1].Amount);
        Assert.Equal(-32768f, s.Steps[2].From.X);
    }

    [Fact]
    public void A_huge_sparse_script_is_refused_without_being_read_whole()
    {
        using var dir = new TempFolder();
        string path = dir.File("huge.json");
        // SetLength gives the file a length of 1 GiB without writing its content, and the handle
        // is closed before Load opens the path.
        using (var f = new FileStream(path, FileMode.CreateNew)) f.SetLength(1L << 30);

        var e = Assert.Throws<InputScriptException>(() => InputScript.Load(path));

        Assert.Contains("larger than", e.Message);
        Assert.Contains("huge.json", e.Message);
    }

    [Fact]
    public void A_device_that_never_ends_is_refused_as_a_script()
    {
        if (!OperatingSystem.IsLinux()) return;
        // The device reports no useful length, so a check of the file size beforehand cannot
        // refuse it; the limit has to hold while bytes are being read.
        var e = Assert.Throws<InputScriptException>(() => InputScript.Load("/dev/zero"));
        Assert.Contains("larger than", e.Message);
    }

    [Fact]
    public void A_folder_is_refused_as_a_script()
    {
        using var dir = new TempFolder();
        // Opening a folder as a file fails in the runtime with another exception type, which Load
        // has to turn into its own.
        var e = Assert.Throws<InputScriptException>(() => InputScript.Load(dir.Path));
        Assert.Contains("Cannot read script", e.Message);
    }

    [Theory]
    [InlineData(new byte[] { 0xEF, 0xBB, 0xBF })]
    [InlineData(new byte[0])]
    public void A_script_file_with_or_without_a_byte_order_mark_is_read(byte[] prefix)
    {
        using var dir = new TempFolder();
        string path = dir.File("s.json");
        // The u8 literal stores é as two bytes, so this checks UTF-8 decoding along with the
        // optional mark EF BB BF.
        File.WriteAllBytes(path, [.. prefix, .. "{\"steps\": [{\"tap\": \"caf\u00e9\"}]}"u8]);

        Assert.Equal("café", InputScript.Load(path).Steps[0].Target);
    }
}
