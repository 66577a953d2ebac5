/*
 * Fires the four exploding projectiles, BDesEXP, BDesEXP2, BDesEXP3 and BDesEXP4, along +z at
 * lines built by ArsenalLine. A layout string sets what stands in the way, and the results are
 * read from the counters, from which groups still exist and from the pieces' layers. Taken pieces
 * sit on the ray-ignoring layer until they are released or given back, so the layer shows who
 * holds them. Some effects occur inside Fire itself, when the component is enabled, and others
 * need frames to pass.
 */
using System.Numerics;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Models;
using Shatterbox.Game.Projectiles;
using Shatterbox.Game.Tests.Figures;
using static Shatterbox.Game.Tests.Arsenal.ArsenalLine;

namespace Shatterbox.Game.Tests.Arsenal;

/// <summary>The four explosive projectiles fired from the origin along +z at lines of groups.</summary>
[Collection("GameCells")]
public sealed class ExplosiveProjectileTests
{
    private readonly FigureFixture _f = new();
    private readonly Template _bam = new(new SceneObject("BAM"));

    private long Explosions => _f.Counter(ArsenalPieces.ExplosionsKey);

    [Theory]
    [InlineData("P--", 1, 1)]
    [InlineData("PP-", 2, 2)]
    [InlineData("PPP", 3, 3)]
    [InlineData("PPN", 0, 0)]
    [InlineData("PN", 0, 0)]
    [InlineData("N", 0, 0)]
    public void Explosive_explodes_only_into_open_space_with_the_groups_it_took(string layout, int explodedGroups, int released)
    {
        var line = new ArsenalLine(_f, layout);
        line.Figure.GetComponent<ListTest>()!.Enabled = false;

        BDesEXP exp = Fire(_f, new BDesEXP { BAM = _bam, power = 10f }, body: true);
        _f.Frames(1);

        // The wall decides the outcome: "PP-" explodes with both groups, while "PPN" took the same
        // two and must not explode.
        Assert.Equal(explodedGroups > 0 ? 1 : 0, Explosions);
        Assert.Equal(released, _f.Counter(PieceRelease.ReleasedKey));
        // The template's object was never added to the scene, so finding the name there means that
        // a copy was spawned.
        Assert.Equal(explodedGroups > 0, _f.Scene.FindObject("BAM") is not null);
        // The piece hit first goes even without an explosion, as in "PN", where nothing is
        // released and the group itself remains.
        if (layout[0] == 'P') Assert.False(line.PieceOf(0).Exists(), "the first-hit piece stays");
        for (int g = 0; g < line.Groups.Count; g++)
            Assert.Equal(g >= explodedGroups, line.Groups[g].Exists());
        if (explodedGroups > 0) Assert.False(exp.GetComponent<RigidBody>()!.IsKinematic);
    }

    [Fact]
    public void Explosive_that_took_groups_but_met_a_wall_gives_them_back_when_its_lifetime_ends()
    {
        var line = new ArsenalLine(_f, "PPN");
        BDesEXP exp = Fire(_f, new BDesEXP { BAM = _bam }, body: true);
        _f.Frames(1);
        Assert.Equal(Layers.IgnoreRaycast, line.PieceOf(1).Layer);

        Seconds(_f, ArsenalPieces.Lifetime + 0.2f);

        Assert.False(exp.SceneObject.Exists());
        // Layer 8 is the one ArsenalLine gives its sections, so the piece is back where it was
        // before it was taken.
        Assert.Equal(8, line.PieceOf(1).Layer);
        Assert.True(_f.Scene.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out RaycastHit again, 100f));
        // The first group's piece was destroyed by the hit, so the nearest thing on the ray is now
        // the second group at z 10.
        Assert.Same(line.Groups[1], again.Transform.Parent!.SceneObject);
    }

    [Fact]
    public void Explosive_body_thrown_at_a_figure_fifty_units_away_passes_it_and_ends_on_its_first_contact()
    {
        new ArsenalLine(_f, "P", spacing: 50f);
        Wall(_f, 120f);
        BDesEXP exp = Fire(_f, new BDesEXP { BAM = _bam }, body: true);
        _f.Frames(1);
        // The wall at 120 does not hold back the explosion, unlike one standing close behind the
        // groups.
        Assert.Equal(1, Explosions);

        int frames = 0, reached = -1;
        while (exp.SceneObject.Exists() && frames < 60 * ArsenalPieces.Lifetime)
        {
            _f.Frames(1);
            frames++;
            // Keeps the first frame in which the body is at z 50 or beyond. The position is read
            // only while the object exists, and -1 means not reached, which the range check below
            // rejects.
            if (reached < 0 && exp.SceneObject.Exists() && exp.Transform.Position.Z >= 50f) reached = frames;
        }

        Assert.InRange(reached, 1, 60 * 1.5f);
        Assert.False(exp.SceneObject.Exists());
        // Covering 120 units in under 180 frames needs an average of more than 40 units a second.
        Assert.True(frames < 60 * 3, $"the wall 120 units away ended it only after {frames} frames");
    }

    [Theory]
    [InlineData(60f, 60f)]
    [InlineData(0.3f, 30f)]
    [InlineData(500f, ArsenalPieces.LaunchSpeed)]
    public void Launch_speed_is_a_hundred_times_the_distance_but_bounded(float distance, float speed)
    {
        Vector3 v = ArsenalPieces.LaunchVelocity(new Vector3(0f, 0f, distance));
        // A distance of 0.3 gives 0.3 * 100 = 30, while 60 and 500 would give 6000 and 50000 and
        // are held at LaunchSpeed.
        Assert.Equal(MathF.Min(speed, ArsenalPieces.LaunchSpeed), v.Length(), 3);
        Assert.True(v.Z > 0f);
    }

    [Fact]
    public void Released_pieces_shrink_relative_to_their_own_scale()
    {
        var line = new ArsenalLine(_f, "P");
        SceneObject piece = line.PieceOf(0);
        SceneObject beside = FigureFixture.Piece(line.Groups[0], new Vector3(0.5f, 0f, 0f));
        // The uneven scale tells multiplying from assigning: times 0.9 the height becomes 1.8,
        // whereas a fixed scale would make all three axes equal.
        beside.Transform.LocalScale = new Vector3(1f, 2f, 1f);
        _f.Frames(1);

        Fire(_f, new BDesEXP { BAM = _bam }, body: true);

        // No frame has run since Fire, so the release must happen as the projectile is enabled.
        Assert.Equal(0.9f, beside.Transform.LocalScale.X, 4);
        Assert.Equal(1.8f, beside.Transform.LocalScale.Y, 4);
        Assert.Equal(0.9f, beside.Transform.LocalScale.Z, 4);
        Assert.Equal(5f, beside.GetComponent<RigidBody>()!.Mass);
    }

    [Fact]
    public void Punch_frees_model_pieces_in_its_capsule_and_leaves_everything_else()
    {
        var line = new ArsenalLine(_f, "PP");
        SceneObject loose = _f.Scene.CreateObject("crate");
        // The crate stands between the groups at z 5 and z 10, right on the line of fire, so only
        // its not belonging to a figure can spare it.
        loose.Transform.Position = new Vector3(0f, 0f, 7.5f);
        loose.Transform.LocalScale = new Vector3(0.2f);
        loose.AddComponent<MeshCollider>().Mesh = Primitives.Cube;
        SceneObject ground = Wall(_f, 12f, "pol");
        SceneObject held = FigureFixture.Piece(line.Groups[1], new Vector3(0.1f, 0f, 0f));
        held.AddComponent<RigidBody>().Mass = 1f;

        BDesEXP2 punch = Fire(_f, new BDesEXP2 { rayDist = 20f, diam = 0.3f, power = 1f, BAM = _bam });

        Assert.NotNull(line.PieceOf(1).GetComponent<RigidBody>());
        Assert.Equal(Layers.IgnoreRaycast, line.PieceOf(1).Layer);
        Assert.Null(loose.GetComponent<RigidBody>());
        Assert.Null(ground.GetComponent<RigidBody>());
        // The punch leaves the mass of an existing body at 1, unlike the explosive above, which
        // sets 5 on the piece it frees.
        Assert.Equal(1f, held.GetComponent<RigidBody>()!.Mass);
        // The point lies 0.1 in front of the first group's centre at z 5.
        Assert.Equal(4.9f, punch.vc.Z, 2);
        Assert.Equal(0f, punch.vc.X, 3);
        _f.Frames(1);
        Assert.False(punch.SceneObject.Exists());
        Assert.Equal(1, Explosions);
    }

    [Fact]
    public void Scanner_with_nothing_behind_its_target_ends_after_its_lifetime_and_gives_the_group_back()
    {
        var line = new ArsenalLine(_f, "P", spacing: 50f);
        BDesEXP3 scan = Fire(_f, new BDesEXP3 { BAM = _bam });
        _f.Frames(2);
        // With nothing behind the target the scanner holds its position, though it has already
        // taken the group.
        Assert.Equal(Vector3.Zero, scan.Transform.Position);
        Assert.Equal(Layers.IgnoreRaycast, line.PieceOf(0).Layer);

        Seconds(_f, ArsenalPieces.Lifetime + 0.2f);

        Assert.False(scan.SceneObject.Exists());
        Assert.Equal(0, Explosions);
        Assert.Equal(8, line.PieceOf(0).Layer);
    }

    [Fact]
    public void Scanner_flies_in_and_explodes_once_it_has_flown_as_far_as_its_target()
    {
        var line = new ArsenalLine(_f, "PN");
        BDesEXP3 scan = Fire(_f, new BDesEXP3 { BAM = _bam, power = 5f });
        Seconds(_f, 0.5f);

        Assert.Equal(1, Explosions);
        Assert.False(line.Groups[0].Exists());
        Assert.True(scan.Transform.Position.Z > 1f);
        // With the half second above this makes 1.7 seconds of flight, by which time the scanner
        // must have removed itself.
        Seconds(_f, 1.2f);
        Assert.False(scan.SceneObject.Exists());
    }

    [Fact]
    public void Implosion_arrives_pulls_its_groups_in_and_goes_without_raising_the_hit_flag()
    {
        var line = new ArsenalLine(_f, "PPN");
        ListTest model = line.Figure.GetComponent<ListTest>()!;
        model.Enabled = false;
        // The flag is static and may still be set from another test, so it is cleared before the
        // shot for the check below to mean anything.
        BullTrigg.shottt = false;
        BDesEXP4 imp = Fire(_f, new BDesEXP4 { BAM = _bam, power = 5f });
        // Read before any frame: the implosion decides while it is being enabled whether it is
        // armed.
        Assert.True(imp.shotEn);
        Seconds(_f, 0.5f);

        Assert.False(imp.SceneObject.Exists());
        Assert.Equal(1, Explosions);
        Assert.False(line.Groups[0].Exists());
        Assert.False(line.Groups[1].Exists());
        Assert.False(BullTrigg.shottt);
        // One entry for each of the two groups reaches the model's list even though the model is
        // disabled.
        Assert.Equal(2, model.detals.Count);
    }

    [Fact]
    public void Unarmed_implosion_ends_after_its_lifetime_and_gives_its_groups_back()
    {
        var line = new ArsenalLine(_f, "PP-");
        BDesEXP4 imp = Fire(_f, new BDesEXP4 { BAM = _bam });
        // Here the line ends in open space, while the armed case above has a wall behind its
        // groups.
        Assert.False(imp.shotEn);

        Seconds(_f, ArsenalPieces.Lifetime + 0.2f);

        Assert.False(imp.SceneObject.Exists());
        Assert.Equal(8, line.PieceOf(0).Layer);
        Assert.Equal(8, line.PieceOf(1).Layer);
    }
}
