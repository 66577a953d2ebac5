/*
 * Checks three small rules about objects: the static hand cells of RHRoot, the return of a loose
 * KoM holder to its root, and the number read from a name. The first two show their result only
 * after a frame has run, while ObjectNumber answers at once. The GameCells collection keeps these
 * tests from running in parallel with others that share the static cells.
 */
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Models;

namespace Shatterbox.Game.Tests.Figures;

[Collection("GameCells")]
public sealed class HandAndReattachTests
{
    [Fact]
    public void Hand_cells_name_the_hand_and_follow_the_root_of_its_hierarchy()
    {
        var f = new FigureFixture();
        SceneObject body = f.Scene.CreateObject("body");
        SceneObject hand = f.Scene.CreateObject("hand", body.Transform);
        hand.AddComponent<RHRoot>();

        f.Frames(1);
        Assert.Same(hand, RHRoot.RH);
        Assert.Same(body, RHRoot.root);

        // The root cell is worked out again in the next frame, so a detached hand becomes its own
        // root.
        hand.Transform.SetParent(null);
        f.Frames(1);
        Assert.Same(hand, RHRoot.root);

        GameCells.Reset();
        Assert.Null(RHRoot.RH);
        Assert.Null(RHRoot.root);
    }

    /// <summary>
    /// Both conditions are needed: two children are too few, and a holder that already has a parent
    /// stays there.
    /// </summary>
    [Theory]
    [InlineData(3, true, true)]
    [InlineData(2, true, false)]
    [InlineData(3, false, false)]
    public void Loose_holder_of_more_than_two_children_goes_back_under_its_root(int children, bool loose, bool goesBack)
    {
        var f = new FigureFixture();
        SceneObject home = f.Scene.CreateObject("home");
        SceneObject other = f.Scene.CreateObject("other");
        SceneObject holder = f.Scene.CreateObject("holder", loose ? null : other.Transform);
        for (int k = 0; k < children; k++) f.Scene.CreateObject($"c{k}", holder.Transform);
        holder.AddComponent<KoM>().root = home.Transform;

        f.Frames(1);

        Transform expected = goesBack ? home.Transform : (loose ? null! : other.Transform);
        Assert.Same(expected, holder.Transform.Parent);
    }

    [Theory]
    [InlineData("12", 12)]
    [InlineData("-3", -3)]
    [InlineData("LLeg", 0)]
    [InlineData("", 0)]
    public void Object_number_reads_the_name_as_a_decimal_integer(string name, int number) =>
        Assert.Equal(number, ObjectNumber.Of(new SceneObject(name)));
}
