/*
 * Tests that pieces enclosed on all sides by their neighbours are left undrawn, and drawn again
 * when the enclosure breaks. Cube builds a block model under a root with CoveredPieces and runs
 * one frame, after which the counts and hidden flags can be read. Drawn counts what would still be
 * rendered. Tests that change the model run another frame before they look again, and the last one
 * builds its own model from pieces of mixed sizes.
 */
using System.Numerics;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;
using Shatterbox.Engine.Tests.Scenes;

namespace Shatterbox.Engine.Tests.Rendering;

public sealed class CoveredPiecesTests
{
    private const float Cell = 0.1f;

    /// <summary>A model of n×n×n blocks (94 % of their cell, as the game's pieces are) under one root with <see cref="CoveredPieces"/>.</summary>
    private static (SceneFixture Fixture, SceneObject Root, MeshRenderer[,,] Pieces) Cube(int n, float gap = 0.94f, Quaternion? turn = null)
    {
        var f = new SceneFixture();
        SceneObject root = f.Scene.CreateObject("model");
        // The root is moved and turned, so the pieces line up with each other but not with the
        // world axes.
        root.Transform.Position = new Vector3(3f, 1f, -2f);
        root.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.4f, 0f, 0f);
        root.AddComponent<CoveredPieces>();
        var material = new Material("block", Color.White);
        var pieces = new MeshRenderer[n, n, n];
        for (int x = 0; x < n; x++)
            for (int y = 0; y < n; y++)
                for (int z = 0; z < n; z++)
                {
                    SceneObject piece = f.Scene.CreateObject($"{x}.{y}.{z}", root.Transform);
                    piece.Transform.LocalPosition = new Vector3(x, y, z) * Cell;
                    piece.Transform.LocalRotation = turn ?? Quaternion.Identity;
                    // At 0.94 a piece is 0.094 wide on a pitch of 0.1, which leaves 6 mm between
                    // neighbours.
                    piece.Transform.LocalScale = new Vector3(Cell * gap);
                    MeshRenderer r = piece.AddComponent<MeshRenderer>();
                    r.Mesh = Primitives.Cube;
                    r.Material = material;
                    pieces[x, y, z] = r;
                }
        f.Frames(1);
        return (f, root, pieces);
    }

    private static int Drawn(MeshRenderer[,,] pieces)
    {
        int drawn = 0;
        // Going through a three-dimensional array with foreach visits every element, so no index
        // loops are needed.
        foreach (MeshRenderer r in pieces)
            if (r.IsActiveAndEnabled && !PieceCover.IsHidden(r)) drawn++;
        return drawn;
    }

    [Fact]
    public void Cube_of_27_draws_26_the_middle_one_hidden()
    {
        (_, SceneObject root, MeshRenderer[,,] pieces) = Cube(3);

        // In a 3×3×3 cube only the piece at [1, 1, 1] has a neighbour on each of its six faces.
        Assert.Equal(1, root.GetComponent<CoveredPieces>()!.CoveredCount);
        Assert.Equal(26, Drawn(pieces));
        Assert.True(PieceCover.IsHidden(pieces[1, 1, 1]));
        Assert.Equal(6, pieces[1, 1, 1].Cover!.Neighbours.Count);
    }

    /// <summary>
    /// The words select the case in the switch below, where "hidden" is handled by the default
    /// branch.
    /// </summary>
    public static TheoryData<string> Leaving => new() { "moved", "destroyed", "hidden" };

    [Theory]
    [MemberData(nameof(Leaving))]
    public void Middle_piece_draws_once_a_face_neighbour_leaves(string how)
    {
        (SceneFixture f, _, MeshRenderer[,,] pieces) = Cube(3);
        // The second index is y, so this is the piece directly above the middle one.
        SceneObject top = pieces[1, 2, 1].SceneObject;

        switch (how)
        {
            case "moved":
                // Taken off the root first, so the piece then moves by itself, half a metre or
                // five cells away.
                top.Transform.SetParent(null);
                top.Transform.Position += new Vector3(0f, 0.5f, 0f);
                break;
            case "destroyed":
                f.Scene.Destroy(top);
                break;
            default:
                top.SetActive(false);
                break;
        }
        // The loss of the neighbour is looked at after a frame has run, and by then the middle
        // piece has dropped its cover record as well.
        f.Frames(1);

        Assert.False(PieceCover.IsHidden(pieces[1, 1, 1]));
        Assert.Null(pieces[1, 1, 1].Cover);
        // Once drawn, it stays drawn even if the neighbour comes back.
        if (how == "hidden") top.SetActive(true);
        Assert.False(PieceCover.IsHidden(pieces[1, 1, 1]));
    }

    [Fact]
    public void Whole_model_moving_as_one_keeps_its_middle_hidden()
    {
        (SceneFixture f, SceneObject root, MeshRenderer[,,] pieces) = Cube(3);

        // Parent and children move together, so the poses of the pieces relative to each other
        // stay the same and the cover must hold.
        root.Transform.Position += new Vector3(2f, -0.5f, 1f);
        root.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(1.2f, 0.3f, 0.1f);
        f.Frames(1);

        Assert.True(PieceCover.IsHidden(pieces[1, 1, 1]));
    }

    [Fact]
    public void Corner_turned_pieces_and_wide_gaps_are_never_hidden()
    {
        (_, SceneObject turned, _) = Cube(3, turn: Quaternion.CreateFromYawPitchRoll(0.3f, 0f, 0f));
        (_, SceneObject apart, _) = Cube(3, gap: 0.7f);

        // Each piece is turned about 17 degrees in place, so facing sides are no longer parallel.
        // With a gap factor of 0.7 the sides are parallel but 3 cm apart instead of 6 mm. Either
        // one is enough to rule out cover.
        Assert.Equal(0, turned.GetComponent<CoveredPieces>()!.CoveredCount);
        Assert.Equal(0, apart.GetComponent<CoveredPieces>()!.CoveredCount);
    }

    [Fact]
    public void Quarter_turned_pieces_count_as_square()
    {
        (_, SceneObject root, MeshRenderer[,,] pieces) = Cube(4, turn: Quaternion.CreateFromYawPitchRoll(MathF.PI / 2f, 0f, MathF.PI));

        // Turns of 90 and 180 degrees map a cube onto itself. Of 4×4×4 = 64 pieces, the inner
        // 2×2×2 = 8 are covered and 56 drawn.
        Assert.Equal(8, root.GetComponent<CoveredPieces>()!.CoveredCount);
        Assert.Equal(56, Drawn(pieces));
    }

    [Fact]
    public void Face_covered_by_several_smaller_neighbours_counts_as_covered()
    {
        var f = new SceneFixture();
        SceneObject root = f.Scene.CreateObject("model");
        root.AddComponent<CoveredPieces>();
        var material = new Material("block", Color.White);
        // All pieces hang under the one root, and the size is given by the scale of a shared cube
        // mesh.
        MeshRenderer Add(string name, Vector3 at, Vector3 size)
        {
            SceneObject o = f.Scene.CreateObject(name, root.Transform);
            o.Transform.LocalPosition = at;
            o.Transform.LocalScale = size;
            MeshRenderer r = o.AddComponent<MeshRenderer>();
            r.Mesh = Primitives.Cube;
            r.Material = material;
            return r;
        }
        MeshRenderer middle = Add("middle", Vector3.Zero, new Vector3(0.2f));
        for (int axis = 0; axis < 3; axis++)
            for (int sign = -1; sign <= 1; sign += 2)
            {
                // Only the +y side is split. Its blocks sit at x and z of ±0.05, and at y 0.15,
                // which is 0.1 to the top of the middle piece plus half a block, so together they
                // span its whole 0.2 × 0.2 face.
                if (axis == 1 && sign == 1)
                {
                    // The top is covered by four blocks of half the size.
                    for (int i = 0; i < 4; i++)
                        Add($"top{i}", new Vector3((i % 2 - 0.5f) * 0.1f, 0.15f, (i / 2 - 0.5f) * 0.1f), new Vector3(0.1f));
                    continue;
                }
                Vector3 n = (axis == 0 ? Vector3.UnitX : axis == 1 ? Vector3.UnitY : Vector3.UnitZ) * sign;
                Add($"side{axis}{sign}", n * 0.2f, new Vector3(0.2f));
            }
        f.Frames(1);

        Assert.True(PieceCover.IsHidden(middle));
        // Five whole sides and four small blocks make nine neighbours.
        Assert.Equal(9, middle.Cover!.Neighbours.Count);
    }
}
