using System.Net;
using LiteNetLib;

namespace Shatterbox.Engine.Network;

/// <summary>
/// Finds hosts: sends a small request, by broadcast to the local network or to one address, that a
/// <see cref="NetHost"/> answers outside any connection with its name, port and how many have joined. Answers are
/// read field by field; anything else that arrives is ignored. Everything happens inside <see cref="Poll"/>.
/// </summary>
public sealed class NetDiscovery : IDisposable
{
    public const string RequestMagic = "SBXD";
    public const string AnswerMagic = "SBXH";

    /// <summary>Largest request a host reads; anything bigger is not one.</summary>
    public const int MaxRequest = 32;

    /// <summary>Most hosts kept in <see cref="Found"/>.</summary>
    public const int MaxFound = 16;

    private readonly EventBasedNetListener _listener = new();
    private readonly NetManager _manager;
    private readonly List<FoundHost> _found = [];
    private static readonly byte[] Request = BuildRequest();

    public NetDiscovery()
    {
        _manager = NetManagers.Create(_listener);
        _manager.UnconnectedMessagesEnabled = true;
        _listener.NetworkReceiveUnconnectedEvent += OnAnswer;
    }

    /// <summary>The hosts that answered, each once, the first to answer first.</summary>
    public IReadOnlyList<FoundHost> Found => _found;

    /// <summary>Answers that could not be read (counted, then ignored).</summary>
    public int Unreadable { get; private set; }

    /// <summary>Asks every host on the local network that listens on <paramref name="port"/>; false when it cannot send.</summary>
    public bool Search(int port) => Started() && _manager.SendBroadcast(Request, port);

    /// <summary>Asks the host at <paramref name="address"/> (an IP address) on <paramref name="port"/>.</summary>
    public bool Ask(string address, int port)
    {
        if (!IPAddress.TryParse(address == "localhost" ? "127.0.0.1" : address, out IPAddress? ip) || port is < 1 or > 65535) return false;
        return Started() && _manager.SendUnconnectedMessage(Request, new IPEndPoint(ip, port));
    }

    public void Poll()
    {
        if (_manager.IsRunning) _manager.PollEvents();
    }

    public void Clear() => _found.Clear();

    public void Dispose() => _manager.Stop();

    private bool Started() => _manager.IsRunning || _manager.Start();

    /// <summary>Whether <paramref name="data"/> is a search request this protocol answers.</summary>
    public static bool IsRequest(ReadOnlySpan<byte> data)
    {
        if (data.Length > MaxRequest) return false;
        try
        {
            var r = new PacketReader(data);
            bool ok = r.Text(8) == RequestMagic && r.Int() == NetHello.CurrentProtocol;
            r.End();
            return ok;
        }
        catch (NetFormatException)
        {
            return false;
        }
    }

    /// <summary>What a host answers: who hosts, on which port, how many have joined, whether it asks a password.</summary>
    public static byte[] Answer(NetHello host, int port, int guests, long game)
    {
        var w = new PacketWriter();
        w.Text(AnswerMagic);
        w.Int(host.Protocol);
        w.Text(host.GameVersion.Length > 32 ? host.GameVersion[..32] : host.GameVersion);
        w.Text(host.Name);
        w.Int(port);
        w.Byte((byte)Math.Clamp(guests, 0, NetHost.MaxGuests));
        w.Byte(NetHost.MaxGuests);
        w.Bool(host.Password.Length > 0);
        w.Int((int)game);
        w.Int((int)(game >> 32));
        return w.ToArray();
    }

    /// <summary>Reads an answer from <paramref name="address"/>; throws <see cref="NetFormatException"/> on anything that is not one.</summary>
    public static FoundHost ReadAnswer(string address, ReadOnlySpan<byte> data)
    {
        var r = new PacketReader(data);
        if (r.Text(8) != AnswerMagic) throw new NetFormatException("not a Shatterbox host");
        int protocol = r.Int();
        string version = r.Text(128);
        string name = r.Text(NetHello.MaxName * 4);
        int port = r.Int();
        if (port is < 1 or > 65535) throw new NetFormatException($"port {port}");
        int guests = r.Byte(), max = r.Byte();
        if (max > 64 || guests > max) throw new NetFormatException($"{guests} of {max} guests");
        bool password = r.Bool();
        long game = (uint)r.Int() | (long)r.Int() << 32;
        r.End();
        foreach (char c in name)
            if (char.IsControl(c)) throw new NetFormatException("a name with control characters");
        return new FoundHost(address, port, name, guests, max, password, protocol, version, game);
    }

    private static byte[] BuildRequest()
    {
        var w = new PacketWriter();
        w.Text(RequestMagic);
        w.Int(NetHello.CurrentProtocol);
        return w.ToArray();
    }

    private void OnAnswer(IPEndPoint from, NetPacketReader reader, UnconnectedMessageType type)
    {
        FoundHost host;
        try
        {
            string address = from.Address.IsIPv4MappedToIPv6 ? from.Address.MapToIPv4().ToString() : from.Address.ToString();
            host = ReadAnswer(address, reader.GetRemainingBytesSpan());
        }
        catch (NetFormatException)
        {
            Unreadable++;
            return;
        }
        for (int i = 0; i < _found.Count; i++)
            if (_found[i].Game == host.Game)
            {
                _found[i] = host with { Address = _found[i].Address };
                return;
            }
        if (_found.Count < MaxFound) _found.Add(host);
    }
}
