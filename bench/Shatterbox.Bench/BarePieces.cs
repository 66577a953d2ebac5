using System.Diagnostics;
using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Rendering;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Shatterbox.Bench;

/// <summary>
/// The same field stepped in Jitter2 alone, with the engine's settings: the same hulls (from the engine's hull
/// cache, or their boxes where the engine collides box-like pieces as boxes, placed about their centre of mass as
/// the engine places them), mass and inertia, friction, damping, sleep, sub-steps, solver iterations, auxiliary
/// contacts, contact filter and threading thresholds, and (unless asked not to) the engine's rule that a piece
/// whose centre has stayed put for a second sleeps by looser thresholds, so both sides do the same work.
/// </summary>
public sealed class BarePieces : IDisposable
{
    private readonly int _substeps;
    private readonly int _threshold;
    private readonly int _pairThreshold;
    private readonly World _world;
    private readonly ContactFilter _filter = new();
    private readonly List<JBody> _bodies = new();
    private readonly bool _restRule;
    private readonly float _sleepThreshold = 0.1f;

    /// <summary>A body's still spell, as the engine keeps it for each of its bodies.</summary>
    private sealed class StillSpell
    {
        public Vector3 Anchor;
        public float Time;
        public bool Settled;
    }

    /// <param name="settings">The engine world whose solver settings to copy.</param>
    /// <param name="restRule">Whether the bodies follow the engine's still-for-a-second sleep rule.</param>
    public BarePieces(PieceField field, float dt, PhysicsWorld settings, bool restRule = true)
    {
        Dt = dt;
        _restRule = restRule;
        _substeps = settings.Substeps;
        _threshold = settings.MultithreadThreshold;
        _pairThreshold = settings.MultithreadPairThreshold;
        _world = new World
        {
            Gravity = new JVector(0f, -9.81f, 0f),
            SubstepCount = settings.Substeps,
            SolverIterations = (settings.SolverIterations, settings.RelaxIterations),
            AllowDeactivation = true,
            NarrowPhaseFilter = _filter,
            BroadPhaseFilter = new TriggerPairFilter(),
            EnableAuxiliaryContactPoints = settings.AuxiliaryContacts,
        };
        JBody ground = _world.CreateRigidBody();
        ground.AddShape(new BoxShape(200f, 1f, 200f));
        ground.Position = new JVector(0f, -0.5f, 0f);
        ground.Friction = PhysicsSettings.Friction;
        ground.MotionType = MotionType.Static;

        var hulls = new HullCache();
        var damping = PhysicsSettings.Damping(0f, 0.05f, dt);
        foreach (PieceField.Start s in field.Pieces)
        {
            Mesh mesh = field.Meshes[s.Mesh];
            RigidBodyShape hull = settings.BoxLikeMeshesAsBoxes && MeshShape.FillsItsBox(mesh)
                ? new TransformedShape(new BoxShape(mesh.BoundsSize.X, mesh.BoundsSize.Y, mesh.BoundsSize.Z), mesh.BoundsCenter.ToJ(), JMatrix.Identity)
                : hulls.Get(mesh, Vector3.One);
            hull.CalculateMassInertia(out _, out JVector com, out _);
            var placed = new TransformedShape(hull, -com, JMatrix.Identity);
            placed.CalculateMassInertia(out JSymmetricMatrix inertia, out _, out float volume);
            JBody b = _world.CreateRigidBody();
            b.AddShape(placed, MassInertiaUpdateMode.Preserve);
            b.SetMassInertia(inertia * (PieceField.PieceMass / volume), PieceField.PieceMass);
            b.Friction = PhysicsSettings.Friction;
            b.Damping = damping;
            PhysicsSettings.ApplySleep(b, _sleepThreshold);
            b.Tag = new StillSpell();
            b.Orientation = new JQuaternion(s.Rotation.X, s.Rotation.Y, s.Rotation.Z, s.Rotation.W);
            Vector3 centre = s.Position + Vector3.Transform(new Vector3(com.X, com.Y, com.Z), s.Rotation);
            b.Position = new JVector(centre.X, centre.Y, centre.Z);
            b.Velocity = new JVector(s.Push.X, s.Push.Y, s.Push.Z);
            _bodies.Add(b);
        }
    }

    public float Dt { get; }

    public int Awake => _world.RigidBodies.ActiveCount;

    /// <summary>One Jitter2 step; its cost in ms.</summary>
    public double Step()
    {
        long t0 = Stopwatch.GetTimestamp();
        _filter.SetStep(Dt, _substeps);
        _world.Step(Dt, _world.RigidBodies.ActiveCount >= _threshold || _world.DynamicTree.HashSetInfo.Count >= _pairThreshold);
        if (_restRule) WatchRest();
        return Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
    }

    private void WatchRest()
    {
        foreach (JBody b in _world.RigidBodies.Active)
        {
            if (b.Tag is not StillSpell spell) continue;
            switch (RestWatch.Track(ref spell.Anchor, ref spell.Time, ref spell.Settled, b.Position.ToV(), Dt))
            {
                case RestWatch.Change.Settled:
                    PhysicsSettings.ApplySettled(b);
                    break;
                case RestWatch.Change.Moved:
                    PhysicsSettings.ApplySleep(b, _sleepThreshold);
                    break;
            }
        }
    }

    public float MeanHeight()
    {
        double sum = 0;
        foreach (JBody b in _bodies) sum += b.Position.Y;
        // The divisor is at least 1, so an empty field gives 0 instead of NaN.
        return (float)(sum / Math.Max(1, _bodies.Count));
    }

    public void Dispose() => _world.Dispose();
}
