/*
 * Checks how rigid bodies answer forces, explosions, direct placement, kinematic motion and
 * smoothing. Every test builds its own small world, most of them through PhysicsFixture, sets up a
 * body, pushes or places it, and compares the outcome with a value worked out by hand. Tests that
 * compare exact velocities switch gravity off, so that the push is the only cause of motion.
 * Expected values rest on a step of 0.02. Some tests read the velocity straight after the push,
 * others first run the steps in which bodies are formed and moved.
 */
using System.Numerics;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Engine.Tests.Physics;

public sealed class DynamicsTests
{
    /// <summary>
    /// Builds a weightless bar of five pieces whose spin is not damped, so that the spin from one
    /// impulse can still be read a step later. The velocity check of 1/25 rests on a total mass of
    /// 25.
    /// </summary>
    private static RigidBody FloatingBar(PhysicsFixture f)
    {
        f.Physics.Gravity = Vector3.Zero;
        SceneObject bar = f.Compound("Bar", Vector3.Zero, 5, 1, 1);
        RigidBody rb = bar.GetComponent<RigidBody>()!;
        rb.AngularDrag = 0f;
        return rb;
    }

    /// <summary>
    /// The impulse acts at x = 0 along +Z, and its lever arm runs from the centre of mass to that
    /// point. With the centre at x = 0.2 the arm is -0.2 along X, which gives a torque of +0.2
    /// about Y. With the centre at x = 0 there is no arm and so no spin.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.2f, 1f)]
    [InlineData(-0.2f, -1f)]
    public void Centre_of_mass_decides_how_an_impulse_turns_the_body(float comX, float expectedSpinSign)
    {
        var f = new PhysicsFixture();
        RigidBody rb = FloatingBar(f);
        rb.CenterOfMass = new Vector3(comX, 0.05f, 0f);
        Vector3 objectBefore = rb.Transform.Position;

        // Lets the body form with its new centre of mass before the push arrives.
        f.Run(1);
        rb.AddForceAtPosition(new Vector3(0f, 0f, 1f), new Vector3(0f, 0.05f, 0f), ForceMode.Impulse);
        f.Run(1);

        // Setting the centre of mass must not shift the object itself. The tolerance leaves room
        // for the drift of one step at a speed of 0.04.
        Assert.Equal(objectBefore, rb.Transform.Position, new Vector3Comparer(0.01f));
        Assert.Equal(new Vector3(comX, 0.05f, 0f), rb.CenterOfMass, new Vector3Comparer(1e-4f));
        float spin = rb.AngularVelocity.Y;
        if (expectedSpinSign == 0f) Assert.InRange(spin, -1e-3f, 1e-3f);
        else Assert.True(MathF.Sign(spin) == expectedSpinSign && MathF.Abs(spin) > 0.1f, $"spin {spin}");
        Assert.Equal(1f / 25f, rb.Velocity.Z, 3);
    }

    /// <summary>
    /// With mass 5 and a step of 0.02, an amount of 10 gives 0.04 as Force, 0.2 as Acceleration, 2
    /// as Impulse and 10 as VelocityChange. No step is run before the check, so the velocity must
    /// show the push as soon as it is read.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 10f, 10f * 0.02f / 5f)]
    [InlineData(ForceMode.Acceleration, 10f, 10f * 0.02f)]
    [InlineData(ForceMode.Impulse, 10f, 10f / 5f)]
    [InlineData(ForceMode.VelocityChange, 10f, 10f)]
    public void Force_modes_change_velocity_as_documented(ForceMode mode, float amount, float expected)
    {
        var f = new PhysicsFixture();
        f.Physics.Gravity = Vector3.Zero;
        RigidBody rb = f.Box("Box", Vector3.Zero, mass: 5f).GetComponent<RigidBody>()!;
        rb.Drag = 0f;

        rb.AddForce(new Vector3(amount, 0f, 0f), mode);

        Assert.Equal(expected, rb.Velocity.X, 4);
    }

    /// <summary>
    /// The pieces are pushed with 50, 100 and 150 before they have a body, and each push must
    /// survive until the step forms it. At mass 5 that gives speeds of 0.2, 0.4 and 0.6 for Force,
    /// and 10, 20 and 30 for Impulse.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 50f / 5f * 0.02f)]
    [InlineData(ForceMode.Impulse, 50f / 5f)]
    public void Pieces_released_and_pushed_in_one_frame_form_together_and_keep_their_pushes(ForceMode mode, float speed)
    {
        var f = new PhysicsFixture();
        f.Physics.Gravity = Vector3.Zero;
        SceneObject model = f.Compound("Model", Vector3.Zero, 3, 1, 1);
        model.GetComponent<RigidBody>()!.IsKinematic = true;
        f.Physics.Step(PhysicsFixture.Step);
        var pieces = new List<RigidBody>();
        // Copied to a list first, because SetParent(null) takes the child out of the collection
        // being walked.
        foreach (Transform child in model.Transform.Children.ToList())
        {
            child.SetParent(null);
            RigidBody rb = child.SceneObject.AddComponent<RigidBody>();
            rb.Mass = 5f;
            rb.Drag = 0f;
            rb.AddForce(new Vector3(0f, 0f, 50f * (pieces.Count + 1)), mode);
            pieces.Add(rb);
            // The push waits with the body: nothing has been formed yet.
            Assert.Null(rb.Body);
        }
        Assert.True(f.Physics.HasPendingChanges);

        f.Physics.Step(PhysicsFixture.Step);

        for (int i = 0; i < pieces.Count; i++)
        {
            Assert.NotNull(pieces[i].Body);
            Assert.Equal(speed * (i + 1), pieces[i].Velocity.Z, 0.001f * speed * (i + 1));
        }
        Assert.Equal(4, f.Physics.BodyCount);
    }

    /// <summary>
    /// The box is 0.2 wide and its centre sits 0.1 beyond the given distance, so its near face lies
    /// at that distance, and the falloff counts to there. At 2.5 within a radius of 5 half of the
    /// 100 is left, which mass 5 turns into a speed of 10.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(2.5f)]
    [InlineData(4f)]
    public void Explosion_force_falls_off_linearly_with_distance(float distance)
    {
        var f = new PhysicsFixture();
        f.Physics.Gravity = Vector3.Zero;
        RigidBody rb = f.Box("Box", new Vector3(distance + 0.1f, 0f, 0f), size: 0.2f, mass: 5f).GetComponent<RigidBody>()!;

        rb.AddExplosionForce(100f, Vector3.Zero, 5f, 0f, ForceMode.Impulse);

        float expected = 100f * (1f - distance / 5f) / 5f;
        Assert.Equal(expected, rb.Velocity.X, 2);
        Assert.InRange(MathF.Abs(rb.Velocity.Y) + MathF.Abs(rb.Velocity.Z), 0f, 1e-3f);
    }

    [Fact]
    public void Explosion_beyond_its_radius_does_nothing_and_the_modifier_lifts()
    {
        var f = new PhysicsFixture();
        f.Physics.Gravity = Vector3.Zero;
        RigidBody far = f.Box("Far", new Vector3(6f, 0f, 0f)).GetComponent<RigidBody>()!;
        RigidBody near = f.Box("Near", new Vector3(2f, 0f, 0f)).GetComponent<RigidBody>()!;

        far.AddExplosionForce(100f, Vector3.Zero, 5f, 1f, ForceMode.Impulse);
        near.AddExplosionForce(100f, Vector3.Zero, 5f, 1f, ForceMode.Impulse);

        // Compared without tolerance: past the radius there is no push at all, not merely a small
        // one.
        Assert.Equal(Vector3.Zero, far.Velocity);
        Assert.True(near.Velocity.Y > 0.3f * near.Velocity.X, $"velocity {near.Velocity}");
    }

    [Fact]
    public void Non_finite_input_is_ignored_with_a_log_line()
    {
        var f = new PhysicsFixture();
        f.Ground();
        SceneObject box = f.Box("Box", new Vector3(0f, 0.1f, 0f));
        RigidBody rb = box.GetComponent<RigidBody>()!;

        // Each of these three calls must leave the body as it was. A NaN or infinity that got
        // through would reach the position during the 20 steps and fail the checks below.
        rb.AddForce(new Vector3(float.NaN, 0f, 0f));
        rb.Velocity = new Vector3(0f, float.PositiveInfinity, 0f);
        rb.AddExplosionForce(float.NaN, Vector3.Zero, 3f);
        f.Run(20);

        Assert.True(JitterFinite(box.Transform.Position));
        Assert.InRange(box.Transform.Position.Y, 0.09f, 0.11f);
        Assert.Contains(f.Host.Log.Recent, l => l.Contains("non-finite"));
    }

    private static bool JitterFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>
    /// The 2000 steps add up to only 0.004 seconds, in which free fall from rest covers less than
    /// 0.0001. A shift beyond the tolerance of 0.001 would therefore come from how contacts are
    /// handled at tiny steps, not from gravity.
    /// </summary>
    [Fact]
    public void Tiny_steps_keep_a_resting_pile_still()
    {
        var f = new PhysicsFixture();
        f.Ground();
        SceneObject a = f.Box("A", new Vector3(0f, 0.05f, 0f), 0.1f);
        SceneObject b = f.Box("B", new Vector3(0.02f, 0.15f, 0f), 0.1f);
        f.RunSeconds(1f);
        Vector3 before = b.Transform.Position;
        // Woken so that the tiny steps act on a live body; a sleeping one would stay still anyway.
        b.GetComponent<RigidBody>()!.WakeUp();

        f.Run(2000, 0.000002f);

        Assert.Equal(before, b.Transform.Position, new Vector3Comparer(1e-3f));
        Assert.InRange(a.Transform.Position.Y, 0.045f, 0.051f);
    }

    [Fact]
    public void Pile_of_small_pieces_settles_and_sleeps()
    {
        var f = new PhysicsFixture();
        f.Ground();
        var bodies = new List<RigidBody>();
        for (int i = 0; i < 60; i++)
        {
            // Integer division sorts the pieces into layers of 25 on a 5 by 5 grid, with gaps of
            // 0.01 between neighbours and slightly uneven heights. Piece 37 lands in layer 1 at x
            // = 0.02, z = 0.02 and y = 0.1 + 0.12 + 0.01 = 0.23.
            Vector3 at = new((i % 5) * 0.11f - 0.2f, 0.1f + (i / 25) * 0.12f + (i % 3) * 0.01f, ((i / 5) % 5) * 0.11f - 0.2f);
            bodies.Add(f.Box($"Piece{i}", at, 0.1f).GetComponent<RigidBody>()!);
        }

        f.RunSeconds(6f);

        Assert.All(bodies, rb => Assert.True(rb.IsSleeping, $"{rb.SceneObject.Name} awake at {rb.Transform.Position}"));
        Assert.All(bodies, rb => Assert.True(rb.Transform.Position.Y > 0.04f, $"{rb.SceneObject.Name} sank to {rb.Transform.Position.Y}"));
        Assert.Equal(0, f.Physics.AwakeBodyCount);
    }

    [Fact]
    public void Kinematic_body_follows_its_transform_and_pushes()
    {
        var f = new PhysicsFixture();
        f.Ground();
        SceneObject pusher = f.Box("Pusher", new Vector3(-1f, 0.25f, 0f), size: 0.5f);
        pusher.GetComponent<RigidBody>()!.IsKinematic = true;
        SceneObject box = f.Box("Box", new Vector3(0f, 0.1f, 0f));
        f.Run(10);

        // Fifty moves of 0.03 take the pusher from -1 to 0.5, with a step after each so that it
        // sweeps instead of jumping. Its front face ends at 0.75, so a box that was pushed must be
        // past 0.6.
        for (int i = 0; i < 50; i++)
        {
            pusher.Transform.Position += new Vector3(0.03f, 0f, 0f);
            f.Run(1);
        }

        Assert.Equal(0.5f, pusher.Transform.Position.X, 3);
        Assert.True(box.Transform.Position.X > 0.6f, $"box at {box.Transform.Position}");
    }

    [Fact]
    public void Game_placing_a_dynamic_body_moves_it()
    {
        var f = new PhysicsFixture();
        f.Ground();
        SceneObject box = f.Box("Box", new Vector3(0f, 2f, 0f));
        f.Run(10);

        box.Transform.Position = new Vector3(5f, 3f, 0f);
        f.Run(1);

        Assert.Equal(5f, box.Transform.Position.X, 3);
        // The box was already falling for ten steps, so one step after the placement it may sit a
        // little below 3.
        Assert.InRange(box.Transform.Position.Y, 2.8f, 3.01f);
    }

    [Theory]
    [InlineData(RigidBodyInterpolation.None, 0f)]
    [InlineData(RigidBodyInterpolation.Interpolate, -1f)]
    [InlineData(RigidBodyInterpolation.Extrapolate, 1f)]
    public void Smoothed_bodies_are_drawn_between_or_ahead_of_their_steps(RigidBodyInterpolation mode, float side)
    {
        var host = new Hosting.GameHost(new Hosting.Log { WriteToStandardError = false });
        RigidBody? rb = null;
        host.Scenes.Register("glide", s =>
        {
            s.Physics.Gravity = Vector3.Zero;
            SceneObject o = s.CreateObject("Glider");
            o.AddComponent<SphereCollider>();
            rb = o.AddComponent<RigidBody>();
            rb.Interpolation = mode;
            rb.Drag = 0f;
        });
        host.LoadScene("glide");
        host.Frame(0.02);
        rb!.Velocity = new Vector3(2f, 0f, 0f);

        // Seven frames of 0.025 make 8.75 steps of 0.02, so the last frame ends partway through a
        // step, where the three modes differ.
        for (int i = 0; i < 7; i++) host.Frame(0.025);

        float fraction = host.Time.StepFraction;
        Assert.InRange(fraction, 0.1f, 0.9f);
        float body = rb.WorldCenterOfMass.X;
        float speed = rb.Velocity.X;
        // At a fraction of 0.75 and a speed of 2, Interpolate draws the body a quarter step
        // behind, which is 0.01, and Extrapolate three quarters ahead, which is 0.03. None has
        // side 0, so the second branch gives the body position unchanged.
        float expected = side < 0f ? body - (1f - fraction) * 0.02f * speed : body + side * fraction * 0.02f * speed;
        Assert.Equal(expected, rb.Transform.Position.X, 3);
    }

    [Fact]
    public void Game_placing_a_sleeping_body_moves_it_and_wakes_it()
    {
        var f = new PhysicsFixture();
        f.Ground();
        SceneObject box = f.Box("Box", new Vector3(0f, 0.1f, 0f));
        f.RunSeconds(3f);
        Assert.True(box.GetComponent<RigidBody>()!.IsSleeping);

        box.Transform.Position = new Vector3(2f, 1f, 0f);
        f.RunSeconds(1f);

        Assert.Equal(2f, box.Transform.Position.X, 2);
        Assert.InRange(box.Transform.Position.Y, 0.09f, 0.11f);
        // The ray shows that the collision shape moved along with the transform.
        Assert.True(f.Physics.Raycast(new Vector3(2f, 3f, 0f), -Vector3.UnitY, out RaycastHit hit));
        Assert.Same(box, hit.SceneObject);
    }

    /// <summary>
    /// The carrier has no body and ends 2.5 along X, while the piece must stay at x = 0 and only
    /// fall. The shift a child gets from its parent must not count as the game placing the body.
    /// </summary>
    [Fact]
    public void Child_body_under_a_moving_parent_keeps_its_own_motion()
    {
        var f = new PhysicsFixture();
        SceneObject carrier = f.Scene.CreateObject("Carrier");
        SceneObject piece = f.Box("Piece", new Vector3(0f, 5f, 0f), parent: carrier.Transform);
        f.Run(1);

        for (int i = 0; i < 25; i++)
        {
            carrier.Transform.Position += new Vector3(0.1f, 0f, 0f);
            f.Run(1);
        }

        Vector3 body = piece.GetComponent<RigidBody>()!.WorldCenterOfMass;
        Assert.Equal(0f, body.X, 3);
        Assert.Equal(0f, piece.Transform.Position.X, 3);
        Assert.True(body.Y < 4.7f, $"piece at {body}");
    }
}
