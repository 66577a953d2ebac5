/*
 * Checks the search for games from both ends. NetDiscovery sends a request to a NetHost on
 * loopback, the host answers when polled, and the answer appears in Found once the search is
 * polled. Other tests send malformed requests to a live host, or hand malformed answers straight
 * to ReadAnswer without a socket.
 */
using System.Diagnostics;
using Shatterbox.Engine.Network;

namespace Shatterbox.Engine.Tests.Network;

/// <summary>Searching for games over this machine's loopback: a host answers a search sent straight to it.</summary>
public sealed class DiscoveryTests
{
    /// <summary>
    /// Port 0 lets the system pick a free port, so tests do not collide; callers read the real one
    /// from LocalPort. The caller disposes the host.
    /// </summary>
    private static NetHost Hosting(string password = "")
    {
        var host = new NetHost(new NetHello(NetHello.CurrentProtocol, "1.0", "hash", "Ann", password));
        Assert.True(host.Start(0));
        return host;
    }

    /// <summary>
    /// Polls both ends on the test's own thread until the condition holds, for up to ten seconds.
    /// The condition is tried once more at the end, in case the last poll met it.
    /// </summary>
    private static bool PollUntil(Func<bool> condition, NetHost host, NetDiscovery? search = null)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < 10)
        {
            host.Poll();
            search?.Poll();
            if (condition()) return true;
            Thread.Sleep(5);
        }
        return condition();
    }

    [Theory]
    [InlineData("", false)]
    [InlineData("secret", true)]
    public void A_host_answers_a_search_with_its_name_port_players_and_whether_it_asks_a_password(string password, bool asks)
    {
        using NetHost host = Hosting(password);
        using var search = new NetDiscovery();
        Assert.True(search.Ask("127.0.0.1", host.LocalPort));

        Assert.True(PollUntil(() => search.Found.Count == 1, host, search), "no answer");
        FoundHost found = search.Found[0];
        Assert.Equal("127.0.0.1", found.Address);
        Assert.Equal(host.LocalPort, found.Port);
        Assert.Equal("Ann", found.Name);
        // The guest count is 0 because the host does not count itself. The answer tells whether a
        // password is asked, not what it is.
        Assert.Equal((0, NetHost.MaxGuests, asks), (found.Guests, found.MaxGuests, found.Password));
        Assert.True(found.Fits);
        Assert.Equal(1, host.SearchesAnswered);
    }

    [Fact]
    public void Asking_twice_lists_the_host_once_and_a_search_cannot_make_the_host_answer_a_flood()
    {
        using NetHost host = Hosting();
        using var search = new NetDiscovery();
        // Three times the number of answers the host may give in a second.
        for (int i = 0; i < NetHost.MaxAnswersPerSecond * 3; i++) search.Ask("127.0.0.1", host.LocalPort);
        Assert.True(PollUntil(() => host.SearchesAnswered > 0 && search.Found.Count == 1, host, search));
        // Gives late packets time to arrive, so that a duplicate entry or an excess answer would
        // show in the checks below.
        Thread.Sleep(200);
        host.Poll();
        search.Poll();
        Assert.Single(search.Found);
        // At most one second's worth, or two where the flood straddles a second.
        Assert.InRange(host.SearchesAnswered, 1, NetHost.MaxAnswersPerSecond * 2);
    }

    public static TheoryData<string, byte[]> NotSearches => new()
    {
        { "empty", [] },
        { "random", [7, 1, 250, 3, 9, 9, 9] },
        { "oversized", new byte[600] },
        { "another protocol", Request(NetDiscovery.RequestMagic, NetHello.CurrentProtocol + 1) },
        { "another magic", Request("SBXT", NetHello.CurrentProtocol) },
    };

    /// <summary>
    /// Well formed apart from the value a caller changes, so a refusal is down to the magic or the
    /// protocol number.
    /// </summary>
    private static byte[] Request(string magic, int protocol)
    {
        var w = new PacketWriter();
        w.Text(magic);
        w.Int(protocol);
        return w.ToArray();
    }

    [Theory]
    [MemberData(nameof(NotSearches))]
    public void What_is_not_a_search_gets_no_answer_and_the_host_goes_on(string what, byte[] data)
    {
        Assert.False(NetDiscovery.IsRequest(data), what);
        using NetHost host = Hosting();
        using var client = new System.Net.Sockets.UdpClient();
        // Sent before the good search and to the same port, so the count of one answer below shows
        // that this packet drew none.
        client.Send(data, data.Length, new System.Net.IPEndPoint(System.Net.IPAddress.Loopback, host.LocalPort));
        using var search = new NetDiscovery();
        search.Ask("127.0.0.1", host.LocalPort);
        // The good search after it is still answered, and only it.
        Assert.True(PollUntil(() => search.Found.Count == 1, host, search), what);
        Assert.Equal(1, host.SearchesAnswered);
    }

    /// <summary>
    /// Each row spoils one thing in an otherwise good answer. The extra byte shows that a reader
    /// must use up the whole packet, and the last row cuts off the final eight bytes.
    /// </summary>
    public static TheoryData<string, byte[]> BadAnswers => new()
    {
        { "another magic", Answer(w => w.Text("SBXT")) },
        { "cut short", Answer(w => w.Text(NetDiscovery.AnswerMagic))[..6] },
        { "port 0", Answer(null, port: 0) },
        { "more guests than places", Answer(null, guests: 9) },
        { "a name with a control character", Answer(null, name: "A\u0007nn") },
        { "bytes past the end", [.. Answer(null), 1] },
        { "no game number", Answer(null)[..^8] },
    };

    /// <summary>
    /// Writes the fields in the order ReadAnswer takes them, so a change to the packet layout must
    /// be made here too. A null magic writes the right one; the other parameters let a row break a
    /// single field.
    /// </summary>
    private static byte[] Answer(Action<PacketWriter>? magic, int port = 27960, byte guests = 1, string name = "Ann")
    {
        var w = new PacketWriter();
        if (magic is null) w.Text(NetDiscovery.AnswerMagic);
        else magic(w);
        w.Int(NetHello.CurrentProtocol);
        w.Text("1.0");
        w.Text(name);
        w.Int(port);
        w.Byte(guests);
        w.Byte(NetHost.MaxGuests);
        w.Bool(false);
        // Comes back as the last member of FoundHost; the number after it has no place there but
        // must still be sent.
        w.Int(5);
        w.Int(0);
        return w.ToArray();
    }

    [Theory]
    [MemberData(nameof(BadAnswers))]
    public void An_answer_that_breaks_the_protocol_is_refused(string what, byte[] data)
    {
        // The address is given by the caller, as it is not part of the packet.
        var e = Assert.Throws<NetFormatException>(() => NetDiscovery.ReadAnswer("10.0.0.1", data));
        Assert.False(string.IsNullOrEmpty(e.Message), what);
    }

    [Fact]
    public void A_good_answer_reads_back()
    {
        FoundHost found = NetDiscovery.ReadAnswer("10.0.0.1", Answer(null));
        Assert.Equal(new FoundHost("10.0.0.1", 27960, "Ann", 1, NetHost.MaxGuests, false, NetHello.CurrentProtocol, "1.0", 5), found);
    }
}
