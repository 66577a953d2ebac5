/*
 * Builds templates from plain axis-aligned boxes and checks what the voxeliser makes of them. Each
 * test passes its boxes through Voxelise, or calls Voxeliser.Build itself when a texture is
 * involved, then inspects the object tree under the template's root. Pieces are counted by their
 * mesh colliders, while the components and tags on their parents show how they were grouped into
 * storeys, floors or limbs. The cases cover fill and hollowing, storeys, humanoid parts, automatic
 * piece size, colour and the piece limit. No state is shared between tests, as each builds its own
 * template.
 */
using System.Numerics;
using Shatterbox.Content.ModelFiles;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Models;
using static Shatterbox.Content.Tests.ModelFiles.PlainMeshFile;

namespace Shatterbox.Content.Tests.ModelFiles;

public sealed class VoxeliserTests
{
    /// <summary>
    /// Takes the same path as a model file: the boxes become a model, the model becomes source
    /// triangles, and the build turns those into pieces. The sounds are silent because no test here
    /// looks at them.
    /// </summary>
    private static Template Voxelise(VoxelOptions options, params Box[] boxes) =>
        Voxeliser.Build(SourceTriangles.Of(Model(boxes)), "statue", ModelSounds.Silent, options);

    /// <summary>
    /// Relies on each piece carrying exactly one mesh collider and on nothing else in the tree
    /// having one. A mesh collider added to a parent would throw off the counts in these tests.
    /// </summary>
    private static int Pieces(Template t) => t.Root.GetComponentsInChildren<MeshCollider>().Count;

    [Theory]
    // A figure is scaled to 1.8 m: eight cells a side.
    [InlineData(ModelFileFormat.Figure, 0.25f, 512)]
    // A building keeps its walls, roof and a floor a storey: 16 at the bottom, two rings of 12, a roof of 16.
    [InlineData(ModelFileFormat.Building, 0.25f, 56)]
    [InlineData(ModelFileFormat.Building, 0.5f, 8)]
    public void A_metre_cube_becomes_a_block_of_pieces_solid_for_a_figure_and_hollow_for_a_building(string kind, float size, int pieces)
    {
        // At 0.5 m the building's cube is two cells a side, so each of its 2 × 2 × 2 = 8 cells
        // touches the outside and there is nothing to hollow out. At 0.25 m it is four a side, and
        // the inner 2 × 2 × 2 cells go: 64 - 8 = 56.
        Template t = Voxelise(new VoxelOptions(size, kind), Cube(Vector3.Zero, Vector3.One));

        Assert.Equal(pieces, Pieces(t));
        // The kind also decides which rules component sits on the root: ListTest for a figure,
        // ListEVO for a building.
        Assert.True(kind == ModelFileFormat.Figure ? t.Root.GetComponent<ListTest>() is not null : t.Root.GetComponent<ListEVO>() is not null);
    }

    [Fact]
    public void An_L_of_two_bars_keeps_only_the_cells_it_covers()
    {
        Template t = Voxelise(new VoxelOptions(0.25f, ModelFileFormat.Building),
            Cube(Vector3.Zero, new Vector3(1f, 0.25f, 0.25f)),
            Cube(Vector3.Zero, new Vector3(0.25f, 1f, 0.25f)));

        // Each bar is four cells long and one thick, and they share the corner cell: 4 + 4 - 1 =
        // 7. A fill of the bounding box would give 16.
        Assert.Equal(7, Pieces(t));
    }

    [Fact]
    public void A_building_gets_numbered_storeys_each_with_a_counted_floor_of_groups_and_aiming_spheres()
    {
        // A 2 m × 4.5 m × 2 m block at 0.3 m pieces, with no floors of its own: two storeys of about 3 m (it was
        // five of 0.9 m, the built-in buildings' storey, before storeys came from the mesh's floors).
        Template t = Voxelise(new VoxelOptions(0.3f, ModelFileFormat.Building), Cube(Vector3.Zero, new Vector3(2f, 4.5f, 2f)));

        List<GFL> storeys = t.Root.GetComponentsInChildren<GFL>();
        // The order counts as well as the names: the lookup has to meet storey 1 before storey 2.
        Assert.Equal(["1", "2"], storeys.Select(s => s.SceneObject.Name));
        foreach (GFL storey in storeys)
        {
            SceneObject nesu = storey.Transform.Find("Nesu")!.SceneObject;
            // The group count stored on the storey must equal the real number of children, so a
            // change to the grouping has to keep koms in step.
            Assert.Equal(nesu.Transform.ChildCount, (int)nesu.GetComponent<FloorM>()!.koms);
            Assert.InRange(nesu.Transform.ChildCount, 4, 40);
            // The walls' pieces bear the storey, not the ground slab's (the top storey's roof stands on its walls).
            List<Bearing> walls = nesu.GetComponentsInChildren<Bearing>();
            int pieces = nesu.GetComponentsInChildren<MeshCollider>().Count;
            // The bounds differ by storey. On the lower one at least one piece must not bear,
            // hence pieces - 1, while on the top one every piece may. The lower bound of a third
            // guards against walls that were hardly recognised.
            Assert.InRange(walls.Count, pieces / 3, storey.SceneObject.Name == "2" ? pieces : pieces - 1);
            Assert.All(walls, w => Assert.NotNull(w.SceneObject.GetComponent<SphereCollider>()));
            // Only bearing pieces go into the support count, not the slab's, so this is compared
            // with walls.Count and not with pieces.
            Assert.Equal(walls.Count, nesu.GetComponent<SupportCount>()!.pieces);
        }
        foreach (MeshCollider piece in t.Root.GetComponentsInChildren<MeshCollider>())
        {
            // In the template the mesh colliders are off, and each piece has a sphere collider
            // beside its mesh collider.
            Assert.False(piece.Enabled);
            Assert.NotNull(piece.SceneObject.GetComponent<SphereCollider>());
            Assert.Equal(13, piece.SceneObject.Layer);
        }
        Assert.True(t.Root.GetComponent<RigidBody>()!.IsKinematic);
    }

    /// <summary>A figure of boxes in glTF space: shoulders along x, legs apart, arms held out from the trunk.</summary>
    private static Box[] Humanoid() =>
    [
        Cube(new Vector3(-0.35f, 0f, -0.15f), new Vector3(-0.1f, 0.9f, 0.15f)),
        Cube(new Vector3(0.1f, 0f, -0.15f), new Vector3(0.35f, 0.9f, 0.15f)),
        Cube(new Vector3(-0.35f, 0.9f, -0.15f), new Vector3(0.35f, 1.6f, 0.15f)),
        Cube(new Vector3(-0.15f, 1.6f, -0.15f), new Vector3(0.15f, 1.9f, 0.15f)),
        Cube(new Vector3(-0.7f, 0.9f, -0.1f), new Vector3(-0.5f, 1.55f, 0.1f)),
        Cube(new Vector3(0.5f, 0.9f, -0.1f), new Vector3(0.7f, 1.55f, 0.1f)),
    ];

    [Fact]
    public void A_humanoid_of_boxes_gets_legs_arms_a_hand_and_twelve_floors_from_the_head_down()
    {
        // The gaps between the limbs must outlast the cells. Scaled from 1.9 m to 1.8 m, the 0.15
        // m between arm and trunk becomes about 0.14 m and the 0.2 m between the legs about 0.19
        // m, both more than two cells of 0.05 m. A much coarser size could fuse the limbs to the
        // body.
        Template t = Voxelise(new VoxelOptions(0.05f), Humanoid());
        SceneObject root = t.Root;

        ListTest model = root.GetComponent<ListTest>()!;
        Assert.NotNull(model.llg);
        Assert.NotNull(model.RLg);
        Assert.Equal("nogi", model.llg!.Tag);
        foreach (string arm in new[] { "LArm", "RArm" })
        {
            SceneObject a = root.Transform.Find(arm)!.SceneObject;
            Assert.Equal("ryka", a.Tag);
            Assert.NotNull(a.GetComponent<tulo>());
            Assert.InRange(a.Transform.ChildCount, 2, 10);
        }
        // Both arms are found above, yet the whole figure may hold only one RHRoot.
        Assert.Single(root.GetComponentsInChildren<RHRoot>());
        List<SceneObject> floors = root.Transform.Children.Select(c => c.SceneObject).Where(o => o.Tag == "fl").ToList();
        // The floors are read in child order and must come out as 1 to 12 without sorting, so the
        // build has to add them from the head down. The height check below depends on that order
        // too.
        Assert.Equal(Enumerable.Range(1, 12).Select(n => n.ToString()), floors.Select(f => f.Name));
        Assert.All(floors, f => Assert.Equal(ListTest.FloorLayer, f.Layer));
        // The head is floor 1: the highest.
        Assert.True(floors[0].Transform.Position.Y > floors[^1].Transform.Position.Y);
        Assert.All(floors, f => Assert.InRange(f.Transform.ChildCount, 1, 8));
        // Pieces sit two levels below a floor, inside its groups, so the sum runs over the groups'
        // children.
        Assert.All(floors, f => Assert.Equal(f.Transform.Children.Sum(g => g.ChildCount), f.GetComponent<SupportCount>()!.pieces));
        // Scaled to the height of the built-in figures.
        Assert.InRange(root.GetComponentsInChildren<MeshCollider>().Max(c => c.Transform.Position.Y), 1.6f, 1.85f);
    }

    [Fact]
    public void A_tall_column_with_no_limbs_is_a_figure_of_trunk_floors_only()
    {
        // The box gives no gap to split into legs or arms, and the piece size is left to the
        // voxeliser.
        Template t = Voxelise(new VoxelOptions(Kind: ModelFileFormat.Figure), Cube(Vector3.Zero, new Vector3(0.3f, 2f, 0.3f)));

        ListTest model = t.Root.GetComponent<ListTest>()!;
        Assert.Null(model.llg);
        Assert.Null(t.Root.Transform.Find("LArm"));
        // Exactly twelve children means the trunk floors are all there is under the root, with no
        // empty holder for a missing limb.
        Assert.Equal(12, t.Root.Transform.ChildCount);
    }

    [Theory]
    [InlineData(ModelFileFormat.Building, VoxelOptions.TargetPieces)]
    [InlineData(ModelFileFormat.Figure, VoxelOptions.TargetFigurePieces)]
    public void An_automatic_piece_size_lands_near_the_kinds_target_count(string kind, int target)
    {
        // With no size given the voxeliser chooses one. The count can only come near the target,
        // since a small change of size adds or removes whole layers of cells, so two thirds to one
        // and a half times the target is accepted.
        Template t = Voxelise(new VoxelOptions(Kind: kind), Cube(Vector3.Zero, new Vector3(3f, 4f, 3f)));

        Assert.InRange(Pieces(t), target * 2 / 3, target * 3 / 2);
    }

    [Fact]
    public void Pieces_take_the_colour_of_the_box_they_come_from()
    {
        // The boxes meet at 0.5 m, exactly two layers of 0.25 m up, so no piece has to mix the two
        // colours. Moving the seam off a cell border would make the thresholds below unreliable.
        var red = new Box(Vector3.Zero, new Vector3(1f, 0.5f, 1f), new Vector4(1f, 0f, 0f, 1f));
        var blue = new Box(new Vector3(0f, 0.5f, 0f), new Vector3(1f, 1f, 1f), new Vector4(0f, 0f, 1f, 1f));
        Template t = Voxelise(new VoxelOptions(0.25f, ModelFileFormat.Building), red, blue);

        foreach (Engine.Rendering.MeshRenderer r in t.Root.GetComponentsInChildren<Engine.Rendering.MeshRenderer>())
        {
            bool low = r.Transform.Position.Y < 0.5f;
            Engine.Rendering.Color c = r.Material!.Color;
            Assert.True(low ? c.R > 0.8f && c.B < 0.2f : c.B > 0.8f && c.R < 0.2f, $"piece at {r.Transform.Position} is {c}");
        }
    }

    /// <summary>Decodes any image as two pixels, red then blue.</summary>
    private sealed class RedBlue : Engine.Rendering.IImageDecoder
    {
        /// <summary>
        /// The bytes are two RGBA pixels in one row, and the input is ignored, so the result does
        /// not depend on what image data the model carries.
        /// </summary>
        public Engine.Rendering.DecodedImage Decode(ReadOnlySpan<byte> file, string extension) =>
            new(2, 1, [255, 0, 0, 255, 0, 0, 255, 255]);
    }

    [Fact]
    public void Pieces_take_their_colour_from_the_texture_where_the_material_has_one()
    {
        var options = new VoxelOptions(0.25f, ModelFileFormat.Building, Images: new RedBlue());
        // The decoder goes in twice: once where the triangles are read and once within the options
        // given to the build.
        Template t = Voxeliser.Build(SourceTriangles.Of(TexturedBox(Vector3.Zero, Vector3.One), options.Images), "painted", ModelSounds.Silent, options);

        // glTF's x runs the same way in engine space: the low half of the box is red, the high half blue.
        foreach (Engine.Rendering.MeshRenderer r in t.Root.GetComponentsInChildren<Engine.Rendering.MeshRenderer>())
        {
            Engine.Rendering.Color c = r.Material!.Color;
            // The source box runs from 0 to 1 along x but the split is tested at 0, so this relies
            // on the build centring the model.
            bool left = r.Transform.Position.X < 0f;
            // Corner pieces meet several faces' samples; the texture still decides their colour.
            Assert.True(left ? c.R > 0.7f && c.B < 0.25f : c.B > 0.7f && c.R < 0.25f, $"piece at {r.Transform.Position} is {c}");
        }
    }

    [Fact]
    public void A_model_over_the_piece_limit_is_refused_with_a_coarser_size_to_try()
    {
        // At 0.05 m the cube is 20 cells a side, and its outer shell alone is 20³ - 18³ = 2168
        // pieces, far beyond the limit of 500 even after hollowing.
        var e = Assert.Throws<ModelFileException>(() =>
            Voxelise(new VoxelOptions(0.05f, ModelFileFormat.Building, PieceLimit: 500), Cube(Vector3.Zero, Vector3.One)));

        Assert.Contains("pieces, over the limit of 500", e.Message);
        Assert.Contains("try a piece size of", e.Message);
    }
}
