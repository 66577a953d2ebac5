/*
 * Draws an apartment building, a runner and a huge ground with WeldFlatFaces off and then on, and
 * requires nearly the same picture both times. The comparison is made under full and under cheap
 * lighting, with one renderer whose settings carry over from draw to draw. The scene is loaded and
 * stepped two frames before the window opens. Counts of pieces in view and of lit pixels guard
 * against two empty pictures agreeing.
 */
using System.Numerics;
using Raylib_cs;
using Shatterbox.Content.Models.Buildings;
using Shatterbox.Content.Models.Figures;
using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Mathematics;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;
using Shatterbox.Rendering;
using Shatterbox.Tests.Support;
using Color = Raylib_cs.Color;

namespace Shatterbox.Tests.Rendering;

/// <summary>Pieces uploaded with their corners shared between faces against the same pieces with a vertex per face.</summary>
[Trait("Category", "Window")]
[Collection("UiWindow")]
public sealed class FlatFaceWindowTests
{
    private const int W = 320, H = 240;

    [WindowFact]
    public void Pieces_and_a_ground_with_shared_corners_show_the_same_picture_under_full_and_cheap_lighting()
    {
        GameHost host = WindowStage.Host(W, H);
        Template apartments = BuildingModels.Apartments(BuildingSounds.Silent);
        Template runner = FigureTemplates.Runner();
        host.Scenes.Register("s", scene =>
        {
            WindowStage.EyeAndSun(scene, new Vector3(-5f, 4f, -8f), new Vector3(18f, 30f, 0f));
            // A ground of the unit cube scaled far out, as the scenes make theirs: fogged and lit per pixel, not per face.
            SceneObject ground = scene.CreateObject("Ground");
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            // One unit high and centred at -0.5, the ground has its top at y = 0, where the
            // building and the runner are placed.
            ground.Transform.LocalScale = new Vector3(400f, 1f, 400f);
            MeshRenderer grass = ground.AddComponent<MeshRenderer>();
            grass.Mesh = Primitives.Cube;
            grass.Material = new Engine.Rendering.Material("Grass", new Engine.Rendering.Color(0.42f, 0.55f, 0.33f));
            // Fog makes the colour of the ground change with distance across a single huge face,
            // so an error in how shared corners carry positions would show.
            scene.Rendering.FogDensity = 0.02f;
            scene.Instantiate(apartments, Vector3.Zero, Quaternion.Identity);
            scene.Instantiate(runner, new Vector3(-3f, 0f, -3f), Quaternion.Identity);
        });
        host.LoadScene("s");
        host.Frame(1.0 / 60.0);
        host.Frame(1.0 / 60.0);

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(W, H, "shared corners test");
        try
        {
            using var renderer = new Renderer(host);
            renderer.Settings.Vignette = 0f;
            // Both settings are assigned on each pass because the renderer is reused: the first
            // pass leaves WeldFlatFaces on, and the second must start with it off again.
            foreach (bool cheap in new[] { false, true })
            {
                renderer.Settings.CheapLighting = cheap;
                renderer.Settings.WeldFlatFaces = false;
                Color[] own = Draw(renderer, host);
                renderer.Settings.WeldFlatFaces = true;
                Color[] shared = Draw(renderer, host);

                Assert.True(renderer.InstancesDrawn > 500, $"only {renderer.InstancesDrawn} pieces in view");
                int differ = 0, lit = 0;
                for (int i = 0; i < own.Length; i++)
                {
                    // Two black pictures would match perfectly, so more than half the pixels must
                    // add up to over 60 of 765.
                    if (own[i].R + own[i].G + own[i].B > 60) lit++;
                    if (Math.Abs(own[i].R - shared[i].R) + Math.Abs(own[i].G - shared[i].G) + Math.Abs(own[i].B - shared[i].B) > 24) differ++;
                }
                Assert.True(lit > own.Length / 2, $"cheap={cheap}: only {lit} pixels lit");
                // Small differences are allowed in fewer than one pixel in 200, which is 76800 /
                // 200 = 384 pixels; a face with the wrong normal or colour over a larger area
                // fails.
                Assert.True(differ < own.Length / 200, $"cheap={cheap}: {differ} of {own.Length} pixels differ");
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static Color[] Draw(Renderer renderer, GameHost host)
    {
        // The first frame after a change uploads the meshes anew; the second shows them with the shadow map settled.
        WindowPicture.Draw(renderer, host, W, H);
        return WindowPicture.Draw(renderer, host, W, H);
    }
}
