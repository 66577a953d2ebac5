/*
 * Pins how typed text is split into a host and port, and which hosts count as addresses that can
 * be joined without a name lookup.
 */
using Shatterbox.Game.Together;

namespace Shatterbox.Game.Tests.Together;

public sealed class TogetherAddressTests
{
    /// <summary>
    /// A missing port becomes 27960 and outer spaces are dropped. Port 0 and 65536, one past the
    /// largest 16-bit port, are refused.
    /// </summary>
    [Theory]
    [InlineData("127.0.0.1", true, "127.0.0.1", 27960)]
    [InlineData("192.168.1.20:4000", true, "192.168.1.20", 4000)]
    [InlineData(" localhost:27961 ", true, "localhost", 27961)]
    [InlineData("host:0", false, "host", 0)]
    [InlineData("host:65536", false, "host", 0)]
    [InlineData("host:port", false, "host", 0)]
    [InlineData(":27960", false, "", 27960)]
    [InlineData("", false, "", 27960)]
    public void An_address_is_a_host_and_an_optional_port(string text, bool ok, string host, int port)
    {
        Assert.Equal(ok, TogetherSession.TryParseAddress(text, out string parsed, out int parsedPort));
        // After a refusal the out values are not compared.
        if (!ok) return;
        Assert.Equal(host, parsed);
        Assert.Equal(port, parsedPort);
    }

    /// <summary>
    /// The wasd row starts with a valid address, so the whole text must parse and not only its
    /// beginning.
    /// </summary>
    [Theory]
    [InlineData("127.0.0.1", true)]
    [InlineData("10.0.0.7", true)]
    [InlineData("::1", true)]
    [InlineData("localhost", true)]
    [InlineData("127.0.0.1wasd", false)]
    [InlineData("example", false)]
    public void The_together_page_joins_addresses_not_names_it_would_look_up(string host, bool joins) =>
        Assert.Equal(joins, TogetherSession.IsAddress(host));
}
