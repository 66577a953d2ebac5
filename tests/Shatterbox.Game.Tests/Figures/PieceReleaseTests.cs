/*
 * Checks how PieceRelease turns the pieces of a group into free bodies: TakeGroup collects them
 * and puts them on the layer that ray casts skip, the release methods give them a body and a mass,
 * and ArmSound switches a sound on. The tests call these steps directly and read the result at
 * once, without running a frame. Each release also adds to the PiecesReleased counter.
 */
using System.Numerics;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Audio;
using Shatterbox.Game.Models;
using Shatterbox.Game.Projectiles;

namespace Shatterbox.Game.Tests.Figures;

[Collection("GameCells")]
public sealed class PieceReleaseTests
{
    /// <summary>
    /// A piece is an active object with a MeshCollider, and the group itself counts if it has one.
    /// An object's children come before its next sibling, so deep precedes b. The inactive hidden
    /// and the collider-less plain are not listed and keep their layer.
    /// </summary>
    [Fact]
    public void Pieces_of_a_group_are_found_group_first_then_depth_first_skipping_inactive_ones()
    {
        var group = new SceneObject("group");
        group.AddComponent<MeshCollider>();
        var a = new SceneObject("a");
        a.Transform.SetParent(group.Transform);
        a.AddComponent<MeshCollider>();
        var deep = new SceneObject("deep");
        deep.Transform.SetParent(a.Transform);
        deep.AddComponent<MeshCollider>();
        var hidden = new SceneObject("hidden");
        hidden.Transform.SetParent(group.Transform);
        hidden.AddComponent<MeshCollider>();
        hidden.SetActive(false);
        var b = new SceneObject("b");
        b.Transform.SetParent(group.Transform);
        b.AddComponent<MeshCollider>();
        var plain = new SceneObject("plain");
        plain.Transform.SetParent(group.Transform);

        var taken = new List<SceneObject>();
        PieceRelease.TakeGroup(group, taken);

        Assert.Equal(new[] { "group", "a", "deep", "b" }, taken.Select(o => o.Name));
        Assert.All(taken, o => Assert.Equal(Layers.IgnoreRaycast, o.Layer));
        Assert.Equal(0, hidden.Layer);
        Assert.Equal(0, plain.Layer);
    }

    [Fact]
    public void Release_keeps_an_existing_body_sets_its_mass_and_counts_the_piece()
    {
        var f = new FigureFixture();
        SceneObject piece = f.Scene.CreateObject("piece");
        piece.AddComponent<MeshCollider>();
        RigidBody own = piece.AddComponent<RigidBody>();
        own.Mass = 40f;
        SceneObject bare = f.Scene.CreateObject("bare");
        bare.AddComponent<MeshCollider>();

        Assert.Same(own, PieceRelease.ReleaseWithImpulse(piece, 5f, new Vector3(0f, 0f, 10f)));
        RigidBody added = PieceRelease.ReleaseWithForce(bare, 5f, Vector3.Zero);

        Assert.Equal(5f, own.Mass);
        // The mass is set before the impulse acts: 10 / 5 = 2, where the old mass of 40 would give
        // 0.25.
        Assert.Equal(2f, own.Velocity.Z, 3);
        Assert.Same(added, bare.GetComponent<RigidBody>());
        Assert.Equal(5f, added.Mass);
        // Both releases count, whether the body was already there or had to be added.
        Assert.Equal(2, f.Counter(FigureStats.PiecesReleased));
    }

    [Fact]
    public void Arming_enables_the_sound_only_where_there_is_one()
    {
        var f = new FigureFixture();
        SceneObject quiet = f.Scene.CreateObject("quiet");
        SceneObject sounding = f.Scene.CreateObject("sounding");
        var sound = new SoundTest { Enabled = false };
        sounding.AddComponent(sound);

        // The result tells whether a SoundTest was found; an object without one is an ordinary
        // case, not an error.
        Assert.False(PieceRelease.ArmSound(quiet));
        Assert.True(PieceRelease.ArmSound(sounding));
        Assert.True(sound.Enabled);
        Assert.NotNull(sound.saudio);
    }
}
