using System.Net;
using System.Text;
using LiteNetLib;

namespace Shatterbox.Engine.Network;

/// <summary>
/// The host's end of the connection over UDP: takes up to <see cref="MaxGuests"/> guests whose hello fits its own
/// (refusing the rest with the reason, which the guest shows), and sends and receives messages on a reliable ordered
/// channel and an unreliable sequenced one. Everything happens inside <see cref="Poll"/>, on the caller's thread.
/// </summary>
public sealed class NetHost : IDisposable
{
    public const int DefaultPort = 27960;
    public const int MaxGuests = 4;

    /// <summary>Largest message a guest may send; a bigger one drops the guest.</summary>
    public const int MaxGuestMessage = 512;

    private readonly EventBasedNetListener _listener = new();
    private readonly NetManager _manager;
    private readonly NetHello _hello;
    private readonly Dictionary<int, (NetPeer Peer, NetPeerInfo Info)> _peers = new();

    public NetHost(NetHello hello)
    {
        _hello = hello;
        _manager = NetManagers.Create(_listener);
        _listener.ConnectionRequestEvent += OnRequest;
        _listener.PeerConnectedEvent += OnConnected;
        _listener.PeerDisconnectedEvent += OnDisconnected;
        _listener.NetworkReceiveEvent += OnReceive;
        _manager.UnconnectedMessagesEnabled = true;
        _manager.BroadcastReceiveEnabled = true;
        _listener.NetworkReceiveUnconnectedEvent += OnSearch;
    }

    /// <summary>Most searches answered in a second: more are ignored, so a flood cannot make this host a loudspeaker.</summary>
    public const int MaxAnswersPerSecond = 20;

    /// <summary>This game's own number, told in answers to searches.</summary>
    private readonly long _game = Random.Shared.NextInt64();

    private long _answerSecond;
    private int _answersThisSecond;

    /// <summary>Searches for games answered since start.</summary>
    public int SearchesAnswered { get; private set; }

    /// <summary>A guest joined (it has been accepted and connected).</summary>
    public event Action<NetPeerInfo>? Joined;

    /// <summary>A guest left or was dropped, with the reason.</summary>
    public event Action<NetPeerInfo, string>? Left;

    /// <summary>A guest's message: the guest, its bytes (valid during the call only) and whether it came reliably.</summary>
    public event ReceiveHandler? Received;

    public delegate void ReceiveHandler(NetPeerInfo guest, ReadOnlySpan<byte> data, bool reliable);

    public int LocalPort => _manager.LocalPort;

    public IEnumerable<NetPeerInfo> Guests
    {
        get
        {
            foreach ((NetPeer _, NetPeerInfo info) in _peers.Values) yield return info;
        }
    }

    public int GuestCount => _peers.Count;

    public long BytesSent => _manager.Statistics.BytesSent;

    public long BytesReceived => _manager.Statistics.BytesReceived;

    public float LossPercent => _manager.Statistics.PacketLossPercent;

    /// <summary>Simulated loss and latency of every packet (for tests and the benchmark).</summary>
    public void Simulate(int lossPercent, int latencyMs) => NetManagers.Simulate(_manager, lossPercent, latencyMs);

    /// <summary>Listens on <paramref name="port"/> (0: any free port) on every address; false when it cannot.</summary>
    public bool Start(int port) => _manager.Start(IPAddress.Any, IPAddress.IPv6Any, port);

    public void Poll()
    {
        _manager.PollEvents();
        foreach ((NetPeer peer, NetPeerInfo info) in _peers.Values) info.RoundTripMs = peer.RoundTripTime;
    }

    public void SendReliable(NetPeerInfo guest, ReadOnlySpan<byte> data)
    {
        if (_peers.TryGetValue(guest.Id, out var p)) p.Peer.Send(data, DeliveryMethod.ReliableOrdered);
    }

    public void SendToAll(ReadOnlySpan<byte> data, bool reliable, Func<NetPeerInfo, bool>? only = null)
    {
        foreach ((NetPeer peer, NetPeerInfo info) in _peers.Values)
            if (only is null || only(info)) peer.Send(data, reliable ? DeliveryMethod.ReliableOrdered : DeliveryMethod.Sequenced);
    }

    /// <summary>Sends the guest away with a reason it shows.</summary>
    public void Drop(NetPeerInfo guest, string reason)
    {
        if (!_peers.Remove(guest.Id, out var p)) return;
        _manager.DisconnectPeer(p.Peer, Encoding.UTF8.GetBytes(reason));
        Left?.Invoke(guest, reason);
    }

    private void OnRequest(ConnectionRequest request)
    {
        string? refusal;
        NetHello? hello = null;
        try
        {
            hello = NetHello.Read(request.Data.GetRemainingBytesSpan());
            refusal = hello.RefusalBy(_hello);
        }
        catch (NetFormatException e)
        {
            refusal = "not a Shatterbox guest: " + e.Message;
        }
        if (refusal is null && _peers.Count >= MaxGuests) refusal = $"the game is full ({MaxGuests} guests)";
        if (refusal is not null || hello is null)
        {
            request.Reject(Encoding.UTF8.GetBytes(refusal ?? "refused"));
            return;
        }
        NetPeer peer = request.Accept();
        peer.Tag = hello.Name.Trim();
    }

    private void OnConnected(NetPeer peer)
    {
        var info = new NetPeerInfo(peer.Id, peer.Tag as string ?? "guest");
        _peers[peer.Id] = (peer, info);
        Joined?.Invoke(info);
    }

    private void OnDisconnected(NetPeer peer, DisconnectInfo why)
    {
        if (!_peers.Remove(peer.Id, out var p)) return;
        Left?.Invoke(p.Info, why.Reason.ToString());
    }

    private void OnReceive(NetPeer peer, NetPacketReader reader, byte channel, DeliveryMethod method)
    {
        if (!_peers.TryGetValue(peer.Id, out var p)) return;
        ReadOnlySpan<byte> data = reader.GetRemainingBytesSpan();
        if (data.Length > MaxGuestMessage)
        {
            Drop(p.Info, $"a message of {data.Length} bytes (at most {MaxGuestMessage})");
            return;
        }
        Received?.Invoke(p.Info, data, method == DeliveryMethod.ReliableOrdered);
    }

    /// <summary>A search for games (<see cref="NetDiscovery"/>): answered with who hosts here; anything else outside a connection is ignored.</summary>
    private void OnSearch(IPEndPoint from, NetPacketReader reader, UnconnectedMessageType type)
    {
        if (!NetDiscovery.IsRequest(reader.GetRemainingBytesSpan())) return;
        long second = Environment.TickCount64 / 1000;
        if (second != _answerSecond)
        {
            _answerSecond = second;
            _answersThisSecond = 0;
        }
        if (++_answersThisSecond > MaxAnswersPerSecond) return;
        _manager.SendUnconnectedMessage(NetDiscovery.Answer(_hello, LocalPort, _peers.Count, _game), from);
        SearchesAnswered++;
    }

    public void Dispose() => _manager.Stop();
}
