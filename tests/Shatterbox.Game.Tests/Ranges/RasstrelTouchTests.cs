/*
 * Checks what a finger does on the range: killing a living character, knocking a part of a
 * ragdoll, doing nothing on other objects, and being ignored when it drags or a second finger is
 * down. Escape and the body given to a character's stand are covered as well. Each test builds its
 * own RangeFixture, acts through raw touches or keys and frame steps, and reads components,
 * diagnostics counters, the log and the time scale.
 */
using System.Numerics;
using Shatterbox.Engine.Animation;
using Shatterbox.Engine.Input;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Ranges;

namespace Shatterbox.Game.Tests.Ranges;

public sealed class RasstrelTouchTests
{
    /// <summary>
    /// Lies inside the chest box of a character standing at x = 0, which spans heights 0.65 to
    /// 1.25.
    /// </summary>
    private static readonly Vector3 Chest = new(0f, 1f, 0f);

    [Fact]
    public void Tap_on_a_living_character_turns_it_into_a_ragdoll_at_the_next_physics_step_and_slows_time()
    {
        SceneObject who = null!;
        var f = new RangeFixture(scene => who = RangeFixture.Character(scene, "Walker", 0f));
        ShutDown shutDown = who.GetComponent<ShutDown>()!;
        // The root's kinematic body, the hips and the chest.
        Assert.Equal(3, shutDown.bodies.Length);

        f.TapAt(Chest);

        Assert.False(shutDown.alive);
        Assert.Equal(0.2f, f.Host.Time.TimeScale);
        // At a scale of 0.2 these eight frames advance game time by only about 0.027 seconds; the
        // wait lets the next physics step come round, where the change to a ragdoll happens.
        f.Frames(8);
        Assert.False(who.GetComponent<Animator>()!.Enabled);
        Assert.Null(who.GetComponent<CapsuleCollider>());
        Assert.Null(who.GetComponent<RigidBody>());
        Assert.False(shutDown.Enabled);
        Assert.All(RangeFixture.Limbs(who), b => Assert.False(b.IsKinematic));
        // Killed, not pushed: the limbs start from rest and only fall.
        Assert.All(RangeFixture.Limbs(who), b => Assert.True(MathF.Abs(b.Velocity.Z) < 0.2f, $"{b.SceneObject.Name} {b.Velocity}"));
        Assert.Equal(1L, f.Host.Diagnostics.Counter(ShutDown.RagdollsKey));
        Assert.Equal(1L, f.Host.Diagnostics.Counter(RasstrelTouch.HitsKey));
    }

    [Fact]
    public void Tap_on_a_simulated_part_of_a_ragdoll_adds_a_hundred_along_the_ray_and_a_kinematic_part_is_left_alone()
    {
        SceneObject who = null!;
        var f = new RangeFixture(scene => who = RangeFixture.Character(scene, "Idler", 0f));
        f.TapAt(Chest);
        f.Frames(5);
        RigidBody chest = who.Transform.Find("Hips")!.Find("Chest")!.SceneObject.GetComponent<RigidBody>()!;
        RigidBody hips = who.Transform.Find("Hips")!.SceneObject.GetComponent<RigidBody>()!;
        // Freezing the hips gives one ragdoll both cases: a simulated chest to knock and a
        // kinematic part that must not react.
        hips.IsKinematic = true;
        // The chest has been falling since the kill, so the aim is taken from where it is now and
        // not from the fixed point.
        Vector3 aim = chest.Transform.Position;
        Vector3 ray = Vector3.Normalize(aim - f.Scene.Rendering.MainCamera!.Transform.Position);

        Vector2 at = f.ScreenPoint(aim);
        f.Raw.Touches.Add((0, at));
        f.Frames(2);
        // The shot is fired when the finger lifts, so the velocity is read just before that and
        // the difference holds little but the knock. The check asks for 90 out of 100 to leave
        // room for gravity and the joint.
        Vector3 before = chest.Velocity;
        f.Raw.Touches.Clear();
        f.Host.Frame(1.0 / 60.0);
        // The knock lands in the frame step after this frame's physics steps; read it before the next step.
        Assert.True(Vector3.Dot(chest.Velocity - before, ray) > 90f, $"{chest.Velocity - before}");
        Assert.Contains(f.Host.Log.Recent, l => l.Contains("BANG"));

        f.Frames(2);
        // The first knock has already logged its line, so the second tap is judged by the count
        // staying the same.
        int bangs = f.Host.Log.Recent.Count(l => l.Contains("BANG"));
        f.TapAt(hips.Transform.Position);
        Assert.Equal(bangs, f.Host.Log.Recent.Count(l => l.Contains("BANG")));
        Assert.True(hips.Velocity.Length() < 0.5f, $"{hips.Velocity}");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Tap_on_a_rigid_body_with_no_character_above_it_or_on_the_bare_ground_does_nothing(bool withBody)
    {
        SceneObject crate = null!;
        var f = new RangeFixture(scene =>
        {
            crate = scene.CreateObject("Crate");
            crate.Transform.Position = new Vector3(0f, 0.5f, 0f);
            crate.AddComponent<BoxCollider>();
            if (withBody) crate.AddComponent<RigidBody>().IsKinematic = false;
        });
        // Gives the crate with a simulated body time to settle, so that its speed at the end
        // reflects the taps and not a fall.
        f.Frames(30);
        f.TapAt(new Vector3(0f, 0.5f, -0.5f));
        f.TapAt(new Vector3(3f, 0f, 3f));

        Assert.Equal(1f, f.Host.Time.TimeScale);
        // The crate has no ShutDown above it, and the ground has no body either; both must be
        // passed over without an exception.
        Assert.Equal(0, f.Host.Diagnostics.Exceptions);
        Assert.Equal(0L, f.Host.Diagnostics.Counter(RasstrelTouch.HitsKey));
        if (withBody) Assert.True(crate.GetComponent<RigidBody>()!.Velocity.Length() < 0.5f);
    }

    [Fact]
    public void A_drag_of_more_than_three_pixels_in_a_frame_cancels_the_tap_and_two_fingers_fire_nothing()
    {
        SceneObject who = null!;
        var f = new RangeFixture(scene => who = RangeFixture.Character(scene, "Waver", 0f));
        Vector2 at = f.ScreenPoint(Chest);
        f.Raw.Touches.Add((0, at));
        f.Frames(1);
        // Four pixels in one frame, just over the limit of three.
        f.Raw.Touches[0] = (0, at + new Vector2(4f, 0f));
        f.Frames(1);
        f.Raw.Touches.Clear();
        f.Frames(2);
        Assert.True(who.GetComponent<ShutDown>()!.alive);

        f.Raw.Touches.Add((0, at));
        f.Raw.Touches.Add((1, at + new Vector2(200f, 0f)));
        f.Frames(2);
        f.Raw.Touches.Clear();
        f.Frames(2);
        Assert.True(who.GetComponent<ShutDown>()!.alive);

        // A plain tap at the same spot still kills, which shows that the point can be hit and that
        // the cancelled gestures left nothing blocking.
        f.TapAt(Chest);
        Assert.False(who.GetComponent<ShutDown>()!.alive);
    }

    [Theory]
    [InlineData(true, "stig")]
    [InlineData(false, "main")]
    public void Escape_leaves_for_stig_or_the_main_menu_while_there_is_none_at_normal_speed(bool stigRegistered, string expected)
    {
        var f = new RangeFixture(scene => RangeFixture.Character(scene, "Idler", 0f), withExit: stigRegistered);
        // The kill sets the time scale to 0.2 first, so the later check for 1 proves that leaving
        // restores it.
        f.TapAt(Chest);
        f.Raw.KeysDown.Add(Key.Escape);
        f.Frames(1);

        Assert.Equal(expected, f.Host.ActiveScene!.Name);
        Assert.Equal(1f, f.Host.Time.TimeScale);
        // The missing scene is named in the log only when it was not registered and the main menu
        // was taken instead.
        Assert.Equal(!stigRegistered, f.Host.Log.Recent.Any(l => l.Contains("\"stig\"")));
    }

    [Fact]
    public void The_stand_gets_one_upright_body_of_mass_five_keeping_one_it_had()
    {
        SceneObject plain = null!, bodied = null!;
        var f = new RangeFixture(scene =>
        {
            plain = scene.CreateObject("Stand1");
            plain.Transform.Position = new Vector3(-2f, 0.3f, 0f);
            plain.AddComponent<BoxCollider>();
            bodied = scene.CreateObject("Stand2");
            bodied.Transform.Position = new Vector3(2f, 0.3f, 0f);
            bodied.AddComponent<BoxCollider>();
            bodied.AddComponent<RigidBody>().Mass = 40f;
            RangeFixture.Character(scene, "A", -1f, plain);
            RangeFixture.Character(scene, "B", 1f, bodied);
        });
        // No tap is needed: the stands have their bodies after the two frames run by the fixture.
        // The body that began with a mass of 40 must end at 5 as well.
        foreach (SceneObject stand in new[] { plain, bodied })
        {
            List<RigidBody> bodies = stand.GetComponents<RigidBody>();
            Assert.Single(bodies);
            Assert.Equal(5f, bodies[0].Mass);
            // The mask drops other constraint bits, and comparing with the whole value requires
            // each rotation bit to be set.
            Assert.Equal(RigidBodyConstraints.FreezeRotation, bodies[0].Constraints & RigidBodyConstraints.FreezeRotation);
        }
    }
}
