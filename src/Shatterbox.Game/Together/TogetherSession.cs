using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Network;
using Shatterbox.Engine.Services;

namespace Shatterbox.Game.Together;

/// <summary>Starts a shared game in a running game: as its host, or as a guest of a host at an address.</summary>
public static class TogetherSession
{
    /// <summary>What the names of the shared game's scenes start with.</summary>
    public const string Prefix = "together";

    /// <summary>The environment variable --host and --join take the join password from (empty or unset: none).</summary>
    public const string PasswordVariable = "SHATTERBOX_PASSWORD";

    /// <summary>The guest's scene: the host's world, the guest's own camera.</summary>
    public const string GuestScene = "together-guest";

    /// <summary>Hosts on <paramref name="port"/> (0: any free port); null, with the reason logged, when it cannot.</summary>
    public static TogetherHost? Host(GameHost host, int port, string name, string password = "")
    {
        if (host.GetService<TogetherHost>() is { } running) return running;
        var net = new NetHost(new NetHello(NetHello.CurrentProtocol, GameBuild.Version, GameBuild.ContentHash, name, password));
        if (!net.Start(port))
        {
            host.Log.Warn($"Together: cannot listen on port {port} (is another game using it?).");
            net.Dispose();
            return null;
        }
        host.Log.Info($"Together: hosting on port {net.LocalPort} as {name}.");
        return host.AddService(new TogetherHost(host, net, name));
    }

    /// <summary>Joins the host at <paramref name="address"/> and shows its world in the guest scene.</summary>
    public static TogetherGuest Join(GameHost host, string address, int port, string name, string password = "")
    {
        TogetherGuest guest = host.AddService(new TogetherGuest(host, new NetGuest(), address, port, name, password));
        IApplicationServices? app = host.GetService<IApplicationServices>();
        if (app is not null) app.LoadScene(GuestScene);
        else host.LoadScene(GuestScene);
        return guest;
    }

    /// <summary>Whether <paramref name="host"/> is an IP address or "localhost" (what the TOGETHER page joins).</summary>
    public static bool IsAddress(string host) =>
        host == "localhost" || System.Net.IPAddress.TryParse(host, out _);

    /// <summary>Splits "HOST[:PORT]"; false for an empty host or a port that is not 1..65535.</summary>
    public static bool TryParseAddress(string text, out string address, out int port)
    {
        address = text.Trim();
        port = NetHost.DefaultPort;
        int colon = address.LastIndexOf(':');
        if (colon >= 0 && address.IndexOf(':') == colon)
        {
            if (!int.TryParse(address[(colon + 1)..], out port) || port is < 1 or > 65535) return false;
            address = address[..colon];
        }
        return address.Length > 0;
    }
}
