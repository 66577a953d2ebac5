/*
 * Checks that each gameplay event raised on a host's GameplayEvents ends up in the right
 * diagnostic counters. Most tests raise events by hand on a bare GameHost and read the counters
 * back. One runs a real figure until its floor gives way and follows the collapse to the
 * subscriber and the replay recorder, and the last compares the ranks of replay moments.
 */
using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Events;
using Shatterbox.Game.Models;
using Shatterbox.Game.Play;
using Shatterbox.Game.Tests.Figures;

namespace Shatterbox.Game.Tests.Events;

[Collection("GameCells")]
public sealed class GameplayEventsTests
{
    /// <summary>
    /// The order matters: the expected arrays below list their counts in this same order, so a key
    /// moved here shifts what each case checks.
    /// </summary>
    private static readonly string[] CollapseKeys =
        [TraceKeys.FloorCollapses, TraceKeys.StoreyCollapses, TraceKeys.SupportCollapses, TraceKeys.ImpactBreaks];

    private static readonly string[] BreakKeys = [TraceKeys.PartsBrokenOff, TraceKeys.LimbBreaks, TraceKeys.AttachmentsFallen];

    /// <summary>
    /// Kind and cause are counted separately, so one collapse can raise two counters: Floor with
    /// Unsupported gives 1, 0, 1, 0. GroupsLost adds no cause count and Section adds no kind count,
    /// which is why some cases show a single 1.
    /// </summary>
    [Theory]
    [InlineData(CollapseKind.Floor, CollapseCause.GroupsLost, new long[] { 1, 0, 0, 0 })]
    [InlineData(CollapseKind.Floor, CollapseCause.Unsupported, new long[] { 1, 0, 1, 0 })]
    [InlineData(CollapseKind.Storey, CollapseCause.GroupsLost, new long[] { 0, 1, 0, 0 })]
    [InlineData(CollapseKind.Storey, CollapseCause.Unsupported, new long[] { 0, 1, 1, 0 })]
    [InlineData(CollapseKind.Storey, CollapseCause.Impact, new long[] { 0, 1, 0, 1 })]
    [InlineData(CollapseKind.Section, CollapseCause.Unsupported, new long[] { 0, 0, 1, 0 })]
    public void A_collapse_is_counted_under_its_kind_and_its_cause(CollapseKind kind, CollapseCause cause, long[] expected)
    {
        // A new host for each case starts the counters from zero, so the expected values are
        // totals.
        var host = new GameHost(new Log { WriteToStandardError = false });
        var thing = new SceneObject("thing");

        GameplayEvents.Of(host).Raise(new Collapse(kind, cause, thing, thing));

        Assert.Equal(expected, Array.ConvertAll(CollapseKeys, host.Diagnostics.Counter));
    }

    /// <summary>
    /// A limb counts twice, as a part broken off and as a limb break, while an attachment is kept
    /// out of the parts count.
    /// </summary>
    [Theory]
    [InlineData(BreakKind.Section, new long[] { 1, 0, 0 })]
    [InlineData(BreakKind.Limb, new long[] { 1, 1, 0 })]
    [InlineData(BreakKind.Attachment, new long[] { 0, 0, 1 })]
    public void A_broken_off_part_is_counted_under_its_kind(BreakKind kind, long[] expected)
    {
        var host = new GameHost(new Log { WriteToStandardError = false });

        GameplayEvents.Of(host).Raise(new PartBroken(kind, new SceneObject("part")));

        Assert.Equal(expected, Array.ConvertAll(BreakKeys, host.Diagnostics.Counter));
    }

    [Fact]
    public void Shots_refusals_and_explosions_are_counted_once_each()
    {
        var host = new GameHost(new Log { WriteToStandardError = false });
        GameplayEvents events = GameplayEvents.Of(host);
        var shot = new SceneObject("shot");

        events.Raise(new Shot(shot, default, default));
        events.Raise(new Shot(shot, default, default));
        events.Raise(new Refusal(Weapon.Drill, null, "no"));
        events.Raise(new Explosion(shot, default));

        Assert.Same(events, GameplayEvents.Of(host));
        Assert.Equal(2L, host.Diagnostics.Counter(TraceKeys.Shots));
        Assert.Equal(1L, host.Diagnostics.Counter(TraceKeys.WeaponRefusals));
        Assert.Equal(1L, host.Diagnostics.Counter(TraceKeys.Explosions));
    }

    [Fact]
    public void A_floor_the_support_rule_brings_down_is_one_floor_collapse_and_the_replay_calls_it_so()
    {
        var f = new FigureFixture();
        // The replay and the subscriber are both in place before the model spawns, so neither can
        // miss the collapse.
        var replay = f.Host.AddService(new ReplayDirector(f.Host));
        var seen = new List<Collapse>();
        GameplayEvents.Of(f.Host).Collapsed += seen.Add;
        SceneObject root = FigureFixture.Root();
        FigureFixture.Floor(root, 1, 8, height: 1f);
        SceneObject floor = FigureFixture.Floor(root, 2, 8);
        // Eight groups of two pieces make the 16 recorded here as the floor's full support.
        floor.AddComponent<SupportCount>().pieces = 16;
        ListTest model = f.Spawn(root);
        f.Controller.Enabled = true;
        f.Frames(2);

        // Removes the four groups at the low-x end, leaving 8 of 16 pieces, all on one side. The
        // index climbs on the understanding that destroyed children stay listed until the frame
        // ends; the frame run next clears them before Report examines the floor.
        for (int g = 0; g < 4; g++) f.Scene.Destroy(floor.Transform.GetChild(g).SceneObject);
        f.Frames(1);
        model.Report(floor);
        f.Frames(2);

        Collapse collapse = Assert.Single(seen);
        Assert.Equal((CollapseKind.Floor, CollapseCause.Unsupported), (collapse.Kind, collapse.Cause));
        Assert.Same(root, collapse.Model);
        // Gathers marks from the whole recording, so a second mark on any frame, or one of another
        // kind, fails the test.
        var marks = new List<string>();
        for (int i = 0; i < replay.Recorder.Buffer.Count; i++)
            if (replay.Recorder.Buffer[i].Event is { } e) marks.Add(e);
        Assert.Equal([BigMoments.FloorCollapse], marks);
    }

    /// <summary>
    /// Only these pairs are fixed; how a floor collapse ranks against a storey collapse is left
    /// open.
    /// </summary>
    [Theory]
    [InlineData(BigMoments.FloorCollapse, BigMoments.PartBrokenOff)]
    [InlineData(BigMoments.StoreyCollapse, BigMoments.Explosion)]
    [InlineData(BigMoments.PartBrokenOff, BigMoments.Explosion)]
    [InlineData(BigMoments.Explosion, BigMoments.Burst)]
    public void A_frame_keeps_its_biggest_moment(string bigger, string smaller) =>
        Assert.True(BigMoments.Rank(bigger) > BigMoments.Rank(smaller));
}
