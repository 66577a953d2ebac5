/*
 * Draws an apartment building piece by piece and then with whole storeys joined, and requires
 * nearly the same picture from far fewer instances. It then takes one piece out of a storey and
 * draws again, expecting one joined storey fewer. The steps share one renderer and one scene, so
 * their order matters: the count of joined storeys from the intact building is the baseline for
 * the last check.
 */
using System.Numerics;
using Raylib_cs;
using Shatterbox.Content.Models.Buildings;
using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Mathematics;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;
using Shatterbox.Rendering;
using Shatterbox.Tests.Support;
using Color = Raylib_cs.Color;
using Transform = Shatterbox.Engine.Scenes.Transform;

namespace Shatterbox.Tests.Rendering;

/// <summary>A building drawn whole as joined storeys against the same building drawn piece by piece.</summary>
[Trait("Category", "Window")]
[Collection("UiWindow")]
public sealed class MergedGroupWindowTests
{
    private const int W = 320, H = 240;

    [WindowFact]
    public void Whole_storeys_drawn_joined_show_the_same_picture_as_their_pieces_and_a_storey_that_loses_one_falls_back()
    {
        GameHost host = WindowStage.Host(W, H);
        Template apartments = BuildingModels.Apartments(BuildingSounds.Silent);
        // Filled in by the scene builder, which runs when the scene is loaded, so it must not be
        // read before LoadScene.
        SceneObject? model = null;
        host.Scenes.Register("s", scene =>
        {
            WindowStage.EyeAndSun(scene, new Vector3(-6f, 5f, -9f), new Vector3(20f, 30f, 0f));
            // The scene's own flag stays on throughout; only the renderer's MergeWholeGroups is
            // switched between the two pictures.
            scene.Rendering.JoinWholeGroups = true;
            model = scene.Instantiate(apartments, Vector3.Zero, Quaternion.Identity);
        });
        host.LoadScene("s");
        host.Frame(1.0 / 60.0);
        host.Frame(1.0 / 60.0);

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(W, H, "merged groups test");
        try
        {
            using var renderer = new Renderer(host);
            renderer.Settings.Vignette = 0f;
            renderer.Settings.Shadows = false;
            renderer.Settings.MergeWholeGroups = false;
            Color[] pieces = WindowPicture.Draw(renderer, host, W, H);
            // Read before the next draw, since the renderer's counter is read again for the joined
            // picture.
            int drawnOneByOne = renderer.InstancesDrawn;
            renderer.Settings.MergeWholeGroups = true;
            Color[] joined = WindowPicture.Draw(renderer, host, W, H);
            int storeys = renderer.GroupsMerged;

            Assert.True(drawnOneByOne > 500, $"only {drawnOneByOne} pieces in view");
            Assert.True(storeys >= 5, $"{storeys} storeys drawn joined");
            // Joining must cut the instances to less than a tenth: 600 single pieces, for example,
            // would have to become fewer than 60.
            Assert.True(renderer.InstancesDrawn < drawnOneByOne / 10, $"{renderer.InstancesDrawn} instances against {drawnOneByOne}");
            int differ = 0;
            for (int i = 0; i < pieces.Length; i++)
                if (Math.Abs(pieces[i].R - joined[i].R) + Math.Abs(pieces[i].G - joined[i].G) + Math.Abs(pieces[i].B - joined[i].B) > 24) differ++;
            // The limit is 76800 / 200 = 384 pixels that differ by more than 24 in their summed
            // channels.
            Assert.True(differ < pieces.Length / 200, $"{differ} of {pieces.Length} pixels differ");

            Transform storey = model!.Transform.Find("2")!;
            SceneObject piece = storey.SceneObject.GetComponentsInChildren<MeshRenderer>()[0].SceneObject;
            // Without a parent the piece no longer belongs to storey "2", which is then not whole.
            // The other storeys must stay joined, so the count drops by exactly one, for example
            // from 6 to 5.
            piece.Transform.SetParent(null);
            WindowPicture.Draw(renderer, host, W, H);
            Assert.Equal(storeys - 1, renderer.GroupsMerged);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }
}
