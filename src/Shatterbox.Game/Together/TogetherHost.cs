using System.Diagnostics;
using System.Numerics;
using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Network;
using Shatterbox.Engine.Replay;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Play;

namespace Shatterbox.Game.Together;

/// <summary>
/// Hosts a shared game: the host plays as usual and its game is the one truth. Every frame the replay recorder made
/// goes out to the guests as the world stream (a guest that has just joined gets the whole world first), every
/// player's name and aim go out ten times a second, and a guest's shot is fired here through play's own shot path.
/// A guest whose message breaks the protocol, or who shoots faster than a player can, is dropped with a log line;
/// the host plays on.
/// </summary>
public sealed class TogetherHost : IFrameService
{
    private readonly GameHost _host;
    private readonly NetHost _net;
    private readonly WorldStreamWriter _writer = new();
    private readonly PacketWriter _reliable = new();
    private readonly PosePackets _poses = new((byte)TogetherPacket.Poses);
    private readonly PacketWriter _snapshot = new();
    private readonly PacketWriter _players = new();
    private readonly Dictionary<int, Guest> _guests = new();
    private readonly List<PlayerMark> _guestMarks = [];
    private readonly List<Engine.Ui.Text> _aimTexts = [], _launcherTexts = [];
    private PlayerMarks? _marks;
    private Scene? _paletteScene;
    private readonly PacketWriter _palette = new();
    private readonly ReplayRecorder _recorder;
    private ReplayFrame? _lastFrame;
    private Scene? _statusScene;
    private Engine.Ui.Text? _status;
    private int _shownGuests = -1;
    private Scene? _titledScene;
    private string? _sceneTitle;
    private double _nextPlayers;
    private double _rateStart;
    private long _inAtStart, _outAtStart;

    private sealed class Guest(NetPeerInfo info)
    {
        public NetPeerInfo Info { get; } = info;
        public GuestShotRule Shots { get; } = new();
        public GuestShotRule Edits { get; } = new(GuestEdit.MaxPerSecond);
        public Vector3 Aim, Eye;
    }

    public TogetherHost(GameHost host, NetHost net, string name)
    {
        _host = host;
        _net = net;
        HostName = name;
        // A recorder of its own, always on: the guests see the menus, the pause and the model line too, not only the
        // play the replay records, and the replay's window and memory stay as they are.
        _recorder = new ReplayRecorder(host, second: true) { Recording = true };
        _recorder.Buffer.Seconds = StreamSeconds;
        _recorder.Buffer.MaxBytes = 32L << 20;
        net.Joined += OnJoined;
        net.Left += OnLeft;
        net.Received += OnReceived;
        DiagnosticsKeys.Register(host, this);
    }

    /// <summary>
    /// Seconds of frames the stream's recorder keeps: only the newest is sent, but a vanished object's track id is
    /// given to a new object no sooner than this, long after any pose packet still on its way for the old one.
    /// </summary>
    public const double StreamSeconds = 1.0;

    public string HostName { get; }

    /// <summary>Whether the host is in the lobby on the TOGETHER page, before it starts the game.</summary>
    public bool InLobby { get; set; }

    /// <summary>What the host is doing, as the guests are told (see <see cref="HostActivity"/>).</summary>
    public string Activity { get; private set; } = HostActivity.MainMenu;

    /// <summary>The tracks the stream sends: a guest's object ids index into these.</summary>
    public IReadOnlyList<ReplayTrack> Tracks => _recorder.Buffer.Tracks;

    /// <summary>The stream's clock (seconds) at its newest frame: the time the guests' poses are stamped with.</summary>
    public double StreamTime => _recorder.Buffer is { Count: > 0 } b ? b[b.Count - 1].Time : 0.0;

    /// <summary>The guests' names, in the order they joined.</summary>
    public IReadOnlyList<string> GuestNames
    {
        get
        {
            var names = new List<string>(_guests.Count);
            foreach (Guest g in _guests.Values) names.Add(g.Info.Name);
            return names;
        }
    }

    public NetHost Net => _net;

    /// <summary>Guests' shots fired through play since start.</summary>
    public long GuestShots { get; private set; }

    /// <summary>Bytes of reliable world records streamed to each guest since start (before the transport's own).</summary>
    public long RecordBytes { get; private set; }

    /// <summary>Bytes of pose packets streamed to each guest since start (before the transport's own).</summary>
    public long PoseBytes { get; private set; }

    /// <summary>Whether the streamed object <paramref name="track"/> is still moving (not yet told at rest).</summary>
    public bool IsMoving(int track) => _writer.IsMoving(track);

    /// <summary>Objects the guests are drawing.</summary>
    public int ObjectCount => _writer.ObjectCount;

    /// <summary>Milliseconds the last frame's stream took to write and send.</summary>
    public double StreamMs { get; private set; }

    public double InKBs { get; private set; }

    public double OutKBs { get; private set; }

    /// <summary>Where the host's own pointer aims, for the guests' view of the host's reticle (zero: nowhere).</summary>
    public Vector3 HostAim { get; private set; }

    /// <summary>Where the host's camera (its launcher) stands.</summary>
    public Vector3 HostEye { get; private set; }

    /// <summary>Every guest as the host's screen shows it.</summary>
    public IReadOnlyList<PlayerMark> GuestMarks => _guestMarks;

    void IFrameService.AfterInput(Scene scene) => _net.Poll();

    void IFrameService.EndOfFrame(Scene scene)
    {
        ShowStatus(scene);
        ShowGuests(scene);
        Activity = Describe(scene);
        long start = Stopwatch.GetTimestamp();
        ((IFrameService)_recorder).EndOfFrame(scene);
        Stream(scene);
        SendPlayers();
        MeasureRates();
        StreamMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    void IFrameService.SceneUnloading(Scene scene)
    {
        _reliable.Clear();
        _reliable.Byte((byte)TogetherPacket.World);
        _writer.Clear(_reliable);
        _net.SendToAll(_reliable.Written, reliable: true);
        ((IFrameService)_recorder).SceneUnloading(scene);
        _paletteScene = null;
        _lastFrame = null;
        InLobby = false;
    }

    private void Stream(Scene scene)
    {
        if (!ReferenceEquals(_paletteScene, scene))
        {
            _paletteScene = scene;
            foreach (Guest g in _guests.Values)
                if (g.Info.HasWorld) SendPalette(g.Info, scene);
        }
        ReplayBuffer buffer = _recorder.Buffer;
        _reliable.Clear();
        _reliable.Byte((byte)TogetherPacket.World);
        _poses.Clear();
        if (buffer.Count > 0 && !ReferenceEquals(buffer[buffer.Count - 1], _lastFrame))
        {
            _lastFrame = buffer[buffer.Count - 1];
            _writer.Frame(_lastFrame, buffer.Tracks, WorldLook.Of(scene.Rendering), _reliable, _poses);
        }
        if (_reliable.Length > 1)
        {
            _net.SendToAll(_reliable.Written, reliable: true, g => g.HasWorld);
            RecordBytes += _reliable.Length;
        }
        for (int i = 0; i < _poses.Count; i++)
        {
            _net.SendToAll(_poses[i], reliable: false, g => g.HasWorld);
            PoseBytes += _poses[i].Length;
        }

        foreach (Guest g in _guests.Values)
        {
            if (g.Info.HasWorld) continue;
            _snapshot.Clear();
            _snapshot.Byte((byte)TogetherPacket.World);
            var camera = scene.Rendering.LiveCamera;
            _writer.Snapshot(_snapshot, camera?.Transform.Position ?? new Vector3(0f, 5f, -12f), camera?.Transform.Rotation ?? Quaternion.Identity);
            _net.SendReliable(g.Info, _snapshot.Written);
            g.Info.HasWorld = true;
            SendPalette(g.Info, scene);
        }
    }

    /// <summary>A line at the bottom left of every scene saying that this game is hosted, and who is in.</summary>
    private void ShowStatus(Scene scene)
    {
        if (!ReferenceEquals(_statusScene, scene) || _status is null || _status.IsDestroyed)
        {
            _statusScene = scene;
            SceneObject root = scene.CreateObject("Together status");
            root.AddComponent<Engine.Ui.Canvas>().SortOrder = 5;
            _status = scene.CreateObject("Line", root.Transform).AddComponent<Engine.Ui.Text>();
            // Above the bottom line most scenes keep for their hints.
            _status.Place(new Vector2(0f, 0f), new Vector2(16f, 46f), new Vector2(700f, 26f), new Vector2(0f, 0f));
            _status.Alignment = Engine.Ui.TextAlignment.Left;
            _status.FontSize = 18f;
            _shownGuests = -1;
            _aimTexts.Clear();
            _launcherTexts.Clear();
            for (int i = 0; i < NetHost.MaxGuests; i++)
            {
                _aimTexts.Add(Mark(scene, root, "Aim" + i, new Engine.Rendering.Color(1f, 0.78f, 0.3f)));
                _launcherTexts.Add(Mark(scene, root, "Launcher" + i, new Engine.Rendering.Color(0.6f, 0.85f, 1f)));
            }
            _marks = new PlayerMarks(_aimTexts, _launcherTexts);
        }
        // The lobby on the TOGETHER page says who is in already.
        if (_status.SceneObject.ActiveSelf == InLobby) _status.SceneObject.SetActive(!InLobby);
        if (_shownGuests == _guests.Count) return;
        _shownGuests = _guests.Count;
        var names = new System.Text.StringBuilder();
        foreach (Guest g in _guests.Values) names.Append(names.Length == 0 ? " · with " : ", ").Append(g.Info.Name);
        _status.Value = $"Hosting on port {_net.LocalPort} as {HostName}" + (_guests.Count == 0 ? " · waiting for guests" : names.ToString());
    }

    private static Engine.Ui.Text Mark(Scene scene, SceneObject root, string name, Engine.Rendering.Color color)
    {
        Engine.Ui.Text mark = scene.CreateObject(name, root.Transform).AddComponent<Engine.Ui.Text>();
        mark.Place(Vector2.Zero, Vector2.Zero, new Vector2(220f, 28f));
        mark.FontSize = 20f;
        mark.Color = color;
        mark.SceneObject.SetActive(false);
        return mark;
    }

    /// <summary>The guests' aims and launchers on the host's screen.</summary>
    private void ShowGuests(Scene scene)
    {
        _guestMarks.Clear();
        foreach (Guest g in _guests.Values) _guestMarks.Add(new PlayerMark(g.Info.Name, g.Aim, g.Eye));
        if (_marks is not null && scene.Rendering.LiveCamera is { } camera) _marks.Show(camera, _guestMarks, null);
    }

    /// <summary>Where the host's pointer aims into its world: what it points at, else the ground, else nowhere.</summary>
    private void TakeHostAim(Scene? scene)
    {
        HostAim = Vector3.Zero;
        if (scene?.Rendering.LiveCamera is not { } camera) return;
        HostEye = camera.Transform.Position;
        Engine.Mathematics.Ray ray = camera.ScreenPointToRay(_host.Input.MousePosition);
        if (scene.Physics.Raycast(ray.Origin, ray.Direction, out Engine.Physics.RaycastHit hit, 300f)) HostAim = hit.Point;
        else if (ray.Direction.Y < -1e-3f) HostAim = ray.Origin + ray.Direction * (-ray.Origin.Y / ray.Direction.Y);
        if (HostAim.Length() > GuestShotRule.ArenaReach) HostAim = Vector3.Zero;
    }

    private void SendPlayers()
    {
        if (_host.Time.RealTime < _nextPlayers || _guests.Count == 0) return;
        _nextPlayers = _host.Time.RealTime + 0.1;
        TakeHostAim(_host.ActiveScene);
        _players.Clear();
        _players.Byte((byte)TogetherPacket.Players);
        _players.Vector(Focus(_host.ActiveScene));
        _players.Text(Activity);
        _players.Int(_guests.Count + 1);
        _players.Text(HostName);
        _players.Vector(HostAim);
        _players.Vector(HostEye);
        foreach (Guest g in _guests.Values)
        {
            _players.Text(g.Info.Name);
            _players.Vector(g.Aim);
            _players.Vector(g.Eye);
        }
        _net.SendToAll(_players.Written, reliable: false);
    }

    private void MeasureRates()
    {
        double now = _host.Time.RealTime;
        if (now - _rateStart < 1.0) return;
        double seconds = now - _rateStart;
        InKBs = (_net.BytesReceived - _inAtStart) / 1024.0 / seconds;
        OutKBs = (_net.BytesSent - _outAtStart) / 1024.0 / seconds;
        _inAtStart = _net.BytesReceived;
        _outAtStart = _net.BytesSent;
        _rateStart = now;
    }

    private void OnJoined(NetPeerInfo info)
    {
        _guests[info.Id] = new Guest(info);
        _host.Log.Info($"Together: {info.Name} joined ({_guests.Count} guests).");
    }

    private void OnLeft(NetPeerInfo info, string reason)
    {
        if (_guests.Remove(info.Id)) _host.Log.Info($"Together: {info.Name} left ({reason}).");
        SandboxOf(_host.ActiveScene)?.ForgetPlayer(info.Id);
    }

    private void OnReceived(NetPeerInfo info, ReadOnlySpan<byte> data, bool reliable)
    {
        if (!_guests.TryGetValue(info.Id, out Guest? guest)) return;
        try
        {
            var r = new PacketReader(data);
            byte kind = r.Byte();
            switch ((TogetherPacket)kind)
            {
                case TogetherPacket.Shot:
                    (Vector3 origin, Vector3 direction) = GuestShotRule.Read(ref r);
                    if (!guest.Shots.Allow(_host.Time.RealTime)) throw new NetFormatException("more shots than a player can fire");
                    if (PlayOf(_host.ActiveScene)?.ShootAlong(origin, direction) == true) GuestShots++;
                    break;
                case TogetherPacket.Edit:
                    GuestEdit edit = GuestEdit.Read(ref r);
                    if (!guest.Edits.Allow(_host.Time.RealTime)) throw new NetFormatException("more edits than a player can make");
                    Tell(info, Apply(info, edit));
                    break;
                case TogetherPacket.Aim:
                    Vector3 aim = r.Vector(), eye = r.Vector();
                    r.End();
                    if (aim.Length() > GuestShotRule.ArenaReach) throw new NetFormatException("an aim outside the arena");
                    if (eye.Length() > GuestShotRule.ArenaReach) throw new NetFormatException("a launcher outside the arena");
                    guest.Aim = aim;
                    guest.Eye = eye;
                    break;
                default:
                    throw new NetFormatException($"unknown message {kind}");
            }
        }
        catch (NetFormatException e)
        {
            _host.Log.Warn($"Together: dropped {info.Name}: {e.Message}.");
            _net.Drop(info, "dropped by the host: " + e.Message);
        }
    }

    private string Describe(Scene scene)
    {
        if (!ReferenceEquals(_titledScene, scene))
        {
            _titledScene = scene;
            _sceneTitle = _host.Scenes.Find(scene.Name)?.Title;
        }
        bool replaying = _host.GetService<ReplayDirector>()?.Player.Active == true;
        return HostActivity.Describe(scene.Name, _sceneTitle, Flow.MenuCamUI.value, replaying, InLobby);
    }

    /// <summary>What the host's camera looks at (the model, in play): where a guest's camera turns round.</summary>
    private static Vector3 Focus(Scene? scene)
    {
        if (scene?.Rendering.LiveCamera is not { } camera) return Vector3.Zero;
        Vector3 from = camera.Transform.Position, forward = camera.Transform.Forward;
        return scene.Physics.Raycast(from, forward, out Engine.Physics.RaycastHit hit, 300f) ? hit.Point : from + forward * 20f;
    }

    /// <summary>Most entries a palette tells.</summary>
    public const int MaxPalette = 256;

    /// <summary>Guests' sandbox edits made here since start.</summary>
    public long GuestEdits { get; private set; }

    /// <summary>What the sandbox in <paramref name="scene"/> offers to place, to one guest: empty outside a sandbox.</summary>
    private void SendPalette(NetPeerInfo guest, Scene scene)
    {
        _palette.Clear();
        _palette.Byte((byte)TogetherPacket.Palette);
        IReadOnlyList<Sandbox.SandboxEntry> entries = SandboxOf(scene)?.catalogue.Entries ?? [];
        int n = Math.Min(entries.Count, MaxPalette);
        _palette.Int(n);
        for (int i = 0; i < n; i++)
        {
            _palette.Text(Clip(entries[i].Kind));
            _palette.Text(Clip(entries[i].Name));
        }
        _net.SendReliable(guest, _palette.Written);
    }

    /// <summary>A name short enough for a guest to send back in an edit.</summary>
    private static string Clip(string text) =>
        System.Text.Encoding.UTF8.GetByteCount(text) > GuestEdit.MaxText ? text[..(GuestEdit.MaxText / 4)] : text;

    /// <summary>A guest's edit, made in the host's sandbox; the line to tell the guest.</summary>
    private string Apply(NetPeerInfo guest, GuestEdit edit)
    {
        if (SandboxOf(_host.ActiveScene) is not { } sandbox) return "The host is not in the sandbox";
        GuestEdits++;
        return edit.Kind switch
        {
            GuestEditKind.Place => sandbox.PlaceFor(guest.Id, guest.Name, edit.EntryKind, edit.EntryName, edit.First, edit.Yaw),
            GuestEditKind.Delete => sandbox.DeleteFor(guest.Id, guest.Name, edit.First),
            GuestEditKind.Weld => sandbox.WeldFor(guest.Id, guest.Name, edit.First, edit.Second),
            GuestEditKind.Move => sandbox.MoveFor(guest.Id, guest.Name, edit.First, edit.Second),
            _ => sandbox.UndoFor(guest.Id, guest.Name),
        };
    }

    private void Tell(NetPeerInfo guest, string line)
    {
        _palette.Clear();
        _palette.Byte((byte)TogetherPacket.Said);
        _palette.Text(line.Length > 80 ? line[..80] : line);
        _net.SendReliable(guest, _palette.Written);
    }

    private static Sandbox.SandboxDirector? SandboxOf(Scene? scene) =>
        scene?.FindObject("Sandbox")?.GetComponent<Sandbox.SandboxDirector>();

    private static TCamUI? PlayOf(Scene? scene) => scene?.FindObject("CameraHolder")?.GetComponent<TCamUI>();
}
