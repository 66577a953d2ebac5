/*
 * Checks BDesGround, the projectile that flies at a surface and bursts there, and its variant
 * BDesGround2. Launch enables it facing +z, which measures the distance to the target (Tdist) and
 * leaves check set until the projectile aims a second time near the target. From then on it either
 * bursts with an effect or, when a piece with a mesh collider lies just ahead, disables itself and
 * enables another projectile component on the same object. Walls stand in for plain surfaces,
 * while fixture buildings and a hand-made figure supply the pieces that cause a hand-over.
 */
using System.Numerics;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Models;
using Shatterbox.Game.Play;
using Shatterbox.Game.Projectiles;

namespace Shatterbox.Game.Tests.Buildings;

[Collection("GameCells")]
public sealed class BDesGroundTests
{
    /// <summary>A static wall whose near face is at z = <paramref name="near"/>.</summary>
    private static SceneObject Wall(BuildingFixture f, float near)
    {
        SceneObject wall = f.Scene.CreateObject("Wall");
        wall.Transform.Position = new Vector3(0f, 0f, near + 0.5f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(20f, 20f, 1f);
        return wall;
    }

    private static BDesGround Launch(BuildingFixture f, Vector3 at)
    {
        // Aims one unit along +z; just the direction matters, as the target is found by looking
        // ahead.
        SceneObject bullet = f.Bullet(at, at + Vector3.UnitZ);
        BDesGround ground = bullet.GetComponent<BDesGround>()!;
        ground.Enabled = true;
        return ground;
    }

    [Fact]
    public void Target_within_six_units_is_re_aimed_in_the_first_frame()
    {
        var f = new BuildingFixture();
        Wall(f, 5f);
        BDesGround g = Launch(f, Vector3.Zero);
        Assert.Equal(5f, g.Tdist, 3);
        Assert.True(g.check);

        f.Frames(1);

        Assert.False(g.check);
        // The start of the second aim equals the launch point, so it was taken before the first
        // move.
        Assert.Equal(Vector3.Zero, g.sPos);
    }

    [Fact]
    public void Distant_target_is_re_aimed_once_the_distance_flown_reaches_six_short_of_it()
    {
        var f = new BuildingFixture();
        Wall(f, 31f);
        BDesGround g = Launch(f, Vector3.Zero);
        float before = 0f;
        // Keeps the distance as it stood before the frame that re-aims, since that frame may
        // overwrite it.
        while (g.check)
        {
            before = g.Bdist;
            f.Frames(1);
        }

        // The distance flown is measured before each frame's move, so the re-aim starts one step further on.
        const float step = 200f / 60f;
        // The limit is 31 - 6 = 25 and a step is 200 / 60 = 3.33. Seven steps give 23.33, which is
        // too short, and eight give 26.67. The second aim then starts at 30, leaving a Tdist of 1.
        Assert.InRange(before, 25f, 25f + step);
        Assert.Equal(before + step, g.sPos.Z, 2);
        Assert.Equal(31f - g.sPos.Z, g.Tdist, 2);
    }

    [Fact]
    public void Re_aim_that_finds_nothing_flies_the_old_distance_again_and_bursts_at_the_old_impact()
    {
        var f = new BuildingFixture();
        SceneObject wall = Wall(f, 10f);
        BDesGround g = Launch(f, Vector3.Zero);
        // Removed after launch, so the first aim has a distance and an impact point but the second
        // finds nothing.
        f.Scene.Destroy(wall);
        // The limit here is 10 - 6 = 4. The first three frames measure 0, 3.33 and 6.67, so the
        // fourth frame is the one that re-aims, from z = 10.
        f.Frames(4);
        Assert.False(g.check);
        Assert.True(g.SceneObject.Exists());

        // Flying the old 10 units again takes three steps of 3.33, so six frames are enough.
        f.Frames(6);

        Assert.True(g.SceneObject.IsDestroyed);
        SceneObject effect = f.Scene.Roots.Single(r => r.Name == "BAM");
        // The projectile has flown past this point by now; the effect still uses the impact stored
        // at launch.
        Assert.Equal(new Vector3(0f, 0f, 10f), effect.Transform.Position);
        Assert.Equal(1, f.Counter("groundBursts"));
    }

    [Fact]
    public void Look_ahead_on_a_collider_that_is_not_a_piece_does_not_count_the_distance_flown()
    {
        var f = new BuildingFixture();
        Wall(f, 0.5f);
        BDesGround g = Launch(f, Vector3.Zero);

        f.Frames(1);
        Assert.Equal(0f, g.Bdist);
        Assert.True(g.SceneObject.Exists());
        // One step of 3.33 carries the projectile through the wall, which spans 0.5 to 1.5, so the
        // burst comes a frame after the crossing.
        Assert.True(g.Transform.Position.Z > 3f);

        f.Frames(1);
        Assert.True(g.SceneObject.IsDestroyed);
        Assert.Equal(1, f.Effects("BAM"));
    }

    [Fact]
    public void Nothing_ahead_bursts_in_the_first_frame_at_the_origin()
    {
        var f = new BuildingFixture();
        // Launched away from the origin, so an effect at zero can't be mistaken for one at the
        // projectile's own position.
        BDesGround g = Launch(f, new Vector3(3f, 4f, 5f));
        SceneObject trail = g.trail1!;

        f.Frames(1);

        Assert.True(g.SceneObject.IsDestroyed);
        SceneObject effect = f.Scene.Roots.Single(r => r.Name == "BAM");
        Assert.Equal(Vector3.Zero, effect.Transform.Position);
        Assert.Equal(Quaternion.Identity, effect.Transform.Rotation);
        // The trail is detached before its owner is destroyed, so it outlives the projectile.
        Assert.True(trail.Exists());
        Assert.Null(trail.Transform.Parent);
    }

    [Theory]
    [InlineData(TCamUI.ETime.normTime, "BAM")]
    [InlineData(TCamUI.ETime.slowTime, "BAMS")]
    public void Burst_effect_follows_the_time_mode_at_the_burst(TCamUI.ETime mode, string effect)
    {
        var f = new BuildingFixture();
        Wall(f, 2f);
        Launch(f, Vector3.Zero);
        TCamUI.ttime = mode;
        f.Frames(3);

        Assert.Equal(1, f.Effects(effect));
    }

    [Fact]
    public void Piece_of_a_building_ahead_hands_over_to_the_building_projectile()
    {
        var f = new BuildingFixture();
        f.Building(storeys: 1, groups: 1, piecesPerGroup: 1, pinned: true);
        // The piece's sphere begins at z = -0.1, which is 0.7 ahead of the projectile and near
        // enough for the look-ahead in the first frame.
        BDesGround g = Launch(f, new Vector3(0f, 0.5f, -0.8f));

        f.Frames(1);

        Assert.False(g.Enabled);
        BDES4EVO evo = g.GetComponent<BDES4EVO>()!;
        Assert.True(evo.Enabled);
        // The building projectile has already found its own hit within the frame of the hand-over.
        Assert.True(evo.shotEn);
        Assert.False(g.GetComponent<BDES4BOX>()!.Enabled);
        Assert.Equal(1, f.Counter("handOvers"));
        Assert.Equal(0, f.Counter("groundBursts"));
    }

    [Fact]
    public void Piece_of_a_figure_ahead_hands_over_to_the_figure_projectile()
    {
        var f = new BuildingFixture();
        var figure = new SceneObject("Figure");
        // The figure carries ListTest and tulo where a fixture building has ListEVO and GFL, and
        // its piece has an enabled mesh collider and no sphere.
        figure.AddComponent<ListTest>();
        SceneObject section = BuildingFixture.Child(figure, "1", Vector3.Zero);
        section.AddComponent<tulo>();
        SceneObject piece = BuildingFixture.Child(BuildingFixture.Child(section, "g", Vector3.Zero), "p", new Vector3(0f, 0f, 0.5f));
        piece.AddComponent<MeshCollider>().Mesh = Shatterbox.Engine.Rendering.Primitives.Cube;
        f.Scene.Add(figure);
        BDesGround g = Launch(f, new Vector3(0f, 0f, -0.5f));

        f.Frames(1);

        Assert.False(g.Enabled);
        Assert.True(g.GetComponent<BDES4BOX>()!.Enabled);
        Assert.False(g.GetComponent<BDES4EVO>()!.Enabled);
    }

    [Fact]
    public void Ground_projectile_is_removed_five_seconds_after_it_was_enabled()
    {
        var f = new BuildingFixture();
        f.Building(storeys: 1, groups: 1, piecesPerGroup: 1, pinned: true);
        var box = f.Scene.CreateObject("Box");
        box.Transform.Position = new Vector3(0f, 0.5f, 3f);
        box.AddComponent<BoxCollider>();
        BDesGround g = Launch(f, new Vector3(0f, 0.5f, -0.8f));
        f.Frames(1);
        Assert.True(g.GetComponent<BDES4EVO>()!.Enabled);

        f.Frames(5 * 60 + 5);

        Assert.True(g.SceneObject.IsDestroyed);
    }

    [Fact]
    public void Second_variant_hands_over_to_the_blast_and_flies_without_spin()
    {
        var f = new BuildingFixture();
        f.Building(storeys: 1, groups: 1, piecesPerGroup: 1, pinned: true);
        SceneObject bullet = f.Bullet(new Vector3(0f, 0.5f, -20f), new Vector3(0f, 0.5f, 0f));
        Quaternion rotation = bullet.Transform.Rotation;
        // Slowed time shortens the move made in each frame, so the approach takes many small
        // steps. The wait below is therefore capped at 2000 frames and fails if the hand-over has
        // not come by then.
        f.Host.Time.TimeScale = 0.05f;
        BDesGround2 g = bullet.GetComponent<BDesGround2>()!;
        g.Enabled = true;

        Assert.True(HeadlessRunnerUntil(f, () => !g.Enabled, 2000));

        Assert.True(bullet.GetComponent<BDesEVO>()!.Enabled);
        // Exact equality holds only if the rotation is left untouched during the flight.
        Assert.Equal(rotation, bullet.Transform.Rotation);
        Assert.Equal(1, f.Counter("handOvers"));
    }

    private static bool HeadlessRunnerUntil(BuildingFixture f, Func<bool> condition, int frames) =>
        Shatterbox.Engine.Hosting.HeadlessRunner.RunUntil(f.Host, condition, frames);
}
