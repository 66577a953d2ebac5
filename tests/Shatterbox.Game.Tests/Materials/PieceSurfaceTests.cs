/*
 * Checks that friction, bounce and impact sound follow a piece's material once it leaves its
 * model. Column builds a kinematic stack of concrete blocks with glass on top and bonds it; a test
 * then shoots out one block and inspects the body of a loose piece or of a falling island. The
 * last tests cover pieces that name no material, and the sounds, for which contacts are handed
 * straight to SoundTest.
 */
using System.Numerics;
using Shatterbox.Engine.Audio;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Audio;
using Shatterbox.Game.Models;
using Shatterbox.Game.Models.Bonds;
using Shatterbox.Game.Models.Materials;
using Shatterbox.Game.Tests.Buildings;

namespace Shatterbox.Game.Tests.Materials;

/// <summary>Bodies made from pieces grip and bounce as the pieces' material does.</summary>
[Collection("GameCells")]
public sealed class PieceSurfaceTests
{
    /// <summary>
    /// A held column of unit blocks on the ground: the lowest <paramref name="concrete"/> blocks name concrete, the
    /// rest glass, each on its group (as a model file names them on a node).
    /// </summary>
    private static SceneObject Column(BuildingFixture f, int height, int concrete)
    {
        f.Ground();
        var root = new SceneObject("Column");
        root.AddComponent<ListEVO>();
        RigidBody body = root.AddComponent<RigidBody>();
        body.Mass = 1000f;
        // Kinematic, so the column stays put by itself and only what is shot out or cut off can
        // move.
        body.IsKinematic = true;
        for (int y = 0; y < height; y++)
        {
            SceneObject group = BuildingFixture.Child(root, $"g{y}", new Vector3(0.5f, y + 0.5f, 0f));
            // Counted from the bottom: with height 4 and concrete 2, blocks 0 and 1 are concrete,
            // 2 and 3 glass.
            group.AddComponent<PieceMaterial>().material = y < concrete ? "concrete" : "glass";
            // A radius of 0.45 keeps the spheres of neighbouring blocks, whose centres are 1
            // apart, from touching.
            BuildingFixture.Piece(group, $"p{y}", Vector3.Zero).GetComponent<SphereCollider>()!.Radius = 0.45f;
        }
        // The bonds are made after each group has its PieceMaterial, and before the column enters
        // the scene.
        ModelBonds.Attach(root);
        f.Scene.Add(root);
        f.Frames(1);
        return root;
    }

    /// <summary>
    /// Looks the block up through its group under the root, so fetch a piece before the shot that
    /// takes it out of the column.
    /// </summary>
    private static SceneObject PieceAt(SceneObject root, int y) => root.Transform.Find($"g{y}")!.GetChild(0).SceneObject;

    /// <summary>
    /// A glass block shot loose itself (block 3 of 4 shot out), and one that comes loose from what falls when the
    /// block under it is shot out (block 4 of 5, too small a part to fall as a body): both grip and bounce as glass.
    /// </summary>
    [Theory]
    [InlineData(4, 2, 3, 3)]
    [InlineData(5, 4, 3, 4)]
    public void A_glass_piece_that_comes_loose_grips_and_bounces_as_glass(int height, int concrete, int shot, int watched)
    {
        var f = new BuildingFixture();
        SceneObject column = Column(f, height, concrete);
        SceneObject glass = PieceAt(column, watched);

        BuildingFixture.ShootOut(PieceAt(column, shot));
        f.Frames(1);

        // Having no parent is the sign that the piece has left the column and moves by itself.
        Assert.Null(glass.Transform.Parent);
        RigidBody body = glass.GetComponent<RigidBody>()!;
        // In the second case the block shot out is concrete and the watched one is the only glass,
        // so a surface taken from the neighbour or the column would show.
        Assert.Equal(StructureMaterials.Glass.Friction, body.Friction);
        Assert.Equal(StructureMaterials.Glass.Bounce, body.Bounce);
    }

    [Fact]
    public void A_falling_island_grips_and_bounces_as_the_mass_weighted_mean_of_its_pieces()
    {
        var f = new BuildingFixture();
        // Blocks 0-1 stay, 2 is shot out, 3 (concrete) and 4-5 (glass) fall together.
        SceneObject column = Column(f, height: 6, concrete: 4);
        SceneObject top = PieceAt(column, 5);

        BuildingFixture.ShootOut(PieceAt(column, 2));
        f.Frames(1);

        // The top block is followed to its new root, which must now be the island and no longer
        // the column.
        SceneObject island = top.Transform.Root.SceneObject;
        Assert.Equal(IslandBodies.IslandName, island.Name);
        RigidBody body = island.GetComponent<RigidBody>()!;
        StructureMaterial c = StructureMaterials.Concrete, g = StructureMaterials.Glass;
        // All blocks have the same size, so volume cancels out and density serves as weight: one
        // concrete block plus two glass ones.
        float mass = c.Density + 2f * g.Density;
        Assert.Equal((c.Friction * c.Density + 2f * g.Friction * g.Density) / mass, body.Friction, 4);
        Assert.Equal((c.Bounce * c.Density + 2f * g.Bounce * g.Density) / mass, body.Bounce, 4);
    }

    [Fact]
    public void A_piece_whose_material_nothing_names_keeps_the_usual_grip()
    {
        var f = new BuildingFixture();
        f.Ground();
        SceneObject piece = f.Scene.CreateObject("block");
        piece.AddComponent<MeshCollider>().Mesh = Engine.Rendering.Primitives.Cube;
        RigidBody body = PieceRelease.GiveBody(piece, 5f);
        // A fresh body supplies the default friction for comparison, so the test holds if that
        // default changes.
        var plain = new SceneObject("plain").AddComponent<RigidBody>();
        Assert.Equal(plain.Friction, body.Friction);
        Assert.Equal(0f, body.Bounce);
    }

    /// <summary>
    /// Block 3 is glass and uses the set of that name; block 0 is concrete, whose set is called
    /// "stone".
    /// </summary>
    [Theory]
    [InlineData(3, "glass")]
    [InlineData(0, "stone")]
    public void A_loose_piece_strikes_the_ground_with_a_clip_of_its_material_s_set(int block, string set)
    {
        var f = new BuildingFixture();
        ImpactSets sets = ImpactSets.Of(f.Host);
        foreach (string name in new[] { "glass", "stone", "wood", "metal" })
            sets.Register(name, [new AudioClip(name + "1", new float[441], 44100), new AudioClip(name + "2", new float[441], 44100)]);
        SceneObject column = Column(f, height: 4, concrete: 2);
        SceneObject piece = PieceAt(column, block);
        SceneObject ground = f.Scene.CreateObject("ground");
        ground.Tag = "pol";
        Collider floor = ground.AddComponent<BoxCollider>();

        BuildingFixture.ShootOut(piece);
        PieceRelease.ArmSound(piece);
        SoundTest sound = piece.GetComponent<SoundTest>()!;
        // The contact is made by hand, with an upward normal and a speed of 8 along it, so the
        // result does not depend on a simulated fall.
        sound.Hear(new Contact(piece.GetComponent<MeshCollider>()!, floor, Vector3.Zero, Vector3.UnitY, new Vector3(0f, 8f, 0f)));

        Assert.Equal(set, sound.ImpactSet);
        AudioSource source = piece.GetComponent<AudioSource>()!;
        Assert.True(source.IsPlaying);
        Assert.Contains(source.Clip!, sets.Clips(set));
    }

    [Fact]
    public void A_piece_that_names_no_material_keeps_its_model_s_own_clip()
    {
        var f = new BuildingFixture();
        // A "stone" set is registered so that a replacement is at hand; keeping the own clip is
        // then a choice and not a lack of clips.
        ImpactSets.Of(f.Host).Register("stone", [new AudioClip("stone", new float[441], 44100)]);
        var own = new AudioClip("own", new float[441], 44100);
        SceneObject piece = f.Scene.CreateObject("block");
        Collider collider = piece.AddComponent<MeshCollider>();
        piece.AddComponent<AudioSource>().Clip = own;
        SoundTest sound = piece.AddComponent<SoundTest>();
        SceneObject ground = f.Scene.CreateObject("ground");
        ground.Tag = "pol";

        sound.Hear(new Contact(collider, ground.AddComponent<BoxCollider>(), Vector3.Zero, Vector3.UnitY, new Vector3(0f, 8f, 0f)));

        Assert.Null(sound.ImpactSet);
        Assert.Same(own, piece.GetComponent<AudioSource>()!.Clip);
        Assert.True(piece.GetComponent<AudioSource>()!.IsPlaying);
    }
}
