/*
 * Checks that a voxelised model is held up by the bonds between its pieces, so that a part cut off
 * from the rest falls as one island. The test builds a bust from three stacked boxes, instantiates
 * it on open ground and runs a frame before it reads the bond graph. It then sorts the pieces into
 * neck, head and body by height, takes out the neck and runs one more frame, after which the split
 * shows in the scene's roots and in the islands counter.
 */
using System.Numerics;
using Shatterbox.Content.ModelFiles;
using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game;
using Shatterbox.Game.Models;
using Shatterbox.Game.Models.Bonds;
using static Shatterbox.Content.Tests.ModelFiles.PlainMeshFile;

namespace Shatterbox.Content.Tests.Bonds;

/// <summary>A model voxelised from a plain mesh with no storeys of its own: it holds by what its pieces touch.</summary>
[Collection("GameCells")]
public sealed class VoxelBondsTests
{
    /// <summary>A block of a body, a thin neck and a head on it, voxelised as a building at 0.25 m pieces.</summary>
    private static Template Bust() => Voxeliser.Build(SourceTriangles.Of(Model(
            Cube(Vector3.Zero, new Vector3(1f, 1f, 1f)),
            Cube(new Vector3(0.375f, 1f, 0.375f), new Vector3(0.625f, 1.5f, 0.625f)),
            Cube(new Vector3(0.125f, 1.5f, 0.125f), new Vector3(0.875f, 2.25f, 0.875f)))),
        "bust", ModelSounds.Silent, new VoxelOptions(0.25f, ModelFileFormat.Building));

    [Fact]
    public void Voxelised_bust_whose_neck_is_shot_through_drops_its_head_as_one_body()
    {
        GameHost host = OpenGround.Host();
        Scene scene = host.ActiveScene!;
        SceneObject bust = scene.Instantiate(Bust());
        HeadlessRunner.Run(host, 1);
        BondGraph graph = bust.GetComponent<StructureBonds>()!.graph!;
        // A tree that links n pieces needs only n − 1 bonds, so more bonds than pieces means the
        // graph has loops.
        Assert.True(graph.BondCount > graph.PieceCount);

        var pieces = new List<SceneObject>();
        PieceRelease.CollectPieces(bust, pieces);
        // The heights come from Bust: neck from 1 to 1.5, head from 1.5 to 2.25. They hold only
        // while the model stands unturned at the origin. A piece at exactly 1 or 1.5 falls in
        // neither list and is checked as body below.
        List<SceneObject> neck = pieces.Where(p => p.Transform.Position.Y is > 1f and < 1.5f).ToList();
        List<SceneObject> head = pieces.Where(p => p.Transform.Position.Y > 1.5f).ToList();
        Assert.NotEmpty(neck);
        Assert.True(head.Count > 8);
        foreach (SceneObject piece in neck)
        {
            PieceRelease.Detach(piece);
            PieceRelease.Release(piece, BuildingPieces.PieceMass, Vector3.Zero);
        }
        HeadlessRunner.Run(host, 1);

        SceneObject island = Assert.Single(scene.Roots, r => r.Name == IslandBodies.IslandName && !r.IsDestroyPending);
        Assert.All(head, p => Assert.Equal(island.Transform, p.Transform.Root));
        Assert.All(pieces.Except(neck).Except(head), p => Assert.Equal(bust.Transform, p.Transform.Root));
        Assert.Equal(1L, host.Diagnostics.Counter(StructureBonds.IslandsKey));
    }
}
