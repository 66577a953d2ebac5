/*
 * Drives a small live scene with bad numbers and checks what the physics world holds afterwards.
 * Writes maps a case name to one bad write, Cases pairs those names with three kinds of body, and
 * the theory builds a scene, lets it settle, applies the write once and steps on while
 * AssertSolverFinite looks over the solver's bodies. Two facts cover what the table does not: a
 * body formed from a bad pose, and the log when a bad pose keeps coming back.
 */
using System.Numerics;
using Jitter2.LinearMath;
using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Scenes;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Shatterbox.Engine.Tests.Robustness;

/// <summary>
/// NaN and infinite forces, velocities, positions and settings written by the game never reach the physics engine:
/// every body of the solver stays finite and the body under test keeps resting where it was.
/// </summary>
public sealed class NonFinitePhysicsInputTests
{
    private const float Nan = float.NaN;
    private const float Inf = float.PositiveInfinity;

    /// <summary>
    /// The bad component sits on a different axis in each of the three vectors, so a guard that
    /// looked at X alone would let the infinite ones through.
    /// </summary>
    private static readonly Vector3 NanV = new(Nan, 0f, 0f);
    private static readonly Vector3 InfV = new(0f, Inf, 0f);
    private static readonly Vector3 NegInfV = new(0f, 0f, float.NegativeInfinity);

    /// <summary>
    /// The keys are also matched as text: a key starting with Position, LocalPosition, Rotation,
    /// Euler or Parent is taken to need no rigid body, and one that contains "overflows" or starts
    /// with Parent is excused from the checks on where the box ends up. The overflow entry passes
    /// float.MaxValue, which is itself finite, so testing the argument for NaN or infinity does not
    /// catch it. The zero quaternions are finite too, but have no length to normalise by.
    /// </summary>
    private static readonly Dictionary<string, Action<SceneObject>> Writes = new()
    {
        ["AddForce NaN"] = o => Body(o).AddForce(NanV),
        ["AddForce infinite impulse"] = o => Body(o).AddForce(InfV, ForceMode.Impulse),
        ["AddForce infinite acceleration"] = o => Body(o).AddForce(NegInfV, ForceMode.Acceleration),
        ["AddForce NaN velocity change"] = o => Body(o).AddForce(NanV, ForceMode.VelocityChange),
        ["AddForce huge finite push overflows"] = o => Body(o).AddForce(new Vector3(0f, float.MaxValue, 0f), ForceMode.VelocityChange),
        ["AddForceAtPosition NaN force"] = o => Body(o).AddForceAtPosition(NanV, Vector3.Zero, ForceMode.Impulse),
        ["AddForceAtPosition NaN point"] = o => Body(o).AddForceAtPosition(Vector3.UnitX, NanV, ForceMode.Impulse),
        ["AddTorque infinite"] = o => Body(o).AddTorque(InfV, ForceMode.Impulse),
        ["AddExplosionForce NaN force"] = o => Body(o).AddExplosionForce(Nan, Vector3.Zero, 3f),
        ["AddExplosionForce infinite force"] = o => Body(o).AddExplosionForce(Inf, Vector3.Zero, 3f, 0f, ForceMode.Impulse),
        ["AddExplosionForce NaN centre"] = o => Body(o).AddExplosionForce(10f, NanV, 3f),
        ["AddExplosionForce NaN radius"] = o => Body(o).AddExplosionForce(10f, Vector3.Zero, Nan),
        ["AddExplosionForce infinite upwards"] = o => Body(o).AddExplosionForce(10f, Vector3.Zero, 3f, Inf),
        ["Velocity NaN"] = o => Body(o).Velocity = NanV,
        ["Velocity infinite"] = o => Body(o).Velocity = InfV,
        ["AngularVelocity NaN"] = o => Body(o).AngularVelocity = NanV,
        ["MovePosition NaN"] = o => Body(o).MovePosition(NanV),
        ["MovePosition infinite"] = o => Body(o).MovePosition(InfV),
        ["MoveRotation NaN"] = o => Body(o).MoveRotation(new Quaternion(Nan, 0f, 0f, 1f)),
        ["MoveRotation zero"] = o => Body(o).MoveRotation(default),
        ["CenterOfMass NaN"] = o => Body(o).CenterOfMass = NanV,
        ["Mass NaN"] = o => Body(o).Mass = Nan,
        ["Mass infinite"] = o => Body(o).Mass = Inf,
        ["Drag NaN"] = o => Body(o).Drag = Nan,
        ["AngularDrag NaN"] = o => Body(o).AngularDrag = Nan,
        ["Drag infinite"] = o => Body(o).Drag = Inf,
        ["SleepThreshold NaN"] = o => Body(o).SleepThreshold = Nan,
        ["Position NaN"] = o => o.Transform.Position = NanV,
        ["Position infinite"] = o => o.Transform.Position = InfV,
        ["LocalPosition NaN"] = o => o.Transform.LocalPosition = NanV,
        ["Rotation NaN"] = o => o.Transform.Rotation = new Quaternion(Nan, 0f, 0f, 1f),
        ["Rotation zero"] = o => o.Transform.LocalRotation = default,
        ["Euler angles infinite"] = o => o.Transform.EulerAngles = InfV,
        ["Parent position NaN"] = o => o.Transform.Parent!.Position = NanV,
    };

    /// <summary>
    /// Of the 34 writes, 27 go through a rigid body and 7 through a transform, which gives 34
    /// dynamic, 34 kinematic and 7 static cases, 75 together.
    /// </summary>
    public static TheoryData<string, string> Cases()
    {
        var data = new TheoryData<string, string>();
        foreach (string kind in new[] { "dynamic", "kinematic", "static" })
            foreach (string write in Writes.Keys)
            {
                // The match is anchored at the start, so "MovePosition NaN" and "MoveRotation
                // zero" still count as body writes. A new transform write named with another
                // prefix would silently miss the static cases.
                bool needsBody = !write.StartsWith("Position", StringComparison.Ordinal) && !write.StartsWith("LocalPosition", StringComparison.Ordinal)
                    && !write.StartsWith("Rotation", StringComparison.Ordinal) && !write.StartsWith("Euler", StringComparison.Ordinal)
                    && !write.StartsWith("Parent", StringComparison.Ordinal);
                // A static box is built without a RigidBody, so Body would give null and the write
                // itself would throw.
                if (kind == "static" && needsBody) continue;
                data.Add(kind, write);
            }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_non_finite_write_never_reaches_the_solver(string kind, string write)
    {
        var host = new GameHost(new Log { WriteToStandardError = false });
        var scene = new Scene("nan", host);
        scene.Start();
        PhysicsWorld physics = scene.Physics;

        // The ground is 1 thick and centred at -0.5, which puts its top at y = 0; a cube of side
        // 0.2 therefore rests with its centre at 0.1.
        SceneObject ground = scene.CreateObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
        // The box hangs under a holder because the Parent case needs a transform above it to
        // spoil.
        SceneObject holder = scene.CreateObject("Holder");
        holder.Transform.Position = new Vector3(2f, 0f, 0f);
        SceneObject box = scene.CreateObject("Box", holder.Transform);
        box.Transform.Position = new Vector3(2f, 0.1f, 0f);
        box.AddComponent<BoxCollider>().Size = new Vector3(0.2f);
        if (kind != "static")
        {
            RigidBody rb = box.AddComponent<RigidBody>();
            rb.Mass = 5f;
            rb.IsKinematic = kind == "kinematic";
        }
        // The neighbour spans x from 2.15 to 2.35 and the box ends at 2.1, so a body only 0.05
        // away shows whether trouble spreads.
        SceneObject neighbour = scene.CreateObject("Neighbour");
        neighbour.Transform.Position = new Vector3(2.25f, 0.1f, 0f);
        neighbour.AddComponent<BoxCollider>().Size = new Vector3(0.2f);
        neighbour.AddComponent<RigidBody>().Mass = 5f;
        // Ten steps of 0.02 s let the scene settle, so the write hits a running simulation and not
        // its first step.
        for (int i = 0; i < 10; i++) physics.Step(0.02f);

        Writes[write](box);
        for (int i = 0; i < 30; i++)
        {
            physics.Step(0.02f);
            // Checking after each step catches a bad value that is later overwritten, and the step
            // number tells when it got in.
            AssertSolverFinite(physics, $"{write} on a {kind} box, step {i}");
        }

        AssertSolverFinite(physics, write);
        Vector3 neighbourAt = neighbour.Transform.Position;
        Assert.True(Finite(neighbourAt), $"neighbour at {neighbourAt}");
        // The resting height is 0.1, so a neighbour thrown up or sunk by more than 0.05 fails.
        Assert.InRange(neighbourAt.Y, 0.05f, 0.15f);
        // A body under a parent that went non-finite stays finite in the solver, but its object cannot be placed.
        bool placeable = !write.Contains("overflows", StringComparison.Ordinal) && !write.StartsWith("Parent", StringComparison.Ordinal);
        // For the transform writes this also requires that the bad pose is no longer what the
        // object reports.
        if (placeable) Assert.True(Finite(box.Transform.Position), $"box at {box.Transform.Position}");
        // The pattern fails for a missing RigidBody as well as for a kinematic one, which leaves
        // the dynamic boxes.
        if (placeable && box.GetComponent<RigidBody>() is { IsKinematic: false })
            Assert.InRange(box.Transform.Position.Y, -0.05f, 0.5f);
    }

    [Fact]
    public void A_body_formed_under_a_non_finite_pose_starts_finite()
    {
        var host = new GameHost(new Log { WriteToStandardError = false });
        var scene = new Scene("nan", host);
        scene.Start();
        SceneObject box = scene.CreateObject("Box");
        // The pose is spoiled before the collider and body are added, so the solver has no earlier
        // good pose of this body to fall back on.
        box.Transform.Position = NanV;
        box.AddComponent<BoxCollider>().Size = new Vector3(0.2f);
        box.AddComponent<RigidBody>();

        for (int i = 0; i < 10; i++) scene.Physics.Step(0.02f);

        AssertSolverFinite(scene.Physics, "formed at NaN");
        Assert.Contains(host.Log.Recent, l => l.Contains("non-finite"));
    }

    [Fact]
    public void A_repeated_non_finite_pose_is_logged_once_per_body()
    {
        var host = new GameHost(new Log { WriteToStandardError = false });
        var scene = new Scene("nan", host);
        scene.Start();
        SceneObject box = scene.CreateObject("Box");
        box.AddComponent<BoxCollider>().Size = new Vector3(0.2f);
        box.AddComponent<RigidBody>();
        // One step with a good pose comes first, so the later bad poses reach a body that was
        // formed normally.
        scene.Physics.Step(0.02f);

        for (int i = 0; i < 20; i++)
        {
            box.Transform.Position = NanV;
            scene.Physics.Step(0.02f);
        }

        AssertSolverFinite(scene.Physics, "NaN every step");
        // With a filter, Assert.Single fails on no match as well as on two, so 20 bad poses must
        // give exactly one such line; other log lines are ignored.
        Assert.Single(host.Log.Recent, l => l.Contains("'Box'") && l.Contains("non-finite"));
    }

    /// <summary>
    /// The object must have a RigidBody, since the null-forgiving operator checks nothing at run
    /// time.
    /// </summary>
    private static RigidBody Body(SceneObject o) => o.GetComponent<RigidBody>()!;

    private static void AssertSolverFinite(PhysicsWorld physics, string what)
    {
        foreach (JBody jb in physics.Jitter.RigidBodies)
        {
            // Orientation is tested but not printed, so a failure showing three finite vectors
            // points at the orientation.
            Assert.True(Finite(jb.Position) && Finite(jb.Velocity) && Finite(jb.AngularVelocity) && Finite(jb.Orientation),
                $"{what}: solver body at {jb.Position} moving {jb.Velocity} turning {jb.AngularVelocity}");
        }
    }

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static bool Finite(JVector v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static bool Finite(JQuaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);
}
