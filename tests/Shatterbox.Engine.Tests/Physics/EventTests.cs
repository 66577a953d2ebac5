/*
 * Checks which contact and trigger events objects receive, and how often. The tests put an
 * EventRecorder on one or both partners before any step runs, let bodies fall or move through each
 * other, and then read the recorded lists. Trigger sequences are compared through Summary, which
 * hides how many steps an overlap lasted; where that number matters, the raw list is counted. The
 * last test covers ray queries against triggers instead of events.
 */
using System.Numerics;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Engine.Tests.Physics;

public sealed class EventTests
{
    /// <summary>
    /// The box is 0.2 high and starts with its underside at the given height, so it lands at sqrt(2
    /// g h): about 2.43 for 0.3, 5.42 for 1.5 and 8.86 for 4.
    /// </summary>
    [Theory]
    [InlineData(0.3f)]
    [InlineData(1.5f)]
    [InlineData(4f)]
    public void Landing_reports_a_relative_speed_close_to_the_falling_speed(float height)
    {
        var f = new PhysicsFixture();
        SceneObject ground = f.Ground();
        var groundEvents = ground.AddComponent<EventRecorder>();
        SceneObject box = f.Box("Box", new Vector3(0f, height + 0.1f, 0f));
        var boxEvents = box.AddComponent<EventRecorder>();

        // The fall time plus three seconds of rest, so that a resting box which reported its
        // contact again would raise the count above one.
        f.RunSeconds(MathF.Sqrt(2f * height / 9.81f) + 3f);

        float expected = MathF.Sqrt(2f * 9.81f * height);
        Assert.True(boxEvents.Contacts.Count == 1, $"{boxEvents.Contacts.Count} contacts");
        Contact contact = boxEvents.Contacts[0];
        Assert.InRange(contact.RelativeVelocity.Length(), expected * 0.85f, expected * 1.1f);
        Assert.Same(ground, contact.OtherObject);
        // The normal handed to the box points up, away from the ground and towards the box.
        Assert.True(contact.Normal.Y > 0.9f, $"normal {contact.Normal}");
        Assert.InRange(contact.Point.Y, -0.1f, 0.02f);
        Contact mirrored = Assert.Single(groundEvents.Contacts);
        Assert.Same(box, mirrored.OtherObject);
        // Only the lengths are compared, so the two sides may see the velocity in opposite
        // directions.
        Assert.Equal(contact.RelativeVelocity.Length(), mirrored.RelativeVelocity.Length(), 3);
    }

    /// <summary>
    /// The root holds the rigid body and hears of both pieces touching the ground, while the
    /// recorder on one piece hears only of that piece's own contact.
    /// </summary>
    [Fact]
    public void Contact_reaches_the_rigid_body_object_of_a_compound_piece()
    {
        var f = new PhysicsFixture();
        f.Ground();
        SceneObject figure = f.Compound("Figure", new Vector3(0f, 0.5f, 0f), 2, 1, 1);
        var root = figure.AddComponent<EventRecorder>();
        var piece = figure.Transform.GetChild(0).SceneObject.AddComponent<EventRecorder>();

        f.RunSeconds(0.6f);

        Assert.Equal(2, root.Contacts.Count);
        Contact own = Assert.Single(piece.Contacts);
        Assert.Equal("Ground", own.OtherObject.Name);
    }

    [Fact]
    public void Body_falls_through_a_trigger_enter_stay_leave()
    {
        var f = new PhysicsFixture();
        SceneObject zone = f.Scene.CreateObject("Zone");
        zone.Transform.Position = new Vector3(0f, 2f, 0f);
        zone.AddComponent<BoxCollider>().IsTrigger = true;
        var zoneEvents = zone.AddComponent<EventRecorder>();
        SceneObject ball = f.Box("Ball", new Vector3(0f, 4f, 0f));
        var ballEvents = ball.AddComponent<EventRecorder>();

        f.RunSeconds(1.5f);

        Assert.Equal("enter Ball, stay Ball, leave Ball", zoneEvents.Summary());
        Assert.Equal("enter Zone, stay Zone, leave Zone", ballEvents.Summary());
        Assert.True(ball.Transform.Position.Y < 0f, "the trigger must not stop the body");
    }

    [Fact]
    public void Sleeping_body_inside_a_trigger_keeps_staying()
    {
        var f = new PhysicsFixture();
        f.Ground();
        SceneObject zone = f.Scene.CreateObject("Zone");
        zone.AddComponent<BoxCollider>().IsTrigger = true;
        var events = zone.AddComponent<EventRecorder>();
        SceneObject box = f.Box("Box", new Vector3(0f, 0.1f, 0f));

        f.RunSeconds(3f);
        Assert.True(box.GetComponent<RigidBody>()!.IsSleeping);
        int before = events.Triggers.FindAll(e => e == "stay Box").Count;
        f.Run(10);

        // One "stay" is due per step, asleep or not, so ten steps must add exactly ten.
        Assert.Equal(before + 10, events.Triggers.FindAll(e => e == "stay Box").Count);
        Assert.DoesNotContain("leave Box", events.Triggers);
    }

    /// <summary>
    /// Neither object has a rigid body; moving the transform alone must produce the events. The
    /// slot travels from -2 to 2 in steps of 0.1, with one simulation step at each of the 41
    /// positions.
    /// </summary>
    [Fact]
    public void Static_collider_moved_by_its_transform_through_a_static_trigger()
    {
        var f = new PhysicsFixture();
        SceneObject zone = f.Scene.CreateObject("Selection");
        zone.AddComponent<BoxCollider>().IsTrigger = true;
        var events = zone.AddComponent<EventRecorder>();
        SceneObject slot = f.Scene.CreateObject("Slot");
        slot.AddComponent<SphereCollider>().Radius = 0.2f;
        var slotEvents = slot.AddComponent<EventRecorder>();

        for (int i = 0; i <= 40; i++)
        {
            slot.Transform.Position = new Vector3(-2f + i * 0.1f, 0f, 0f);
            f.Run(1);
        }

        Assert.Equal("enter Slot, stay Slot, leave Slot", events.Summary());
        Assert.Equal("enter Selection, stay Selection, leave Selection", slotEvents.Summary());
    }

    [Fact]
    public void Queries_skip_triggers_unless_the_setting_says_so()
    {
        var f = new PhysicsFixture();
        SceneObject zone = f.Scene.CreateObject("Zone");
        zone.AddComponent<BoxCollider>().IsTrigger = true;

        // No step has run since the zone was made, so the query itself has to take in the new
        // collider for the second ray to hit it.
        Assert.False(f.Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out _));
        f.Physics.QueriesHitTriggers = true;
        Assert.True(f.Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out RaycastHit hit));
        Assert.Same(zone, hit.SceneObject);
    }
}
