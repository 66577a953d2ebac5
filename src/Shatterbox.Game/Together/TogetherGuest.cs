using System.Numerics;
using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Network;
using Shatterbox.Engine.Scenes;
using Shatterbox.Engine.Services;

namespace Shatterbox.Game.Together;

/// <summary>
/// A guest's side of a shared game: keeps the connection to the host, feeds the world stream into the guest
/// scene's <see cref="WorldMirror"/>, and sends the player's shots and aim. When the connection ends (refused, lost,
/// closed) it says why and, a few seconds later, returns to the main menu.
/// </summary>
public sealed class TogetherGuest : IFrameService
{
    /// <summary>Seconds the reason for a lost connection stays on screen before the main menu.</summary>
    public const double LeaveDelay = 4.0;

    private readonly GameHost _host;
    private readonly PacketWriter _out = new();
    private readonly List<byte[]> _early = [];
    private readonly List<PlayerMark> _players = [];
    private readonly List<(string Kind, string Name)> _palette = [];
    private double _leaveAt = double.NaN;
    private double _nextAim;
    private double _rateStart;
    private long _inAtStart, _outAtStart;

    public TogetherGuest(GameHost host, NetGuest net, string address, int port, string name, string password = "")
    {
        _host = host;
        Net = net;
        Name = name;
        Address = $"{address}:{port}";
        Status = $"Joining {Address}…";
        net.Connected += () => Status = $"Joined {Address} as {Name}";
        net.Disconnected += OnDisconnected;
        net.Received += OnReceived;
        net.Connect(address, port, Hello(name, password));
        DiagnosticsKeys.Register(host, this);
    }

    /// <summary>What this build says when it asks to join.</summary>
    public static NetHello Hello(string name, string password = "") =>
        new(NetHello.CurrentProtocol, GameBuild.Version, GameBuild.ContentHash, name, password);

    public NetGuest Net { get; }

    public string Name { get; }

    public string Address { get; }

    /// <summary>One line for the screen: joining, joined, or why the game ended.</summary>
    public string Status { get; private set; }

    public bool Ended => !double.IsNaN(_leaveAt);

    public WorldMirror? Mirror { get; private set; }

    /// <summary>Every player's name and aim, the host first, as the host last told.</summary>
    public IReadOnlyList<PlayerMark> Players => _players;

    public long ShotsSent { get; private set; }

    /// <summary>What the host's sandbox offers to place (kind and name), as the host last told; empty outside a sandbox.</summary>
    public IReadOnlyList<(string Kind, string Name)> Palette => _palette;

    /// <summary>The host's last line for this guest (what its edit did), and when it came (real seconds).</summary>
    public string Said { get; private set; } = "";

    public double SaidAt { get; private set; } = double.NegativeInfinity;

    public long EditsSent { get; private set; }

    /// <summary>Sends an edit of the host's sandbox.</summary>
    public void Edit(GuestEdit edit)
    {
        if (!Net.IsConnected) return;
        _out.Clear();
        edit.Write(_out);
        Net.Send(_out.Written, reliable: true);
        EditsSent++;
    }

    /// <summary>What the host's camera looks at, as the host last told; null before it has.</summary>
    public Vector3? HostFocus { get; private set; }

    /// <summary>What the host is doing (choosing a model, paused…), as the host last told; empty before it has.</summary>
    public string HostActivity { get; private set; } = "";

    public double InKBs { get; private set; }

    public double OutKBs { get; private set; }

    /// <summary>The guest scene shows the host's world in <paramref name="scene"/>.</summary>
    public WorldMirror Attach(Scene scene)
    {
        Mirror = new WorldMirror(scene);
        foreach (byte[] packet in _early) Read(packet);
        _early.Clear();
        return Mirror;
    }

    /// <summary>Sends a shot along a ray from the guest's camera.</summary>
    public void Shoot(Vector3 origin, Vector3 direction)
    {
        if (!Net.IsConnected || direction.LengthSquared() < 1e-8f) return;
        _out.Clear();
        _out.Byte((byte)TogetherPacket.Shot);
        _out.Vector(origin);
        _out.Vector(Vector3.Normalize(direction));
        Net.Send(_out.Written, reliable: true);
        ShotsSent++;
    }

    /// <summary>Tells the host where the pointer aims and where this player's eye (its launcher) is, at most ten times a second.</summary>
    public void Aim(Vector3 point, Vector3 eye)
    {
        if (!Net.IsConnected || _host.Time.RealTime < _nextAim) return;
        _nextAim = _host.Time.RealTime + 0.1;
        _out.Clear();
        _out.Byte((byte)TogetherPacket.Aim);
        _out.Vector(point);
        _out.Vector(eye);
        Net.Send(_out.Written, reliable: false);
    }

    /// <summary>Leaves the game at once (the player's Escape).</summary>
    public void Leave()
    {
        Net.Leave();
        Net.Poll();
        _leaveAt = _host.Time.RealTime;
    }

    void IFrameService.AfterInput(Scene scene)
    {
        Net.Poll();
        if (!Ended || _host.Time.RealTime < _leaveAt) return;
        _leaveAt = double.PositiveInfinity;
        Mirror = null;
        IApplicationServices? app = _host.GetService<IApplicationServices>();
        if (app is not null) app.LoadScene("main");
        else _host.LoadScene("main");
    }

    void IFrameService.EndOfFrame(Scene scene)
    {
        Mirror?.Update(_host.Time.UnscaledDeltaTime);
        double now = _host.Time.RealTime;
        if (now - _rateStart < 1.0) return;
        InKBs = (Net.BytesReceived - _inAtStart) / 1024.0 / (now - _rateStart);
        OutKBs = (Net.BytesSent - _outAtStart) / 1024.0 / (now - _rateStart);
        _inAtStart = Net.BytesReceived;
        _outAtStart = Net.BytesSent;
        _rateStart = now;
    }

    void IFrameService.SceneUnloading(Scene scene) => Mirror = null;

    private void OnDisconnected(string reason)
    {
        if (Ended) return;
        Status = $"The game with {Address} ended: {reason}";
        _host.Log.Info("Together: " + Status + ".");
        _leaveAt = _host.Time.RealTime + LeaveDelay;
    }

    private void OnReceived(ReadOnlySpan<byte> data, bool reliable)
    {
        if (Mirror is null)
        {
            _early.Add(data.ToArray());
            return;
        }
        Read(data);
    }

    private void Read(ReadOnlySpan<byte> data)
    {
        try
        {
            if (data.Length == 0) throw new NetFormatException("an empty packet");
            switch ((TogetherPacket)data[0])
            {
                case TogetherPacket.World: Mirror!.ReadRecords(data[1..]); break;
                case TogetherPacket.Poses: Mirror!.ReadPoses(data[1..]); break;
                case TogetherPacket.Players: ReadPlayers(data[1..]); break;
                case TogetherPacket.Palette: ReadPalette(data[1..]); break;
                case TogetherPacket.Said: ReadSaid(data[1..]); break;
                default: throw new NetFormatException($"unknown packet {data[0]}");
            }
        }
        catch (NetFormatException e)
        {
            OnDisconnected("the host sent what this game cannot read (" + e.Message + ")");
            Net.Leave();
        }
    }

    private void ReadPalette(ReadOnlySpan<byte> data)
    {
        var r = new PacketReader(data);
        int n = r.Count(TogetherHost.MaxPalette);
        _palette.Clear();
        for (int i = 0; i < n; i++) _palette.Add((r.Text(GuestEdit.MaxText), r.Text(GuestEdit.MaxText)));
        r.End();
    }

    private void ReadSaid(ReadOnlySpan<byte> data)
    {
        var r = new PacketReader(data);
        Said = r.Text(Together.HostActivity.MaxBytes);
        r.End();
        SaidAt = _host.Time.RealTime;
    }

    private void ReadPlayers(ReadOnlySpan<byte> data)
    {
        var r = new PacketReader(data);
        Vector3 focus = r.Vector();
        if (focus.Length() > GuestShotRule.ArenaReach) throw new NetFormatException("a focus outside the arena");
        HostFocus = focus;
        HostActivity = r.Text(Together.HostActivity.MaxBytes);
        int n = r.Count(NetHost.MaxGuests + 1);
        _players.Clear();
        for (int i = 0; i < n; i++) _players.Add(new PlayerMark(r.Text(NetHello.MaxName * 4), r.Vector(), r.Vector()));
        r.End();
    }
}
