/*
 * Checks how PathText.Shown makes a path fit to print: characters that cannot be shown plainly
 * become a backslash, "u" and four lowercase hex digits, and an overlong path is cut in the
 * middle.
 */
using Shatterbox.Engine.Files;

namespace Shatterbox.Engine.Tests.Files;

public sealed class PathTextTests
{
    [Theory]
    [InlineData("/home/a/models/Runner.glb", "/home/a/models/Runner.glb")]
    [InlineData("/m/caf\u00e9 \U0001F600.glb", "/m/caf\u00e9 \U0001F600.glb")]
    [InlineData("/m/bad\uFFFDname.glb", "/m/bad\\ufffdname.glb")]
    [InlineData("/m/line\nbreak\r.glb", "/m/line\\u000abreak\\u000d.glb")]
    [InlineData("/m/\u202Eblg.exe", "/m/\\u202eblg.exe")]
    [InlineData("/m/\u001b[31mred", "/m/\\u001b[31mred")]
    public void Paths_are_shown_with_what_cannot_be_printed_escaped(string path, string shown) =>
        Assert.Equal(shown, PathText.Shown(path));

    /// <summary>
    /// The lone surrogate is added at run time because attribute strings are stored as UTF-8, which
    /// cannot hold one.
    /// </summary>
    [Fact]
    public void A_broken_surrogate_is_escaped() => Assert.Equal("/m/lone\\ud800.glb", PathText.Shown("/m/lone" + (char)0xD800 + ".glb"));

    [Fact]
    public void A_very_long_path_keeps_its_start_and_its_end()
    {
        // 5,015 characters, to be shown in at most 160.
        string path = "/start/" + new string('x', 5000) + "/end.glb";
        string shown = PathText.Shown(path);
        Assert.True(shown.Length <= 160, shown);
        Assert.StartsWith("/start/", shown);
        Assert.EndsWith("/end.glb", shown);
        Assert.Contains("…", shown);
    }
}
