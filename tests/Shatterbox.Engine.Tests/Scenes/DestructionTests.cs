/*
 * Checks when Scene.Destroy takes effect and what it leaves behind, for objects, their children
 * and single components. Each test builds a SceneFixture, requests a destruction, runs frames and
 * then reads IsDestroyed, Exists() or the event log. The target goes on existing until the end of
 * a frame, so a test must step the host before it can expect the target to be gone. Delays are
 * measured on the host's scaled clock.
 */
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Engine.Tests.Scenes;

public sealed class DestructionTests
{
    [Fact]
    public void Destruction_takes_effect_at_the_end_of_the_frame()
    {
        var f = new SceneFixture();
        SceneObject o = f.Scene.CreateObject("o");
        var killer = f.Scene.CreateObject("killer").AddComponent<DestroyOnFrame>();
        killer.Target = o;
        killer.Seen = new List<bool>();

        f.Frames(1);

        // One entry, true: the target still existed straight after Destroy was called inside the
        // frame step.
        Assert.Equal(new[] { true }, killer.Seen);
        Assert.True(o.IsDestroyed);
        Assert.False(o.Exists());
        Assert.Null(f.Scene.FindObject("o"));
    }

    [Fact]
    public void A_destroyed_piece_can_still_be_reparented_in_the_frame_it_was_destroyed()
    {
        var f = new SceneFixture();
        SceneObject group = f.Scene.CreateObject("group");
        SceneObject piece = f.Scene.CreateObject("piece", group.Transform);
        SceneObject other = f.Scene.CreateObject("other");

        f.Scene.Destroy(group);
        // The move comes after the request but before the frame that carries it out. The piece
        // survives, so the children to destroy are those the group has at the end of the frame,
        // not at the time of the call.
        piece.Transform.SetParent(other.Transform);
        f.Frames(1);

        Assert.True(group.IsDestroyed);
        Assert.False(piece.IsDestroyed);
        Assert.Same(other.Transform, piece.Transform.Parent);
    }

    [Fact]
    public void Destroying_a_parent_destroys_its_children()
    {
        var f = new SceneFixture();
        SceneObject parent = f.Scene.CreateObject("p");
        SceneObject child = f.Scene.CreateObject("c", parent.Transform);
        var r = child.AddComponent<Recorder>();
        r.Events = f.Events;
        r.Label = "c";
        // Counted after both objects are made, so the drop of 2 is the parent and the child,
        // whatever else the scene holds.
        int before = f.Scene.ObjectCount;

        f.Scene.Destroy(parent);
        f.Frames(1);

        Assert.True(child.IsDestroyed);
        Assert.Contains("c:destroyed", f.Events);
        Assert.Equal(before - 2, f.Scene.ObjectCount);
    }

    [Theory]
    [InlineData(1.0f, 0.5f, 0.5f)]
    [InlineData(0.5f, 1.0f, 0.5f)]
    [InlineData(0.3f, 0.3f, 0.3f)]
    public void Of_two_delayed_destructions_the_earliest_wins(float first, float second, float expected)
    {
        var f = new SceneFixture();
        SceneObject o = f.Scene.CreateObject("o");
        f.Scene.Destroy(o, first);
        f.Scene.Destroy(o, second);

        // The value -1 means not destroyed yet and ends the loop at the first frame that sees it.
        // The 120 frames of 0.01 cover 1.2 seconds, more than the longest delay of 1.0.
        double destroyedAt = -1;
        for (int i = 0; i < 120 && destroyedAt < 0; i++)
        {
            f.Host.Frame(0.01);
            if (o.IsDestroyed) destroyedAt = f.Host.Time.Time;
        }

        // Destruction lands on a frame boundary, so it may come up to one 0.01 frame late, with
        // 0.0001 for rounding. Delays of 1.0 and 0.5 must give a time from 0.4999 to 0.5101.
        Assert.InRange(destroyedAt, expected - 0.0001, expected + 0.0101);
    }

    [Fact]
    public void Delayed_destruction_counts_scaled_time()
    {
        var f = new SceneFixture();
        SceneObject o = f.Scene.CreateObject("o");
        f.Scene.Destroy(o, 0.1f);
        // Set after the request, and it still slows the countdown. The first 50 frames add 50 x
        // 0.01 x 0.1 = 0.05 scaled seconds, short of the 0.1 delay; 60 more bring the total to
        // 0.11.
        f.Host.Time.TimeScale = 0.1f;
        for (int i = 0; i < 50; i++) f.Host.Frame(0.01);
        Assert.False(o.IsDestroyed);
        for (int i = 0; i < 60; i++) f.Host.Frame(0.01);
        Assert.True(o.IsDestroyed);
    }

    [Fact]
    public void Lists_keep_destroyed_entries_which_test_as_absent()
    {
        var f = new SceneFixture();
        var a = f.Scene.CreateObject("a");
        var b = f.Scene.CreateObject("b");
        var list = new List<SceneObject?> { a, b, null };
        f.Scene.Destroy(a);
        f.Frames(1);

        Assert.Equal(3, list.Count);
        // Exists() is called on the null entry too and must answer false rather than throw.
        Assert.Equal(new[] { false, true, false }, list.Select(o => o.Exists()));
    }

    [Fact]
    public void A_destroyed_component_tests_as_absent_and_leaves_its_object()
    {
        var f = new SceneFixture();
        SceneObject o = f.Scene.CreateObject("o");
        var r = o.AddComponent<Recorder>();
        f.Scene.Destroy(r);
        f.Frames(1);
        Assert.False(r.Exists());
        Assert.Null(o.GetComponent<Recorder>());
        Assert.True(o.Exists());
    }

    private sealed class DestroyOnFrame : Behaviour
    {
        public SceneObject? Target;
        public List<bool>? Seen;

        protected internal override void OnFrame()
        {
            if (Target is null) return;
            Destroy(Target);
            // Read in the same step as the request. Clearing Target afterwards limits this to one
            // sample, however many frames run.
            Seen!.Add(Target.Exists());
            Target = null;
        }
    }
}
