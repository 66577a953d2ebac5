/*
 * Runs the image effect pass in a real raylib window and judges it by the pixels on the screen.
 * CameraScene builds a host with one main camera, effects are added to that camera's object, and
 * Render draws a test image through the pass and reads two pixels back. The window must be open
 * before anything is rendered, as textures and shaders need its graphics context.
 */
using System.Numerics;
using Raylib_cs;
using Shatterbox.Effects;
using Shatterbox.Engine.Effects;
using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;
using Shatterbox.Tests.Support;

namespace Shatterbox.Tests.Effects;

[Trait("Category", "Window")]
[Collection("UiWindow")]
public sealed class ImageEffectPassTests
{
    private const int Size = 256;
    /// <summary>
    /// The square covers pixels 118 to 137, so the sample at 128 + 14 = 142 lies outside it and
    /// turns white only if the image is enlarged.
    /// </summary>
    private const int Mid = Size / 2;

    /// <summary>Draws a 20-pixel white square in the middle of a black image through the pass; returns the pixel 14 px right of the middle.</summary>
    private static (Raylib_cs.Color Off, Raylib_cs.Color Centre) Render(GameHost host, ImageEffectPass pass)
    {
        RenderTexture2D source = Raylib.LoadRenderTexture(Size, Size);
        Raylib.BeginTextureMode(source);
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        Raylib.DrawRectangle(Mid - 10, Mid - 10, 20, 20, Raylib_cs.Color.White);
        Raylib.EndTextureMode();

        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        // With no active effect the image is drawn straight to the screen. The negative height
        // flips it, because a render texture is stored bottom row first.
        if (pass.IsActive) pass.Apply(source.Texture, Size, Size);
        else Raylib.DrawTextureRec(source.Texture, new Rectangle(0, 0, Size, -Size), Vector2.Zero, Raylib_cs.Color.White);
        // Raylib batches its drawing; without this flush the screenshot could miss what was just
        // drawn.
        Rlgl.DrawRenderBatchActive();
        Raylib_cs.Image shot = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        Raylib_cs.Color off = Raylib.GetImageColor(shot, Mid + 14, Mid);
        Raylib_cs.Color centre = Raylib.GetImageColor(shot, Mid, Mid);
        Raylib.UnloadImage(shot);
        Raylib.UnloadRenderTexture(source);
        return (off, centre);
    }

    private static (GameHost Host, SceneObject Camera) CameraScene()
    {
        var host = new GameHost(new Log { WriteToStandardError = false });
        host.Screen.Resize(Size, Size);
        host.Scenes.Register("fx", s => s.CreateObject("Cam").AddComponent<Camera>().IsMain = true);
        host.LoadScene("fx");
        return (host, host.ActiveScene!.Rendering.MainCamera!.SceneObject);
    }

    [WindowFact]
    public void The_barrel_lens_swells_the_middle_of_the_image_and_a_broken_shader_leaves_it_unchanged()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Raylib.InitWindow(Size, Size, "image effect test");
        try
        {
            (GameHost host, SceneObject cam) = CameraScene();
            // Disposed at the end of the try block, so before the finally block closes the window
            // and its context goes away.
            using var pass = new ImageEffectPass(host);
            BarrelDistortion lens = cam.AddComponent<BarrelDistortion>();

            (Raylib_cs.Color plainOff, _) = Render(host, pass);
            Assert.False(pass.IsActive);
            lens.Strength = new Vector2(0.64f, 0.64f);
            (Raylib_cs.Color bentOff, Raylib_cs.Color bentCentre) = Render(host, pass);

            Assert.True(plainOff.R < 40, "without the lens the square ends before 14 px");
            Assert.True(bentOff.R > 200 && bentCentre.R > 200, $"the lens did not swell the middle ({bentOff.R})");

            // Zero strength takes the lens out again, so that the last picture shows the effect of
            // the broken shader alone.
            lens.Strength = Vector2.Zero;
            ImageEffect broken = cam.AddComponent<ImageEffect>();
            broken.Shader = "broken";
            pass.RegisterShader("broken", "#version 330\nthis is not a shader");
            (Raylib_cs.Color brokenOff, Raylib_cs.Color brokenCentre) = Render(host, pass);

            Assert.True(brokenOff.R < 40 && brokenCentre.R > 200, "a broken shader changed the image");
            Assert.Contains(host.Log.Recent, l => l.Contains("did not compile"));
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }
}
