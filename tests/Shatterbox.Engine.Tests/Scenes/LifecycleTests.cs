/*
 * Pins down the order in which components receive their lifecycle calls, and how enabling,
 * activation and exceptions change it. Most tests attach a Recorder to an object in a
 * SceneFixture, run frames or flip flags, and compare the event list. Created and enabled run
 * inside AddComponent when the scene is running and the object active; during authoring they wait
 * until the scene starts. A Recorder without its Events list logs nothing, so the moment at which
 * a test sets Events decides which calls it can see.
 */
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Engine.Tests.Scenes;

public sealed class LifecycleTests
{
    [Fact]
    public void Authored_components_run_created_and_enabled_when_the_scene_starts_then_steps_in_frame_order()
    {
        var f = new SceneFixture();
        var host = f.Host;
        var events = new List<string>();
        host.Scenes.Register("authored", scene =>
        {
            SceneObject a = scene.CreateObject("a");
            var r = a.AddComponent<Recorder>();
            // Set after AddComponent, yet the created event is still logged, because components
            // added while a scene is being authored are held back until the callback has finished.
            r.Events = events;
            r.Label = "a";
            events.Add("authoring done");
        });
        host.LoadScene("authored");

        Assert.Equal(new[] { "authoring done", "a:created", "a:enabled" }, events);

        events.Clear();
        host.Frame(0.02);
        // The single 0.02 frame yields one physics step, which runs after the first-frame call and
        // before the frame step.
        Assert.Equal(new[] { "a:first", "a:physics", "a:frame", "a:after" }, events);
    }

    [Fact]
    public void Adding_a_component_at_run_time_runs_created_and_enabled_at_once()
    {
        var f = new SceneFixture();
        SceneObject o = f.Scene.CreateObject("o");
        // Filled in before it is added, because both calls happen inside AddComponent. With the
        // generic overload Events would still be null and the two moments would be lost.
        var r = new Recorder { Events = f.Events, Label = "r" };
        o.AddComponent(r);
        Assert.Equal(new[] { "r:created", "r:enabled" }, f.Events);
    }

    [Fact]
    public void Disabled_component_takes_no_steps_and_starts_when_first_enabled()
    {
        var f = new SceneFixture();
        SceneObject o = f.Scene.CreateObject("o");
        var r = o.AddComponent<Recorder>();
        // Created and enabled have already run by now, unlogged since Events is null. Turning the
        // component off before any frame keeps its first-frame call pending.
        r.Enabled = false;
        r.Events = f.Events;
        r.Label = "r";
        f.Frames(3);
        Assert.DoesNotContain("r:frame", f.Events);
        Assert.DoesNotContain("r:first", f.Events);

        r.Enabled = true;
        f.Frames(1);
        // Physics events are left out because the number of steps in a frame depends on
        // accumulated time, not on the lifecycle order under test.
        Assert.Equal(new[] { "r:enabled", "r:first", "r:frame", "r:after" }, f.Events.Where(e => e != "r:physics"));
    }

    [Fact]
    public void Enabled_runs_every_time_the_flag_turns_on_but_first_frame_only_once()
    {
        var f = new SceneFixture();
        var r = f.Scene.CreateObject("o").AddComponent<Recorder>();
        r.Events = f.Events;
        r.Label = "r";
        f.Frames(1);
        r.Enabled = false;
        r.Enabled = true;
        r.Enabled = false;
        r.Enabled = true;
        f.Frames(1);
        // Two off and on pairs give two events; the enabling done by AddComponent came before
        // Events was set. The first-frame call was used up in the first frame and must not return
        // in the second.
        Assert.Equal(2, f.Events.Count(e => e == "r:enabled"));
        Assert.Equal(1, f.Events.Count(e => e == "r:first"));
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_reactivating_enables_them()
    {
        var f = new SceneFixture();
        SceneObject parent = f.Scene.CreateObject("parent");
        SceneObject child = f.Scene.CreateObject("child", parent.Transform);
        var r = child.AddComponent<Recorder>();
        r.Events = f.Events;
        r.Label = "c";
        f.Events.Clear();

        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        // ActiveSelf is the child's own flag and stays true; ActiveInHierarchy also takes the
        // parent into account.
        Assert.True(child.ActiveSelf);
        f.Frames(1);
        parent.SetActive(true);

        // The frame run while hidden must add nothing, and showing the child again must not repeat
        // created.
        Assert.Equal(new[] { "c:disabled", "c:enabled" }, f.Events);
    }

    [Fact]
    public void Object_created_inactive_runs_created_only_when_first_activated()
    {
        var f = new SceneFixture();
        SceneObject o = f.Scene.CreateObject("o");
        // Made inactive before the component is added, so created is still pending when Events is
        // set, and activation can log it.
        o.SetActive(false);
        var r = o.AddComponent<Recorder>();
        r.Events = f.Events;
        r.Label = "r";
        Assert.Empty(f.Events);
        o.SetActive(true);
        Assert.Equal(new[] { "r:created", "r:enabled" }, f.Events);
    }

    [Fact]
    public void An_exception_in_one_component_is_logged_once_and_the_frame_goes_on()
    {
        var f = new SceneFixture();
        var bad = f.Scene.CreateObject("bad").AddComponent<Recorder>();
        bad.ThrowOnFrame = true;
        var good = f.Scene.CreateObject("good").AddComponent<Recorder>();
        good.Events = f.Events;
        good.Label = "g";

        f.Frames(3);

        Assert.Equal(3, f.Events.Count(e => e == "g:frame"));
        Assert.Single(f.Host.Log.Recent, l => l.Contains("Recorder on 'bad'"));
        // Each of the three frames throws and is counted, while the log names the component only
        // once, so a component failing in every frame does not flood it.
        Assert.Equal(3, f.Host.Diagnostics.Exceptions);
    }

    [Fact]
    public void Component_added_during_a_first_frame_starts_once_in_the_same_frame_before_its_frame_step()
    {
        var f = new SceneFixture();
        var spawner = f.Scene.CreateObject("spawner").AddComponent<FirstFrameSpawner>();
        spawner.Events = f.Events;

        f.Frames(3);

        Assert.Equal(1, f.Events.Count(e => e == "spawned:first"));
        Assert.True(f.Events.IndexOf("spawned:first") < f.Events.IndexOf("spawned:frame"));
        // Three frame events in three frames show that the spawned component already took its
        // frame step in the frame that created it.
        Assert.Equal(3, f.Events.Count(e => e == "spawned:frame"));
    }

    [Fact]
    public void Woken_by_a_parent_being_shown_a_component_already_sees_its_children_active()
    {
        var f = new SceneFixture();
        SceneObject holder = f.Scene.CreateObject("holder");
        SceneObject button = f.Scene.CreateObject("button", holder.Transform);
        f.Scene.CreateObject("piece", button.Transform).AddComponent<Marker>();
        f.Scene.CreateObject("piece", button.Transform).AddComponent<Marker>();
        var counter = button.AddComponent<ChildCounter>();
        Assert.Equal(2, counter.SeenOnEnable);

        holder.SetActive(false);
        holder.SetActive(true);

        // The field is overwritten at each enabling, so this 2 comes from the second one, when
        // holder was shown again. It fails if button is told before the pieces below it count as
        // active.
        Assert.Equal(2, counter.SeenOnEnable);
        // One enabling from AddComponent and one from showing the holder.
        Assert.Equal(2, counter.Enables);
    }

    [Fact]
    public void Parents_are_told_before_their_children_when_shown_and_when_hidden()
    {
        var f = new SceneFixture();
        SceneObject parent = f.Scene.CreateObject("parent");
        SceneObject child = f.Scene.CreateObject("child", parent.Transform);
        parent.AddComponent(new Recorder { Events = f.Events, Label = "parent" });
        child.AddComponent(new Recorder { Events = f.Events, Label = "child" });
        // Drops the created and enabled events from adding the two components, leaving only those
        // of hiding and showing.
        f.Events.Clear();

        parent.SetActive(false);
        parent.SetActive(true);

        // Hiding goes from parent to child just as showing does; it does not run in reverse.
        Assert.Equal(new[] { "parent:disabled", "child:disabled", "parent:enabled", "child:enabled" }, f.Events);
    }

    private sealed class Marker : Behaviour
    {
    }

    /// <summary>Counts, each time it is enabled, the markers active below it.</summary>
    private sealed class ChildCounter : Behaviour
    {
        /// <summary>
        /// Starts at -1 so that never enabled differs from enabled with no markers found.
        /// </summary>
        public int SeenOnEnable = -1;
        public int Enables;

        protected internal override void OnEnabled()
        {
            var found = new List<Marker>();
            SceneObject.GetComponentsInChildren(found);
            SeenOnEnable = found.Count;
            Enables++;
        }
    }

    /// <summary>Adds a recording component to a new object in its own first frame.</summary>
    private sealed class FirstFrameSpawner : Behaviour
    {
        public List<string>? Events;

        protected internal override void OnFirstFrame()
        {
            // Created and enabled run inside this call, before Events is set, so the log for this
            // component begins with its first-frame call.
            Recorder r = Scene.CreateObject("spawned").AddComponent<Recorder>();
            r.Events = Events;
            r.Label = "spawned";
        }
    }
}
