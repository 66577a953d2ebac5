/*
 * Runs WebAddress.TryParse over two tables of addresses, one it must refuse and one it must
 * accept. The refused rows mix shell characters, a raw line break, schemes other than https (some
 * in mixed letter case) and relative references. The accepted rows are https links whose special
 * characters, if there are any, are percent-encoded. No address is opened: the tests look at the
 * returned flag, the reason and the parsed Uri.
 */
using Shatterbox.Engine.Services;

namespace Shatterbox.Engine.Tests.Robustness;

/// <summary>Addresses with another scheme, relative ones and ones carrying shell characters never pass the check.</summary>
public sealed class WebAddressRefusalTests
{
    [Theory]
    [InlineData("https://play.google.com/store/apps/details?id=x$(reboot)")]
    [InlineData("https://play.google.com/store/apps/details?id=x;reboot")]
    [InlineData("https://play.google.com/store/apps/details?id=x'y")]
    [InlineData("https://play.google.com/store/apps/details?id=(x)")]
    [InlineData("https://play.google.com/store/apps/details?id=*")]
    [InlineData("https://play.google.com/store/apps/details?id=!1")]
    [InlineData("https://play.google.com/store/apps/details?id=$HOME")]
    [InlineData("https://play.google.com/store/apps/details?id=x|y")]
    [InlineData("https://play.google.com/store/apps/details?id=`id`")]
    [InlineData("https://play.google.com/store/apps/details?id=x>y")]
    [InlineData("https://play.google.com/store/apps/details?id=x\ny")]
    [InlineData("FILE:///etc/passwd")]
    [InlineData("file://localhost/etc/passwd")]
    [InlineData("JavaScript:alert(1)")]
    [InlineData("javascript://example.com/%0Aalert(1)")]
    [InlineData("data:text/html,hi")]
    [InlineData("market://details?id=x")]
    [InlineData("intent://details#Intent;end")]
    [InlineData("../store/apps/details?id=x")]
    [InlineData("store/apps/details?id=x")]
    [InlineData("?id=x")]
    public void Shell_characters_other_schemes_and_relative_paths_are_refused(string url)
    {
        // The message prints the parsed address, so a row that passes by mistake shows what it was
        // read as.
        Assert.False(WebAddress.TryParse(url, out Uri? uri, out string reason), $"accepted {uri}");
        Assert.NotEmpty(reason);
    }

    [Theory]
    [InlineData("https://play.google.com/store/apps/details?id=com.shatterbox.towers")]
    [InlineData("https://play.google.com/store/apps/details?id=a%26b%3Dc&hl=en")]
    [InlineData("https://example.com/a?b=%24%28id%29%3B")]
    public void Store_links_and_escaped_characters_pass(string url)
    {
        Assert.True(WebAddress.TryParse(url, out Uri? uri, out string reason), reason);
        // The address must come back unchanged: %24%28id%29%3B has to stay escaped, because
        // decoding it would bring back the characters refused above.
        Assert.Equal(url, uri!.AbsoluteUri);
    }
}
