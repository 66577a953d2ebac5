using System.Numerics;
using Shatterbox.Engine.Input;
using Shatterbox.Engine.Mathematics;
using Shatterbox.Engine.Network;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;
using Shatterbox.Engine.Ui;
using Shatterbox.Game.Controls;

namespace Shatterbox.Game.Together;

/// <summary>
/// The guest's view of a shared game: the host's world drawn in this scene, a camera of the guest's own that orbits
/// it (drag to turn, wheel to zoom), a tap shoots along the camera's ray through the finger, the other players'
/// aims shown by their names, and a line saying whom the guest plays with. The camera turns round what the host looks
/// at until the player turns it; Home follows the host's view again. Escape leaves the game.
/// </summary>
public sealed class GuestView : Behaviour
{
    public const float OrbitSpeed = 0.25f;

    public Camera? eye;
    public Text? status;
    public Text? hint;

    /// <summary>The hint while the host is in its sandbox, where a tap does what the tool button says.</summary>
    public const string EditingHint = "Drag to turn · wheel to zoom · a tap does what the button at the top right says · Escape leaves the game";

    [NotCopied] private string? _playHint;

    /// <summary>A large line over the picture saying what the host is doing while it is not playing.</summary>
    public Text? banner;

    /// <summary>The plate behind <see cref="banner"/>, shown and hidden with it.</summary>
    public SceneObject? bannerPlate;

    /// <summary>The guest's own aim, under the pointer.</summary>
    public Text? reticle;

    /// <summary>Labels for the other players' aims, used in order.</summary>
    public List<Text> marks = new();

    /// <summary>Labels for the other players' launchers, used in order.</summary>
    public List<Text> launchers = new();

    /// <summary>The other players' launchers in the world, used in order: each stands where that player's camera is, pointing where it aims.</summary>
    public List<SceneObject> launcherModels = new();

    /// <summary>In the host's sandbox: cycles what a tap does (shoot, place, move, weld, delete).</summary>
    public Button? toolButton;

    /// <summary>In the host's sandbox, placing: cycles what is placed.</summary>
    public Button? entryButton;

    /// <summary>In the host's sandbox: takes back this player's own last edit.</summary>
    public Button? undoButton;

    /// <summary>The host's word on the last edit.</summary>
    public Text? said;

    /// <summary>Speakers the host's sounds play from, in turn.</summary>
    public const int Speakers = 16;

    [NotCopied] private TogetherGuest? _guest;
    [NotCopied] private readonly List<Engine.Audio.AudioSource> _speakers = new();
    [NotCopied] private int _nextSpeaker;
    [NotCopied] private Vector3 _target = new(0f, 3f, 0f);
    [NotCopied] private float _yaw, _pitch = 20f, _distance = 12f;
    [NotCopied] private bool _placed, _focused;
    [NotCopied] private float _dragged;
    [NotCopied] private PlayerMarks? _marks;
    [NotCopied] private GuestTool _tool;
    [NotCopied] private int _entry;
    [NotCopied] private Ray? _firstTap;
    [NotCopied] private string _noted = "";
    [NotCopied] private double _notedAt = double.NegativeInfinity;

    /// <summary>What a tap does now.</summary>
    public GuestTool Tool => _tool;

    protected override void OnCreated()
    {
        _guest = Scene.Host.GetService<TogetherGuest>();
        if (_guest?.Attach(Scene) is not { } mirror) return;
        for (int i = 0; i < Speakers; i++)
        {
            Engine.Audio.AudioSource speaker = Scene.CreateObject($"Speaker{i}", Transform).AddComponent<Engine.Audio.AudioSource>();
            speaker.MinDistance = 6f;
            speaker.MaxDistance = 120f;
            _speakers.Add(speaker);
        }
        mirror.SoundStarted += Play;
        if (toolButton is not null) toolButton.OnPress = () => UseTool((GuestTool)(((int)_tool + 1) % 5));
        if (entryButton is not null) entryButton.OnPress = () => _entry++;
        if (undoButton is not null) undoButton.OnPress = () => _guest.Edit(new GuestEdit(GuestEditKind.Undo, default, default, "", "", 0f));
    }

    public void UseTool(GuestTool tool)
    {
        _tool = tool;
        _firstTap = null;
    }

    /// <summary>The sandbox's buttons while the host is in its sandbox (it has told what can be placed), and the host's word on the last edit.</summary>
    private void ShowEditing()
    {
        IReadOnlyList<(string Kind, string Name)> palette = _guest!.Palette;
        bool editing = palette.Count > 0;
        if (!editing && _tool != GuestTool.Shoot) UseTool(GuestTool.Shoot);
        if (hint is not null)
        {
            _playHint ??= hint.Value;
            string wanted = editing ? EditingHint : _playHint;
            if (hint.Value != wanted) hint.Value = wanted;
        }
        Show(toolButton, editing);
        Show(undoButton, editing);
        Show(entryButton, editing && _tool == GuestTool.Place);
        if (toolButton is not null && editing)
            toolButton.Label = _tool switch
            {
                GuestTool.Shoot => "Tap: shoot",
                GuestTool.Place => "Tap: place",
                GuestTool.Move => _firstTap is null ? "Tap: move (what)" : "Tap: move (where)",
                GuestTool.Weld => _firstTap is null ? "Tap: weld (first)" : "Tap: weld (second)",
                _ => "Tap: delete",
            };
        if (entryButton is not null && editing && _tool == GuestTool.Place) entryButton.Label = "< " + palette[_entry % palette.Count].Name + " >";
        if (said is not null)
        {
            // The host's word on an edit, or this view's own on a first tap, whichever is newer.
            bool host = _guest.SaidAt >= _notedAt;
            string line = host ? _guest.Said : _noted;
            bool fresh = Time.RealTime - Math.Max(_guest.SaidAt, _notedAt) < 4.0;
            Show(said, fresh);
            if (fresh && said.Value != line) said.Value = line;
        }
    }

    private void Note(string line)
    {
        _noted = line;
        _notedAt = Time.RealTime;
    }

    private static void Show(Control? control, bool shown)
    {
        if (control is not null && control.SceneObject.ActiveSelf != shown) control.SceneObject.SetActive(shown);
    }

    /// <summary>A tap in the world: a shot, or this tool's edit along the ray through it.</summary>
    private void Tap(Ray ray)
    {
        IReadOnlyList<(string Kind, string Name)> palette = _guest!.Palette;
        if (_tool == GuestTool.Shoot || palette.Count == 0)
        {
            _guest.Shoot(ray.Origin, ray.Direction);
            return;
        }
        var none = new Ray(Vector3.Zero, Vector3.UnitZ);
        switch (_tool)
        {
            case GuestTool.Place:
                (string kind, string name) = palette[_entry % palette.Count];
                _guest.Edit(new GuestEdit(GuestEditKind.Place, ray, none, kind, name, 0f));
                break;
            case GuestTool.Delete:
                _guest.Edit(new GuestEdit(GuestEditKind.Delete, ray, none, "", "", 0f));
                break;
            default:
                if (_firstTap is not { } first)
                {
                    _firstTap = ray;
                    Note(_tool == GuestTool.Weld ? "Now tap the object to weld it to" : "Now tap where it goes");
                    return;
                }
                _firstTap = null;
                _guest.Edit(new GuestEdit(_tool == GuestTool.Weld ? GuestEditKind.Weld : GuestEditKind.Move, first, ray, "", "", 0f));
                break;
        }
    }

    protected override void OnFrame()
    {
        if (_guest is null)
        {
            if (status is not null) status.Value = "Not in a shared game: start one from TOGETHER on the scene board.";
            return;
        }
        if (status is not null) status.Value = $"{_guest.Status} · {_guest.Players.Count} playing";
        ShowActivity();
        ShowEditing();
        if (Input.GetActionUp(GameActions.Back) && !_guest.Ended) _guest.Leave();
        if (eye is null) return;
        PlaceFromHost();
        // The camera follows what the host looks at until the player turns or zooms it; Home follows again.
        if (Input.GetKeyDown(Key.Home)) _focused = false;
        if (_guest.HostFocus is { } focus && !_focused) _target = Vector3.Lerp(_target, focus, 0.1f);
        Steer();
        Place();
        ShowAims();
    }

    private void ShowActivity()
    {
        if (banner is null) return;
        string activity = _guest!.Ended ? "" : _guest.HostActivity;
        bool show = activity.Length > 0 && !HostActivity.IsPlay(activity);
        SceneObject shown = bannerPlate ?? banner.SceneObject;
        if (shown.ActiveSelf != show) shown.SetActive(show);
        if (show && banner.Value != activity) banner.Value = activity;
    }

    /// <summary>A sound the host started, from the next speaker, through the effects group at the player's volume.</summary>
    private void Play(Engine.Audio.AudioClip clip, Vector3 at, float volume, float pitch, float blend)
    {
        if (_speakers.Count == 0) return;
        Engine.Audio.AudioSource speaker = _speakers[_nextSpeaker];
        _nextSpeaker = (_nextSpeaker + 1) % _speakers.Count;
        speaker.Transform.Position = at;
        speaker.Pitch = pitch;
        speaker.SpatialBlend = blend;
        speaker.PlayOneShot(clip, volume);
    }

    private void PlaceFromHost()
    {
        if (_placed || _guest!.Mirror?.HostCamera is not { } host) return;
        _placed = true;
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, host.Rotation);
        _target = host.Position + forward * _distance;
        Vector3 angles = Euler.FromQuaternion(host.Rotation);
        _pitch = Math.Clamp(Euler.Wrap180(angles.X), -10f, 80f);
        _yaw = angles.Y;
    }

    private void Steer()
    {
        for (int i = 0; i < Input.TouchCount; i++)
        {
            Touch t = Input.GetTouch(i);
            if (t.Phase == TouchPhase.Began) _dragged = 0f;
            if (t.Phase == TouchPhase.Moved)
            {
                _dragged += t.DeltaPosition.Length();
                if (_dragged > 6f)
                {
                    _focused = true;
                    _yaw += t.DeltaPosition.X * OrbitSpeed;
                    _pitch = Math.Clamp(_pitch - t.DeltaPosition.Y * OrbitSpeed, -10f, 85f);
                }
            }
            if (t.Phase == TouchPhase.Ended && _dragged <= 6f && !Input.PointerOverControl) Tap(eye!.ScreenPointToRay(t.Position));
        }
        if (Input.WheelForGame != 0f) _focused = true;
        _distance = Math.Clamp(_distance * (1f - Input.WheelForGame * 0.1f), 4f, 120f);
        Ray aim = eye!.ScreenPointToRay(Input.MousePosition);
        if (aim.Direction.Y < -1e-3f) _guest!.Aim(aim.Origin + aim.Direction * (-aim.Origin.Y / aim.Direction.Y), eye.Transform.Position);
    }

    private void Place()
    {
        Quaternion turn = Euler.ToQuaternion(_pitch, _yaw, 0f);
        Vector3 back = Vector3.Transform(-Vector3.UnitZ, turn) * _distance;
        eye!.Transform.SetPositionAndRotation(_target + back, turn);
    }

    private void ShowAims()
    {
        if (reticle is not null) reticle.Place(Vector2.Zero, Input.MousePosition / reticle.Scale, reticle.Size);
        _marks ??= new PlayerMarks(marks, launchers);
        _marks.Show(eye!, _guest!.Players, _guest.Name);
        IReadOnlyList<PlayerMark> players = _guest.Players;
        int used = 0;
        for (int i = 0; i < players.Count && used < launcherModels.Count; i++)
        {
            PlayerMark p = players[i];
            if (p.Name == _guest.Name || p.Eye == Vector3.Zero) continue;
            SceneObject model = launcherModels[used++];
            if (!model.ActiveSelf) model.SetActive(true);
            Vector3 look = p.Aim != Vector3.Zero ? p.Aim - p.Eye : Vector3.UnitZ;
            Quaternion turn = look.LengthSquared() > 1e-6f ? Rotation.LookRotation(Vector3.Normalize(look)) : Quaternion.Identity;
            model.Transform.SetPositionAndRotation(p.Eye, turn);
        }
        for (int i = used; i < launcherModels.Count; i++)
            if (launcherModels[i].ActiveSelf) launcherModels[i].SetActive(false);
    }
}
