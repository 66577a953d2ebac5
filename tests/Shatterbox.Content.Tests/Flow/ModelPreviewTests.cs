/*
 * Builds a preview from the placeholder template and checks that merging keeps all the triangles,
 * drops the colliders and fits the result to the given limits. It works on templates alone,
 * without a fixture or a running scene.
 */
using System.Numerics;
using Shatterbox.Content.Menus;
using Shatterbox.Content.Models;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Content.Tests.Flow;

public sealed class ModelPreviewTests
{
    [Fact]
    public void A_preview_is_a_few_merged_renderers_that_fit_the_stand_and_carry_no_behaviour()
    {
        Template figure = PlaceholderSoon.Build();
        SceneObject preview = ModelPreview.Build(figure, 2.7f, 2.4f);
        List<MeshRenderer> renderers = preview.GetComponentsInChildren<MeshRenderer>();
        Assert.InRange(renderers.Count, 1, 6);
        Assert.Empty(preview.GetComponentsInChildren<Collider>());
        // Starting from the opposite extremes lets the first renderer's bounds replace both
        // values.
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (MeshRenderer r in renderers)
        {
            min = Vector3.Min(min, r.Mesh!.BoundsMin);
            max = Vector3.Max(max, r.Mesh!.BoundsMax);
        }
        Assert.Equal(0f, min.Y, 3);
        Assert.True(max.Y <= 2.7f + 1e-3f);
        // Fitting inside is not enough: the preview must nearly fill the height of 2.7 or one
        // width of 2.4, so a tiny one fails.
        Assert.True(max.Y > 2.6f || max.X - min.X > 2.3f || max.Z - min.Z > 2.3f, $"{min} {max}");
        int sourceTriangles = 0;
        foreach (MeshRenderer r in figure.Root.GetComponentsInChildren<MeshRenderer>()) sourceTriangles += r.Mesh!.TriangleCount;
        int shown = 0;
        foreach (MeshRenderer r in renderers) shown += r.Mesh!.TriangleCount;
        Assert.Equal(sourceTriangles, shown);
    }
}
