using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Services;

namespace Shatterbox.Engine.Tests.Services;

public sealed class WebAddressTests
{
    private sealed class RecordingOpener : IUrlOpener
    {
        public List<Uri> Opened { get; } = new();

        public void Open(Uri address) => Opened.Add(address);
    }

    [Theory]
    [InlineData("https://play.google.com/store/apps/details?id=com.example.game")]
    [InlineData("http://example.com")]
    [InlineData("HTTPS://EXAMPLE.COM/A?b=c&d=e#f")]
    [InlineData("https://example.com:8443/path/with%20escape")]
    [InlineData("https://[::1]/")]
    public void Absolute_http_and_https_addresses_are_accepted(string url)
    {
        Assert.True(WebAddress.TryParse(url, out Uri? uri, out string reason), reason);
        Assert.NotNull(uri);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.com/file")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("/store/apps/details?id=x")]
    [InlineData("example.com")]
    [InlineData("//example.com/path")]
    [InlineData("https://example.com/a b")]
    [InlineData(" https://example.com")]
    [InlineData("https://example.com/\n--help")]
    [InlineData("https://example.com/\r")]
    [InlineData("https://example.com/\t")]
    [InlineData("https://example.com/`reboot`")]
    [InlineData("https://example.com/|sh")]
    [InlineData("https://example.com/\"x\"")]
    [InlineData("https://example.com/<x>")]
    [InlineData("https://example.com\\..\\x")]
    [InlineData("https://exämple.com/")]
    [InlineData("https://user:pass@example.com/")]
    [InlineData("https:example.com")]
    [InlineData("-https://example.com")]
    [InlineData("https://")]
    public void Anything_else_is_refused(string? url)
    {
        Assert.False(WebAddress.TryParse(url, out Uri? uri, out string reason));
        Assert.Null(uri);
        Assert.NotEmpty(reason);
    }

    [Fact]
    public void Overlong_addresses_are_refused()
    {
        Assert.False(WebAddress.TryParse("https://example.com/" + new string('a', WebAddress.MaxLength), out _, out _));
    }

    [Fact]
    public void The_desktop_opener_gets_the_address_as_its_single_argument_without_a_shell()
    {
        WebAddress.TryParse("https://example.com/a?b=c&d=%24%28id%29%3Be", out Uri? uri, out _);

        var start = DesktopUrlOpener.StartInfo(uri!);

        Assert.False(start.UseShellExecute);
        Assert.Equal(DesktopUrlOpener.OpenerProgram, start.FileName);
        Assert.Equal("", start.Arguments);
        Assert.Equal(uri!.AbsoluteUri, Assert.Single(start.ArgumentList));
    }

    [Fact]
    public void Open_url_hands_a_checked_address_to_the_opener_once()
    {
        var host = new GameHost(new Log { WriteToStandardError = false });
        var opener = new RecordingOpener();
        var app = new ApplicationServices(host, opener);

        Assert.True(app.OpenUrl("https://play.google.com/store/apps/details?id=com.example.game"));

        Uri opened = Assert.Single(opener.Opened);
        Assert.Equal("https://play.google.com/store/apps/details?id=com.example.game", opened.AbsoluteUri);
    }

    [Fact]
    public void A_refused_address_is_logged_and_never_reaches_the_opener()
    {
        var log = new Log { WriteToStandardError = false };
        var host = new GameHost(log);
        var opener = new RecordingOpener();
        var app = new ApplicationServices(host, opener);

        Assert.False(app.OpenUrl("file:///etc/passwd"));

        Assert.Empty(opener.Opened);
        string line = Assert.Single(log.Recent);
        Assert.Contains("Refused", line);
    }
}
