/*
 * Checks that the renderer uploads the mesh of a template before any copy of it appears. A
 * Launcher in the scene holds the template, a few frames are drawn to give the renderer time to
 * prepare, and then a copy is placed and drawn. The number of meshes on the graphics card must be
 * the same before and after the copy appears. The order of draws is part of the test, since
 * nothing may be prepared in the first one.
 */
using System.Numerics;
using Raylib_cs;
using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;
using Shatterbox.Rendering;
using Shatterbox.Tests.Support;
using EngineColor = Shatterbox.Engine.Rendering.Color;
using Material = Shatterbox.Engine.Rendering.Material;
using Mesh = Shatterbox.Engine.Rendering.Mesh;

namespace Shatterbox.Tests.Rendering;

/// <summary>What a scene will copy is made ready in the frames after it is first drawn.</summary>
[Collection("UiWindow")]
public sealed class WarmUpWindowTests
{
    /// <summary>
    /// Does nothing but hold the template. Its field is the scene's only link to the shot, so the
    /// renderer has to find the mesh by way of this component.
    /// </summary>
    private sealed class Launcher : Behaviour
    {
        public Template? shot;
    }

    [WindowFact]
    public void A_copy_of_a_template_the_scene_holds_uploads_nothing_new_when_it_first_appears()
    {
        // The bullet mesh is built just for this test and no object in the scene shows it, so a
        // late upload could not be hidden by an earlier use.
        var b = new MeshBuilder();
        b.AddBox(new Vector3(-0.2f), new Vector3(0.2f), new EngineColor(1f, 0.3f, 0.1f));
        Mesh bulletMesh = b.Build("bullet");
        var shotRoot = new SceneObject("Shot");
        MeshRenderer r = shotRoot.AddComponent<MeshRenderer>();
        r.Mesh = bulletMesh;
        r.Material = new Material("hot", new EngineColor(1f, 0.5f, 0.2f));
        var shot = new Template(shotRoot);

        var host = new GameHost(new Log { WriteToStandardError = false });
        host.Screen.Resize(320, 240);
        host.Scenes.Register("s", scene =>
        {
            SceneObject eye = scene.CreateObject("Camera");
            eye.Transform.Position = new Vector3(0f, 0f, -5f);
            eye.AddComponent<Camera>().IsMain = true;
            scene.CreateObject("Launcher").AddComponent<Launcher>().shot = shot;
        });
        host.LoadScene("s");
        host.Frame(1.0 / 60.0);

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(320, 240, "warm-up test");
        try
        {
            using var renderer = new Renderer(host);
            // The first frame is shown at once; the making ready starts with the next.
            Draw(renderer, host);
            Assert.Equal(0, renderer.WarmedMeshes);
            Draw(renderer, host);
            Draw(renderer, host);
            // The baseline is taken after two further draws, when the bullet mesh should already
            // be counted.
            int ready = renderer.GpuMeshes;
            Assert.True(renderer.WarmedMeshes >= 1, "nothing was made ready");

            host.ActiveScene!.Instantiate(shot, Vector3.Zero, Quaternion.Identity);
            // The host is stepped after the copy is made and before it is drawn.
            host.Frame(1.0 / 60.0);
            Draw(renderer, host);

            Assert.True(renderer.InstancesDrawn >= 1, "the copy was not drawn");
            // Had the bullet been uploaded only on appearing, the count would now be ready + 1.
            // The check above makes sure the copy really was drawn, as an unseen copy would also
            // leave the count alone.
            Assert.Equal(ready, renderer.GpuMeshes);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static void Draw(Renderer renderer, GameHost host)
    {
        Raylib.BeginDrawing();
        renderer.Draw(host, 320, 240);
        Raylib.EndDrawing();
    }
}
