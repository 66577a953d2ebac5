/*
 * Checks how StructureMaterials finds a piece's material, from a name on a node, a drawing
 * material's name or a colour, and how BondGraphBuilder turns the materials of two touching pieces
 * into the strength of their bond.
 */
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Models.Bonds;
using Shatterbox.Game.Models.Materials;
using Shatterbox.Game.Tests.Bonds;

namespace Shatterbox.Game.Tests.Materials;

/// <summary>How a piece's material is found, and what it changes in its bonds.</summary>
public sealed class StructureMaterialsTests
{
    /// <summary>
    /// A name may hold more than the telling word, as "GlassTower" does, or only imply the
    /// material, as "Window" does for glass.
    /// </summary>
    [Theory]
    [InlineData("BrickRed", "brick")]
    [InlineData("GlassTower", "glass")]
    [InlineData("Window", "glass")]
    [InlineData("Door", "wood")]
    [InlineData("FrameWhite", "wood")]
    [InlineData("Rail", "metal")]
    [InlineData("PanelBlue", "concrete")]
    [InlineData("Plinth", "concrete")]
    public void Drawing_material_names_suggest_the_material(string look, string material) =>
        Assert.Equal(material, StructureMaterials.ByLook(look)!.Name);

    /// <summary>
    /// The two greys differ only in lightness: about 0.25 counts as metal and 0.70 as concrete.
    /// </summary>
    [Theory]
    [InlineData(0.62f, 0.27f, 0.20f, "brick")]
    [InlineData(0.45f, 0.30f, 0.18f, "wood")]
    [InlineData(0.40f, 0.60f, 0.85f, "glass")]
    [InlineData(0.25f, 0.25f, 0.27f, "metal")]
    [InlineData(0.70f, 0.70f, 0.66f, "concrete")]
    public void Colours_suggest_the_material_of_a_voxelised_piece(float r, float g, float b, string material) =>
        Assert.Equal(material, StructureMaterials.ByColour(new Color(r, g, b)).Name);

    [Fact]
    public void Material_named_on_a_node_applies_to_every_piece_under_it_and_wins_over_the_look()
    {
        var root = new SceneObject("model");
        // Written with a capital, yet it must resolve to the same Wood object, so the name's case
        // does not matter.
        root.AddComponent<PieceMaterial>().material = "Wood";
        var piece = new SceneObject("piece");
        piece.Transform.SetParent(root.Transform, keepWorldPose: false);
        // By its look this piece would be brick; the name on its parent has to win.
        piece.AddComponent<MeshRenderer>().Material = new Material("BrickRed", new Color(0.6f, 0.3f, 0.2f));
        var plain = new SceneObject("plain");

        Assert.Same(StructureMaterials.Wood, StructureMaterials.Of(piece));
        // Of falls back to concrete when nothing names or suggests a material, while Find returns
        // null for an unknown name.
        Assert.Same(StructureMaterials.Concrete, StructureMaterials.Of(plain));
        Assert.Null(StructureMaterials.Find("marble"));
    }

    [Fact]
    public void Bonds_take_the_weaker_material_of_their_two_pieces()
    {
        // Block 0 is concrete, with glass above it as block 1 and metal beside it as block 2.
        BondGraph graph = BondGraphBuilder.Build(
        [
            BondFixtures.Block(0f, 0f, strength: StructureMaterials.Concrete.Strength) with { Material = StructureMaterials.Concrete },
            BondFixtures.Block(0f, 1f, strength: StructureMaterials.Glass.Strength) with { Material = StructureMaterials.Glass },
            BondFixtures.Block(1f, 0f, strength: StructureMaterials.Metal.Strength) with { Material = StructureMaterials.Metal },
        ]);

        // Concrete is the stronger side of one bond and the weaker side of the other, so taking
        // the strength of a fixed side would fail one of these two checks.
        Assert.Equal(StructureMaterials.Glass.Strength, graph.Strengths(1)[0], 1);
        Assert.Equal(StructureMaterials.Concrete.Strength, graph.Strengths(2)[0], 1);
        Assert.Same(StructureMaterials.Glass, graph.Material(1));
        Assert.All(StructureMaterials.All, m => Assert.True(m.Density > 0f && m.Strength > 0f && m.Bounce is >= 0f and <= 1f && m.Friction is >= 0f and <= 1f));
    }
}
