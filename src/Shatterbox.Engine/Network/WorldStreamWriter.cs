using System.Numerics;
using Shatterbox.Engine.Audio;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Replay;

namespace Shatterbox.Engine.Network;

/// <summary>
/// The host's side of the world stream: turns each frame the replay recorder made into records for the guests — on
/// the reliable channel the meshes and materials first used, objects appearing, vanishing and coming to rest; on the
/// unreliable one the poses that moved. It keeps what every guest has been told, so a guest that joins late is sent
/// the whole world at once (<see cref="Snapshot"/>).
/// </summary>
public sealed class WorldStreamWriter
{
    private readonly Dictionary<Mesh, int> _meshes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Material, int> _materials = new(ReferenceEqualityComparer.Instance);
    private readonly List<Mesh> _meshList = [];
    private readonly List<Material> _materialList = [];
    private readonly Dictionary<AudioClip, int> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly List<AudioClip> _clipList = [];
    private readonly Dictionary<int, Shown> _shown = new();
    private readonly HashSet<int> _settling = [];
    private readonly List<int> _rested = [];
    private float _timeScale = 1f;
    private WorldLook? _look;

    private readonly HashSet<int> _dirty = [];
    private readonly List<int> _sending = [];
    private int _frames;

    private sealed class Shown
    {
        public int Mesh, Material;
        public bool Shadows;
        public Vector3 Position, Scale, SentPosition;
        public Quaternion Rotation, SentRotation;

        /// <summary>The frame its pose last went out.</summary>
        public int SentFrame;

        /// <summary>The frame it last moved in.</summary>
        public int MovedFrame;
    }

    /// <summary>
    /// Poses go out every this many frames (4: fifteen times a second at 60 frames a second); the guests draw a little
    /// more than that behind and glide between them. What moved in between goes with the next.
    /// </summary>
    public int PoseInterval { get; set; } = 4;

    /// <summary>
    /// A pose that moved less than this since it was last sent (metres) waits. Whatever waits goes out exactly once
    /// it comes to rest (see <see cref="WorldRecord.Rest"/>), so this bounds only how far a moving object is off.
    /// </summary>
    public const float MinMove = 0.003f;

    /// <summary>
    /// A pose that turned less than this since it was last sent (the quaternion dot product's distance from 1, about
    /// half a degree) waits.
    /// </summary>
    public const float MinTurn = 1e-5f;

    /// <summary>
    /// A slow object — one that moved less than <see cref="SlowMove"/> and turned less than <see cref="SlowTurn"/>
    /// since its pose last went out — goes out only every this many frames (three times less often): a settling heap
    /// is most of what moves after a collapse, and the guests glide it further behind.
    /// </summary>
    public const int SlowInterval = 12;

    /// <summary>
    /// Frames an object stands still before it counts as at rest and its last pose goes reliably: a piece that stops
    /// for a frame or two between two nudges is no rest to tell.
    /// </summary>
    public const int RestFrames = 6;

    /// <summary>Metres under which a moved object counts as slow.</summary>
    public const float SlowMove = 0.02f;

    /// <summary>Turn (as <see cref="MinTurn"/>, about six degrees) under which a moved object counts as slow.</summary>
    public const float SlowTurn = 1.5e-3f;

    /// <summary>Whether the object <paramref name="id"/> has moved within the last <see cref="RestFrames"/> frames (not yet told at rest).</summary>
    public bool IsMoving(int id) => _settling.Contains(id);

    /// <summary>Objects the guests are drawing now.</summary>
    public int ObjectCount => _shown.Count;

    /// <summary>Forgets the world (the host changed scene); the next frame's records start with a clear.</summary>
    public void Clear(PacketWriter reliable)
    {
        _shown.Clear();
        _settling.Clear();
        _dirty.Clear();
        reliable.Byte((byte)WorldRecord.Clear);
    }

    /// <summary>
    /// Writes one recorded frame's changes: reliable records into <paramref name="reliable"/>, the moved poses into
    /// <paramref name="poses"/> (none when nothing moved).
    /// </summary>
    public void Frame(ReplayFrame frame, IReadOnlyList<ReplayTrack> tracks, WorldLook look, PacketWriter reliable, PosePackets poses)
    {
        if (_look != look)
        {
            _look = look;
            WriteLook(reliable, look);
        }
        if (frame.TimeScale != _timeScale)
        {
            _timeScale = frame.TimeScale;
            reliable.Byte((byte)WorldRecord.TimeScale);
            reliable.Float(_timeScale);
        }
        foreach (int id in frame.Vanished)
            if (_shown.Remove(id))
            {
                _dirty.Remove(id);
                reliable.Byte((byte)WorldRecord.Vanish);
                reliable.Int(id);
            }

        foreach (PoseRecord p in frame.Poses)
        {
            if (p.Track < 0 || p.Track >= tracks.Count) continue;
            ReplayTrack track = tracks[p.Track];
            if (!_shown.TryGetValue(p.Track, out Shown? s))
            {
                if (track.Mesh is null || track.Material is null) continue;
                s = new Shown
                {
                    Mesh = MeshId(track.Mesh, reliable), Material = MaterialId(track.Material, reliable), Shadows = track.CastShadows,
                    Position = p.Position, Rotation = p.Rotation, Scale = p.Scale, SentPosition = p.Position, SentRotation = p.Rotation,
                };
                _shown[p.Track] = s;
                WriteAppear(reliable, p.Track, s);
                continue;
            }
            if (p.Scale != s.Scale)
            {
                s.Scale = p.Scale;
                reliable.Byte((byte)WorldRecord.Scale);
                reliable.Int(p.Track);
                reliable.Vector(p.Scale);
            }
            s.Position = p.Position;
            s.Rotation = p.Rotation;
            s.MovedFrame = _frames;
            _settling.Add(p.Track);
            _dirty.Add(p.Track);
        }
        if (++_frames % Math.Max(1, PoseInterval) == 0) SendMoved(frame.Time, poses);
        foreach (SoundRecord sound in frame.Sounds) WriteSound(reliable, sound);

        // What has not moved for a few frames has come to rest: its last pose goes reliably (the last pose packet may
        // have been lost).
        _rested.Clear();
        foreach (int id in _settling)
        {
            if (!_shown.TryGetValue(id, out Shown? s))
            {
                _rested.Add(id);
                continue;
            }
            if (_frames - s.MovedFrame < RestFrames) continue;
            _rested.Add(id);
            _dirty.Remove(id);
            s.SentPosition = s.Position;
            s.SentRotation = s.Rotation;
            reliable.Byte((byte)WorldRecord.Rest);
            reliable.Int(id);
            reliable.Double(frame.Time);
            PoseCodec.WritePosition(reliable, s.Position);
            PoseCodec.WriteRotation(reliable, s.Rotation);
        }
        foreach (int id in _rested) _settling.Remove(id);
    }

    private void SendMoved(double time, PosePackets poses)
    {
        // In rising id order, so that one pose's id and place differ little from the one before it in the packet.
        _sending.Clear();
        foreach (int id in _dirty) _sending.Add(id);
        _sending.Sort();
        _dirty.Clear();
        foreach (int id in _sending)
        {
            if (!_shown.TryGetValue(id, out Shown? s)) continue;
            float turn = 1f - MathF.Abs(Quaternion.Dot(s.Rotation, s.SentRotation));
            float moved = Vector3.Distance(s.Position, s.SentPosition);
            if (moved < MinMove && turn < MinTurn) continue;
            if (moved < SlowMove && turn < SlowTurn && _frames - s.SentFrame < SlowInterval)
            {
                _dirty.Add(id);
                continue;
            }
            s.SentPosition = s.Position;
            s.SentRotation = s.Rotation;
            s.SentFrame = _frames;
            poses.Add(time, id, s.Position, s.Rotation);
        }
    }

    /// <summary>
    /// Starts the stream from a recording already under way: every object <paramref name="state"/> draws appears,
    /// where it stands there.
    /// </summary>
    public void Seed(ReplayState state, IReadOnlyList<ReplayTrack> tracks, PacketWriter reliable)
    {
        int n = Math.Min(state.Capacity, tracks.Count);
        for (int id = 0; id < n; id++)
        {
            if (!state.IsDrawn(id) || _shown.ContainsKey(id)) continue;
            ReplayTrack track = tracks[id];
            if (track.Mesh is null || track.Material is null) continue;
            PoseRecord p = state.PoseOf(id);
            var s = new Shown
            {
                Mesh = MeshId(track.Mesh, reliable), Material = MaterialId(track.Material, reliable), Shadows = track.CastShadows,
                Position = p.Position, Rotation = p.Rotation, Scale = p.Scale, SentPosition = p.Position, SentRotation = p.Rotation,
            };
            _shown[id] = s;
            WriteAppear(reliable, id, s);
        }
    }

    /// <summary>Everything a guest that has just joined needs: every mesh and material, the look, and what is drawn now.</summary>
    public void Snapshot(PacketWriter reliable, Vector3 cameraPosition, Quaternion cameraRotation)
    {
        reliable.Byte((byte)WorldRecord.Clear);
        for (int i = 0; i < _meshList.Count; i++) WriteMesh(reliable, i, _meshList[i]);
        for (int i = 0; i < _materialList.Count; i++) WriteMaterial(reliable, i, _materialList[i]);
        for (int i = 0; i < _clipList.Count; i++) WriteClip(reliable, i, _clipList[i]);
        if (_look is { } look) WriteLook(reliable, look);
        reliable.Byte((byte)WorldRecord.TimeScale);
        reliable.Float(_timeScale);
        reliable.Byte((byte)WorldRecord.Camera);
        PoseCodec.WritePosition(reliable, cameraPosition);
        PoseCodec.WriteRotation(reliable, cameraRotation);
        foreach ((int id, Shown s) in _shown) WriteAppear(reliable, id, s);
    }

    private int MeshId(Mesh mesh, PacketWriter reliable)
    {
        if (_meshes.TryGetValue(mesh, out int id)) return id;
        id = _meshList.Count;
        _meshes[mesh] = id;
        _meshList.Add(mesh);
        WriteMesh(reliable, id, mesh);
        return id;
    }

    private int MaterialId(Material material, PacketWriter reliable)
    {
        if (_materials.TryGetValue(material, out int id)) return id;
        id = _materialList.Count;
        _materials[material] = id;
        _materialList.Add(material);
        WriteMaterial(reliable, id, material);
        return id;
    }

    private void WriteSound(PacketWriter w, SoundRecord sound)
    {
        if (sound.Clip.Samples.Length > WorldMirror.MaxClipSamples || sound.Clip.SampleRate is < 8000 or > 96000) return;
        if (!_clips.TryGetValue(sound.Clip, out int id))
        {
            id = _clipList.Count;
            _clips[sound.Clip] = id;
            _clipList.Add(sound.Clip);
            WriteClip(w, id, sound.Clip);
        }
        w.Byte((byte)WorldRecord.Sound);
        w.Int(id);
        PoseCodec.WritePosition(w, sound.Position);
        w.Float(Math.Clamp(sound.Volume, 0f, 1f));
        w.Float(Math.Clamp(sound.Pitch, 0.05f, 4f));
        w.Float(Math.Clamp(sound.SpatialBlend, 0f, 1f));
    }

    private static void WriteClip(PacketWriter w, int id, AudioClip clip)
    {
        w.Byte((byte)WorldRecord.Clip);
        w.Int(id);
        w.Text(clip.Name.Length > 64 ? clip.Name[..64] : clip.Name);
        w.Int(clip.SampleRate);
        w.Int(clip.Samples.Length);
        foreach (float v in clip.Samples) w.Short((short)Math.Clamp(MathF.Round(v * 32767f), -32767f, 32767f));
    }

    private static void WriteAppear(PacketWriter w, int id, Shown s)
    {
        w.Byte((byte)WorldRecord.Appear);
        w.Int(id);
        w.Int(s.Mesh);
        w.Int(s.Material);
        w.Bool(s.Shadows);
        PoseCodec.WritePosition(w, s.Position);
        PoseCodec.WriteRotation(w, s.Rotation);
        w.Vector(s.Scale);
    }

    private static void WriteMesh(PacketWriter w, int id, Mesh mesh)
    {
        w.Byte((byte)WorldRecord.Mesh);
        w.Int(id);
        w.Text(mesh.Name.Length > 64 ? mesh.Name[..64] : mesh.Name);
        w.Int(mesh.Vertices.Length);
        foreach (Vector3 v in mesh.Vertices) w.Vector(v);
        foreach (Vector3 n in mesh.Normals) w.Vector(n);
        w.Bool(mesh.Colors is not null);
        if (mesh.Colors is { } colors)
            foreach (Color c in colors) WriteColor(w, c);
        w.Int(mesh.Indices.Length);
        foreach (int i in mesh.Indices) w.Int(i);
    }

    private static void WriteMaterial(PacketWriter w, int id, Material m)
    {
        w.Byte((byte)WorldRecord.Material);
        w.Int(id);
        w.Text(m.Name.Length > 64 ? m.Name[..64] : m.Name);
        WriteColor(w, m.Color);
        WriteColor(w, m.Emission);
        w.Bool(m.Unlit);
    }

    private static void WriteLook(PacketWriter w, WorldLook look)
    {
        w.Byte((byte)WorldRecord.Look);
        WriteColor(w, look.SkyTop);
        WriteColor(w, look.SkyHorizon);
        WriteColor(w, look.Fog);
        w.Float(look.FogDensity);
        WriteColor(w, look.Ambient);
        PoseCodec.WriteRotation(w, look.SunRotation);
        WriteColor(w, look.SunColor);
        w.Float(look.SunIntensity);
    }

    internal static void WriteColor(PacketWriter w, Color c)
    {
        w.Float(c.R);
        w.Float(c.G);
        w.Float(c.B);
        w.Float(c.A);
    }
}
