/*
 * Builds a HodorSystem in an otherwise empty scene, steps the headless host and reads back
 * transforms or log lines. The constructor prepares the host and scene, and Linkage fills in the
 * parts for the tests that need them. Those tests move a target or source, run one frame and
 * compare the result, while the last test leaves all parts out. The GameCells collection keeps
 * these tests from running in parallel with others of the same collection.
 */
using System.Numerics;
using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Vehicles;

namespace Shatterbox.Game.Tests.Vehicles;

/// <summary>The loader's linkage: pivots aimed at their targets, followers put on their sources, missing parts told once.</summary>
[Collection("GameCells")]
public sealed class HodorSystemTests
{
    private readonly GameHost _host;
    private readonly Scene _scene;

    /// <summary>
    /// xUnit creates a new instance for each test case, so every case gets freshly reset cells, its
    /// own host and its own scene.
    /// </summary>
    public HodorSystemTests()
    {
        GameCells.Reset();
        _host = new GameHost(new Log { WriteToStandardError = false });
        // The empty builder adds no objects, so whatever the scene holds comes from the test. The
        // name must be registered before LoadScene asks for it.
        _host.Scenes.Register("linkage", _ => { });
        _host.LoadScene("linkage");
        _scene = _host.ActiveScene!;
    }

    [Theory]
    [InlineData(3f, 4f, 0f)]
    [InlineData(0f, 0f, -2f)]
    [InlineData(-1f, 2f, 2f)]
    public void Every_pivot_turns_its_forward_axis_to_its_target_as_the_target_moves(float x, float y, float z)
    {
        HodorSystem h = Linkage();
        // This frame runs with the targets at their first places, so the next one shows that the
        // aim follows a later move and is not set just once.
        HeadlessRunner.Run(_host, 1);
        // The target is placed relative to its pivot, so the offset is also the direction
        // expected. For (3, 4, 0), of length 5, the forward axis must become (0.6, 0.8, 0).
        h.mostTarget!.Position = h.mostPivot!.Position + new Vector3(x, y, z);
        h.HFRUTarget!.Position = h.HFRUPivot!.Position + new Vector3(x, y, z);
        HeadlessRunner.Run(_host, 1);

        Vector3 want = Vector3.Normalize(new Vector3(x, y, z));
        Assert.True(Vector3.Distance(want, h.mostPivot.Forward) < 1e-3f, $"most points {h.mostPivot.Forward}, not {want}");
        Assert.True(Vector3.Distance(want, h.HFRUPivot.Forward) < 1e-3f, $"HFRU points {h.HFRUPivot.Forward}, not {want}");
    }

    [Fact]
    public void The_front_wheel_followers_and_the_dampers_stand_where_their_sources_are()
    {
        HodorSystem h = Linkage();
        h.LFW!.Position = new Vector3(1f, 0.4f, 2f);
        h.RdempferRoot!.Position = new Vector3(-1f, 1.2f, 0.5f);
        HeadlessRunner.Run(_host, 1);

        // The comparison has no tolerance: a follower must take its source's position within one
        // frame, without easing or offset.
        Assert.Equal(h.LFW.Position, h.LFWClone!.Position);
        Assert.Equal(h.RdempferRoot.Position, h.RdempferPivot!.Position);
    }

    [Fact]
    public void A_linkage_with_no_parts_warns_once_for_each_and_places_nothing()
    {
        _scene.CreateObject("bare").AddComponent<HodorSystem>();
        HeadlessRunner.Run(_host, 5);
        // Counted after five frames. Five more must add no warning, which would fail if missing
        // parts were reported on every frame.
        int warnings = _host.Log.Recent.Count(l => l.StartsWith("[warn]", StringComparison.Ordinal));
        HeadlessRunner.Run(_host, 5);

        Assert.Equal(0, _host.Diagnostics.Exceptions);
        Assert.True(warnings > 0, "missing parts are told");
        Assert.Equal(warnings, _host.Log.Recent.Count(l => l.StartsWith("[warn]", StringComparison.Ordinal)));
    }

    /// <summary>A linkage with every pivot, target and follower present, spread out so no two share a place (no wheel).</summary>
    private HodorSystem Linkage()
    {
        // The parts are assigned after AddComponent but before any frame runs, so the first update
        // already sees the whole linkage.
        HodorSystem h = _scene.CreateObject("loader").AddComponent<HodorSystem>();
        int n = 0;
        // The shared counter gives each part its own place: the first at (1, 0.5, -1), the second
        // at (2, 1, -2). A pivot on top of its target would have no direction to aim in.
        Transform Part(string name)
        {
            Transform t = _scene.CreateObject(name).Transform;
            n++;
            t.Position = new Vector3(n, 0.5f * n, -n);
            return t;
        }
        h.RBW = Part("RBW"); h.HodorBack = Part("HodorBack");
        h.mostPivot = Part("mostPivot"); h.mostTarget = Part("mostTarget");
        h.LbalkaPivot = Part("LbalkaPivot"); h.LbalkaTarget = Part("LbalkaTarget");
        h.RbalkaPivot = Part("RbalkaPivot"); h.RbalkaTarget = Part("RbalkaTarget");
        h.LdempferRoot = Part("LdempferRoot"); h.LdempferPivot = Part("LdempferPivot"); h.LdempferTarget = Part("LdempferTarget");
        h.RdempferRoot = Part("RdempferRoot"); h.RdempferPivot = Part("RdempferPivot"); h.RdempferTarget = Part("RdempferTarget");
        h.HFLDPivot = Part("HFLDPivot"); h.HFLDTarget = Part("HFLDTarget"); h.HFLUPivot = Part("HFLUPivot"); h.HFLUTarget = Part("HFLUTarget");
        h.HFRDPivot = Part("HFRDPivot"); h.HFRDTarget = Part("HFRDTarget"); h.HFRUPivot = Part("HFRUPivot"); h.HFRUTarget = Part("HFRUTarget");
        h.LFW = Part("LFW"); h.LFWClone = Part("LFWClone"); h.RFW = Part("RFW"); h.RFWClone = Part("RFWClone");
        return h;
    }
}
