/*
 * Compares the triangles of a storey's separate pieces with those of the merged shape built from
 * them, at full detail and as coarse boxes. For each building it walks the storeys of the
 * template's own hierarchy, with no scene or host, and sums both sides over the same pieces. The
 * joined totals must come out clearly smaller, which shows that faces pressed together were
 * dropped.
 */
using Shatterbox.Content.Models.Buildings;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;
using Xunit.Abstractions;

namespace Shatterbox.Content.Tests.Buildings;

public sealed class MergedStoreyTests(ITestOutputHelper output)
{
    /// <summary>
    /// Built once and shared by the three cases, which only read from it.
    /// </summary>
    private static readonly IReadOnlyList<Template> Templates = BuildingModels.CreateAll(BuildingSounds.Silent);

    [Theory]
    [InlineData("Apartments")]
    [InlineData("Tower")]
    [InlineData("MajjDes")]
    public void Whole_storeys_join_without_the_sides_their_blocks_press_together(string name)
    {
        SceneObject root = Templates.Single(t => t.Name == name).Root;
        Assert.NotNull(root.GetComponent<MergedPieces>());
        long own = 0, detail = 0, coarse = 0, boxes = 0;
        foreach (Transform storey in root.Transform.Children)
        {
            var pieces = new List<MeshRenderer>();
            foreach (MeshRenderer r in storey.SceneObject.GetComponentsInChildren<MeshRenderer>())
                if (r.Mesh is not null && r.Material is { Transparent: false }) pieces.Add(r);
            // A child with fewer than eight opaque pieces is left out of both sides of the
            // comparison, so it can't skew the ratio.
            if (pieces.Count < 8) continue;
            MergedShape shape = MergedShapeBuilder.Build(storey, pieces);
            foreach (MeshRenderer r in pieces)
            {
                own += r.Mesh!.TriangleCount;
                // A mesh without a box proxy counts with its own triangles.
                boxes += BoxProxy.For(r.Mesh) is { } b ? b.TriangleCount : r.Mesh.TriangleCount;
            }
            foreach (MergedPart part in shape.Parts)
            {
                detail += part.Detail.TriangleCount;
                coarse += part.Coarse.TriangleCount;
            }
        }
        output.WriteLine($"{name}: own {own}, joined {detail}; as boxes {boxes}, joined {coarse}");
        // A bevelled block keeps its bevels (two of its 44 triangles lie on each flat side); a box loses two of its
        // twelve for each side a neighbour presses against.
        Assert.True(detail < own * 0.93, $"joined {detail} of {own} triangles");
        // Two boxes pressed together go from 24 triangles to 20, a ratio of 0.83, which would
        // already pass.
        Assert.True(coarse < boxes * 0.85, $"joined boxes {coarse} of {boxes} triangles");
    }
}
