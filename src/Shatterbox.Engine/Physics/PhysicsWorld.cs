using System.Numerics;
using Jitter2;
using Jitter2.LinearMath;
using Shatterbox.Engine.Mathematics;
using Shatterbox.Engine.Scenes;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Shatterbox.Engine.Physics;

/// <summary>
/// The rigid-body world of one scene, on Jitter2: stepping, ray casts and overlap queries, and contact and trigger
/// events. Scene changes reach it through the components' lifecycle and are applied in one batch before the next
/// step or query.
/// </summary>
public sealed class PhysicsWorld
{
    private World? _jitter;
    private Vector3 _gravity = new(0f, -9.81f, 0f);
    private int _substeps = 2;
    private int _solverIterations = 6;
    private int _relaxIterations = 4;
    private float _stepLength = 0.02f;
    private bool _deterministic;
    private bool _auxiliaryContacts = true;
    private readonly ContactFilter _contactFilter = new();
    private int _awakeDynamic;
    private int _awakeKinematic;
    private readonly IgnoredPairs _ignored = new();
    private readonly List<Joint> _broken = new();
    private bool _stepOnce;

    internal PhysicsWorld(Scene scene)
    {
        Scene = scene;
        _deterministic = scene.Host.DeterministicPhysics;
        Former = new BodyFormer(this);
        Contacts = new ContactReporter(this);
        Triggers = new TriggerTracker(this);
        Queries = new PhysicsQueries(this);
        Follower = new TransformFollower(this);
        Smoother = new PoseSmoother(this);
    }

    public Scene Scene { get; }

    internal BodyFormer Former { get; }

    internal TransformFollower Follower { get; }

    internal PoseSmoother Smoother { get; }

    /// <summary>Grows after every trigger evaluation; bodies placed since carry the new value.</summary>
    internal int MoveEpoch { get; set; } = 1;

    internal ContactReporter Contacts { get; }

    internal TriggerTracker Triggers { get; }

    internal PhysicsQueries Queries { get; }

    internal World Jitter => _jitter ??= CreateWorld();

    public Vector3 Gravity
    {
        get => _gravity;
        set
        {
            if (!JitterMath.IsFinite(value)) return;
            _gravity = value;
            if (_jitter is not null) _jitter.Gravity = value.ToJ();
        }
    }

    /// <summary>Whether ray casts and overlap queries report trigger colliders (project-wide; off by default).</summary>
    public bool QueriesHitTriggers { get; set; }

    /// <summary>Sub-steps per physics step.</summary>
    public int Substeps
    {
        get => _substeps;
        set { _substeps = Math.Clamp(value, 1, 32); if (_jitter is not null) _jitter.SubstepCount = _substeps; }
    }

    public int SolverIterations
    {
        get => _solverIterations;
        set { _solverIterations = Math.Clamp(value, 1, 64); ApplySolver(); }
    }

    public int RelaxIterations
    {
        get => _relaxIterations;
        set { _relaxIterations = Math.Clamp(value, 0, 64); ApplySolver(); }
    }

    /// <summary>
    /// Extra contact points between touching flat faces (Jitter2's auxiliary contacts), which steady a resting pile
    /// at some cost in the narrow phase. On by default.
    /// </summary>
    public bool AuxiliaryContacts
    {
        get => _auxiliaryContacts;
        set
        {
            _auxiliaryContacts = value;
            if (_jitter is not null) _jitter.EnableAuxiliaryContactPoints = value;
        }
    }

    /// <summary>
    /// Mesh colliders whose mesh is a box-like block that fills its bounds (a chamfered piece) collide as that box
    /// instead of their hull: cheaper contacts, the same resting faces, corners a few millimetres sharper. Applies
    /// to colliders formed after it is set. Off by default.
    /// </summary>
    public bool BoxLikeMeshesAsBoxes
    {
        get => Former.Hulls.BoxLikeAsBoxes;
        set => Former.Hulls.BoxLikeAsBoxes = value;
    }

    /// <summary>
    /// Jitter2's deterministic solver: the same scene and the same steps give the same results run after run and on any
    /// number of threads, at some cost in speed. Starts as the host's <see cref="Hosting.GameHost.DeterministicPhysics"/>.
    /// </summary>
    public bool Deterministic
    {
        get => _deterministic;
        set
        {
            _deterministic = value;
            if (_jitter is not null) _jitter.SolveMode = SolveModeFor(value);
        }
    }

    /// <summary>Steps with at least this many awake bodies use Jitter2's worker threads.</summary>
    public int MultithreadThreshold { get; set; } = 64;

    /// <summary>
    /// Steps whose broad phase holds at least this many pairs of overlapping bounds use the worker threads as well,
    /// however few bodies are awake: the narrow phase walks every pair, sleeping or not, so a pile of thousands of
    /// pieces that has just fallen asleep would otherwise cost a frame's worth of one thread until its pairs are pruned.
    /// </summary>
    public int MultithreadPairThreshold { get; set; } = 8192;

    /// <summary>
    /// Most rigid bodies formed in one step. When more are released at once (thousands of pieces), the rest form in
    /// the steps after, this many a step, so no one frame carries them all; until its body forms a piece stays where
    /// it is, out of the physics world. The game's own releases stay far below it.
    /// </summary>
    public int MaxNewBodiesPerStep { get; set; } = 1000;

    /// <summary>Rigid bodies waiting for a later step to form.</summary>
    public int WaitingBodyCount => Former.WaitingBodyCount;

    /// <summary>Whether the last step ran on Jitter2's worker threads.</summary>
    public bool LastStepThreaded { get; private set; }

    /// <summary>
    /// Height below which a dynamic body has left the world for good (fallen off its edge or through its ground):
    /// its object is destroyed. Negative infinity (the default) keeps every body.
    /// </summary>
    public float FallLimit { get; set; } = float.NegativeInfinity;

    /// <summary>Dynamic and kinematic rigid bodies in the world.</summary>
    public int BodyCount => Former.RigidBodyCount;

    /// <summary>Dynamic rigid bodies awake after the last step (kinematic and static bodies are not counted).</summary>
    public int AwakeBodyCount => _jitter is null ? 0 : _awakeDynamic;

    /// <summary>Kinematic rigid bodies awake after the last step.</summary>
    public int AwakeKinematicCount => _jitter is null ? 0 : _awakeKinematic;

    /// <summary>Colliders that are shapes in the world (wheels not counted).</summary>
    public int ColliderCount => Former.ShapeCount;

    internal bool HasPendingChanges => Former.HasPending;

    internal void MarkDirty(RigidBody rb) => Former.Queue(rb);

    internal void MarkDirty(Collider c) => Former.Queue(c);

    internal void MarkDirty(Joint j) => Former.Queue(j);

    /// <summary>Applies queued scene changes and moved objects before a query.</summary>
    internal void Flush()
    {
        if (Former.HasPending) Former.Flush();
    }

    /// <summary>The change of velocity a force in the given mode makes over one physics step.</summary>
    internal Vector3 VelocityChange(Vector3 force, ForceMode mode, float mass) => mode switch
    {
        ForceMode.Force => force * (_stepLength / mass),
        ForceMode.Acceleration => force * _stepLength,
        ForceMode.Impulse => force / mass,
        _ => force,
    };

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Layers.DefaultRaycastMask)
    {
        Flush();
        if (_jitter is null) { hit = default; return false; }
        return Queries.Raycast(origin, direction, maxDistance, layerMask, null, out hit);
    }

    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Layers.DefaultRaycastMask) =>
        Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask);

    /// <summary>A ray cast that skips the shapes of one body (a wheel looking for the ground under its own car).</summary>
    internal bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, JBody ignore, out RaycastHit hit) =>
        Queries.Raycast(origin, direction, maxDistance, Layers.DefaultRaycastMask, ignore, out hit);

    /// <summary>Every hit along the ray, nearest first, into <paramref name="results"/> (cleared first); returns the count.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, List<RaycastHit> results, int layerMask = Layers.DefaultRaycastMask)
    {
        Flush();
        if (_jitter is null) { results.Clear(); return 0; }
        return Queries.RaycastAll(origin, direction, maxDistance, layerMask, results);
    }

    /// <summary>Casts the ray of the main camera through a screen point (pixels, origin bottom-left).</summary>
    public bool RaycastFromScreen(Vector2 screenPoint, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Layers.DefaultRaycastMask)
    {
        var camera = Scene.Rendering.MainCamera;
        if (camera is null || !float.IsFinite(screenPoint.X) || !float.IsFinite(screenPoint.Y)) { hit = default; return false; }
        return Raycast(camera.ScreenPointToRay(screenPoint), out hit, maxDistance, layerMask);
    }

    /// <summary>Every collider touching the sphere into <paramref name="results"/> (cleared first); returns the count.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = Layers.All)
    {
        Flush();
        if (_jitter is null) { results.Clear(); return 0; }
        return Queries.Overlap(center, Vector3.Zero, radius, layerMask, results);
    }

    /// <summary>Every collider touching the capsule between two points into <paramref name="results"/> (cleared first).</summary>
    public int OverlapCapsule(Vector3 point0, Vector3 point1, float radius, List<Collider> results, int layerMask = Layers.All)
    {
        Flush();
        if (_jitter is null) { results.Clear(); return 0; }
        return Queries.Overlap((point0 + point1) * 0.5f, (point1 - point0) * 0.5f, radius, layerMask, results);
    }

    /// <summary>
    /// Keeps the colliders of two rigid bodies from touching each other (or lets them again), such as the limbs on
    /// either side of a joint. Takes effect for pairs that are not touching yet.
    /// </summary>
    public void IgnoreCollision(RigidBody a, RigidBody b, bool ignore = true) => _ignored.Set(a, b, ignore);

    /// <summary>
    /// While paused the steps move nothing: bodies, joints and moved objects are still brought into the world (so
    /// queries see what the game placed or moved, kinematic bodies included), but no body falls or turns.
    /// </summary>
    public bool Paused { get; set; }

    /// <summary>While paused, lets the next step run as usual (one frame's step forward).</summary>
    public void StepOnce() => _stepOnce = true;

    /// <summary>Advances the simulation by one fixed step and delivers its contact and trigger events.</summary>
    internal void Step(float dt)
    {
        if (!(dt > 0f) || !float.IsFinite(dt)) return;
        if (_jitter is null && !Former.HasPending) return;
        if (Paused && !_stepOnce)
        {
            Former.BeginStep(MaxNewBodiesPerStep);
            Former.Flush();
            Follower.Apply(0f);
            Follower.PlaceWaitingKinematics();
            return;
        }
        _stepOnce = false;
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        _stepLength = dt;
        Former.BeginStep(MaxNewBodiesPerStep);
        Former.Flush();
        World world = Jitter;
        Former.SetStepLength(dt);
        Follower.Apply(dt);

        IReadOnlyList<WheelCollider> wheels = Former.Wheels;
        for (int i = 0; i < wheels.Count; i++) wheels[i].StepSuspension(this, dt);
        for (int i = 0; i < wheels.Count; i++) wheels[i].ApplySuspension();
        IReadOnlyList<Joint> joints = Former.Joints;
        for (int i = 0; i < joints.Count; i++) joints[i].BeforeStep();

        _contactFilter.SetStep(dt, _substeps);
        Smoother.CapturePrevious();
        bool threaded = world.RigidBodies.ActiveCount >= MultithreadThreshold || world.DynamicTree.HashSetInfo.Count >= MultithreadPairThreshold;
        LastStepThreaded = threaded;
        long solveStart = System.Diagnostics.Stopwatch.GetTimestamp();
        world.Step(dt, threaded);
        long solveEnd = System.Diagnostics.Stopwatch.GetTimestamp();

        WriteBack(world, dt);
        Follower.SettleKinematics();
        CheckJointBreaks(dt / _substeps);
        long end = System.Diagnostics.Stopwatch.GetTimestamp();
        LastSolverMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(solveStart, solveEnd).TotalMilliseconds;
        LastStepMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(start, end).TotalMilliseconds;
        Contacts.Deliver();
        Triggers.Evaluate();
    }

    /// <summary>Breaks the joints that held past their limit in this step, then tells their listeners.</summary>
    private void CheckJointBreaks(float substepLength)
    {
        IReadOnlyList<Joint> joints = Former.Joints;
        for (int i = 0; i < joints.Count; i++)
            if (joints[i].CheckBreak(substepLength)) _broken.Add(joints[i]);
        if (_broken.Count == 0) return;
        foreach (Joint j in _broken) j.RaiseBroken();
        _broken.Clear();
    }

    /// <summary>Time of the last step in Jitter2's own stepping.</summary>
    public double LastSolverMilliseconds { get; private set; }

    /// <summary>Time of the last step including this layer's work around Jitter2 (change batch, transform sync,
    /// write-back), without the events it delivered.</summary>
    public double LastStepMilliseconds { get; private set; }

    /// <summary>
    /// Once per frame after the physics steps: objects of interpolated or extrapolated bodies are drawn part of the
    /// way to the next step (<paramref name="fraction"/> of a step of <paramref name="stepLength"/>).
    /// </summary>
    internal void SmoothPoses(float fraction, float stepLength)
    {
        // Paused, the bodies stand where the game puts them; easing towards the last steps' poses would drag them back.
        if (Paused) return;
        Smoother.Smooth(fraction, stepLength);
    }

    /// <summary>Awake dynamic bodies move their objects; sleeping ones have not moved.</summary>
    private void WriteBack(World world, float dt)
    {
        float fallLimit = FallLimit;
        TransformFollower follower = Follower;
        int dynamic = 0, kinematic = 0;
        foreach (JBody jb in world.RigidBodies.Active)
        {
            if (jb.MotionType == Jitter2.Dynamics.MotionType.Dynamic) dynamic++;
            else if (jb.MotionType == Jitter2.Dynamics.MotionType.Kinematic) kinematic++;
            if (jb.Tag is not PhysicsBody { Owner: { IsKinematic: false } rb } body) continue;
            Transform t = rb.Transform;
            Vector3 centre = jb.Position.ToV();
            if (centre.Y < fallLimit && !rb.SceneObject.IsDestroyPending) Scene.Destroy(rb.SceneObject);
            if (rb.SettlesWhenStill) RestWatch.Step(body, rb, jb, centre, dt);
            if (t.LocalVersion != body.SeenLocalVersion)
            {
                // The game moved the object since the last step: the body follows the object.
                Vector3 p = t.Position;
                Quaternion q = t.Rotation;
                body.ObjectToBody(p, q, out JVector pos, out JQuaternion ori);
                jb.Position = pos;
                jb.Orientation = ori;
                body.MovedEpoch = MoveEpoch;
                body.MarkSeen(t);
                continue;
            }
            ref var data = ref jb.Data;
            body.BodyToObject(data.Position, data.Orientation, out Vector3 position, out Quaternion rotation);
            if (!JitterMath.IsFinite(position) || !JitterMath.IsFinite(rotation))
            {
                Recover(body, t);
                continue;
            }
            follower.WritePose(t, position, rotation);
            body.MovedEpoch = MoveEpoch;
            body.MarkSeen(t);
        }
        _awakeDynamic = dynamic;
        _awakeKinematic = kinematic;
    }

    /// <summary>A body whose pose went non-finite goes back to its object's last pose, at rest.</summary>
    private void Recover(PhysicsBody body, Transform t)
    {
        Scene.Host.Log.Warn($"Physics: body of '{t.SceneObject.Name}' went non-finite; put back at rest.");
        body.Jitter.Velocity = JVector.Zero;
        body.Jitter.AngularVelocity = JVector.Zero;
        Former.PlaceAtTransform(body);
    }

    private World CreateWorld()
    {
        var world = new World
        {
            Gravity = _gravity.ToJ(),
            SubstepCount = _substeps,
            SolverIterations = (_solverIterations, _relaxIterations),
            AllowDeactivation = true,
            NarrowPhaseFilter = _contactFilter,
            BroadPhaseFilter = new PairFilter(_ignored),
            SolveMode = SolveModeFor(_deterministic),
            EnableAuxiliaryContactPoints = _auxiliaryContacts,
        };
        return world;
    }

    private static SolveMode SolveModeFor(bool deterministic) => deterministic ? SolveMode.Deterministic : SolveMode.Regular;

    private void ApplySolver()
    {
        if (_jitter is not null) _jitter.SolverIterations = (_solverIterations, _relaxIterations);
    }

    /// <summary>Releases Jitter2's memory when the scene goes away.</summary>
    internal void Dispose()
    {
        Contacts.Clear();
        Triggers.Clear();
        // Emptied first: Jitter2's shared thread pool keeps its last task, which holds this world's broad-phase tree,
        // and through the shapes left in it every body and the whole scene would stay in memory.
        _jitter?.Clear();
        _jitter?.Dispose();
        _jitter = null;
    }
}
