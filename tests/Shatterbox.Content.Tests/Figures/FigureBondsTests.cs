/*
 * Checks the bond graph that each built figure carries in its FigureHold, without running a scene.
 * Both tests build a figure by name, collect its pieces with PieceRelease.CollectPieces and use a
 * piece's position in that list as its index in the graph. They rely on the two orders agreeing,
 * so a change to the collecting order must be matched in the graph.
 */
using Shatterbox.Content.Models.Figures;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Models;
using Shatterbox.Game.Models.Bonds;

namespace Shatterbox.Content.Tests.Figures;

/// <summary>The bonds every built figure stands by.</summary>
public sealed class FigureBondsTests
{
    public static TheoryData<string> Figures => new() { "Runner", "Worker", "Dummy" };

    /// <summary>
    /// Any name other than the two styles builds the dummy, so a new figure needs an arm here as
    /// well as an entry in Figures.
    /// </summary>
    private static SceneObject Build(string name) => name switch
    {
        "Runner" => new FigureBuilder(FigureStyle.Runner, null, null).Build(),
        "Worker" => new FigureBuilder(FigureStyle.Worker, null, null).Build(),
        _ => DummyFigure.BuildObject(null, null),
    };

    [Theory]
    [MemberData(nameof(Figures))]
    public void Every_piece_of_a_figure_reaches_the_ground_through_its_bonds_and_only_the_feet_stand_on_it(string name)
    {
        SceneObject root = Build(name);
        BondGraph graph = root.GetComponent<FigureHold>()!.graph!;
        var pieces = new List<SceneObject>();
        PieceRelease.CollectPieces(root, pieces);

        Assert.Equal(pieces.Count, graph.PieceCount);
        for (int i = 0; i < pieces.Count; i++)
        {
            // A depth of int.MaxValue marks a piece with no chain of bonds to an anchored one.
            Assert.True(graph.Depth(i) != int.MaxValue, $"piece {i} under '{pieces[i].Transform.Parent?.Parent?.SceneObject.Name}' hangs on nothing");
            // A piece sits in a group and the group in a segment, so the parent's parent is the
            // segment; its name must be the number of the lowest one.
            if (graph.IsAnchored(i)) Assert.Equal(FigureBuilder.LegSegments.ToString(), pieces[i].Transform.Parent!.Parent!.SceneObject.Name);
        }
    }

    [Theory]
    [MemberData(nameof(Figures))]
    public void The_two_legs_are_never_bonded_to_each_other(string name)
    {
        SceneObject root = Build(name);
        BondGraph graph = root.GetComponent<FigureHold>()!.graph!;
        var pieces = new List<SceneObject>();
        PieceRelease.CollectPieces(root, pieces);

        int legBonds = 0;
        for (int i = 0; i < pieces.Count; i++)
            foreach (int j in graph.Neighbours(i))
            {
                string? a = Leg(pieces[i]), b = Leg(pieces[j]);
                // Counts entries in the neighbour lists, so a bond listed from both ends adds two.
                if (a is not null && b is not null) legBonds++;
                Assert.False(a is not null && b is not null && a != b, $"a piece of {a} is bonded to one of {b}");
            }
        // Without this the test would also pass on a graph that has no leg bonds at all.
        Assert.True(legBonds > 40, "the pieces of each leg hold each other");
    }

    private static string? Leg(SceneObject piece)
    {
        // Climbs from the piece itself to the nearest object tagged "nogi" and gives that leg's
        // name, or null for a piece of the body or arms.
        for (Transform? t = piece.Transform; t is not null; t = t.Parent)
            if (t.SceneObject.Tag == "nogi") return t.SceneObject.Name;
        return null;
    }
}
