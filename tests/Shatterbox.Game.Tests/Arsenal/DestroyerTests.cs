/*
 * Fires BDestroyer along +z through ArsenalLine and follows it over its life: it takes groups one
 * per frame, is thrown as a physical body, and ends by contact or by age. The tests step frames by
 * hand and read the fixture's counters, the projectile's slots and the rigid body between steps.
 * Classes in the same xUnit collection do not run in parallel with each other, and each test gets
 * its own fixture.
 */
using System.Numerics;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Models;
using Shatterbox.Game.Projectiles;
using Shatterbox.Game.Tests.Figures;
using static Shatterbox.Game.Tests.Arsenal.ArsenalLine;

namespace Shatterbox.Game.Tests.Arsenal;

/// <summary>The destroyer fired from the origin along +z at lines of groups.</summary>
[Collection("GameCells")]
public sealed class DestroyerTests
{
    private readonly FigureFixture _f = new();
    private readonly Template _bam = new(new SceneObject("BAM"));

    private long Groups => _f.Counter(ArsenalPieces.DestroyerGroupsKey);

    [Fact]
    public void Takes_one_group_per_frame_and_is_thrown_at_the_third()
    {
        var line = new ArsenalLine(_f, "PPPP");
        // With the model switched off, the changes seen here come from the projectile and not from
        // the figure's own update.
        line.Figure.GetComponent<ListTest>()!.Enabled = false;
        BDestroyer d = Fire(_f, new BDestroyer { BAM = _bam, power = 1f, radius = 1f }, body: true);
        RigidBody body = d.GetComponent<RigidBody>()!;

        for (int frame = 1; frame <= 3; frame++)
        {
            _f.Frames(1);
            Assert.Equal(frame, Groups);
            // The body is kinematic after frames 1 and 2 and turns dynamic in frame 3, the same
            // frame that takes the third group.
            Assert.Equal(frame < 3, body.IsKinematic);
        }
        Assert.Null(d.origin);
        Assert.Null(d.origin2);
        Assert.All(line.Pieces.Take(3), p => Assert.False(p.Exists()));
        Assert.True(body.Velocity.Z > 0f);
        Assert.True(body.Velocity.Length() <= ArsenalPieces.LaunchSpeed + 0.01f);
    }

    [Fact]
    public void Scattered_pieces_keep_the_ray_ignoring_layer_and_an_existing_body()
    {
        var line = new ArsenalLine(_f, "P");
        // This second piece sits 0.4 beside the line of fire but within the radius of 1, so it is
        // scattered without being the one hit.
        SceneObject held = FigureFixture.Piece(line.Groups[0], new Vector3(0.4f, 0f, 0f));
        RigidBody own = held.AddComponent<RigidBody>();
        own.Mass = 1f;
        _f.Frames(1);

        Fire(_f, new BDestroyer { BAM = _bam, power = 1f, radius = 1f }, body: true);
        _f.Frames(1);

        Assert.Same(own, held.GetComponent<RigidBody>());
        // The mass goes from 1 to 5 on the same body object: an existing body is reused and
        // adjusted, not replaced.
        Assert.Equal(5f, own.Mass);
        Assert.Equal(Layers.IgnoreRaycast, held.Layer);
    }

    [Fact]
    public void Thrown_at_a_figure_fifty_units_away_it_arrives_and_explodes_within_its_lifetime()
    {
        var line = new ArsenalLine(_f, "PPP", spacing: 0.3f);
        // The spacing puts the pieces at z 0.3, 0.6 and 0.9, and the shift moves them to 50.3,
        // 50.6 and 50.9.
        foreach (SceneObject p in line.Pieces) p.Transform.Position += new Vector3(0f, 0f, 50f);
        // Just off the line of sight, so the look-ahead passes it and the thrown body strikes it.
        SceneObject aside = FigureFixture.Group(FigureFixture.Section(line.Figure, 9, 0), Vector3.Zero, pieces: 1);
        SceneObject beside = aside.Transform.GetChild(0).SceneObject;
        beside.Transform.Position = new Vector3(0.12f, 0f, 51.5f);
        line.Figure.GetComponent<ListTest>()!.Enabled = false;
        _f.Frames(1);
        BDestroyer d = Fire(_f, new BDestroyer { BAM = _bam, power = 1f, radius = 2f }, body: true);

        int frames = 0;
        // The frame limit keeps the loop finite if the projectile never ends.
        while (d.SceneObject.Exists() && frames < 60 * ArsenalPieces.Lifetime) { _f.Frames(1); frames++; }

        Assert.False(d.SceneObject.Exists());
        Assert.Equal(1, _f.Counter(ArsenalPieces.ExplosionsKey));
        // Fewer than 40 frames would mean that it exploded before covering the distance; more than
        // 120 that it flew too slowly.
        Assert.InRange(frames, 40, 60 * 2);
        Assert.True(beside.GetComponent<RigidBody>() is null || beside.Transform.Position.Z > 51f);
    }

    [Fact]
    public void Seeing_nothing_it_ends_after_its_lifetime()
    {
        BDestroyer d = Fire(_f, new BDestroyer { BAM = _bam }, body: true);
        // The two waits bracket the end: still there 0.3 seconds before the lifetime is up, gone
        // 0.2 seconds after it.
        Seconds(_f, ArsenalPieces.Lifetime - 0.3f);
        Assert.True(d.SceneObject.Exists());
        Seconds(_f, 0.5f);
        Assert.False(d.SceneObject.Exists());
        Assert.Equal(0, Groups);
    }
}
