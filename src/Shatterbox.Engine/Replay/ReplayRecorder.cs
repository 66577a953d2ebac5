using System.Diagnostics;
using Shatterbox.Engine.Audio;
using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Engine.Replay;

/// <summary>
/// Records, at the end of every frame while <see cref="Recording"/> is on, what the scene draws: the world pose of each
/// drawn object whose transform changed (nothing for one at rest), the objects that appear and stop being drawn, the
/// sounds that started, the camera and the time scale. It only reads the scene; a frozen host records nothing.
/// </summary>
public sealed class ReplayRecorder : IFrameService
{
    private readonly GameHost _host;
    private readonly List<ReplayTrack> _watched = [];
    private readonly List<SoundRecord> _sounds = [];
    private AudioSystem? _audio;
    private string? _event;
    private double _clock;
    private long _stamp;

    private readonly bool _second;

    /// <summary>
    /// A recorder of <paramref name="host"/>'s scene. A <paramref name="second"/> recorder keeps its tracks apart from
    /// the replay's, so both can watch the same renderers (the shared game's stream records also at the menus).
    /// </summary>
    public ReplayRecorder(GameHost host, bool second = false)
    {
        _host = host;
        _second = second;
        Hook();
    }

    private ReplayTrack? TrackOf(MeshRenderer r) => _second ? r.StreamTrack : r.ReplayTrack;

    private void SetTrack(MeshRenderer r, ReplayTrack? track)
    {
        if (_second) r.StreamTrack = track;
        else r.ReplayTrack = track;
    }

    public ReplayBuffer Buffer { get; } = new();

    /// <summary>Whether frames are being recorded (the game turns it on in play).</summary>
    public bool Recording { get; set; }

    /// <summary>Milliseconds the last recorded frame took to record.</summary>
    public double RecordMs { get; private set; }

    /// <summary>Marks the frame being recorded as a moment worth jumping back to.</summary>
    public void MarkEvent(string name) => _event ??= name;

    /// <summary>Forgets everything recorded (a new scene, a new model).</summary>
    public void Clear()
    {
        foreach (ReplayTrack t in _watched)
            if (t.Source is { } r && ReferenceEquals(TrackOf(r), t)) SetTrack(r, null);
        Buffer.Clear();
        _watched.Clear();
        _sounds.Clear();
        _event = null;
    }

    /// <summary>Clears the recording and gives back the memory it held.</summary>
    public void Release()
    {
        Clear();
        Buffer.Release();
    }

    void IFrameService.EndOfFrame(Scene scene)
    {
        Hook();
        if (!Recording || _host.Frozen)
        {
            RecordMs = 0;
            _sounds.Clear();
            return;
        }
        long start = Stopwatch.GetTimestamp();
        Record(scene);
        RecordMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    void IFrameService.SceneUnloading(Scene scene) => Clear();

    private void Record(Scene scene)
    {
        _clock += _host.Time.UnscaledDeltaTime;
        ReplayFrame frame = Buffer.Begin(_clock);
        frame.TimeScale = _host.Time.TimeScale;
        if (scene.Rendering.LiveCamera is { } camera)
        {
            frame.CameraPosition = camera.Transform.Position;
            frame.CameraRotation = camera.Transform.Rotation;
            frame.CameraFieldOfView = camera.FieldOfView;
        }
        _stamp++;
        IReadOnlyList<MeshRenderer> drawn = scene.Rendering.LiveRenderers;
        for (int i = 0; i < drawn.Count; i++) Observe(drawn[i], frame);
        Sweep(frame);
        frame.Sounds.AddRange(_sounds);
        _sounds.Clear();
        frame.Event = _event;
        _event = null;
        Buffer.End(frame);
    }

    private void Observe(MeshRenderer r, ReplayFrame frame)
    {
        if (r.Mesh is null) return;
        ReplayTrack? track = TrackOf(r);
        if (track is not null && (!ReferenceEquals(track.Source, r) || !ReferenceEquals(track.Mesh, r.Mesh) || !ReferenceEquals(track.Material, r.Material)))
        {
            // A new look is a new track: the old one ends here.
            if (track.Visible && ReferenceEquals(track.Source, r)) frame.Vanished.Add(track.Id);
            if (ReferenceEquals(track.Source, r)) Unwatch(track);
            track = null;
        }
        track ??= Start(r);

        track.Stamp = _stamp;
        Transform t = r.Transform;
        if (!track.Visible)
        {
            track.Visible = true;
            frame.Appeared.Add(track.Id);
        }
        else if (track.Version == t.Version) return;
        track.Version = t.Version;
        frame.Poses.Add(new PoseRecord(track.Id, t.Position, t.Rotation, t.LossyScale));
    }

    private ReplayTrack Start(MeshRenderer r)
    {
        ReplayTrack track = Buffer.NewTrack(r);
        SetTrack(r, track);
        track.WatchIndex = _watched.Count;
        _watched.Add(track);
        return track;
    }

    /// <summary>Ends the tracks of objects no longer drawn this frame; a destroyed object's track ends for good.</summary>
    private void Sweep(ReplayFrame frame)
    {
        for (int i = _watched.Count - 1; i >= 0; i--)
        {
            ReplayTrack track = _watched[i];
            if (track.Stamp == _stamp) continue;
            MeshRenderer r = track.Source!;
            bool destroyed = r.IsDestroyed || r.SceneObject.IsDestroyed;
            if (track.Visible || destroyed) frame.Vanished.Add(track.Id);
            track.Visible = false;
            if (destroyed) Unwatch(track);
        }
    }

    private void Unwatch(ReplayTrack track)
    {
        if (track.Source is { } r && ReferenceEquals(TrackOf(r), track)) SetTrack(r, null);
        track.Source = null;
        int i = track.WatchIndex;
        ReplayTrack last = _watched[^1];
        _watched[i] = last;
        last.WatchIndex = i;
        _watched.RemoveAt(_watched.Count - 1);
        track.WatchIndex = -1;
    }

    private void Hook()
    {
        if (_audio is not null) return;
        _audio = _host.GetService<AudioSystem>();
        if (_audio is not null) _audio.SoundStarted += OnSound;
    }

    private void OnSound(AudioSource source, AudioClip clip, float volumeScale)
    {
        if (!Recording || _host.Frozen) return;
        _sounds.Add(new SoundRecord(clip, source.Transform.Position, source.Volume * volumeScale, source.Pitch, source.SpatialBlend, source.Output));
    }
}
