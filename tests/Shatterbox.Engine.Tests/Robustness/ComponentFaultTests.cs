/*
 * Runs a headless game in which one component throws from a chosen callback, then checks the log,
 * the exception count, its neighbours' counters and where the box comes to rest. Build registers
 * and loads a scene, and hands back a World with the objects to inspect. The Moment string links
 * test and component: each override of Thrower passes its own name to Maybe, which throws on a
 * match. Counter supplies the evidence that other callbacks still ran.
 */
using System.Numerics;
using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Engine.Tests.Robustness;

/// <summary>
/// An exception inside one component's moment is logged once, naming the component and its object; the other
/// components, the physics step and the following frames go on.
/// </summary>
public sealed class ComponentFaultTests
{
    /// <summary>
    /// Stays silent until Moment is set, because the empty default matches none of the names the
    /// overrides pass. Calls rises before the throw, so it counts the exceptions raised and can be
    /// compared with the host's own total.
    /// </summary>
    private sealed class Thrower : Component
    {
        public string Moment = "";
        public int Calls;

        private void Maybe(string moment)
        {
            if (moment != Moment) return;
            Calls++;
            throw new InvalidOperationException($"broken {moment}");
        }

        protected internal override void OnCreated() => Maybe("created");
        protected internal override void OnEnabled() => Maybe("enabled");
        protected internal override void OnFirstFrame() => Maybe("first");
        protected internal override void OnFrame() => Maybe("frame");
        protected internal override void OnPhysicsStep() => Maybe("physics");
        protected internal override void OnAfterFrame() => Maybe("after");
        protected internal override void OnContactBegin(Contact contact) => Maybe("contact");
        protected internal override void OnTriggerEnter(Collider other) => Maybe("trigger");
        /// <summary>
        /// Shares a name with the enter callback, so the trigger case can throw repeatedly while
        /// the boxes overlap, not just on entry.
        /// </summary>
        protected internal override void OnTriggerStay(Collider other) => Maybe("trigger");
    }

    private sealed class Counter : Component
    {
        public int Frames;
        public int PhysicsSteps;
        public int Contacts;
        public int Triggers;

        protected internal override void OnFrame() => Frames++;
        protected internal override void OnPhysicsStep() => PhysicsSteps++;
        protected internal override void OnContactBegin(Contact contact) => Contacts++;
        protected internal override void OnTriggerEnter(Collider other) => Triggers++;
    }

    /// <summary>
    /// Watcher sits on the ground, away from the fault, while FallerCounter shares the box with
    /// Bad, so the two show whether a throw silences other objects or its own object's components.
    /// </summary>
    private sealed record World(GameHost Host, Scene Scene, SceneObject Faller, Counter Watcher, Counter FallerCounter, Thrower Bad);

    /// <summary>A box falling onto the ground through a trigger, with a faulty component on the box and a counting one beside it.</summary>
    private static World Build(string moment)
    {
        var host = new GameHost(new Log { WriteToStandardError = false });
        // These are filled in by the scene callback, so the null-forgiving return relies on
        // LoadScene having run it before returning.
        SceneObject? faller = null;
        Counter? watcher = null, fallerCounter = null;
        Thrower? bad = null;
        host.Scenes.Register("fault", scene =>
        {
            SceneObject ground = scene.CreateObject("Ground");
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            // Centred at -0.5 and 1 high, the ground has its top at y = 0.
            ground.AddComponent<BoxCollider>().Size = new Vector3(20f, 1f, 20f);
            watcher = ground.AddComponent<Counter>();

            SceneObject gate = scene.CreateObject("Gate");
            gate.Transform.Position = new Vector3(0f, 0.6f, 0f);
            BoxCollider gateBox = gate.AddComponent<BoxCollider>();
            // The gate spans y 0.5 to 0.7. The box starts with its underside at 1.1, so it enters
            // from above and must pass through to reach the ground.
            gateBox.Size = new Vector3(1f, 0.2f, 1f);
            gateBox.IsTrigger = true;

            faller = scene.CreateObject("Faller");
            faller.Transform.Position = new Vector3(0f, 1.2f, 0f);
            faller.AddComponent<BoxCollider>().Size = new Vector3(0.2f);
            faller.AddComponent<RigidBody>().Mass = 5f;
            bad = faller.AddComponent<Thrower>();
            // Moment is set only after AddComponent returns, so the created case passes only if
            // OnCreated runs later than this line.
            bad.Moment = moment;
            fallerCounter = faller.AddComponent<Counter>();
        });
        host.LoadScene("fault");
        return new World(host, host.ActiveScene!, faller!, watcher!, fallerCounter!, bad!);
    }

    [Theory]
    [InlineData("created")]
    [InlineData("enabled")]
    [InlineData("first")]
    [InlineData("frame")]
    [InlineData("physics")]
    [InlineData("after")]
    [InlineData("contact")]
    [InlineData("trigger")]
    public void A_throwing_moment_is_logged_once_and_everything_else_goes_on(string moment)
    {
        World w = Build(moment);

        HeadlessRunner.Run(w.Host, 90);

        Assert.True(w.Bad.Calls >= 1, $"the {moment} moment never ran");
        // Exactly one line may mention the throw, however many times the callback failed; the
        // repeats show only in the exception count below.
        string line = Assert.Single(w.Host.Log.Recent, l => l.Contains("threw"));
        Assert.Contains("Thrower on 'Faller'", line);
        Assert.Contains($"broken {moment}", line);
        Assert.Equal(w.Bad.Calls, w.Host.Diagnostics.Exceptions);

        Assert.Equal(90, w.Watcher.Frames);
        Assert.Equal(90, w.FallerCounter.Frames);
        // Steps need not match frames one to one, hence a range around 90 where the frame counts
        // are exact.
        Assert.InRange(w.Watcher.PhysicsSteps, 70, 100);
        Assert.InRange(w.FallerCounter.PhysicsSteps, 70, 100);
        Assert.True(w.Watcher.Contacts >= 1, "the ground heard no contact");
        Assert.True(w.FallerCounter.Contacts >= 1, "the box's other component heard no contact");
        // Counter ignores the stay callback, so a single pass through the gate gives exactly one.
        Assert.Equal(1, w.FallerCounter.Triggers);
        // A box 0.2 high resting on y = 0 has its centre at 0.1, so the range allows 0.05 either
        // way.
        Assert.InRange(w.Faller.Transform.Position.Y, 0.05f, 0.15f);
    }

    [Fact]
    public void A_handler_that_throws_on_every_contact_keeps_being_called_and_logged_once()
    {
        World w = Build("contact");
        // Added to the already loaded scene, 0.5 to the side, which leaves a gap of 0.3 between
        // the two boxes so that they land separately.
        SceneObject second = w.Scene.CreateObject("Second");
        second.Transform.Position = new Vector3(0.5f, 2f, 0f);
        second.AddComponent<BoxCollider>().Size = new Vector3(0.2f);
        second.AddComponent<RigidBody>().Mass = 5f;
        second.AddComponent<Thrower>().Moment = "contact";

        HeadlessRunner.Run(w.Host, 120);

        // Both components have the same type and throw the same text, so one line for each object
        // shows that repeats are told apart by object as well.
        Assert.Single(w.Host.Log.Recent, l => l.Contains("Thrower on 'Faller'"));
        Assert.Single(w.Host.Log.Recent, l => l.Contains("Thrower on 'Second'"));
        Assert.InRange(second.Transform.Position.Y, 0.05f, 0.15f);
    }
}
