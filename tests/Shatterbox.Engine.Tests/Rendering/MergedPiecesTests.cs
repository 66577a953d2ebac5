/*
 * Builds small models of cube pieces, runs one frame, and checks which groups of pieces the
 * MergedPieces component on the model's root has joined into one mesh. Wall makes the usual model:
 * a root carrying MergedPieces, one group under it and the pieces under that. Tests then read the
 * root's Groups, whose Shape holds the joined geometry, and each piece's MeshRenderer.Merged,
 * which points back at its group or is null. Joining happens only while a frame runs and only with
 * JoinWholeGroups set, so both the flag and the pieces must be in place before Frames(1).
 */
using System.Numerics;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;
using Shatterbox.Engine.Tests.Scenes;

namespace Shatterbox.Engine.Tests.Rendering;

public sealed class MergedPiecesTests
{
    /// <summary>
    /// One shared instance for all the opaque pieces, which is why a wall comes out as a single
    /// part.
    /// </summary>
    private static readonly Material Stone = new("stone", Color.White);
    /// <summary>
    /// The alpha of 0.4 is what keeps a piece with this material out of a join.
    /// </summary>
    private static readonly Material Glass = new("glass", new Color(1f, 1f, 1f, 0.4f));

    /// <summary>A model whose one group is a wall of columns × rows unit blocks touching side by side.</summary>
    private static (SceneFixture Fixture, SceneObject Root, SceneObject Group) Wall(int columns, int rows, float spacing = 1f, Action<Scene, SceneObject, SceneObject>? more = null)
    {
        var f = new SceneFixture();
        f.Scene.Rendering.JoinWholeGroups = true;
        SceneObject root = f.Scene.CreateObject("model");
        // The root is moved and turned so that a mesh built in world space would not match the
        // group-frame bounds the tests expect.
        root.Transform.Position = new Vector3(2f, 0f, 1f);
        root.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0f, 0f);
        root.AddComponent<MergedPieces>();
        SceneObject group = f.Scene.CreateObject("storey", root.Transform);
        group.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        for (int c = 0; c < columns; c++)
            for (int r = 0; r < rows; r++)
            {
                SceneObject piece = f.Scene.CreateObject($"{c}.{r}", group.Transform);
                piece.Transform.LocalPosition = new Vector3(c * spacing, r * spacing, 0f);
                MeshRenderer mr = piece.AddComponent<MeshRenderer>();
                mr.Mesh = Primitives.Cube;
                mr.Material = Stone;
            }
        // Runs before the frame below, so whatever the callback adds is there when groups are
        // chosen for joining.
        more?.Invoke(f.Scene, root, group);
        f.Frames(1);
        return (f, root, group);
    }

    /// <summary>
    /// A cube has 12 triangles, and each touching pair hides two faces of two triangles. For 4 × 2
    /// there are 3·2 + 4·1 = 10 pairs, so 96 − 40 = 56 remain. At a spacing of 1.05 the blocks
    /// leave gaps of 0.05, so no face is dropped, yet the group still joins.
    /// </summary>
    [Theory]
    [InlineData(4, 2, 1f, 8 * 12 - 2 * 2 * (3 * 2 + 4 * 1))]
    [InlineData(3, 3, 1f, 9 * 12 - 2 * 2 * (2 * 3 + 3 * 2))]
    [InlineData(4, 2, 1.05f, 8 * 12)]
    public void A_whole_wall_joins_without_the_sides_its_blocks_press_together(int columns, int rows, float spacing, int triangles)
    {
        (_, SceneObject root, _) = Wall(columns, rows, spacing);

        MergedGroup group = Assert.Single(root.GetComponent<MergedPieces>()!.Groups);
        MergedPart part = Assert.Single(group.Shape.Parts);
        Assert.Equal(triangles, part.Detail.TriangleCount);
        Assert.Equal(columns * rows, group.Shape.PieceCount);
    }

    [Fact]
    public void The_joined_mesh_stands_where_the_pieces_stand_in_the_group_frame()
    {
        (_, _, SceneObject group) = Wall(4, 2);
        MergedPart part = Assert.Single(group.Transform.Parent!.SceneObject.GetComponent<MergedPieces>()!.Groups).Shape.Parts[0];

        // The cubes reach 0.5 from their centres, which run from 0 to 3 in x and 0 to 1 in y. The
        // group's own offset and the root's pose must not show up in these bounds.
        Assert.True(Vector3.Distance(new Vector3(-0.5f, -0.5f, -0.5f), part.Detail.BoundsMin) < 1e-4f, $"{part.Detail.BoundsMin}");
        Assert.True(Vector3.Distance(new Vector3(3.5f, 1.5f, 0.5f), part.Detail.BoundsMax) < 1e-4f, $"{part.Detail.BoundsMax}");
    }

    public static TheoryData<string> Changes => new() { "detach", "move", "disable", "material", "destroy" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_group_gives_up_its_joined_mesh_the_frame_a_piece_changes(string change)
    {
        (SceneFixture f, SceneObject root, SceneObject group) = Wall(4, 2);
        MergedGroup merged = root.GetComponent<MergedPieces>()!.Groups[0];
        Assert.True(merged.StillWhole(1));
        SceneObject piece = group.Transform.GetChild(3).SceneObject;
        // Fixes the state before the change, so that a null Merged afterwards can only come from
        // giving the mesh up.
        Assert.Same(merged, piece.GetComponent<MeshRenderer>()!.Merged);

        switch (change)
        {
            case "detach": piece.Transform.SetParent(null); break;
            // A hundredth of a unit is enough: a joined mesh cannot show one piece out of place.
            case "move": piece.Transform.LocalPosition += new Vector3(0f, 0.01f, 0f); break;
            case "disable": piece.SetActive(false); break;
            case "material": piece.GetComponent<MeshRenderer>()!.Material = new Material("red", new Color(1f, 0f, 0f)); break;
            // Only this case runs another frame, so the scene has processed the destruction before
            // the group is asked again.
            case "destroy": f.Scene.Destroy(piece); f.Frames(1); break;
        }

        Assert.False(merged.StillWhole(2));
        // The remaining pieces must let go too, otherwise they would still count as drawn by a
        // mesh that is no longer valid. A detached piece is no longer under the group and is not
        // visited here.
        foreach (MeshRenderer r in group.GetComponentsInChildren<MeshRenderer>()) Assert.Null(r.Merged);
    }

    [Fact]
    public void The_group_moving_as_a_whole_keeps_its_joined_mesh()
    {
        (_, SceneObject root, SceneObject group) = Wall(4, 2);
        MergedGroup merged = root.GetComponent<MergedPieces>()!.Groups[0];

        // Both changes lie above the pieces, whose local poses stay the same, so the mesh in the
        // group's frame remains right.
        root.Transform.Position += new Vector3(0f, -3f, 0f);
        group.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0f, 0.4f, 0f);

        Assert.True(merged.StillWhole(5));
    }

    [Fact]
    public void Copies_of_a_template_share_the_shapes_the_first_copy_built()
    {
        var f = new SceneFixture();
        f.Scene.Rendering.JoinWholeGroups = true;
        // Built with new rather than through the scene, so this model only serves as the
        // template's source and is never itself in the scene.
        SceneObject root = new("model");
        root.AddComponent<MergedPieces>();
        SceneObject group = new("storey");
        group.Transform.SetParent(root.Transform, keepWorldPose: false);
        for (int i = 0; i < 8; i++)
        {
            SceneObject piece = new($"p{i}");
            piece.Transform.SetParent(group.Transform, keepWorldPose: false);
            piece.Transform.LocalPosition = new Vector3(i, 0f, 0f);
            MeshRenderer mr = piece.AddComponent<MeshRenderer>();
            mr.Mesh = Primitives.Cube;
            mr.Material = Stone;
        }
        var template = new Template(root);

        SceneObject a = f.Scene.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        // Both copies exist before the single frame runs, so the second must find the first one's
        // shape within that frame.
        SceneObject b = f.Scene.Instantiate(template, new Vector3(0f, 0f, 5f), Quaternion.Identity);
        f.Frames(1);

        MergedGroup ga = Assert.Single(a.GetComponent<MergedPieces>()!.Groups), gb = Assert.Single(b.GetComponent<MergedPieces>()!.Groups);
        Assert.Same(ga.Shape, gb.Shape);
        // The shape is shared but the group is not, because each copy can lose a piece
        // independently of the other.
        Assert.NotSame(ga, gb);
        // The cache is read from the source model, which shows that the copies use its cache and
        // put just one shape there.
        Assert.Equal(1, root.GetComponent<MergedPieces>()!.Cache.Count);
    }

    [Fact]
    public void A_scene_that_does_not_ask_joins_nothing()
    {
        var f = new SceneFixture();
        SceneObject root = f.Scene.CreateObject("model");
        MergedPieces merged = root.AddComponent<MergedPieces>();
        SceneObject group = f.Scene.CreateObject("storey", root.Transform);
        // Eight opaque pieces are enough to join in the template test, so here only the unset flag
        // can be what stops it.
        for (int i = 0; i < 8; i++)
        {
            MeshRenderer mr = f.Scene.CreateObject($"p{i}", group.Transform).AddComponent<MeshRenderer>();
            mr.Mesh = Primitives.Cube;
            mr.Material = Stone;
        }
        f.Frames(1);

        Assert.Empty(merged.Groups);
        Assert.Equal(0, merged.Cache.Count);
    }

    [Fact]
    public void Transparent_pieces_and_small_groups_are_left_to_draw_one_by_one()
    {
        MeshRenderer? glass = null;
        var roof = new List<MeshRenderer>();
        (_, SceneObject root, _) = Wall(4, 2, more: (scene, model, storey) =>
        {
            SceneObject pane = scene.CreateObject("pane", storey.Transform);
            glass = pane.AddComponent<MeshRenderer>();
            glass.Mesh = Primitives.Cube;
            glass.Material = Glass;
            SceneObject top = scene.CreateObject("roof", model.Transform);
            // Three opaque pieces in a group of their own are too few to join, while the eight
            // stones of the wall are enough.
            for (int i = 0; i < 3; i++)
            {
                MeshRenderer mr = scene.CreateObject($"r{i}", top.Transform).AddComponent<MeshRenderer>();
                mr.Mesh = Primitives.Cube;
                mr.Material = Stone;
                roof.Add(mr);
            }
        });

        MergedGroup group = Assert.Single(root.GetComponent<MergedPieces>()!.Groups);
        // The pane is a ninth child of the same group, so a count of 8 shows it was skipped
        // without stopping its neighbours from joining.
        Assert.Equal(8, group.Shape.PieceCount);
        Assert.Null(glass!.Merged);
        Assert.All(roof, r => Assert.Null(r.Merged));
    }
}
