/*
 * Checks that a voxelised hollow house holds together under its own weight, and that cutting its
 * walls all round frees the upper part as a single body. The test records where each piece starts,
 * lets the scene run, then detaches and releases a band of wall pieces and looks at which root the
 * others end up under. It shares the GameCells collection with the tower tests, so xUnit does not
 * run them at the same time.
 */
using System.Numerics;
using Shatterbox.Content.ModelFiles;
using Shatterbox.Content.Tests.ModelFiles;
using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game;
using Shatterbox.Game.Models;
using Shatterbox.Game.Models.Bonds;

namespace Shatterbox.Content.Tests.Bonds;

/// <summary>A house voxelised hollow from a closed mesh: a one-piece shell and the slab of its upper floor.</summary>
[Collection("GameCells")]
public sealed class HollowHouseBondsTests
{
    private static Template House() => Voxeliser.Build(HouseMesh.Closed(4f, 3f, 6f, 6f, 3f), "house", ModelSounds.Silent,
        new VoxelOptions(0.25f, ModelFileFormat.Building));

    [Fact]
    public void A_hollow_house_stands_and_what_stands_above_a_cut_through_its_walls_falls_as_one_body()
    {
        GameHost host = OpenGround.Host();
        Scene scene = host.ActiveScene!;
        SceneObject house = scene.Instantiate(House());
        HeadlessRunner.Run(host, 1);
        var pieces = new List<SceneObject>();
        PieceRelease.CollectPieces(house, pieces);
        Dictionary<SceneObject, Vector3> placed = pieces.ToDictionary(p => p, p => p.Transform.Position);

        // A further 120 frames give a weak bond time to show, either as an island split off or as
        // a piece that drifts a centimetre or more.
        HeadlessRunner.Run(host, 120);

        Assert.Equal(0L, host.Diagnostics.Counter(StructureBonds.IslandsKey));
        Assert.All(pieces, p => Assert.True(Vector3.Distance(placed[p], p.Transform.Position) < 0.01f, $"{p.Name} moved"));

        // Cut the walls all round, two pieces high, below the upper floor.
        List<SceneObject> cut = pieces.Where(p => placed[p].Y is > 1f and < 1.5f).ToList();
        // Both lists go by the recorded heights, not the present ones, so the small movement
        // allowed above cannot shift a piece from one band to the other.
        List<SceneObject> above = pieces.Where(p => placed[p].Y > 1.5f).ToList();
        Assert.True(above.Count > cut.Count);
        foreach (SceneObject piece in cut)
        {
            PieceRelease.Detach(piece);
            PieceRelease.Release(piece, BuildingPieces.PieceMass, Vector3.Zero);
        }
        HeadlessRunner.Run(host, 1);

        // Islands already waiting to be destroyed are left out; Assert.Single then fails on none
        // as well as on two, which is what proves the top came away in one body.
        SceneObject island = Assert.Single(scene.Roots, r => r.Name == IslandBodies.IslandName && !r.IsDestroyPending);
        Assert.All(above, p => Assert.Equal(island.Transform, p.Transform.Root));
        Assert.All(pieces.Except(cut).Except(above), p => Assert.Equal(house.Transform, p.Transform.Root));
    }
}
