using System.Diagnostics;
using System.Numerics;
using Shatterbox.Engine.Audio;
using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Audio;
using Shatterbox.Game.Models;

namespace Shatterbox.Bench;

/// <summary>
/// The pieces of a field as the game has them (mesh renderer, mesh collider, audio source, disabled impact sound,
/// in groups of four under a model root whose kinematic body holds them), released the way projectiles release
/// them, on a ground tagged "pol".
/// One frame is one physics step.
/// </summary>
public sealed class EnginePieces
{
    private readonly PieceField _field;
    private readonly List<SceneObject> _pieces = new();

    public EnginePieces(PieceField field, PhysicsVariant overrides = default)
    {
        _field = field;
        Host = new GameHost(new Log { WriteToStandardError = false });
        Host.AddService(new AudioSystem(Host));
        Host.Scenes.Register("pieces", Build);
        Host.LoadScene("pieces");
        overrides.ApplyTo(Scene.Physics);
    }

    public GameHost Host { get; }

    public Scene Scene => Host.ActiveScene!;

    public float FrameSeconds => Host.Time.FixedDeltaTime;

    private void Build(Scene scene)
    {
        SceneObject ground = scene.CreateObject("ground");
        ground.Tag = "pol";
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);

        var clip = Shatterbox.Content.Models.Figures.ImpactClip.Create();
        SceneObject model = scene.CreateObject("model");
        // Held by the model's kinematic body, as the game's figures and buildings hold their pieces.
        RigidBody held = model.AddComponent<RigidBody>();
        held.IsKinematic = true;
        held.Mass = PieceField.PieceMass * _field.Count;
        SceneObject? group = null;
        for (int i = 0; i < _field.Count; i++)
        {
            PieceField.Start s = _field.Pieces[i];
            if (i % 4 == 0)
            {
                group = scene.CreateObject("group", model.Transform);
                group.Transform.Position = s.Position;
            }
            SceneObject piece = scene.CreateObject("piece", group!.Transform);
            piece.Transform.SetPositionAndRotation(s.Position, s.Rotation);
            Mesh mesh = _field.Meshes[s.Mesh];
            MeshRenderer renderer = piece.AddComponent<MeshRenderer>();
            renderer.Mesh = mesh;
            renderer.Material = _field.Materials[s.Material];
            piece.AddComponent<MeshCollider>().Mesh = mesh;
            piece.AddComponent<SoundTest>().Enabled = false;
            AudioSource source = piece.GetComponent<AudioSource>() ?? piece.AddComponent<AudioSource>();
            ImpactAudio.Apply(source, clip, null, ImpactAudio.PieceVolume);
            _pieces.Add(piece);
        }
    }

    /// <summary>
    /// Runs the frame in which every piece is detached, armed and given a body and its push, and the frames after
    /// it until every body has formed (a step forms at most <see cref="PhysicsWorld.MaxNewBodiesPerStep"/>); returns
    /// the costliest of these frames in ms.
    /// </summary>
    public double Release()
    {
        HeadlessRunner.Run(Host, 1, FrameSeconds);
        long t0 = Stopwatch.GetTimestamp();
        float toForce = PieceField.PieceMass / FrameSeconds;
        for (int i = 0; i < _pieces.Count; i++)
        {
            SceneObject piece = _pieces[i];
            PieceRelease.Detach(piece);
            PieceRelease.ArmSound(piece);
            PieceRelease.ReleaseWithForce(piece, PieceField.PieceMass, _field.Pieces[i].Push * toForce);
        }
        long t1 = Stopwatch.GetTimestamp();
        Host.Frame(FrameSeconds);
        ReleaseCallsMs = Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds;
        ReleaseStepMs = Scene.Physics.LastStepMilliseconds;
        ReleaseSolverMs = Scene.Physics.LastSolverMilliseconds;
        double[] stages = Scene.Physics.Jitter.DebugTimings.ToArray();
        var named = new List<(string Name, double Ms)>();
        for (int i = 0; i < stages.Length && i < (int)Jitter2.World.Timings.Last; i++) named.Add((((Jitter2.World.Timings)i).ToString(), stages[i]));
        ReleaseSolverStages = string.Join(", ", named.OrderByDescending(n => n.Ms).Take(4).Select(n => $"{n.Name} {n.Ms:0.0}"));
        double[] tree = Scene.Physics.Jitter.DynamicTree.DebugTimings.ToArray();
        var treeNamed = new List<(string Name, double Ms)>();
        for (int i = 0; i < tree.Length && i < (int)Jitter2.Collision.DynamicTree.Timings.Last; i++) treeNamed.Add((((Jitter2.Collision.DynamicTree.Timings)i).ToString(), tree[i]));
        ReleaseSolverStages += " (broad phase: " + string.Join(", ", treeNamed.OrderByDescending(n => n.Ms).Take(3).Select(n => $"{n.Name} {n.Ms:0.0}")) + ")";
        double first = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        double worst = first, total = first;
        ReleaseFrames = 1;
        while (Scene.Physics.WaitingBodyCount > 0 && ReleaseFrames < 1000)
        {
            double ms = Frame();
            ReleaseStepMs += Scene.Physics.LastStepMilliseconds;
            ReleaseSolverMs += Scene.Physics.LastSolverMilliseconds;
            worst = Math.Max(worst, ms);
            total += ms;
            ReleaseFrames++;
        }
        ReleaseTotalMs = total;
        return worst;
    }

    /// <summary>Frames from the release until every body had formed (1 when they all formed at once).</summary>
    public int ReleaseFrames { get; private set; }

    /// <summary>Those frames' cost together, in ms.</summary>
    public double ReleaseTotalMs { get; private set; }

    /// <summary>Of the release frame: the game's calls that release the pieces (detach, arm, body and push).</summary>
    public double ReleaseCallsMs { get; private set; }

    /// <summary>Of the release frames: the physics steps that form the new bodies and step them (summed).</summary>
    public double ReleaseStepMs { get; private set; }

    /// <summary>Of those steps: Jitter2's own steps (the rest is forming the bodies and writing poses back).</summary>
    public double ReleaseSolverMs { get; private set; }

    /// <summary>Jitter2's costliest stages in the release step.</summary>
    public string ReleaseSolverStages { get; private set; } = "";

    /// <summary>One whole engine frame (input, physics step, component steps, destruction, bookkeeping); its cost in ms.</summary>
    public double Frame()
    {
        long t0 = Stopwatch.GetTimestamp();
        Host.Frame(FrameSeconds);
        double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        _frameTotal += ms;
        _stepTotal += Scene.Physics.LastStepMilliseconds;
        _solverTotal += Scene.Physics.LastSolverMilliseconds;
        var stages = Scene.Physics.Jitter.DebugTimings;
        for (int i = 0; i < _stageTotals.Length && i < stages.Length; i++) _stageTotals[i] += stages[i];
        _stageFrames++;
        return ms;
    }

    private double _frameTotal, _stepTotal, _solverTotal;

    /// <summary>
    /// Where the engine's frames went, mean ms a frame: Jitter2's own step, the engine's work around it (changes
    /// applied, bodies formed, poses written back), and the rest of the frame (components, events, bookkeeping).
    /// </summary>
    public string FrameSplit
    {
        get
        {
            double n = Math.Max(1, _stageFrames);
            return $"Jitter2 step {_solverTotal / n:0.00}, around the step {(_stepTotal - _solverTotal) / n:0.00}, rest of the frame {(_frameTotal - _stepTotal) / n:0.00}";
        }
    }

    private readonly double[] _stageTotals = new double[(int)Jitter2.World.Timings.Last];
    private int _stageFrames;

    /// <summary>Jitter2's costliest stages over the frames run so far, mean ms a frame.</summary>
    public string FrameStages => string.Join(", ", _stageTotals
        .Select((total, i) => (Name: ((Jitter2.World.Timings)i).ToString(), Ms: total / Math.Max(1, _stageFrames)))
        .OrderByDescending(n => n.Ms).Take(5).Select(n => $"{n.Name} {n.Ms:0.00}"));

    public int Awake => Scene.Physics.Jitter.RigidBodies.ActiveCount;

    public IEnumerable<Quaternion> Rotations() => _pieces.Select(p => p.Transform.Rotation);

    public IEnumerable<float> Heights() => _pieces.Select(p => p.Transform.Position.Y);

    /// <summary>Mean height of the pieces, to see that they fell and settled.</summary>
    public float MeanHeight()
    {
        double sum = 0;
        foreach (SceneObject p in _pieces) sum += p.Transform.Position.Y;
        return (float)(sum / Math.Max(1, _pieces.Count));
    }

    public void Dispose() => Host.LoadScene("pieces");
}
