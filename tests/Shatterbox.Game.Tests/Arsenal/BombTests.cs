/*
 * Checks what a bomb does to a pinned building and to loose bodies, both by calling Detonate
 * directly and by letting it fly. MakeBomb builds the projectile disabled; a test either enables
 * it to start the flight or leaves it disabled and chooses the blast centre itself. Two distances
 * matter: pieces within radius are freed from the building, while loose bodies are pushed out to
 * the larger pushRadius. Results are read some frames later from parents, velocities and the
 * fixture's counters.
 */
using System.Numerics;
using Shatterbox.Engine.Mathematics;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Models;
using Shatterbox.Game.Projectiles;
using Shatterbox.Game.Tests.Buildings;

namespace Shatterbox.Game.Tests.Arsenal;

/// <summary>The bomb on a one-storey row of groups half a unit apart along x (pieces at z 0 and 0.25).</summary>
[Collection("GameCells")]
public sealed class BombTests
{
    private const float Radius = 1.2f;

    /// <summary>
    /// Aims the bomb by turning it from its position towards the target, so the two must differ. It
    /// is disabled before its fields are set and before it joins the scene, so it cannot start
    /// flying half configured.
    /// </summary>
    internal static Bomb MakeBomb(BuildingFixture f, Vector3 at, Vector3 target)
    {
        var shot = new SceneObject("bomb") { Layer = Layers.IgnoreRaycast };
        shot.Transform.Position = at;
        shot.Transform.Rotation = Rotation.LookRotation(target - at, Vector3.UnitY);
        RigidBody body = shot.AddComponent<RigidBody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        body.CollisionDetection = CollisionDetectionMode.ContinuousSpeculative;
        shot.AddComponent<SphereCollider>().Radius = 0.07f;
        Bomb bomb = shot.AddComponent<Bomb>();
        bomb.Enabled = false;
        bomb.radius = Radius;
        bomb.pushRadius = 3f;
        bomb.impulse = 60f;
        bomb.BAM = f.Bam;
        f.Scene.Add(shot);
        return bomb;
    }

    /// <summary>
    /// Recognises pieces by their sphere colliders under the building. Freed pieces lose their
    /// parent, so the list has to be taken before the blast.
    /// </summary>
    private static List<SceneObject> Pieces(SceneObject building)
    {
        var pieces = new List<SceneObject>();
        foreach (SphereCollider c in building.GetComponentsInChildren<SphereCollider>()) pieces.Add(c.SceneObject);
        return pieces;
    }

    [Fact]
    public void Detonation_frees_every_piece_within_its_radius_and_nothing_beyond()
    {
        var f = new BuildingFixture();
        SceneObject building = f.Building(storeys: 1, groups: 10, piecesPerGroup: 2, pinned: true);
        f.Frames(2);
        List<SceneObject> pieces = Pieces(building);
        // Small pieces, so that the freed ones fly as the blast throws them instead of jostling each other.
        foreach (SceneObject p in pieces) p.Transform.LocalScale = new Vector3(0.2f);
        f.Frames(1);
        var centre = new Vector3(2f, 0.5f, 0.1f);
        // Pieces are sorted before the blast, while they still stand in place. The margin of 0.15
        // leaves out borderline ones: below 1.05 counts as near and above 1.35 as far.
        var near = pieces.Where(p => Vector3.Distance(p.Transform.Position, centre) < Radius - 0.15f).ToList();
        var far = pieces.Where(p => Vector3.Distance(p.Transform.Position, centre) > Radius + 0.15f).ToList();
        // Without these checks an empty list would let the loops below pass with nothing tested.
        Assert.NotEmpty(near);
        Assert.NotEmpty(far);

        Bomb bomb = MakeBomb(f, new Vector3(2f, 0.5f, -6f), centre);
        bomb.Detonate(centre);
        f.Frames(3);

        foreach (SceneObject p in near)
        {
            Assert.Null(p.Transform.Parent);
            RigidBody body = p.GetComponent<RigidBody>()!;
            Assert.False(body.IsKinematic);
            Vector3 away = p.Transform.Position - centre;
            // A positive dot product means the piece is moving away from the centre, and the speed
            // limit rules out mere drifting.
            Assert.True(Vector3.Dot(body.Velocity, away) > 0f && body.Velocity.Length() > 2f, $"{p.Name} at {p.Transform.Position} was not thrown away from the blast: {body.Velocity}");
        }
        foreach (SceneObject p in far)
        {
            Assert.NotNull(p.Transform.Parent);
            Assert.Equal(building, Hierarchy.RootOf(p));
        }
        // The count must match exactly, so a piece between the two margins that came loose would
        // also fail here.
        Assert.Equal(near.Count, (int)f.Counter(PieceRelease.ReleasedKey));
        Assert.Equal(1L, f.Counter(ArsenalPieces.ExplosionsKey));
        // The effect may carry either name, so both are counted, and together they must come to
        // one.
        Assert.Equal(1, f.Effects("BAM(Clone)") + f.Effects("BAM"));
    }

    [Fact]
    public void Fired_bomb_flies_to_the_first_piece_on_its_line_and_goes_off_there()
    {
        var f = new BuildingFixture();
        SceneObject building = f.Building(storeys: 1, groups: 10, piecesPerGroup: 2, pinned: true);
        f.Frames(2);
        SceneObject target = BuildingFixture.Floor(building, 1).Transform.Find("g4")!.GetChild(0).SceneObject;
        Bomb bomb = MakeBomb(f, new Vector3(2f, 0.5f, -8f), target.Transform.Position);
        // Five groups from the target at half a unit each is 2.5 units: outside the radius of 1.2
        // but inside the push radius of 3, so a push alone must not free a pinned piece.
        SceneObject far = BuildingFixture.Floor(building, 1).Transform.Find("g9")!.GetChild(0).SceneObject;

        bomb.Enabled = true;
        f.Frames(60);

        // The bomb's object must be gone after exploding, and the counter below shows that it went
        // off exactly once.
        Assert.False(bomb.SceneObject.Exists());
        Assert.Equal(1L, f.Counter(ArsenalPieces.ExplosionsKey));
        Assert.Null(target.Transform.Parent);
        Assert.NotNull(far.Transform.Parent);
    }

    [Theory]
    [InlineData(0.5f, true)]
    [InlineData(2.5f, true)]
    [InlineData(3.5f, false)]
    public void Loose_bodies_are_pushed_less_the_farther_they_lie_and_not_at_all_beyond_the_push_radius(float distance, bool pushed)
    {
        var f = new BuildingFixture();
        var loose = new SceneObject("loose");
        loose.Transform.Position = new Vector3(distance, 0f, 0f);
        loose.AddComponent<BoxCollider>().Size = new Vector3(0.2f);
        RigidBody body = loose.AddComponent<RigidBody>();
        body.Mass = 5f;
        // Without gravity, the speed measured later comes from the blast.
        body.UseGravity = false;
        f.Scene.Add(loose);
        f.Frames(2);
        Bomb bomb = MakeBomb(f, new Vector3(0f, 0f, -5f), Vector3.Zero);
        f.Frames(1);

        bomb.Detonate(Vector3.Zero);
        f.Frames(2);

        // Push returns an impulse, so dividing by the mass of 5 gives the speed to expect. It is
        // taken at the starting position, since the body has moved by now.
        float expected = bomb.Push(new Vector3(distance, 0f, 0f)).Length() / body.Mass;
        Assert.Equal(pushed, body.Velocity.Length() > 0.1f);
        // The last argument is a tolerance in units of speed, not a number of decimals.
        Assert.Equal(expected, body.Velocity.Length(), 0.5f);
        Assert.True(bomb.Push(new Vector3(0.5f, 0f, 0f)).Length() > bomb.Push(new Vector3(2.5f, 0f, 0f)).Length());
    }
}
