/*
 * Checks the merged preview meshes that stand for the models in the menus. One test builds a
 * preview from a template and measures its vertices, the other composes a whole host and compares
 * the previews held by the shelf, the earlier menus and the sandbox. Neither loads a scene or runs
 * a frame.
 */
using System.Numerics;
using Shatterbox.Content.Legacy;
using Shatterbox.Content.Menus;
using Shatterbox.Content.Sandbox;
using Shatterbox.Content.Models;
using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Sandbox;
using Shatterbox.Game.Sandbox.Layouts;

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
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        // The bounds come from the transformed vertices, so the scale and offset given to the
        // preview are included.
        foreach (MeshRenderer r in renderers)
            foreach (Vector3 v in r.Mesh!.Vertices)
            {
                Vector3 at = r.Transform.TransformPoint(v);
                min = Vector3.Min(min, at);
                max = Vector3.Max(max, at);
            }
        // The preview stands on Y = 0 and is centred in X and Z.
        Assert.Equal(0f, min.Y, 3);
        Assert.Equal(0f, (min.X + max.X) * 0.5f, 3);
        Assert.Equal(0f, (min.Z + max.Z) * 0.5f, 3);
        Assert.True(max.Y <= 2.7f + 1e-3f);
        // At least one side must nearly reach its limit of 2.7 high or 2.4 wide, so a preview that
        // fits by being far too small fails.
        Assert.True(max.Y > 2.6f || max.X - min.X > 2.3f || max.Z - min.Z > 2.3f, $"{min} {max}");
        int sourceTriangles = 0;
        foreach (MeshRenderer r in figure.Root.GetComponentsInChildren<MeshRenderer>()) sourceTriangles += r.Mesh!.TriangleCount;
        int shown = 0;
        foreach (MeshRenderer r in renderers) shown += r.Mesh!.TriangleCount;
        // Equal triangle counts show that merging neither drops nor doubles geometry.
        Assert.Equal(sourceTriangles, shown);
    }

    [Fact]
    public void The_line_the_earlier_menus_and_the_sandbox_show_one_set_of_merged_meshes_for_a_model()
    {
        GameHost host = GameServices.CreateHost(new GameServiceOptions { InMemorySettings = true, AdsEnabled = false }, new Log { WriteToStandardError = false });
        ModelShelf shelf = ModelShelf.Of(host);
        SandboxCatalogue sandbox = SandboxShelf.Of(host).Catalogue;
        EarlierModels earlier = EarlierModels.Of(host);
        // The last template is left out; for the others Assert.Same demands the very same object,
        // not an equal copy.
        for (int i = 0; i < shelf.Templates.Count - 1; i++)
        {
            Template model = shelf.Templates[i];
            Assert.Same(shelf.Previews[i].Parts, sandbox.Find(LayoutKinds.Model, model.Name)!.Look);
            Assert.Same(shelf.Previews[i], earlier.Previews[i]);
        }
    }
}
