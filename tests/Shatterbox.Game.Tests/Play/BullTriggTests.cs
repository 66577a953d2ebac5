/*
 * Pins down when BullTrigg lowers and raises its static flag shottt as colliders enter, stay in
 * and leave its trigger volume. World builds a bare scene with one gate at the origin, and each
 * test places or moves bodies and advances one physics step at a time. The flag outlives a scene,
 * so World resets the game cells first, and the shared collection keeps tests that touch it from
 * overlapping.
 */
using System.Numerics;
using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Projectiles;

namespace Shatterbox.Game.Tests.Play;

[Collection("GameCells")]
public sealed class BullTriggTests
{
    private sealed class World
    {
        public World()
        {
            GameCells.Reset();
            Host = new GameHost(new Log { WriteToStandardError = false });
            Host.Scenes.Register("t", _ => { });
            Host.LoadScene("t");
            Scene = Host.ActiveScene!;
            // Without gravity, bodies stay where a test puts them, so only a changed position can
            // cause an enter or an exit.
            Scene.Physics.Gravity = Vector3.Zero;
            SceneObject volume = Scene.CreateObject("gate");
            BoxCollider box = volume.AddComponent<BoxCollider>();
            // The gate spans -1 to 1 on each axis, so a sphere of radius 0.2 at x = 0.5 is inside
            // and one at x = 5 is well outside.
            box.Size = new Vector3(2f, 2f, 2f);
            box.IsTrigger = true;
            volume.AddComponent<BullTrigg>();
        }

        public GameHost Host { get; }
        public Scene Scene { get; }

        public SceneObject Body(Vector3 at, bool rigid)
        {
            SceneObject o = Scene.CreateObject(rigid ? "body" : "static");
            o.Transform.Position = at;
            o.AddComponent<SphereCollider>().Radius = 0.2f;
            // A kinematic body counts as rigid for the trigger but moves only when the test sets
            // its transform.
            if (rigid) o.AddComponent<RigidBody>().IsKinematic = true;
            return o;
        }

        /// <summary>One frame of exactly one physics step.</summary>
        public void Step() => Host.Frame(Host.Time.FixedDeltaTime);
    }

    [Fact]
    public void The_flag_starts_raised()
    {
        GameCells.Reset();
        Assert.True(BullTrigg.shottt);
    }

    [Fact]
    public void A_rigid_body_entering_lowers_the_flag_and_leaving_raises_it()
    {
        var w = new World();
        SceneObject body = w.Body(new Vector3(5f, 0f, 0f), rigid: true);
        w.Step();
        Assert.True(BullTrigg.shottt);
        body.Transform.Position = Vector3.Zero;
        w.Step();
        Assert.False(BullTrigg.shottt);
        w.Step();
        Assert.False(BullTrigg.shottt);
        body.Transform.Position = new Vector3(5f, 0f, 0f);
        w.Step();
        Assert.True(BullTrigg.shottt);
    }

    /// <summary>
    /// Sits on the entering object and records its trigger callbacks, which lets a test tell the
    /// step of the enter from the step of the first stay.
    /// </summary>
    private sealed class TriggerLog : Behaviour
    {
        public readonly List<string> Events = new();

        protected override void OnTriggerEnter(Collider other) => Events.Add("enter");

        protected override void OnTriggerStay(Collider other) => Events.Add("stay");
    }

    [Fact]
    public void A_collider_without_a_rigid_body_lowers_the_flag_only_once_it_stays()
    {
        var w = new World();
        w.Step();
        // The loop below steps until the enter arrives, with a frame limit so that a missing
        // callback fails the assertion instead of hanging.
        TriggerLog log = w.Body(Vector3.Zero, rigid: false).AddComponent<TriggerLog>();
        while (log.Events.Count == 0 && w.Host.Time.FrameCount < 20) w.Step();
        // Only the enter has come so far and the flag is still up; the stay in the next step is
        // what lowers it.
        Assert.Equal(new[] { "enter" }, log.Events);
        Assert.True(BullTrigg.shottt);
        w.Step();
        Assert.Equal("stay", log.Events[^1]);
        Assert.False(BullTrigg.shottt);
    }

    [Fact]
    public void A_body_leaving_raises_the_flag_while_another_stays_and_the_next_stay_lowers_it()
    {
        var w = new World();
        SceneObject a = w.Body(new Vector3(0.5f, 0f, 0f), rigid: true);
        w.Body(new Vector3(-0.5f, 0f, 0f), rigid: true);
        w.Step();
        Assert.False(BullTrigg.shottt);
        a.Transform.Position = new Vector3(6f, 0f, 0f);
        w.Step();
        // The flag does not count bodies: one exit raises it although the other body is still
        // inside, and it stays up until the following step.
        Assert.True(BullTrigg.shottt);
        w.Step();
        Assert.False(BullTrigg.shottt);
    }
}
