/*
 * Tests how a grabber picks up, holds and releases bodies, using an arm that hovers at y = 2 with
 * the grabber in its bottom face. Rig builds and loads that scene; tests then place crates at
 * chosen heights below the hand, step frames, and read Held and the hinge's Enabled flag, which
 * are expected to change together. Moving the arm afterwards shows whether a body is really
 * attached. Distances matter throughout: the hand is at y = 1.8 and probes downwards for
 * Hvatalka.Reach.
 */
using System.Numerics;
using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Mathematics;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Vehicles;

namespace Shatterbox.Game.Tests.Vehicles;

/// <summary>The grabber <see cref="Hvatalka"/>: what its probe takes, how it holds and lets go.</summary>
public sealed class GrabberTests
{
    private sealed class Rig
    {
        public GameHost Host { get; } = new(new Log { WriteToStandardError = false });
        public Scene Scene { get; private set; } = null!;
        public RigidBody Arm { get; private set; } = null!;
        public Hvatalka Grabber { get; private set; } = null!;
        public HingeJoint Hinge { get; private set; } = null!;

        /// <summary>An arm (kinematic) whose grabber sits <paramref name="inset"/> inside its bottom face, probing down.</summary>
        public Rig(float inset = 0f, Action<Scene>? extra = null)
        {
            Host.Scenes.Register("grab", scene =>
            {
                Scene = scene;
                SceneObject arm = scene.CreateObject("Arm");
                arm.Transform.Position = new Vector3(0f, 2f, 0f);
                Arm = arm.AddComponent<RigidBody>();
                // A kinematic arm goes where MovePosition sends it and is not pulled down or
                // pushed aside by what it holds.
                Arm.IsKinematic = true;
                arm.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 0.4f, 0.4f);
                SceneObject hand = scene.CreateObject("Hand", arm.Transform);
                // The arm's box reaches from 1.8 to 2.2, so with no inset the hand sits exactly on
                // its bottom face at y = 1.8.
                hand.Transform.LocalPosition = new Vector3(0f, -0.2f + inset, 0f);
                Hinge = hand.AddComponent<HingeJoint>();
                Hinge.Axis = Vector3.UnitX;
                // The grabber's back (−forward) looks down.
                hand.Transform.LocalRotation = Euler.ToQuaternion(-90f, 0f, 0f);
                Grabber = hand.AddComponent<Hvatalka>();
                Grabber.hand = hand.Transform;
                // Runs last, so the callback can look up the finished arm and attach more
                // colliders to it before the first frame.
                extra?.Invoke(scene);
            });
            Host.LoadScene("grab");
        }

        public void Run(int frames) => HeadlessRunner.Run(Host, frames);

        /// <summary>
        /// Takes the centre of the top face, because the gap between that face and the hand decides
        /// whether the probe reaches the crate. A top at 1.75 puts the crate's centre at 1.6 and
        /// leaves a gap of 0.05.
        /// </summary>
        public RigidBody Crate(string name, Vector3 top)
        {
            SceneObject crate = Scene.CreateObject(name);
            crate.Transform.Position = top - new Vector3(0f, 0.15f, 0f);
            RigidBody rb = crate.AddComponent<RigidBody>();
            rb.Mass = 10f;
            // Without gravity a crate that is not held stays where it was put, so movement in
            // these tests comes from the grabber and not from falling.
            rb.UseGravity = false;
            crate.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 0.3f, 0.3f);
            return rb;
        }
    }

    [Fact]
    public void A_body_touching_the_back_is_held_and_goes_where_the_arm_goes()
    {
        var r = new Rig();
        RigidBody crate = r.Crate("Crate", new Vector3(0f, 1.75f, 0f));
        r.Run(3);
        Assert.Same(crate, r.Grabber.Held);
        Assert.True(r.Hinge.Enabled);
        r.Arm.MovePosition(new Vector3(1f, 3f, 0f));
        r.Run(60);
        // The crate's centre starts 0.4 below the arm's, so with the arm at y = 3 it belongs at
        // 2.6. The tolerance leaves room for give in the joint.
        Assert.True(Vector3.Distance(crate.Transform.Position, new Vector3(1f, 2.6f, 0f)) < 0.15f, $"{crate.Transform.Position}");
    }

    [Fact]
    public void A_body_at_the_front_or_out_of_reach_is_not_taken()
    {
        var r = new Rig();
        // This crate's bottom face is at 2.2, touching the arm's top, on the side the probe does
        // not look at. The next one's top at 1.6 leaves a gap of 0.2, which is beyond reach.
        r.Crate("Above", new Vector3(0f, 2.5f, 0f));
        r.Crate("Far", new Vector3(0f, 1.6f, 0f));
        r.Run(5);
        Assert.Null(r.Grabber.Held);
        Assert.False(r.Hinge.Enabled);
    }

    [Fact]
    public void Touching_a_collider_without_a_rigid_body_changes_nothing()
    {
        var r = new Rig(extra: s =>
        {
            SceneObject post = s.CreateObject("Post");
            // The post's top is at 1.75, the same height at which a crate is taken, so distance is
            // not what keeps it from being held.
            post.Transform.Position = new Vector3(0f, 1.6f, 0f);
            post.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 0.3f, 0.3f);
        });
        r.Run(5);
        Assert.Null(r.Grabber.Held);
        Assert.False(r.Hinge.Enabled);
    }

    [Fact]
    public void The_grabber_never_connects_to_its_own_body()
    {
        // A lip of the arm's own body lies across the probe, below the grabber.
        var r = new Rig(extra: s =>
        {
            SceneObject lip = s.CreateObject("Lip", s.FindObject("Arm")!.Transform);
            // The lip spans y = 1.71 to 1.75, inside the probe's path, and as a child of the arm
            // its collider belongs to the arm's body.
            lip.Transform.LocalPosition = new Vector3(0f, -0.27f, 0f);
            lip.AddComponent<BoxCollider>().Size = new Vector3(0.1f, 0.04f, 0.4f);
        });
        r.Run(5);
        var hits = new List<RaycastHit>();
        // Repeats the probe by hand to prove that the ray does meet the arm's own body. Without
        // this, an empty Held could simply mean that the lip was missed.
        r.Scene.Physics.RaycastAll(r.Grabber.Transform.Position, -r.Grabber.Transform.Forward, Hvatalka.Reach, hits);
        Assert.Contains(hits, h => h.RigidBody == r.Arm);
        Assert.Null(r.Grabber.Held);
        Assert.False(r.Hinge.Enabled);
        // The crate's top lies 0.005 below the lip, so the probe meets the lip first. The grabber
        // must look past its own body and not give up at the nearest hit.
        RigidBody crate = r.Crate("Crate", new Vector3(0f, 1.705f, 0f));
        r.Run(3);
        Assert.Same(crate, r.Grabber.Held);
    }

    [Fact]
    public void A_second_body_replaces_the_first_and_the_joint_forms_again()
    {
        var r = new Rig();
        RigidBody first = r.Crate("First", new Vector3(0f, 1.75f, 0f));
        r.Run(3);
        Assert.Same(first, r.Grabber.Held);
        // Moves the held crate out of the probe so that the second can take its place under the
        // hand.
        first.Transform.Position = new Vector3(5f, 1f, 0f);
        RigidBody second = r.Crate("Second", new Vector3(0f, 1.75f, 0f));
        r.Run(3);
        Assert.Same(second, r.Grabber.Held);
        r.Arm.MovePosition(new Vector3(0f, 3f, 0f));
        r.Run(60);
        // The arm rises by 1, which should carry the second crate from 1.6 to about 2.6. The first
        // must stay near y = 1, which shows that the old connection is gone.
        Assert.True(second.Transform.Position.Y > 2.4f);
        Assert.True(first.Transform.Position.Y < 1.2f);
    }

    [Fact]
    public void A_released_body_is_let_go_and_not_taken_again_until_it_has_left_the_probe()
    {
        var r = new Rig();
        RigidBody crate = r.Crate("Crate", new Vector3(0f, 1.75f, 0f));
        r.Run(3);
        r.Grabber.Release();
        // The crate still floats within reach during these frames, so a grabber that checked
        // nothing but distance would take it back at once.
        r.Run(5);
        Assert.Null(r.Grabber.Held);
        Assert.False(r.Hinge.Enabled);
        // Raising the arm takes the probe away from the crate, and this is what makes the crate
        // eligible again when the arm comes back down.
        r.Arm.MovePosition(new Vector3(0f, 3f, 0f));
        r.Run(30);
        Assert.True(crate.Transform.Position.Y < 2f);
        r.Arm.MovePosition(new Vector3(0f, 2f, 0f));
        r.Run(30);
        Assert.Same(crate, r.Grabber.Held);
    }
}
