/*
 * Runs whole figures in a headless host and checks what falls, what stays and what breaks away
 * when pieces are shot or drilled out. The constructor builds the range, Spawn or SpawnDummy
 * places a figure at the origin, Shoot or DrillOut damages it, and Run advances the frames in
 * which the damage takes effect. Results are read from the diagnostics counters, from the
 * controller's ListofDes, which collects the parts broken off, and from the heights and kinematic
 * flags of the bodies. Heights and aiming points are taken from the figure before the damage,
 * since its hierarchy changes afterwards.
 */
using System.Diagnostics;
using System.Numerics;
using Shatterbox.Content.Models.Figures;
using Shatterbox.Engine.Audio;
using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Mathematics;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game;
using Shatterbox.Game.Models;
using Shatterbox.Game.Play;
using Shatterbox.Game.Projectiles;
using Xunit.Abstractions;

namespace Shatterbox.Content.Tests.Figures;

/// <summary>A real figure on a ground tagged "pol", shot at from the front with the piercing projectile.</summary>
[Collection("GameCells")]
public sealed class FigureUnderFireTests
{
    private readonly ITestOutputHelper _out;
    private readonly GameHost _host;
    private readonly Scene _scene;
    private readonly TCamUI _controller;

    public FigureUnderFireTests(ITestOutputHelper output)
    {
        _out = output;
        // Clears the game's static state before anything is built on it. The test collection keeps
        // these tests from running side by side with others that use the same state.
        GameCells.Reset();
        _host = new GameHost(new Log { WriteToStandardError = false });
        // The audio service is in place before the scene loads, so that the impact sounds counted
        // later have something to play through.
        _host.AddService(new AudioSystem(_host));
        _host.Scenes.Register("range", _ => { });
        _host.LoadScene("range");
        _scene = _host.ActiveScene!;
        SceneObject ground = _scene.CreateObject("ground");
        ground.Tag = "pol";
        // The box is 1 high and centred at -0.5, which puts its top at y = 0, where the figures
        // are spawned.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(60f, 1f, 60f);
        // A shot arms only when its line meets something that is not a piece behind the target.
        SceneObject backdrop = _scene.CreateObject("backdrop");
        // Its near face is at z = -11.5, well behind a figure at the origin, and it covers heights
        // 0 to 10, so a level shot that passes the figure still meets it.
        backdrop.Transform.Position = new Vector3(0f, 5f, -12f);
        backdrop.AddComponent<BoxCollider>().Size = new Vector3(60f, 10f, 1f);
        SceneObject holder = _scene.CreateObject("CameraHolder");
        // The controller is disabled, yet it is still the object whose ListofDes receives the
        // broken parts.
        _controller = new TCamUI { Enabled = false };
        holder.AddComponent(_controller);
        _scene.CreateObject("Main Camera", holder.Transform).AddComponent<Camera>().IsMain = true;
    }

    private SceneObject Spawn(FigureStyle style)
    {
        Template template = FigureTemplates.Build(style, ImpactClip.Create(), null);
        // Turned so that the figure faces +z, towards the shots.
        return _scene.Instantiate(template, Vector3.Zero, Euler.ToQuaternion(0f, 90f, 0f));
    }

    private void Shoot(Vector3 at, float power = FigureTemplates.ProjectilePower)
    {
        SceneObject shot = _scene.CreateObject("shot");
        shot.Layer = Layers.IgnoreRaycast;
        // Takes only the x and y of the target; each shot starts at z = 6 and flies level towards
        // -z, whatever the depth of the point aimed at.
        shot.Transform.Position = new Vector3(at.X, at.Y, 6f);
        shot.Transform.Rotation = Rotation.LookRotation(-Vector3.UnitZ);
        // Attached while disabled and enabled last, so that the power, position and direction are
        // all set before the projectile becomes active.
        var box = new BDES4BOX { Enabled = false, power = power };
        shot.AddComponent(box);
        box.Enabled = true;
    }

    /// <summary>
    /// Gives the mean wall-clock time per frame. It is only logged, as a limit on it would depend
    /// on the machine; frames must be above zero.
    /// </summary>
    private double Run(int frames)
    {
        var watch = Stopwatch.StartNew();
        HeadlessRunner.Run(_host, frames);
        return watch.Elapsed.TotalMilliseconds / frames;
    }

    /// <summary>
    /// The host is new for each test, so the counters hold only what that test caused.
    /// </summary>
    private long Count(string key) => _host.Diagnostics.Counter(key);

    [Fact]
    public void Figure_stands_on_the_ground_until_it_loses_a_leg()
    {
        SceneObject figure = Spawn(FigureStyle.Runner);
        double ms = Run(60);
        _out.WriteLine($"standing: {ms:F2} ms per frame");
        Assert.Equal(0f, figure.Transform.Position.Y, 3);
        Assert.True(figure.GetComponent<RigidBody>()!.IsKinematic);
    }

    [Fact]
    public void Shots_at_the_chest_knock_groups_loose_and_collapse_the_floor()
    {
        SceneObject figure = Spawn(FigureStyle.Runner);
        Run(2);
        // The height comes from the section itself, so the aim follows if the figure's proportions
        // change.
        float chest = figure.Transform.Find("7")!.Position.Y;

        Shoot(new Vector3(0.02f, chest, 0f));
        Run(10);
        long first = Count(FigureStats.PiecesReleased);
        // One shot frees at least a small group but must not bring the floor down; the collapse
        // has to come from repeated hits.
        Assert.InRange(first, 2, 12);
        Assert.Equal(0, Count(FigureStats.FloorCollapses));

        Shoot(new Vector3(0.02f, chest, 0f));
        double ms = Run(20);
        _out.WriteLine($"after two shots: {Count(FigureStats.PiecesReleased)} pieces, {Count(FigureStats.FloorCollapses)} collapses, {Count(FigureStats.PartsBrokenOff)} parts, {ms:F2} ms per frame");
        Shoot(new Vector3(-0.1f, chest, 0f));
        Run(20);
        // The second shot may already be enough, so the count is checked only after the third and
        // may be more than one.
        Assert.True(Count(FigureStats.FloorCollapses) >= 1, "the chest floor should have collapsed by the third shot");
        Assert.True(Count(FigureStats.PartsBrokenOff) >= 1);
        SceneObject upper = _controller.ListofDes[0];
        Assert.NotNull(upper.GetComponent<ListTest>());
        Assert.False(upper.GetComponent<RigidBody>()!.IsKinematic);
        // A broken part weighs 20 for each direct child, so its mass depends on how many sections
        // it took along and not on how many pieces are left in them.
        Assert.Equal(20f * upper.Transform.ChildCount, upper.GetComponent<RigidBody>()!.Mass);

        double fall = Run(120);
        _out.WriteLine($"falling: {fall:F2} ms per frame, sounds {Count(FigureStats.ImpactSounds)}");
        Assert.True(Count(FigureStats.ImpactSounds) > 0, "loose pieces should knock on the ground");
    }

    [Fact]
    public void Losing_the_lowest_floor_drops_the_legs_and_brings_the_upper_body_down()
    {
        SceneObject figure = Spawn(FigureStyle.Runner);
        Run(2);
        float hips = figure.Transform.Find("12")!.Position.Y;
        // Makes sure that nothing lies scattered before the first shot, so the mean height taken
        // next is that of a whole figure.
        Assert.True(figure.GetComponentsInChildren<MeshCollider>().TrueForAll(c => MathF.Abs(c.Transform.Position.X) < 0.6f));
        float height = MeanHeight(figure);
        ListTest model = figure.GetComponent<ListTest>()!;

        // The two shots go to either side of the middle, 0.09 left and right, because the hips
        // must be destroyed on both sides.
        Shoot(new Vector3(-0.09f, hips, 0f));
        Run(10);
        Shoot(new Vector3(0.09f, hips, 0f));
        Run(10);

        Assert.Equal(12, model.i);
        // Both legs have become roots of the scene, no longer carried by the figure.
        Assert.Null(model.llg!.Transform.Parent);
        Assert.Null(model.RLg!.Transform.Parent);
        // The legs may be in the list too, and a leg also has a child named "1"; the tag "fl"
        // tells a floor of the body from a leg segment.
        SceneObject upper = _controller.ListofDes.First(p => p.Transform.Find("1")?.SceneObject.Tag == "fl");
        Assert.False(figure.Exists(), "the figure gave everything away and removes itself");
        // Taken before the long run, so the comparison below measures the fall after the break and
        // not the loss of the hips themselves.
        float upperHeight = MeanHeight(upper);
        Run(180);
        _out.WriteLine($"upper body {upperHeight:F2} -> {MeanHeight(upper):F2} (whole figure stood at {height:F2})");
        // Mostly it topples to the ground; now and then it settles on the freed legs, a floor's height lower.
        Assert.True(MeanHeight(upper) < upperHeight - 0.03f, $"with its hips gone the upper body should come down: {upperHeight:F2} -> {MeanHeight(upper):F2}");
    }

    [Fact]
    public void One_shot_through_the_waist_breaks_the_upper_body_away_with_both_arms()
    {
        SceneObject figure = Spawn(FigureStyle.Runner);
        Run(2);
        float waist = figure.Transform.Find("10")!.Position.Y;

        Shoot(new Vector3(0.05f, waist, 0f));
        Run(10);

        Assert.Equal(1, Count(FigureStats.FloorCollapses));
        SceneObject upper = Assert.Single(_controller.ListofDes);
        for (int n = 1; n <= 9; n++) Assert.NotNull(upper.Transform.Find(n.ToString()));
        Assert.NotNull(upper.Transform.Find("LArm"));
        Assert.NotNull(upper.Transform.Find("RArm"));
        Assert.NotNull(figure.Transform.Find("11"));
        Assert.NotNull(figure.Transform.Find("LLeg"));
        // Floors 1 to 9 and the two arms make 11 children, so 20 times 11 gives a mass of 220.
        Assert.Equal(20f * 11, upper.GetComponent<RigidBody>()!.Mass);
    }

    [Fact]
    public void Shot_through_a_knee_cuts_the_leg_and_the_body_does_not_stay_up_on_the_shin()
    {
        SceneObject figure = Spawn(FigureStyle.Runner);
        Run(2);
        Transform head = figure.Transform.Find("1")!;
        float height = head.Position.Y;
        Vector3 knee = figure.Transform.Find("LLeg")!.Find("5")!.Position;

        Shoot(knee + new Vector3(0.02f, 0f, 0f));
        Run(10);

        Assert.False(figure.GetComponent<RigidBody>()!.IsKinematic);
        // One cut must give exactly one broken part; the body above it stays the figure's own
        // object.
        SceneObject shin = Assert.Single(_controller.ListofDes);
        Assert.Equal(5, shin.Transform.ChildCount);
        // The shin kept the figure's kinematic flag by the leg rule, but the body above it has lost its bond to it
        // and stands on one leg: it tips over, and the shin no longer holds it up.
        Assert.False(shin.GetComponent<RigidBody>()!.IsKinematic, "the shin under a cut knee is let go once the body falls");
        Assert.False(figure.GetComponent<FigureHold>()!.Standing);
        Run(180);
        _out.WriteLine($"head height {height:F2} to {head.Position.Y:F2}");
        // Half the standing height is low enough to rule out a body that merely sinks or leans
        // while still propped on its shin.
        Assert.True(head.Position.Y < height * 0.5f, $"the body should come down off its shin: head at {head.Position.Y:F2} of {height:F2}");
    }

    [Fact]
    public void Both_knees_shot_through_bring_the_body_down_off_the_shins()
    {
        SceneObject figure = Spawn(FigureStyle.Worker);
        Run(2);
        Transform head = figure.Transform.Find("1")!;
        float height = head.Position.Y;

        Shoot(figure.Transform.Find("LLeg")!.Find("5")!.Position + new Vector3(0.02f, 0f, 0f));
        Run(3);
        // The right knee is looked up only now, so the shot goes where it is after the first hit;
        // the offset is mirrored to stay on the inner or outer side alike.
        Shoot(figure.Transform.Find("RLeg")!.Find("5")!.Position + new Vector3(-0.02f, 0f, 0f));
        Run(180);

        _out.WriteLine($"head height {height:F2} to {head.Position.Y:F2}");
        Assert.True(head.Position.Y < height * 0.5f, $"head at {head.Position.Y:F2} of {height:F2}");
        // Looks at all the broken parts, since a single shin left kinematic could go on holding
        // the body up.
        foreach (SceneObject part in _controller.ListofDes)
            Assert.False(part.GetComponent<RigidBody>()!.IsKinematic, $"'{part.Name}' still stands held in place");
    }

    /// <summary>Drills every group of a section out of the crash-test dummy, as the drill does: the pieces loosened and thrown.</summary>
    private static void DrillOut(Transform section)
    {
        var pieces = new List<SceneObject>();
        // The pieces are gathered into a list first, because releasing them changes the hierarchy
        // that would otherwise be walked.
        PieceRelease.CollectPieces(section.SceneObject, pieces);
        foreach (SceneObject piece in pieces)
        {
            // Loosening comes before the release; the impulse then throws the piece towards -z,
            // the direction in which the shots fly.
            ArsenalPieces.Loosen(piece);
            PieceRelease.ReleaseWithImpulse(piece, ArsenalPieces.PieceMass, new Vector3(0f, 0f, -30f));
        }
    }

    private static void DrillOut(SceneObject dummy, string leg, int segment) => DrillOut(dummy.Transform.Find(leg)!.Find(segment.ToString())!);

    private SceneObject SpawnDummy() =>
        _scene.Instantiate(DummyFigure.Build(ImpactClip.Create(), null), Vector3.Zero, Euler.ToQuaternion(0f, 90f, 0f));

    [Fact]
    public void The_dummy_drilled_through_at_the_waist_no_longer_holds_its_upper_body_up_in_the_air()
    {
        SceneObject dummy = SpawnDummy();
        Run(2);
        Transform head = dummy.Transform.Find("1")!;
        float height = head.Position.Y;
        // Kept from before the cut: the legs end up under another root, and this transform's Root
        // is the way to find it.
        Transform hip = dummy.Transform.Find("LLeg")!.Find("1")!;
        // The lowest piece centre of floor 9 and the highest of floor 11 enclose the floor to be
        // drilled. With centres at 1.20 and 1.00, half the gap gives a floor 0.10 high.
        float above = dummy.Transform.Find("9")!.SceneObject.GetComponentsInChildren<MeshCollider>().Min(c => c.Transform.Position.Y);
        float below = dummy.Transform.Find("11")!.SceneObject.GetComponentsInChildren<MeshCollider>().Max(c => c.Transform.Position.Y);

        DrillOut(dummy.Transform.Find("10")!);
        // One frame has to be enough for the figure to notice that its upper body has lost the
        // ground.
        Run(1);

        Assert.False(dummy.GetComponent<RigidBody>()!.IsKinematic, "the upper body reaches the ground no more and falls");
        SceneObject legs = hip.Root.SceneObject;
        // The dummy's own object goes with the upper body and the legs are split off into a new
        // one, not the other way round.
        Assert.NotSame(dummy, legs);
        Assert.False(legs.GetComponent<RigidBody>()!.IsKinematic);
        Run(180);
        // The floors' pieces stand a floor's height apart, centre to centre: floor 10 was one floor high.
        float floor = (above - below) * 0.5f;
        _out.WriteLine($"head height {height:F2} to {head.Position.Y:F2}, the floor drilled {floor:F3} high");
        // It comes down onto the hips (or further), by the height of the floor drilled out.
        Assert.True(head.Position.Y < height - 0.7f * floor, $"head at {head.Position.Y:F2} of {height:F2}");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_dummy_does_not_hover_over_knees_drilled_through(bool both)
    {
        SceneObject dummy = SpawnDummy();
        Run(2);
        Transform head = dummy.Transform.Find("1")!;
        float height = head.Position.Y;
        // Segment 8 lies below the knee at segment 5, so after the cut its root is the shin part.
        Transform leftShin = dummy.Transform.Find("LLeg")!.Find("8")!;

        DrillOut(dummy, "LLeg", 5);
        if (both) DrillOut(dummy, "RLeg", 5);
        Run(1);

        // Holds for one knee as well as for both: a single remaining leg does not keep the body
        // standing.
        Assert.False(dummy.GetComponent<RigidBody>()!.IsKinematic, "the body lost its footing and falls");
        SceneObject shinPart = leftShin.Root.SceneObject;
        Assert.NotSame(dummy, shinPart);
        Assert.False(shinPart.GetComponent<RigidBody>()!.IsKinematic);
        Assert.NotNull(shinPart.GetComponent<ListTest>());
        // The cut is at the knee only, so the segment just above it still belongs to the dummy.
        Assert.NotNull(dummy.Transform.Find("LLeg")!.Find("4"));
        Run(180);
        _out.WriteLine($"head height {height:F2} to {head.Position.Y:F2}");
        Assert.True(head.Position.Y < height * 0.5f, $"head at {head.Position.Y:F2} of {height:F2}");
    }

    [Fact]
    public void The_dummy_stands_on_a_knee_drilled_half_through()
    {
        SceneObject dummy = SpawnDummy();
        Run(2);
        Transform knee = dummy.Transform.Find("LLeg")!.Find("5")!;
        var pieces = new List<SceneObject>();
        // Only the first group of the knee is loosened. The rest still links thigh and shin, so
        // the bonds must go on carrying the body.
        PieceRelease.CollectPieces(knee.GetChild(0).SceneObject, pieces);
        foreach (SceneObject piece in pieces) ArsenalPieces.Loosen(piece);
        Run(60);

        Assert.True(dummy.GetComponent<RigidBody>()!.IsKinematic);
        Assert.True(dummy.GetComponent<FigureHold>()!.Standing);
        // The lowest segment still has the dummy as its root, which shows that the leg was not
        // split.
        Assert.Same(dummy.Transform, dummy.Transform.Find("LLeg")!.Find("10")!.Root);
    }

    private static float MeanHeight(SceneObject obj)
    {
        float sum = 0f;
        int n = 0;
        foreach (MeshCollider c in obj.GetComponentsInChildren<MeshCollider>())
        {
            sum += c.Transform.Position.Y;
            n++;
        }
        // An object without mesh colliders gives 0, where dividing by the count would give NaN.
        return n == 0 ? 0f : sum / n;
    }

    [Fact]
    public void Released_pieces_fly_on_along_the_shot()
    {
        SceneObject figure = Spawn(FigureStyle.Runner);
        Run(2);
        // Remembers the roots from before the shot; a released piece becomes a root of its own and
        // shows up as a new one.
        var before = new HashSet<SceneObject>(_scene.Roots);
        float chest = figure.Transform.Find("8")!.Position.Y;
        Shoot(new Vector3(0.02f, chest, 0f));
        Run(4);
        var speeds = new List<Vector3>();
        foreach (SceneObject root in _scene.Roots)
            if (!before.Contains(root) && root.GetComponent<RigidBody>() is { } body && root.GetComponent<MeshCollider>() is not null)
                speeds.Add(body.Velocity);
        _out.WriteLine("speeds: " + string.Join(", ", speeds));
        Assert.NotEmpty(speeds);
        foreach (Vector3 v in speeds)
        {
            Assert.InRange(v.Length(), 1f, 40f);
            Assert.True(v.Z < 0f, $"a loose block should fly on along the shot, not back at the shooter: {v}");
        }
    }
}
