using System.Numerics;
using Shatterbox.Engine.Effects;
using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Engine.Replay;

/// <summary>
/// Plays a recorder's buffer back over a frozen game: the recorded objects are drawn as stand-ins that belong to no
/// scene, through a camera of the replay's own, so nothing of the live game (its objects, physics, camera or
/// counters) is touched; ending the replay shows the live game again exactly as it was left.
/// </summary>
public sealed class ReplayPlayer
{
    public const float MinSpeed = 0.1f;
    public const float MaxSpeed = 2f;

    private readonly GameHost _host;
    private readonly ReplayRecorder _recorder;
    private readonly ReplayState _state = new();
    private readonly List<MeshRenderer?> _ghosts = [];
    private readonly List<MeshRenderer> _shown = [];
    private readonly SceneObject _eye = new("ReplayCamera");
    private Scene? _scene;
    private float _speed = 1f;
    private double _clock;

    public ReplayPlayer(GameHost host, ReplayRecorder recorder)
    {
        _host = host;
        _recorder = recorder;
        Camera = _eye.AddComponent<Camera>();
        // Whatever asks the shown camera for screen points (input helpers, the soak's aim) gets the host's screen.
        Camera.FreeScreen = host.Screen;
    }

    public bool Active { get; private set; }

    public bool Playing { get; set; }

    /// <summary>Playback speed against the recorded real time: slow motion as recorded stays slow.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = float.IsFinite(value) ? Math.Clamp(value, MinSpeed, MaxSpeed) : 1f;
    }

    /// <summary>The frame shown, an index into the recorder's buffer.</summary>
    public int Frame { get; private set; }

    public ReplayBuffer Buffer => _recorder.Buffer;

    public ReplayFrame? Current => Active && Frame < Buffer.Count ? Buffer[Frame] : null;

    /// <summary>The camera the replay is shown through; whoever drives the replay moves it.</summary>
    public Camera Camera { get; }

    /// <summary>The stand-ins drawn for the frame shown.</summary>
    public IReadOnlyList<MeshRenderer> Shown => _shown;

    /// <summary>Called for each recorded sound the playhead passes while playing.</summary>
    public Action<SoundRecord>? OnSound { get; set; }

    /// <summary>Freezes the game and shows its last recorded frame; false when nothing is recorded.</summary>
    public bool Begin(Scene scene)
    {
        if (Active || Buffer.Count == 0) return Active;
        _scene = scene;
        Active = true;
        Playing = false;
        _host.Frozen = true;
        _recorder.Recording = false;
        if (scene.Rendering.LiveCamera is { } live)
        {
            Camera.FieldOfView = live.FieldOfView;
            Camera.Near = live.Near;
            Camera.Far = live.Far;
            Camera.Background = live.Background;
        }
        EffectsRegistry.Of(_host).Hidden = true;
        _shown.Clear();
        Frame = -2;
        Seek(Buffer.Count - 1);
        scene.Rendering.Show(_shown, Camera);
        return true;
    }

    /// <summary>Shows the live game again where it was left.</summary>
    public void End()
    {
        if (!Active) return;
        Active = false;
        Playing = false;
        _scene?.Rendering.Show(null, null);
        EffectsRegistry.Of(_host).Hidden = false;
        _host.Frozen = false;
        _scene = null;
    }

    /// <summary>Shows frame <paramref name="index"/> (clamped to the buffer).</summary>
    public void Seek(int index)
    {
        if (Buffer.Count == 0) return;
        index = Math.Clamp(index, 0, Buffer.Count - 1);
        if (index == Frame + 1 && Active && _shown.Count > 0) _state.Apply(Buffer[index]);
        else Buffer.Rebuild(_state, index);
        Frame = index;
        _clock = Buffer[index].Time;
        Present();
    }

    /// <summary>
    /// Shows frame <paramref name="index"/>: forward by applying the frames in between (cheap for a clip's next frame,
    /// nothing when it is the frame shown), otherwise as <see cref="Seek"/>. Plays no sound.
    /// </summary>
    public void ShowFrame(int index)
    {
        if (Buffer.Count == 0) return;
        index = Math.Clamp(index, 0, Buffer.Count - 1);
        if (!Active || _shown.Count == 0 || index < Frame)
        {
            Seek(index);
            return;
        }
        if (index == Frame) return;
        while (Frame < index) _state.Apply(Buffer[++Frame]);
        _clock = Buffer[index].Time;
        Present();
    }

    /// <summary>Moves the playhead by <paramref name="realSeconds"/> × <see cref="Speed"/> while playing; stops at the end.</summary>
    public void Advance(float realSeconds)
    {
        if (!Active || !Playing || Buffer.Count == 0) return;
        _clock += realSeconds * _speed;
        bool moved = false;
        while (Frame + 1 < Buffer.Count && Buffer[Frame + 1].Time <= _clock)
        {
            Frame++;
            _state.Apply(Buffer[Frame]);
            foreach (SoundRecord s in Buffer[Frame].Sounds) OnSound?.Invoke(s);
            moved = true;
        }
        if (Frame + 1 >= Buffer.Count) Playing = false;
        if (moved) Present();
    }

    /// <summary>Places the camera where the recorded camera was in the frame shown.</summary>
    public void UseRecordedView()
    {
        if (Current is not { } f) return;
        _eye.Transform.SetPositionAndRotation(f.CameraPosition, f.CameraRotation);
        Camera.FieldOfView = f.CameraFieldOfView;
    }

    /// <summary>The middle of what the frame shown draws, for a camera to turn around.</summary>
    public Vector3 Centre()
    {
        if (_shown.Count == 0) return Vector3.Zero;
        Vector3 sum = Vector3.Zero;
        foreach (MeshRenderer r in _shown) sum += r.Transform.Position;
        return sum / _shown.Count;
    }

    private void Present()
    {
        _shown.Clear();
        IReadOnlyList<ReplayTrack> tracks = Buffer.Tracks;
        for (int t = 0; t < tracks.Count; t++)
        {
            if (!_state.IsDrawn(t) || tracks[t].Mesh is null) continue;
            while (_ghosts.Count <= t) _ghosts.Add(null);
            MeshRenderer ghost = _ghosts[t] ??= new SceneObject("ghost").AddComponent<MeshRenderer>();
            ReplayTrack track = tracks[t];
            ghost.Mesh = track.Mesh;
            ghost.Material = track.Material;
            ghost.CastShadows = track.CastShadows;
            PoseRecord pose = _state.PoseOf(t);
            Transform g = ghost.Transform;
            g.SetPositionAndRotation(pose.Position, pose.Rotation);
            g.LocalScale = pose.Scale;
            _shown.Add(ghost);
        }
    }
}
