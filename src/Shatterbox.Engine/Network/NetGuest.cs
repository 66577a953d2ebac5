/*
 * Turns the network library's callbacks into plain events for one connection to a host. The
 * constructor wires the listener, Connect starts the manager and sends the hello with the join
 * request, and Poll must then be called regularly for Connected, Received and Disconnected to be
 * raised. The peer in _host is set on connect and cleared on disconnect, and it decides whether
 * Send does anything.
 */
using System.Text;
using LiteNetLib;

namespace Shatterbox.Engine.Network;

/// <summary>
/// A guest's end of the connection: asks the host to join with a <see cref="NetHello"/>, then sends and receives on
/// the same two channels as <see cref="NetHost"/>. Everything happens inside <see cref="Poll"/>.
/// </summary>
public sealed class NetGuest : IDisposable
{
    private readonly EventBasedNetListener _listener = new();
    private readonly NetManager _manager;
    private NetPeer? _host;

    public NetGuest()
    {
        _manager = NetManagers.Create(_listener);
        // The peer is stored before Connected is raised, so a handler can already call Send.
        _listener.PeerConnectedEvent += peer =>
        {
            _host = peer;
            Connected?.Invoke();
        };
        _listener.PeerDisconnectedEvent += (_, why) =>
        {
            _host = null;
            // A refusal or drop by NetHost carries its reason as UTF-8 bytes, such as "wrong
            // password", and that text wins over the library's own reason code.
            string reason = why.AdditionalData is { AvailableBytes: > 0 } data
                ? Encoding.UTF8.GetString(data.GetRemainingBytesSpan())
                : why.Reason switch
                {
                    DisconnectReason.ConnectionFailed => "no host answered",
                    DisconnectReason.Timeout => "the host stopped answering",
                    DisconnectReason.RemoteConnectionClose => "the host closed the game",
                    _ => why.Reason.ToString(),
                };
            Disconnected?.Invoke(reason);
        };
        _listener.NetworkReceiveEvent += (_, reader, _, method) =>
            Received?.Invoke(reader.GetRemainingBytesSpan(), method == DeliveryMethod.ReliableOrdered);
    }

    public event Action? Connected;

    /// <summary>The connection ended or was refused, with the reason to show.</summary>
    public event Action<string>? Disconnected;

    public event ReceiveHandler? Received;

    public delegate void ReceiveHandler(ReadOnlySpan<byte> data, bool reliable);

    public bool IsConnected => _host is not null;

    public int RoundTripMs => _host?.RoundTripTime ?? 0;

    public long BytesReceived => _manager.Statistics.BytesReceived;

    public long BytesSent => _manager.Statistics.BytesSent;

    public float LossPercent => _manager.Statistics.PacketLossPercent;

    public void Simulate(int lossPercent, int latencyMs) => NetManagers.Simulate(_manager, lossPercent, latencyMs);

    public void Connect(string host, int port, NetHello hello)
    {
        if (!_manager.IsRunning) _manager.Start();
        var data = new LiteNetLib.Utils.NetDataWriter();
        // Written without a length prefix, because the host reads all the remaining bytes as the
        // hello.
        data.Put(hello.ToBytes());
        _manager.Connect(host, port, data);
    }

    public void Poll() => _manager.PollEvents();

    /// <summary>
    /// Without a host the message is silently discarded; NetHost drops a guest whose message
    /// exceeds NetHost.MaxGuestMessage (512 bytes).
    /// </summary>
    public void Send(ReadOnlySpan<byte> data, bool reliable) =>
        _host?.Send(data, reliable ? DeliveryMethod.ReliableOrdered : DeliveryMethod.Sequenced);

    /// <summary>
    /// IsConnected changes only once the disconnect event has been handled.
    /// </summary>
    public void Leave() => _manager.DisconnectAll();

    public void Dispose() => _manager.Stop();
}
