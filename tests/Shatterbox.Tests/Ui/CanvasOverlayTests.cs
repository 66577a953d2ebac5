/*
 * Draws one red button and one inactive green image into a real raylib window, then samples the
 * screen to prove that layout heights counted from the bottom are turned into image rows counted
 * from the top. The scene is loaded before the window opens. The overlay's using scope ends before
 * the finally block runs, so it is disposed while the window is still open.
 */
using System.Numerics;
using Raylib_cs;
using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Scenes;
using Shatterbox.Engine.Ui;
using Shatterbox.Tests.Support;
using Shatterbox.Ui;
using EngineColor = Shatterbox.Engine.Rendering.Color;

namespace Shatterbox.Tests.Ui;

[Trait("Category", "Window")]
[Collection("UiWindow")]
public sealed class CanvasOverlayTests
{
    private const int W = 320, H = 240;

    [WindowFact]
    public void Controls_are_drawn_at_their_rectangles_with_the_origin_at_the_bottom_left()
    {
        var host = new GameHost(new Log { WriteToStandardError = false });
        host.Screen.Resize(W, H);
        host.AddService(new CanvasSystem());
        host.Scenes.Register("ui", s =>
        {
            SceneObject canvas = s.CreateObject("Canvas");
            // Without scaling, canvas units are window pixels, which the sampled coordinates below
            // rely on.
            canvas.AddComponent<Canvas>().ScaleWithScreen = false;
            Button b = s.CreateObject("Low", canvas.Transform).AddComponent<Button>();
            // Centred at (60, 50) and 80 by 60 in size, the button spans heights 20 to 80 from the
            // bottom, which are image rows 160 to 220.
            b.Place(Vector2.Zero, new Vector2(60f, 50f), new Vector2(80f, 60f), new Vector2(0.5f, 0.5f));
            b.Color = new EngineColor(1f, 0f, 0f);
            var hidden = s.CreateObject("Hidden", canvas.Transform).AddComponent<Shatterbox.Engine.Ui.Image>();
            hidden.Place(Vector2.Zero, new Vector2(260f, 50f), new Vector2(60f, 60f), new Vector2(0.5f, 0.5f));
            hidden.Color = new EngineColor(0f, 1f, 0f);
            hidden.SceneObject.SetActive(false);
        });
        host.LoadScene("ui");

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(W, H, "canvas test");
        try
        {
            using var overlay = new CanvasOverlay();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            overlay.Draw(host, W, H);
            // Raylib queues draw calls; without this flush the read-back could miss the controls.
            Rlgl.DrawRenderBatchActive();
            Raylib_cs.Image shot = Raylib.LoadImageFromScreen();
            Raylib.EndDrawing();
            Raylib_cs.Color low = Raylib.GetImageColor(shot, 60, H - 50);
            // Row 50 lies outside the button when the flip is right, but would be red if heights
            // were taken from the top.
            Raylib_cs.Color mirrored = Raylib.GetImageColor(shot, 60, 50);
            Raylib_cs.Color hidden = Raylib.GetImageColor(shot, 260, H - 50);
            Raylib.UnloadImage(shot);

            Assert.True(low.R > 180 && low.G < 60, $"button colour at its centre was {low.R},{low.G},{low.B}");
            Assert.True(mirrored.R < 30, "the button was drawn mirrored from the top");
            Assert.True(hidden.G < 30, "an inactive control was drawn");
            Assert.Equal(1, overlay.ControlsDrawn);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }
}
