using System.Numerics;
using Shatterbox.Engine.Audio;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Engine.Network;

/// <summary>
/// The guest's side of the world stream: builds the host's drawn objects in a scene of its own from the records and
/// moves them along the poses, drawn <see cref="Delay"/> seconds behind the newest pose (a little more than the time
/// between two pose packets) so that they glide between packets, on a clock of the guest's own. Everything read is checked: a record out of bounds, an unknown id or a number that is not finite stops
/// the read with <see cref="NetFormatException"/>.
/// </summary>
public sealed class WorldMirror
{
    public const int MaxVertices = 1 << 18;
    public const int MaxIndices = 3 << 18;
    public const int MaxIds = 1 << 22;
    public const int MaxObjects = 200_000;

    /// <summary>Longest clip a host may send: ten seconds at 48 kHz.</summary>
    public const int MaxClipSamples = 480_000;

    public const int MaxClips = 4096;

    private readonly Scene _scene;
    private readonly Dictionary<int, Mesh> _meshes = new();
    private readonly Dictionary<int, Material> _materials = new();
    private readonly Dictionary<int, Mirrored> _objects = new();
    private readonly Dictionary<int, AudioClip> _clips = new();
    private readonly Transform _root;

    /// <summary>
    /// A mirrored object and the last three poses told of it, oldest first (times 0, 1, 2): it is drawn between the
    /// two around its own moment (see <see cref="Update(double)"/>).
    /// </summary>
    private sealed class Mirrored
    {
        public required SceneObject Object;
        public double Time0, Time1, Time2;
        public Vector3 Position0, Position1, Position2;
        public Quaternion Rotation0, Rotation1, Rotation2;

        /// <summary>Seconds this object is drawn behind the others: slow objects are told less often, so further back.</summary>
        public double Behind;

        /// <summary>Standing at its newest pose: nothing to move until another arrives.</summary>
        public bool AtRest;

        public void Start(double time, Vector3 p, Quaternion q)
        {
            Time0 = Time1 = Time2 = time;
            Position0 = Position1 = Position2 = p;
            Rotation0 = Rotation1 = Rotation2 = q;
            AtRest = true;
        }
    }

    /// <summary>Most seconds an object is drawn further behind than <see cref="Delay"/>.</summary>
    public const double MaxBehind = 0.4;

    /// <summary>A gap past which the guest's clock jumps to the host's instead of easing towards it.</summary>
    public const double ClockSnap = 0.25;

    private double _clock, _local, _receivedAt;
    private bool _clockSet;

    public WorldMirror(Scene scene)
    {
        _scene = scene;
        _root = scene.CreateObject("Host world").Transform;
    }

    /// <summary>Seconds behind the newest pose that objects are drawn at.</summary>
    public double Delay { get; set; } = 0.085;

    /// <summary>The host's clock of the newest pose or rest read.</summary>
    public double HostTime { get; private set; }

    public float TimeScale { get; private set; } = 1f;

    public int ObjectCount => _objects.Count;

    /// <summary>A sound the host started: the clip, where, its volume, pitch and how much it is placed in the world.</summary>
    public event Action<AudioClip, Vector3, float, float, float>? SoundStarted;

    /// <summary>The host's camera at the moment this guest joined, once told.</summary>
    public (Vector3 Position, Quaternion Rotation)? HostCamera { get; private set; }

    /// <summary>Where the drawn objects stand now, for tests and for the guest's camera to look at.</summary>
    public bool TryGetPose(int track, out Vector3 position, out Quaternion rotation)
    {
        if (_objects.TryGetValue(track, out Mirrored? m))
        {
            position = m.Object.Transform.Position;
            rotation = m.Object.Transform.Rotation;
            return true;
        }
        position = default;
        rotation = Quaternion.Identity;
        return false;
    }

    public IEnumerable<int> Tracks => _objects.Keys;

    /// <summary>Reads a packet of reliable records.</summary>
    public void ReadRecords(ReadOnlySpan<byte> data)
    {
        var r = new PacketReader(data);
        while (r.Remaining > 0)
        {
            byte kind = r.Byte();
            switch ((WorldRecord)kind)
            {
                case WorldRecord.Mesh: ReadMesh(ref r); break;
                case WorldRecord.Material: ReadMaterial(ref r); break;
                case WorldRecord.Appear: ReadAppear(ref r); break;
                case WorldRecord.Vanish: Remove(Id(ref r)); break;
                case WorldRecord.Scale: Known(Id(ref r)).Object.Transform.LocalScale = Scale(ref r); break;
                case WorldRecord.Rest: ReadRest(ref r); break;
                case WorldRecord.Look: ReadLook(ref r).ApplyTo(_scene.Rendering); break;
                case WorldRecord.TimeScale: TimeScale = Math.Clamp(r.Float(), 0f, 100f); break;
                case WorldRecord.Clear: Clear(); break;
                case WorldRecord.Camera: HostCamera = (PoseCodec.ReadPosition(ref r), PoseCodec.ReadRotation(ref r)); break;
                case WorldRecord.Clip: ReadClip(ref r); break;
                case WorldRecord.Sound: ReadSound(ref r); break;
                default: throw new NetFormatException($"unknown world record {kind}");
            }
        }
    }

    /// <summary>Reads a packet of poses (the unreliable channel): a host time, a count, then each moved object.</summary>
    public void ReadPoses(ReadOnlySpan<byte> data)
    {
        var r = new PacketReader(data);
        double time = r.Double();
        int count = r.Count(MaxObjects);
        int id = 0;
        (int X, int Y, int Z) at = default;
        for (int i = 0; i < count; i++)
        {
            id += r.VarInt();
            if (id < 0 || id >= MaxIds) throw new NetFormatException($"id {id} out of range");
            Vector3 p = PoseCodec.ReadPositionAfter(ref r, ref at);
            Quaternion q = PoseCodec.ReadRotation(ref r);
            // A pose for an object that vanished meanwhile (the packets cross) is nothing to refuse.
            if (_objects.TryGetValue(id, out Mirrored? m)) Push(m, time, p, q);
        }
        r.End();
        Heard(time);
    }

    /// <summary>The moment the objects are drawn at, on the host's clock: about <see cref="Delay"/> behind its newest pose.</summary>
    public double DrawnTime => _clock;

    /// <summary>
    /// Moves every object to where it stood at its moment: the guest's own clock, run on by
    /// <paramref name="seconds"/> of real time and eased towards <see cref="Delay"/> behind the host's newest pose
    /// (as it would stand now), less what the object lags behind because it is told less often. So everything
    /// glides from frame to frame, not only when a packet arrives.
    /// </summary>
    public void Update(double seconds)
    {
        _local += seconds;
        double target = HostTime + Math.Min(_local - _receivedAt, ClockSnap) - Delay;
        if (!_clockSet || Math.Abs(target - _clock) > ClockSnap)
        {
            _clock = target;
            _clockSet = true;
        }
        else _clock += seconds + (target - _clock) * 0.1;
        foreach (Mirrored m in _objects.Values)
        {
            if (m.AtRest) continue;
            double behind = Math.Clamp(m.Time2 - m.Time1 + 0.02 - Delay, 0.0, MaxBehind);
            // Eased, so that an object told less often never steps back in time.
            double ease = seconds * 0.5;
            m.Behind += Math.Clamp(behind - m.Behind, -ease, ease);
            Draw(m, _clock - m.Behind);
        }
    }

    /// <summary>Moves every object with no time passed (tests).</summary>
    public void Update() => Update(0.0);

    private static void Draw(Mirrored m, double at)
    {
        Vector3 p;
        Quaternion q;
        if (at >= m.Time2)
        {
            p = m.Position2;
            q = m.Rotation2;
            m.AtRest = true;
        }
        else if (at >= m.Time1)
        {
            float t = (float)((at - m.Time1) / Math.Max(1e-6, m.Time2 - m.Time1));
            p = Vector3.Lerp(m.Position1, m.Position2, t);
            q = Quaternion.Slerp(m.Rotation1, m.Rotation2, t);
        }
        else if (at > m.Time0)
        {
            float t = (float)((at - m.Time0) / Math.Max(1e-6, m.Time1 - m.Time0));
            p = Vector3.Lerp(m.Position0, m.Position1, t);
            q = Quaternion.Slerp(m.Rotation0, m.Rotation1, t);
        }
        else
        {
            p = m.Position0;
            q = m.Rotation0;
        }
        m.Object.Transform.SetPositionAndRotation(p, q);
    }

    public void Clear()
    {
        foreach (Mirrored m in _objects.Values) _scene.Destroy(m.Object);
        _objects.Clear();
    }

    private void Heard(double time)
    {
        if (time <= HostTime) return;
        HostTime = time;
        _receivedAt = _local;
    }

    /// <summary>
    /// A gap between two poses of an object past which it had been standing still, not told less often: it moves on
    /// from where and when it is drawn now, rather than being drawn the gap further behind.
    /// </summary>
    public const double StillGap = 0.5;

    private void Push(Mirrored m, double time, Vector3 p, Quaternion q)
    {
        if (time < m.Time2) return;
        if (time > m.Time2)
        {
            m.Time0 = m.Time1;
            m.Position0 = m.Position1;
            m.Rotation0 = m.Rotation1;
            m.Time1 = m.Time2;
            m.Position1 = m.Position2;
            m.Rotation1 = m.Rotation2;
            if (time - m.Time1 > StillGap) m.Time0 = m.Time1 = _clockSet ? Math.Clamp(_clock - m.Behind, m.Time1, time) : time;
        }
        m.Time2 = time;
        m.Position2 = p;
        m.Rotation2 = q;
        m.AtRest = false;
    }

    private static int Id(ref PacketReader r)
    {
        int id = r.Int();
        if (id < 0 || id >= MaxIds) throw new NetFormatException($"id {id} out of range");
        return id;
    }

    private Mirrored Known(int id) =>
        _objects.TryGetValue(id, out Mirrored? m) ? m : throw new NetFormatException($"no object {id}");

    private static Vector3 Scale(ref PacketReader r)
    {
        Vector3 s = r.Vector();
        if (MathF.Abs(s.X) > 1000f || MathF.Abs(s.Y) > 1000f || MathF.Abs(s.Z) > 1000f) throw new NetFormatException("a scale is out of range");
        return s;
    }

    private void ReadMesh(ref PacketReader r)
    {
        int id = Id(ref r);
        string name = r.Text(256);
        int n = r.Count(MaxVertices);
        var vertices = new Vector3[n];
        var normals = new Vector3[n];
        for (int i = 0; i < n; i++) vertices[i] = r.Vector();
        for (int i = 0; i < n; i++) normals[i] = r.Vector();
        Color[]? colors = null;
        if (r.Bool())
        {
            colors = new Color[n];
            for (int i = 0; i < n; i++) colors[i] = ReadColor(ref r);
        }
        int m = r.Count(MaxIndices);
        if (m % 3 != 0) throw new NetFormatException("indices do not come in triangles");
        var indices = new int[m];
        for (int i = 0; i < m; i++)
        {
            indices[i] = r.Int();
            if ((uint)indices[i] >= (uint)n) throw new NetFormatException($"index {indices[i]} past {n} vertices");
        }
        if (_meshes.Count >= MaxObjects && !_meshes.ContainsKey(id)) throw new NetFormatException("too many meshes");
        _meshes[id] = new Mesh(name, vertices, normals, indices, colors);
    }

    private void ReadMaterial(ref PacketReader r)
    {
        int id = Id(ref r);
        string name = r.Text(256);
        Color color = ReadColor(ref r), emission = ReadColor(ref r);
        bool unlit = r.Bool();
        if (_materials.Count >= MaxObjects && !_materials.ContainsKey(id)) throw new NetFormatException("too many materials");
        _materials[id] = new Material(name, color) { Emission = emission, Unlit = unlit };
    }

    private void ReadAppear(ref PacketReader r)
    {
        int id = Id(ref r);
        int meshId = Id(ref r), materialId = Id(ref r);
        bool shadows = r.Bool();
        Vector3 p = PoseCodec.ReadPosition(ref r);
        Quaternion q = PoseCodec.ReadRotation(ref r);
        Vector3 scale = Scale(ref r);
        if (!_meshes.TryGetValue(meshId, out Mesh? mesh)) throw new NetFormatException($"no mesh {meshId}");
        if (!_materials.TryGetValue(materialId, out Material? material)) throw new NetFormatException($"no material {materialId}");
        Remove(id);
        if (_objects.Count >= MaxObjects) throw new NetFormatException("too many objects");
        SceneObject obj = _scene.CreateObject(mesh.Name, _root);
        obj.Transform.SetPositionAndRotation(p, q);
        obj.Transform.LocalScale = scale;
        MeshRenderer renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        renderer.CastShadows = shadows;
        var mirrored = new Mirrored { Object = obj };
        mirrored.Start(HostTime, p, q);
        _objects[id] = mirrored;
    }

    private void ReadClip(ref PacketReader r)
    {
        int id = Id(ref r);
        string name = r.Text(256);
        int rate = r.Int();
        if (rate is < 8000 or > 96000) throw new NetFormatException($"a clip at {rate} Hz");
        int n = r.Count(MaxClipSamples);
        var samples = new float[n];
        for (int i = 0; i < n; i++) samples[i] = r.Short() / 32767f;
        if (_clips.Count >= MaxClips && !_clips.ContainsKey(id)) throw new NetFormatException("too many clips");
        _clips[id] = new AudioClip(name, samples, rate);
    }

    private void ReadSound(ref PacketReader r)
    {
        int id = Id(ref r);
        Vector3 at = PoseCodec.ReadPosition(ref r);
        float volume = Math.Clamp(r.Float(), 0f, 1f), pitch = Math.Clamp(r.Float(), 0.05f, 4f), blend = Math.Clamp(r.Float(), 0f, 1f);
        if (!_clips.TryGetValue(id, out AudioClip? clip)) throw new NetFormatException($"no clip {id}");
        SoundStarted?.Invoke(clip, at, volume, pitch, blend);
    }

    private void ReadRest(ref PacketReader r)
    {
        int id = Id(ref r);
        double time = r.Double();
        Vector3 p = PoseCodec.ReadPosition(ref r);
        Quaternion q = PoseCodec.ReadRotation(ref r);
        if (_objects.TryGetValue(id, out Mirrored? m)) Push(m, Math.Max(time, m.Time2), p, q);
        Heard(time);
    }

    private static WorldLook ReadLook(ref PacketReader r) => new(
        ReadColor(ref r), ReadColor(ref r), ReadColor(ref r), r.Float(), ReadColor(ref r), PoseCodec.ReadRotation(ref r), ReadColor(ref r), r.Float());

    private void Remove(int id)
    {
        if (!_objects.Remove(id, out Mirrored? m)) return;
        _scene.Destroy(m.Object);
    }

    private static Color ReadColor(ref PacketReader r) => new(r.Float(), r.Float(), r.Float(), r.Float());
}
