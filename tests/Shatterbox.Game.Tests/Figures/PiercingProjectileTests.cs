/*
 * Checks BDES4BOX, a projectile that passes through up to three groups. Enabling it runs its casts
 * at once, which fill the target slots and decide whether it is armed. Later frames fly it, and on
 * arrival it releases the taken pieces, reports their sections to the figure hit first, leaves an
 * effect and is removed. The tests build a line of targets, call Fire, read the box and then run
 * frames. BullTrigg.shottt and TCamUI.ttime are static, so tests that depend on them set them
 * first, and the GameCells collection keeps its tests from running in parallel.
 */
using System.Numerics;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Audio;
using Shatterbox.Game.Models;
using Shatterbox.Game.Play;
using Shatterbox.Game.Projectiles;
using static Shatterbox.Game.Tests.Figures.FigureFixture;

namespace Shatterbox.Game.Tests.Figures;

/// <summary>Shots fired from the origin along +z at groups of pieces placed on the line.</summary>
[Collection("GameCells")]
public sealed class PiercingProjectileTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no fixture or template is
    /// carried over from one to the next.
    /// </summary>
    private readonly FigureFixture _f = new();
    /// <summary>
    /// Spawned effects carry the name of their template, which is how the tests tell the two apart.
    /// </summary>
    private readonly Template _bam = new(new SceneObject("BAM"));
    private readonly Template _bams = new(new SceneObject("BAMS"));

    /// <summary>Lays out the line: 'P' a group of a figure, 'N' a wall that is not a piece, '-' nothing; 5 units apart.</summary>
    private (SceneObject Figure, List<SceneObject> Groups) Line(string layout, int sectionLayer = 8)
    {
        SceneObject root = Root();
        var groups = new List<SceneObject>();
        for (int k = 0; k < layout.Length; k++)
        {
            // The first letter lies at z = 5, the third at z = 15.
            float z = 5f * (k + 1);
            if (layout[k] == 'P')
            {
                SceneObject section = Section(root, k + 1, 0, "fl", sectionLayer);
                groups.Add(Group(section, new Vector3(0f, 0f, z), pieces: 1));
            }
            else if (layout[k] == 'N')
            {
                // A wall ends the line; letters after it are not laid out.
                Wall(z);
                break;
            }
        }
        _f.Spawn(root);
        return (root, groups);
    }

    private SceneObject Wall(float z, string tag = "Untagged")
    {
        SceneObject wall = _f.Scene.CreateObject("wall");
        wall.Tag = tag;
        wall.Transform.Position = new Vector3(0f, 0f, z);
        // The box is 0.5 deep, so its near face lies 0.25 before z.
        wall.AddComponent<BoxCollider>().Size = new Vector3(4f, 4f, 0.5f);
        return wall;
    }

    private BDES4BOX Fire(float power = 0f, Vector3? from = null)
    {
        SceneObject shot = _f.Scene.CreateObject("shot");
        shot.Layer = Layers.IgnoreRaycast;
        shot.Transform.Position = from ?? Vector3.Zero;
        // Added while disabled, so that position, templates and power are in place before enabling
        // it starts the casts. When Fire returns, the slots and shotEn can already be read.
        var box = new BDES4BOX { Enabled = false, BAM = _bam, BAMS = _bams, power = power };
        shot.AddComponent(box);
        box.Enabled = true;
        return box;
    }

    /// <summary>
    /// Groups are taken in order of distance, three at most. The shot arms when the casts end at a
    /// wall or when all three find a group, but not when one finds nothing: PP- takes two groups
    /// and stays unarmed, while PPN takes the same two and arms.
    /// </summary>
    [Theory]
    [InlineData("PPP", 3, true)]
    [InlineData("PPN", 2, true)]
    [InlineData("PP-", 2, false)]
    [InlineData("PN", 1, true)]
    [InlineData("P--", 1, false)]
    [InlineData("N", 0, true)]
    [InlineData("---", 0, false)]
    public void Three_casts_take_the_groups_on_the_line_and_arm_by_the_table(string layout, int taken, bool armed)
    {
        (_, List<SceneObject> groups) = Line(layout);

        BDES4BOX box = Fire();

        SceneObject?[] slots = { box.origin, box.origin1, box.origin2 };
        for (int k = 0; k < 3; k++) Assert.Same(k < taken ? groups[k] : null, slots[k]);
        Assert.Equal(armed, box.shotEn);
        // Each group on the line has one piece, so pieces and groups are equal in number.
        Assert.Equal(taken, box.bandosG.Count);
        Assert.All(box.bandosG, p => Assert.Equal(Layers.IgnoreRaycast, p.Layer));
        if (layout[0] == 'P')
        {
            Assert.Equal(groups[0].Transform.GetChild(0), box.gertva1);
            // The piece is centred at z = 5 and its near face is met at 4.9.
            Assert.Equal(4.9f, box.tdist, 2);
            // The shot flies along +z, so a negative z points back to where it came from.
            Assert.True(box.dir.Z < 0f);
        }
        else Assert.Null(box.CEL);
    }

    [Fact]
    public void Shot_through_one_group_onto_the_ground_takes_it_arrives_and_raises_the_hit_flag()
    {
        (SceneObject figure, List<SceneObject> groups) = Line("PN", sectionLayer: 8);
        // The flag is static and may still be raised from an earlier test.
        BullTrigg.shottt = false;
        SceneObject section = groups[0].Transform.Parent!.SceneObject;
        SceneObject piece = groups[0].Transform.GetChild(0).SceneObject;
        ListTest model = figure.GetComponent<ListTest>()!;

        BDES4BOX box = Fire();
        // CEL is the root of the figure, not the group or section that was struck.
        Assert.Same(figure, box.CEL);
        _f.Frames(5);

        Assert.True(BullTrigg.shottt);
        Assert.False(box.SceneObject.Exists());
        Assert.False(groups[0].Exists());
        Assert.False(piece.Exists());
        Assert.NotNull(_f.Scene.FindObject("BAM"));
        Assert.Contains(section, model.detals);
        // The figure held nothing else: it collapses and destroys itself.
        _f.Frames(2);
        Assert.False(figure.Exists());
    }

    [Fact]
    public void Line_of_two_groups_and_nothing_behind_never_arms_and_gives_its_groups_back_when_removed()
    {
        (_, List<SceneObject> groups) = Line("PP-");
        BullTrigg.shottt = false;

        BDES4BOX box = Fire();
        // At 4.8 seconds the unarmed shot still waits at the origin and holds its pieces on the
        // ignored layer. By 5.2 seconds it is gone, which places its lifetime between the two.
        HeadlessRunner(4.8f);
        Assert.True(box.SceneObject.Exists());
        Assert.Equal(Vector3.Zero, box.Transform.Position);
        foreach (SceneObject g in groups) Assert.Equal(Layers.IgnoreRaycast, g.Transform.GetChild(0).SceneObject.Layer);
        HeadlessRunner(0.4f);

        Assert.False(box.SceneObject.Exists());
        Assert.False(BullTrigg.shottt);
        foreach (SceneObject g in groups) Assert.NotEqual(Layers.IgnoreRaycast, g.Transform.GetChild(0).SceneObject.Layer);
        // Repeats the cast along the same line: the first group must be found again now that its
        // pieces have left the ignored layer.
        Assert.True(_f.Scene.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out RaycastHit again, 300f));
        Assert.Same(groups[0], again.Transform.Parent!.SceneObject);
    }

    [Fact]
    public void Released_pieces_stay_out_of_the_reach_of_later_shots()
    {
        (_, List<SceneObject> groups) = Line("PN");
        BDES4BOX box = Fire();
        // A copy, so that what the shot does to its own list afterwards cannot change what is
        // checked.
        List<SceneObject> taken = new(box.bandosG);
        HeadlessRunner(1f);

        Assert.False(box.SceneObject.Exists());
        Assert.NotEmpty(taken);
        Assert.All(taken.Where(p => p.Exists()), p => Assert.Equal(Layers.IgnoreRaycast, p.Layer));
    }

    /// <summary>
    /// A section on layer 8 goes to detals and one on Section's default layer to kons. The limb
    /// belongs to the second figure but is still entered in the lists of the first, because one
    /// model receives the whole shot.
    /// </summary>
    [Fact]
    public void Groups_are_reported_by_their_section_layer_into_the_figure_hit_first()
    {
        SceneObject first = Root("First");
        SceneObject floor = Section(first, 3, 0, "fl", 8);
        Group(floor, new Vector3(0f, 0f, 5f), pieces: 1);
        _f.Spawn(first);
        SceneObject second = Root("Second");
        SceneObject limb = Section(second, 2, 0);
        Group(limb, new Vector3(0f, 0f, 10f), pieces: 1);
        ListTest behind = _f.Spawn(second);
        Wall(15f);
        ListTest model = first.GetComponent<ListTest>()!;
        // A disabled model does not work through its lists, so the entries are still there to
        // compare.
        model.Enabled = false;
        behind.Enabled = false;

        Fire();
        _f.Frames(4);

        Assert.Equal(new[] { floor }, model.detals);
        Assert.Equal(new[] { limb }, model.kons);
        Assert.Empty(behind.kons);
        Assert.Equal(0, floor.Transform.ChildCount);
        Assert.Equal(0, limb.Transform.ChildCount);
    }

    [Fact]
    public void Target_without_a_figure_model_still_loses_its_groups()
    {
        var root = new SceneObject("Crate");
        SceneObject section = Section(root, 1, 0);
        SceneObject group = Group(section, new Vector3(0f, 0f, 5f), pieces: 2);
        // Nothing in this hierarchy carries a ListTest, so there is no list to report to. The
        // release must go on without one and count both pieces.
        _f.Scene.Add(root);
        Wall(10f);

        Fire();
        _f.Frames(4);

        Assert.False(group.Exists());
        Assert.Equal(2, _f.Counter(FigureStats.PiecesReleased));
    }

    [Fact]
    public void Released_pieces_are_scaled_to_nine_tenths_weigh_five_and_are_pulled_towards_the_projectile()
    {
        SceneObject root = Root();
        SceneObject section = Section(root, 1, 0, "fl", 8);
        SceneObject group = Group(section, new Vector3(0f, 0f, 5f), pieces: 0);
        // Lies on the line of fire and is the piece struck, which is destroyed. The one beside it
        // is released and lives on to be measured.
        SceneObject near = Piece(group, new Vector3(0f, 0f, 0f));
        SceneObject beside = Piece(group, new Vector3(0.5f, 0f, 0f));
        // An uneven scale shows that 0.9 is set outright: multiplying would give 0.45, 1.8 and
        // 0.45.
        beside.Transform.LocalScale = new Vector3(0.5f, 2f, 0.5f);
        RigidBody own = beside.AddComponent<RigidBody>();
        own.Mass = 50f;
        ListTest model = _f.Spawn(root);
        model.Enabled = false;
        // Three frames of 200 / 60 units cover only 10, short of the wall's face at 11.75, so the
        // shot ends without flying as far as the wall.
        Wall(12f);

        BDES4BOX box = Fire(power: 400f);
        _f.Frames(3);

        Assert.False(box.SceneObject.Exists());
        Assert.Equal(new Vector3(0.9f), beside.Transform.LocalScale);
        Assert.Null(beside.Transform.Parent);
        Assert.Same(own, beside.GetComponent<RigidBody>());
        Assert.Equal(5f, own.Mass);
        Assert.True(beside.GetComponent<SoundTest>()!.Enabled);
        Assert.NotNull(beside.GetComponent<SoundTest>()!.saudio);
        // The projectile stood beyond the hit point: the pull carries the pieces on along the shot.
        Assert.True(own.Velocity.Z > 0.5f, $"velocity {own.Velocity}");
        Assert.True(own.Velocity.X < 0f, "the piece beside the line is pulled in towards it");
        Assert.False(near.Exists());
    }

    [Fact]
    public void Zero_power_releases_the_pieces_without_a_push()
    {
        SceneObject root = Root();
        SceneObject group = Group(Section(root, 1, 0, "fl", 8), new Vector3(0f, 0f, 5f), pieces: 0);
        Piece(group, Vector3.Zero);
        SceneObject other = Piece(group, new Vector3(0.5f, 0f, 0f));
        // With the model off, only the projectile acts on the pieces.
        _f.Spawn(root).Enabled = false;
        Wall(12f);

        Fire(power: 0f);
        _f.Frames(3);

        // Z and X are the directions in which the pull shows when the power is 400.
        Vector3 v = other.GetComponent<RigidBody>()!.Velocity;
        Assert.Equal(0f, v.Z, 2);
        Assert.Equal(0f, v.X, 2);
    }

    [Theory]
    [InlineData(TCamUI.ETime.normTime, "BAM")]
    [InlineData(TCamUI.ETime.slowTime, "BAMS")]
    [InlineData(TCamUI.ETime.fireTime, "BAMS")]
    public void Impact_effect_follows_the_time_mode_at_arrival(TCamUI.ETime atArrival, string effect)
    {
        Line("PPN");
        // Firing happens in a different mode, so an effect chosen at that moment would be the
        // wrong one.
        TCamUI.ttime = atArrival == TCamUI.ETime.normTime ? TCamUI.ETime.slowTime : TCamUI.ETime.normTime;
        BDES4BOX box = Fire();
        TCamUI.ttime = atArrival;
        // Read before the flight, because the projectile is gone when the effect is checked.
        Vector3 point = box.hit.Point;

        _f.Frames(5);

        // Looking for either name also rules out that both effects were spawned.
        SceneObject spawned = Assert.Single(_f.Scene.Roots, r => r.Name is "BAM" or "BAMS");
        Assert.Equal(effect, spawned.Name);
        Assert.Equal(point, spawned.Transform.Position);
        Assert.True(spawned.Transform.Forward.Z < -0.99f, "the effect looks back along the line of fire");
    }

    [Fact]
    public void Shot_at_a_wall_bursts_in_its_first_frame_without_releasing_anything()
    {
        Wall(20f);
        BullTrigg.shottt = false;

        BDES4BOX box = Fire();
        // With no group taken there is no flight to wait for: one frame would cover only 3.33 of
        // the 19.75 units to the wall.
        _f.Frames(1);

        Assert.False(box.SceneObject.Exists());
        Assert.True(BullTrigg.shottt);
        SceneObject spawned = Assert.Single(_f.Scene.Roots, r => r.Name == "BAM");
        // The effect keeps the identity rotation here, while after a group it is turned to face
        // back along the shot.
        Assert.Equal(Quaternion.Identity, spawned.Transform.Rotation);
        Assert.Equal(19.75f, spawned.Transform.Position.Z, 2);
    }

    [Fact]
    public void Projectile_flies_at_two_hundred_units_per_second_and_leaves_its_trails_behind()
    {
        Line("PN");
        SceneObject shot = _f.Scene.CreateObject("shot");
        shot.Layer = Layers.IgnoreRaycast;
        SceneObject trail = _f.Scene.CreateObject("trail1", shot.Transform);
        var box = new BDES4BOX { Enabled = false, trail1 = trail };
        shot.AddComponent(box);
        box.Enabled = true;

        _f.Frames(1);
        // A frame lasts 1/60 second, so the shot is at 3.33 after one frame and at 6.67 after two.
        Assert.Equal(200f / 60f, shot.Transform.Position.Z, 2);
        Assert.True(shot.Transform.Forward.Z > 0.999f, "the spin keeps the flight axis");
        _f.Frames(1);
        Assert.Equal(400f / 60f, shot.Transform.Position.Z, 2);
        _f.Frames(1);

        // At 6.67 the shot was already past the piece's face at 4.9, and the third frame ends it.
        // The trail must be detached before that, or it would go with its parent.
        Assert.False(shot.Exists());
        Assert.True(trail.Exists());
        Assert.Null(trail.Transform.Parent);
    }

    /// <summary>
    /// Turns seconds into whole frames at 60 per second: 4.8 gives 288 and 0.4 gives 24. Rounding
    /// keeps a product just below a whole number from losing a frame.
    /// </summary>
    private void HeadlessRunner(float seconds) => _f.Frames((int)MathF.Round(seconds * 60f));
}
