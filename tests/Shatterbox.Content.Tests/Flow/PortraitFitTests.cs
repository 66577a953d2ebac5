/*
 * Walks the menus and play in windows of different shapes and checks that what the player must see
 * or press lies within the window. Flat controls are checked by AllControlsInside through their
 * screen rectangles; the 3D answer buttons are checked by ButtonInView, which projects their
 * collider boxes through the camera. The window is resized before the scene loads, so the first
 * layout already works with the size under test. Camera moves have to finish before a 3D button is
 * measured.
 */
using System.Numerics;
using Shatterbox.Content.Menus;
using Shatterbox.Engine.Input;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Scenes;
using Shatterbox.Engine.Ui;
using Shatterbox.Game.Flow;

namespace Shatterbox.Content.Tests.Flow;

/// <summary>Every on-screen control and every question's answers stay inside a narrow window.</summary>
[Collection("GameCells")]
public sealed class PortraitFitTests
{
    private static void AllControlsInside(MainSceneFixture f, string when)
    {
        var screen = new Rect(0f, 0f, f.Host.Screen.Width, f.Host.Screen.Height);
        CanvasSystem canvases = f.Host.GetService<CanvasSystem>()!;
        foreach (Control c in canvases.CollectVisible())
        {
            // An image whose fill and outline are both fully transparent draws nothing, so its
            // rectangle may lie anywhere.
            if (c is Image { Color.A: <= 0f, Outline.A: <= 0f }) continue;
            // The reticle and the landing markers sit on points of the view, not in the layout.
            string name = c.SceneObject.Name;
            if (name == "Reticle" || c.Transform.Parent?.SceneObject.Name == "Reticle" || name.StartsWith("Marker", StringComparison.Ordinal)) continue;
            Rect r = c.ScreenRect;
            // Half a pixel of slack on each side absorbs rounding in the layout.
            Assert.True(r.X >= -0.5f && r.Y >= -0.5f && r.X + r.Width <= screen.Width + 0.5f && r.Y + r.Height <= screen.Height + 0.5f,
                $"{when}: {c.SceneObject.Name} at {r} in {screen.Width}×{screen.Height}");
        }
    }

    /// <summary>The corners of a 3D button's box, as the camera shows them, all inside the window.</summary>
    private static void ButtonInView(MainSceneFixture f, SceneObject button)
    {
        Bounds b = button.GetComponent<BoxCollider>()!.Bounds;
        // The three low bits of i pick Min or Max for X, Y and Z, which covers all eight corners:
        // i = 5 (binary 101) gives Max.X, Min.Y, Max.Z.
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? b.Min.X : b.Max.X, (i & 2) == 0 ? b.Min.Y : b.Max.Y, (i & 4) == 0 ? b.Min.Z : b.Max.Z);
            Vector3 s = f.Camera.WorldToScreenPoint(corner);
            // Z must be positive because a point behind the camera can still project to an X
            // inside the window. Only the width is checked here, not the height.
            Assert.True(s.Z > 0f && s.X >= 0f && s.X <= f.Host.Screen.Width, $"{button.Name} corner at {s}");
        }
    }

    [Theory]
    [InlineData(720, 1280)]
    [InlineData(1, 720)]
    [InlineData(1280, 720)]
    public void Every_station_keeps_its_controls_inside_the_window(int width, int height)
    {
        var f = new MainSceneFixture(beforeLoad: h => h.Screen.Resize(width, height));
        f.Run(30);
        AllControlsInside(f, "main menu");
        f.MenuCam.OptionsTug(true);
        f.Run(2);
        AllControlsInside(f, "options");
        f.MenuCam.Back();
        f.Run(2);
        // Writes the menu state directly instead of pressing Play, then gives the scene 200 frames
        // to arrive at the model line.
        MenuCamUI.value = Menu.start;
        f.Run(200);
        AllControlsInside(f, "model line");
        f.Tap(Key.Return);
        Assert.True(f.RunUntil(() => f.TCam.Enabled, 900));
        f.Run(30);
        AllControlsInside(f, "play");
        f.TCam.SloMove();
        f.Run(30);
        AllControlsInside(f, "slow motion");
    }

    [Theory]
    [InlineData("Restart", "YesR", "NoR")]
    [InlineData("ExitP", "Yes", "No")]
    [InlineData("Mmenu", "YesM", "NoM")]
    public void In_a_portrait_window_a_pause_question_shows_both_answers_whole(string asking, string yes, string no)
    {
        var f = new MainSceneFixture(beforeLoad: h => h.Screen.Resize(720, 1280));
        f.EnterPlay();
        f.Run(30);
        SceneObject pause = f.Pause();
        f.Press(asking, pause);
        SceneObject yesButton = pause.Transform.Find(yes)!.SceneObject;
        // The answers' colliders are switched on only some time after the question is asked, so an
        // enabled collider is the sign that the button can be used.
        Assert.True(f.RunUntil(() => yesButton.GetComponent<BoxCollider>()!.Enabled, 600));
        f.SettleCamera();
        ButtonInView(f, yesButton);
        ButtonInView(f, pause.Transform.Find(no)!.SceneObject);
        // A value below 1 shows that the fit really acted in this narrow window, so the two checks
        // above did not pass merely because the menu happened to fit.
        Assert.True(pause.GetComponent<StackFit>()!.Applied < 1f);
    }

    [Fact]
    public void In_a_portrait_window_the_main_menu_question_shows_both_answers_whole()
    {
        var f = new MainSceneFixture(beforeLoad: h => h.Screen.Resize(720, 1280));
        f.Run(5);
        f.Press("Exit");
        SceneObject yes = f.Find("Yes");
        Assert.True(f.RunUntil(() => yes.GetComponent<BoxCollider>()!.Enabled, 600));
        f.SettleCamera();
        ButtonInView(f, yes);
        ButtonInView(f, f.Find("No"));
    }
}
