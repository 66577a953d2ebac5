/*
 * Drives loose rubble through its life in a headless scene: dropped, come to rest, merged into a
 * static pile, then struck, blown up, destroyed or faded. Rubble builds the same row of pieces for
 * each test, and the tests then run enough frames for the pile to form before acting on it. A
 * piece's state is read from its RigidBody: a piece held by a pile has none of its own, and a
 * loose one has its own again.
 */
using System.Numerics;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Models;
using Shatterbox.Game.Models.Debris;
using Shatterbox.Game.Projectiles;
using Shatterbox.Game.Tests.Arsenal;
using Shatterbox.Game.Tests.Buildings;

namespace Shatterbox.Game.Tests.Debris;

/// <summary>Rubble that comes to rest becomes one static pile, and a blow stirs it up again.</summary>
[Collection("GameCells")]
public sealed class DebrisPileTests
{
    /// <summary>Loose pieces dropped in a row onto the ground, the way rubble lands.</summary>
    private static List<SceneObject> Rubble(BuildingFixture f, int count)
    {
        // Ground and the scene's DebrisPiles are set up before any piece exists; the return value
        // is not needed here, since tests that want it call Of again.
        f.Ground();
        DebrisPiles.Of(f.Scene);
        var pieces = new List<SceneObject>();
        SceneObject holder = f.Scene.CreateObject("holder");
        for (int k = 0; k < count; k++)
        {
            // Pieces lie 0.25 apart along x, so index gives distance: eight run from 0.3 to 2.05,
            // twelve to 3.05. The blow tests depend on this order.
            SceneObject piece = BuildingFixture.Piece(holder, $"r{k}", new Vector3(0.3f + k * 0.25f, 0.3f, 0.5f), sphere: false);
            piece.Transform.LocalScale = new Vector3(0.2f);
            // The piece leaves its holder before it is released, so that it moves as a body of its
            // own and the holder's transform no longer carries it.
            PieceRelease.Detach(piece);
            piece.Layer = Layers.IgnoreRaycast;
            BuildingPieces.SwapToMeshCollider(piece);
            PieceRelease.Release(piece, BuildingPieces.PieceMass, Vector3.Zero).SleepThreshold = BuildingPieces.SleepThreshold;
            pieces.Add(piece);
        }
        return pieces;
    }

    [Fact]
    public void Rubble_at_rest_for_a_few_seconds_becomes_one_static_pile_of_one_body()
    {
        var f = new BuildingFixture();
        List<SceneObject> rubble = Rubble(f, 8);

        // Nine seconds at 60 frames each, which has to cover the fall, the settling and the wait
        // before pieces merge.
        f.Frames(9 * 60);

        DebrisPile pile = Assert.Single(f.Scene.FindComponents<DebrisPile>());
        Assert.Equal(8, pile.Count);
        Assert.All(rubble, p => Assert.Null(p.GetComponent<RigidBody>()));
        Assert.True(pile.GetComponent<RigidBody>()!.IsKinematic);
        Assert.Equal(1L, f.Counter(DebrisPiles.PilesKey));
    }

    [Fact]
    public void A_pile_destroyed_with_its_model_is_forgotten_with_the_pieces_it_held()
    {
        var f = new BuildingFixture();
        Rubble(f, 6);
        f.Frames(9 * 60);
        DebrisPiles piles = DebrisPiles.Of(f.Scene);
        DebrisPile pile = Assert.Single(f.Scene.FindComponents<DebrisPile>());
        Assert.Equal(1, piles.KnownPiles);

        f.Scene.Destroy(pile.SceneObject);
        f.Frames(60);

        Assert.Equal(0, piles.KnownPiles);
    }

    /// <summary>Wakes its body every frame, the way a trembling neighbour in a heap keeps a resting piece from sleeping.</summary>
    private sealed class KeptAwake : Behaviour
    {
        /// <summary>
        /// Once the pile has taken the piece's body the lookup gives null and the call is skipped,
        /// so the component can stay on a merged piece.
        /// </summary>
        protected override void OnFrame() => GetComponent<RigidBody>()?.WakeUp();
    }

    [Fact]
    public void Rubble_kept_awake_but_lying_still_joins_a_pile_all_the_same()
    {
        var f = new BuildingFixture();
        List<SceneObject> rubble = Rubble(f, 4);
        foreach (SceneObject piece in rubble) piece.AddComponent<KeptAwake>();

        f.Frames(9 * 60);

        // Both checks are needed: a missing body alone would not show that the piece went into a
        // pile, so its parent must carry a DebrisPile too.
        Assert.All(rubble, p => Assert.Null(p.GetComponent<RigidBody>()));
        Assert.All(rubble, p => Assert.NotNull(p.Transform.Parent?.SceneObject.GetComponent<DebrisPile>()));
    }

    [Fact]
    public void Pile_struck_by_a_moving_body_gives_back_the_pieces_near_the_blow_as_loose_bodies()
    {
        var f = new BuildingFixture();
        List<SceneObject> rubble = Rubble(f, 8);
        f.Frames(9 * 60);
        DebrisPile pile = Assert.Single(f.Scene.FindComponents<DebrisPile>());

        SceneObject ball = f.Scene.CreateObject("ball");
        // The ball starts straight above the first piece, at the end of the row, so its blow lands
        // near some pieces and far from others.
        ball.Transform.Position = new Vector3(rubble[0].Transform.Position.X, 3f, 0.5f);
        ball.AddComponent<SphereCollider>().Radius = 0.3f;
        RigidBody body = ball.AddComponent<RigidBody>();
        body.Mass = 50f;
        f.Frames(60);

        List<SceneObject> loose = rubble.Where(p => p.GetComponent<RigidBody>() is not null).ToList();
        Assert.NotEmpty(loose);
        Assert.All(loose, p => Assert.Null(p.Transform.Parent));
        // Either the pile is used up and on its way out, or its count has dropped by exactly the
        // pieces set loose; with three loose, it must hold five.
        Assert.True(pile.SceneObject.IsDestroyPending || pile.Count == 8 - loose.Count);
    }

    [Fact]
    public void Bomb_going_off_beside_a_pile_throws_the_pieces_near_it_and_leaves_the_far_ones_lying()
    {
        var f = new BuildingFixture();
        List<SceneObject> rubble = Rubble(f, 12);
        f.Frames(9 * 60);
        Assert.All(rubble, p => Assert.Null(p.GetComponent<RigidBody>()));
        // The blast sits 0.3 beyond the first piece, so the row leads away from it and the last of
        // the twelve lies roughly 3 units off.
        Vector3 centre = rubble[0].Transform.Position + new Vector3(-0.3f, 0f, 0f);
        Bomb bomb = BombTests.MakeBomb(f, centre + new Vector3(0f, 0f, -6f), centre);
        f.Frames(1);

        bomb.Detonate(centre);
        f.Frames(3);

        // Distances are taken three frames after the blast, so this picks the pieces still within
        // one unit by then, and each must already be moving.
        List<SceneObject> near = rubble.Where(p => Vector3.Distance(p.Transform.Position, centre) < 1f).ToList();
        Assert.NotEmpty(near);
        Assert.All(near, p => Assert.True(p.GetComponent<RigidBody>() is { } b && b.Velocity.Length() > 1f, $"{p.Name} was not thrown"));
        SceneObject far = rubble[^1];
        // Guards the setup: if the push radius grew to reach the last piece, the check below would
        // no longer be about a piece out of range.
        Assert.True(Vector3.Distance(far.Transform.Position, centre) > bomb.pushRadius);
        Assert.Null(far.GetComponent<RigidBody>());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Debris_on_Tidy_fades_small_pieces_after_they_have_lain_thirty_seconds_and_on_Keep_keeps_them(bool tidy)
    {
        var f = new BuildingFixture();
        if (tidy) DebrisSettings.Of(f.Host).Toggle();
        List<SceneObject> rubble = Rubble(f, 6);

        // Stops two seconds short of TidyAfter, counted from the drop, so no piece can have lain
        // long enough yet. The further five seconds pass that limit by three, which leaves time
        // for landing and fading.
        f.Frames((int)(DebrisPiles.TidyAfter * 60) - 120);
        Assert.All(rubble, p => Assert.False(p.IsDestroyed));
        f.Frames(5 * 60);

        Assert.All(rubble, p => Assert.Equal(tidy, p.IsDestroyed));
        Assert.Equal(tidy ? "Tidy" : "Keep", DebrisSettings.Of(f.Host).Describe());
    }
}
