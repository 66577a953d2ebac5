/*
 * Checks what becomes of a piece that is detached and released, depending on whether its model is
 * being destroyed in the same frame. Both tests take a fresh host and a three-piece model from
 * Model, act between frames, then run two frames so that pending destruction is carried out before
 * they look.
 */
using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Models;

namespace Shatterbox.Game.Tests.Buildings;

/// <summary>
/// Sharing this collection keeps xUnit from running these tests alongside others in it.
/// </summary>
[Collection("GameCells")]
public sealed class ErasedModelTests
{
    /// <summary>A model of three pieces under one root in a running scene.</summary>
    private static (GameHost Host, Scene Scene, SceneObject Root, SceneObject[] Pieces) Model()
    {
        var host = new GameHost(new Log { WriteToStandardError = false });
        Scene? scene = null;
        // The callback hands out the scene while LoadScene runs, so scene is set only after that
        // call.
        host.Scenes.Register("model", s => scene = s);
        host.LoadScene("model");
        SceneObject root = scene!.CreateObject("MajjDes");
        var pieces = new SceneObject[3];
        for (int i = 0; i < pieces.Length; i++)
        {
            pieces[i] = scene.CreateObject("piece", root.Transform);
            pieces[i].AddComponent<BoxCollider>();
        }
        HeadlessRunner.Run(host, 1);
        return (host, scene, root, pieces);
    }

    [Fact]
    public void A_piece_released_in_the_frame_its_model_is_erased_goes_with_the_model()
    {
        (GameHost host, Scene scene, SceneObject root, SceneObject[] pieces) = Model();

        // Destroy comes first, so the piece is detached from a root already marked to go.
        scene.Destroy(root);
        PieceRelease.Detach(pieces[1]);
        PieceRelease.Release(pieces[1], 1f, default);
        HeadlessRunner.Run(host, 2);

        // A surviving piece would show up here, since detaching makes it a root.
        Assert.Empty(scene.Roots);
        Assert.All(pieces, p => Assert.False(p.Exists()));
    }

    [Fact]
    public void A_piece_released_from_a_standing_model_stays_as_its_own_body()
    {
        (GameHost host, Scene scene, SceneObject root, SceneObject[] pieces) = Model();

        PieceRelease.Detach(pieces[1]);
        PieceRelease.Release(pieces[1], 1f, default);
        HeadlessRunner.Run(host, 2);

        Assert.True(pieces[1].Exists());
        Assert.Null(pieces[1].Transform.Parent);
        Assert.Equal(2, root.Transform.ChildCount);
    }
}
